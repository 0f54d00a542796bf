namespace Kickflip.Game.Tests.Meta;

public class SignTests
{
    static SignMgr Start()
    {
        CurrencyMgr.Instance.Init();
        SignMgr.Instance.Init();
        return SignMgr.Instance;
    }

    static SignState[] States(SignMgr mgr)
    {
        mgr.RefreshList();
        return mgr.signInfoList.Take(4).Select(s => s.signState).ToArray();
    }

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
        mgr.TrySign(1);
        mgr.TrySign(1);
        mgr.TrySign(2);
        Assert.Equal(RefSign.cacheMap[1].RewardNum, CurrencyMgr.Instance.Gold);
        Assert.Equal(new[] { SignState.Signed, SignState.SignLock, SignState.SignLock, SignState.SignLock }, States(mgr));

        TestWorld.Advance(TimeSpan.FromDays(5));
        Restart();
        mgr = Start();
        Assert.Equal(new[] { SignState.Signed, SignState.CanSign, SignState.SignLock, SignState.SignLock }, States(mgr));
        mgr.TrySign(3);
        mgr.TrySign(2);
        Assert.Equal(RefSign.cacheMap[1].RewardNum + RefSign.cacheMap[2].RewardNum, CurrencyMgr.Instance.Gold);
        Assert.Equal(2, PlayerPrefs.GetInt("SignInDay", 0));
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
        PlayerPrefs.SetInt("SignInDay", day);
        PlayerPrefs.SetString("LastSignedTime", last);
        var mgr = Start();
        Assert.Equal(0, mgr.SignDay);
        Assert.Equal(SignState.CanSign, States(mgr)[0]);
        Assert.True(TestWorld.Logged("SignMgr: "));
        mgr.TrySign(99);
        Assert.True(TestWorld.Logged("signInfo is null:99"));
    }
}
