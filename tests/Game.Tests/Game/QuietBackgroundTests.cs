namespace Kickflip.Game.Tests.Game;

/// <summary>The quiet background draws little but must pay what sixty frames a second would.</summary>
public class QuietBackgroundTests
{
    /// <summary>The cash a minute earns: a fresh game with its first floor, driven as the window host drives it.</summary>
    static double MinuteOfIncome(WindowActivity activity)
    {
        Kickflip.Game.Tests.Ui.HudKit.BootToMain();
        Kickflip.Game.Tests.Ui.HudKit.BuildFirstFloor();
        var park = Kickflip.Game.Tests.Ui.HudKit.Park;
        double start = park.Coin + CurrencyMgr.Instance.Gold;
        double now = 0;
        var throttle = new FrameThrottle(() => now);
        int drawn = 0;
        while (now < 60)
        {
            now += activity == WindowActivity.Focused ? 1 / 60.0 : throttle.WaitBeforeFrame(activity);
            int steps = throttle.BeginFrame(activity, 1 / 60f, out float dt);
            for (int i = 0; i < steps; i++) EngineLoop.Step(dt);
            drawn++;
            if (activity != WindowActivity.Focused) now += 0.005;
        }
        Assert.True(activity != WindowActivity.Minimised || drawn <= 61, "minimised draws once a second");
        return park.Coin + CurrencyMgr.Instance.Gold - start;
    }

    [Theory]
    [InlineData(WindowActivity.Unfocused)]
    [InlineData(WindowActivity.Minimised)]
    public void A_minute_behind_other_windows_or_minimised_earns_what_a_minute_in_front_does(WindowActivity activity)
    {
        double front = MinuteOfIncome(WindowActivity.Focused);
        double behind = MinuteOfIncome(activity);
        Assert.True(front > 0);
        Assert.InRange(behind, front * 0.999, front * 1.001);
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
