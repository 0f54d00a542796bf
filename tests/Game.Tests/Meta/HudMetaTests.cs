/*
 * Drives the real HUD by messages and button presses and checks what the windows and managers show
 * afterwards. Start builds the scene on a fresh save and runs it to the main state; Restart quits
 * and builds it again on the same save, which is how the calendar tests reach a returning player.
 * Animations and window closing need frames, so most checks follow a TestWorld.Frames call. The
 * managers and windows are static, so nothing may be kept from before a restart except the store.
 */
namespace Kickflip.Game.Tests.Meta;

/// <summary>The meta parts of the HUD in the real start scene: the calendar at start, the tip column, the flying bonus, the badges.</summary>
public class HudMetaTests
{
    /// <summary>
    /// Runs until the main state, at most 200 frames, then five more for the HUD to settle. If the
    /// main state is not reached, the test goes on and fails at its own checks.
    /// </summary>
    static MainWindow Start()
    {
        TestWorld.Reset();
        GameEntry.CreateScene();
        for (int i = 0; i < 200 && GameStateMgr.Instance.curState != GameState.Main; i++) TestWorld.Frames(1);
        TestWorld.Frames(5);
        return MainWindow.Instance!;
    }

    /// <summary>
    /// The calendar opens while today's sign-in is still open: it greets the first restart, stays
    /// shut after TrySign on the same day, and returns when the clock is a day further.
    /// </summary>
    [Fact]
    public void A_returning_player_finds_the_calendar_open_once_a_day_and_a_new_save_starts_without_it()
    {
        Start();
        Assert.DoesNotContain("SignWindow", WindowMgr.Instance.openList);
        Restart();
        Assert.Contains("SignWindow", WindowMgr.Instance.openList);
        SignMgr.Instance.TrySign(1);
        Restart();
        Assert.DoesNotContain("SignWindow", WindowMgr.Instance.openList);
        TestWorld.Advance(TimeSpan.FromDays(1));
        Restart();
        Assert.Contains("SignWindow", WindowMgr.Instance.openList);
    }

    [Fact]
    public void The_calendar_that_greets_a_returning_player_offers_minutes_of_the_parks_income_and_pays_what_it_says()
    {
        Start();
        Ui.HudKit.BuildFirstFloor();
        TestWorld.Frames(30);
        TestWorld.Advance(TimeSpan.FromDays(1));
        Restart();
        Assert.Contains("SignWindow", WindowMgr.Instance.openList);
        double income = FactoryMgr.Instance.FactorysPerSecondIncome;
        Assert.True(income > 0);
        var day1 = SignWindow.Instance!.signProxyList[0];
        // Day 1 offers ten minutes of income, 10 × 60 × the income per second. It has to exceed
        // the table's amount, or the test could not tell which of the two was paid.
        double offered = 10 * 60 * income;
        Assert.True(offered > RefSign.cacheMap[1].RewardNum);
        Assert.Equal(ToolMgr.Instance.ACNum(offered, false, 3), day1.txtReward!.text);

        // Read directly before the press with no frame between, so the parks' own earnings can't
        // slip into the difference.
        double cash = CurrencyMgr.Instance.Gold;
        day1.btnCanGet!.onClick.Invoke();
        Assert.Equal(Math.Round(cash + offered), CurrencyMgr.Instance.Gold);
    }

    /// <summary>Quits (the quit path saves) and starts again on the same save and clock.</summary>
    static void Restart()
    {
        EngineLoop.Quit();
        // Taken after the quit has saved and before the reset replaces the store. It is put back
        // before the scene is created, so start-up reads the old save.
        var store = PlayerPrefs.Store;
        TestWorld.Reset(TestWorld.Now);
        PlayerPrefs.Store = store;
        GameEntry.CreateScene();
        for (int i = 0; i < 200 && GameStateMgr.Instance.curState != GameState.Main; i++) TestWorld.Frames(1);
    }

    [Fact]
    public void A_tip_shows_a_button_that_opens_its_window_and_closing_hands_the_tip_back()
    {
        var main = Start();
        main.topPanelProxy!.ShowBtn(true);
        var tips = main.topPanelProxy.tipPanelProxy!;
        var gift = TipMgr.Instance.tipGift.GetGiftTip(TipGiftType.Cash)!;
        // Raises the count by hand, so that the 0 at the end proves that closing the window
        // lowered it.
        TipMgr.Instance.tipGift.ChangeShowCount(1);
        Messages.PostShowTip(gift);
        // Tip buttons are made up front; the tip takes one of them.
        var button = tips.viewList.Single(v => v.isShow);
        Assert.True(button.go.activeInHierarchy);
        button.OnClick();
        Assert.False(button.go.activeSelf);
        Assert.Contains("TipGiftWindow", WindowMgr.Instance.openList);
        WindowMgr.Instance.CloseWindow("TipGiftWindow");
        TestWorld.Frames(30);
        Assert.Equal(0, TipMgr.Instance.tipGift.curShowCount);
    }

