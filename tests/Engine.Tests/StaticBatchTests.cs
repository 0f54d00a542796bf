/*
 * Checks that RenderList merges still meshes into one StaticBatch per look and leaves the rest as
 * single draws. Each test builds a Park, calls Build to refresh the shared RenderList.Current, and
 * inspects its batches, opaque and transparent lists. Batch contents are judged by baking the
 * members with StaticMeshBaker, and rebakes by watching a batch's Version. The scene and
 * RenderList's settings are static, hence the EngineState collection.
 */
using System.Numerics;
using Kickflip.Engine.RaylibBackend;

namespace Kickflip.Engine.Tests;

/// <summary>Still park meshes merged per colour and picture: the same picture in fewer calls, baked only on change.</summary>
[Collection(EngineState.Name)]
public class StaticBatchTests
{
    static readonly Color Sand = Color.Hex("#E8D5B5"), Orange = Color.Hex("#F2A65A");

    /// <summary>A camera at the origin looking along +z at a floor of still props, two of its level models, and a skater.</summary>
    sealed class Park
    {
        public readonly GameObject Root, Level1, Level2, Skater;
        public readonly MeshRenderer Bench;

        /// <summary>
        /// With lv1 shown, Sand holds the ground, and Orange holds the bench, lamp and ramp.
        /// Showing lv2 instead swaps the ramp for the bowl and adds the rail to Sand. The counts in
        /// the tests follow from this.
        /// </summary>
        public Park()
        {
            Ui.Reset();
            Root = new GameObject("park");
            new GameObject("camera").AddComponent<Camera>();
            Mesh(Root.transform, "ground", PrimitiveMesh.Box, new Vec3(0, -2, 20), new Vec3(20, 0.5f, 12), Sand);
            Bench = Mesh(Root.transform, "bench", PrimitiveMesh.Box, new Vec3(-4, -1, 16), new Vec3(2, 0.5f, 0.6f), Orange);
            Mesh(Root.transform, "lamp", PrimitiveMesh.Sphere, new Vec3(5, 1, 18), new Vec3(1, 1, 1), Orange).transform.localEulerAngles = new Vec3(0, 30, 0);
            Level1 = new GameObject("lv1");
            Level1.transform.SetParent(Root.transform, false);
            Mesh(Level1.transform, "ramp", PrimitiveMesh.Ramp, new Vec3(2, -1, 22), new Vec3(2, 1, 3), Orange);
            Level2 = new GameObject("lv2");
            Level2.transform.SetParent(Root.transform, false);
            Mesh(Level2.transform, "bowl", PrimitiveMesh.Bowl, new Vec3(2, -1, 22), new Vec3(4, 1, 4), Orange);
            Mesh(Level2.transform, "rail", PrimitiveMesh.Rail, new Vec3(-2, -1, 22), new Vec3(3, 0.3f, 0.2f), Sand);
            Level2.SetActive(false);
            // This runs after lv2 is hidden and must still mark its meshes, or the bowl and rail
            // would not join the batches once shown. The skater is created outside the park and so
            // stays unmarked.
            Root.SetStaticRecursively(true);
            Skater = new GameObject("skater");
            Mesh(Skater.transform, "body", PrimitiveMesh.Capsule, new Vec3(0, 0, 15), new Vec3(0.6f, 1, 0.6f), Orange);
        }

        static MeshRenderer Mesh(Transform parent, string name, PrimitiveMesh kind, Vec3 pos, Vec3 scale, Color color)
        {
            var go = new GameObject(name);
            go.transform.SetParent(parent, false);
            go.transform.localPosition = pos;
            go.transform.localScale = scale;
            var r = go.AddComponent<MeshRenderer>();
            r.mesh = kind;
            r.color = color;
            return r;
        }
    }

    /// <summary>
    /// Returns the same shared list each time, so a reference taken earlier shows the result of the
    /// latest build.
    /// </summary>
    static RenderList Build()
    {
        RenderList.Current.Build();
        return RenderList.Current;
    }

    /// <summary>
    /// Returns the first batch of the colour, so it is only fit for scenes where glow or layer does
    /// not split that colour.
    /// </summary>
    static StaticBatch BatchOf(RenderList list, Color color)
    {
        foreach (var b in list.Batches) if (b.color.Equals(color)) return b;
        throw new Xunit.Sdk.XunitException($"no batch of {color}");
    }

