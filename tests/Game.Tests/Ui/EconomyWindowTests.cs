/*
 * Plays the windows where the player spends or earns, over the mid-game park that MidGame.Boot
 * sets up. Most tests set the wallet or floor levels directly, press the real buttons, and then
 * compare both the model (levels, currency, current world) and what the window draws. Ads are
 * played through MidGame.WatchAd, with AdProvider.rewardedSeconds setting how long one must run.
 * Frames are stepped after opening and closing so that the windows settle before they are read.
 * The skill line test is the exception: it needs no park and builds its own table entry.
 */
namespace Kickflip.Game.Tests.Ui;

public class EconomyWindowTests
{
    /// <summary>
    /// Finds the row that now shows this research among the rows in view, and throws if it is
    /// scrolled out of sight. Tests ask again after a change, because a row object is not tied to
    /// one research for good.
    /// </summary>
    static UpgradeView RowOf(UpgradePanelProxy list, UpgradeInfo info) =>
        list.circularScroll!.VisibleRows.Values.Select(r => r.GetComponent<UpgradeView>()!).First(v => v.upgradeInfo == info);

    [Fact]
    public void Research_follows_the_wallet_is_bought_with_cash_or_a_free_level_by_ad_and_keeps_its_tab()
    {
        MidGame.Boot();
        var wallet = CurrencyMgr.Instance;
        WindowMgr.Instance.OpenWindow<UpgradeWindow>();
        TestWorld.Frames(5);
        var window = UpgradeWindow.Instance!;
        // The research must be unlocked and below its maximum, or neither the ad nor the purchase
        // could raise it.
        var info = window.common!.infoList.First(i => i.Lv < i.refUpgrade.Max && i.IsUnLock());
        int lv = info.Lv;

        // Out of reach: the grey cover and the free level by ad.
        wallet.Gold = 0;
        var row = RowOf(window.common, info);
        Assert.True(row.trBtnUnactive!.activeSelf);
        // grey, as on the floor panel: a short price must not read as a live button
        var cover = row.trBtnUnactive.GetComponent<Image>()!.color;
        // The gap between the strongest and weakest colour channel measures how far a colour is
        // from grey: 0.50, 0.50, 0.55 gives 0.05 and passes, while a clear green such as 0.2, 0.8,
        // 0.2 gives 0.6 and fails.
        Assert.True(MathF.Max(cover.r, MathF.Max(cover.g, cover.b)) - MathF.Min(cover.r, MathF.Min(cover.g, cover.b)) < 0.15f, cover.ToString());
        Assert.True(row.btnFree!.gameObject.activeSelf);
        Assert.Equal("level+1", row.txtFreeCount!.text);
        // With no cash the press must change nothing, so the level gained next can come from the
        // ad alone.
        row.btnUpgrade!.Press();
        Assert.Equal(lv, info.Lv);
        row.btnFree.Press();
        MidGame.WatchAd();
        Assert.Equal(lv + 1, info.Lv);
        Assert.Equal(1, NoAdsMgr.Instance.GetRewardPlusCount(AdType.FreeUpgrade));

        // Enough cash: the cover lifts, the free button goes, and the level is paid for.
        wallet.Gold = 1e12;
        row = RowOf(window.common, info);
        Assert.False(row.trBtnUnactive!.activeSelf);
        Assert.False(row.btnFree!.gameObject.activeSelf);
        // The cost is read before the press, since it belongs to the level about to be bought.
        double cost = info.GetCost();
        row.btnUpgrade!.Press();
        // One level came from the ad and one from cash, hence two above the start.
        Assert.Equal(lv + 2, info.Lv);
        Assert.Equal(1e12 - cost, wallet.Gold, 0);
        Assert.Equal("LV " + (lv + 2), RowOf(window.common, info).txtLv!.text);

        // Epic research costs diamonds; the tab is still chosen at the next opening.
        window.epic!.btnTitle!.Press();
        Assert.True(window.epic.ItemGO.activeSelf);
        Assert.False(window.common.ItemGO.activeSelf);
        window.btnClose!.Press();
        TestWorld.Frames(20);
        WindowMgr.Instance.OpenWindow<UpgradeWindow>();
        TestWorld.Frames(5);
        // The same window object is read after the reopening, so this shows that the chosen tab
        // outlives a close.
        Assert.True(window.epic.ItemGO.activeSelf);
        var epic = window.epic.infoList.First(i => i.Lv < i.refUpgrade.Max);
        // Relies on the mid-game park having an epic research already at its maximum; First throws
        // otherwise.
        var maxed = window.epic.infoList.First(i => i.Lv >= i.refUpgrade.Max);
        double diamonds = wallet.Diamond;
        RowOf(window.epic, epic).btnUpgrade!.Press();
        Assert.True(wallet.Diamond < diamonds);
        var top = RowOf(window.epic, maxed);
        Assert.True(top.imgOver!.activeSelf);
        Assert.False(top.btnUpgrade!.gameObject.activeSelf);
        Assert.Equal(1f, top.imgFill!.fillAmount);
        Assert.False(RowOf(window.epic, epic).btnFree!.gameObject.activeSelf);
    }

