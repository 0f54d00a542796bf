/*
 * Boots the game through GameEntry and drives it with engine frames, focus changes and quitting,
 * so saving and loading run through the same hooks as in play. Values a test wants loaded must be
 * in the store after TestWorld.Reset and before BootToMain, because the managers read them during
 * start-up.
 */
namespace Kickflip.Game.Tests.Economy;

/// <summary>The economy inside the real start-up, frame loop and focus hooks.</summary>
public class EconomyStartupTests
{
    /// <summary>
    /// Steps one frame at a time until the Main state, for at most 200 frames. Running out does not
    /// fail here; the caller's own assertions have to show it.
    /// </summary>
    static void BootToMain()
    {
        GameEntry.CreateScene();
        for (int i = 0; i < 200 && GameStateMgr.Instance.curState != GameState.Main; i++) TestWorld.Frames(1);
    }

    [Fact]
    public void The_frame_loop_runs_every_park_and_the_clock_counts_minutes_only_while_parks_earn()
    {
        TestWorld.Reset();
        BootToMain();
        Assert.Equal(BattleState.Game, BattleMgr.Instance.state);
        Assert.True(Eco.Mgr.Parks.Count > 0);
        // No floor is unlocked yet, so nothing earns and the minute count has no reason to move.
        Assert.Equal(0, TimeMgr.TotalIncomeSource());

        var first = Eco.Mgr.GetCurrentFactory()!.Floors[0];
        Assert.True(first.TryUnlock(false, false));
        Assert.Equal(Eco.Mgr.FactorysPerSecondIncome, TimeMgr.TotalIncomeSource());
        TestWorld.Frames(2);
        // The park on screen hands its skaters to the views, which start their rides.
        var skater = Assert.Single(first.ProductInfoList);
        // Calling AddCoin by hand pays exactly one floor gain into the park.
        skater.AddCoin();
        Assert.Equal(first.gain, Eco.Mgr.GetCurrentFactory()!.Coin);

        // At 60 frames a second this is 61 seconds, just over one counted minute.
        TestWorld.Frames(61 * 60);
        Assert.Equal(1, TimeMgr.Instance.CountMinute);
    }

    [Fact]
    public void Leaving_saves_the_stocks_and_coming_back_pays_the_time_away()
    {
        TestWorld.Reset();
        BootToMain();
        var park = Eco.Mgr.GetCurrentFactory()!;
        park.Floors[0].TryUnlock(false, false);
        park.Coin = 123;

        EngineLoop.Focus(false);
        Assert.Equal("123", Eco.Saved("Factory_FACTORY_COIN_KEY1"));
        Assert.Equal(TimeMgr.Instance.GetTimeStamp(true).ToString(), Eco.Saved("OfflineDate"));

        // 200 s in which the game did not run (a machine asleep): the first frame back pays them as time away
        TestWorld.Advance(TimeSpan.FromSeconds(200));
        EngineLoop.Focus(true);
        // Regaining focus alone pays nothing; the payment comes with the next frame.
        Assert.Equal(123, park.Coin, 3);
        TestWorld.Frames(1);
        // Time away earns a tenth of the normal rate: 200 seconds pay 20 seconds of income.
        Assert.Equal(123 + 20 * park.FloorsPerSecondIncome, park.Coin, 3);
    }

    [Fact]
    public void A_save_beyond_the_final_world_is_reset_as_play_starts()
    {
        TestWorld.Reset();
        // The out-of-range world and the cash are planted before booting. Start-up then raises the
        // reset level to 1, returns to world 100 and clears the cash.
        PlayerPrefs.SetInt("CUR_WORLD_ID_KEY", 105);
        PlayerPrefs.SetString("Gold", "999");
        BootToMain();
        Assert.Equal(1, ResetWorldMgr.Instance.ResetWorldLevel);
        Assert.Equal(100, Eco.Mgr.CurWorldID);
        Assert.Equal(0, Eco.Wallet.Gold);
    }

    [Fact]
    public void A_new_players_save_holds_the_whole_economy_and_reads_back_the_same()
    {
        var store = TestWorld.Reset();
        BootToMain();
        EngineLoop.Quit();
        Assert.Equal("0", Eco.Saved("Gold"));
        Assert.Equal("0", Eco.Saved("Diamond"));
        // The -1 fallback tells a missing key from a saved value, which matters for the floor
        // level, where 0 is the expected saved value.
        Assert.Equal(1, store.GetInt("CURRENT_FACTORY_ID_KEY", -1));
        Assert.Equal(100, store.GetInt("CUR_WORLD_ID_KEY", -1));
        Assert.Equal(0, store.GetInt("FLOOR_LEVEL_1_1", -1));
        Assert.Equal("0", Eco.Saved("FLOOR_UNLOCK_TIME_1_1"));

        // Progress made after the save point is written as it happens and again at the next one.
        var floor = Eco.Mgr.GetCurrentFactory()!.Floors[0];
        Assert.True(floor.TryUnlock(false, false));
        EngineLoop.Focus(false);
        Assert.Equal(1, store.GetInt("FLOOR_LEVEL_1_1", -1));
    }

    [Fact]
    public void The_economy_managers_read_back_what_they_saved_after_a_restart()
    {
        var store = TestWorld.Reset();
        BootToMain();
        // These values are set directly on the managers, and Quit is what the test relies on to
        // get them all into the store.
        ResetWorldMgr.Instance.ResetWorldLevel = 2;
        CEOMgr.Instance.HireCount = 3;
        Eco.Wallet.Gold = 1234;
        Eco.Wallet.Diamond = 56;
        CEOMgr.Instance.infoList[0].Lv = 4;
        var upgrade = UpgradeMgr.Instance.upgradeDic.Values.First(l => l.Count > 0)[0];
        upgrade.Lv = 5;
        EngineLoop.Quit();

        // a new process on the same save: every value is its manager's again, not its default
        TestWorld.Reset(TestWorld.Now);
        // The old store has to go back after Reset and before BootToMain; any later, and the
        // managers would already have loaded without it.
        PlayerPrefs.Store = store;
        BootToMain();
        Assert.Equal(2, ResetWorldMgr.Instance.ResetWorldLevel);
        Assert.Equal(3, CEOMgr.Instance.HireCount);
        Assert.Equal(1234, Eco.Wallet.Gold);
        Assert.Equal(56, Eco.Wallet.Diamond);
        Assert.Equal(4, CEOMgr.Instance.infoList[0].Lv);
        Assert.Equal(5, UpgradeMgr.Instance.upgradeDic.Values.First(l => l.Count > 0)[0].Lv);
    }
}
