namespace Kickflip;

/// <summary>A boost kind.</summary>
public class RefBoost : RefBase
{
    public static readonly Dictionary<int, RefBoost> cacheMap = new();

    static RefBoost() => StaticState.Register(typeof(RefBoost), () => cacheMap.Clear());

    /// <summary>Key</summary>
    public int Index;
    /// <summary>Boost kind</summary>
    public BoostType BoostType;
    /// <summary>Income multiplier</summary>
    public float Multiple;
    /// <summary>Seconds of boost one item gives</summary>
    public int Time;
    /// <summary>Icon sprite name</summary>
    public string IconStr = "";

    public override string GetFirstKeyName() => "Index";

    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        Index = GetInt("Index");
        BoostType = GetEnum<BoostType>("BoostType");
        Multiple = GetNonNegativeFloat("Multiple", 1f);
        Time = GetNonNegativeInt("Time", 0);
        IconStr = GetString("IconStr");
    }

    /// <summary>The record under <paramref name="id"/>, or null after logging the missing key.</summary>
    public static RefBoost? GetRef(int id)
    {
        if (cacheMap.TryGetValue(id, out var record)) return record;
        Log.Error("error RefBoost key:" + id);
        return null;
    }
}
