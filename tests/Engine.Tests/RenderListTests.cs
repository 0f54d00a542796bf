/*
 * Tests which renderers the scene keeps live and how RenderList sorts them into opaque,
 * see-through, shadow and particle lists. Setup resets the shared state and adds the camera, Mesh
 * adds renderers, and Build fills the one shared list that the assertions read. Setup has to come
 * first, since the scene and the render list are both reached through a static Current. The
 * helpers at the end turn the spans of draws into arrays or single entries that can be compared.
 */
namespace Kickflip.Engine.Tests;

[Collection(EngineState.Name)]
public class RenderListTests
{
    /// <summary>A camera at the origin looking along +z, and a screen of the design size.</summary>
    static Camera Setup()
    {
        Ui.Reset();
        var go = new GameObject("camera");
        return go.AddComponent<Camera>();
    }

    static MeshRenderer Mesh(string name, Vec3 pos, PrimitiveMesh mesh = PrimitiveMesh.Box, Color? color = null, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent != null) go.transform.SetParent(parent, false);
        go.transform.localPosition = pos;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.color = color ?? Color.white;
        return r;
    }

    /// <summary>
    /// Returns the shared list itself, so a variable holding an earlier result shows the contents
    /// of the latest build.
    /// </summary>
    static RenderList Build()
    {
        RenderList.Current.Build();
        return RenderList.Current;
    }

    [Fact]
    public void The_live_list_follows_enable_disable_and_destroy_without_a_tree_walk()
    {
        Setup();
        var park = new GameObject("park");
        var a = Mesh("a", new Vec3(0, 0, 10), parent: park.transform);
        var b = Mesh("b", new Vec3(1, 0, 10), parent: park.transform);
        var c = Mesh("c", new Vec3(2, 0, 10));
        Assert.Equal(3, Scene.Current.MeshRenderers.Count);

        b.enabled = false;
        park.SetActive(false);
        // Switching off the parent takes "a" out as well, though its own enabled flag is still on,
        // and "b" is out twice over. Only "c" has no part in it.
        Assert.Equal(new[] { c }, Scene.Current.MeshRenderers);
        park.SetActive(true);
        // Back come "a" and "c". "b" stays out because its own flag is still off, whatever its
        // parent does.
        Assert.Equal(2, Scene.Current.MeshRenderers.Count);
        GameObject.Destroy(c.gameObject);
        Assert.Equal(new[] { a }, Scene.Current.MeshRenderers);

        var clone = GameObject.Instantiate(park);
        // The clone brings a live copy of "a" and a copy of "b" that is still disabled, so the
        // count is the original "a" plus one.
        Assert.Equal(2, Scene.Current.MeshRenderers.Count);
        b.enabled = true;
        GameObject.Destroy(clone);
        // Enabling "b" made three, and destroying the clone took its one live renderer away. The
        // last assertion proves that the two left are the park's own children, not the clone's.
        Assert.Equal(2, Scene.Current.MeshRenderers.Count);
        Assert.Equal(2, Build().Opaque.Length);
        Assert.All(Scene.Current.MeshRenderers, r => Assert.Same(park, r.transform.parent!.gameObject));
    }

    [Fact]
    public void Opaque_draws_come_in_runs_of_equal_meshes_and_see_through_ones_far_to_near()
    {
        Setup();
        var red = new Color(1, 0, 0);
        // The sphere and the white box are created between the two red boxes, so a list in
        // creation order would fail the checks below.
        Mesh("box red 1", new Vec3(-2, 0, 10), PrimitiveMesh.Box, red);
        Mesh("sphere", new Vec3(0, 0, 10), PrimitiveMesh.Sphere, red);
        Mesh("box white", new Vec3(2, 0, 10), PrimitiveMesh.Box);
        Mesh("box red 2", new Vec3(4, 0, 12), PrimitiveMesh.Box, red);
        Mesh("glass near", new Vec3(0, 0, 5), PrimitiveMesh.Box, new Color(1, 1, 1, 0.5f));
        Mesh("glass far", new Vec3(0, 0, 40), PrimitiveMesh.Box, new Color(1, 1, 1, 0.5f));
        // Fully transparent, so it belongs in neither list: the counts below leave room for four
        // opaque draws and two see-through ones.
        Mesh("invisible", new Vec3(0, 0, 8), PrimitiveMesh.Box, Color.clear);

        var list = Build();
        var names = new List<string>();
        foreach (var d in list.Opaque) names.Add(d.renderer.name);
        // each kind of mesh in one piece, equal colours side by side inside it
        Assert.Equal(4, names.Count);
        Assert.Equal(1, Math.Abs(names.IndexOf("box red 1") - names.IndexOf("box red 2")));
        var boxes = names.Where(n => n.StartsWith("box", StringComparison.Ordinal)).Select(n => names.IndexOf(n)).Order().ToArray();
        // Three boxes whose first and last positions differ by two must be neighbours, with no
        // sphere between them.
        Assert.Equal(2, boxes[^1] - boxes[0]);
        // Blending mixes a surface with what is already drawn behind it, so the farther pane has
        // to come first.
        Assert.Equal(new[] { "glass far", "glass near" }, Names(list.Transparent));
    }

    [Fact]
    public void A_covered_scene_draws_nothing_3d_and_comes_back_whole_when_uncovered()
    {
        Setup();
        Mesh("ramp", new Vec3(0, 0, 10));
        RenderList.Current.SceneCovered = true;
        var list = Build();
        // The camera object still exists and is enabled. The covered flag alone makes the list
        // report none, and it holds across builds until it is cleared.
        Assert.False(list.HasCamera);
        Assert.Equal(0, list.Opaque.Length);
        Assert.Equal(0, list.StaticCasters.Length + list.MovingCasters.Length);
        RenderList.Current.SceneCovered = false;
        list = Build();
        Assert.True(list.HasCamera);
        Assert.Equal(new[] { "ramp" }, Names(list.Opaque));
    }

    [Fact]
    public void The_camera_s_culling_mask_and_view_leave_meshes_out()
    {
        var cam = Setup();
        var seen = Mesh("seen", new Vec3(0, 0, 10));
        var hidden = Mesh("hidden layer", new Vec3(0, 0, 10));
        hidden.gameObject.layer = 5;
        Mesh("behind", new Vec3(0, 0, -10));
        Mesh("far off to the side", new Vec3(200, 0, 10));
        // Clears bit 5 and leaves the other bits set, so just the mesh on layer 5 is masked out.
        // The other two are dropped for their position.
        cam.cullingMask = ~(1 << 5);
        Assert.Equal(new[] { "seen" }, Names(Build().Opaque));
        cam.cullingMask = ~0;
        // With the mask fully open the layer 5 mesh returns, while those behind the camera and far
        // to the side stay out.
        Assert.Equal(2, Build().Opaque.Length);
        cam.enabled = false;
        Assert.False(Build().HasCamera);
        Assert.Equal(0, RenderList.Current.Opaque.Length);
    }

    [Fact]
    public void Round_shapes_get_finer_as_they_grow_on_screen()
    {
        Setup();
        var near = Mesh("near", new Vec3(0, 0, 3), PrimitiveMesh.Sphere);
        var far = Mesh("far", new Vec3(0, 0, 300), PrimitiveMesh.Sphere);
        // Size 2 at distance 3 against size 1 at distance 300 makes the near sphere about 200
        // times larger on screen, enough to reach both ends of the detail range.
        near.transform.localScale = new Vec3(2, 2, 2);
        var list = Build();
        Assert.Equal(RenderList.MaxDetail, Find(list.Opaque, "near").detail);
        Assert.Equal(0, Find(list.Opaque, "far").detail);
    }

    [Fact]
    public void The_still_shadow_map_changes_only_when_a_still_caster_changes()
    {
        Setup();
        var park = new GameObject("park");
        park.SetStaticRecursively(true);
        var ramp = Mesh("ramp", new Vec3(0, 0, 10), parent: park.transform);
        // The park was marked static before the ramp became its child, so the ramp needs the flag
        // set on itself.
        ramp.gameObject.isStatic = true;
        var skater = new GameObject("skater");
        var body = Mesh("body", new Vec3(0, 0, 12), parent: skater.transform);
        // The name is what marks this mesh as a blob shadow, and its presence under the skater
        // takes the body out of the shadow map too.
        var blob = Mesh(MeshRenderer.BlobShadowName, Vec3.zero, PrimitiveMesh.Cylinder, parent: skater.transform);
        var crate = Mesh("crate", new Vec3(3, 0, 10));

        var list = Build();
        int version = list.StaticShadowVersion;
        Assert.Equal(new[] { PrimitiveMesh.Box }, Kinds(list.StaticCasters)); // the static ramp at once
        Assert.Single(list.MovingCasters.ToArray()); // the crate, until it has stood still a while
        Assert.False(body.castsMapShadow); // the body's blob does its shadow
        Assert.False(blob.castsMapShadow);

        // Runs StillFrames + 1 builds with the crate at rest, enough for it to count as still. The
        // skater moves meanwhile, to show that this does not hold the crate back.
        for (int i = 0; i <= RenderList.StillFrames; i++)
        {
            skater.transform.localPosition = new Vec3(i * 0.1f, 0, 0);
            Build();
        }
        Assert.Equal(2, list.StaticCasters.Length); // the crate joined the still ones: one redraw
        Assert.Empty(list.MovingCasters.ToArray());
        int settled = list.StaticShadowVersion;
        Assert.NotEqual(version, settled);

        for (int i = 0; i < 5; i++) { skater.transform.localPosition = new Vec3(i, 0, 0); Build(); }
        Assert.Equal(settled, list.StaticShadowVersion); // a moving skater never touches the cached map

        // Being flagged static does not freeze the ramp: moving it, and later destroying it, must
        // each change the version or the cached map would show an old shadow.
        ramp.transform.localPosition = new Vec3(0, 1, 10);
        Build();
        Assert.NotEqual(settled, list.StaticShadowVersion);
        settled = list.StaticShadowVersion;
        GameObject.Destroy(ramp.gameObject);
        Build();
        Assert.NotEqual(settled, list.StaticShadowVersion);
    }

    [Fact]
    public void Live_particles_are_handed_to_the_backend()
    {
        Setup();
        var fx = new GameObject("fx");
        fx.transform.localPosition = new Vec3(0, 0, 10);
        var ps = fx.AddComponent<ParticleSystem>();
        ps.burst = 5;
        ps.Play();
        // No engine step runs between Play and the build, so the burst has to be alive at once.
        // After Clear the system still exists but has no particles, and drops out.
        Assert.Same(ps, Assert.Single(Build().Particles));
        ps.Clear();
        Assert.Empty(Build().Particles);
    }

    /// <summary>
    /// Throws when the name is missing, so a mesh left out of the list is reported by name and not
    /// as a wrong detail level.
    /// </summary>
    static MeshDraw Find(ReadOnlySpan<MeshDraw> draws, string name)
    {
        foreach (var d in draws) if (d.renderer.name == name) return d;
        throw new Xunit.Sdk.XunitException($"no draw for {name}");
    }

    /// <summary>
    /// Copies the names out in draw order, because a span cannot be passed to LINQ or compared
    /// directly with the expected array.
    /// </summary>
    static string[] Names(ReadOnlySpan<MeshDraw> draws)
    {
        var list = new List<string>();
        foreach (var d in draws) list.Add(d.renderer.name);
        return list.ToArray();
    }

    static PrimitiveMesh[] Kinds(ReadOnlySpan<ShadowCaster> casters)
    {
        var list = new List<PrimitiveMesh>();
        foreach (var c in casters) list.Add(c.mesh);
        return list.ToArray();
    }
}
