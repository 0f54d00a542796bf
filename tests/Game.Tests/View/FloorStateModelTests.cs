/*
 * Boots the real scene with the shipped park and checks that a floor's models follow its state.
 * BootShippedPark runs the game to its main state, Open pays for and unlocks a floor, and SetLevel
 * puts it at a level and announces the change. Each of these lets frames pass, because the views
 * catch up while the game runs and not at the moment the data changes. The tests then compare the
 * floor's view, found through ViewOf, with the state of the floor.
 */
namespace Kickflip.Game.Tests.View;

/// <summary>What a floor of the shipped park shows of its state: the trophy at the top level, the reset pin
/// exactly while a reset can be had, and the scaffolding with its ring while the floor is being built.</summary>
public class FloorStateModelTests
{
    /// <summary>
    /// Steps one frame at a time until the main state is reached, for at most 300 frames. Adverts
    /// are reset here too, so a test has to set their readiness after this call.
    /// </summary>
    static FactoryInfo BootShippedPark()
    {
        TestWorld.Reset();
        AdProvider.ResetForTests();
        GameEntry.CreateScene();
        for (int i = 0; i < 300 && GameStateMgr.Instance.curState != GameState.Main; i++) TestWorld.Frames(1);
        return FactoryMgr.Instance.GetCurrentFactory()!;
    }

    /// <summary>
    /// Adds the price plus one coin, so cash never decides the outcome. The new-floor window is
    /// closed if the unlock opened it, so it does not stay up during the steps that follow. It also
    /// opens a floor whose countdown has ended.
    /// </summary>
    static void Open(FloorInfo floor)
    {
        CurrencyMgr.Instance.AddCoin(floor.GetUnlockCost() + 1);
        floor.TryUnlock(true, false);
        if (WindowMgr.Instance.openList.Contains(nameof(NewFloorWindow))) WindowMgr.Instance.CloseWindow<NewFloorWindow>();
        TestWorld.Frames(2);
    }

    static FloorView ViewOf(FloorInfo floor) => FactoryViewMgr.Instance.currentFactoryView!.GetFloorViewWithInfo(floor)!;

    /// <summary>
    /// The level is assigned directly, so the upgrade message is posted by hand for the views to
    /// react to.
    /// </summary>
    static void SetLevel(FloorInfo floor, int level)
    {
        floor.Level = level;
        Messages.PostFloorUpgrade(floor.RefFloor.Factory, floor.RefFloor.FloorID);
        TestWorld.Frames(2);
    }

    [Fact]
    public void The_trophy_stands_exactly_at_the_top_level_with_every_level_model_out_and_goes_with_a_reset()
    {
        var park = BootShippedPark();
        var floor = park.Floors[0];
        Open(floor);
        var view = ViewOf(floor);
        Assert.NotNull(view.transTrophy);

        foreach (int level in new[] { 1, 15, 24 })
        {
            SetLevel(floor, level);
            Assert.False(view.transTrophy!.gameObject.activeSelf, "trophy at level " + level);
        }
        SetLevel(floor, FactoryInfo.MAX_FLOOR_LEVEL);
        Assert.True(view.transTrophy!.gameObject.activeInHierarchy);
        Assert.All(view.transModels, m => Assert.True(m.gameObject.activeSelf));

        // No message is posted by the test this time: the prestige upgrade itself has to reach the
        // view within two frames.
        floor.PrestigeUpgrade();
        TestWorld.Frames(2);
        Assert.False(view.transTrophy.gameObject.activeSelf);
    }

    /// <summary>
    /// A reset needs the top level, prestige below the floor's own ID, and a way to pay: a ready
    /// advert, or adverts removed. The last row shows that removal alone is enough with no advert
    /// ready.
    /// </summary>
    [Theory]
    // level, prestige (-1: the floor's last), advert ready, adverts removed, expected
    [InlineData(24, 0, true, false, false)]
    [InlineData(25, 0, true, false, true)]
    [InlineData(25, -1, true, false, false)]
    [InlineData(25, 0, false, false, false)]
    [InlineData(25, 0, false, true, true)]
    public void The_reset_tip_shows_only_while_the_reset_can_really_be_had(int level, int prestige, bool adReady, bool adsRemoved, bool expected)
    {
        var park = BootShippedPark();
        var floor = park.Floors[1];
        Open(park.Floors[0]);
        Open(floor);
        floor.PrestigeLv = prestige < 0 ? floor.GetFloorID() : prestige;
        // Adverts and prestige are set before SetLevel, whose message makes the view look at them.
        AdProvider.rewardedReady = adReady;
        if (adsRemoved) NoAdsMgr.Instance.RemoveADPlus();
        SetLevel(floor, level);
        var ui = ViewOf(floor).floorUI;

        // The rule and the drawn tip are held to the same expected value, so neither can change
        // without the other.
        Assert.Equal(expected, FloorUI.ResetAvailable(floor));
        Assert.Equal(expected, ui.transResetTip!.gameObject.activeInHierarchy);
        // a top floor without a reset to offer wears the quiet badge instead; the trophy stands either way
        Assert.Equal(level == FactoryInfo.MAX_FLOOR_LEVEL && !expected, ui.transMaxTip!.gameObject.activeInHierarchy);
        Assert.Equal(level == FactoryInfo.MAX_FLOOR_LEVEL, ViewOf(floor).transTrophy!.gameObject.activeInHierarchy);
        // the economy's rule decides the panel's reset button
        Assert.Equal(floor.CanReset(), ui.btnReset!.gameObject.activeSelf);
    }

    [Fact]
    public void A_floor_being_built_wears_scaffolding_whose_ring_fills_with_the_timer_and_loses_it_when_opened()
    {
        var park = BootShippedPark();
        Open(park.Floors[0]);
        Open(park.Floors[1]);
        var floor = park.Floors[2];
        Assert.True(floor.TotalUnlockTime > 0, "the third floor takes time to build");
        var view = ViewOf(floor);
        Assert.NotNull(view.transScaffold);
        Assert.False(view.transScaffold!.gameObject.activeSelf);

        CurrencyMgr.Instance.AddCoin(floor.GetUnlockCost() + 1);
        // With false as the first argument the timed floor starts its countdown, where Open passes
        // true.
        floor.TryUnlock(false, false);
        Assert.Equal(FloorState.WaitCutDown, floor.State);
        TestWorld.Frames(2);
        Assert.True(view.transScaffold.gameObject.activeInHierarchy);
        Assert.All(view.transModels, m => Assert.False(m.gameObject.activeSelf));
        Assert.Equal(0, view.RingLit);

        // TotalUnlockTime is in minutes, hence the 60. Half the time lights half the ring, rounded
        // down when the number of segments is odd.
        TestWorld.Advance(TimeSpan.FromSeconds(floor.TotalUnlockTime * 60 / 2));
        TestWorld.Frames(2);
        Assert.Equal(view.ringSegments.Count / 2, view.RingLit);

        // With the half already passed this makes one and a half times the build time, well beyond
        // the end. The finished floor keeps its scaffolding and full ring until it is opened.
        TestWorld.Advance(TimeSpan.FromSeconds(floor.TotalUnlockTime * 60));
        TestWorld.Frames(70);
        Assert.Equal(FloorState.CompleteCutDown, floor.State);
        Assert.True(view.transScaffold.gameObject.activeInHierarchy);
        Assert.Equal(view.ringSegments.Count, view.RingLit);

        Open(floor);
        Assert.Equal(FloorState.Unlock, floor.State);
        Assert.False(view.transScaffold.gameObject.activeSelf);
        Assert.True(view.transModels[0].gameObject.activeSelf);
    }
}
