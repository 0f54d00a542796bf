/*
 * Checks the numbers a floor reports: gain, income per second, upgrade, unlock and skip prices,
 * prestige limit and display steps. Each test resets the shared static world, fills the reference
 * tables and saved values, and only then calls Eco.Init. Most then put a floor straight into the
 * wanted level and prestige through Built instead of playing up to it, so no price or timer stands
 * in the way. Expected values are worked out by hand from the table rows.
 */
namespace Kickflip.Game.Tests.Economy;

public class FloorFormulaTests
{
    /// <summary>
    /// Writes level, prestige and state directly, so nothing is paid and no timer starts.
    /// RefreshData has to come last, because gain and productTime are stored values that would
    /// otherwise still belong to the old level. Level 0 gives a locked floor.
    /// </summary>
    static FloorInfo Built(int floorId, int level, int prestige = 0)
    {
        var floor = Eco.Floor(floorId);
        floor.PrestigeLv = prestige;
        floor.Level = level;
        floor.State = level > 0 ? FloorState.Unlock : FloorState.Lock;
        floor.RefreshData();
        return floor;
    }

    static void Start(int floorsPerPark = 3)
    {
        TestWorld.Reset();
        Eco.StandardTables(floorsPerPark);
        Eco.Init();
    }

    /// <summary>
    /// The level rows fit 14 * level + 6: 20 at level 1, 48 at level 3, 356 at level 25. Each floor
    /// id multiplies that by ten, so floor 12 gives 20 * 10^11, and each prestige by four, so
    /// prestige 2 gives 20 * 16 = 320. With a period of 1 second, gain and income per second are
    /// equal.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0, 20.0)]
    [InlineData(1, 3, 0, 48.0)]
    [InlineData(2, 1, 0, 200.0)]
    [InlineData(12, 1, 0, 2e12)]
    [InlineData(1, 1, 2, 320.0)]
    [InlineData(1, 25, 0, 356.0)]
    public void Gain_grows_tenfold_per_floor_and_fourfold_per_prestige(int floorId, int level, int prestige, double gain)
    {
        Start();
        var floor = Built(floorId, level, prestige);
        Assert.Equal(gain, floor.gain, 6);
        Assert.Equal(1f, floor.productTime);
        Assert.Equal(gain, floor.GetPerSecondIncome(), 6);
    }

    [Fact]
    public void An_unbuilt_floor_earns_nothing_and_reports_the_base_speed()
    {
        Start();
        var floor = Eco.Floor(2);
        Assert.Equal(0, floor.GetGain());
        Assert.Equal(0, floor.GetPerSecondIncome());
        Assert.Equal(0.55f, floor.GetSpeed());
        Assert.Equal(0, floor.GetUpgradeCost());
    }

    [Fact]
    public void Production_period_follows_the_product_row_and_the_speed_boost_triples_reported_income()
    {
        TestWorld.Reset();
        Eco.StandardTables();
        // The row for level 2 is replaced before Init, and the floor is then built at level 2 so
        // that it uses this row.
        RefProduct.cacheMap[2] = new RefProduct { Lv = 2, Speed = 4f, CreateTime = 3f };
        Eco.Init();
        var floor = Built(1, 2);
        Assert.Equal(1.5f, floor.productTime);
        // Gain carries the create time: 2 * 17 * 3.
        Assert.Equal(102.0, floor.gain, 6);
        // Income is gain divided by the period: 102 / 1.5 = 68. The boost raises this figure to 3
        // * 68 = 204.
        Assert.Equal(68.0, floor.GetPerSecondIncome(), 6);
        Messages.PostOpenBoost();
        Assert.Equal(204.0, floor.GetPerSecondIncome(), 6);
    }

