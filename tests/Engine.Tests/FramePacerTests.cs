namespace Kickflip.Engine.Tests;

public class FramePacerTests
{
    /// <summary>
    /// Ten seconds of the host's loop against a clock that only moves when told: it sleeps what the pacer asks,
    /// then each frame takes <paramref name="frameCost"/> (or the cost the table gives that frame).
    /// </summary>
    static List<double> Starts(int rate, double frameCost, Func<int, double>? costOf = null, double seconds = 10)
    {
        double now = 0;
        var pacer = new FramePacer(() => now) { Rate = rate };
        var starts = new List<double>();
        while (now < seconds)
        {
            now += pacer.WaitBeforeFrame();
            pacer.BeginFrame();
            starts.Add(now);
            now += costOf?.Invoke(starts.Count) ?? frameCost;
        }
        return starts;
    }

    static double ShortestGap(List<double> starts) => starts.Zip(starts.Skip(1), (a, b) => b - a).Min();

    [Theory]
    [InlineData(30, 0.004, 300)]
    [InlineData(60, 0.004, 600)]
    // a frame dearer than the beat: the pacer adds no wait of its own
    [InlineData(30, 0.05, 200)]
    public void Frames_keep_to_the_chosen_rate(int rate, double frameCost, int frames)
    {
        var starts = Starts(rate, frameCost);
        Assert.InRange(starts.Count, frames - 1, frames + 1);
        Assert.True(ShortestGap(starts) >= Math.Max(1.0 / rate, frameCost) - 1e-9);
    }

    [Fact]
    public void As_fast_as_the_display_allows_never_waits()
    {
        double now = 0;
        var pacer = new FramePacer(() => now) { Rate = 0 };
        for (int i = 0; i < 5; i++)
        {
            Assert.Equal(0, pacer.WaitBeforeFrame());
            pacer.BeginFrame();
            now += 0.001;
        }
        Assert.InRange(Starts(0, 0.01).Count, 999, 1001);
    }

    [Fact]
    public void A_slow_frame_keeps_the_beat_and_a_long_stall_starts_a_new_one_without_a_burst()
    {
        // frame 10 takes 1.5 beats: the next frames come on the old beat, so the second still holds 60 frames
        var slow = Starts(60, 0.004, n => n == 10 ? 1.5 / 60 : 0.004, seconds: 1);
        Assert.InRange(slow.Count, 59, 61);
        Assert.Equal(slow[9] + 2.0 / 60, slow[11], 9);

        // frame 10 stalls for a second (a window drag): afterwards frames are a beat apart again, not rushed
        var stalled = Starts(30, 0.004, n => n == 10 ? 1.0 : 0.004, seconds: 3);
        var after = stalled.Skip(10).ToList();
        Assert.True(ShortestGap(after) >= 1.0 / 30 - 1e-9);
    }

    [Fact]
    public void A_new_rate_rules_from_the_next_frame()
    {
        double now = 0;
        var pacer = new FramePacer(() => now) { Rate = 60 };
        pacer.BeginFrame();
        pacer.Rate = 30;
        now = 1.0 / 60;
        pacer.BeginFrame();
        Assert.Equal(1.0 / 30, pacer.WaitBeforeFrame(), 9);
        pacer.Rate = 0;
        Assert.Equal(0, pacer.WaitBeforeFrame());
    }
}
