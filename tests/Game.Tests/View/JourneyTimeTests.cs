/*
 * Checks the journey times that SimJourney states against skaters and courses of the real game.
 * Two tests boot a park, open floors and let a JourneyProbe step the game and collect times per
 * floor; the third computes ride times from the course lengths in the park templates, without
 * running the game. Near sets the tolerance for comparisons with SimJourney.
 */
namespace Kickflip.Game.Tests.View;

public class JourneyTimeTests
{
    /// <summary>
    /// Index 0 of the probe is floor 1. A phase that was never seen has a mean of NaN, which sorts
    /// below the ranges and fails them.
    /// </summary>
    [Fact]
    public void The_probe_times_the_fixture_park_as_its_distances_say()
    {
        TestWorld.Reset();
        ParkFixture.Boot();
        ParkFixture.Unlock(1);
        var probe = new JourneyProbe();
        probe.Run(120);
        var f = probe.Floors[0];

        // Entrance to the board point of floor 1 is 2 units at the walking speed of 2; a course is 8 units at 4.
        Assert.InRange(JourneyProbe.Stats.Mean(f.WalkIn), 0.9f, 1.3f);
        Assert.InRange(JourneyProbe.Stats.Mean(f.Ride), 1.9f, 2.2f);
        // Back from the course end (8, 0, 2) to the board point (0, 0, 2): 4 s.
        Assert.InRange(JourneyProbe.Stats.Mean(f.Return), 3.8f, 4.3f);
        Assert.True(f.Total.Count > 3);
    }

    [Fact]
    public void Skaters_in_the_shipped_park_take_as_long_as_the_simulators_stand_in_says()
    {
        TestWorld.Reset();
        GameEntry.CreateScene();
        for (int i = 0; i < 300 && GameStateMgr.Instance.curState != GameState.Main; i++) TestWorld.Frames(1);
        Assert.Equal("Park_1(Clone)", FactoryViewMgr.Instance.currentFactoryView!.ItemGO.name);
        var park = ParkFixture.CurrentPark();
        // Opens all floors by writing their data, then posts one message for the views. Level 1
        // keeps them on the first step, which is the step passed to SimJourney below.
        foreach (var floor in park.Floors)
        {
            floor.State = FloorState.Unlock;
            floor.Level = 1;
            floor.RefreshData();
        }
        Messages.PostUnlockAllView();

        var probe = new JourneyProbe();
        probe.Run(900);

        double expectedSum = 0, measuredSum = 0;
        int journeys = 0;
        for (int f = 0; f < 10; f++)
        {
            var s = probe.Floors[f];
            Assert.True(s.Total.Count >= 30, $"floor {f}: only {s.Total.Count} journeys");
            Near(SimJourney.WalkIn[f], JourneyProbe.Stats.Mean(s.WalkIn), $"walk in, floor {f}");
            Near(SimJourney.RideOf(f, 1), JourneyProbe.Stats.Mean(s.Ride), $"ride, floor {f}");
            // Two or three rides and one or two seat visits of 8 to 10 s, on average.
            float expected = SimJourney.Total(f, 1, 2, 1, 9f) * 0.5f + SimJourney.Total(f, 1, 3, 2, 9f) * 0.5f;
            // Weights each floor by its finished journeys, so both averages have the same mix: a
            // floor with 60 journeys counts twice as much as one with 30.
            expectedSum += expected * s.Total.Count;
            measuredSum += s.Total.Sum();
            journeys += s.Total.Count;
        }
        // Seat visits and the walk out depend on the seats skaters draw, so the whole journey is compared
        // over every skater of the park.
        Near((float)(expectedSum / journeys), (float)(measuredSum / journeys), "whole journey");
        Assert.False(TestWorld.Logged("找不到"));
    }

    /// <summary>
    /// No scene is created, so the game's assembly is registered by hand before templates are
    /// loaded. A ride time is the mean length of a step's three courses divided by the speed of 4:
    /// 8 units give 2 s. A missing course or a repeated name throws.
    /// </summary>
    [Fact]
    public void Every_shipped_park_has_the_courses_the_stand_in_times()
    {
        TestWorld.Reset();
        TemplateRegistry.RegisterAssembly(typeof(GameEntry).Assembly);
        var names = File.ReadAllLines(Path.Combine(TestWorld.FindAssets(), "refdata", "map.txt")).Skip(2)
            .Select(l => l.Split('\t')[1]).Append(FactoryViewMgr.DEFAULT_MAP).ToList();
        Assert.Equal(22, names.Count);
        foreach (var name in names)
        {
            var template = ResourceStore.LoadTemplate("Prefab/Factory/" + name);
            Assert.NotNull(template);
            var paths = template!.GetComponentsInChildren<CoursePath>(true).ToDictionary(p => p.gameObject.name);
            for (int f = 0; f < 10; f++)
                for (int step = 1; step <= 5; step++)
                {
                    float mean = Enumerable.Range(1, 3).Average(v => paths[ProductView.PathName(f, step, v)].Length) / 4f;
                    Near(SimJourney.RideOf(f, step), mean, $"{name} floor {f} step {step}");
                }
        }
    }

    /// <summary>
    /// The tolerance is a tenth of the expected time, so 20 s accepts 18 to 22 s.
    /// </summary>
    static void Near(float expected, float actual, string what) =>
        Assert.True(MathF.Abs(actual - expected) <= 0.1f * expected, $"{what}: measured {actual:0.00} s, the stand-in says {expected:0.00} s");
}
