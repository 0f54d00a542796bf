/*
 * Checks what the player gets for time away. OnPause(true) saves the moment of leaving;
 * OnPause(false) measures the absence, caps it, pays a share into each park's own Coin and, if the
 * time and income are enough, opens the offline window. That window offers the full income, which
 * reaches the wallet once the player answers. Two separate payments are therefore checked: the
 * parks' share and the offer. The last class presses real buttons on a window built from a small
 * template.
 */
namespace Kickflip.Game.Tests.Economy;

public class OfflineTests
{
    /// <summary>
    /// Rows 1 and 3 are both x2 but last 100 and 400 seconds, one shorter and one longer than the
    /// 300 seconds that count.
    /// </summary>
    static void Tables()
    {
        Eco.StandardTables();
        Eco.Boost(1, BoostType.Boost_x2, 2f, 100);
        Eco.Boost(2, BoostType.Boost_x5, 5f, 250);
        Eco.Boost(3, BoostType.Boost_x2, 2f, 400);
    }

    /// <summary>Floor 1 built (20 a second), floor 11 built (2e11 a second); the player leaves.</summary>
    static void StartAndLeave()
    {
        TestWorld.Reset();
        Eco.Windows();
        Tables();
        Eco.Init();
        Eco.Floor(1).TryUnlock(false, false);
        Eco.Floor(11).UpgradeSuccess();
        OfflineMgr.Instance.OnPause(true);
    }

    /// <summary>
    /// At 10 a second over 300 seconds, row 1 gives 100 * 20 + 200 * 10 = 4000. Rows 1 and 2
    /// together match two separate counts added up, not multiplied boosts: 4000 + (250 * 50 + 50 *
    /// 10) = 17000. Row 3 outlasts the absence, so only 300 of its 400 seconds count.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 3000.0)]
    [InlineData(new[] { 1 }, 4000.0)]
    [InlineData(new[] { 1, 2 }, 17000.0)]
    [InlineData(new[] { 3 }, 6000.0)]
    public void Boost_time_left_at_leaving_counts_at_the_boost_multiples(int[] boostRows, double reward)
    {
        TestWorld.Reset();
        Eco.Windows();
        Tables();
        Eco.Init();
        foreach (int row in boostRows) BoostMgr.Instance.AddBoost(row, true, true);
        Assert.Equal(reward, OfflineMgr.Instance.CountBoostReward(10, 300), 6);
    }

    /// <summary>
    /// Ten minutes are cut to 300 seconds. A tenth of that is 30 seconds of income, so park 1
    /// receives 600, while the window offers all 300 seconds.
    /// </summary>
    [Fact]
    public void Ten_minutes_away_pays_a_tenth_of_five_minutes_into_every_park_and_offers_the_window()
    {
        StartAndLeave();
        TestWorld.Advance(TimeSpan.FromMinutes(10));
        var seen = Eco.Listen(SendType.OfflineTimeGain);
        OfflineMgr.Instance.OnPause(false);
        Assert.Equal(new object[] { 300L }, seen.Single().Args);
        Assert.True(TestWorld.Logged("OffTime :300"));
        // The share is a single-precision tenth.
        Assert.Equal(30 * 20, Eco.ParkOf(1).Coin, 3);
        // The tolerance grows with the amount, because the rounding error of a single-precision
        // 0.1 does too: on 6e12 it is about 9e4.
        Assert.Equal(30 * 2e11, Eco.ParkOf(2).Coin, 30 * 2e11 * 1e-7);
        Assert.Equal(0, Eco.ParkOf(3).Coin);
        var window = OfflineWindow.Instance!;
        Assert.True(window.hasOpen);
        Assert.Equal(300 * Eco.Mgr.FactorysPerSecondIncome, window.reward, 1);
        // The return saves the date again, so the same absence cannot be counted from the old one
        // a second time.
        Assert.Equal(TimeMgr.Instance.GetTimeStamp(true).ToString(), Eco.Saved("OfflineDate"));
    }

    /// <summary>
    /// The cap is 300 seconds plus the bonus in minutes: 1.5 gives 390 and -0.5 gives 270. The
    /// window looks at the counted time, not the real one, so 1000 seconds away with a cap of 270
    /// opens nothing, while exactly 300 does.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 0, false)]
    [InlineData(200, 0f, 200, false)]
    [InlineData(300, 0f, 300, true)]
    [InlineData(1000, 1.5f, 390, true)]
    [InlineData(1000, -0.5f, 270, false)]
    [InlineData(-50, 0f, 0, false)] // the clock went back: no time passed
    public void Counted_time_is_capped_by_the_manager_bonus_and_the_window_needs_five_minutes(int away, float bonusMinutes, long counted, bool window)
    {
        TestWorld.Reset();
        Eco.Windows();
        Tables();
        Eco.Ceo(1, 10, 5, (1, CEOSkillType.AwayTime, bonusMinutes));
        PlayerPrefs.SetInt("CEOLv_1", 1);
        Eco.Init();
        Eco.Floor(1).TryUnlock(false, false);
        OfflineMgr.Instance.OnPause(true);
        TestWorld.Advance(TimeSpan.FromSeconds(away));
        // Asked before the return, since OnPause(false) replaces the saved date that the count
        // starts from.
        Assert.Equal(counted, OfflineMgr.Instance.CountOffTime());
        OfflineMgr.Instance.OnPause(false);
        Assert.Equal(window, OfflineWindow.Instance!.hasOpen);
        Assert.Equal(Math.Max(0, counted) * 20 * 0.1, Eco.ParkOf(1).Coin, 3);
    }

