/*
 * Checks the daily sign-in calendar of SignMgr through what a player can see: the state of each
 * day, the gold that reaches CurrencyMgr and the log. Each test calls TestWorld.Reset first, then
 * Start, then signs days with TrySign while moving the test clock. Progress lives in PlayerPrefs
 * under SignInDay and LastSignedTime, so a test prepares a save by writing those keys before
 * Start. Restart swaps the world but carries that store over, and must be followed by Start to
 * read it again.
 */
namespace Kickflip.Game.Tests.Meta;

public class SignTests
{
    static SignMgr Start()
    {
        CurrencyMgr.Instance.Init();
        SignMgr.Instance.Init();
        return SignMgr.Instance;
    }

    /// <summary>
    /// RefreshList works the states out again for the present clock, so it has to run before they
    /// are read. Four days are enough to show the signed days, the open one and the locked ones
    /// behind it.
    /// </summary>
    static SignState[] States(SignMgr mgr)
    {
        mgr.RefreshList();
        return mgr.signInfoList.Take(4).Select(s => s.signState).ToArray();
    }

    /// <summary>
    /// Holds on to the store object across the reset and puts it back, which leaves the saved keys
    /// as all that survives, as after closing and reopening the game. Passing Now keeps the clock
    /// where the test had moved it.
    /// </summary>
    static void Restart()
    {
        var store = PlayerPrefs.Store;
        TestWorld.Reset(TestWorld.Now);
        PlayerPrefs.Store = store;
    }

    [Fact]
    public void One_day_a_date_in_order_paid_in_cash_and_a_long_break_loses_nothing()
    {
        TestWorld.Reset();
        var mgr = Start();
        Assert.Equal(30, mgr.signInfoList.Count);
        Assert.Equal(new[] { SignState.CanSign, SignState.SignLock, SignState.SignLock, SignState.SignLock }, States(mgr));
        // The second call for day 1 and the early call for day 2 must pay nothing, so the gold
        // stays at exactly one reward.
        mgr.TrySign(1);
        mgr.TrySign(1);
        mgr.TrySign(2);
        Assert.Equal(RefSign.cacheMap[1].RewardNum, CurrencyMgr.Instance.Gold);
        Assert.Equal(new[] { SignState.Signed, SignState.SignLock, SignState.SignLock, SignState.SignLock }, States(mgr));

        // Five days away open day 2 alone, not days 2 to 6. Day 3 is then tried first to show that
        // it cannot be taken out of order.
        TestWorld.Advance(TimeSpan.FromDays(5));
        Restart();
        mgr = Start();
        Assert.Equal(new[] { SignState.Signed, SignState.CanSign, SignState.SignLock, SignState.SignLock }, States(mgr));
        mgr.TrySign(3);
        mgr.TrySign(2);
        Assert.Equal(RefSign.cacheMap[1].RewardNum + RefSign.cacheMap[2].RewardNum, CurrencyMgr.Instance.Gold);
        Assert.Equal(2, PlayerPrefs.GetInt("SignInDay", 0));
    }

    [Theory]
    // a new player earns nothing yet: the table's welcome amount
    [InlineData(0, 1, 500)]
    // day 1 is ten minutes of income, once that beats the table
    [InlineData(1, 1, 600)]
    [InlineData(1000, 1, 600_000)]
    // day 30 is 155 minutes; a small park still gets the table's month-end amount
    [InlineData(1000, 30, 128_000_000)]
    [InlineData(1e40, 30, 9.3e43)]
    // an income at the edge of the number range pays the most a wallet holds, never infinity
    [InlineData(1e306, 30, double.MaxValue)]
    public void A_day_pays_its_minutes_of_the_current_income_and_never_less_than_the_table(double perSecond, int day, double expected)
    {
        TestWorld.Reset();
        // SignInDay holds the last day signed, so day - 1 makes the wanted day the next one due.
        // No LastSignedTime is stored, so no earlier date holds it back.
        PlayerPrefs.SetInt("SignInDay", day - 1);
        var mgr = Start();
        FactoryMgr.Instance.FactorysPerSecondIncome = perSecond;

        mgr.TrySign(day);

        Assert.Equal(day, mgr.SignDay);
        // The tolerance grows with the amount, since doubles near 1e43 lie far more than 1 apart.
        // Example: 1e40 a second x 155 x 60 s = 9.3e43, while 1000 a second gives only 9.3 million
        // on day 30 and the table's 128 million wins.
        Assert.Equal(expected, CurrencyMgr.Instance.Gold, expected * 1e-12);
        Assert.True(double.IsFinite(CurrencyMgr.Instance.Gold));
    }

    [Fact]
    public void Every_day_of_the_month_is_worth_more_than_the_one_before_at_any_income()
    {
        TestWorld.Reset();
        var mgr = Start();
        foreach (double perSecond in new[] { 0, 10, 1e4, 1e9, 1e30 })
        {
            FactoryMgr.Instance.FactorysPerSecondIncome = perSecond;
            var values = mgr.signInfoList.Select(d => d.GetRewardValue()).ToArray();
            for (int i = 1; i < values.Length; i++)
                Assert.True(values[i] > values[i - 1], $"income {perSecond}: day {i + 1} pays {values[i]}, day {i} {values[i - 1]}");
        }
    }

    [Fact]
    public void A_clock_moved_back_a_day_pays_no_day_twice()
    {
        TestWorld.Reset();
        var mgr = Start();
        mgr.TrySign(1);
        TestWorld.Advance(TimeSpan.FromDays(1));
        mgr.TrySign(2);
        double paid = CurrencyMgr.Instance.Gold;
        // Day 2 was signed on the second date. Back on the first date nothing is due, and
        // returning to the second still pays nothing because that date is used up; only the third
        // date opens day 3.
        TestWorld.Advance(TimeSpan.FromDays(-1));
        Restart();
        mgr = Start();
        mgr.TrySign(2);
        mgr.TrySign(3);
        Assert.Equal(paid, CurrencyMgr.Instance.Gold);
        TestWorld.Advance(TimeSpan.FromDays(1));
        mgr.TrySign(3);
        Assert.Equal(paid, CurrencyMgr.Instance.Gold);
        TestWorld.Advance(TimeSpan.FromDays(1));
        mgr.TrySign(3);
        Assert.Equal(paid + RefSign.cacheMap[3].RewardNum, CurrencyMgr.Instance.Gold);
    }

    [Theory]
    [InlineData(-3, "12/17/2024 12:00:00 AM")]
    [InlineData(0, "yesterday-ish")]
    public void Garbage_sign_in_state_reads_as_a_fresh_calendar_with_a_warning(int day, string last)
    {
        TestWorld.Reset();
        // One row damages the day count and the other the date; either alone must bring the
        // calendar back to day 0 with day 1 open.
        PlayerPrefs.SetInt("SignInDay", day);
        PlayerPrefs.SetString("LastSignedTime", last);
        var mgr = Start();
        Assert.Equal(0, mgr.SignDay);
        Assert.Equal(SignState.CanSign, States(mgr)[0]);
        Assert.True(TestWorld.Logged("SignMgr: "));
        // Day 99 lies beyond the 30 entries, so the request ends in a log line.
        mgr.TrySign(99);
        Assert.True(TestWorld.Logged("signInfo is null:99"));
    }
}
