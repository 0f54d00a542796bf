/*
 * Follows an ad request from MyAdManager through the no-ads and daily allowance checks of NoAdsMgr
 * to the break that AdProvider shows, and back to the caller's callback. Apart from the
 * settings-file test, each test starts with AdKit.Setup, asks for an ad, and runs frames so that
 * the break and the delayed reward can pass. The results are read from local counters, the saved
 * counts and the events AdKit records. Values a manager reads in Init must be saved through
 * Setup's save argument; AdProvider's values are set after Setup, which overwrites them.
 */
namespace Kickflip.Game.Tests.Meta;

public class AdGateTests
{
    [Fact]
    public void A_watched_ad_grants_once_a_tenth_of_a_second_after_the_break_and_writes_its_events()
    {
        AdKit.Setup();
        int granted = 0;

        // The callback runs later, from the frames below. WatchToEnd covers 40/30 = 1.33 s, enough
        // for the 0.2 s break and the 0.1 s delay.
        MyAdManager.Instance.ShowRewardAD(AdType.Offline, () => granted++);
        Assert.True(AdProvider.IsShowing);
        Assert.NotNull(AdProvider.Overlay);
        AdKit.WatchToEnd();

        Assert.Equal(1, granted);
        // The whole list is compared, so an extra, missing or reordered event fails the test.
        Assert.Equal(new[] { "ad_Offline_Reward_BtnClick", "ad_Offline_Reward_Showed", "ad_Offline_Reward_Done" }, AdKit.TotalEvents());
        Assert.Equal(1, LocalSave.GetInt("PLAYER_AD_COUNT", 0));
        // The first completed ad is a milestone on both name-only channels.
        Assert.Contains(AdKit.Events, e => e.Channel == "social" && e.Name == "ad_Reward_Count_1");
        Assert.Contains(AdKit.Events, e => e.Channel == "cloud" && e.Name == "ad_Reward_Count_1");
        var lines = File.ReadAllLines(Analytics.FilePath);
        Assert.Contains(lines, l => l.Contains("ad_Offline_Reward_Done"));
        // Uncapped placements are never counted.
        Assert.False(LocalSave.HasKey("Reward_Plus_Offline"));

        // A second report of the same reward finds nothing waiting.
        Quorvex.AdManager.Instance.OnRVRewardUser();
        // Ten frames are a third of a second, longer than the reward delay, so a second grant
        // would have arrived by now.
        AdKit.WatchToEnd(10);
        Assert.Equal(1, granted);
    }

    [Fact]
    public void Closing_the_ad_break_early_grants_nothing()
    {
        AdKit.Setup();
        // Must come after Setup, which shortens the break to 0.2 s. At 5 s the break is still open
        // when the button is pressed, and WatchToEnd's 1.33 s could not end it by themselves.
        AdProvider.rewardedSeconds = 5f;
        int granted = 0;

        MyAdManager.Instance.ShowRewardAD(AdType.Prestige, () => granted++);
        TestWorld.Frames(3);
        var close = AdProvider.Overlay!.Find("btnClose")!.GetComponent<Button>()!;
        close.Press();
        AdKit.WatchToEnd();

        Assert.False(AdProvider.IsShowing);
        Assert.Equal(0, granted);
        Assert.DoesNotContain("ad_Prestige_Reward_Done", AdKit.TotalEvents());
        Assert.False(Quorvex.AdManager.Instance.IsPlayingAD);
    }

