/*
 * Checks TimeMgr's one-second tick, day change, play-minute counter and time stamps against a
 * clock the tests move by hand. A test resets the world, seeds LocalSave where it needs a past,
 * and may call Init, which reads the seeds. Frame then moves time, and the messages TimeMgr sends
 * land in the fields that Listen fills. The seeds must go in between the reset and Init.
 */
namespace Kickflip.Game.Tests.Game;

public class TimeMgrTests
{
    /// <summary>
    /// xUnit builds a new object for each test case, so this list and the counter below start empty
    /// without any clean-up.
    /// </summary>
    readonly List<string> m_ticks = new();
    int m_dailies;

    /// <summary>
    /// Called after the reset in each test that uses it. The tick's first argument is the countdown
    /// text, kept in order so that a test can read the ticks by position.
    /// </summary>
    void Listen()
    {
        Send.RegisterMsg(SendType.RefreshSecondTime, objs => m_ticks.Add(objs[0].ToString()!));
        Send.RegisterMsg(SendType.RefreshDaily, _ => m_dailies++);
    }

    /// <summary>One frame of dt seconds, the wall clock moving with it, and the clock's step.</summary>
    static void Frame(float dt)
    {
        // The wall clock and the engine step move before Update, so a tick reads the time at the
        // end of its frame: a first frame of 0.25 s from 23:59:58 counts down from 23:59:58.25.
        TestWorld.Advance(TimeSpan.FromSeconds(dt));
        EngineLoop.Step(dt);
        TimeMgr.Instance.Update();
    }

    /// <summary>
    /// The same text form that TimeMgr stores, so the assertions compare the saved string itself
    /// and not a parsed date.
    /// </summary>
    static string Midnight(DateTime day) => LocalSave.DateToText(day.Date);

