/*
 * Tests the random helpers and the geometry helpers for rotation and camera visibility. The random
 * ones are drawn many times and checked against bounds, while the geometry ones are checked row by
 * row against results worked out by hand.
 */
namespace Kickflip.Game.Tests.Framework;

public class RandomAndGeometryTests
{
    [Fact]
    public void Ranges_stay_inside_their_bounds()
    {
        TestWorld.Reset();
        var tool = ToolMgr.Instance;
        var seen = new HashSet<int>();
        for (int i = 0; i < 500; i++)
        {
            Assert.Equal(1, tool.RangeWithMax(1, 1));
            Assert.Equal(1, tool.Range(1, 1));
            // Range leaves out its upper bound, so 0 to 3 gives 0, 1 or 2, while RangeWithMax can
            // also give 3. When both bounds are equal, each returns that value.
            int exclusive = tool.Range(0, 3);
            Assert.InRange(exclusive, 0, 2);
            seen.Add(tool.RangeWithMax(0, 3));
        }
        Assert.Equal(new[] { 0, 1, 2, 3 }, seen.Order());
    }

    [Fact]
    public void RandomRange_reads_a_bounds_list()
    {
        TestWorld.Reset();
        var tool = ToolMgr.Instance;

        for (int i = 0; i < 200; i++) Assert.InRange(tool.RandomRange(new List<int> { 5, 7 }), 5, 7);
        Assert.Equal(42, tool.RandomRange(new List<int> { 42 }));
        Assert.Equal(0, tool.RandomRange(new List<int>()));
        Assert.Equal(0, tool.RandomRange(null));
        // The empty and the null list each log once and give 0; the one-entry list logs nothing.
        Assert.Equal(2, TestWorld.LoggedCount("getrandom list is null"));
    }

    [Fact]
    public void Coin_flips_follow_their_rate()
    {
        TestWorld.Reset();
        int fair = 0, rare = 0;
        for (int i = 0; i < 2000; i++)
        {
            Assert.True(Corvane.EMath.RangeTrueOrFalse(0));
            if (ToolMgr.Instance.RangeTrueOrFalse()) fair++;
            if (Corvane.EMath.RangeTrueOrFalse(0.9f)) rare++;
        }
        // About 1000 fair and 200 rare hits are expected from 2000 flips. Both limits lie roughly
        // six standard deviations out, so a chance failure is very unlikely.
        Assert.InRange(fair, 850, 1150);
        Assert.InRange(rare, 120, 290); // true with chance 1 - rate
    }

    /// <summary>
    /// The point turns in one plane and takes the centre's value on the third axis. In the third
    /// row the offset from the centre is 2 in x and 1 in z; half a turn makes it -2 and -1, giving
    /// x = -1 and z = 0, and y becomes the centre's 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 5f, 0f, 0f, 0f, 0f, 90f, true, 0f, 0f, 1f)]
    [InlineData(1f, 5f, 0f, 0f, 0f, 0f, 90f, false, -5f, 1f, 0f)]
    [InlineData(3f, 7f, 2f, 1f, 1f, 1f, 180f, true, -1f, 1f, 0f)]
    [InlineData(2f, 1f, 9f, 1f, 1f, 1f, -90f, false, 1f, 0f, 1f)]
    public void GetRotPos_turns_about_the_centre(float px, float py, float pz, float cx, float cy, float cz,
        float angle, bool yAxis, float ex, float ey, float ez)
    {
        TestWorld.Reset();
        var r = ToolMgr.Instance.GetRotPos(new Vec3(px, py, pz), new Vec3(cx, cy, cz), angle, yAxis);

        Assert.Equal(ex, r.x, 4);
        Assert.Equal(ey, r.y, 4);
        Assert.Equal(ez, r.z, 4);
    }

    [Theory]
    [InlineData(0f, 0f, 10f, true)]
    [InlineData(0f, 0f, -10f, false)]   // behind the camera, though x and y fall inside the view
    [InlineData(500f, 0f, 10f, false)]  // far to the side
    [InlineData(0f, 0f, 2000f, false)]  // beyond the far plane
    public void JudgeInCamera_wants_the_point_in_front_and_inside_the_view(float x, float y, float z, bool inside)
    {
        TestWorld.Reset();
        // The camera keeps its starting position and direction, so the sign of the target's z
        // decides whether it is in front.
        var cam = new GameObject("Camera").AddComponent<Camera>();
        var target = new GameObject("Target");
        target.transform.position = new Vec3(x, y, z);

        Assert.Equal(inside, Corvane.EMath.JudgeInCamera(target.transform, cam));
    }
}
