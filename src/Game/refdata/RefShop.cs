namespace Kickflip;

/// <summary>A shop item.</summary>
public class RefShop : RefBase
{
    public static readonly Dictionary<int, RefShop> cacheMap = new();

    static RefShop() => StaticState.Register(typeof(RefShop), () => cacheMap.Clear());

    /// <summary>Key</summary>
    public int ItemId;
    /// <summary>How the item is unlocked</summary>
    public UnLockType UnLockType;
    /// <summary>Item kind</summary>
    public ItemType ItemType;
    /// <summary>Parameter of the unlock condition</summary>
    public int Param;
    /// <summary>Item value</summary>
    public int Value;
    /// <summary>Description</summary>
    public string Desc = "";

    public override string GetFirstKeyName() => "ItemId";

    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        ItemId = GetInt("ItemId");
        UnLockType = GetEnum<UnLockType>("UnLockType");
        ItemType = GetEnum<ItemType>("ItemType");
        Param = GetInt("Param");
        Value = GetNonNegativeInt("Value", 0);
        Desc = GetString("Desc");
    }

    /// <summary>The record under <paramref name="id"/>, or null after logging the missing key.</summary>
    public static RefShop? GetRef(int id)
    {
        if (cacheMap.TryGetValue(id, out var record)) return record;
        Log.Error("error RefShop key:" + id);
        return null;
    }
}
