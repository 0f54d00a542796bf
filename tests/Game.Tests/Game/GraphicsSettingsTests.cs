/*
 * Checks how a quality choice becomes a drawn quality and shadow map sizes, and how the quality
 * and frame rate travel between the settings window, GraphicsSettings and PlayerPrefs. The first
 * two tests call pure lookups with numbers and need no scene. The other two touch shared static
 * settings, so they start from a booted or reset world, and the saved values must be in
 * PlayerPrefs before SettingsMgr.Init reads them.
 */
using Kickflip.Engine.RaylibBackend;

namespace Kickflip.Game.Tests.Game;

/// <summary>The graphics quality and the frame rate: what each choice means on a machine, and how they are kept.</summary>
public class GraphicsSettingsTests
{
    /// <summary>
    /// AUTO_LOW_PIXELS is the last pixel count that still gives Medium: the limit itself is Medium
    /// and one pixel more is Low. The other rows place it between 1280 * 800 = 1,024,000 and 1080 *
    /// 1920 = 2,073,600. The limit counts only for Auto on a software renderer.
    /// </summary>
    [Theory]
    [InlineData(GraphicsQuality.Auto, false, 1080 * 1920, GraphicsQuality.High)]
    [InlineData(GraphicsQuality.Auto, true, 540 * 960, GraphicsQuality.Medium)]
    [InlineData(GraphicsQuality.Auto, true, 1280 * 800, GraphicsQuality.Medium)]
    // a software renderer in a large window: no shadows rather than a slow frame
    [InlineData(GraphicsQuality.Auto, true, 1080 * 1920, GraphicsQuality.Low)]
    [InlineData(GraphicsQuality.Auto, true, GraphicsSettings.AUTO_LOW_PIXELS, GraphicsQuality.Medium)]
    [InlineData(GraphicsQuality.Auto, true, GraphicsSettings.AUTO_LOW_PIXELS + 1, GraphicsQuality.Low)]
    // a choice of the player's holds whatever the machine or window
    [InlineData(GraphicsQuality.Low, false, 540 * 960, GraphicsQuality.Low)]
    [InlineData(GraphicsQuality.Medium, false, 1080 * 1920, GraphicsQuality.Medium)]
    [InlineData(GraphicsQuality.High, true, 1080 * 1920, GraphicsQuality.High)]
    public void Auto_is_high_with_a_graphics_card_and_medium_or_low_with_a_software_renderer(GraphicsQuality asked, bool software, long pixels, GraphicsQuality drawn)
    {
        Assert.Equal(drawn, GraphicsSettings.Resolve(asked, software, pixels));
    }

    [Fact]
    public void Medium_caps_the_still_shadow_map_and_draws_no_moving_one_High_follows_the_window()
    {
        // High halves its map with the window, 2048 at 1080 by 1920 and 1024 at 540 by 960, while
        // Medium stays at 1024 even in the larger window.
        Assert.Equal(1024, SceneRenderer.ShadowMapSizeFor(GraphicsQuality.Medium, 1080, 1920));
        Assert.Equal(2048, SceneRenderer.ShadowMapSizeFor(GraphicsQuality.High, 1080, 1920));
        Assert.Equal(1024, SceneRenderer.ShadowMapSizeFor(GraphicsQuality.High, 540, 960));
        // below High only skaters' blob shadows move
        Assert.Equal(0, SceneRenderer.MovingMapSizeFor(GraphicsQuality.Medium));
        Assert.Equal(1024, SceneRenderer.MovingMapSizeFor(GraphicsQuality.High));
    }

    [Fact]
    public void Both_rows_cycle_their_choices_save_them_and_reach_the_window()
    {
        Kickflip.Game.Tests.Ui.HudKit.BootToMain();
        WindowMgr.Instance.OpenWindow<SettingWindow>();
        var win = SettingWindow.Instance!;
        Assert.Equal("Auto", win.txtQuality!.text);
        Assert.Equal("60", win.txtFrameRate!.text);

        var qualities = new List<string>();
        // The text is read after each press, so the list starts with the choice after Auto. Four
        // presses come full circle, which is why the fifth lands on Low again.
        for (int i = 0; i < 4; i++) { win.btnQuality!.Press(); qualities.Add(win.txtQuality.text); }
        Assert.Equal(["Low", "Medium", "High", "Auto"], qualities);
        win.btnQuality!.Press();
        Assert.Equal(GraphicsQuality.Low, GraphicsSettings.Quality);
        // The fallback of -1 is no valid choice, so a key that was not written cannot pass for a
        // saved one.
        Assert.Equal((int)GraphicsQuality.Low, PlayerPrefs.GetInt(SettingsMgr.GRAPHICS_QUALITY_KEY, -1));

        var rates = new List<string>();
        for (int i = 0; i < 3; i++) { win.btnFrameRate!.Press(); rates.Add(win.txtFrameRate.text); }
        Assert.Equal(["Max", "30", "60"], rates);
        win.btnFrameRate!.Press();
        // Zero is how the "Max" choice is kept, so below a stored 0 has to be told apart from a
        // missing key.
        Assert.Equal(0, GraphicsSettings.FrameRate);
        Assert.Equal(0, PlayerPrefs.GetInt(SettingsMgr.FRAME_RATE_KEY, -1));
        Assert.Empty(Kickflip.Game.Tests.Ui.HudKit.Errors());
    }

    /// <summary>
    /// A rate of 0 is a valid saved choice and is kept, whereas 45 and -5 are not offered and
    /// become 60.
    /// </summary>
    [Theory]
    [InlineData(3, 30, GraphicsQuality.High, 30)]
    [InlineData(1, 0, GraphicsQuality.Low, 0)]
    // a value from a newer build or a damaged save: the defaults, not nothing
    [InlineData(9, 45, GraphicsQuality.Auto, 60)]
    [InlineData(-1, -5, GraphicsQuality.Auto, 60)]
    public void Saved_choices_are_read_back_and_bad_ones_fall_back_to_the_defaults(int savedQuality, int savedRate, GraphicsQuality quality, int rate)
    {
        TestWorld.Reset();
        PlayerPrefs.SetInt(SettingsMgr.GRAPHICS_QUALITY_KEY, savedQuality);
        PlayerPrefs.SetInt(SettingsMgr.FRAME_RATE_KEY, savedRate);
        SettingsMgr.Instance.Init();
        Assert.Equal(quality, GraphicsSettings.Quality);
        Assert.Equal(rate, GraphicsSettings.FrameRate);
    }
}
