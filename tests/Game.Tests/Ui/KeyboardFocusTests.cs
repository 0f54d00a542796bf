using Kickflip.Game.Tests.View;

namespace Kickflip.Game.Tests.Ui;

public class KeyboardFocusTests
{
    static List<string> Open => WindowMgr.Instance.openList;
    static string? Focused => UiFocus.current?.gameObject.name;

    static void Keys(params Key[] keys) => UiDriver.Keys(false, keys);

    static List<string> Walk(int steps, bool backwards = false)
    {
        var seen = new List<string>();
        for (int i = 0; i < steps; i++)
        {
            UiDriver.Keys(backwards, Key.Tab);
            seen.Add(Focused ?? "-");
        }
        return seen;
    }

    static void OpenAndSettle<T>() where T : BaseWindow
    {
        WindowMgr.Instance.OpenWindow<T>();
        TestWorld.Frames(40);
    }

    [Fact]
    public void Tab_walks_the_pause_windows_buttons_in_reading_order_both_ways_and_enter_presses_the_focused_one()
    {
        HudKit.BootToMain();
        OpenAndSettle<PauseWindow>();
        Assert.False(UiFocus.ringVisible);

        // top to bottom, the cross in the corner first; then round again
        var order = new[] { "btnClose", "btnResume", "btnSetting", "btnStats", "btnQuit" };
        Assert.Equal(order.Concat(order.Take(1)), Walk(6));
        Assert.True(UiFocus.ringVisible);
        Assert.Equal(new[] { "btnQuit", "btnStats" }, Walk(2, backwards: true));

        // the arrows go the same way through a column
        Keys(Key.Up);
        Assert.Equal("btnSetting", Focused);
        Keys(Key.Enter);
        TestWorld.Frames(40);
        Assert.Contains(nameof(SettingWindow), Open);

        // the focus follows the window on top: the settings' first button, not one behind it in the pause window
        Keys(Key.Tab);
        Assert.Contains(UiFocus.current!, SettingWindow.Instance!.gameObject.GetComponentsInChildren<Button>());
        Assert.Empty(HudKit.Errors());
    }

    [Fact]
    public void A_pointer_press_puts_the_ring_away_so_enter_and_space_press_nothing_unseen()
    {
        HudKit.BootToMain();
        OpenAndSettle<PauseWindow>();
        Walk(2);
        Assert.Equal("btnResume", Focused);
        // on the panel's own text, not on a button nor outside (which would close it)
        UiDriver.QuickTap(UiDriver.ScreenPointOf(PauseWindow.Instance!.gameObject.Find("Root/txtDesc")!));
        Assert.False(UiFocus.ringVisible);
        Keys(Key.Enter);
        Keys(Key.Space);
        Assert.Contains(nameof(PauseWindow), Open);
    }

    [Fact]
    public void The_gamepad_moves_presses_and_backs_out_and_start_toggles_the_pause_window()
    {
        HudKit.BootToMain();
        UiDriver.Pad(PadButton.Start);
        TestWorld.Frames(40);
        Assert.Contains(nameof(PauseWindow), Open);

        UiDriver.Pad(PadButton.Down);
        Assert.Equal("btnClose", Focused);
        UiDriver.Pad(PadButton.Down);
        Assert.Equal("btnResume", Focused);
        // a lean of the stick steps once, like the d-pad, however long it is held
        Input.BeginFrame(Vec2.zero, false, 0, Array.Empty<Key>());
        Input.SetPad(Array.Empty<PadButton>(), new Vec2(0, 0.9f));
        TestWorld.Frames(1);
        Input.BeginFrame(Vec2.zero, false, 0, Array.Empty<Key>());
        Input.SetPad(Array.Empty<PadButton>(), new Vec2(0.1f, 0.95f));
        TestWorld.Frames(1);
        Assert.Equal("btnSetting", Focused);

        UiDriver.Pad(PadButton.A);
        TestWorld.Frames(40);
        Assert.Contains(nameof(SettingWindow), Open);
        UiDriver.Pad(PadButton.B);
        TestWorld.Frames(40);
        Assert.DoesNotContain(nameof(SettingWindow), Open);
        UiDriver.Pad(PadButton.Start);
        TestWorld.Frames(40);
        Assert.DoesNotContain(nameof(PauseWindow), Open);

        // X, Y and Select are the letter keys
        UiDriver.Pad(PadButton.X);
        Assert.Contains(nameof(UpgradeWindow), Open);
        UiDriver.Pad(PadButton.Y);
        Assert.Contains(nameof(CEOWindow), Open);
        Assert.DoesNotContain(nameof(UpgradeWindow), Open);
    }

    [Fact]
    public void The_shoulder_buttons_switch_parks_only_while_the_huds_arrow_shows()
    {
        HudKit.BootToMain();
        HudKit.BuildFirstFloor();
        UiDriver.Pad(PadButton.RightShoulder);
        Assert.DoesNotContain(nameof(WorldMaskWindow), Open);

        FactoryMgr.Instance.ShowNextWorld = true;
        TestWorld.Frames(2);
        Assert.True(HudKit.Shown(MainWindow.Instance!.bottomPanelProxy!.btnNext));
        UiDriver.Pad(PadButton.RightShoulder);
        // the park switch runs under its cover
        Assert.Contains(nameof(WorldMaskWindow), Open);
    }

