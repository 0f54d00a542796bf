namespace Kickflip;

/// <summary>A task: a threshold on one of the global counters; it completes once, for good.</summary>
public class TaskInfo
{
    public const string TASK_COMPLETE = "TaskComplete";
    public RefTask refTask;
    public TaskState taskState;
    int m_curValue;

    public TaskInfo(RefTask refTask)
    {
        this.refTask = refTask;
        Refresh();
    }

    public int CurValue
    {
        get => m_curValue;
        set
        {
            m_curValue = value;
            LocalSave.SetInt(refTask.TaskType.ToString(), value);
            if (taskState != TaskState.Doing || value < refTask.Condition) return;
            LocalSave.SetBool(TASK_COMPLETE + refTask.TaskId, true);
            Refresh();
            Messages.PostTaskComplete(refTask.TaskId);
        }
    }

    public void Refresh()
    {
        taskState = LocalSave.GetBool(TASK_COMPLETE + refTask.TaskId, false) ? TaskState.Complete : TaskState.Doing;
        // Through the setter: a counter already past the condition completes the task here.
        CurValue = LocalSave.GetInt(refTask.TaskType.ToString(), 0);
    }
}
