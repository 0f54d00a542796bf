/*
 * Exercises boost timers, which end by the wall clock but are only re-checked as frames run. A
 * test therefore moves time in two ways: TestWorld.Advance shifts the clock, and Eco.Frames runs
 * the manager updates that notice it. Each test calls Start for a clean world and tables, and then
 * Eco.Init, which loads the managers from the save store; saved values must be planted between the
 * two.
 */
namespace Kickflip.Game.Tests.Economy;

public class BoostTests
{
    static long Now => TimeMgr.Instance.GetTimeStamp(true);

    static void Start()
    {
        TestWorld.Reset();
        Tables();
    }

    /// <summary>
    /// Kept apart from Start because Eco.Restart resets the world itself and needs only the tables
    /// filled again.
    /// </summary>
    static void Tables()
    {
        Eco.StandardTables();
        Eco.Boost(1, BoostType.Boost_x2, 2f, 600);
        Eco.Boost(2, BoostType.Boost_x5, 5f, 300);
        Eco.Boost(3, BoostType.Boost_x2, 3f, 60); // a second row of the same type: the first row's multiple wins
    }

    [Fact]
    public void A_fresh_install_has_nine_idle_timers_and_a_total_of_one()
    {
        Start();
        // Listening starts before Init so that the single total posted during start-up is caught.
        var seen = Eco.Listen(SendType.TotalBoostMulChange);
        Eco.Init();
        var boosts = BoostMgr.Instance;
        Assert.Equal(9, boosts.timerList.Count);
        Assert.All(boosts.timerList, t => Assert.False(t.inUse));
        Assert.Equal(1f, boosts.TotalMul);
        Assert.Null(boosts.GetBoostMulDes());
        Assert.Single(seen);
        // Idle timers already carry their multiple: x2 takes 2 from row 1 rather than 3 from row
        // 3, and x10, which has no row, stays at 1.
        Assert.Equal(2f, boosts.GetTimer(BoostType.Boost_x2)!.multiple);
        Assert.Equal(1f, boosts.GetTimer(BoostType.Boost_x10)!.multiple);
    }

    [Fact]
    public void Using_an_item_starts_a_wall_clock_timer_and_a_second_item_extends_it()
    {
        Start();
        Eco.Init();
        var boosts = BoostMgr.Instance;
        long t = Now;
        boosts.infoList[0].BoostBackpack = 2;
        boosts.infoList[0].Use(1);
        var timer = boosts.GetTimer(BoostType.Boost_x2)!;
        Assert.Equal(t + 600, timer.TotalTime);
        Assert.Equal(t, timer.LastTime);
        Assert.Equal((t + 600).ToString(), Eco.Saved("BoostTotalTime_Boost_x2"));
        Assert.Equal(t.ToString(), Eco.Saved("BoostLastTime_Boost_x2"));
        Assert.Equal("1", PlayerPrefs.GetInt("BoostBackpack_1", 0).ToString());
        Assert.Equal(2f, boosts.TotalMul);
        Assert.Equal("x2", boosts.GetBoostMulDes());

        TestWorld.Advance(TimeSpan.FromSeconds(100));
        boosts.infoList[0].Use(1);
        // The second item adds its 600 seconds to the existing end, giving t + 1200, not to the
        // current time, which would give t + 700. LastTime keeps the first start.
        Assert.Equal(t + 1200, timer.TotalTime);
        Assert.Equal(t, timer.LastTime);
        Assert.Equal(2f, boosts.TotalMul);
    }

    [Fact]
    public void Running_types_add_up_and_an_ending_one_drops_out_within_a_second()
    {
        Start();
        Eco.Init();
        var boosts = BoostMgr.Instance;
        boosts.AddBoost(1, true, true);
        boosts.AddBoost(2, true, true);
        // Multiples are summed, not multiplied: 2 + 5 = 7, where a product would give 10.
        Assert.Equal(7f, boosts.TotalMul);
        Assert.Equal("x7", boosts.GetBoostMulDes());
        Assert.All(boosts.infoList, i => Assert.Equal(0, i.BoostBackpack));

        var seen = Eco.Listen(SendType.TotalBoostMulChange);
        TestWorld.Advance(TimeSpan.FromSeconds(300));
        // Eleven frames of 0.1 make 1.1 seconds, enough to pass the once-a-second check. The
        // 300-second x5 has ended by then, so the total falls from 7 to 2 with one message.
        Eco.Frames(11, 0.1f);
        Assert.Equal(2f, boosts.TotalMul);
        Assert.Single(seen);
        TestWorld.Advance(TimeSpan.FromSeconds(300));
        Eco.Frames(11, 0.1f);
        Assert.Equal(1f, boosts.TotalMul);
    }