    [Fact]
    public void Esc_presses_the_close_button_so_the_wheel_closes_but_never_while_it_turns()
    {
        HudKit.BootToMain();
        HudKit.BuildFirstFloor();
        OpenAndSettle<SpinWindow>();
        SpinWindow.Instance!.StartSpin(SpinMgr.Instance.infoList[0].refSpin.Index);
        HudKit.PressEscape();
        Assert.Contains(nameof(SpinWindow), Open);

        TestWorld.Frames((int)(SpinWindow.SPIN_TIME * 60) + 30);
        Assert.False(SpinWindow.Instance.Spinning);
        HudKit.PressEscape();
        TestWorld.Frames(40);
        Assert.DoesNotContain(nameof(SpinWindow), Open);
    }

    [Fact]
    public void The_pause_windows_quit_ends_the_game_the_normal_way()
    {
        HudKit.BootToMain();
        OpenAndSettle<PauseWindow>();
        Assert.False(EngineLoop.QuitRequested);
        Assert.True(UiDriver.ClickPath(PauseWindow.Instance!.gameObject, "Root/btnQuit"));
        Assert.True(EngineLoop.QuitRequested);
    }

    /// <summary>Tabs over the bare park until the named button has the focus; fails after a full round.</summary>
    static void TabTo(Button? target)
    {
        Assert.NotNull(target);
        for (int i = 0; i < 40 && UiFocus.current != target; i++) Keys(Key.Tab);
        Assert.Same(target, UiFocus.current);
    }

    [Fact]
    public void A_new_player_plays_the_first_minutes_by_keyboard_alone()
    {
        HudKit.BootToMain();
        TestWorld.Frames(60);
        var park = ParkFixture.Park();
        var floor = ParkFixture.Floor(0);
        var stock = ParkFixture.CurrentPark();

        // the free floor: Tab reaches the unlock panel in the park, Enter builds it, Enter again thanks the window
        TabTo(park.FactoryUI.btnUnlock);
        Keys(Key.Enter);
        Assert.Equal(FloorState.Unlock, floor.State);
        TestWorld.Frames(40);
        Assert.Contains(nameof(NewFloorWindow), Open);
        Keys(Key.Tab);
        Keys(Key.Enter);
        TestWorld.Frames(40);
        Assert.DoesNotContain(nameof(NewFloorWindow), Open);

        // Space collects once the ring is gone; until the first level is affordable, keep collecting
        for (int i = 0; i < 60 * 600 && !floor.CanUpgrade(); i++)
        {
            TestWorld.Frames(1);
            if (i % 60 == 0) Keys(Key.Space);
        }
        Assert.True(floor.CanUpgrade());
        Assert.True(CurrencyMgr.Instance.Gold > 0);

        // the floor's level-up tip opens its panel, whose button levels the floor up
        var view = park.GetFloorViewWithInfo(floor)!;
        TestWorld.Frames(2);
        TabTo(view.floorUI.btnUpShow);
        Keys(Key.Enter);
        TestWorld.Frames(30);
        Assert.Same(view.floorUI, park.curOpenProductionUI);
        int level = floor.Level;
        TabTo(view.floorUI.btnUpgrade);
        Keys(Key.Enter);
        Assert.Equal(level + 1, floor.Level);

        // research opens by its key and Esc closes it; Esc over the park first puts the ring away, then pauses
        Keys(Key.U);
        TestWorld.Frames(40);
        Assert.Contains(nameof(UpgradeWindow), Open);
        Keys(Key.Escape);
        TestWorld.Frames(40);
        Assert.DoesNotContain(nameof(UpgradeWindow), Open);
        Keys(Key.Tab);
        Assert.True(UiFocus.ringVisible);
        Keys(Key.Escape);
        Assert.False(UiFocus.ringVisible);
        Assert.DoesNotContain(nameof(PauseWindow), Open);
        Keys(Key.Escape);
        Assert.Contains(nameof(PauseWindow), Open);
        Assert.Empty(HudKit.Errors());
    }
}

/// <summary>
/// Every window the player acts in can be used without the mouse: Tab puts the ring on one of its own buttons and
/// Enter presses it, or Esc answers it. Windows are picked up by their template file, as the all-windows test does.
/// </summary>
public class EveryWindowByKeyboardTests
{
    // the HUD and the currency bar stand for the bare park, the splash and the cover take no input, notices close
    // themselves, the purchase wait shows no button until the store answers, and two windows are never opened
    static readonly string[] NoKeys =
    {
        "MainWindow", "TopDataWindow", "LoadingWindow", "WorldMaskWindow", "MsgTipWindow", "QVMsgTipWindow", "IAPWaitWindow",
        "BattleWindow", "GameOverWindow",
    };

    [Theory]
    [MemberData(nameof(UiTemplateTests.WindowTemplates), MemberType = typeof(UiTemplateTests))]
    public void Tab_reaches_a_button_of_the_window_and_enter_presses_it(string path)
    {
        string name = Path.GetFileName(path)["Win_".Length..];
        if (NoKeys.Contains(name)) return;
        MidGame.Boot();
        WindowGallery.Open(name);
        var window = WindowMgr.Instance.GetWindow(name)!;
        TestWorld.Frames((int)(window.windowInfo.animTime * 60) + 30);
        Assert.True(window.hasOpen, name + " did not open");

        UiDriver.Keys(false, Key.Tab);
        var focused = UiFocus.current;
        Assert.True(focused != null, name + ": Tab found no button");
        Assert.Contains(focused!, window.gameObject.GetComponentsInChildren<Button>());
        int presses = 0;
        focused!.onClick.AddListener(() => presses++);
        UiDriver.Keys(false, Key.Enter);
        Assert.Equal(1, presses);
    }
}