    /// <summary>
    /// The limit is 15 a day: starting from 14, one ad is granted and brings the count to 15, and
    /// the next is refused with a notice.
    /// </summary>
    [Fact]
    public void The_daily_allowance_refuses_the_sixteenth_ad_until_the_day_changes()
    {
        AdKit.Setup();
        LocalSave.SetInt("Reward_Plus_Spin", 14);
        int granted = 0;

        MyAdManager.Instance.ShowRewardAD(AdType.Spin, () => granted++);
        AdKit.WatchToEnd();
        Assert.Equal(1, granted);
        Assert.Equal(15, NoAdsMgr.Instance.GetRewardPlusCount(AdType.Spin));

        MyAdManager.Instance.ShowRewardAD(AdType.Spin, () => granted++);
        Assert.False(AdProvider.IsShowing);
        Assert.Equal("Please wait AD count reset!", AdKit.NoticeText<QVMsgTipWindow>());
        // The refusal comes before any ad call, so not even a click is tracked.
        Assert.Equal(3, AdKit.TotalEvents().Count());

        TestWorld.Advance(TimeSpan.FromDays(1));
        // Puts a full second on the tick timer, so the single Update below ticks and handles the
        // new day, which clears the count. No frames need to run.
        TimeMgr.Instance.secondTime = 1f;
        TimeMgr.Instance.Update();
        Assert.Equal(0, NoAdsMgr.Instance.GetRewardPlusCount(AdType.Spin));
        MyAdManager.Instance.ShowRewardAD(AdType.Spin, () => granted++);
        AdKit.WatchToEnd();
        Assert.Equal(2, granted);
    }

    /// <summary>
    /// Both kinds of no-ads, for good and for seven days, must behave alike. The reward arrives
    /// inside the call, so no frames run here. It still uses one of the day's allowance, and no ad
    /// event is written.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void No_ads_grants_at_once_counts_the_allowance_and_drops_interstitials(bool forGood)
    {
        AdKit.Setup();
        if (forGood) NoAdsMgr.Instance.RemoveADPlus();
        else NoAdsMgr.Instance.RemoveADLimit(7);
        int granted = 0, closed = 0;

        MyAdManager.Instance.ShowRewardAD(AdType.FreeUpgrade, () => granted++);
        MyAdManager.Instance.ShowInterstitialAD(() => closed++);

        Assert.Equal(1, granted);
        Assert.False(AdProvider.IsShowing);
        Assert.Equal(1, NoAdsMgr.Instance.GetRewardPlusCount(AdType.FreeUpgrade));
        Assert.Empty(AdKit.TotalEvents());
        Assert.Null(AdKit.NoticeText<QVMsgTipWindow>());
        // The dropped interstitial must not leave its callback behind, waiting for a break that
        // does not come.
        Assert.Null(MyAdManager.Instance.interADDoneCallback);
    }

