namespace Kickflip.Engine.Tests;

[Collection(EngineState.Name)]
public class FrameThrottleTests
{
    /// <summary>
    /// A minute of the host's loop against a clock that only moves when told: the host sleeps what the throttle
    /// asks, each drawn frame takes <paramref name="drawCost"/> seconds, and the game steps what it is given.
    /// </summary>
    static (int Frames, double GameSeconds, double LongestGap) Minute(WindowActivity activity, double drawCost = 0.004, double frameTime = 1 / 60.0)
    {
        double now = 0;
        var throttle = new FrameThrottle(() => now);
        int frames = 0;
        double game = 0, last = double.NaN, longest = 0;
        while (now < 60)
        {
            now += throttle.WaitBeforeFrame(activity);
            if (!double.IsNaN(last)) longest = Math.Max(longest, now - last);
            last = now;
            int steps = throttle.BeginFrame(activity, (float)frameTime, out float dt);
            game += steps * (double)dt;
            frames++;
            // In front the display paces the loop; behind, only the throttle does.
            now += activity == WindowActivity.Focused && !FrameThrottle.FullSpeed ? frameTime : drawCost;
        }
        return (frames, game, longest);
    }

    [Theory]
    [InlineData(WindowActivity.Unfocused, 601, 0.1)]
    [InlineData(WindowActivity.Minimised, 61, 1.0)]
    public void Behind_other_windows_few_frames_are_drawn_and_the_game_still_follows_the_clock(WindowActivity activity, int maxFrames, double gap)
    {
        StaticState.ResetAll();
        var (frames, game, longest) = Minute(activity);
        Assert.InRange(frames, maxFrames - 2, maxFrames);
        Assert.Equal(gap, longest, 6);
        // The same game time as sixty frames a second would give, within 0.1 %.
        Assert.InRange(game, 60 * 0.999, 60.1);
    }

    [Fact]
    public void In_front_or_at_full_speed_every_frame_is_one_step_of_the_frame_time_as_before()
    {
        StaticState.ResetAll();
        var (frames, game, _) = Minute(WindowActivity.Focused);
        Assert.InRange(frames, 3599, 3601);
        Assert.InRange(game, 59.98, 60.02);

        FrameThrottle.FullSpeed = true;
        double now = 0;
        var throttle = new FrameThrottle(() => now);
        throttle.BeginFrame(WindowActivity.Minimised, 0.02f, out _);
        now += 0.001;
        Assert.Equal(0, throttle.WaitBeforeFrame(WindowActivity.Minimised));
        Assert.Equal(1, throttle.BeginFrame(WindowActivity.Minimised, 0.02f, out float dt));
        Assert.Equal(0.02f, dt);
    }

    [Fact]
    public void A_frame_after_a_long_stall_catches_up_only_a_few_seconds_and_the_remainder_carries_over()
    {
        StaticState.ResetAll();
        double now = 0;
        var throttle = new FrameThrottle(() => now);
        throttle.BeginFrame(WindowActivity.Unfocused, 0, out _);
        now += 3600;
        Assert.Equal(FrameThrottle.MAX_CATCH_UP_STEPS, throttle.BeginFrame(WindowActivity.Unfocused, 0, out _));

        // 0.1 s and then 0.1 s again: 6 steps each, the sliver left over never lost.
        int total = 0;
        for (int i = 0; i < 30; i++)
        {
            now += 0.105;
            total += throttle.BeginFrame(WindowActivity.Unfocused, 0, out _);
        }
        Assert.InRange(total, 188, 189);
    }
}
