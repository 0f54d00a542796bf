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
        Send.UnregisterMsg(SendType.TaskValueChange, OnTaskValueChange);
        Send.RegisterMsg(SendType.TaskValueChange, OnTaskValueChange);
    }

    public void InitList()
    {
        taskInfoList.Clear();
        foreach (var r in RefTask.cacheMap.Values) taskInfoList.Add(new TaskInfo(r));
    }

    void OnTaskValueChange(object[] objs)
    {
        if (objs.Length == 0 || objs[0] is not TaskType type) return;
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
