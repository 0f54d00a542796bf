/*
 * Follows a floor through its states: Lock, WaitCutDown while the timer runs, CompleteCutDown when
 * it has ended, and Unlock once open. TryUnlock starts the timer or opens the floor,
 * TrySkipUnlockTime ends the wait early, and the first floor of a later park opens itself. Moving
 * the clock alone changes no state; Eco.Frames has to run afterwards so the floor notices the
 * time. Tests also check the money taken, the messages sent and the saved values from which a
 * restart rebuilds the state.
 */
namespace Kickflip.Game.Tests.Economy;

public class FloorStateTests
{
    /// <summary>
    /// With 0 minutes a floor opens inside TryUnlock; with more, the first call only starts the
    /// timer and returns false.
    /// </summary>
    static void Start(float unlockMinutes, int floors = 3)
    {
        TestWorld.Reset();
        Eco.StandardTables(floors, unlockMinutes);
        Eco.Init();
    }

    [Fact]
    public void The_first_floor_opens_for_free_at_once_and_saves_its_level()
    {
        Start(0);
        var floor = Eco.Floor(1);
        Assert.Equal(FloorState.Lock, floor.State);
        // Listening starts before the unlock, because the messages are sent during the call.
        var seen = Eco.Listen(SendType.FloorUnlock, SendType.UnlockFloorSuccess, SendType.TrySetTotalSecondIncome);
        Assert.True(floor.TryUnlock(false, false));
        Assert.Equal(1, floor.Level);
        Assert.Equal(FloorState.Unlock, floor.State);
        Assert.Equal(0, Eco.Wallet.Gold);
        // The default of -1 tells a missing key from a saved level.
        Assert.Equal(1, PlayerPrefs.GetInt("FLOOR_LEVEL_1_1", -1));
        Assert.Equal(20.0, Eco.Mgr.FactorysPerSecondIncome, 6);
        Assert.Contains(seen, s => s.Type == SendType.FloorUnlock);
        Assert.Contains(seen, s => s.Type == SendType.UnlockFloorSuccess && (int)s.Args[0] == 1);
        // The first skater comes on the first frame.
        Assert.Equal(floor.productTime, floor.curTime);
    }

    /// <summary>
    /// Floor 2 costs 8000 each time: 20000 falls to 12000 when the timer starts and to 4000 when
    /// the floor opens. The level stays 0 until that second payment.
    /// </summary>
    [Fact]
    public void A_timed_floor_is_paid_to_start_the_timer_and_again_to_open()
    {
        Start(2);
        Eco.Floor(1).TryUnlock(false, false); // position 1 of the world's first park: free, but also timed
        var floor = Eco.Floor(2);
        Eco.Wallet.Gold = 20000;

        // False here does not mean refused: the price is taken and the timer runs, but the floor
        // is not open yet.
        Assert.False(floor.TryUnlock(false, false));
        Assert.Equal(FloorState.WaitCutDown, floor.State);
        Assert.Equal(12000, Eco.Wallet.Gold);
        long started = TimeMgr.Instance.GetTimeStamp(true);
        // The save holds the moment the timer started, not the time left, so waiting goes on while
        // the game is closed. Opening the floor sets it back to 0.
        Assert.Equal(started.ToString(), Eco.Saved("FLOOR_UNLOCK_TIME_2_1"));

        TestWorld.Advance(TimeSpan.FromSeconds(60));
        Eco.Frames(11);
        Assert.Equal(FloorState.WaitCutDown, floor.State);
        Assert.Equal(0.5f, floor.GetUnlockTimeProgress(), 3);

        TestWorld.Advance(TimeSpan.FromSeconds(60));
        Eco.Frames(11);
        Assert.Equal(FloorState.CompleteCutDown, floor.State);
        Assert.Equal(0, floor.Level);

        Assert.True(floor.TryUnlock(false, false));
        Assert.Equal(1, floor.Level);
        Assert.Equal(4000, Eco.Wallet.Gold);
        Assert.Equal("0", Eco.Saved("FLOOR_UNLOCK_TIME_2_1"));
    }

