/*
 * Runs the meta windows from opening to payout. Boot loads the tables and starts the economy,
 * simulator and meta managers; a test then opens a window, steps frames so its coroutines can
 * move, fires button events and reads the balance or the view. The windows and managers are shared
 * singletons, so Boot comes first in each test. Amounts a window works out are read from it before
 * the click, and the balance is compared with them afterwards.
 */
using Kickflip.Game.Tests.Economy;

namespace Kickflip.Game.Tests.Meta;

/// <summary>The meta windows on their real templates over the real tables, opened and clicked as a player would.</summary>
public class MetaWindowTests
{
    static void Boot()
    {
        AdKit.Setup();
        var load = CoDelegator.Start(RefDataMgr.Instance.Init());
        // The load is a coroutine and moves only as frames are stepped. The loop ends once it
        // reports done, or after 40 frames at the latest, and the managers start only after it.
        for (int i = 0; i < 40 && !load.IsDone; i++) TestWorld.Frames(1);
        // the simulator's start with its meta managers: the game's order without the views
        StartupList.Run(StartupProfile.Economy | StartupProfile.Simulator | StartupProfile.Meta);
    }

    /// <summary>
    /// Fires the click event itself instead of simulating a press, so two calls reach the listeners
    /// twice. That is how the tests prove that a window pays once.
    /// </summary>
    static void Click(Button? b)
    {
        Assert.NotNull(b);
        b!.onClick.Invoke();
    }

    static bool Errors()
    {
        lock (TestWorld.LogLines) return TestWorld.LogLines.Any(l => l.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData("MissionWindow")]
    [InlineData("AchievementWindow")]
    [InlineData("ShopWindow")]
    [InlineData("SpinWindow")]
    [InlineData("SignWindow")]
    [InlineData("TipGuideWindow")]
    public void Each_window_opens_on_its_template_with_every_child_bound(string name)
    {
        Boot();
        // Opening by name carries no data, so the guide window gets its entry beforehand.
        if (name == "TipGuideWindow") TipGuideWindow.Instance!.SetData(TipMgr.Instance.tipGuide.infoList[0]);
        WindowMgr.Instance.OpenWindow(name);
        TestWorld.Frames(30);
        Assert.Contains(name, WindowMgr.Instance.openList);
        // The error texts become the failure message, so a failing run names what went wrong in
        // that window.
        Assert.False(Errors(), string.Join("\n", TestWorld.LogLines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text)));
    }