    /// <summary>
    /// The base price is 120 * level, times ten per floor: floor 2 at level 3 costs 120 * 3 * 10 =
    /// 3600. Floors 1 and 2 react to UpgradePrice1, floors 6 and 10 to UpgradePrice2. The fourth
    /// row shows that a UpgradePrice1 cut leaves floor 6 at its full 12e6. The bonus is added to 1,
    /// so +1 doubles the price and -1.5 is held at zero.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0f, 0f, 120.0)]
    [InlineData(2, 3, 0f, 0f, 3600.0)]
    [InlineData(1, 1, -0.5f, 0f, 60.0)]
    [InlineData(6, 1, -0.5f, 0f, 12e6)]
    [InlineData(6, 1, 0f, -0.5f, 6e6)]
    [InlineData(10, 2, 0f, 1f, 4.8e11)]
    [InlineData(2, 1, -1.5f, 0f, 0.0)] // reductions past -100 % stop at a free level, never a paid one
    public void Level_up_cost_uses_the_manager_bonus_of_its_half_of_the_park(int floorId, int level, float price1, float price2, double cost)
    {
        TestWorld.Reset();
        Eco.StandardTables(10);
        Eco.Ceo(1, 10, 5, (1, CEOSkillType.UpgradePrice1, price1), (2, CEOSkillType.UpgradePrice2, price2));
        // The manager's level is a saved value, so it is written before Init.
        PlayerPrefs.SetInt("CEOLv_1", 1);
        Eco.Init();
        Assert.Equal(cost, Built(floorId, level).GetUpgradeCost(), 3);
    }

    [Fact]
    public void Prestige_makes_every_level_four_times_dearer_and_level_25_is_priced_but_not_buyable()
    {
        Start();
        var floor = Built(1, 25, 1);
        Assert.Equal(120.0 * 25 * 4, floor.GetUpgradeCost(), 6);
        // Gold far above the 12000 asked, so the refusal can only come from the level limit.
        Eco.Wallet.Gold = 1e9;
        Assert.False(floor.CanUpgrade());
        Assert.True(floor.IsMax());
    }

    [Fact]
    public void Unlock_cost_is_free_for_the_first_floor_of_a_world_and_otherwise_priced_from_the_floor_before()
    {
        TestWorld.Reset();
        Eco.StandardTables(10);
        RefFloor.cacheMap[20].GrindRate = 3;
        Eco.Init();
        Assert.Equal(0, Eco.Floor(1).GetUnlockCost());
        Assert.Equal(8000.0, Eco.Floor(2).GetUnlockCost());
        // Park 3 opens world 101 but not while world 100 is current: priced from floor 20 (grind rate 3).
        Assert.Equal(1e22 * 2 * 10, Eco.Floor(21).GetUnlockCost(), 1e8);
        // Being free depends on the current world, not on the floor alone: the same floor 21 drops
        // from 2e23 to 0 once its world is entered, while floor 22 stays priced.
        Eco.Mgr.EnterNextWorld();
        Assert.True(Eco.Floor(21).IsFreeCost());
        Assert.Equal(0, Eco.Floor(21).GetUnlockCost());
        Assert.False(Eco.Floor(22).IsFreeCost());
    }

    /// <summary>
    /// Only whole minutes count: 3 minutes less 6 seconds leaves 174 seconds, so 2 * 5 + 5 = 15.
    /// Under a minute costs the flat 5, and so does a timer long overdue, so the remainder never
    /// turns negative.
    /// </summary>
    [Theory]
    [InlineData(3f, 6, 15)]
    [InlineData(1f, 30, 5)]
    [InlineData(1f, 60, 5)]
    [InlineData(1f, 600, 5)]
    [InlineData(2f, 60, 10)]
    public void Skip_cost_is_five_diamonds_per_whole_minute_left_plus_five(float minutes, int elapsedSeconds, int cost)
    {
        TestWorld.Reset();
        Eco.StandardTables(3, minutes);
        Eco.Init();
        Eco.Wallet.Gold = 1e6;
        var floor = Eco.Floor(2);
        Built(1, 1);
        floor.TryUnlock(false, false);
        Assert.Equal(FloorState.WaitCutDown, floor.State);
        // Only the clock moves and no frame runs, so the floor is still waiting even in the rows
        // where its time is over.
        TestWorld.Advance(TimeSpan.FromSeconds(elapsedSeconds));
        Assert.Equal(cost, floor.GetSkipUnlockTimeCost());
    }