    /// <summary>
    /// Before Init the call must not even save a date. After Init there is still no moment of
    /// leaving, so the hour pays nothing, but the return stores a date for later absences to start
    /// from.
    /// </summary>
    [Fact]
    public void A_fresh_install_or_a_call_before_start_up_pays_nothing()
    {
        TestWorld.Reset();
        Eco.Windows();
        Tables();
        OfflineMgr.Instance.OnPause(false);
        Assert.Null(Eco.Saved("OfflineDate"));
        Eco.Init();
        Eco.Floor(1).TryUnlock(false, false);
        TestWorld.Advance(TimeSpan.FromHours(1));
        OfflineMgr.Instance.OnPause(false);
        Assert.Equal(0, Eco.ParkOf(1).Coin);
        Assert.False(OfflineWindow.Instance!.hasOpen);
        Assert.NotNull(Eco.Saved("OfflineDate"));
    }

    [Fact]
    public void The_away_profit_skill_and_the_boost_still_running_on_return_raise_the_parks_share()
    {
        TestWorld.Reset();
        Eco.Windows();
        Tables();
        Eco.Ceo(1, 10, 5, (1, CEOSkillType.AwayProfit, 1f));
        PlayerPrefs.SetInt("CEOLv_1", 1);
        Eco.Init();
        Eco.Floor(1).TryUnlock(false, false);
        BoostMgr.Instance.AddBoost(2, true, true); // x5 for 250 s
        OfflineMgr.Instance.OnPause(true);
        Messages.PostSaveGame();
        TestWorld.Advance(TimeSpan.FromSeconds(200));
        OfflineMgr.Instance.OnPause(false);
        // The skill value is added to 1 and multiplies the base share: 0.1 * (1 + 1) = 0.2.
        Assert.Equal(0.2f, OfflineMgr.Instance.GetOffTimeRewardMul(), 5);
        // 200 s at x5 while away, times the share, times the x5 still running when it is credited.
        Assert.Equal(200 * 20 * 5 * 0.2 * 5, Eco.ParkOf(1).Coin, 1e-3);
    }

    /// <summary>
    /// Closing pays the offer once, the ad twice, and 50 diamonds three times. The last row has
    /// exactly 50 diamonds, which must be enough.
    /// </summary>
    [Theory]
    [InlineData(1, 100.0, 100.0)]
    [InlineData(2, 100.0, 100.0)]
    [InlineData(3, 100.0, 50.0)]
    [InlineData(3, 50.0, 0.0)]
    public void The_offer_pays_once_twice_or_three_times(int choice, double diamonds, double diamondsLeft)
    {
        StartAndLeave();
        TestWorld.Advance(TimeSpan.FromMinutes(6));
        Eco.Wallet.Diamond = diamonds;
        OfflineMgr.Instance.OnPause(false);
        var window = OfflineWindow.Instance!;
        double reward = window.reward;
        // Listening starts after the window is open, so Single also proves that the late second
        // answer sends no coins flying.
        var fly = Eco.Listen(SendType.ShowFlyCoin);
        switch (choice)
        {
            case 1: window.OnCloseClick(); break;
            case 2: window.SuccessAD(); break;
            default: window.OnDiamondClick(); break;
        }
        window.OnCloseClick(); // a late second answer pays nothing more
        Assert.Equal(Math.Round(reward * choice), Eco.Wallet.Gold);
        Assert.Equal(diamondsLeft, Eco.Wallet.Diamond);
        Assert.False(window.hasOpen);
        Assert.Equal(CurrencyType.Cash, fly.Single().Args[0]);
        Assert.Equal(20, fly.Single().Args[2]);
    }