    [Fact]
    public void Managers_are_hired_and_levelled_with_diamonds_and_a_shortfall_is_a_notice()
    {
        MidGame.Boot();
        var wallet = CurrencyMgr.Instance;
        WindowMgr.Instance.OpenWindow<CEOWindow>();
        TestWorld.Frames(5);
        var window = CEOWindow.Instance!;
        int hired = CEOMgr.Instance.infoList.Count(c => c.Lv > 0);

        // The lit colour is kept before the diamonds go, to prove later that the button returns to
        // exactly this look.
        var litHire = window.btnHire!.GetComponent<Image>()!.color;
        wallet.Diamond = 0;
        // Short of diamonds every price greys at once, and stays pressable to say why.
        Assert.True(PriceLook.IsShort(window.btnHire));
        // Cards whose upgrade button is hidden, such as those at the top level, show no price and
        // are left out.
        Assert.All(window.viewList.Where(v => v.btnUpgrade!.gameObject.activeInHierarchy), v => Assert.True(PriceLook.IsShort(v.btnUpgrade)));
        window.btnHire!.Press();
        Assert.Equal("Not much diamonds", MidGame.Tip());
        Assert.Equal(hired, CEOMgr.Instance.infoList.Count(c => c.Lv > 0));

        wallet.Diamond = 1000;
        Assert.Equal(litHire, window.btnHire.GetComponent<Image>()!.color);
        Assert.All(window.viewList.Where(v => v.btnUpgrade!.gameObject.activeInHierarchy), v => Assert.False(PriceLook.IsShort(v.btnUpgrade)));
        window.btnHire.Press();
        Assert.Equal(hired + 1, CEOMgr.Instance.infoList.Count(c => c.Lv > 0));
        // The cards must agree with the model: one without its lock for each manager hired.
        Assert.Equal(hired + 1, window.viewList.Count(v => !v.imgLock!.activeSelf));

        // The card must be hired but below the top level, so that its button is there and one
        // press can raise it.
        var card = window.viewList.First(v => v.ceoInfo!.Lv is > 0 and < CEOInfo.MAX_LV);
        int lv = card.ceoInfo!.Lv;
        card.btnUpgrade!.Press();
        Assert.Equal(lv + 1, card.ceoInfo.Lv);
        Assert.Equal("Lv " + (lv + 1), card.txtLv!.text);

        var top = window.viewList.First(v => v.ceoInfo!.Lv == CEOInfo.MAX_LV);
        Assert.False(top.btnUpgrade!.gameObject.activeSelf);
        Assert.True(top.imgMax!.activeSelf);
        Assert.False(card.imgMax!.activeSelf);
        WindowMgr.Instance.OpenWindow<CEOUpgradeWindow>();
        CEOUpgradeWindow.Instance!.SetData(top.ceoInfo!);
        Assert.Equal("Max", CEOUpgradeWindow.Instance.txtCost!.text);
        Assert.False(CEOUpgradeWindow.Instance.btnHire!.gameObject.activeSelf);

        // Everyone hired: the hiring block goes.
        while (CEOMgr.Instance.HasCEOLock()) { wallet.Diamond = 1e6; window.btnHire.Press(); }
        // The loop above refills the diamonds before each press, so a rising price cannot stall
        // it, and it ends when no locked manager remains.
        Assert.False(window.hire!.activeSelf);
    }