    /// <summary>
    /// Four tips take slots 0 to 3. Tapping slot 1 leaves a gap and moves nothing; the column stays
    /// 4 × 176 high because slot 3 is still in use. After slot 3 goes, the lowest is slot 2 and the
    /// height is 3 × 176. The new tip takes slot 1, the first free one, not the end.
    /// </summary>
    [Fact]
    public void Tip_buttons_keep_their_places_when_another_is_tapped_and_a_new_tip_fills_the_gap()
    {
        var main = Start();
        main.topPanelProxy!.ShowBtn(true);
        var tips = main.topPanelProxy.tipPanelProxy!;
        var gift = TipMgr.Instance.tipGift.GetGiftTip(TipGiftType.Cash)!;
        for (int i = 0; i < 4; i++) Messages.PostShowTip(gift);
        TestWorld.Frames(2);
        var shown = tips.viewList.Where(v => v.isShow).OrderBy(v => v.slot).ToList();
        Assert.Equal(new[] { 0, 1, 2, 3 }, shown.Select(v => v.slot));
        // Keeps just the position. The var pattern matches any value, so it merely names the
        // rectangle and the default is not reached.
        Rect Where(TipBtnView v) => ((RectTransform)v.go.transform).CanvasRect is var r ? new Rect(r.x, r.y) : default;
        var before = shown.ToDictionary(v => v, Where);

        shown[1].OnClick();
        WindowMgr.Instance.CloseWindow("TipGiftWindow");
        TestWorld.Frames(30);
        foreach (var v in new[] { shown[0], shown[2], shown[3] }) Assert.Equal(before[v], Where(v));
        Assert.Equal(4 * 176f, tips.rectTr!.sizeDelta.y); // still as tall as its lowest button

        shown[3].OnClick();
        WindowMgr.Instance.CloseWindow("TipGiftWindow");
        TestWorld.Frames(30);
        Assert.Equal(3 * 176f, tips.rectTr.sizeDelta.y);

        Messages.PostShowTip(gift);
        TestWorld.Frames(2);
        // The newcomer may reuse a button that was tapped before, so it is found by leaving out
        // the two that never closed.
        var newcomer = tips.viewList.Single(v => v.isShow && v != shown[0] && v != shown[2]);
        Assert.Equal(1, newcomer.slot);
        Assert.Equal(before[shown[1]], Where(newcomer));
    }

    /// <summary>
    /// A record struct compares by value, so Assert.Equal can match positions measured at different
    /// times.
    /// </summary>
    readonly record struct Rect(float X, float Y);

    /// <summary>
    /// Without income the message shows nothing. With 50 a second, and collecting and boost both
    /// on, the offer is coins worth 300 seconds of income, 50 × 300 = 15000.
    /// </summary>
    [Fact]
    public void The_flying_bonus_flies_only_while_the_parks_earn_and_a_tap_opens_its_offer()
    {
        var main = Start();
        var fly = main.flyRewardProxy!;
        FactoryMgr.Instance.FactorysPerSecondIncome = 0;
        Messages.PostShowFlyReward();
        Assert.False(fly.Shown);
        FactoryMgr.Instance.FactorysPerSecondIncome = 50;
        FactoryMgr.Instance.AutoCollect = true;
        FactoryMgr.Instance.BoostOpen = true;
        Messages.PostShowFlyReward();
        Assert.True(fly.Shown);
        Assert.Equal(FlyRewardType.Coin, fly.curRewardType);
        Assert.Equal(50 * 300, fly.reward);
        fly.btnReward!.onClick.Invoke();
        Assert.False(fly.Shown);
        Assert.Contains("FlyRewardWindow", WindowMgr.Instance.openList);
    }

    [Fact]
    public void The_flying_bonus_passes_over_the_bottom_buttons_and_takes_the_tap_there()
    {
        var main = Start();
        Ui.HudKit.BuildFirstFloor();
        // the loading splash fades out over the first second
        TestWorld.Frames(90);
        var fly = main.flyRewardProxy!;
        FactoryMgr.Instance.FactorysPerSecondIncome = 50;
        Messages.PostShowFlyReward();
        // Stops the flight; otherwise the bonus would move between the measurements below and away
        // from the target afterwards.
        fly.moveTW?.Kill();
        var collect = main.bottomPanelProxy!.btnCollect!;
        Assert.True(collect.isActiveAndEnabled);

        // Put the bonus where its flight crosses the bottom row: the screen moves linearly with its local place.
        var body = fly.btnReward!.transform;
        Vec2 At() => UiDriver.ScreenPointOf(fly.btnReward.gameObject);
        var p0 = At();
        // Two trial moves of 100 units, one along each axis, show how many screen points a local
        // unit makes. If 100 units move it 50 points, the factor is 0.5 and a target 200 points
        // away needs 400 units.
        body.localPosition += new Vec3(100, 0, 0);
        var px = At();
        body.localPosition += new Vec3(-100, 100, 0);
        var py = At();
        var target = UiDriver.ScreenPointOf(collect.gameObject);
        float kx = (px.x - p0.x) / 100f, ky = (py.y - p0.y) / 100f;
        // The body still stands 100 units up from the second trial move, hence the -100 in y; x is
        // already back at its start.
        body.localPosition += new Vec3((target.x - p0.x) / kx, (target.y - p0.y) / ky - 100, 0);
        TestWorld.Frames(1);

        var hit = EventSystem.RaycastTop(target);
        // Climbs the parents, because the topmost hit may be a child of the bonus and not the
        // button itself.
        static bool Within(Transform? t, Transform root) => t != null && (t == root || Within(t.parent, root));
        Assert.True(hit != null && Within(hit.transform, body), hit?.name);
    }

    [Fact]
    public void The_mission_badge_counts_claimable_missions()
    {
        var main = Start();
        // The stored value and the message carry the same number, 10 for id 1, so the mission is
        // complete whichever of them is read.
        LocalSave.SetDouble("ReachFloor_1", 10);
        Messages.PostMissionValueAdd(MissionType.ReachFloor, 10.0, 1);
        var bottom = main.bottomPanelProxy!;
        Assert.True(MissionMgr.Instance.CompleteCount > 0);
        Assert.True(bottom.missionTipTR!.gameObject.activeSelf);
        Assert.Equal(MissionMgr.Instance.CompleteCount.ToString(System.Globalization.CultureInfo.InvariantCulture), bottom.txtMissionTip!.text);
    }
}
