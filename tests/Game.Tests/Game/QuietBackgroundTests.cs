namespace Kickflip.Game.Tests.Game;

/// <summary>The quiet background draws little but must pay what sixty frames a second would.</summary>
public class QuietBackgroundTests
{
    /// <summary>
    /// The cash a minute earns: a fresh game with its first floor, driven as the window host drives it, each
    /// background picture costing <paramref name="drawCost"/> seconds; at the minute the window comes back to the
    /// front, and that first frame pays what the background still owed.
    /// </summary>
    static (double Income, double Seconds) MinuteOfIncome(WindowActivity activity, double drawCost = 0.005)
    {
        Kickflip.Game.Tests.Ui.HudKit.BootToMain();
        Kickflip.Game.Tests.Ui.HudKit.BuildFirstFloor();
        var park = Kickflip.Game.Tests.Ui.HudKit.Park;
        double start = park.Coin + CurrencyMgr.Instance.Gold, startTime = Time.unscaledTime;
        double now = 0;
        var throttle = new FrameThrottle(() => now);
        int drawn = 0;
        while (true)
        {
            double wait = activity == WindowActivity.Focused ? 1 / 60.0 : throttle.WaitBeforeFrame(activity);
            if (now + wait > 60 + 1e-9) break;
            now += wait;
            Run(throttle.BeginFrame(activity, 1 / 60f, out float dt), dt);
            drawn++;
            if (activity == WindowActivity.Focused) continue;
            if (FrameThrottle.Draws(activity)) throttle.DrawCost(drawCost);
            now += drawCost;
        }
        now = 60;
        Run(throttle.BeginFrame(WindowActivity.Focused, 1 / 60f, out float last), last);
        Assert.True(activity != WindowActivity.Minimised || drawn <= 61, "minimised steps once a second");
        return (park.Coin + CurrencyMgr.Instance.Gold - start, Time.unscaledTime - startTime);
    }

    static void Run(int steps, float dt)
    {
        for (int i = 0; i < steps; i++) EngineLoop.Step(dt);
    }

    [Theory]
    [InlineData(WindowActivity.Unfocused, 0.005)]
    [InlineData(WindowActivity.Minimised, 0.005)]
    // a software renderer's dear picture: 4.7 s apart behind other windows, the minute not a whole number of them
    [InlineData(WindowActivity.Unfocused, 0.07)]
    public void A_minute_behind_other_windows_or_minimised_earns_what_a_minute_in_front_does(WindowActivity activity, double drawCost)
    {
        var front = MinuteOfIncome(WindowActivity.Focused);
        var behind = MinuteOfIncome(activity, drawCost);
        Assert.True(front.Income > 0);
        Assert.InRange(behind.Income, front.Income * 0.999, front.Income * 1.001);
        // income comes in rides, so the game's clock is held to the minute too
        Assert.InRange(behind.Seconds, front.Seconds * 0.999, front.Seconds * 1.001);
    }

    [Fact]
    public void The_full_speed_switch_is_saved_and_reaches_the_throttle()
    {
        Kickflip.Game.Tests.Ui.HudKit.BootToMain();
        Assert.False(FrameThrottle.FullSpeed);
        WindowMgr.Instance.OpenWindow<SettingWindow>();
        var win = SettingWindow.Instance!;
        Assert.Equal("Off", win.txtFullSpeed!.text);
        win.btnFullSpeed!.Press();
        Assert.True(FrameThrottle.FullSpeed);
        Assert.Equal("On", win.txtFullSpeed.text);
        Assert.Equal(1, PlayerPrefs.GetInt("FullSpeedBackground", 0));
        Assert.Empty(Kickflip.Game.Tests.Ui.HudKit.Errors());
    }
}