    /// <summary>
    /// The bonus is Add times the level, with level 0 counted as 1. Profits and price skills read
    /// as percentages, so 0.25 at level 2 gives +50 and -0.04 at level 0 gives -4; AwayTime is
    /// shown as it is, so 1.5 at level 2 gives +3. Zero takes a plus sign, even when the float is
    /// negative zero.
    /// </summary>
    [Theory]
    [InlineData(CEOSkillType.Profits, 0.25f, 2, "+50")]
    [InlineData(CEOSkillType.AwayTime, 1.5f, 2, "+3")]
    [InlineData(CEOSkillType.Profits, -0.25f, 1, "-25")]
    // not hired yet: what the first level brings, never "+-0"
    [InlineData(CEOSkillType.UpgradePrice1, -0.04f, 0, "-4")]
    [InlineData(CEOSkillType.AwayTime, 20f, 0, "+20")]
    [InlineData(CEOSkillType.Profits, 0f, 3, "+0")]
    [InlineData(CEOSkillType.FloorTime, -0f, 2, "+0")]
    public void A_skill_line_shows_its_bonus_with_its_sign(CEOSkillType kind, float add, int lv, string expected)
    {
        TestWorld.Reset();
        // The skill is entered in the table by hand, and the manager finds it through the matching
        // Skills text. The short Desc leaves the figure as the one thing that varies.
        RefCEOSkill.cacheMap[901] = new RefCEOSkill { Index = 901, CEOSkillType = kind, Add = add, Desc = "{0} bonus" };
        var ceo = new CEOInfo(new RefCEO { Index = 77, Skills = "901", Name = "Test" }) { Lv = lv };

        Assert.Equal(expected + " bonus", CEOView.SkillText(ceo));
    }

    [Fact]
    public void A_floor_at_its_top_level_starts_its_next_stage_after_a_watched_ad_only()
    {
        MidGame.Boot();
        var floor = FactoryMgr.Instance.GetCurrentFactory()!.Floors[0];
        // Level 25 is the top level and the precondition for everything below.
        Assert.Equal(25, floor.Level);
        WindowMgr.Instance.OpenWindow<ResetFloorWindow>();
        var window = ResetFloorWindow.Instance!;
        window.SetData(floor);

        Assert.Equal("Stage 0 - MAX", window.txtCurStage!.text);
        Assert.Equal("Stage 1", window.txtNextStage!.text);
        Assert.Equal("Profit x 4", window.txtProfit!.text);
        Assert.EndsWith("UI/ranking1", window.imgIcon!.spritePath);

        // An ad closed early leaves the floor and the window as they were.
        AdProvider.rewardedSeconds = 5f;
        window.btnReset!.Press();
        // Three frames are meant to fall short of the five seconds set above, so the ad closes
        // without its reward.
        TestWorld.Frames(3);
        AdProvider.CloseCurrent();
        MidGame.WatchAd();
        Assert.Equal(0, floor.PrestigeLv);
        Assert.True(window.hasOpen);

        // A short ad lets WatchAd reach the reward quickly.
        AdProvider.rewardedSeconds = 0.2f;
        window.btnReset.Press();
        MidGame.WatchAd();
        Assert.Equal(1, floor.PrestigeLv);
        // A new stage starts the floor over at level 1, so the stage rises while the level drops
        // from 25.
        Assert.Equal(1, floor.Level);
        Assert.False(window.hasOpen);
    }

    [Fact]
    public void The_floor_panels_reset_button_hands_its_floor_to_the_reset_window()
    {
        // The player's path: the maxed floor's own Reset, then the window's Reset and a watched ad.
        MidGame.Boot();
        var floor = FactoryMgr.Instance.GetCurrentFactory()!.Floors[0];
        FactoryViewMgr.Instance.currentFactoryView!.GetFloorViewFromInfo(floor)!.floorUI.OnResetClick();
        var window = ResetFloorWindow.Instance!;
        // It must be the very same floor object, since the reset below has to show on the park's
        // own floor.
        Assert.Same(floor, window.floorInfo);

        AdProvider.rewardedSeconds = 0.2f;
        window.btnReset!.Press();
        MidGame.WatchAd();
        Assert.Equal(1, floor.PrestigeLv);
        Assert.False(window.hasOpen);
    }

    [Fact]
    public void The_new_floor_window_greets_a_floor_of_the_park_on_screen_only()
    {
        MidGame.Boot();
        var mgr = FactoryMgr.Instance;
        var current = mgr.GetCurrentFactory()!;
        // An unbuilt floor in another park: it raises the same success as the floor below, but out
        // of the player's sight.
        var elsewhere = mgr.Parks.First(p => p != current).Floors.First(f => f.Level == 0);
        elsewhere.UpgradeSuccess();
        TestWorld.Frames(3);
        // The pattern also accepts a null Instance, so the check holds if the window has not been
        // created yet.
        Assert.False(NewFloorWindow.Instance is { hasOpen: true });

        current.Floors.First(f => f.Level == 0).UpgradeSuccess();
        TestWorld.Frames(3);
        Assert.True(NewFloorWindow.Instance is { hasOpen: true });
    }

