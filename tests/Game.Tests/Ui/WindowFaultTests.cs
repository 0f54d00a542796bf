/*
 * Replays sequences in which one window's closing affected another: the shop with the top bar's
 * close cross, and the pause window with its dim backdrop. Each test drives the same keys and
 * buttons as a player and waits 30 frames for animations between steps. The state of the other
 * window is then checked, not only that of the window being closed.
 */
namespace Kickflip.Game.Tests.Ui;

/// <summary>Faults players met with windows over windows, each checked the way it was met.</summary>
public class WindowFaultTests
{
    /// <summary>
    /// The cross belongs to the top bar and not to the shop, so the shop's closing has to hide it
    /// explicitly.
    /// </summary>
    static bool TopCloseShows => TopDataWindow.Instance!.btnClose!.gameObject.activeSelf;

    public static TheoryData<string> ShopCloses => new() { "S again", "Esc", "its own cross", "the bar's cross" };

    [Theory]
    [MemberData(nameof(ShopCloses))]
    public void The_top_bars_close_cross_leaves_with_the_shop_however_the_shop_closes(string how)
    {
        HudKit.BootToMain();
        Assert.Equal("ShopWindow", WindowKeys.GameKey(Key.S));
        TestWorld.Frames(30);
        Assert.True(TopCloseShows);

        switch (how)
        {
            case "S again": WindowKeys.GameKey(Key.S); break;
            case "Esc": HudKit.PressEscape(); break;
            case "its own cross": ShopWindow.Instance!.btnClose!.Press(); break;
            // This is "the bar's cross", the one way of closing that starts from the other window.
            default: TopDataWindow.Instance!.btnClose!.Press(); break;
        }
        TestWorld.Frames(30);

        Assert.DoesNotContain("ShopWindow", WindowMgr.Instance.openList);
        Assert.False(TopCloseShows, how);
        // Shut before its opening ended, the shop leaves no cross behind either.
        WindowMgr.Instance.OpenWindow("ShopWindow");
        // No frames run between opening and closing, so the shop closes while its opening is still
        // under way.
        WindowMgr.Instance.CloseWindow("ShopWindow");
        TestWorld.Frames(30);
        Assert.False(TopCloseShows, how + ", then a quick open and close");
    }

    [Fact]
    public void The_pause_window_keeps_its_dim_backdrop_when_a_window_opened_over_it_closes()
    {
        HudKit.BootToMain();
        HudKit.PressEscape();
        TestWorld.Frames(30);
        var pause = PauseWindow.Instance!;

        // Checks the backdrop as a whole: the window is still open, its mask exists and is active,
        // and it sits one place below the window. The text passed in tells which step failed.
        void Dimmed(string when)
        {
            Assert.True(pause.hasOpen, when);
            var mask = pause.mask?.ItemGO;
            Assert.NotNull(mask);
            Assert.True(mask!.activeSelf, when);
            // directly under the pause window, so it dims the park and the HUD but not the window
            Assert.Equal(pause.transform.GetSiblingIndex() - 1, mask.transform.GetSiblingIndex());
        }
        Dimmed("opened");
        // The ways of closing are run in turn on the same pause window, so a backdrop lost in one
        // round also shows in the next.
        foreach (var close in new Action[]
                 {
                     () => SettingWindow.Instance!.btnClose!.Press(),
                     () => SettingWindow.Instance!.btnOK!.Press(),
                     HudKit.PressEscape,
                 })
        {
            pause.btnSetting!.Press();
            TestWorld.Frames(30);
            close();
            TestWorld.Frames(30);
            Dimmed("back from the settings");
        }
        pause.btnStats!.Press();
        TestWorld.Frames(30);
        // The statistics window is a second kind of window over the pause window, so the backdrop
        // must not depend on the settings window alone.
        HudKit.PressEscape();
        TestWorld.Frames(30);
        Dimmed("back from the statistics");
    }
}
