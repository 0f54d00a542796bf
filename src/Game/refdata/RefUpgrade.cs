namespace Kickflip;

/// <summary>A research upgrade.</summary>
public class RefUpgrade : RefBase
{
    public static readonly Dictionary<int, RefUpgrade> cacheMap = new();

    static RefUpgrade() => StaticState.Register(typeof(RefUpgrade), () => cacheMap.Clear());

    /// <summary>Key</summary>
    public int Index;
    /// <summary>World the upgrade belongs to</summary>
    public int WorldID;
    /// <summary>Rarity</summary>
    public UpgradeType UpgradeType;
    /// <summary>Name</summary>
    public string Name = "";
    /// <summary>Icon sprite name</summary>
    public string Icon = "";
    /// <summary>Description</summary>
    public string Desc = "";
    /// <summary>Base price</summary>
    public int BaseCost;
    /// <summary>Amount of the effect</summary>
    public float Profit;
    /// <summary>Which value the upgrade changes</summary>
    public ProfitType ProfitType;
    /// <summary>Maximum level</summary>
    public int Max;
    /// <summary>Price growth factor</summary>
    public float GrindRate;

    public override string GetFirstKeyName() => "Index";

    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        Index = GetInt("Index");
        WorldID = GetInt("WorldID");
        UpgradeType = GetEnum<UpgradeType>("UpgradeType");
        Name = GetString("Name");
        Icon = GetString("Icon");
        Desc = GetString("Desc");
        BaseCost = GetNonNegativeInt("BaseCost", 0);
        Profit = GetNonNegativeFloat("Profit", 0f);
        ProfitType = GetEnum<ProfitType>("ProfitType");
        Max = GetNonNegativeInt("Max", 0);
        GrindRate = GetNonNegativeFloat("GrindRate", 1f);
    }

    /// <summary>The record under <paramref name="id"/>, or null after logging the missing key.</summary>
    public static RefUpgrade? GetRef(int id)
    {
        if (cacheMap.TryGetValue(id, out var record)) return record;
        Log.Error("error RefUpgrade key:" + id);
        return null;
    }
}