    /// <summary>
    /// With 49 diamonds, one below the price, the click shows a tip and changes nothing, so the
    /// player can still choose another answer.
    /// </summary>
    [Fact]
    public void Too_few_diamonds_leave_the_offer_open()
    {
        StartAndLeave();
        TestWorld.Advance(TimeSpan.FromMinutes(6));
        Eco.Wallet.Diamond = 49;
        OfflineMgr.Instance.OnPause(false);
        string? tip = null;
        EconomyServices.ShowTip = t => tip = t;
        OfflineWindow.Instance!.OnDiamondClick();
        Assert.Equal("Not much diamonds", tip);
        Assert.True(OfflineWindow.Instance!.hasOpen);
        Assert.Equal(49, Eco.Wallet.Diamond);
        Assert.Equal(0, Eco.Wallet.Gold);
    }

    [Fact]
    public void The_parks_are_paid_before_the_offer_opens()
    {
        TestWorld.Reset();
        Eco.Windows();
        Tables();
        Eco.Init();
        Eco.Floor(1).TryUnlock(false, false);
        // Read only for what the getter does; the value is not used.
        _ = WindowMgr.Instance;
        OfflineMgr.Instance.OnPause(true);
        TestWorld.Advance(TimeSpan.FromMinutes(10));
        OfflineMgr.Instance.OnPause(false);
        Assert.Equal(600, Eco.ParkOf(1).Coin, 3);
        Assert.True(OfflineWindow.Instance!.hasOpen);
    }

    /// <summary>
    /// Two hours would be long enough for the window, so it stays shut here only because no floor
    /// earns anything.
    /// </summary>
    [Fact]
    public void No_income_opens_no_window()
    {
        TestWorld.Reset();
        Eco.Windows();
        Tables();
        Eco.Init();
        OfflineMgr.Instance.OnPause(true);
        TestWorld.Advance(TimeSpan.FromHours(2));
        OfflineMgr.Instance.OnPause(false);
        Assert.False(OfflineWindow.Instance!.hasOpen);
    }
}

public class OfflineWindowBindingTests
{
    /// <summary>
    /// The smallest tree the window can be bound to. Two texts are both named txtCount, one under
    /// btnDiamond and one under missionsBg, so the name alone does not tell them apart and the
    /// parents must stay as they are.
    /// </summary>
    const string Template = """
        { "name": "OfflineWindow", "rect": { "stretch": true },
          "components": [ { "type": "CanvasGroup" }, { "type": "WindowInfo" }, { "type": "OfflineWindow" } ],
          "children": [ { "name": "Root", "rect": { "size": [600, 400] }, "children": [
            { "name": "BG", "rect": { "size": [600, 400] }, "children": [
              { "name": "btnClose", "rect": { "size": [80, 80] }, "components": [ { "type": "Image" }, { "type": "Button" } ] },
              { "name": "btnAD", "rect": { "size": [80, 80] }, "components": [ { "type": "Image" }, { "type": "Button" } ] },
              { "name": "btnDiamond", "rect": { "size": [80, 80] }, "components": [ { "type": "Image" }, { "type": "Button" } ],
                "children": [ { "name": "txtCount", "rect": { "size": [80, 40] }, "components": [ { "type": "Text" } ] } ] },
              { "name": "missionsBg", "rect": { "size": [300, 80] },
                "children": [ { "name": "txtCount", "rect": { "size": [300, 80] }, "components": [ { "type": "Text" } ] } ] } ] } ] } ] }
        """;

    [Fact]
    public void The_window_shows_the_offer_and_its_buttons_answer_it()
    {
        TestWorld.Reset();
        Kickflip.Game.Tests.Ui.WindowKit.Setup();
        // Registered after WindowKit.Setup, which brings a template of its own, and before the
        // window is first used.
        using (var doc = System.Text.Json.JsonDocument.Parse(Template))
            ResourceStore.RegisterTemplate("ui/Win_OfflineWindow", TemplateRegistry.Build(doc.RootElement, "OfflineWindow"));
        Eco.StandardTables();
        Eco.Init();
        Eco.Floor(11).UpgradeSuccess(); // 2e11 a second
        string? ad = null;
        // This ad ends at once and calls back inside the press, so the payment can be checked on
        // the next line without running frames.
        EconomyServices.ShowRewardAD = (placement, done) => { ad = placement; done(); };
        OfflineMgr.Instance.OnPause(true);
        TestWorld.Advance(TimeSpan.FromHours(1));
        OfflineMgr.Instance.OnPause(false);

        var window = OfflineWindow.Instance!;
        Assert.True(window.hasOpen);
        // Floor 11 is the only one earning, and the hour is capped at 300 seconds, so the offer is
        // 300 * 2e11 = 6e13. The ad button then pays twice that.
        Assert.Equal(ToolMgr.Instance.ACNum(300 * 2e11, false, 3), window.txtCount!.text);
        Assert.Equal("50", window.txtCost!.text);
        window.btnAD!.Press();
        Assert.Equal("Offline", ad);
        Assert.Equal(2 * 300 * 2e11, Eco.Wallet.Gold, 1);
        Assert.False(window.hasOpen);
    }
}
