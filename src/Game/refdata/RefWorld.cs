namespace Kickflip;

/// <summary>A world: a run of parks played in order.</summary>
public class RefWorld : RefBase
{
    public static readonly Dictionary<int, RefWorld> cacheMap = new();

    static RefWorld() => StaticState.Register(typeof(RefWorld), () => cacheMap.Clear());

    /// <summary>Key</summary>
    public int Index;
    /// <summary>World id</summary>
    public int WorldID;
    /// <summary>Display name (the column is "MapName")</summary>
    public string WorldName = "";
    /// <summary>First park id of the world</summary>
    public int StartFactory;
    /// <summary>Last park id of the world</summary>
    public int EndFactory;

    public override string GetFirstKeyName() => "Index";

    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        Index = GetInt("Index");
        WorldID = GetInt("WorldID");
        WorldName = GetString("MapName");
        StartFactory = GetInt("StartFactory");
        EndFactory = GetInt("EndFactory");
    }

    /// <summary>The record under <paramref name="id"/>, or null after logging the missing key.</summary>
    public static RefWorld? GetRef(int id)
    {
        if (cacheMap.TryGetValue(id, out var record)) return record;
        Log.Error("error RefWorld key:" + id);
        return null;
    }
}
