namespace Kickflip.Game.Tests.Sim;

public class SimHorizonTests
{
    // The release gate's look-ups must give what adding the frames up one by one gives, for a clock on its ramp
    // (counting from 0 at that frame time) and off it (its frame time changed while it ran), up to the frame the
    // gate opens and just past it.
    [Theory]
    [InlineData(1f / 60)]
    [InlineData(2f / 60)]
    [InlineData(0.1f)]
    [InlineData(0.016f)]
    public void The_gate_clock_looked_up_on_its_ramp_adds_up_as_frame_by_frame(float perFrame)
    {
        TestWorld.Reset();
        var starts = new List<float> { 0f, SimHorizon.Sum(0f, perFrame, 1), SimHorizon.Sum(0f, perFrame, 37), SimHorizon.Sum(0f, perFrame, 700), SimHorizon.Sum(0f, perFrame, 3000) };
        // off the ramp: a boost that ended halfway, and a value no sum of this frame time reaches
        starts.Add(SimHorizon.Sum(SimHorizon.Sum(0f, perFrame * 2, 20), perFrame, 3));
        starts.Add(0.0123f);
        foreach (float start in starts)
        {
            var thresholds = new List<float> { 0.8f, 1f, 1.2f, -1f, float.NaN, 1e9f, start, SimHorizon.Sum(start, perFrame, 12), SimHorizon.Sum(start, perFrame, 12) + 1e-6f };
            foreach (float threshold in thresholds)
                foreach (int cap in new[] { 1, 12, 13, SimHorizon.MAX_FRAMES, SimHorizon.LOOK_AHEAD })
                    Assert.True(SimHorizon.Until(start, threshold, perFrame, cap) == SimHorizon.GateUntil(start, threshold, perFrame, cap),
                        $"from {start} to {threshold} by {perFrame}, at most {cap} frames");
            foreach (int frames in new[] { 0, 1, 59, 600 })
                Assert.Equal(SimHorizon.Sum(start, perFrame, frames), SimHorizon.GateSum(start, perFrame, frames));
        }
    }
}
