/*
 * Checks the path from a floor's production to coins in its park. A floor's timer adds to
 * ProductCount, and a gate shared by the whole park (canCreate, productCreateNowTime,
 * productCreateInteral) lets one waiting skater out at a time. Park 1 is on screen after Start, so
 * its skaters become pooled records that pay through AddCoin; other parks are credited at the
 * release itself. Tests therefore use floor 1 to look at records and floor 11, in park 2, to count
 * releases by coin. A floor 11 skater is worth 2e11, a floor 1 skater 20.
 */
namespace Kickflip.Game.Tests.Economy;

public class ReleaseGateTests
{
    static void Start(int floors = 3)
    {
        TestWorld.Reset();
        Eco.StandardTables(floors);
        Eco.Init();
    }

    /// <summary>
    /// Opens a floor without paying or waiting. The calls after the field writes matter:
    /// RefreshData derives the floor's values, ResetTime readies its timer so that a skater is due
    /// on the first frame, and the park income is refreshed last.
    /// </summary>
    static void Open(int floorId, int level = 1)
    {
        var floor = Eco.Floor(floorId);
        floor.Level = level;
        floor.State = FloorState.Unlock;
        floor.RefreshData();
        floor.ResetTime();
        floor.FactoryInfo!.RefreshSecondIncome();
    }

    /// <summary>
    /// Frames of 0.25 seconds add up exactly in binary, so three of them (0.75) leave the
    /// one-second gate shut and the fourth opens it. Later intervals are drawn at random, hence the
    /// range check repeated over 50 frames.
    /// </summary>
    [Fact]
    public void A_new_park_releases_on_the_first_frame_then_after_one_second_then_every_0_8_to_1_2_seconds()
    {
        Start();
        Open(11);
        var park = Eco.ParkOf(2);
        Eco.Frames(1, 0.25f);
        Assert.Equal(20.0 * 1e10, park.Coin);
        Assert.False(park.canCreate);
        Assert.Equal(1f, park.productCreateInteral);

        Eco.Frames(3, 0.25f);
        Assert.Equal(2e11, park.Coin);
        Eco.Frames(1, 0.25f);
        Assert.Equal(4e11, park.Coin);
        for (int i = 0; i < 50; i++)
        {
            Assert.InRange(park.productCreateInteral, 0.8f, 1.2f);
            Eco.Frames(1, 0.7f);
        }
    }

    /// <summary>
    /// Both floors have a skater ready on the first frame, yet one is released: floor 11 drops to 0
    /// and floor 12 keeps its 1. Over the next 30 seconds floor 11 goes on taking nearly every turn
    /// while floor 12 piles up about one a second.
    /// </summary>
    [Fact]
    public void Earlier_floors_are_served_first_and_later_ones_keep_their_pending_skaters()
    {
        Start();
        Open(11);
        Open(12);
        var park = Eco.ParkOf(2);
        Eco.Frames(1, 0.01f);
        Assert.Equal(0, Eco.Floor(11).ProductCount);
        Assert.Equal(1, Eco.Floor(12).ProductCount);
        Assert.Equal(2e11, park.Coin);
        // About one release a second for the whole park, whatever the number of floors.
        Eco.Frames(300, 0.1f);
        // Counts releases in units of floor 11's price. Two floors with a gate each would pass 60
        // in this time, so the limit of 45 tells a shared gate from separate ones.
        double released = park.Coin / 2e11;
        Assert.InRange(Eco.Floor(12).ProductCount, 20, 31);
        Assert.True(released < 45, released.ToString());
    }

    [Fact]
    public void One_long_frame_produces_one_skater_and_drops_the_rest_of_the_time()
    {
        Start();
        Open(11);
        var floor = Eco.Floor(11);
        // Shutting the gate and setting its clock to -100 keeps it shut even through a 5-second
        // frame, so the new skater stays in ProductCount where it can be counted.
        Eco.ParkOf(2).canCreate = false;
        Eco.ParkOf(2).productCreateNowTime = -100;
        floor.curTime = 0;
        Eco.Frames(1, 5f);
        Assert.Equal(1, floor.ProductCount);
        Assert.Equal(0f, floor.curTime);
    }

    /// <summary>
    /// On screen, the release itself pays nothing; the first AddCoin pays 20 and the next two add
    /// nothing. Complete takes the record off the floor and sets it to None, which makes it free
    /// for GetProductInfo.
    /// </summary>
    [Fact]
    public void Skaters_of_the_park_on_screen_pay_once_when_their_first_ride_starts()
    {
        Start();
        Open(1);
        var park = Eco.ParkOf(1);
        var floor = Eco.Floor(1);
        var seen = Eco.Listen(SendType.ProductInfoChange, SendType.FloorEarnCoin, SendType.ProductMoveComplete);
        Eco.Frames(1, 0.01f);
        Assert.Equal(0, park.Coin);
        var skater = Assert.Single(floor.ProductInfoList);
        Assert.Equal(ItemState.InUse, skater.State);
        Assert.Equal("Product_0", skater.SID);

        for (int ride = 0; ride < 3; ride++) skater.AddCoin();
        Assert.Equal(20, park.Coin);
        Assert.Equal(new object[] { 1, 20.0 }, seen.Single(s => s.Type == SendType.FloorEarnCoin).Args);

        skater.Complete();
        Assert.Equal(ItemState.None, skater.State);
        Assert.Empty(floor.ProductInfoList);
        Assert.Equal(new object[] { 1, "Product_0", skater }, seen.Single(s => s.Type == SendType.ProductMoveComplete).Args);
        // The free record is handed out again.
        Assert.Same(skater, park.GetProductInfo());
    }