    /// <summary>
    /// RemoveADTime is an end time in seconds. A new seven-day grant on day 3 moves the end to day
    /// 10, three days later than before; adding to the remaining time would have given day 14.
    /// </summary>
    [Fact]
    public void The_week_of_no_ads_ends_when_the_clock_passes_its_end_and_a_new_grant_restarts_it()
    {
        AdKit.Setup();
        var changes = new List<bool>();
        Send.RegisterMsg(SendType.RemoveADLimitDayStateChange, o => changes.Add((bool)o[0]));
        NoAdsMgr.Instance.RemoveADLimit(7);
        long firstEnd = NoAdsMgr.Instance.RemoveADTime;

        TestWorld.Advance(TimeSpan.FromDays(3));
        NoAdsMgr.Instance.RemoveADLimit(7);
        Assert.Equal(firstEnd + 3 * 86400, NoAdsMgr.Instance.RemoveADTime);

        TestWorld.Advance(TimeSpan.FromDays(7) + TimeSpan.FromSeconds(1));
        // Advance moves just the clock. The focus message makes NoAdsMgr compare it with the end
        // and turn the flag off.
        Messages.PostFocusOn();

        Assert.False(NoAdsMgr.Instance.IsRemoveAllAD());
        // The grant sets the flag itself; only the flip back is announced.
        Assert.Equal(new[] { false }, changes);
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, LocalSave.GetInt("REMOVE_AD_LIMIT_DAY_KEY", -1));
    }

    /// <summary>
    /// Frames of one second make the countdown easy to follow: one second before the cool-down ends
    /// the request is skipped, and two frames later it opens. The skipped request does not run its
    /// callback, so closed is 1 after two requests.
    /// </summary>
    [Fact]
    public void Interstitials_wait_for_the_launch_cool_down_then_keep_their_interval()
    {
        AdKit.Setup(interstitials: true);
        var ads = Quorvex.AdManager.Instance;
        // The first launch waits its full cool-down, and this launch is no longer the first.
        Assert.Equal(SDKBundle.firstOpenInterstitialIntervalTime, ads.cutdownOpenTime);
        Assert.Equal(-1, LocalSave.GetInt("AD_IS_FIRST_OPEN", 1));
        int closed = 0;

        TestWorld.Frames((int)(SDKBundle.firstOpenInterstitialIntervalTime - 1), 1f);
        MyAdManager.Instance.ShowInterstitialAD(() => closed++);
        Assert.False(AdProvider.IsShowing);
        Assert.True(TestWorld.Logged("【Skip Inter! CutDown Open Time"));

        TestWorld.Frames(2, 1f);
        MyAdManager.Instance.ShowInterstitialAD(() => closed++);
        Assert.True(AdProvider.IsShowing);
        TestWorld.Frames(5, 0.1f);
        Assert.Equal(1, closed);
        Assert.Equal(1, ads.InterstitialAdCount);

        // The next one needs the whole interval after the close.
        TestWorld.Frames((int)SDKBundle.interstitialIntervalTime - 2, 1f);
        MyAdManager.Instance.ShowInterstitialAD(() => closed++);
        Assert.False(AdProvider.IsShowing);
        Assert.True(TestWorld.Logged("【Skip Inter! IsRemoveAD_False:InterTime_False"));
        TestWorld.Frames(3, 1f);
        MyAdManager.Instance.ShowInterstitialAD(() => closed++);
        Assert.True(AdProvider.IsShowing);
    }

    /// <summary>
    /// Waits out the cool-down and three intervals, so time can't be what keeps the break shut; the
    /// switch is. The rewarded ad afterwards shows that the switch leaves rewarded breaks alone.
    /// </summary>
    [Fact]
    public void As_shipped_no_interstitial_ever_opens_while_rewarded_breaks_still_pay()
    {
        AdKit.Setup();
        Assert.False(SDKBundle.enableInterstitial);
        var ads = Quorvex.AdManager.Instance;
        int closed = 0, granted = 0;

        // Long past the launch cool-down and many intervals: a due break still stays shut.
        TestWorld.Frames((int)SDKBundle.firstOpenInterstitialIntervalTime + 3 * (int)SDKBundle.interstitialIntervalTime, 1f);
        MyAdManager.Instance.ShowInterstitialAD(() => closed++);
        TestWorld.Frames(10, 0.1f);
        Assert.False(AdProvider.IsShowing);
        Assert.Equal(0, ads.InterstitialAdCount);
        Assert.Empty(AdKit.TotalEvents());

        MyAdManager.Instance.ShowRewardAD(AdType.Spin, () => granted++);
        Assert.True(AdProvider.IsShowing);
        AdKit.WatchToEnd();
        Assert.Equal(1, granted);
    }

    [Theory]
    [InlineData("{ \"enableInterstitial\": true }", true)]
    [InlineData("{ \"enableInterstitial\": false }", false)]
    // a settings file from before the switch leaves breaks off: none opens that the player did not ask for
    [InlineData("{ \"interstitialIntervalTime\": 90 }", false)]
    [InlineData("not json", false)]
    public void The_interstitial_switch_is_read_from_the_settings_file_and_is_off_without_it(string file, bool on)
    {
        TestWorld.Reset();
        ResourceStore.RegisterText(SDKBundle.SETTINGS_PATH, file);
        // The registered text is static, so it is removed even when the assertion fails; otherwise
        // a later test would load these settings.
        try
        {
            SDKBundle.LoadSettings();
            Assert.Equal(on, SDKBundle.enableInterstitial);
        }
        finally { ResourceStore.UnregisterAll(); }
    }

    /// <summary>
    /// The first press and the four after it fall within five seconds and give three events
    /// together. The 200 further frames pass that window, so the next press writes the same three
    /// again, six in all. No press pays.
    /// </summary>
    [Fact]
    public void Without_a_loaded_ad_repeated_presses_give_one_click_and_one_pair_of_not_loaded_events_per_five_seconds()
    {
        AdKit.Setup();
        AdProvider.rewardedReady = false;
        int granted = 0;

        MyAdManager.Instance.ShowRewardAD(AdType.Offline, () => granted++);
        Assert.Equal("Not AD Ready,Please Wait!", AdKit.NoticeText<QVMsgTipWindow>());
        for (int i = 0; i < 4; i++) { TestWorld.Frames(30); MyAdManager.Instance.ShowRewardAD(AdType.Offline, () => granted++); }
        Assert.Equal(new[] { "ad_Offline_Reward_BtnClick", "ad_Total_Reward_Not_Load", "ad_Offline_Reward_Not_Load" }, AdKit.TotalEvents());

        TestWorld.Frames(200);
        MyAdManager.Instance.ShowRewardAD(AdType.Offline, () => granted++);
        Assert.Equal(6, AdKit.TotalEvents().Count());
        Assert.Equal(0, granted);
    }

    /// <summary>
    /// Each entry pairs a description, used as the assertion message, with an action that spoils
    /// the save. Setup runs the action before the managers' Init, so they meet the bad values as a
    /// real start would.
    /// </summary>
    public static TheoryData<string, Action<MemoryPreferenceStore>> GarbageSaves => new()
    {
        { "negative count", s => s.SetInt("Reward_Plus_Spin", -40) },
        { "flag out of range", s => { s.SetInt("REMOVE_AD_LIMIT_DAY_KEY", 7); s.SetInt("REMOVE_AD_PLUS_KEY", -3); } },
        { "end far ahead", s => { s.SetInt("REMOVE_AD_LIMIT_DAY_KEY", 0); s.SetString("REMOVE_AD_TIME_KEY", "99999999999"); } },
        { "end not a number", s => s.SetString("REMOVE_AD_TIME_KEY", "soon") },
        { "counters garbage", s => { s.SetInt("PLAYER_AD_COUNT", -5); s.SetInt("AD_IS_FIRST_OPEN", 42); s.SetInt("REMOVE_NO_KEY", 9); } },
    };

    [Theory]
    [MemberData(nameof(GarbageSaves))]
    public void A_garbage_ad_save_reads_as_defaults_with_a_warning_and_ads_still_work(string why, Action<MemoryPreferenceStore> save)
    {
        AdKit.Setup(save: save);
        int granted = 0;

        // Runs the check of the no-ads end time once more, so a bad end date can't switch ads off
        // here either.
        Messages.PostFocusOn();
        Assert.False(NoAdsMgr.Instance.IsRemoveAllAD(), why);
        Assert.InRange(NoAdsMgr.Instance.GetRewardPlusCount(AdType.Spin), 0, 0);
        // At least one warning must tell that a value was read as something else; the test does
        // not fix which key it names.
        Assert.True(TestWorld.LogLines.Any(l => l.Level == LogLevel.Warning && l.Text.Contains("read as")), why);
        Assert.InRange(Quorvex.AdManager.Instance.RewardAdCount, 0, int.MaxValue);
        MyAdManager.Instance.ShowRewardAD(AdType.Spin, () => granted++);
        AdKit.WatchToEnd();
        Assert.Equal(1, granted);
    }

    /// <summary>
    /// The cool-down and interval are shortened so that a break falls due within 70 frames. The
    /// four failed requests write one event and do not use up the due break, so it opens on the
    /// first request after an ad is loaded, without a new wait.
    /// </summary>
    [Fact]
    public void A_due_interstitial_with_none_loaded_is_reported_once_per_five_seconds_and_shows_as_soon_as_one_loads()
    {
        AdKit.Setup(interstitials: true);
        var ads = Quorvex.AdManager.Instance;
        ads.cutdownOpenTime = 0;
        ads.interIntervalTime = 1;
        TestWorld.Frames(70);
        Assert.True(ads.isReadyInterTime);
        AdProvider.interstitialReady = false;

        for (int i = 0; i < 4; i++) { MyAdManager.Instance.ShowInterstitialAD(null); TestWorld.Frames(30); }
        Assert.Equal(new[] { "ad_Total_Interstitial_Not_Load" }, AdKit.TotalEvents());

        AdProvider.interstitialReady = true;
        MyAdManager.Instance.ShowInterstitialAD(null);
        Assert.True(AdProvider.IsShowing);
        Assert.Contains(AdKit.Events, e => e.Name == "ad_Interstitial_Count_1");
    }
}
