namespace Kickflip.Game.Tests.Game;

/// <summary>
/// The daily allowances, the time away and the sign-in calendar through the real start, with the machine's clock
/// where the player puts it: nothing comes out twice, however the clock is moved.
/// </summary>
public class ClockIntegrityTests
{
    const float Dt = 1f / 60f;

    /// <summary>A start of the game on the kept save at <paramref name="now"/>, played until the main state.</summary>
    static void Start(MemoryPreferenceStore store, DateTime now)
    {
        TestWorld.Reset(now);
        PlayerPrefs.Store = store;
        GameEntry.CreateScene();
        for (int i = 0; i < 300 && GameStateMgr.Instance.curState != GameState.Main; i++) Play(1);
        Assert.Equal(GameState.Main, GameStateMgr.Instance.curState);
    }

    static void Play(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            TestWorld.Advance(TimeSpan.FromSeconds(Dt));
            EngineLoop.Step(Dt);
        }
    }

    static int Spins => NoAdsMgr.Instance.GetRewardPlusCount(AdType.Spin);

    [Theory]
    // the last day handled, when the game starts, and the spins used before; then what a start leaves
    [InlineData(-1, "10:00:00", 15, 0)]
    [InlineData(-3, "00:00:05", 15, 0)]
    [InlineData(0, "23:59:50", 15, 15)]
    [InlineData(0, "10:00:00", 7, 7)]
    public void The_daily_allowance_comes_back_once_at_a_start_on_a_new_day_and_never_from_a_start_alone(int lastDay, string at, int used, int expected)
    {
        var day = new DateTime(2026, 3, 14);
        var now = day + TimeSpan.Parse(at, System.Globalization.CultureInfo.InvariantCulture);
        var store = new MemoryPreferenceStore();
        store.SetString(TimeMgr.LAST_DATE_TIME, LocalSave.DateToText(day.AddDays(lastDay)));
        store.SetInt("Reward_Plus_Spin", used);
        store.SetInt("Reward_Plus_FreeUpgrade", used);

        // three starts in a row, a few seconds apart: the first gives the allowance back if a day passed, and
        // none of them does it again
        for (int run = 0; run < 3; run++)
        {
            Start(store, now.AddSeconds(run * 2));
            Play(60);
            Assert.Equal(expected, Spins);
            Assert.Equal(expected, NoAdsMgr.Instance.GetRewardPlusCount(AdType.FreeUpgrade));
            Assert.Equal(LocalSave.DateToText(day), store.GetString(TimeMgr.LAST_DATE_TIME, ""));
            store.SetInt("Reward_Plus_Spin", expected);
        }
    }

    [Fact]
    public void A_game_running_across_midnight_gives_the_allowance_back_exactly_once()
    {
        var store = new MemoryPreferenceStore();
        store.SetString(TimeMgr.LAST_DATE_TIME, LocalSave.DateToText(new DateTime(2026, 3, 14)));
        store.SetInt("Reward_Plus_Spin", 15);
        Start(store, new DateTime(2026, 3, 14, 23, 59, 50));
        int dailies = 0;
        Send.RegisterMsg(SendType.RefreshDaily, _ => dailies++);
        Play(60 * 20);
        Assert.Equal(1, dailies);
        Assert.Equal(0, Spins);
        Assert.Equal(LocalSave.DateToText(new DateTime(2026, 3, 15)), store.GetString(TimeMgr.LAST_DATE_TIME, ""));
    }

    /// <summary>The time away the last start counted, from its log line.</summary>
    static long OffTime()
    {
        lock (TestWorld.LogLines)
        {
            var line = TestWorld.LogLines.Last(l => l.Text.StartsWith("OffTime :", StringComparison.Ordinal)).Text;
            return long.Parse(line["OffTime :".Length..]);
        }
    }

    [Fact]
    public void A_clock_set_ahead_and_back_pays_no_time_away_twice_and_opens_no_day_early_twice()
    {
        var real = new DateTime(2026, 3, 14, 10, 0, 0);
        var store = new MemoryPreferenceStore();
        store.SetInt("FLOOR_LEVEL_11_2", 10);

        Start(store, real);
        Play(60 * 5); // past a save point, which stamps the leave time
        var tenMinutes = TimeSpan.FromMinutes(10);

        // an hour ahead: from the game's side it cannot be told from an hour away, and pays the capped time
        Start(store, real + TimeSpan.FromHours(1));
        Assert.Equal(300, OffTime());
        Play(60 * 5);
        // back to the real clock a little later: no time passed
        Start(store, real + TimeSpan.FromSeconds(30));
        Assert.Equal(0, OffTime());
        Play(60 * 5);
        // and ahead again: only what lies beyond the latest time seen counts, a few seconds
        Start(store, real + TimeSpan.FromHours(1) + TimeSpan.FromSeconds(40));
        Assert.InRange(OffTime(), 0, 40);
        Play(60 * 5);
        // the real clock catches up: from the latest time seen on, time away counts as ever
        Start(store, real + TimeSpan.FromHours(1) + tenMinutes);
        Assert.Equal(300, OffTime());
    }

    [Fact]
    public void A_clock_set_back_during_play_and_forward_again_pays_the_time_played_as_played_not_as_away()
    {
        var real = new DateTime(2026, 3, 14, 10, 0, 0);
        var store = new MemoryPreferenceStore();
        store.SetInt("FLOOR_LEVEL_11_2", 10);
        Start(store, real);
        var paid = new List<long>();
        Send.RegisterMsg(SendType.OfflineTimeGain, o => paid.Add((long)o[0]));
        Play(60 * 5);
        // the clock goes back an hour, and the player plays on for half an hour by the running clock
        TestWorld.Advance(TimeSpan.FromHours(-1));
        for (int minute = 0; minute < 30; minute++)
        {
            TestWorld.Advance(TimeSpan.FromSeconds(55));
            TestWorld.Running += 60;
            Play(60 * 5);
        }
        // then forward again to the real time: nothing was away
        TestWorld.Advance(TimeSpan.FromHours(1));
        Play(60 * 5);
        // the jump forward reads as frames coming back late, and is counted only from the latest time seen
        Assert.NotEmpty(paid);
        Assert.All(paid, p => Assert.InRange(p, 0, 10));
    }

    [Fact]
    public void A_sign_in_day_taken_with_the_clock_ahead_is_the_next_real_day_s()
    {
        var store = new MemoryPreferenceStore();
        var real = new DateTime(2026, 3, 14, 10, 0, 0);
        Start(store, real);
        var sign = SignMgr.Instance;
        sign.TrySign(1);
        Play(60 * 5);

        // the clock a day ahead opens day 2, as a real day would
        Start(store, real.AddDays(1));
        Assert.True(sign.HasCanSign());
        sign.TrySign(2);
        Play(60 * 5);

        // back to the real clock: nothing opens, and not on the real next day either (it was taken)
        Start(store, real.AddHours(1));
        Assert.False(SignMgr.Instance.HasCanSign());
        Play(60 * 5);
        Start(store, real.AddDays(1).AddHours(2));
        Assert.False(SignMgr.Instance.HasCanSign());
        Play(60 * 5);
        Start(store, real.AddDays(2));
        Assert.True(SignMgr.Instance.HasCanSign());
        Assert.Equal(2, store.GetInt("SignInDay", 0));
    }
}
