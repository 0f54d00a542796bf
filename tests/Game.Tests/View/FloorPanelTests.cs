/*
 * Binds the floor's level panel and the park's unlock panel to their shipped templates and checks
 * what they show and what a tap on them does. Start gives each economy test a fresh world and
 * routes tips into the shared list s_tips, so it has to run before a floor is fetched or a panel
 * is built. FloorPanel and ParkPanel then build a real panel over a floor or park from that
 * economy. The tests change the wallet, level or prestige, click, and read back the panel's
 * objects, the floor's state and the log.
 */
using Kickflip.Game.Tests.Economy;

namespace Kickflip.Game.Tests;

/// <summary>The floor's level panel and the park's unlock panel, bound to the shipped templates and a real economy.</summary>
public class FloorPanelTests
{
    static readonly List<string> s_tips = new();

    /// <summary>
    /// Resets the world before building the tables and the economy on it. s_tips is static and
    /// outlives a test, so it is emptied here, and ShowTip is pointed at its Add so that a test can
    /// compare the exact tips shown. With the default unlockMinutes of 0 floors open without a
    /// countdown; 2 gives them one of two minutes.
    /// </summary>
    static void Start(float unlockMinutes = 0)
    {
        TestWorld.Reset();
        ViewComponentStandIns.Register();
        Eco.StandardTables(3, unlockMinutes);
        Eco.Init();
        s_tips.Clear();
        EconomyServices.ShowTip = s_tips.Add;
    }

    /// <summary>
    /// Returns a closed panel: Show(false, false, null) comes before SetData, so the first refresh
    /// already sees it closed. Tests of the open panel have to call Show themselves.
    /// </summary>
    static FloorUI FloorPanel(FloorInfo? floor)
    {
        var go = GameObject.Instantiate(ResourceStore.LoadTemplate("Prefab/Floor/Part_1w1")!);
        var ui = new FloorUI(go.transform.Find("productLineUI")!.gameObject);
        ui.Show(false, false, null);
        ui.SetData(floor, null);
        return ui;
    }

    /// <summary>
    /// The position lookup ignores its argument and gives floorAt for whichever floor is asked
    /// about; left out, it answers null, meaning no position.
    /// </summary>
    static FactoryUI ParkPanel(FactoryInfo? park, Vec3? floorAt = null)
    {
        var go = GameObject.Instantiate(ResourceStore.LoadTemplate("Prefab/Factory/Park_1")!);
        var ui = new FactoryUI(go.transform.Find("FactoryUI")!.gameObject);
        ui.SetData(park, _ => floorAt);
        return ui;
    }

    /// <summary>
    /// On needs the object and all its parents active, so it tells what is really visible. Shown
    /// reads only the object's own flag, so a button's setting can be checked inside a closed
    /// panel. Null counts as not shown in both.
    /// </summary>
    static bool On(Transform? t) => t != null && t.gameObject.activeInHierarchy;
    static bool Shown(Component? c) => c != null && c.gameObject.activeSelf;

    /// <summary>
    /// Assigns the level directly, without paying for upgrades. An already open floor is not
    /// unlocked again, and a refused unlock fails the test here instead of in a later check.
    /// </summary>
    static FloorInfo OpenFloor(int id, int level)
    {
        var floor = Eco.Floor(id);
        if (floor.State != FloorState.Unlock) Assert.True(floor.TryUnlock(true, false));
        floor.Level = level;
        return floor;
    }

