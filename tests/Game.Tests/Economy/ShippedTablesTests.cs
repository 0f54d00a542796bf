/*
 * Runs the economy on the loaded tables instead of hand-made data. Boot resets the world, loads
 * the tables through a coroutine and only then starts Eco, because both tests read parks and
 * floors built from those tables. One test sweeps prices and incomes for finite values, and the
 * other plays a short session.
 */
namespace Kickflip.Game.Tests.Economy;

/// <summary>The economy on the tables the game ships with.</summary>
public class ShippedTablesTests
{
    static void Boot()
    {
        TestWorld.Reset();
        CoDelegator.Start(RefDataMgr.Instance.Init());
        // Loading is spread over frames, so frames are pumped until the loaded count reaches
        // TableCount, for 40 frames at most.
        for (int i = 0; i < 40 && RefDataMgr.Instance.LoadedTables < RefDataMgr.TableCount; i++) TestWorld.Frames(1);
        Eco.Init();
    }

    [Fact]
    public void Every_reachable_floor_and_research_price_is_finite_and_the_tables_fit_the_formulas()
    {
        Boot();
        foreach (var floor in Eco.Mgr.Parks.SelectMany(p => p.Floors))
        {
            // Floor ids run in tens per park: floor 3 of factory 2 must be 10 * (2 - 1) + 3 = 13.
            Assert.Equal(10 * (floor.RefFloor.Factory - 1) + floor.GetFloorID(), floor.RefFloor.FloorID);
            // Prestige takes two values, zero and the floor's own id, so floor 3 is checked at 0
            // and 3.
            for (int prestige = 0; prestige <= floor.GetFloorID(); prestige += floor.GetFloorID())
                for (int level = 1; level <= 25; level++)
                {
                    floor.PrestigeLv = prestige;
                    floor.Level = level;
                    floor.RefreshData();
                    Assert.True(floor.productTime > 0);
                    foreach (double v in new[] { floor.gain, floor.GetPerSecondIncome(), floor.GetUpgradeCost(), floor.GetUnlockCost() })
                        Assert.True(double.IsFinite(v) && v >= 0, $"floor {floor.RefFloor.FloorID} level {level}");
                }
        }
        foreach (var info in UpgradeMgr.Instance.upgradeDic.Values.SelectMany(l => l))
        {
            if (info.refUpgrade.UpgradeType == UpgradeType.Common) Assert.True(RefWorld.cacheMap.ContainsKey(info.refUpgrade.WorldID));
            for (int lv = 0; lv < info.refUpgrade.Max; lv++)
            {
                info.Lv = lv;
                Assert.True(double.IsFinite(info.GetCost()) && info.GetCost() > 0);
            }
        }
        // Offline earnings key boost time by multiple, so the multiples must differ between types.
        var multiples = BoostMgr.Instance.timerList.Where(t => RefBoost.cacheMap.Values.Any(r => r.BoostType == t.type)).Select(t => t.multiple);
        // A repeated multiple shrinks the distinct count: 2, 3, 3 would give 3 against 2.
        Assert.Equal(multiples.Count(), multiples.Distinct().Count());
        Assert.Equal(104, Eco.Mgr.maxWorldID);
        for (int world = 100; world <= 104; world++) Assert.NotNull(RefWorld.GetRef(world));
    }

    [Fact]
    public void A_short_session_builds_the_first_floor_earns_and_buys_levels()
    {
        Boot();
        var park = Eco.Mgr.GetCurrentFactory()!;
        var first = park.Floors[0];
        Assert.True(first.TryUnlock(false, false));
        for (int second = 0; second < 600; second++)
        {
            // Ten frames of 0.1 make one second, so the session lasts ten simulated minutes.
            for (int f = 0; f < 10; f++) EconomyHeadless.Frame(0.1f);
            park.CollectCoin();
            while (first.CanUpgrade() && first.Level < 10) first.TryUpgrade();
        }
        Assert.True(first.Level > 1, "level " + first.Level);
        Assert.True(Eco.Mgr.FactorysPerSecondIncome > 0);
        // Coins are collected once a second, so products must not pile up over the 6000 frames.
        Assert.True(park.TotalProductList.Count < 5);
    }
}
