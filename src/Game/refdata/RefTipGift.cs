namespace Kickflip;

/// <summary>A random gift offered by a tip.</summary>
public class RefTipGift : RefBase
{
    public static readonly Dictionary<int, RefTipGift> cacheMap = new();

    static RefTipGift() => StaticState.Register(typeof(RefTipGift), () => cacheMap.Clear());

    /// <summary>Key</summary>
    public int Index;
    /// <summary>Gift kind</summary>
    public TipGiftType TipGiftType;
    /// <summary>Description</summary>
    public string Desc = "";

    public override string GetFirstKeyName() => "Index";

    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        Index = GetInt("Index");
        TipGiftType = GetEnum<TipGiftType>("TipGiftType");
        Desc = GetString("Desc");
    }

    /// <summary>The record under <paramref name="id"/>, or null after logging the missing key.</summary>
    public static RefTipGift? GetRef(int id)
    {
        if (cacheMap.TryGetValue(id, out var record)) return record;
        Log.Error("error RefTipGift key:" + id);
        return null;
    }
}
