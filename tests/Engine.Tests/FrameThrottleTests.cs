namespace Kickflip.Engine.Tests;

[Collection(EngineState.Name)]
public class FrameThrottleTests
{
    /// <summary>
    /// A minute of the host's loop against a clock that only moves when told: the host sleeps what the throttle
    /// asks, each drawn frame takes <paramref name="drawCost"/> seconds, and the game steps what it is given.
    /// </summary>
    static (int Frames, double GameSeconds, double LongestGap) Minute(WindowActivity activity, double drawCost = 0.001, double frameTime = 1 / 60.0)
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

    [Theory]
    // a hardware renderer's picture: the ten a second stand
    [InlineData(0.001, 0.1)]
    // a software renderer's: spaced to a small share of a core, but never further apart than five seconds
    [InlineData(0.06, 0.06 / FrameThrottle.DRAW_SHARE)]
    [InlineData(0.5, FrameThrottle.MAX_UNFOCUSED_INTERVAL)]
    public void Behind_other_windows_dear_pictures_are_spaced_to_a_share_of_one_core_and_the_game_keeps_the_clock(double drawCost, double gap)
    {
        StaticState.ResetAll();
        double now = 0, game = 0, drawing = 0;
        var throttle = new FrameThrottle(() => now);
        while (now < 60)
        {
            now += throttle.WaitBeforeFrame(WindowActivity.Unfocused);
            game += throttle.BeginFrame(WindowActivity.Unfocused, 1 / 60f, out float dt) * (double)dt;
            throttle.DrawCost(drawCost);
            drawing += drawCost;
            now += drawCost;
        }
        Assert.Equal(gap, throttle.FrameInterval(WindowActivity.Unfocused), 6);
        // the share is kept over the gaps between pictures; the first one, drawn on going behind, opens the minute
        Assert.True((drawing - drawCost) / 60 <= Math.Max(FrameThrottle.DRAW_SHARE, drawCost / gap) * 1.05, $"drawing took {drawing:0.00} s of a minute");
        Assert.InRange(game, 60 * 0.999 - gap, 60.1);
        // Minimised nothing is drawn whatever a picture costs; in front the cost changes nothing.
        Assert.False(FrameThrottle.Draws(WindowActivity.Minimised));
        Assert.True(FrameThrottle.Draws(WindowActivity.Unfocused));
        Assert.Equal(0, throttle.FrameInterval(WindowActivity.Focused));
        Assert.Equal(FrameThrottle.MINIMISED_INTERVAL, throttle.FrameInterval(WindowActivity.Minimised));
    }

    [Theory]
    [InlineData(WindowActivity.Unfocused)]
    [InlineData(WindowActivity.Minimised)]
    public void The_first_frame_back_in_front_pays_the_time_since_the_last_background_frame_in_steps(WindowActivity behind)
    {
        StaticState.ResetAll();
        double now = 0;
        var throttle = new FrameThrottle(() => now);
        throttle.BeginFrame(behind, 1 / 60f, out _);
        now += 0.91;
        // the display's own frame time (clamped, or of a frame long gone) would lose most of that 0.91 s
        int steps = throttle.BeginFrame(WindowActivity.Focused, 0.25f, out float dt);
        Assert.Equal(54, steps);
        Assert.Equal(FrameThrottle.STEP, dt);
        now += 1 / 60.0;
        Assert.Equal(1, throttle.BeginFrame(WindowActivity.Focused, 0.016f, out dt));
        Assert.Equal(0.016f, dt);

        // back in front within a step: one frame of the display's time, as ever
        now += 0.02;
        throttle.BeginFrame(behind, 1 / 60f, out _);
        now += 0.001;
        Assert.Equal(1, throttle.BeginFrame(WindowActivity.Focused, 0.016f, out dt));
        Assert.Equal(0.016f, dt);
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