    /// <summary>
    /// The prices are 8000 to unlock floor 2 and 120 for the first level-up. Gold is set one short
    /// of each, then to exactly 120, which must be enough and leave nothing.
    /// </summary>
    [Fact]
    public void A_refused_unlock_or_level_up_charges_nothing()
    {
        Start(0);
        var floor = Eco.Floor(2);
        Eco.Wallet.Gold = 7999;
        Assert.False(floor.TryUnlock(false, false));
        Assert.False(floor.TryUpgrade());
        Assert.Equal(7999, Eco.Wallet.Gold);
        Assert.Equal(FloorState.Lock, floor.State);

        var first = Eco.Floor(1);
        first.TryUnlock(false, false);
        // A floor that is already open refuses a second unlock.
        Assert.False(first.TryUnlock(false, false));
        Eco.Wallet.Gold = 119;
        Assert.False(first.TryUpgrade());
        Eco.Wallet.Gold = 120;
        Assert.True(first.TryUpgrade());
        Assert.Equal(2, first.Level);
        Assert.Equal(0, Eco.Wallet.Gold);
    }

    /// <summary>
    /// With ten floors per park, floor 11 is the first of park 2. Twice the price is supplied since
    /// the second payment is also taken, without a further TryUnlock, when the timer ends. Such a
    /// floor goes straight from waiting to open.
    /// </summary>
    [Fact]
    public void The_first_floor_of_a_new_park_opens_itself_when_its_timer_ends()
    {
        Start(1, 10);
        Eco.Floor(1).TryUnlock(false, false);
        var floor = Eco.Floor(11);
        double price = floor.GetUnlockCost();
        Eco.Wallet.Gold = price * 2;
        Assert.False(floor.TryUnlock(false, false));
        TestWorld.Advance(TimeSpan.FromMinutes(1));
        Eco.Frames(11);
        Assert.Equal(FloorState.Unlock, floor.State);
        Assert.Equal(1, floor.Level);
        Assert.Equal(0, Eco.Wallet.Gold);
    }

    /// <summary>
    /// Gold covers only the first payment. The floor then stays in WaitCutDown, not
    /// CompleteCutDown, and the frames keep trying, so it opens soon after the money is there.
    /// </summary>
    [Fact]
    public void A_new_park_whose_timer_ended_waits_until_the_second_price_can_be_paid()
    {
        Start(1, 10);
        var floor = Eco.Floor(11);
        Eco.Wallet.Gold = floor.GetUnlockCost();
        floor.TryUnlock(false, false);
        TestWorld.Advance(TimeSpan.FromMinutes(2));
        Eco.Frames(20);
        Assert.Equal(FloorState.WaitCutDown, floor.State);
        Eco.Wallet.Gold = floor.GetUnlockCost();
        Eco.Frames(11);
        Assert.Equal(FloorState.Unlock, floor.State);
    }

    /// <summary>
    /// Six seconds into 3 minutes leaves 174 seconds, so diamonds cost 2 * 5 + 5 = 15 and an ad
    /// costs none. Floor 2 only finishes its timer and remains at level 0. Floor 11 opens at once,
    /// and as the gold covered one price only, the skip spares it the second payment.
    /// </summary>
    [Theory]
    [InlineData(2, UnLockType.Diamond, 15.0, FloorState.CompleteCutDown, 0)]
    [InlineData(2, UnLockType.AD, 0.0, FloorState.CompleteCutDown, 0)]
    [InlineData(11, UnLockType.Diamond, 15.0, FloorState.Unlock, 1)]
    [InlineData(11, UnLockType.AD, 0.0, FloorState.Unlock, 1)]
    public void Skipping_the_timer_opens_a_new_park_and_finishes_other_floors(int floorId, UnLockType how, double diamondsSpent, FloorState state, int level)
    {
        Start(3, 10);
        var floor = Eco.Floor(floorId);
        Eco.Wallet.Gold = floor.GetUnlockCost();
        Eco.Wallet.Diamond = 100;
        floor.TryUnlock(false, false);
        TestWorld.Advance(TimeSpan.FromSeconds(6));
        Assert.True(floor.TrySkipUnlockTime(how));
        Assert.Equal(100 - diamondsSpent, Eco.Wallet.Diamond);
        Assert.Equal(state, floor.State);
        Assert.Equal(level, floor.Level);
    }