    /// <summary>
    /// The log is checked after each panel because the second one is bound only after the first
    /// check. The number, level and income texts show that the bound fields also receive the
    /// floor's data.
    /// </summary>
    [Fact]
    public void The_panel_binds_every_child_of_the_shipped_template_without_a_logged_miss()
    {
        Start();
        var ui = FloorPanel(OpenFloor(1, 1));
        Assert.DoesNotContain(TestWorld.LogLines, l => l.Level == LogLevel.Error);
        Assert.Equal(5, ui.starList.Count);
        Assert.NotNull(ui.psCoin);
        Assert.Equal("1", ui.txtNumber!.text);
        Assert.Equal("Lv1", ui.txtLevel!.text);
        Assert.EndsWith("/s", ui.txtIncome!.text);
        ParkPanel(Eco.ParkOf(1));
        Assert.DoesNotContain(TestWorld.LogLines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// Floor 1 can hold one prestige level, so prestige 1 at level 25 leaves nothing to reset: the
    /// upgrade button comes back, unlit and reading Max. At the top level the button stays unlit
    /// however much cash there is.
    /// </summary>
    [Theory]
    // level, cash, prestige: lit button, cost text, reset mode
    [InlineData(1, 1e9, 0, FloorUI.COLOR_UNLOCK, false, false)]
    [InlineData(1, 0, 0, FloorUI.COLOR_LOCK, false, false)]
    [InlineData(25, 1e9, 0, FloorUI.COLOR_LOCK, true, true)]
    [InlineData(25, 1e9, 1, FloorUI.COLOR_LOCK, true, false)]
    public void The_upgrade_button_lights_when_affordable_and_the_cap_brings_the_reset_until_prestige_is_full(
        int level, double cash, int prestige, string colour, bool max, bool resetMode)
    {
        Start();
        var floor = OpenFloor(1, level);
        floor.PrestigeLv = prestige;
        Eco.Wallet.Gold = cash;
        var ui = FloorPanel(floor);
        Assert.Equal(Color.Hex(colour), ui.imgBtn!.color);
        // the arrow says the same as the colour, for a player who cannot tell the colours apart
        Assert.Equal(colour == FloorUI.COLOR_UNLOCK, ui.imgUpIcon!.activeSelf);
        Assert.Equal(max ? "Max" : ToolMgr.Instance.ACNum(floor.GetUpgradeCost(), false, 3), ui.txtCost!.text);
        // Reset mode swaps a whole group: the reset button replaces the upgrade button, the star
        // row and the progress bar's background. The panel is closed here, so own flags are read.
        Assert.Equal(resetMode, Shown(ui.btnReset));
        Assert.Equal(!resetMode, Shown(ui.btnUpgrade));
        Assert.Equal(!resetMode, ui.startsTR!.gameObject.activeSelf);
        Assert.Equal(!resetMode, Shown(ui.fillBG));
        Assert.Equal(prestige > 0, Shown(ui.imgMedal));
        if (prestige > 0) Assert.Equal("ranking1", ui.imgMedal!.sprite?.name);
    }

    // With the panel closed, the floor's little tips say what a tap could do now; a floor at full prestige has
    // no reset left to offer.
    [Theory]
    // level, cash, prestige: level-up tip, reset tip
    [InlineData(1, 1e9, 0, true, false)]
    [InlineData(1, 0, 0, false, false)]
    [InlineData(25, 1e9, 0, false, true)]
    [InlineData(25, 1e9, 1, false, false)]
    public void The_closed_panel_tips_a_level_up_or_a_reset_only_when_one_is_there(int level, double cash, int prestige, bool up, bool reset)
    {
        Start();
        var floor = OpenFloor(1, level);
        floor.PrestigeLv = prestige;
        Eco.Wallet.Gold = cash;
        var ui = FloorPanel(floor);
        Assert.Equal((up, reset), (On(ui.transUpTip), On(ui.transResetTip)));
    }

    /// <summary>
    /// The rows sit on the edges of the steps: level 4 still has one star and level 5 gets the
    /// second, while 25 fills all five.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(4, 1)]
    [InlineData(5, 2)]
    [InlineData(15, 4)]
    [InlineData(25, 5)]
    public void Stars_follow_the_step_and_the_bar_the_progress_to_the_next(int level, int stars)
    {
        Start();
        var floor = OpenFloor(1, level);
        var ui = FloorPanel(floor);
        // Counts the stars' own flags. At level 25 without prestige the row around them is hidden
        // by reset mode, so counting visible stars would give none.
        Assert.Equal(stars, ui.starList.Count(s => s.gameObject.activeSelf));
        Assert.Equal(floor.GetStepProgress(), ui.imgFill!.fillAmount);
    }

    /// <summary>
    /// Reads the shipped floor table itself, past its two heading lines, and takes the highest ID
    /// in the first column. A table ending at floor 10 would need ranking1 to ranking10.
    /// </summary>
    [Fact]
    public void Every_prestige_level_a_floor_can_reach_has_its_medal()
    {
        TestWorld.Reset();
        // A floor's prestige goes up to its own ID; the last floor of the shipped tables has the highest.
        var lines = ResourceStore.LoadText("refdata/floor")!.text.Split('\n').Skip(2).Where(l => l.Trim().Length > 0);
        int last = lines.Max(l => int.Parse(l.Split('\t')[0], System.Globalization.CultureInfo.InvariantCulture));
        for (int p = 1; p <= last; p++)
            Assert.True(LocalAssetMgr.Instance.Load_UISprite("UI", "ranking" + p) != null, "no medal ranking" + p);
    }

    /// <summary>
    /// The refused tap comes first because the log keeps growing: once a paid upgrade has logged
    /// PlayVibrate, its absence could no longer be checked. The second tap goes through the
    /// button's onClick, which also proves the wiring, and cash equal to the price is enough.
    /// </summary>
    [Fact]
    public void Upgrading_pays_a_level_with_a_coin_burst_and_a_tap_without_cash_does_nothing_at_all()
    {
        Start();
        var floor = OpenFloor(1, 3);
        var ui = FloorPanel(floor);
        Eco.Wallet.Gold = 0;
        ui.OnUpgradeClick();
        Assert.Equal(3, floor.Level);
        Assert.Empty(s_tips);
        Assert.False(TestWorld.Logged("PlayVibrate"));

        Eco.Wallet.Gold = floor.GetUpgradeCost();
        ui.btnUpgrade!.onClick.Invoke();
        Assert.Equal(4, floor.Level);
        Assert.True(ui.psCoin!.isPlaying);
        Assert.True(TestWorld.Logged("PlayVibrate"));
        Assert.Empty(s_tips);
    }

    [Fact]
    public void Tips_show_over_a_closed_panel_hide_while_it_is_open_and_come_back_after_it_closes()
    {
        Start();
        var floor = OpenFloor(1, 25);
        Eco.Wallet.Gold = 1e12;
        floor.Level = 24;
        var ui = FloorPanel(floor);
        FloorUI? asked = null;
        // Binds the same floor again, now with a callback that records which panel asks to open.
        // The callback opens nothing, so the test calls Show itself.
        ui.SetData(floor, p => asked = p);
        Assert.True(Shown(ui.btnUpShow));
        Assert.False(Shown(ui.btnResetShow));

        ui.OnShowClick();
        Assert.Same(ui, asked);
        ui.Show(true, true, ui.Refresh);
        TestWorld.Frames(30);
        Assert.Equal(ui.rootInitScale, ui.rootTr!.localScale);
        Assert.False(Shown(ui.btnUpShow));

        // The level changes while the panel is open, so the tip that returns after closing must be
        // the reset and not the earlier level-up. The root also has to be back at its initial
        // scale although it is hidden.
        floor.Level = 25;
        ui.Show(false, true, ui.Refresh);
        TestWorld.Frames(30);
        Assert.False(ui.rootTr.gameObject.activeSelf);
        Assert.Equal(ui.rootInitScale, ui.rootTr.localScale);
        Assert.False(Shown(ui.btnUpShow));
        Assert.True(Shown(ui.btnResetShow));
    }

    [Theory]
    // (level, prestige at its cap, advert ready) -> reset icon, max badge
    [InlineData(24, false, true, false, false)]
    [InlineData(25, false, true, true, false)]   // the reset is on offer: the icon to press
    [InlineData(25, false, false, false, true)]  // no advert can pay for it now: a quiet badge
    [InlineData(25, true, true, false, true)]    // nothing left to reset: the badge
    public void A_floor_at_the_top_level_wears_the_max_badge_unless_its_reset_is_on_offer(
        int level, bool prestigeMax, bool adReady, bool resetIcon, bool maxBadge)
    {
        Start();
        AdProvider.ResetForTests();
        AdProvider.rewardedReady = adReady;
        // The values are discarded; both managers are only reached here so that they exist before
        // the panel asks about adverts.
        _ = MyAdManager.Instance;
        _ = NoAdsMgr.Instance;
        var floor = OpenFloor(1, level);
        if (prestigeMax) floor.PrestigeLv = floor.GetFloorID();
        var ui = FloorPanel(floor);
        Assert.Equal(resetIcon, Shown(ui.btnResetShow));
        Assert.Equal(maxBadge, On(ui.transMaxTip));
        // Advert readiness is static, so it is cleared again for the tests that follow.
        AdProvider.ResetForTests();
    }

    /// <summary>
    /// Binding null is a handled case: the panel logs it and switches its whole object off instead
    /// of throwing.
    /// </summary>
    [Fact]
    public void Panels_without_their_floor_or_park_log_and_stay_hidden()
    {
        Start();
        var floorUi = FloorPanel(null);
        Assert.True(TestWorld.Logged("FloorInfo is null!"));
        Assert.False(floorUi.ItemGO!.activeSelf);
        var parkUi = ParkPanel(null);
        Assert.True(TestWorld.Logged("FactoryInfo is null!"));
        Assert.False(parkUi.ItemGO!.activeSelf);
    }

    [Fact]
    public void A_floor_without_a_build_time_unlocks_from_the_plain_panel_and_a_free_one_reads_free()
    {
        Start();
        var ui = ParkPanel(Eco.ParkOf(1), new Vec3(8, 0, 6));
        Assert.True(On(ui.Lock));
        Assert.False(On(ui.TimeLock));
        Assert.Equal("Free", ui.txtCost!.text);
        Assert.False(PriceLook.IsShort(ui.btnUnlock));
        // The lock stands one unit above the point the lookup returned: y 0 becomes 1.
        Assert.Equal(new Vec3(8, 1, 6), ui.Lock!.position);
        ui.btnUnlock!.onClick.Invoke();
        Assert.Equal(FloorState.Unlock, Eco.Floor(1).State);

        // The next floor costs cash the player does not have.
        ui.RefreshUI();
        Assert.Same(Eco.Floor(2), ui.FloorInfo);
        Assert.NotEqual("Free", ui.txtCost.text);
        Assert.False(ui.aniUpgrade!.enabled);
        Assert.True(PriceLook.IsShort(ui.btnUnlock));
        // A refused unlock explains itself with a tip, unlike a refused upgrade, which is silent.
        // The list holds exactly this one tip, so the free unlock before it gave none.
        ui.OnUnlockClick();
        Assert.Equal(new[] { "Not much cash" }, s_tips);
        Assert.Equal(FloorState.Lock, Eco.Floor(2).State);
    }

    /// <summary>
    /// Follows floor 2 from Lock to WaitCutDown and out again. The clock is not advanced, so the
    /// countdown still reads the full two minutes, and skipping them costs 15 diamonds.
    /// </summary>
    [Fact]
    public void A_timed_floor_sells_its_permit_counts_down_and_skips_for_diamonds_or_a_watched_advertisement()
    {
        Start(unlockMinutes: 2);
        OpenFloor(1, 1);
        var floor = Eco.Floor(2);
        var ui = ParkPanel(Eco.ParkOf(1));
        Assert.False(On(ui.Lock));
        Assert.True(On(ui.BuildingPermit));
        Assert.False(On(ui.BuildingPermitPending));
        Assert.Equal(ToolMgr.Instance.ACNum(floor.GetUnlockCost(), false, 3), ui.txtBuildingCost!.text);
        Assert.True(PriceLook.IsShort(ui.btnBuilding));

        Eco.Wallet.Gold = floor.GetUnlockCost();
        ui.RefreshUI();
        Assert.False(PriceLook.IsShort(ui.btnBuilding));
        ui.btnBuilding!.onClick.Invoke();
        Assert.Equal(FloorState.WaitCutDown, floor.State);
        ui.RefreshUI();
        Assert.True(On(ui.BuildingPermitPending));
        Assert.False(On(ui.BuildingPermit));
        Assert.Equal("0:02:00", ui.txtTime!.text);
        Assert.Equal("15", ui.txtSkipCost!.text);

        Eco.Wallet.Diamond = 0;
        ui.RefreshUI();
        Assert.True(PriceLook.IsShort(ui.btnSkip));
        ui.OnSkipClick();
        Assert.Equal(new[] { "Not much diamonds" }, s_tips);
        Assert.Equal(FloorState.WaitCutDown, floor.State);

        // An advertisement closed early gives nothing; one watched to the end finishes the build.
        Action? reward = null;
        string? placement = null;
        // Keeps the completion callback instead of calling it, so the floor can be checked between
        // the request for the advert and its reward.
        EconomyServices.ShowRewardAD = (p, done) => { placement = p; reward = done; };
        ui.btnAD!.onClick.Invoke();
        Assert.Equal("skip_unlock_time", placement);
        Assert.Equal(FloorState.WaitCutDown, floor.State);
        reward!();
        Assert.NotEqual(FloorState.WaitCutDown, floor.State);
    }

    /// <summary>
    /// No RefreshUI is called between filling the wallet and tapping, so the handlers have to go by
    /// the current balance and not by the last drawn price. The skip takes 15 of 100 diamonds and
    /// leaves 85.
    /// </summary>
    [Fact]
    public void Diamonds_skip_a_running_countdown()
    {
        Start(unlockMinutes: 2);
        OpenFloor(1, 1);
        var floor = Eco.Floor(2);
        var ui = ParkPanel(Eco.ParkOf(1));
        Eco.Wallet.Gold = floor.GetUnlockCost();
        ui.OnBuildingUnlockClick();
        Eco.Wallet.Diamond = 100;
        ui.OnSkipClick();
        Assert.Equal(85, Eco.Wallet.Diamond);
        Assert.NotEqual(FloorState.WaitCutDown, floor.State);
        Assert.Empty(s_tips);
    }

    /// <summary>
    /// Fractions are cut, not rounded: 59.5 reads 59 seconds. Time past the end reads zero, and
    /// hours run on beyond a day, so 90000 seconds are 25 hours.
    /// </summary>
    [Theory]
    [InlineData(5400, "1:30:00")]
    [InlineData(59.5, "0:00:59")]
    [InlineData(0, "0:00:00")]
    [InlineData(-3, "0:00:00")]
    [InlineData(90000, "25:00:00")]
    public void The_countdown_reads_whole_hours_then_minutes_and_seconds(double seconds, string text) =>
        Assert.Equal(text, FactoryUI.RemainingText(seconds));
}
