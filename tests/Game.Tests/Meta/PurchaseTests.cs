/*
 * Covers purchases from the click to the granted goods, together with what hangs on them: the wait
 * window, the no-ads period and its offer, the rating prompt and tasks. Setup builds a fresh world
 * with the currency and purchase managers initialised, and the local store answers a purchase
 * within the same call, so most results are read without stepping a frame. Tests that need a
 * message register for it before acting.
 */
namespace Kickflip.Game.Tests.Meta;

public class PurchaseTests
{
    /// <summary>
    /// The callback receives the preference store, which lets a test keep hold of it and read it
    /// back later.
    /// </summary>
    static void Setup(Action<MemoryPreferenceStore>? save = null)
    {
        AdKit.Setup(save: save);
        CurrencyMgr.Instance.Init();
        MyIAPManager.Instance.InitData();
    }

    [Fact]
    public void A_diamond_pack_grants_at_once_and_flies_twenty_diamonds_after_confirm()
    {
        Setup();
        var flights = new List<object[]>();
        Send.RegisterMsg(SendType.ShowFlyCoin, o => flights.Add(o));
        var row = new GameObject("row");
        var view = new IAPView(row);
        view.SetData(MyIAPManager.Instance.Find("brisklotiap6")!);

        view.OnClick();
        var wait = IAPWaitWindow.Instance!;
        // Checked before Confirm is pressed: the diamonds do not wait for the window, only the
        // flight does.
        Assert.Equal(13000, CurrencyMgr.Instance.Diamond);
        Assert.Equal("Purchase successful", wait.txtDesc!.text);
        Assert.Equal("Confirm", wait.txtBtn!.text);
        Assert.True(wait.btnClose!.gameObject.activeSelf);
        Assert.Empty(flights);

        wait.btnClose.Press();
        Assert.False(wait.hasOpen);
        var fly = Assert.Single(flights);
        Assert.Equal(CurrencyType.Diamond, fly[0]);
        // This is how many diamonds fly across the screen, not the 13000 that were paid.
        Assert.Equal(20, fly[2]);
        Assert.Equal(1, LocalPurchaseStore.PurchaseCount("brisklotiap6"));
    }

    [Fact]
    public void An_unknown_product_grants_nothing_and_the_wait_window_offers_close_after_five_seconds()
    {
        Setup();
        var posted = new List<SendType>();
        Send.RegisterMsg(SendType.PurchaseSuccess, _ => posted.Add(SendType.PurchaseSuccess));

        IAPWaitWindow.ShowWindow(null);
        MyIAPManager.Instance.Purchase("brisklotiap99");
        var wait = IAPWaitWindow.Instance!;
        // The window opens without a way out, so the player cannot leave while the store may still
        // answer.
        Assert.False(wait.btnClose!.gameObject.activeSelf);
        // 330 frames are five and a half seconds at sixty a second, just past the point where the
        // button appears.
        TestWorld.Frames(60 * 5 + 30);

        Assert.Equal(0, CurrencyMgr.Instance.Diamond);
        Assert.Empty(posted);
        Assert.True(TestWorld.Logged("unknown product brisklotiap99"));
        Assert.True(wait.btnClose.gameObject.activeSelf);
        Assert.Equal("Close", wait.txtBtn!.text);
    }

    [Theory]
    [InlineData("fail", "Purchase failed")]
    [InlineData("pending", "Transaction submitted and waiting for processing, rewards will be received in a few minutes after payment.")]
    [InlineData("restored", "Restore purchase successful")]
    [InlineData("not restored", "Restore purchase failed")]
    public void The_wait_window_shows_each_store_result(string result, string text)
    {
        Setup();
        bool? heard = null;
        IAPWaitWindow.ShowWindow(ok => heard = ok);
        var mgr = MyIAPManager.Instance;
        switch (result)
        {
            // The manager's event handlers are called directly, as a store would call them, so no
            // purchase is needed to reach each text.
            case "fail": mgr.OnPurchaseFailedEvent("declined"); break;
            case "pending": mgr.OnPurchasePendingEvent(""); break;
            case "restored": mgr.OnPurchaseRestoreResultEvent(true); break;
            default: mgr.OnPurchaseRestoreResultEvent(false); break;
        }
        var wait = IAPWaitWindow.Instance!;
        Assert.Equal(text, wait.txtDesc!.text);
        Assert.Equal("Confirm", wait.txtBtn!.text);
        wait.btnClose!.Press();
        // The flag is nullable so that a callback that never ran, leaving null, fails here too. A
        // successful restore also reports false, since nothing was bought.
        Assert.False(heard);
    }

    [Fact]
    public void The_week_bought_again_restarts_at_now_plus_seven_days_and_no_ads_survives_a_restart()
    {
        MemoryPreferenceStore? kept = null;
        Setup(s => kept = s);
        MyIAPManager.Instance.Purchase("brisklotnoads7");
        TestWorld.Advance(TimeSpan.FromDays(2));
        MyIAPManager.Instance.Purchase("brisklotnoads7");
        // The second purchase replaces the end time instead of adding to it: seven days from now,
        // not the five left plus seven.
        long expected = TimeMgr.Instance.GetTimeStamp(true) + 7 * 86400;
        Assert.Equal(expected, NoAdsMgr.Instance.RemoveADTime);

        // A restart over the same save still has no ads.
        var now = TestWorld.Now;
        // Fills the new store from the kept one at the same moment in time. The purchase manager
        // is not initialised again, so the no-ads state can only come from the save.
        AdKit.Setup(now, s => { foreach (var (k, kind, v) in kept!.Entries()) Put(s, k, kind, v); });
        Assert.True(NoAdsMgr.Instance.IsRemoveAllAD());
        Assert.Equal(expected, NoAdsMgr.Instance.RemoveADTime);
    }