    [Fact]
    public void The_gift_chest_and_flying_bonus_windows_pay_once()
    {
        Boot();
        FactoryMgr.Instance.FactorysPerSecondIncome = 1000;
        var gift = TipMgr.Instance.tipGift.GetGiftTip(TipGiftType.Cash)!;
        TipGiftWindow.Instance!.OpenWindow(gift);
        TestWorld.Frames(150);
        double reward = TipGiftWindow.Instance.reward;
        Click(TipGiftWindow.Instance.btnOK);
        Click(TipGiftWindow.Instance.btnOK);
        // Gold starts at zero, so a payment on the second click would show as twice the reward.
        Assert.Equal(Math.Round(reward), CurrencyMgr.Instance.Gold);

        var chest = TipMgr.Instance.tipGift.GetGiftTip(TipGiftType.GoldProduct)!;
        GoldItemWindow.Instance!.OpenWindow(chest, 1);
        TestWorld.Frames(30);
        double chestReward = GoldItemWindow.Instance.reward;
        Click(GoldItemWindow.Instance.btnSell);
        Click(GoldItemWindow.Instance.btnSell);
        // Rounding happens at each payment, so the order matters: rewards of 10.4 and 5.4 give 10,
        // then 15.4, which rounds to 15, whereas rounding the sum 15.8 once would give 16.
        Assert.Equal(Math.Round(Math.Round(reward) + chestReward), CurrencyMgr.Instance.Gold);

        FlyRewardWindow.Instance!.OpenWindow(FlyRewardType.Coin, 18000);
        TestWorld.Frames(30);
        Click(FlyRewardWindow.Instance.btnCollect);
        // Collecting leads to an ad, and the 18000 is checked only once that ad has run to its
        // end.
        AdKit.WatchToEnd();
        Assert.Equal(Math.Round(Math.Round(reward) + chestReward) + 18000, CurrencyMgr.Instance.Gold);
        Assert.DoesNotContain("FlyRewardWindow", WindowMgr.Instance.openList);
        // A null gift is answered with a log line, not an exception.
        TipGiftWindow.Instance.OpenWindow(null);
        Assert.True(TestWorld.Logged("tipGiftInfo cant be null"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_ad_break_after_selling_a_chest_offers_no_ads_when_it_closes_unless_they_are_owned(bool owned)
    {
        Boot();
        SDKBundle.enableInterstitial = true;
        MyIAPManager.Instance.InitData();
        if (owned) NoAdsMgr.Instance.RemoveADLimit(7);
        // past the launch's quiet minutes, so the break is due
        TestWorld.Frames((int)SDKBundle.firstOpenInterstitialIntervalTime + 2, 1f);

        GoldItemWindow.Instance!.OpenWindow(TipMgr.Instance.tipGift.GetGiftTip(TipGiftType.GoldProduct), 1);
        TestWorld.Frames(30);
        Click(GoldItemWindow.Instance.btnSell);
        // Without no-ads the sale brings up the ad, and the offer must wait until it closes. With
        // no-ads owned neither appears.
        Assert.Equal(!owned, AdProvider.IsShowing);
        Assert.DoesNotContain("NotAdsWindow", WindowMgr.Instance.openList);

        AdKit.WatchToEnd();
        Assert.False(AdProvider.IsShowing);
        Assert.Equal(!owned, WindowMgr.Instance.openList.Contains("NotAdsWindow"));
    }

    [Fact]
    public void The_wheel_turns_two_to_four_times_lands_on_the_drawn_slot_and_pays_after_the_turn()
    {
        Boot();
        var w = SpinWindow.Instance!;
        WindowMgr.Instance.OpenWindow("SpinWindow");
        TestWorld.Frames(20);
        Assert.Equal(SpinMgr.Instance.infoList.Count, w.viewList.Count);
        Assert.Equal(-45f * 2, w.viewList[2].angle, 3);
        // The wheel must rest at minus the slot's angle, here 90. From 30 that is 60 degrees plus
        // three full turns: 60 + 1080 = 1140.
        Assert.Equal(1140f, SpinWindow.TurnDegrees(-90f, 30f), 3);

        var diamond = w.viewList.First(v => v.spinInfo!.refSpin.RewardType == RewardType.Diamond);
        int index = diamond.spinInfo!.refSpin.Index;
        // The listener is registered before the spin so that the flight posted at its end is
        // caught.
        var flies = Eco.Listen(SendType.ShowFlyCoin);
        w.StartSpin(index);
        // Closing is refused while the wheel turns: the window stays in the open list and nothing
        // has been paid yet.
        Click(w.btnClose);
        Assert.Contains("SpinWindow", WindowMgr.Instance.openList);
        Assert.Equal(0, CurrencyMgr.Instance.Diamond);
        TestWorld.Frames(200);
        Assert.False(w.Spinning);
        Assert.Equal(diamond.spinInfo.refSpin.Value, CurrencyMgr.Instance.Diamond);
        Assert.Equal(diamond.spinInfo.refSpin.Value, (int)flies.Single().Args[2]);
        // The remainder keeps the sign of the left operand in C#, so 360 is added and the
        // remainder taken again to land in 0 to 360: -90 becomes 270, and 450 becomes 90.
        float rest = ((w.spinParent!.localEulerAngles.z % 360f) + 360f) % 360f;
        Assert.Equal(((-diamond.angle % 360f) + 360f) % 360f, rest, 1);
        Assert.Equal("You won " + diamond.spinInfo.refSpin.Value + " diamonds", w.txtResult!.text);
    }

    [Fact]
    public void Every_slot_reads_upright_with_its_icon_over_its_amount_wherever_the_wheel_stops_or_turns()
    {
        Boot();
        var w = SpinWindow.Instance!;
        WindowMgr.Instance.OpenWindow("SpinWindow");
        TestWorld.Frames(20);

        void AllUpright(string when)
        {
            foreach (var v in w.viewList)
            {
                // For a turn by t, a is the scale times cos t and b the scale times sin t, up to
                // sign. The bound on b allows about half a degree; the bound on a is looser but
                // rules out a text standing on its head, where b is also near zero.
                var text = ((RectTransform)v.txtCount!.transform).LocalToCanvas;
                var icon = ((RectTransform)v.imgIcon!.transform).LocalToCanvas;
                // no turn left in the amount's own axes: it reads as it would at the top of the wheel
                Assert.True(text.a > 0.99f * text.ScaleFactor && Math.Abs(text.b) < 0.01f * text.ScaleFactor, when + ": " + v.ItemGO.name);
                // and the icon stands above it on screen (canvas y grows upwards)
                Assert.True(icon.ty > text.ty, when + ": " + v.ItemGO.name);
            }
        }
        AllUpright("opened");
        w.StartSpin(w.viewList[3].spinInfo!.refSpin.Index);
        TestWorld.Frames(40);
        // Confirms that the wheel is still moving, since otherwise the next check would only look
        // at a wheel at rest.
        Assert.True(w.Spinning);
        AllUpright("turning");
        TestWorld.Frames(200);
        AllUpright("stopped");
        Assert.StartsWith("You won ", w.txtResult!.text);

        // A new visit starts with nothing said.
        w.CloseWindow();
        TestWorld.Frames(30);
        WindowMgr.Instance.OpenWindow("SpinWindow");
        // Read with no frame stepped after opening, so the old result must be cleared by the
        // opening itself.
        Assert.Equal("", w.txtResult.text);
    }

    /// <summary>
    /// The count is held between 0 and the target and cut down to a whole number, so 5 of 3 reads
    /// 3/3 and 2.7 reads 2/3. NaN needs its own care, because comparisons with it are false and a
    /// plain clamp can let it through; it reads as 0.
    /// </summary>
    [Theory]
    [InlineData(2, 3, "2/3")]
    [InlineData(5, 3, "3/3")]
    [InlineData(-1, 3, "0/3")]
    [InlineData(2.7, 3, "2/3")]
    [InlineData(double.NaN, 3, "0/3")]
    [InlineData(1500, 20000, "1.50K/20.00K")]
    public void A_mission_bar_says_how_far_it_has_come(double cur, double target, string expected)
    {
        Boot();
        Assert.Equal(expected, MissionView.CountText(cur, target));
    }

    [Fact]
    public void A_mission_row_claims_once_and_the_calendar_day_pays_its_cash()
    {
        Boot();
        LocalSave.SetDouble("ReachFloor_1", 10);
        Messages.PostMissionValueAdd(MissionType.ReachFloor, 10.0, 1);
        var w = MissionWindow.Instance!;
        WindowMgr.Instance.OpenWindow("MissionWindow");
        TestWorld.Frames(20);
        var row = w.viewList.First(v => v.info!.CanComplete());
        Assert.Equal(MissionView.CountText(row.info!.TargetValue, row.info.TargetValue), row.txtCount!.text);
        // Taken before the claim, because a claim refills the same slot with another mission and
        // its own reward.
        int reward = row.info!.Reward;
        row.OnCompleteClick();
        row.OnCompleteClick();
        Assert.Equal(reward, CurrencyMgr.Instance.Diamond);
        TestWorld.Frames(90);
        Assert.False(w.inAnim);

        // The day shows what the claim pays: ten minutes of the income at 1 000 a second.
        FactoryMgr.Instance.FactorysPerSecondIncome = 1000;
        var sign = SignWindow.Instance!;
        WindowMgr.Instance.OpenWindow("SignWindow");
        TestWorld.Frames(20);
        Assert.Equal(ToolMgr.Instance.ACNum(600_000, false, 3), sign.signProxyList[0].txtReward!.text);
        Click(sign.signProxyList[0].btnCanGet);
        Click(sign.signProxyList[0].btnCanGet);
        // 600 seconds at 1 000 make 600 000; the second click adds nothing.
        Assert.Equal(600_000, CurrencyMgr.Instance.Gold);
        Assert.True(sign.signProxyList[0].imgGet!.activeSelf);
    }
}
