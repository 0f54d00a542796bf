/*
 * Tests the small windows above the HUD: pause, settings, new floor and the cover shown while
 * parks switch. Most tests boot to the main HUD, open a window through WindowMgr, press its bound
 * buttons, then read the labels, the saved PlayerPrefs and the manager's list of open windows. The
 * Esc tests follow one key through its different situations: bare HUD, stacked windows, an
 * advertisement, loading and the cover. Animations and layout advance only when TestWorld.Frames
 * runs, so the frame counts between steps are part of each test.
 */
namespace Kickflip.Game.Tests.Ui;

public class SmallWindowTests
{
    /// <summary>
    /// This reads the manager's own list on each use, so a check always sees the present state. Its
    /// order is the order of opening, which the comparisons with whole arrays rely on.
    /// </summary>
    static List<string> Open => WindowMgr.Instance.openList;

    [Theory]
    [InlineData(nameof(PauseWindow))]
    [InlineData(nameof(SettingWindow))]
    [InlineData(nameof(NewFloorWindow))]
    [InlineData(nameof(WorldMaskWindow))]
    public void Each_small_window_opens_over_the_hud_on_its_layer_with_every_child_bound(string name)
    {
        HudKit.BootToMain();

        WindowMgr.Instance.OpenWindow(name);
        TestWorld.Frames(30);

        var window = WindowMgr.Instance.GetWindow(name)!;
        Assert.True(window.gameObject.activeSelf);
        // The layer comes from the windowType in the window's own settings, so a window placed
        // under the wrong canvas fails here.
        Assert.Same(UIRootTwoD.Instance!.CanvasOf(window.windowInfo.windowType)!.transform, window.transform.parent);
        // A template that lost a child the code binds would log it here.
        Assert.Empty(HudKit.Errors());
    }

    [Fact]
    public void Esc_opens_the_pause_window_over_the_bare_hud_and_closes_the_top_most_window_first()
    {
        HudKit.BootToMain();

        HudKit.PressEscape();
        Assert.Contains(nameof(PauseWindow), Open);

        // Opening the settings from the pause window leaves both in the list, which is what lets
        // the next Esc show that the later one closes first.
        PauseWindow.Instance!.btnSetting!.Press();
        Assert.Contains(nameof(SettingWindow), Open);

        HudKit.PressEscape();
        Assert.DoesNotContain(nameof(SettingWindow), Open);
        Assert.Contains(nameof(PauseWindow), Open);

        HudKit.PressEscape();
        Assert.DoesNotContain(nameof(PauseWindow), Open);
        // The HUD itself never goes: Esc only ever toggles windows above it.
        Assert.Equal(new[] { nameof(MainWindow), nameof(TopDataWindow) }, Open);
        Assert.Empty(HudKit.Errors());
    }

    [Fact]
    public void Esc_over_an_advertisement_closes_it_early_without_the_reward_and_opens_nothing()
    {
        HudKit.BootToMain();
        int earned = 0, closed = 0;
        // Both events are counted because closing and earning are separate: an ad ended early must
        // raise the first and not the second.
        AdProvider.OnRewardedUserEarned += _ => earned++;
        AdProvider.OnRewardedClosed += _ => closed++;
        Assert.True(AdProvider.ShowRewarded("fly_coin"));

        HudKit.PressEscape();
        TestWorld.Frames(2);

        Assert.False(AdProvider.IsShowing);
        Assert.Equal(1, closed);
        Assert.Equal(0, earned);
        Assert.DoesNotContain(nameof(PauseWindow), Open);
    }

    [Fact]
    public void Esc_does_nothing_while_the_tables_load_or_the_park_switch_cover_runs()
    {
        TestWorld.Reset();
        GameEntry.CreateScene();
        // Two frames are enough to bring up the loading window but not to finish loading, so Esc
        // is pressed while it is the only open window.
        TestWorld.Frames(2);
        HudKit.PressEscape();
        Assert.Equal(new[] { nameof(LoadingWindow) }, Open);

        HudKit.BootToMain();
        WorldMaskWindow.Instance!.OpenWindow(null);
        // A null result means the key acted on nothing; the next line confirms that the cover
        // stayed open.
        Assert.Null(WindowKeys.Escape());
        Assert.Contains(nameof(WorldMaskWindow), Open);
    }

