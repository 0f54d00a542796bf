/*
 * Checks how a CoursePath is measured and sampled, and how a PathFollower travels along it.
 * Courses come either from the points list, filled by the Path helper, or from child objects, as
 * in the curved test. Positions are compared through Near with a tolerance, since sampled points
 * are not bit-exact. The follower test runs as one sequence on one rider, so its later numbers
 * depend on the distance and end count left by the earlier steps.
 */
namespace Kickflip.Engine.Tests;

[Collection(EngineState.Name)]
public class CoursePathTests
{
    /// <summary>
    /// Called without points it gives an empty course, which the follower test uses at its end.
    /// </summary>
    static CoursePath Path(params Vec3[] pts)
    {
        var go = new GameObject("course");
        var path = go.AddComponent<CoursePath>();
        path.points.AddRange(pts);
        return path;
    }

    static void Near(Vec3 expected, Vec3 actual, float tol = 0.01f) =>
        Assert.True(Vec3.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");

    [Fact]
    public void A_straight_course_is_measured_and_walked_exactly_and_follows_the_objects_scale()
    {
        Ui.Reset();
        var path = Path(new Vec3(0, 0, 0), new Vec3(5, 0, 0), new Vec3(10, 0, 0));
        Assert.Equal(10f, path.Length, 3);
        Near(new Vec3(2.5f, 0, 0), path.PositionAtPercent(0.25f));
        Near(new Vec3(10, 0, 0), path.PositionAtDistance(99)); // clamped to the end
        Near(Vec3.right, path.DirectionAtDistance(3));

        path.transform.localScale = Vec3.one * 2;
        path.transform.localPosition = new Vec3(0, 1, 0);
        // A scale of 2 doubles the length from 10 to 20. Distance 10 is then halfway, local x 5,
        // which lands at world x 10 and is raised by the object's y of 1.
        Assert.Equal(20f, path.Length, 3);
        Near(new Vec3(10, 1, 0), path.PositionAtDistance(10));
    }

    [Fact]
    public void A_curved_course_passes_through_its_points_and_child_points_work_too()
    {
        Ui.Reset();
        var go = new GameObject("loop");
        foreach (var p in new[] { new Vec3(0, 0, 0), new Vec3(4, 0, 0), new Vec3(4, 0, 4), new Vec3(0, 0, 4) })
        {
            var child = new GameObject("p");
            child.transform.SetParent(go.transform);
            child.transform.localPosition = p;
        }
        // The points list stays empty here, so the course takes its control points from the four
        // children, which are already in place.
        var path = go.AddComponent<CoursePath>();
        path.closed = true;
        // Through the four corners, so at least the square's sides, and only a little longer.
        Assert.InRange(path.Length, 16f, 18f);
        foreach (var corner in path.ControlPoints)
        {
            float best = float.MaxValue;
            // Walks the whole course in steps of 0.01. The nearest sample is then at most about
            // 0.005 along the course from the true closest point, well inside the 0.02 allowed.
            for (float d = 0; d <= path.Length; d += 0.01f) best = MathF.Min(best, Vec3.Distance(corner, path.PositionAtDistance(d)));
            Assert.True(best < 0.02f, $"the course misses {corner} by {best}");
        }
        Near(path.PositionAtDistance(0), path.PositionAtDistance(path.Length), 0.02f);
    }

    [Fact]
    public void A_follower_moves_at_its_speed_faces_ahead_and_stops_at_the_end()
    {
        Ui.Reset();
        var path = Path(new Vec3(0, 0, 0), new Vec3(0, 0, 10));
        var rider = new GameObject("rider").AddComponent<PathFollower>();
        int ends = 0;
        rider.onEndReached += () => ends++;
        rider.followSpeed = 4;
        rider.path = path;
        // Ten steps of 0.1 s at speed 4 cover 4 of the 10 units, hence a progress of 0.4.
        for (int i = 0; i < 10; i++) EngineLoop.Step(0.1f);
        Assert.Equal(0.4f, rider.progress, 3);
        Near(new Vec3(0, 0, 4), rider.transform.position);
        Near(Vec3.forward, rider.transform.forward);

        rider.enabled = false; // paused where it is
        for (int i = 0; i < 10; i++) EngineLoop.Step(0.1f);
        Assert.Equal(4f, rider.distance, 3);
        rider.enabled = true;
        // The 6 units left take 1.5 s. The other 1.5 s of steps must not raise onEndReached again,
        // so ends stays at 1.
        for (int i = 0; i < 30; i++) EngineLoop.Step(0.1f);
        Assert.Equal((1f, 1), (rider.progress, ends));
        Near(new Vec3(0, 0, 10), rider.transform.position);

        rider.SetDistance(9);
        rider.loop = true;
        // From 9, half a second at speed 4 reaches 11, which wraps to 1 on the 10 unit loop.
        // Passing the end while looping counts as reaching it, so ends becomes 2.
        EngineLoop.Step(0.5f);
        Assert.Equal(1f, rider.distance, 3);
        Assert.Equal(2, ends);

        rider.path = Path(); // an empty course reads as finished
        Assert.Equal(1f, rider.progress);
    }
}
