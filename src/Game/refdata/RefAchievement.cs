/*
 * Turns rows of the achievement table into records and finds them by id. RefDataMgr.Init fills
 * cacheMap through D2TableMgr.LoadByTable, which calls LoadByLine on a new record before storing
 * it. Until that load has run, GetRef logs an error and returns null.
 */
namespace Kickflip;

/// <summary>An achievement.</summary>
public class RefAchievement : RefBase
{
    public static readonly Dictionary<int, RefAchievement> cacheMap = new();

    static RefAchievement() => StaticState.Register(typeof(RefAchievement), () => cacheMap.Clear());

    /// <summary>Key</summary>
    public int Index;
    /// <summary>World</summary>
    public int WorldID;
    /// <summary>Counted event</summary>
    public AchievementType AchievementType;
    /// <summary>Description</summary>
    public string Desc = "";
    /// <summary>Product counted</summary>
    public int ProductID;
    /// <summary>Target count</summary>
    public int Condition;
    /// <summary>Profit bonus granted</summary>
    public float Profit;
    /// <summary>Difficulty value</summary>
    public float Difficulty;

    /// <summary>
    /// LoadByTable takes the map key from this column before LoadByLine runs, so it must name the
    /// column that fills Index.
    /// </summary>
    public override string GetFirstKeyName() => "Index";

    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        // Must come first: the readers below take their cells from the lineValue set here.
        base.LoadByLine(_value, _line);
        Index = GetInt("Index");
        WorldID = GetInt("WorldID");
        AchievementType = GetEnum<AchievementType>("AchievementType");
        Desc = GetString("Desc");
        ProductID = GetInt("ProductID");
        // A cell of -5 is logged and read as 0, while GetInt above keeps negative numbers.
        Condition = GetNonNegativeInt("Condition", 0);
        Profit = GetNonNegativeFloat("Profit", 0f);
        Difficulty = GetNonNegativeFloat("Difficulty", 0f);
    }

    /// <summary>The record under <paramref name="id"/>, or null after logging the missing key.</summary>
    public static RefAchievement? GetRef(int id)
    {
        if (cacheMap.TryGetValue(id, out var record)) return record;
        Log.Error("error RefAchievement key:" + id);
        return null;
    }
}