    [Fact]
    public void The_settings_switch_music_and_vibration_and_step_through_the_languages_saving_each_change()
    {
        HudKit.BootToMain();
        WindowMgr.Instance.OpenWindow<SettingWindow>();
        var win = SettingWindow.Instance!;
        Assert.Equal("On", win.txtMusic!.text);
        Assert.Equal("English", win.txtLanguage!.text);

        win.btnMusic!.Press();
        win.btnVibrate!.Press();
        Assert.Equal("Off", win.txtMusic.text);
        Assert.Equal("Off", win.txtVibrate!.text);
        Assert.Equal("music_off", win.imgMusic!.sprite!.name);
        // The fallback passed here is 1, the opposite of the expected 0, so a key that was never
        // written fails the check.
        Assert.Equal(0, PlayerPrefs.GetInt("OpenMusic", 1));
        Assert.Equal(0, PlayerPrefs.GetInt("OpenVirate", 1));

        // English is first in the list: next is simplified Chinese, back again is English, and back once more wraps to the last.
        win.btnLangNext!.Press();
        Assert.Equal(40, PlayerPrefs.GetInt("CurLanguage", 0));
        Assert.Equal("简体中文", win.txtLanguage.text);
        win.btnLangPre!.Press();
        win.btnLangPre.Press();
        Assert.Equal(39, PlayerPrefs.GetInt("CurLanguage", 0));
        Assert.Equal("Tiếng Việt", win.txtLanguage.text);

        // the switch now speaks the language chosen
        win.btnMusic.Press();
        Assert.Equal("Bật", win.txtMusic.text);
        // The music was switched off above and this is the second press, so the setting must be on
        // again as well as its label.
        Assert.True(SettingsMgr.Instance.OpenMusic);
    }

    [Fact]
    public void The_ui_scale_steps_between_its_ends_resizes_every_canvas_and_is_saved()
    {
        HudKit.BootToMain();
        // A fixed screen size and a refit give the canvas a known starting height, so the later
        // change can come only from the scale.
        Canvas.ScreenSize = new Vec2(1920, 1080);
        Canvas.RefitRoots();
        WindowMgr.Instance.OpenWindow<SettingWindow>();
        var win = SettingWindow.Instance!;
        Assert.Equal("100%", win.txtScale!.text);
        var normal = UIRootTwoD.Instance!.normalCanvas!.transform as RectTransform;
        float before = normal!.Size.y;

        win.btnScaleUp!.Press();
        Assert.Equal("110%", win.txtScale.text);
        Assert.Equal(110, PlayerPrefs.GetInt(SettingsMgr.UI_SCALE_KEY, 0));
        // The screen stays the same while each design pixel grows, so the canvas must measure
        // fewer of them: at 110% its height shrinks.
        Assert.True(normal.Size.y < before, "a larger UI shows fewer design pixels");

        // Eight presses are enough to reach the upper end, and any left over must leave the scale
        // at 150%. The same holds for the way down to 75%.
        for (int i = 0; i < 8; i++) win.btnScaleUp.Press();
        Assert.Equal("150%", win.txtScale.text);
        Assert.False(win.btnScaleUp.interactable);
        for (int i = 0; i < 8; i++) win.btnScaleDown!.Press();
        Assert.Equal("75%", win.txtScale.text);
        Assert.False(win.btnScaleDown!.interactable);
        Assert.Equal(0.75f, Canvas.UiScale);
    }

    [Fact]
    public void The_settings_rows_scroll_in_a_short_window_and_a_tall_one_shows_more_of_them()
    {
        HudKit.BootToMain();
        // Sizes the screen, opens the settings, lets them settle for 30 frames and returns the
        // height of the visible part of the rows. The scroll view and a visibility test go out as
        // well, so the caller can scroll and ask again.
        float View(int w, int h, out ScrollRect body, out Func<bool> keysInView)
        {
            Canvas.ScreenSize = new Vec2(w, h);
            Canvas.RefitRoots();
            WindowMgr.Instance.OpenWindow<SettingWindow>();
            TestWorld.Frames(30);
            var win = SettingWindow.Instance!.gameObject;
            body = win.Find("Root/Body")!.GetComponent<ScrollRect>()!;
            var keys = (RectTransform)win.Find("Root/Body/Rows/Keys")!.transform;
            // This is worked out anew at each call, so it follows the scrolling. The row counts as
            // visible when it has a clip rectangle and its y lies no more than 1 unit below that
            // rectangle's y.
            keysInView = () => RectMask.TryGetClipRect(keys.GetChild(0), out var clip) && keys.CanvasRect.y >= clip.y - 1;
            return body.ViewBounds.height;
        }

        float small = View(480, 540, out var body, out var keysInView);
        // This is the precondition for the scroll checks: if the rows fitted the panel, there
        // would be nothing to scroll and the next assert would mean little.
        Assert.True(body.ContentBounds.height > body.ViewBounds.height + 100, "the rows outgrow the panel");
        Assert.False(keysInView());
        body.verticalNormalizedPosition = 0; // scrolled to the end
        TestWorld.Frames(2);
        Assert.True(keysInView());
        // The window is closed first so that the second View call really opens it again at the new
        // size; opening an open window changes nothing.
        WindowMgr.Instance.CloseWindow<SettingWindow>();
        TestWorld.Frames(30);

        float tall = View(1080, 1920, out _, out _);
        Assert.True(tall > 1.4f * small, $"a tall window shows {tall} of the rows, a short one {small}");
        // ScreenSize is static and would otherwise carry the tall size beyond this test.
        Canvas.ScreenSize = new Vec2(540, 960);
    }