    [Fact]
    public void Boosts_keep_running_while_the_game_is_closed()
    {
        Start();
        Eco.Init();
        BoostMgr.Instance.AddBoost(1, true, true);
        BoostMgr.Instance.AddBoost(2, true, true);

        // Restart 400 seconds later: the x5 ended while closed, the x2 still runs.
        TestWorld.Advance(TimeSpan.FromSeconds(400));
        // Of the 600 and 300 seconds bought, 400 have passed, so x2 has 200 left and x5 is over.
        Eco.Restart(Tables);
        Assert.Equal(2f, BoostMgr.Instance.TotalMul);
        Assert.True(BoostMgr.Instance.GetTimer(BoostType.Boost_x2)!.inUse);
        Assert.False(BoostMgr.Instance.GetTimer(BoostType.Boost_x5)!.inUse);
    }

    [Fact]
    public void Using_more_items_than_in_stock_logs_and_changes_nothing()
    {
        Start();
        Eco.Init();
        BoostMgr.Instance.infoList[1].Use(1);
        Assert.True(TestWorld.Logged("Not much boost_2"));
        Assert.Equal(1f, BoostMgr.Instance.TotalMul);
        // Both a missing key and a saved zero count as never started.
        Assert.Equal("0", Eco.Saved("BoostTotalTime_Boost_x5") ?? "0");
        // Index 77 has no boost row, so the call must leave the total at 1.
        BoostMgr.Instance.AddBoost(77, true, true);
        Assert.Equal(1f, BoostMgr.Instance.TotalMul);
    }

    [Fact]
    public void Time_left_at_the_last_save_is_listed_shortest_first_and_a_never_stamped_type_is_left_out()
    {
        Start();
        // Gives x10 a far-off end time without any saved last time, so it must stay out of the
        // list below.
        PlayerPrefs.SetString("BoostTotalTime_Boost_x10", "99999999999");
        Eco.Init();
        var boosts = BoostMgr.Instance;
        boosts.AddBoost(1, true, true);
        boosts.AddBoost(2, true, true);
        Assert.Equal(new[] { (5f, 300L), (2f, 600L) }, boosts.GetUseTimeDic().Select(e => (e.Key, e.Value)));
        TestWorld.Advance(TimeSpan.FromSeconds(50));
        // The listed times move on with the save: after 50 seconds, 300 becomes 250 and 600
        // becomes 550.
        Messages.PostSaveGame();
        Assert.Equal(new[] { (5f, 250L), (2f, 550L) }, boosts.GetUseTimeDic().Take(2).Select(e => (e.Key, e.Value)));
    }

    [Fact]
    public void The_flying_reward_comes_after_each_minute_of_play_once_the_last_one_went_away()
    {
        Start();
        Eco.Init();
        var seen = Eco.Listen(SendType.ShowFlyReward);
        // 599 frames reach 59.9 seconds, just short of the minute; two more pass it.
        Eco.Frames(599, 0.1f);
        Assert.Empty(seen);
        Eco.Frames(2, 0.1f);
        Assert.Single(seen);
        // Two further minutes bring nothing, because the first reward has not been hidden yet. The
        // wait starts over at the hide message: 59 seconds give none, 61 give the second.
        Eco.Frames(1200, 0.1f);
        Assert.Single(seen);
        Messages.PostHideFlyReward();
        Eco.Frames(590, 0.1f);
        Assert.Single(seen);
        Eco.Frames(20, 0.1f);
        Assert.Equal(2, seen.Count);
    }
}
