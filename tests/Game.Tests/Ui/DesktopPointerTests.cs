/*
 * Feeds simulated mouse and key input to the running game and checks what the player would notice.
 * Each test boots a park, opens what it needs and steps frames, so that window opening, scrolling
 * and the tooltip delay have time to play out. The pointer tests aim at screen points taken from
 * live objects and then read the list position, camera or tooltip. The keyboard test moves through
 * a list by key presses until its scroll position reaches the end.
 */
using Kickflip.Game.Tests.View;

namespace Kickflip.Game.Tests.Ui;

public class DesktopPointerTests
{
    [Theory]
    [InlineData("UpgradeWindow")]
    [InlineData("AchievementWindow")]
    [InlineData("CEOWindow")]
    [InlineData("ShopWindow")]
    public void The_wheel_scrolls_a_long_list_and_leaves_the_park_camera_alone(string window)
    {
        MidGame.Boot();
        WindowMgr.Instance.OpenWindow(window);
        TestWorld.Frames(40);
        var win = WindowMgr.Instance.GetWindow(window)!;
        // A window can hold several scroll areas, so this takes the first active one whose content
        // is longer than its view.
        var scroll = win.gameObject.GetComponentsInChildren<ScrollRect>().FirstOrDefault(s => s.isActiveAndEnabled && s.CanScroll);
        Assert.True(scroll != null, window + " has no list longer than its view");
        var rig = CameraViewMgr.Instance.baseCameraMsgDoubleFinger!;
        var cam = rig.transCamera!.gameObject.GetComponent<Camera>()!;
        // The field of view is the camera's zoom here; a wheel turn that leaked through the list
        // would change it.
        float size = cam.fieldOfView;
        var before = scroll!.normalizedPosition;

        var at = UiDriver.ScreenPointOf(scroll.Viewport.gameObject);
        // towards the player: further down the list
        for (int i = 0; i < 3; i++) UiDriver.Scroll(at, -1);
        TestWorld.Frames(20);
        Assert.NotEqual(before, scroll.normalizedPosition);
        Assert.Equal(size, cam.fieldOfView);
    }

    [Fact]
    public void Resting_the_pointer_on_the_hud_and_on_a_floor_panel_tells_what_they_are()
    {
        HudKit.BootToMain();
        HudKit.BuildFirstFloor();
        HudKit.Park.Coin = 1234;
        var bottom = MainWindow.Instance!.bottomPanelProxy!;
        UiDriver.MoveTo(UiDriver.ScreenPointOf(bottom.btnCollect!.gameObject));
        // The tooltip waits for the pointer to rest: nothing on arrival, the text 60 frames later.
        Assert.Null(EventSystem.TooltipText);
        TestWorld.Frames(60);
        Assert.Equal("Collect 1.23K cash (Space)", EventSystem.TooltipText);
        Assert.True(EventSystem.IsPointerOverClickable);

        // through the park's catcher: the open floor panel's figures
        var park = ParkFixture.Park();
        var view = park.GetFloorViewWithInfo(ParkFixture.Floor(0))!;
        park.OpenProductionUI(view.floorUI);
        TestWorld.Frames(40);
        UiDriver.MoveTo(UiDriver.ScreenPointOf(view.floorUI.txtLevel!.gameObject));
        TestWorld.Frames(60);
        Assert.Equal("Level 1 of 25", EventSystem.TooltipText);
        Assert.Empty(HudKit.Errors());
    }
}

public class ListByKeyboardTests
{
    [Theory]
    [InlineData("UpgradeWindow")]
    [InlineData("AchievementWindow")]
    [InlineData("ShopWindow")]
    public void The_down_key_walks_a_long_list_to_its_last_row(string window)
    {
        MidGame.Boot();
        WindowMgr.Instance.OpenWindow(window);
        TestWorld.Frames(40);
        var win = WindowMgr.Instance.GetWindow(window)!;
        var scroll = win.gameObject.GetComponentsInChildren<ScrollRect>().First(s => s.isActiveAndEnabled && s.CanScroll);
        UiDriver.Keys(false, Key.Tab);
        // The position falls to 0 at the bottom of the list. The cap of 80 presses turns a stuck
        // focus into a failed assert rather than an endless loop.
        for (int i = 0; i < 80 && scroll.verticalNormalizedPosition > 0.001f; i++)
        {
            UiDriver.Keys(false, Key.Down);
            TestWorld.Frames(1);
        }
        Assert.True(scroll.verticalNormalizedPosition <= 0.001f, $"{window} stopped at {scroll.verticalNormalizedPosition:0.00} with {UiFocus.current?.gameObject.name}");
    }
}
