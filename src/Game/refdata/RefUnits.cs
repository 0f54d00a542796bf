namespace Kickflip;

/// <summary>A number suffix: magnitude n (n divisions by 1000) uses the record n - 1.</summary>
public class RefUnits : RefBase
{
    public static readonly Dictionary<int, RefUnits> cacheMap = new();

    static RefUnits() => StaticState.Register(typeof(RefUnits), () => cacheMap.Clear());

    /// <summary>Magnitude index from 0</summary>
    public int UnitsID;
    /// <summary>Suffix text</summary>
    public string Part = "";

    public override string GetFirstKeyName() => "UnitsID";

    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        UnitsID = GetInt("UnitsID");
        Part = GetString("Part");
    }

    /// <summary>The record under <paramref name="id"/>, or null after logging the missing key.</summary>
    public static RefUnits? GetRef(int id)
    {
        if (cacheMap.TryGetValue(id, out var record)) return record;
        Log.Error("error RefUnits key:" + id);
        return null;
    }
}
