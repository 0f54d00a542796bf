namespace Kickflip;

/// <summary>One floor level.</summary>
public class RefProduct : RefBase
{
    public static readonly Dictionary<int, RefProduct> cacheMap = new();

    static RefProduct() => StaticState.Register(typeof(RefProduct), () => cacheMap.Clear());

    /// <summary>Floor level</summary>
    public int Lv;
    /// <summary>Skater speed at this level</summary>
    public float Speed;
    /// <summary>Factor of the production period and of the gain per skater</summary>
    public float CreateTime;

    public override string GetFirstKeyName() => "Lv";

    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        Lv = GetInt("Lv");
        Speed = GetPositiveFloat("Speed", 1f);
        CreateTime = GetNonNegativeFloat("CreateTime", 1f);
    }

    /// <summary>The record under <paramref name="id"/>, or null after logging the missing key.</summary>
    public static RefProduct? GetRef(int id)
    {
        if (cacheMap.TryGetValue(id, out var record)) return record;
        Log.Error("error RefProduct key:" + id);
        return null;
    }
}