    [Fact]
    public void The_new_world_window_opens_when_the_world_is_built_and_enters_the_next_world()
    {
        MidGame.Boot();
        var mgr = FactoryMgr.Instance;
        int parks = mgr.GetPointCount();
        int world = mgr.CurWorldID;
        // Gives each floor of all parks but the last at least level 1, and leaves higher levels
        // alone. With 5 parks that completes 4, so the window shows 5 points and 4 ticks.
        for (int i = 0; i < parks - 1; i++)
            foreach (var f in mgr.GetFacotryInfoFromID(RefWorld.cacheMap[world].StartFactory + i)!.Floors) f.Level = Math.Max(1, f.Level);
        WindowMgr.Instance.OpenWindow<NewWorldWindow>();
        var window = NewWorldWindow.Instance!;
        Assert.Equal(parks, window.pointList.Count(p => p.ItemGO.activeSelf));
        Assert.Equal(parks - 1, window.pointList.Count(p => p.imgYes!.activeSelf));
        Assert.True(window.imgUnActive!.activeSelf);
        Assert.StartsWith("COMPLETE " + parks + " FACTORIES\nTO ENTER\n", window.txtDesc!.text);
        // While the cover is up, a press on Enter must leave the player in the same world.
        window.btnEnter!.Press();
        Assert.Equal(world, mgr.CurWorldID);
        window.btnClose!.Press();
        TestWorld.Frames(20);

        // Building the last floor of the world offers the window by itself.
        CurrencyMgr.Instance.Gold = 1e300;
        var lastPark = mgr.GetFacotryInfoFromID(RefWorld.cacheMap[world].EndFactory)!;
        // The first floor is left out, so that building it can be the step that completes the
        // world.
        foreach (var f in lastPark.Floors.Skip(1)) f.Level = Math.Max(1, f.Level);
        mgr.CurFactoryID = lastPark.FactoryID;
        var first = lastPark.Floors[0];
        // If the mid-game park already has this floor, there is nothing to unlock, so the message
        // is posted by hand to trigger the same check.
        if (first.Level == 0) Assert.True(first.TryUnlock(true, false));
        else Messages.PostFloorUnlock();
        Assert.True(window.hasOpen);
        Assert.False(window.imgUnActive!.activeSelf);
        window.btnEnter.Press();
        Assert.Equal(world + 1, mgr.CurWorldID);
        Assert.False(window.hasOpen);
    }

    [Fact]
    public void Escape_closes_the_top_window_that_a_tap_outside_would_close_and_leaves_answers_open()
    {
        MidGame.Boot();
        WindowMgr.Instance.OpenWindow<CEOWindow>();
        WindowMgr.Instance.OpenWindow<UpgradeWindow>();
        // Holds the key for one frame and then clears the input, so that the next call counts as a
        // new press.
        void Escape()
        {
            Input.BeginFrame(Vec2.zero, false, 0, new[] { Key.Escape });
            TestWorld.Frames(1);
            Input.BeginFrame(Vec2.zero, false, 0, Array.Empty<Key>());
        }

        // Each press closes one window, the last opened first.
        Escape();
        Assert.False(UpgradeWindow.Instance!.hasOpen);
        Assert.True(CEOWindow.Instance!.hasOpen);
        Escape();
        Assert.False(CEOWindow.Instance.hasOpen);

        WindowMgr.Instance.OpenWindow<GameClearWindow>();
        Escape();
        // This window waits for the player's answer, so Escape must not dismiss it.
        Assert.True(GameClearWindow.Instance!.hasOpen);
    }

    [Fact]
    public void An_offline_offer_closed_by_anything_but_its_buttons_still_pays_once()
    {
        MidGame.Boot();
        var wallet = CurrencyMgr.Instance;
        double before = wallet.Gold;
        var offer = OfflineWindow.Instance!;
        offer.OpenWindow(600);
        // The reward is noted while the offer is open, to compare with the wallet after it closes.
        double reward = offer.reward;
        Assert.True(reward > 0);

        // A state switch closes every ungrouped window through its own close.
        WindowMgr.Instance.CloseGroupWindow(0);
        // The second close would expose a double payment: the wallet must have grown by one
        // reward, not two.
        WindowMgr.Instance.CloseGroupWindow(0);

        Assert.False(offer.hasOpen);
        Assert.Equal(before + reward, wallet.Gold, 0);
    }
}