    /// <summary>
    /// ClearProduct pays for each skater on the floor, including the one that has already paid for
    /// its ride. With 3 on the floor the park ends at 20 + 60 = 80. The list is copied first
    /// because ClearProduct empties it.
    /// </summary>
    [Fact]
    public void Leaving_a_park_pays_every_skater_still_on_a_floor_once_more()
    {
        Start();
        Open(1);
        var park = Eco.ParkOf(1);
        Eco.Frames(31, 0.1f);
        var floor = Eco.Floor(1);
        int onFloor = floor.ProductInfoList.Count;
        Assert.InRange(onFloor, 3, 4);
        floor.ProductInfoList[0].AddCoin();
        Assert.Equal(20, park.Coin);
        var dropped = floor.ProductInfoList.ToList();
        park.ClearProduct();
        Assert.Equal(20 + 20 * onFloor, park.Coin);
        Assert.Empty(floor.ProductInfoList);
        // The dropped records are never handed out again and cannot pay twice.
        Assert.All(dropped, r => Assert.DoesNotContain(r, park.TotalProductList));
        dropped[1].AddCoin();
        Assert.Equal(20 + 20 * onFloor, park.Coin);
    }

    /// <summary>
    /// Riding the skaters after each frame frees the record before the next release, so ten seconds
    /// and roughly ten payments of 20 need just one pooled record.
    /// </summary>
    [Fact]
    public void The_headless_stand_in_for_skater_views_pays_and_returns_the_records()
    {
        Start();
        Open(1);
        var park = Eco.ParkOf(1);
        for (int i = 0; i < 100; i++)
        {
            Eco.Frames(1, 0.1f);
            park.RideShownSkaters(true);
        }
        Assert.InRange(park.Coin, 20 * 9, 20 * 12);
        Assert.Single(park.TotalProductList);
    }

    /// <summary>
    /// Park 2 is off screen, so its coin divided by 2e11 gives the release count. Floor 1 is opened
    /// as well because a record is needed to read the skating speed from.
    /// </summary>
    [Fact]
    public void The_speed_boost_doubles_production_gate_and_skater_speed()
    {
        Start();
        Open(1);
        Open(11);
        var off = Eco.ParkOf(2);
        Messages.PostOpenBoost();
        Eco.Frames(100, 0.1f);
        // Ten seconds at double speed: about twenty releases.
        Assert.InRange(off.Coin / 2e11, 17, 24);
        var skater = Eco.Floor(1).ProductInfoList[0];
        Assert.Equal(2f, skater.GetSkateSpeed());
    }

    /// <summary>
    /// The boost row is added after Start has run Init, so BoostMgr needs its own Init to pick it
    /// up. The multiplier applies inside AddCoin: 10 becomes 40.
    /// </summary>
    [Fact]
    public void Coin_credited_to_a_park_carries_the_boost_total()
    {
        Start();
        Eco.Boost(1, BoostType.Boost_x4, 4f, 600);
        BoostMgr.Instance.Init();
        BoostMgr.Instance.AddBoost(1, true, false);
        Eco.ParkOf(1).AddCoin(10);
        Assert.Equal(40, Eco.ParkOf(1).Coin);
    }

    /// <summary>
    /// The private counter is set by reflection, since reaching it by play would take billions of
    /// skaters; renaming m_sid breaks this test. The last id used is int.MaxValue - 1, after which
    /// the counter is back at 0 and does not overflow.
    /// </summary>
    [Fact]
    public void The_pool_counter_starts_again_at_zero_before_the_largest_int()
    {
        Start();
        var park = Eco.ParkOf(1);
        typeof(FactoryInfo).GetField("m_sid", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .SetValue(park, int.MaxValue - 1);
        Assert.Equal("Product_2147483646", park.GetProductInfo().SID);
        Assert.Equal(0, park.SID);
    }

    /// <summary>
    /// Update is called directly so that the test helper's own work is not measured, and the
    /// counter used covers this thread alone. The measured 2000 frames make 40 seconds, long enough
    /// for many releases, and the final coin check shows that the parks were really producing.
    /// </summary>
    [Fact]
    public void Parks_off_screen_allocate_nothing_per_frame()
    {
        Start(10);
        foreach (var park in Eco.Mgr.Parks)
            foreach (var floor in park.Floors) { floor.Level = 25; floor.State = FloorState.Unlock; floor.RefreshData(); }
        Send.RegisterMsg(SendType.AddAchievement, _ => { });
        Eco.Mgr.CurFactoryID = 99; // no park on screen
        // Warm up first: the runtime's own first-call work is not the game's.
        for (int i = 0; i < 500; i++) Eco.Mgr.Update(0.02f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 2000; i++) Eco.Mgr.Update(0.02f);
        long after = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal(0, after - before);
        Assert.True(Eco.ParkOf(1).Coin > 0);
    }
}