    /// <summary>
    /// Guards against rounding: if a skip moved the start back by whole seconds only, part of a
    /// second would remain and the floor would still be waiting. An 8 % cut of one minute, for
    /// example, gives 55.2 seconds.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(7)]
    public void Skipping_a_build_time_that_managers_shortened_to_a_fraction_of_a_second_finishes_it(int minutes)
    {
        TestWorld.Reset();
        Eco.StandardTables(3, minutes);
        Eco.Ceo(1, 100, 10, (10, CEOSkillType.FloorTime, -0.08f));
        Eco.Init();
        CEOMgr.Instance.infoList[0].Upgrade(true);
        var floor = Eco.Floor(2);
        // Makes sure the build time really has a fraction of a second; without one the test would
        // pass and prove nothing.
        Assert.NotEqual(Math.Floor(floor.TotalUnlockTime * 60f), floor.TotalUnlockTime * 60f);
        Eco.Wallet.Gold = floor.GetUnlockCost();
        Eco.Wallet.Diamond = 100;
        floor.TryUnlock(false, false);

        Assert.True(floor.TrySkipUnlockTime(UnLockType.Diamond));
        Assert.Equal(FloorState.CompleteCutDown, floor.State);
        Assert.Equal(1f, floor.GetUnlockTimeProgress());
        double left = Eco.Wallet.Diamond;
        // Later frames must neither put the floor back to waiting nor take diamonds again.
        Eco.Frames(11);
        Assert.Equal(FloorState.CompleteCutDown, floor.State);
        Assert.Equal(left, Eco.Wallet.Diamond);
    }

    /// <summary>
    /// A speed of zero must give an income of exactly 0, not infinity or NaN from a division, and
    /// no products however many frames run.
    /// </summary>
    [Fact]
    public void A_floor_whose_product_row_has_no_speed_never_produces()
    {
        TestWorld.Reset();
        Eco.StandardTables();
        // Called after StandardTables so that these product rows replace the standard ones, and
        // before Init.
        Eco.Products(speed: 0f);
        Eco.Init();
        var floor = Eco.Floor(1);
        Assert.True(floor.TryUnlock(false, false));
        Assert.Equal(0, floor.GetPerSecondIncome());

        Eco.Frames(50);

        Assert.Equal(0, floor.ProductCount);
        Assert.Empty(floor.ProductInfoList);
        Assert.Equal(0, Eco.ParkOf(1).Coin);
    }

    [Fact]
    public void Skipping_needs_a_running_timer_and_enough_diamonds()
    {
        Start(3);
        var floor = Eco.Floor(2);
        Assert.False(floor.TrySkipUnlockTime(UnLockType.AD));
        Eco.Wallet.Gold = floor.GetUnlockCost();
        floor.TryUnlock(false, false);
        // No time has passed, so the skip costs 3 * 5 + 5 = 20 and 19 is one short.
        Eco.Wallet.Diamond = 19;
        Assert.False(floor.TrySkipUnlockTime(UnLockType.Diamond));
        Assert.Equal(19, Eco.Wallet.Diamond);
        Assert.Equal(FloorState.WaitCutDown, floor.State);
    }

    /// <summary>
    /// The state itself is worked out at load: a level above 0 means open, level 0 with a start
    /// time means waiting, and neither means locked. A start time long past still loads as waiting,
    /// because only a frame can end the timer.
    /// </summary>
    [Theory]
    [InlineData(3, 0L, FloorState.Unlock)]
    [InlineData(0, 12345L, FloorState.WaitCutDown)]
    [InlineData(0, 0L, FloorState.Lock)]
    public void Saved_values_give_the_state_at_load(int level, long unlockTime, FloorState state)
    {
        TestWorld.Reset();
        Eco.StandardTables();
        PlayerPrefs.SetInt("FLOOR_LEVEL_2_1", level);
        PlayerPrefs.SetString("FLOOR_UNLOCK_TIME_2_1", unlockTime.ToString());
        PlayerPrefs.SetInt("FLOOR_PRESTIGE_LEVEL_2_1", 1);
        Eco.Init();
        var floor = Eco.Floor(2);
        Assert.Equal(state, floor.State);
        Assert.Equal(level, floor.Level);
        Assert.Equal(1, floor.PrestigeLv);
        // Level 3 gives 3 % 5 + 1 = 4 and level 0 gives 1.
        Assert.Equal(level % 5 + 1, floor.CurStepLevel);
    }

