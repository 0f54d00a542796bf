namespace Kickflip;

/// <summary>
/// Tasks on the global counters. Start-up does not start it and the task table is not loaded, so the list stays
/// empty and every query answers "not complete" (with its log line).
/// </summary>
public class TaskMgr : Singleton<TaskMgr>
{
    public readonly List<TaskInfo> taskInfoList = new();

    public void Init()
    {
        InitList();
        m_listeners.RemoveAll();
        Messages.OnTaskValueChange(m_listeners, OnTaskValueChange);
    }

    readonly Registrations m_listeners = new();

    public void InitList()
    {
        taskInfoList.Clear();
        foreach (var r in RefTask.cacheMap.Values) taskInfoList.Add(new TaskInfo(r));
    }

    void OnTaskValueChange(TaskType type)
    {
        foreach (var t in taskInfoList) if (t.refTask.TaskType == type) t.Refresh();
    }

    public TaskInfo? GetTaskInfo(int taskId)
    {
        foreach (var t in taskInfoList) if (t.refTask.TaskId == taskId) return t;
        return null;
    }

    public bool TaskHasComplete(int taskId)
    {
        var t = GetTaskInfo(taskId);
        if (t != null) return t.taskState == TaskState.Complete;
        Log.Error("taskinfo is null:" + taskId);
        return false;
    }
}
