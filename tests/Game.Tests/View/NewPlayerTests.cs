/*
 * Plays the first minutes of a new game through the shipped scene, using taps wherever the player
 * would press something. Each stage needs the one before: the free floor brings skaters, their
 * payments fill the park's stock, and collecting it pays for the first upgrade.
 */
namespace Kickflip.Game.Tests.View;

public class NewPlayerTests
{
    /// <summary>
    /// Sends the click up the hierarchy, so a parent may handle it, and first insists that the
    /// target is visible.
    /// </summary>
    static void Tap(Component? target)
    {
        Assert.NotNull(target);
        Assert.True(target!.gameObject.activeInHierarchy, target.name + " is not shown");
        ExecuteEvents.ExecuteHierarchy(target.gameObject, new PointerEventData(), EventTriggerType.PointerClick);
    }

    [Fact]
    public void A_new_player_builds_floor_1_from_its_panel_watches_a_skater_pay_collects_and_levels_the_floor_up()
    {
        TestWorld.Reset();
        GameEntry.CreateScene();
        for (int i = 0; i < 300 && GameStateMgr.Instance.curState != GameState.Main; i++) TestWorld.Frames(1);
        TestWorld.Frames(60);
        var park = ParkFixture.Park();
        var floor = ParkFixture.Floor(0);
        Assert.Equal(FloorState.Lock, floor.State);

        // The shipped park's unlock panel stands over floor 1 and offers it free.
        Tap(park.FactoryUI.btnUnlock);
        Assert.Equal(FloorState.Unlock, floor.State);

        var stock = ParkFixture.CurrentPark();
        // Waits at most 3600 frames, a minute at 60 frames a second, and stops at the first coin.
        for (int i = 0; i < 60 * 60 && stock.Coin <= 0; i++) TestWorld.Frames(1);
        Assert.True(stock.Coin > 0, "no skater paid in a minute");
        var riders = park.GetFloorViewWithInfo(floor)!.productUseList;
        Assert.Contains(riders, v => v.ProductInfo != null && !v.ProductInfo.canAddCoin);

        stock.CollectCoin();
        Assert.True(CurrencyMgr.Instance.Gold > 0);

        // Collect until the first level is affordable, open the floor's panel from its stands and level up.
        for (int i = 0; i < 60 * 600 && !floor.CanUpgrade(); i++)
        {
            TestWorld.Frames(1);
            if (i % 60 == 0) stock.CollectCoin();
        }
        Assert.True(floor.CanUpgrade());
        var view = park.GetFloorViewWithInfo(floor)!;
        Tap(view.etrUI);
        TestWorld.Frames(30);
        Assert.Same(view.floorUI, park.curOpenProductionUI);
        int level = floor.Level;
        Tap(view.floorUI.btnUpgrade);
        Assert.Equal(level + 1, floor.Level);
        // Error lines that mention a window are let through; any other one fails the test.
        Assert.DoesNotContain(TestWorld.LogLines, l => l.Level == LogLevel.Error && !l.Text.Contains("Window", StringComparison.Ordinal) && !l.Text.Contains("窗口", StringComparison.Ordinal));
    }
}
