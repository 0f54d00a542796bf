/*
 * Feeds FrameStats made-up frame times and allocations and checks the report lines, then forces
 * real garbage collections to see from which frame they count. Record must first be called WarmUp
 * times before a frame enters the figures, so the tests size their runs around that constant.
 */
namespace Kickflip.Engine.Tests;

[Collection(EngineState.Name)]
public class FrameStatsTests
{
    [Fact]
    public void Figures_leave_out_the_warm_up_and_take_nearest_rank_percentiles()
    {
        // The expected count includes the warm-up, which leaves room for exactly 100 measured
        // frames.
        var stats = new FrameStats(FrameStats.WarmUp + 100);
        for (int i = 0; i < FrameStats.WarmUp; i++) stats.Record(1000, 1_000_000); // warm-up: never counted
        // Times of 1 to 100 ms make each percentile equal its rank: the 95th value is 95. One
        // frame's 500 bytes over 100 frames average 5.
        for (int i = 1; i <= 100; i++) stats.Record(i, i == 1 ? 500 : 0);
        stats.Record(5000, 5000); // past the expected count: ignored, not an overflow
        var lines = stats.Lines(drawCalls: 12, triangles: 3400, gen0: 1, gen1: 0, gen2: 0);
        Assert.Equal(100, stats.Count);
        Assert.StartsWith("frame ms median: 50.000", lines[0]);
        Assert.Equal("frame ms p95: 95.000", lines[1]);
        Assert.Equal("frame ms p99: 99.000", lines[2]);
        Assert.Equal("bytes allocated per frame: 5", lines[3]);
        Assert.Equal("gc collections: gen0 1, gen1 0, gen2 0", lines[4]);
        Assert.Equal("draw calls (last frame): 12", lines[5]);
        Assert.Equal("triangles (last frame): 3400", lines[6]);
        Assert.Equal("frames that allocated: 1 of 100 (largest 500 B)", lines[7]);
    }

    [Fact]
    public void Collections_count_from_the_end_of_the_warm_up()
    {
        var stats = new FrameStats(FrameStats.WarmUp + 10);
        for (int i = 0; i < FrameStats.WarmUp - 1; i++) stats.Record(1, 0);
        // start-up's own collection, in the warm-up
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true);
        Assert.Equal(0, stats.CollectionsSinceWarmUp(2));
        stats.Record(1, 0); // the warm-up's last frame
        // The baseline is taken at the last warm-up frame and includes the collection forced
        // above, so the result is below the process total.
        Assert.True(stats.CollectionsSinceWarmUp(2) < GC.CollectionCount(2));
        int before = stats.CollectionsSinceWarmUp(2);
        stats.Record(1, 0);
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true);
        // Only a rise is checked, since the runtime may collect at other moments too.
        Assert.True(stats.CollectionsSinceWarmUp(2) > before);
    }

    [Fact]
    public void A_run_shorter_than_the_warm_up_reports_zeros()
    {
        // All ten frames fall within the warm-up, so the median has no samples to work on and must
        // still print.
        var stats = new FrameStats(10);
        for (int i = 0; i < 10; i++) stats.Record(3, 3);
        Assert.StartsWith("frame ms median: 0.000", stats.Lines(0, 0, 0, 0, 0)[0]);
    }
}