    /// <summary>Triangles and bounds per colour of the meshes drawn one by one.</summary>
    static Dictionary<Color, (int triangles, Vector3 min, Vector3 max)> Unmerged(RenderList list)
    {
        var result = new Dictionary<Color, (int, Vector3, Vector3)>();
        foreach (var d in list.Opaque)
        {
            if (d.renderer.name == "body") continue;
            var baker = new StaticMeshBaker();
            // Each mesh is baked as a batch of one, with the same baker as the merged case, so
            // that triangles can be summed and bounds joined on equal terms.
            baker.Bake([new BatchMember { mesh = d.mesh, detail = d.detail, world = d.world }]);
            var (min, max) = Bounds(baker);
            result[d.color] = result.TryGetValue(d.color, out var had)
                ? (had.Item1 + baker.TriangleCount, Vector3.Min(had.Item2, min), Vector3.Max(had.Item3, max))
                : (baker.TriangleCount, min, max);
        }
        return result;
    }

    static (Vector3 min, Vector3 max) Bounds(StaticMeshBaker baker)
    {
        // Starts from inverted extremes so that the first vertex sets both corners; a baker
        // without vertices would give them back unchanged.
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < baker.VertexCount; i++) { min = Vector3.Min(min, baker.Positions[i]); max = Vector3.Max(max, baker.Positions[i]); }
        return (min, max);
    }

    [Fact]
    public void A_glowing_mesh_bakes_apart_from_its_colour_and_the_light_of_the_place_shown_reaches_the_list()
    {
        var park = new Park();
        park.Bench.glow = 1f;
        var list = Build();
        // the lamp shares the bench's colour but not its glow: two batches of orange, each with its own
        var oranges = list.Batches.ToArray().Where(b => b.color.Equals(Orange)).ToList();
        Assert.Equal(2, oranges.Count);
        Assert.Equal(1f, Assert.Single(oranges, b => b.glow > 0).glow, 2);
        var skater = Assert.Single(list.Opaque.ToArray());
        Assert.Equal(0f, skater.glow);

        Assert.Equal(SceneLight.DefaultSun, list.SunColor);
        var camera = Camera.main!;
        var night = new GameObject("night").AddComponent<SceneLight>();
        night.sun = Color.Hex("#7C8CC8");
        night.background = Color.Hex("#171A33");
        // The noon light gets no background, which makes it the case that falls back to the
        // camera's colour.
        var noon = new GameObject("noon").AddComponent<SceneLight>();
        noon.sun = Color.white;
        Build();
        // the last one shown rules; a light without a sky of its own keeps the camera's
        Assert.Equal(Color.white, list.SunColor);
        Assert.Equal(camera.backgroundColor, list.Background);
        // Hiding the ruling light must hand over to the night light, which is still shown, and not
        // straight to the defaults.
        noon.gameObject.SetActive(false);
        Build();
        Assert.Equal(night.sun, list.SunColor);
        Assert.Equal(night.background, list.Background);
        night.gameObject.SetActive(false);
        Build();
        Assert.Equal(SceneLight.DefaultSun, list.SunColor);
        Assert.Equal(camera.backgroundColor, list.Background);
    }

    [Fact]
    public void A_merge_keeps_the_picture_in_one_mesh_per_colour_and_leaves_moving_things_alone()
    {
        var park = new Park();
        RenderList.MergeStatic = false;
        // The results are copied into a dictionary here, because the next Build refills the same
        // list.
        var single = Unmerged(Build());
        // The setting is static, so it also has to be back on for the tests that follow.
        RenderList.MergeStatic = true;
        var list = Build();

        var body = Assert.Single(list.Opaque.ToArray());
        Assert.Equal("body", body.renderer.name);
        Assert.Equal(2, list.Batches.Length);
        var baker = new StaticMeshBaker();
        foreach (var colour in new[] { Sand, Orange })
        {
            var batch = BatchOf(list, colour);
            Assert.True(batch.Visible);
            baker.Bake(batch.Members);
            var (min, max) = Bounds(baker);
            Assert.Equal(single[colour].triangles, baker.TriangleCount);
            Assert.True(Vector3.Distance(single[colour].min, min) < 1e-4f && Vector3.Distance(single[colour].max, max) < 1e-4f,
                $"{colour}: merged bounds {min}..{max}, one by one {single[colour].min}..{single[colour].max}");
        }
        // the ground's top stays lit from above after its stretch into place
        baker.Bake(BatchOf(list, Sand).Members);
        // The ground's centre is at y -2 and its height is 0.5, so its top lies at -1.75, inside
        // the window below. Its uneven scale of 20 by 0.5 by 12 would leave normals the wrong
        // length unless they are normalised again.
        int up = 0;
        for (int i = 0; i < baker.VertexCount; i++)
        {
            Assert.Equal(1f, baker.Normals[i].Length(), 3);
            if (baker.Positions[i].Y > -1.8f && baker.Positions[i].Y < -1.7f && baker.Normals[i].Y > 0.999f) up++;
        }
        Assert.True(up >= 4);
        // still casters keep their own shadows in the cached map
        Assert.Equal(4, list.StaticCasters.Length);
    }

    [Fact]
    public void A_batch_is_baked_again_only_when_a_member_changes()
    {
        var park = new Park();
        var list = Build();
        var orange = BatchOf(list, Orange);
        int version = orange.Version, sandVersion = BatchOf(list, Sand).Version;

        for (int i = 0; i < 5; i++)
        {
            park.Skater.transform.localPosition = new Vec3(i * 0.3f, 0, 0);
            Build();
        }
        // The skater moved in each of the five builds, but it belongs to no batch, so nothing may
        // be baked again.
        Assert.Equal(version, orange.Version);

        // hidden: the bench drops out of its batch, and comes back when shown
        park.Bench.gameObject.SetActive(false);
        Build();
        Assert.NotEqual(version, orange.Version);
        // The lamp and the ramp remain. The batch object is the one fetched before, so a batch
        // must survive a change of its members.
        Assert.Equal(2, orange.Count);
        Assert.DoesNotContain(orange.Members.ToArray(), m => m.mesh == PrimitiveMesh.Box);
        park.Bench.gameObject.SetActive(true);
        Build();
        Assert.Equal(3, orange.Count);

        // levelled up: the ramp goes, the bowl and rail of the next model come in
        version = orange.Version;
        park.Level1.SetActive(false);
        park.Level2.SetActive(true);
        Build();
        Assert.NotEqual(version, orange.Version);
        Assert.Contains(orange.Members.ToArray(), m => m.mesh == PrimitiveMesh.Bowl);
        Assert.DoesNotContain(orange.Members.ToArray(), m => m.mesh == PrimitiveMesh.Ramp);
        Assert.NotEqual(sandVersion, BatchOf(list, Sand).Version);
        // The rail has joined the ground, so levelling up changes the Sand batch as well.
        Assert.Equal(2, BatchOf(list, Sand).Count);

        // moved: the baked bench must follow it
        version = orange.Version;
        park.Bench.transform.localPosition = new Vec3(-5, -1, 16);
        Build();
        Assert.NotEqual(version, orange.Version);
        version = orange.Version;
        Build();
        // A build with nothing changed must keep the version; otherwise the move would cause a new
        // bake every frame.
        Assert.Equal(version, orange.Version);

        // the park goes: its batches go with it
        GameObject.Destroy(park.Root);
        Assert.Equal(0, Build().Batches.Length);
    }

    [Fact]
    public void Layers_the_camera_leaves_out_see_through_parts_and_batches_out_of_view_are_not_drawn()
    {
        var park = new Park();
        var cam = Camera.main!;
        park.Bench.gameObject.layer = 5;
        // Clears only bit 5 of the mask, so the bench on layer 5 is left out while the lamp and
        // ramp on layer 0 stay.
        cam.cullingMask = ~(1 << 5);
        var list = Build();
        Assert.Equal(2, BatchOf(list, Orange).Count);
        Assert.All(list.Batches.ToArray(), b => Assert.Equal(0, b.layer));

        cam.cullingMask = ~0;
        // An alpha of 0.5 sends the bench to the transparent list, although it is still marked
        // static.
        park.Bench.color = new Color(1, 0.5f, 0, 0.5f);
        list = Build();
        Assert.Equal("bench", Assert.Single(list.Transparent.ToArray()).renderer.name);
        Assert.Equal(2, BatchOf(list, Orange).Count);

        cam.transform.localEulerAngles = new Vec3(0, 180, 0);
        list = Build();
        // Turned by 180 degrees, the camera has the park behind it. The batches stay in the list
        // and are only marked as not visible.
        Assert.All(list.Batches.ToArray(), b => Assert.False(b.Visible));
    }
}
