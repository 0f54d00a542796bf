namespace Kickflip.Game.Tests.Economy;

/// <summary>
/// A small world for economy tests: parks of ten-slot floor ranges (park k holds floors 10(k-1)+1 ...),
/// five worlds of one or two parks, a product table with a one-second period, and helpers to start the
/// managers in their start-up order and to listen on the bus.
/// </summary>
static class Eco
{
    /// <summary>Product rows: speed 2 and create time 1 give a one-second production period at every level.</summary>
    public static void Products(float speed = 2f, float createTime = 1f)
    {
        for (int lv = 1; lv <= 25; lv++) RefProduct.cacheMap[lv] = new RefProduct { Lv = lv, Speed = speed, CreateTime = createTime };
    }

    /// <summary>Floors of one park; grind rate 1 unless given, build time in minutes.</summary>
    public static void Park(int park, int floors, float unlockMinutes = 0, int grindRate = 1)
    {
        for (int i = 1; i <= floors; i++)
        {
            int id = 10 * (park - 1) + i;
            RefFloor.cacheMap[id] = new RefFloor
            {
                FloorID = id,
                Factory = park,
                GrindRate = grindRate,
                UnlockTime = unlockMinutes,
                FactoryType = FactoryType.Chicken,
                ProductID = 1000 + id,
                ProductType = LineProductType.Egg,
            };
        }
    }

    public static void World(int index, int start, int end) =>
        RefWorld.cacheMap[index] = new RefWorld { Index = index, WorldID = index, StartFactory = start, EndFactory = end };

    /// <summary>World 100 = parks 1-2, 101 = 3, 102 = 4, 103 = 5, 104 = 6; every park with the given floors.</summary>
    public static void StandardTables(int floorsPerPark = 3, float unlockMinutes = 0)
    {
        Products();
        for (int p = 1; p <= 6; p++) Park(p, floorsPerPark, unlockMinutes);
        World(100, 1, 2);
        World(101, 3, 3);
        World(102, 4, 4);
        World(103, 5, 5);
        World(104, 6, 6);
    }

    public static void Boost(int index, BoostType type, float multiple, int seconds) =>
        RefBoost.cacheMap[index] = new RefBoost { Index = index, BoostType = type, Multiple = multiple, Time = seconds, IconStr = "b" + index };

    public static RefUpgrade Research(int index, ProfitType type, float profit, UpgradeType kind = UpgradeType.Common,
        int worldId = 100, int baseCost = 100, float grindRate = 1, int max = 10)
    {
        var row = new RefUpgrade
        {
            Index = index,
            WorldID = worldId,
            UpgradeType = kind,
            BaseCost = baseCost,
            Profit = profit,
            ProfitType = type,
            Max = max,
            GrindRate = grindRate,
        };
        RefUpgrade.cacheMap[index] = row;
        return row;
    }

    public static void Ceo(int index, int probability, int cost, params (int Skill, CEOSkillType Type, float Add)[] skills)
    {
        foreach (var s in skills) RefCEOSkill.cacheMap[s.Skill] = new RefCEOSkill { Index = s.Skill, CEOSkillType = s.Type, Add = s.Add };
        RefCEO.cacheMap[index] = new RefCEO
        {
            Index = index,
            Name = "Manager " + index,
            Probability = probability,
            Cost = cost,
            Skills = string.Join(",", skills.Select(s => s.Skill)),
        };
    }

    /// <summary>Initialises the economy managers in their start-up order.</summary>
    public static void Init() => EconomyHeadless.InitManagers();

    /// <summary>A new run on the same save store and clock: fresh managers and tables, then start-up.</summary>
    public static void Restart(Action tables)
    {
        var store = PlayerPrefs.Store;
        TestWorld.Reset(TestWorld.Now);
        PlayerPrefs.Store = store;
        tables();
        Init();
    }

    /// <summary>A UI root and bare templates of the economy's two windows, so they can open in tests.</summary>
    public static void Windows()
    {
        Kickflip.Game.Tests.Ui.WindowKit.Setup();
        Kickflip.Game.Tests.Ui.WindowKit.Register(nameof(OfflineWindow));
        Kickflip.Game.Tests.Ui.WindowKit.Register(nameof(GameClearWindow));
    }

    public static FactoryMgr Mgr => FactoryMgr.Instance;
    public static CurrencyMgr Wallet => CurrencyMgr.Instance;
    public static FactoryInfo ParkOf(int id) => FactoryMgr.Instance.factoryDic[id];
    public static FloorInfo Floor(int id) => FactoryMgr.Instance.factoryDic[(id - 1) / 10 + 1].floorDic[id];

    /// <summary>Steps the economy the way the frame loop does while play runs.</summary>
    public static void Frames(int n, float dt = 0.1f)
    {
        for (int i = 0; i < n; i++)
        {
            FactoryMgr.Instance.Update(dt);
            BoostMgr.Instance.Update(dt);
        }
    }

    /// <summary>Records every post of the given types from now on.</summary>
    public static List<(SendType Type, object[] Args)> Listen(params SendType[] types)
    {
        var seen = new List<(SendType, object[])>();
        foreach (var t in types)
        {
            var type = t;
            Send.RegisterMsg(type, args => seen.Add((type, args)));
        }
        return seen;
    }

    public static string? Saved(string key) => PlayerPrefs.HasKey(key) ? PlayerPrefs.GetString(key, "") : null;
}
