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
}