    [Theory]
    [InlineData(0, 100)]        // absent key: the default
    [InlineData(125, 125)]
    [InlineData(80, 80)]        // between the offered steps, still a fair scale
    [InlineData(40, 100)]       // out of range: the default, with a warning
    [InlineData(100000, 100)]
    public void A_saved_ui_scale_reads_back_or_falls_to_the_default(int saved, int expected)
    {
        var store = TestWorld.Reset();
        // Zero stands for "no key" and is not written, so that row tests an absent value. The
        // store has to be filled before Init, which is what reads it.
        if (saved != 0) store.SetInt(SettingsMgr.UI_SCALE_KEY, saved);
        SettingsMgr.Instance.Init();
        Assert.Equal(expected, SettingsMgr.Instance.UiScalePercent);
        Assert.Equal(expected / 100f, Canvas.UiScale, 3);
        // The warning is expected only for a stored value outside 75 to 150: 40 and 100000 log it,
        // while 80 and the absent key do not.
        Assert.Equal(saved is not 0 and (< 75 or > 150), TestWorld.Logged("UiScale " + saved));
    }

    [Fact]
    public void The_new_floor_window_names_the_floor_and_without_one_only_logs()
    {
        HudKit.BootToMain();
        WindowMgr.Instance.OpenWindow<NewFloorWindow>();
        var win = NewFloorWindow.Instance!;

        win.SetData(null);
        Assert.True(TestWorld.Logged("FloorInfo is null!"));

        // Floors count from 0 in the list but from 1 in the text, so index 2 reads "Floor 3".
        win.SetData(HudKit.Park.Floors[2]);
        Assert.Equal("Floor 3 is open!", win.txtName!.text);
        Assert.Equal(HudKit.Park.Floors[2].RefFloor.FloorID, win.FloorID);

        win.btnOK!.Press();
        // OK must drop the floor as well as close the window, so no old floor stays attached to
        // it.
        Assert.Null(win.floorInfo);
        Assert.DoesNotContain(nameof(NewFloorWindow), Open);
    }

    [Fact]
    public void The_park_switch_cover_runs_only_the_latest_swap_once_while_the_screen_is_covered()
    {
        HudKit.BootToMain();
        var cover = WorldMaskWindow.Instance!;
        // The frame counts below are worked out from this 0.45 s, so a changed duration fails here
        // first, with a clear reason.
        Assert.Equal(0.45f, cover.animMaskTime, 3);
        var swaps = new List<(string Which, int Frame)>();
        int opened = Time.frameCount;

        cover.OpenWindow(() => swaps.Add(("first", Time.frameCount)));
        // The second request arrives before the screen is covered and replaces the first one's
        // action; only "second" may show up in the list.
        cover.OpenWindow(() => swaps.Add(("second", Time.frameCount)));
        TestWorld.Frames(20);
        // After 20 frames, about 0.33 s, the 0.45 s cover is not yet complete, so no swap may have
        // run.
        Assert.Empty(swaps);
        var group = cover.animator!.GetComponent<CanvasGroup>()!;
        Assert.True(group.alpha > 0.5f, "the cover is closing over the park");

        TestWorld.Frames(20);
        Assert.Equal(new[] { "second" }, swaps.Select(s => s.Which));
        // 0.45 s of cover at 60 frames a second, plus the frame the cover starts on.
        Assert.InRange(swaps[0].Frame - opened, 27, 30);
        Assert.Contains(nameof(WorldMaskWindow), Open);

        // Asked again after the swap: too late for this cover, and dropped with it.
        cover.OpenWindow(() => swaps.Add(("late", Time.frameCount)));
        TestWorld.Frames(40);
        Assert.DoesNotContain(nameof(WorldMaskWindow), Open);
        Assert.Single(swaps);
        // The cover is opened again without an action of its own. If the late swap had been kept,
        // it would run within these 80 frames and make a second entry.
        WindowMgr.Instance.OpenWindow<WorldMaskWindow>();
        TestWorld.Frames(80);
        Assert.Single(swaps);
        Assert.Empty(HudKit.Errors());
    }
}
