/*
 * Runs the ParkShowcase component from start to quit, with its resize and picture requests
 * replaced by callbacks that record them. The scene is checked inside the picture callback, at the
 * moment a picture would be taken, and the order and number of requests once the run has ended.
 */
namespace Kickflip.Game.Tests.Ui;

public class ParkShowcaseTests
{
    [Fact]
    public void Every_world_is_pictured_on_its_own_busy_park_at_every_size_and_the_run_then_quits()
    {
        TestWorld.Reset();
        GameEntry.CreateScene();
        var showcase = new GameObject("ParkShowcase").AddComponent<ParkShowcase>();
        // Sizes and callbacks are set before the first frame is stepped, so they are in place when
        // the showcase starts updating.
        showcase.sizes.AddRange([(540, 960), (1280, 800)]);
        var resized = new List<(int, int)>();
        var shots = new List<string>();
        showcase.RequestSize = (w, h) => resized.Add((w, h));
        showcase.RequestShot = name =>
        {
            // what the picture shows: the world's first park, all ten floors bound, skaters on the way, no pop-up
            var world = RefWorld.cacheMap[FactoryMgr.Instance.CurWorldID];
            var view = FactoryViewMgr.Instance.currentFactoryView!;
            Assert.Equal(world.StartFactory, view.FactoryInfo!.FactoryID);
            Assert.Equal(10, view.floorViewDic.Count);
            Assert.True(view.floorViewDic.Values.Sum(f => f.productUseList.Count) >= 10, name + " has hardly a skater");
            Assert.DoesNotContain(WindowMgr.Instance.openList, w => w.Contains("NewFloor", StringComparison.Ordinal));
            shots.Add(name);
        };
        // At most 4000 steps of 0.1 seconds, or 400 seconds of game time, so a stuck showcase
        // fails instead of hanging.
        for (int i = 0; i < 4000 && !EngineLoop.QuitRequested; i++) TestWorld.Frames(1, 0.1f);

        Assert.True(EngineLoop.QuitRequested, "the showcase never finished");
        // One resize for each size, not one for each picture.
        Assert.Equal([(540, 960), (1280, 800)], resized);
        // Size is the outer loop: all worlds at 540x960 come first, then all again at 1280x800.
        var expected = from size in new[] { "540x960", "1280x800" } from id in ParkShowcase.WorldIds() select $"world{id}-{size}";
        Assert.Equal(expected, shots);
        Assert.Equal(showcase.Expected, shots.Count);
    }
}
