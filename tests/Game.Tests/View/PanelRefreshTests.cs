/*
 * Measures panel refreshes by comparing each view's floorUI.RefreshCount before and after an
 * action. Park starts the game, unlocks floors and returns the views with their counts; each test
 * then clicks or adds coins and expects an exact rise per panel. A count has to be read after the
 * last setup step that changes coins, because AddCoin raises it too.
 */
namespace Kickflip.Game.Tests.View;

/// <summary>What a level bought on a floor panel writes into the park's panels, through the real click.</summary>
public class PanelRefreshTests
{
    static (FloorView[] views, int[] before) Park(int floors)
    {
        // the shipped park, whose floor panels are the ones a player taps
        TestWorld.Reset();
        GameEntry.CreateScene();
        for (int i = 0; i < 300 && GameStateMgr.Instance.curState != GameState.Main; i++) TestWorld.Frames(1);
        TestWorld.Frames(60);
        ParkFixture.Unlock(floors);
        TestWorld.Frames(2);
        var park = ParkFixture.Park();
        var views = park.floorViewDic.Values.ToArray();
        Assert.True(views.Length >= floors);
        return (views, views.Select(v => v.floorUI.RefreshCount).ToArray());
    }

    [Theory]
    [InlineData(BuyAmount.One, 1)]
    [InlineData(BuyAmount.Ten, 10)]
    public void A_tap_on_upgrade_writes_every_floor_panel_once_with_the_new_level(BuyAmount amount, int levels)
    {
        var (views, before) = Park(3);
        SettingsMgr.Instance.BuyAmount = amount;
        var floor = ParkFixture.Floor(0);
        CurrencyMgr.Instance.AddCoin(FloorBuy.Cost(floor, levels) + 1);
        int level = floor.Level;
        var ui = ParkFixture.Park().GetFloorViewWithInfo(floor)!.floorUI;
        // Counts again because the AddCoin above has already refreshed each panel; measured from
        // the numbers Park returned, the click would seem to add two.
        before = views.Select(v => v.floorUI.RefreshCount).ToArray();

        ui.btnUpgrade!.onClick.Invoke();

        Assert.Equal(level + levels, floor.Level);
        Assert.Equal(before.Select(n => n + 1), views.Select(v => v.floorUI.RefreshCount));
        Assert.Equal("Lv" + (level + levels), ui.txtLevel!.text);
    }

    [Fact]
    public void Outside_a_tap_each_cash_change_still_refreshes_the_panels_at_once()
    {
        var (views, before) = Park(2);
        CurrencyMgr.Instance.AddCoin(5);
        CurrencyMgr.Instance.AddCoin(5);
        Assert.Equal(before.Select(n => n + 2), views.Select(v => v.floorUI.RefreshCount));
    }
}
