namespace Kickflip.Engine.Tests;

public class FramePacerTests
{
    [Fact]
    public void Frames_are_held_to_the_target_rate_and_each_reports_its_work_and_wait_together()
    {
        double now = 0;
        var pacer = new FramePacer(() => now) { TargetRate = 60 };
        // The first frame has nothing to keep pace with.
        Assert.Equal(0, pacer.WaitBeforeEnd());
        pacer.Ended();
        Assert.Equal(0, pacer.FrameTime);

        // A quick frame waits out the rest of its sixtieth; the frame time is the whole sixtieth.
        now += 0.004;
        double wait = pacer.WaitBeforeEnd();
        Assert.Equal(1 / 60.0 - 0.004, wait, 9);
        now += wait;
        pacer.Ended();
        Assert.Equal(1 / 60.0, pacer.FrameTime, 9);

        // A slow frame waits nothing and reports what it took.
        now += 0.05;
        Assert.Equal(0, pacer.WaitBeforeEnd());
        pacer.Ended();
        Assert.Equal(0.05, pacer.FrameTime, 9);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void Without_a_target_no_frame_waits(int rate)
    {
        double now = 0;
        var pacer = new FramePacer(() => now) { TargetRate = rate };
        pacer.Ended();
        now += 0.001;
        Assert.Equal(0, pacer.WaitBeforeEnd());
        pacer.Ended();
        Assert.Equal(0.001, pacer.FrameTime, 9);
    }

    /// <summary>
    /// Ten seconds of the window's loop against a clock that only moves when told, at each frame rate the
    /// settings offer: frames that cost 4 ms come at the chosen rate (Max: as fast as they go), and a rate
    /// changed mid-run rules from the next frame.
    /// </summary>
    [Theory]
    [InlineData(30, 300)]
    [InlineData(60, 600)]
    [InlineData(0, 2500)]
    public void The_settings_frame_rates_hold_against_the_clock(int rate, int frames)
    {
        Assert.Contains(rate, GraphicsSettings.FRAME_RATES);
        double now = 0;
        var pacer = new FramePacer(() => now) { TargetRate = rate };
        int ended = 0;
        while (now < 10 - 1e-9)
        {
            now += 0.004;
            now += pacer.WaitBeforeEnd();
            pacer.Ended();
            ended++;
        }
        Assert.InRange(ended, frames - 1, frames + 1);

        pacer.TargetRate = 30;
        now += 0.004;
        now += pacer.WaitBeforeEnd();
        pacer.Ended();
        Assert.Equal(1 / 30.0, pacer.FrameTime, 6);
    }
}
