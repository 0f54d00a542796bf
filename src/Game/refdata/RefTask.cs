namespace Kickflip;

/// <summary>A task (this table is not loaded at start-up).</summary>
public class RefTask : RefBase
{
    public static readonly Dictionary<int, RefTask> cacheMap = new();

    static RefTask() => StaticState.Register(typeof(RefTask), () => cacheMap.Clear());

    /// <summary>Key</summary>
    public int TaskId;
    /// <summary>What is counted</summary>
    public TaskType TaskType;
    /// <summary>Target amount</summary>
    public int Condition;

    public override string GetFirstKeyName() => "TaskId";

    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        TaskId = GetInt("TaskId");
        TaskType = GetEnum<TaskType>("TaskType");
        Condition = GetInt("Condition");
    }

    /// <summary>The record under <paramref name="id"/>, or null after logging the missing key.</summary>
    public static RefTask? GetRef(int id)
    {
        if (cacheMap.TryGetValue(id, out var record)) return record;
        Log.Error("error RefTask key:" + id);
        return null;
    }
}
