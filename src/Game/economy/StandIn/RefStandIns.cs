// Temporary stand-ins for the table records, enumerations and clock that are being built on other branches.
// This file goes away as soon as those land on main.
#pragma warning disable CS1591
namespace Kickflip;

public enum FactoryType { Chicken = 1, Cow = 2, Sheep = 3 }
public enum LineProductType { Egg = 1, Milk = 2, Wool = 3 }
/// <summary>
/// OfflineMgr reads AwayTime in minutes and multiplies it by 60 before adding it to its cap in
/// seconds: an addition of 10 lifts 300 to 900. AwayProfit is added to 1, so -0.25 leaves three
/// quarters of the away rate.
/// </summary>
public enum CEOSkillType { AwayTime = 0, AwayProfit = 1, UpgradePrice1 = 2, UpgradePrice2 = 3, Profits = 4, FactorTime = 5, FloorTime = 6 }
public enum BoostType { Boost_x2 = 0, Boost_x4 = 1, Boost_x5 = 2, Boost_x10 = 3, Boost_x20 = 4, Boost_x50 = 5, Boost_x100 = 6, Boost_x500 = 7, Boost_x1000 = 8 }
public enum UnLockType { None = 0, Gold = 1, Task = 2, AD = 3, Diamond = 4 }
/// <summary>
/// The type decides the currency and the price curve in UpgradeInfo: Epic costs diamonds and grows
/// linearly, Common costs cash and grows by powers of ten.
/// </summary>
public enum UpgradeType { Common = 0, Epic = 1 }
/// <summary>
/// UpgradeInfo.GetProfitStr shows AutoCollectTime and BoostTime in minutes; a kind without its own
/// case there is shown as a whole percentage.
/// </summary>
public enum ProfitType { ConveyorSpeed = 0, ProductPrice = 1, Efficiency = 2, Revenue = 3, AutoCollectTime = 4, BoostTime = 5, ResearchCost = 6, GoldProduct = 7, FreeCash = 8 }
public enum MissionType { Null = 0, UnlockFactory = 1, ReachFloor = 2, ReachFloorAny = 3, PlayTime = 100, Earn = 200, Spend = 300 }
public enum AchievementType { Product = 0 }

public class RefFloor
{
    /// <summary>
    /// Rows by ID, shared by all callers and empty until the table is filled. The other Ref classes
    /// below repeat this pattern.
    /// </summary>
    public static Dictionary<int, RefFloor> cacheMap = new();
    /// <summary>
    /// An unknown ID is logged and gives null instead of throwing, so callers have to handle a
    /// missing row.
    /// </summary>
    public static RefFloor? GetRef(int id)
    {
        if (cacheMap.TryGetValue(id, out var r)) return r;
        Log.Error("error RefFloor key:" + id);
        return null;
    }
    public int FloorID; public int Factory; public int GrindRate; public float UnlockTime;
    public FactoryType FactoryType; public int ProductID; public LineProductType ProductType; public int TipModel;
}
public class RefProduct
{
    public static Dictionary<int, RefProduct> cacheMap = new();
    public static RefProduct? GetRef(int id)
    {
        if (cacheMap.TryGetValue(id, out var r)) return r;
        Log.Error("error RefProduct key:" + id);
        return null;
    }
    public int Lv; public float Speed; public float CreateTime; }
public class RefWorld
{
    public static Dictionary<int, RefWorld> cacheMap = new();
    /// <summary>
    /// UpgradeInfo.GetCost takes a null from here as a world that starts at park 1, which leaves
    /// the price unscaled.
    /// </summary>
    public static RefWorld? GetRef(int id)
    {
        if (cacheMap.TryGetValue(id, out var r)) return r;
        Log.Error("error RefWorld key:" + id);
        return null;
    }
    public int Index; public int WorldID; public string WorldName = ""; public int StartFactory; public int EndFactory; }
public class RefMap
{
    public static Dictionary<int, RefMap> cacheMap = new();
    public static RefMap? GetRef(int id)
    {
        if (cacheMap.TryGetValue(id, out var r)) return r;
        Log.Error("error RefMap key:" + id);
        return null;
    }
    public int Index; public string MapName = ""; public bool ShowZoo; public FactoryType FactoryType; }
public class RefCEO
{
    public static Dictionary<int, RefCEO> cacheMap = new();
    public static RefCEO? GetRef(int id)
    {
        if (cacheMap.TryGetValue(id, out var r)) return r;
        Log.Error("error RefCEO key:" + id);
        return null;
    }
    public int Index; public string Name = ""; public string Skills = ""; public int Probability; public int Cost;
    public string Icon = ""; public string Desc = ""; public int BuildingID; public string BuildingName = "";
}
public class RefCEOSkill
{
    public static Dictionary<int, RefCEOSkill> cacheMap = new();
    public static RefCEOSkill? GetRef(int id)
    {
        if (cacheMap.TryGetValue(id, out var r)) return r;
        Log.Error("error RefCEOSkill key:" + id);
        return null;
    }
    public int Index; public CEOSkillType CEOSkillType; public string Desc = ""; public float Add; }
public class RefBoost
{
    public static Dictionary<int, RefBoost> cacheMap = new();
    public static RefBoost? GetRef(int id)
    {
        if (cacheMap.TryGetValue(id, out var r)) return r;
        Log.Error("error RefBoost key:" + id);
        return null;
    }
    public int Index; public BoostType BoostType; public float Multiple; public int Time; public string IconStr = ""; }
public class RefUpgrade
{
    /// <summary>
    /// UpgradeMgr.Init walks these rows directly and builds one entry from each, so a row added
    /// later has no entry until Init runs again.
    /// </summary>
    public static Dictionary<int, RefUpgrade> cacheMap = new();
    public static RefUpgrade? GetRef(int id)
    {
        if (cacheMap.TryGetValue(id, out var r)) return r;
        Log.Error("error RefUpgrade key:" + id);
        return null;
    }
    /// <summary>
    /// Index becomes part of the save key of the bought level, so renumbering a row detaches it
    /// from its saved level. WorldID 0 makes the research count in every world.
    /// </summary>
    public int Index; public int WorldID; public UpgradeType UpgradeType; public string Name = ""; public string Icon = ""; public string Desc = "";
    /// <summary>
    /// Profit is the bonus of a single level: 0.05 at level 3 gives 0.15. A Max of zero or less
    /// counts as fully bought from the start.
    /// </summary>
    public int BaseCost; public float Profit; public ProfitType ProfitType; public int Max; public float GrindRate;
}

public class TimeMgr : Singleton<TimeMgr>
{
    /// <summary>
    /// Time since the start of 1970 in UTC, in seconds for true and in milliseconds for false.
    /// Halves round to the even number, so both 1.5 and 2.5 seconds give 2.
    /// </summary>
    public long GetTimeStamp(bool bflag)
    {
        var span = WallClock.UtcNow - new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        return (long)Math.Round(bflag ? span.TotalSeconds : span.TotalMilliseconds, MidpointRounding.ToEven);
    }
}
