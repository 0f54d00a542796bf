namespace Kickflip.Game.Tests.View;

public class JourneyTimeTests
{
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
}