    /// <summary>
    /// The reset clock stands at 10:00 on 14 March 2026. A stored 1 March is therefore 13 days back
    /// and a stored 14 March is 0, while a missing or unreadable day counts as yesterday and gives
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData("3/1/2026 12:00:00 AM", 13)]
    [InlineData("3/14/2026 12:00:00 AM", 0)]
    [InlineData("not a date", 1)]
    public void The_stored_day_is_compared_at_Init_before_anything_overwrites_it(string? saved, int days)
    {
        TestWorld.Reset();
        if (saved != null) LocalSave.SetString(TimeMgr.LAST_DATE_TIME, saved);
        Listen();

        // the ticks before Init (the tables still loading) count down and leave the stored day alone
        Frame(1f / 60f);
        // A fresh clock ticks on its first frame, however short. At 10:00:00.017 a little under 14
        // hours remain, and the fraction is cut off, not rounded.
        Assert.Equal("13:59:59", m_ticks.Single());
        Assert.Equal(saved, PlayerPrefs.HasKey(TimeMgr.LAST_DATE_TIME) ? LocalSave.GetString(TimeMgr.LAST_DATE_TIME, "") : null);

        TimeMgr.Instance.Init();
        // DayInterval has to be read here: it holds the days passed from Init until a later tick
        // sets it back to 0, which the end of the test checks.
        Assert.Equal(days, TimeMgr.Instance.DayInterval);
        Assert.Equal(Midnight(TestWorld.Now), LocalSave.GetString(TimeMgr.LAST_DATE_TIME, ""));

        // One frame more than a second's worth, so that rounding in the summed 1/60 steps can't
        // leave the second tick just short.
        for (int i = 0; i < 61; i++) Frame(1f / 60f);
        // 10:00 plus about a second: the countdown to the next midnight; the start's day change is not posted
        // again, it was handed to the managers through DayInterval
        Assert.Equal("13:59:58", m_ticks[1]);
        Assert.Equal(0, TimeMgr.Instance.DayInterval);
        Assert.Equal(0, m_dailies);
    }

    /// <summary>
    /// No frame runs in this test, so the clock is still at exactly 10:00 and the countdown reads a
    /// full 14:00:00.
    /// </summary>
    [Fact]
    public void An_unreadable_saved_day_counts_as_absent()
    {
        TestWorld.Reset();
        LocalSave.SetString(TimeMgr.LAST_DATE_TIME, "31.12.2025 garbage");

        TimeMgr.Instance.Init();

        // Absent means yesterday's midnight, so one day has passed.
        Assert.Equal(1, TimeMgr.Instance.DayInterval);
        Assert.True(TestWorld.Logged("unreadable LAST_DATE_TIME"));
        // handled at Init: the countdown runs to the next midnight
        Assert.Equal("14:00:00", TimeMgr.Instance.GetNexDayIntervalDes());
    }

    /// <summary>
    /// Sixteen frames of 0.25 s run from 23:59:58 to 00:00:02. The first tick has 1.75 s left and
    /// reads 00:00:01. The third falls just after midnight and still reads zero, because it counts
    /// to the midnight that has passed; the fourth counts to the next one.
    /// </summary>
    [Fact]
    public void Running_across_midnight_refreshes_the_day_once()
    {
        var start = new DateTime(2026, 3, 14, 23, 59, 58, DateTimeKind.Local);
        TestWorld.Reset(start);
        LocalSave.SetString(TimeMgr.LAST_DATE_TIME, Midnight(start));
        TimeMgr.Instance.Init();
        Listen();

        for (int i = 0; i < 16; i++) Frame(0.25f);

        Assert.Equal(new[] { "00:00:01", "00:00:00", "00:00:00" }, m_ticks.Take(3));
        Assert.StartsWith("23:59:5", m_ticks[3]);
        Assert.Equal(1, m_dailies);
        Assert.Equal(Midnight(start.AddDays(1)), LocalSave.GetString(TimeMgr.LAST_DATE_TIME, ""));
    }

    /// <summary>
    /// If the excess were carried over, 1.5 s plus the last frame's 0.9 s would give a third tick.
    /// With it dropped, 0.9 s is short of a second and the count stays at 2.
    /// </summary>
    [Fact]
    public void A_long_frame_gives_one_tick_and_drops_the_excess()
    {
        TestWorld.Reset();
        Listen();
        Frame(0.01f);
        Assert.Single(m_ticks);

        Frame(2.5f);
        Assert.Equal(2, m_ticks.Count);
        // The 1.5 s over the tick are not carried into the next one.
        Frame(0.9f);
        Assert.Equal(2, m_ticks.Count);
    }

    /// <summary>
    /// The 30 s earned first survive ten minutes without income: 30 + 29 = 59 s is still no minute,
    /// and the next second completes it. A counter that ignored income would have posted during the
    /// pause, and one that restarted would need 60 s more.
    /// </summary>
    [Fact]
    public void Play_minutes_count_only_while_the_parks_earn()
    {
        TestWorld.Reset();
        double income = 0;
        TimeMgr.TotalIncomeSource = () => income;
        var adds = new List<object[]>();
        Send.RegisterMsg(SendType.MissionValueAdd, objs => adds.Add(objs));

        income = 5;
        for (int i = 0; i < 30; i++) Frame(1f);
        income = 0;
        for (int i = 0; i < 600; i++) Frame(1f);
        Assert.Empty(adds);

        income = 5;
        for (int i = 0; i < 29; i++) Frame(1f);
        Assert.Empty(adds);
        Frame(1f);

        var add = Assert.Single(adds);
        Assert.Equal(new object[] { MissionType.PlayTime, 1.0, 0 }, add);
        Assert.Equal(1, TimeMgr.Instance.CountMinute);
        Assert.Equal(1, LocalSave.GetInt("CountMinute", 0));
    }

    /// <summary>
    /// Half seconds go to the even neighbour: 1.5 and 2.5 both give 2, and 3.5 gives 4. In
    /// milliseconds nothing is rounded, so 2.5 s is 2500.
    /// </summary>
    [Theory]
    [InlineData(1, 500, true, 2L)]
    [InlineData(2, 500, true, 2L)]
    [InlineData(3, 500, true, 4L)]
    [InlineData(2, 499, true, 2L)]
    [InlineData(2, 500, false, 2500L)]
    public void Time_stamps_round_halves_to_even(int seconds, int millis, bool inSeconds, long expected)
    {
        TestWorld.Reset(new DateTime(1970, 1, 1, 0, 0, seconds, millis, DateTimeKind.Utc));
        Assert.Equal(expected, TimeMgr.Instance.GetTimeStamp(inSeconds));
    }

    /// <summary>
    /// Midnight on 2 January 1970 gives 86400 in whatever time zone the test runs, since the date's
    /// own reading is counted without conversion. DateTime equality compares ticks and ignores
    /// Kind, so the way back is checked for the reading alone.
    /// </summary>
    [Fact]
    public void A_given_date_is_counted_by_its_own_clock_reading()
    {
        TestWorld.Reset();
        var local = new DateTime(1970, 1, 2, 0, 0, 0, DateTimeKind.Local);
        Assert.Equal(86400L, TimeMgr.Instance.GetTimeStamp(local, true));
        Assert.Equal(new DateTime(1970, 1, 2), TimeMgr.Instance.TimeSpanToDateTime(86400));
    }

    /// <summary>
    /// 61 one-second frames with income complete one minute. From one below the maximum that
    /// reaches int.MaxValue; from the maximum itself the added minute changes nothing, in memory or
    /// in the save. The last two lines check the clamp at both ends directly.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, int.MaxValue)]
    [InlineData(int.MaxValue - 1, int.MaxValue)]
    public void The_minute_counter_stops_at_its_largest_value_instead_of_wrapping(int saved, int expected)
    {
        TestWorld.Reset();
        LocalSave.SetInt("CountMinute", saved);
        TimeMgr.Instance.Init();
        TimeMgr.TotalIncomeSource = () => 5;
        for (int i = 0; i < 61; i++) Frame(1f);
        Assert.Equal(expected, TimeMgr.Instance.CountMinute);
        Assert.Equal(expected, LocalSave.GetInt("CountMinute", 0));
        Assert.Equal(int.MaxValue, LocalSave.Saturated(int.MaxValue, 5));
        Assert.Equal(int.MinValue, LocalSave.Saturated(int.MinValue, -1));
    }

    /// <summary>
    /// The stored day is a midnight three days back, so whole days are counted and the time of day,
    /// 10:00, adds nothing.
    /// </summary>
    [Fact]
    public void Counters_restore_from_the_save()
    {
        TestWorld.Reset();
        LocalSave.SetInt("CountMinute", 41);
        LocalSave.SetString(TimeMgr.LAST_DATE_TIME, Midnight(TestWorld.Now.AddDays(-3)));

        TimeMgr.Instance.Init();

        Assert.Equal(41, TimeMgr.Instance.CountMinute);
        Assert.Equal(3, TimeMgr.Instance.DayInterval);
        // the day change is handled by Init itself: today is stored, nothing is posted
        Assert.Equal(Midnight(TestWorld.Now), LocalSave.GetString(TimeMgr.LAST_DATE_TIME, ""));
    }
}