    /// <summary>
    /// The values are boxed, and unboxing demands the exact type, so the kind has to choose both
    /// the cast and the setter.
    /// </summary>
    static void Put(MemoryPreferenceStore s, string key, PrefKind kind, object value)
    {
        if (kind == PrefKind.Int) s.SetInt(key, (int)value);
        else if (kind == PrefKind.Float) s.SetFloat(key, (float)value);
        else s.SetString(key, (string)value);
    }

    [Fact]
    public void Buying_no_ads_for_good_closes_the_offer_and_hides_the_shop_section()
    {
        Setup();
        // The panel is built on a copy of the offer window's own body, so both work on the same
        // layout.
        var section = GameObject.Instantiate(ResourceStore.LoadTemplate("ui/Win_NotAdsWindow")!.Find("Root/BG")!);
        var panel = new NoAdsPanel(section);
        panel.SetData();
        panel.Refresh();
        Assert.True(section.activeSelf);
        NoAdsMgr.Instance.ShowPush();
        var offer = NotAdsWindow.Instance!;
        Assert.True(offer.hasOpen);
        Assert.Equal("$9.99", offer.txtPlusCost!.text);

        offer.btnPlus!.Press();
        // The panel is not told of the purchase here; it hides its section when it is refreshed.
        panel.Refresh();

        Assert.True(NoAdsMgr.Instance.IsRemoveADPlus);
        Assert.False(offer.hasOpen);
        Assert.False(section.activeSelf);
        // With no-ads owned the offer is not pushed again.
        NoAdsMgr.Instance.ShowPush();
        Assert.False(offer.hasOpen);
        panel.ClearData();
    }

    [Fact]
    public void The_running_week_shows_its_hours_left_and_hides_its_own_buy_button()
    {
        Setup();
        var section = GameObject.Instantiate(ResourceStore.LoadTemplate("ui/Win_NotAdsWindow")!.Find("Root/BG")!);
        var panel = new NoAdsPanel(section);
        NoAdsMgr.Instance.RemoveADLimit(7);
        TestWorld.Advance(TimeSpan.FromSeconds(1));
        panel.SetData();
        panel.Refresh();

        // Seven days are 168 hours; one second later 167:59:59 is left.
        Assert.Equal("current valid time:\n167:59:59", panel.txtLimitTime!.text);
        Assert.False(panel.noAdsView!.btnBuy!.gameObject.activeSelf);
        // The permanent offer stays on sale while the week runs.
        Assert.True(panel.noAdsPlusView!.btnBuy!.gameObject.activeSelf);
        panel.ClearData();
    }

    [Theory]
    [InlineData(14, false)]
    [InlineData(15, true)]
    [InlineData(16, false)]
    public void The_rating_prompt_opens_at_level_fifteen_of_the_first_floor_and_remembers_the_answer(int level, bool opens)
    {
        Setup();
        StoreRating.ResetForTests();
        RateMgr.Instance.Init();

        Messages.PostShowRate(1, level);
        // The right level on the wrong floor. In the rows for 14 and 16 this message would open
        // the window if the floor were not checked.
        Messages.PostShowRate(2, 15);
        var rate = RateWindow.Instance!;
        Assert.Equal(opens, rate.hasOpen);
        if (!opens) return;

        rate.btnYes!.Press();
        Assert.False(rate.hasOpen);
        Assert.Equal(1, StoreRating.RequestCount);
        // The default of -1 tells a missing answer from a stored one; Yes is stored as 1.
        Assert.Equal(1, LocalSave.GetInt(RateMgr.RATE_ANSWER_KEY, -1));
    }

    [Fact]
    public void Tasks_complete_once_their_counter_reaches_the_condition_and_unknown_ids_answer_false()
    {
        Setup();
        var done = new List<int>();
        Send.RegisterMsg(SendType.TaskComplete, o => done.Add((int)o[0]));
        // The counter is saved before Init and equals the condition, so the task completes, and
        // posts its message, during Init.
        LocalSave.SetInt("SignInDay", 3);
        var record = new RefTask { TaskId = 7, TaskType = TaskType.SignInDay, Condition = 3 };
        RefTask.cacheMap[7] = record;

        TaskMgr.Instance.Init();
        Assert.True(TaskMgr.Instance.TaskHasComplete(7));
        Assert.Equal(new[] { 7 }, done);
        // Going further past the condition must not post the completion again.
        TaskMgr.Instance.GetTaskInfo(7)!.CurValue = 9;
        Assert.Single(done);

        Assert.False(TaskMgr.Instance.TaskHasComplete(8));
        Assert.True(TestWorld.Logged("taskinfo is null:8"));
    }
}
