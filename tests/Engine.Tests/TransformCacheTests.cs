/*
 * Checks that a transform's cached world matrix is reused while nothing changes and renewed after
 * a change anywhere above it. Each test builds a small hierarchy, reads a position to fill the
 * cache, changes an ancestor and reads again. The reads matter: without them there would be no old
 * matrix to serve by mistake.
 */
namespace Kickflip.Engine.Tests;

[Collection(EngineState.Name)]
public class TransformCacheTests
{
    [Fact]
    public void A_cached_world_matrix_follows_every_change_above_it()
    {
        Ui.Reset();
        var root = new GameObject("root");
        var mid = new GameObject("mid");
        var leaf = new GameObject("leaf");
        mid.transform.SetParent(root.transform, false);
        leaf.transform.SetParent(mid.transform, false);
        leaf.transform.localPosition = new Vec3(1, 0, 0);
        Assert.Equal(new Vec3(1, 0, 0), leaf.transform.position);

        int version = leaf.transform.worldVersion;
        _ = leaf.transform.position;
        Assert.Equal(version, leaf.transform.worldVersion); // reading twice recomputes nothing

        root.transform.localPosition = new Vec3(0, 5, 0);
        Assert.Equal(new Vec3(1, 5, 0), leaf.transform.position);
        // The scale applies to the leaf's offset from mid, so local (1, 0, 0) becomes 2 along x,
        // while the root still adds 5 to y.
        mid.transform.localScale = new Vec3(2, 2, 2);
        Assert.Equal(new Vec3(2, 5, 0), leaf.transform.position);
        mid.transform.localEulerAngles = new Vec3(0, 90, 0);
        // A quarter turn about y carries the offset (2, 0, 0) to (0, 0, -2). The trigonometry
        // leaves rounding errors, hence AssertNear.
        AssertNear(new Vec3(0, 5, -2), leaf.transform.position);
        Assert.True(leaf.transform.worldVersion > version);

        // a second change before anyone reads still reaches the leaf
        root.transform.localPosition = new Vec3(0, 1, 0);
        // No read happens between these three changes, so the leaf is already out of date when the
        // later ones arrive; they must still count.
        mid.transform.localEulerAngles = Vec3.zero;
        root.transform.localPosition = new Vec3(0, 2, 0);
        AssertNear(new Vec3(2, 2, 0), leaf.transform.position);
    }

    [Fact]
    public void Reparenting_and_cloning_give_the_new_parent_s_world()
    {
        Ui.Reset();
        var a = new GameObject("a");
        var b = new GameObject("b");
        a.transform.localPosition = new Vec3(10, 0, 0);
        b.transform.localPosition = new Vec3(0, 0, 10);
        var child = new GameObject("child");
        child.transform.SetParent(a.transform, false);
        Assert.Equal(new Vec3(10, 0, 0), child.transform.position);
        child.transform.SetParent(b.transform, false);
        Assert.Equal(new Vec3(0, 0, 10), child.transform.position);
        // To stay at (0, 0, 10) under a parent at (10, 0, 0), the child's local position becomes
        // (-10, 0, 10).
        child.transform.SetParent(a.transform, true); // world position kept
        Assert.Equal(new Vec3(0, 0, 10), child.transform.position);

        var clone = GameObject.Instantiate(a, b.transform);
        // The clone keeps its local (10, 0, 0) under b at (0, 0, 10); adding the child's (-10, 0,
        // 10) gives (0, 0, 20).
        AssertNear(new Vec3(0, 0, 20), clone.transform.Find("child")!.position);
        b.transform.localPosition = Vec3.zero;
        AssertNear(new Vec3(0, 0, 10), clone.transform.Find("child")!.position);
    }

    [Fact]
    public void A_world_panel_moved_through_its_rect_fields_is_not_served_a_stale_matrix()
    {
        Ui.Reset();
        var park = new GameObject("park");
        var panel = GameObject.CreateUI("panel");
        panel.transform.SetParent(park.transform, false);
        var marker = new GameObject("marker");
        marker.transform.SetParent(panel.transform, false);
        // Fills the caches of marker and panel before the field changes.
        _ = marker.transform.position;
        panel.rectTransform!.anchoredPosition = new Vec2(3, 4); // a field: no setter sees it
        Assert.Equal(new Vec3(3, 4, 0), marker.transform.position);
        marker.transform.SetParent(park.transform, true);
        park.transform.localPosition = new Vec3(1, 0, 0);
        // The marker kept (3, 4, 0) when it left the panel, and park then adds 1 to x.
        Assert.Equal(new Vec3(4, 4, 0), marker.transform.position);
    }

    /// <summary>
    /// Compares by distance, for results that went through rotation or several sums.
    /// </summary>
    static void AssertNear(Vec3 expected, Vec3 actual)
    {
        Assert.True(Vec3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