    /// <summary>
    /// The limit is the place inside a park of ten floors, so floor 13 has limit 3 and floor 20 has
    /// limit 10. A reset needs both level 25 and a prestige below the limit; the last line shows
    /// level 24 refused even at prestige 0.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(10, 10)]
    [InlineData(20, 10)]
    [InlineData(13, 3)]
    public void The_position_in_the_park_is_the_prestige_limit(int floorId, int limit)
    {
        Start(10);
        var floor = Built(floorId, 25, limit - 1);
        Assert.Equal(limit, floor.GetFloorID());
        Assert.True(floor.CanReset());
        Assert.False(floor.IsPrestigeMax());
        floor.PrestigeLv = limit;
        Assert.False(floor.CanReset());
        Assert.True(floor.IsPrestigeMax());
        Assert.False(Built(floorId, 24, 0).CanReset());
    }

    /// <summary>
    /// Steps begin at levels 0, 5, 10, 15 and 25. Progress is the part of the current step already
    /// done: level 14 gives (14 - 10) / 5 = 0.8 and level 16 gives (16 - 15) / 10 = 0.1. Level 25
    /// is the end, so it reports a full bar instead of starting again at 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0f)]
    [InlineData(4, 1, 0.8f)]
    [InlineData(5, 2, 0f)]
    [InlineData(14, 3, 0.8f)]
    [InlineData(15, 4, 0f)]
    [InlineData(16, 4, 0.1f)]
    [InlineData(24, 4, 0.9f)]
    [InlineData(25, 5, 1f)]
    public void Display_steps_run_five_levels_up_to_15_then_ten(int level, int step, float progress)
    {
        Start();
        var floor = Built(1, level);
        Assert.Equal(step, floor.GetShowStep());
        Assert.Equal(progress, floor.GetStepProgress(), 5);
    }

    [Fact]
    public void Efficiency_and_revenue_research_reach_only_the_first_three_floors()
    {
        TestWorld.Reset();
        Eco.StandardTables(5);
        Eco.Research(1, ProfitType.Revenue, 0.5f, max: 5);
        Eco.Research(2, ProfitType.ProductPrice, 1f, max: 5);
        // Two levels of 0.5 and one level of 1 both come to a factor of 2, so the first three
        // floors get 4 times the base and floor 4 only 2 times.
        PlayerPrefs.SetInt("1_UpgradeLv", 2);
        PlayerPrefs.SetInt("2_UpgradeLv", 1);
        Eco.Init();
        // Revenue x2 at positions 1-3, product price x2 everywhere.
        Assert.Equal(20.0 * 2 * 2, Built(1, 1).gain, 6);
        Assert.Equal(2e3 * 2 * 2, Built(3, 1).gain, 6);
        Assert.Equal(2e4 * 2, Built(4, 1).gain, 6);
    }

    /// <summary>
    /// Tenfold growth per floor puts floor 400 near 10^400, while a double ends near 1.8 * 10^308.
    /// Unlimited values would become infinity, and sums or differences with them could turn into
    /// NaN and spoil the totals, so the park and overall sums are checked too.
    /// </summary>
    [Fact]
    public void Money_stays_finite_on_floors_far_beyond_the_range_of_a_double()
    {
        TestWorld.Reset();
        Eco.Products();
        Eco.Park(40, 10);
        Eco.World(100, 40, 40);
        Eco.Init();
        var floor = Built(400, 25, 10);
        foreach (double v in new[] { floor.gain, floor.GetPerSecondIncome(), floor.GetUpgradeCost(), floor.GetUnlockCost() })
            Assert.True(double.IsFinite(v));
        Eco.ParkOf(40).RefreshSecondIncome();
        Eco.Mgr.RefreshTotalPerSecondIncome();
        Assert.True(double.IsFinite(Eco.Mgr.FactorysPerSecondIncome));
    }
}
