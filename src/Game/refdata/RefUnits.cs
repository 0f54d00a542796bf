namespace Kickflip;

/// <summary>
/// A number suffix record: magnitude n (the value divided n times by 1000) takes the suffix of the record
/// whose id is n - 1. Stand-in until the table loader's record classes arrive.
/// </summary>
public class RefUnits
{
    public static Dictionary<int, RefUnits> cacheMap = new();

    public int UnitsID;
    public string Part = "";

    public static RefUnits? GetRef(int id)
    {
        if (cacheMap.TryGetValue(id, out var r)) return r;
        Log.Error("error RefUnits key:" + id);
        return null;
    }
}