    /// <summary>
    /// CompleteCutDown is not saved. Level 0 and the start time are what remains, and those load as
    /// WaitCutDown until the next frames see that the time is over.
    /// </summary>
    [Fact]
    public void A_finished_timer_saved_unopened_comes_back_waiting_and_finishes_again_a_second_later()
    {
        Start(1);
        var floor = Eco.Floor(2);
        Eco.Wallet.Gold = floor.GetUnlockCost();
        floor.TryUnlock(false, false);
        TestWorld.Advance(TimeSpan.FromMinutes(2));
        Eco.Frames(11);
        Assert.Equal(FloorState.CompleteCutDown, floor.State);

        Eco.Restart(() => Eco.StandardTables(3, 1));
        // The restart builds new floors, so the variable has to be fetched again.
        floor = Eco.Floor(2);
        Assert.Equal(FloorState.WaitCutDown, floor.State);
        Eco.Frames(11);
        Assert.Equal(FloorState.CompleteCutDown, floor.State);
    }

    [Fact]
    public void Prestige_restarts_at_level_one_with_four_times_the_gain()
    {
        Start(0);
        var floor = Eco.Floor(1);
        floor.TryUnlock(false, false);
        double levelOneGain = floor.gain;
        floor.Level = 25;
        floor.RefreshData();
        // Listening begins after the unlock, so the list holds the prestige messages alone. Their
        // order is part of the check.
        var seen = Eco.Listen(SendType.FloorPrestigeUpgrade, SendType.FloorModelRefresh);
        floor.PrestigeUpgrade();
        Assert.Equal(1, floor.Level);
        Assert.Equal(1, floor.PrestigeLv);
        Assert.Equal(1, PlayerPrefs.GetInt("FLOOR_PRESTIGE_LEVEL_1_1", 0));
        Assert.Equal(levelOneGain * 4, floor.gain, 6);
        // Only this floor earns and its period is 1 second, so the total per second equals its
        // gain.
        Assert.Equal(floor.gain, Eco.Mgr.FactorysPerSecondIncome, 6);
        Assert.Equal(new[] { SendType.FloorPrestigeUpgrade, SendType.FloorModelRefresh }, seen.Select(s => s.Type));
    }

    /// <summary>
    /// Four level-ups lead from 1 to 5 and cost 120 * (1 + 2 + 3 + 4) = 1200. Each sends
    /// FloorUpgrade, but just the one reaching level 5 enters a new display step and asks for a new
    /// model.
    /// </summary>
    [Fact]
    public void Level_ups_announce_the_park_on_screen_and_a_new_model_at_each_display_step()
    {
        Start(0);
        var floor = Eco.Floor(1);
        floor.TryUnlock(false, false);
        Eco.Wallet.Gold = 1e9;
        var seen = Eco.Listen(SendType.FloorUpgrade, SendType.FloorUpTrue, SendType.FloorModelRefresh);
        for (int i = 0; i < 4; i++) floor.TryUpgrade();
        Assert.Equal(5, floor.Level);
        Assert.Equal(4, seen.Count(s => s.Type == SendType.FloorUpgrade));
        Assert.Equal(new object[] { 1, 1 }, seen.First(s => s.Type == SendType.FloorUpTrue).Args);
        Assert.Single(seen, s => s.Type == SendType.FloorModelRefresh);
    }

    [Fact]
    public void A_floor_with_grind_rate_three_offers_the_next_park()
    {
        Start(0);
        // The row is changed after Init, so this relies on the rate being read when the floor
        // opens. Opening floor 1 first shows that an ordinary floor does not raise the offer.
        RefFloor.cacheMap[2].GrindRate = 3;
        Eco.Floor(1).TryUnlock(false, false);
        Assert.False(Eco.Mgr.ShowNextWorld);
        Eco.Wallet.Gold = 1e9;
        Eco.Floor(2).TryUnlock(false, false);
        Assert.True(Eco.Mgr.ShowNextWorld);
        Assert.Equal(1, PlayerPrefs.GetInt("SHOW_NEXT_WORLD", 0));
    }
}
