/*
 * Spawns the content prefabs directly, without starting the game, and checks them against what
 * views and skaters rely on. Setup resets the test world and comes before the first Spawn, which
 * loads a template and puts a copy in the scene. Named turns a spawned tree into a lookup by name;
 * the ride test joins it with a scanned WaypointGraph and moves one skater through Until, Arrived
 * and WalkTo. The layout test instead holds boxes from Bounds against places from RoutePoints. The
 * remaining tests compare names, colours and mesh counts, so a change to content alone can fail
 * them.
 */
using System.Text.Json;

namespace Kickflip.Game.Tests;

/// <summary>
/// The park content as the views meet it: every name they look up exists, every course can be ridden from its
/// board point and stays on its own floor, and a skater can walk from the entrance to every floor, seat and exit.
/// </summary>
public class SceneContentTests
{
    /// <summary>
    /// The 21 numbered parks, plus the template used when a park's map record is missing, which has
    /// to pass the same ride test.
    /// </summary>
    public static IEnumerable<object[]> Parks() =>
        Enumerable.Range(1, 21).Select(i => new object[] { "Park_" + i }).Append(new object[] { "Factory_1_1" });

    public static IEnumerable<object[]> Floors() =>
        from look in new[] { 1, 2 } from k in Enumerable.Range(1, 10) select new object[] { "Part_" + k + "w" + look };

    /// <summary>
    /// Fails with the path when the template is missing, so a broken name is reported here and not
    /// as a null reference later. Each call adds another copy to the scene.
    /// </summary>
    static GameObject Spawn(string path)
    {
        var template = ResourceStore.LoadTemplate("Prefab/" + path);
        Assert.True(template != null, "missing template " + path);
        return GameObject.Instantiate(template!);
    }

    static void Setup()
    {
        TestWorld.Reset();
        ViewComponentStandIns.Register();
    }

    /// <summary>
    /// Walks the tree with a stack, root included, and keeps the first object met under a name. A
    /// parent wins over its descendants, and a later sibling's branch over an earlier one's, so
    /// look up only names that are unique in the tree.
    /// </summary>
    static Dictionary<string, Transform> Named(Transform root)
    {
        var all = new Dictionary<string, Transform>(StringComparer.Ordinal);
        var stack = new Stack<Transform>();
        stack.Push(root);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            all.TryAdd(t.name, t);
            foreach (var c in t.Children) stack.Push(c);
        }
        return all;
    }

    /// <summary>Steps frames until the condition holds; false when it never does within the budget.</summary>
    static bool Until(Func<bool> done, float seconds, float dt = 0.1f)
    {
        // Tests the condition before each step, so one that already holds costs no frame, and once
        // more after the last step. The budget is game time: 120 seconds at 0.1 is about 1200
        // steps, however fast the machine runs.
        for (float t = 0; t < seconds; t += dt)
        {
            if (done()) return true;
            EngineLoop.Step(dt);
        }
        return done();
    }

    /// <summary>
    /// The end of a path counts only when a path exists and no new one is pending; otherwise the
    /// end of the previous walk could pass for arrival at the new target.
    /// </summary>
    static bool Arrived(NavAgent a) => !a.pathPending && a.hasPath && a.reachedEndOfPath;

    static void WalkTo(NavAgent agent, Vec3 target, string what)
    {
        agent.destination = target;
        Assert.True(Until(() => Arrived(agent), 120), $"the walk to {what} never ends");
        // Reaching the end of the path is not enough, since a path may end at a waypoint short of
        // the target. The distance shows that the place itself was reached.
        Assert.True(Vec3.Distance(agent.transform.position, target) < 0.1f, $"the walk to {what} stops short");
    }

    [Theory]
    [MemberData(nameof(Parks))]
    public void A_skater_walks_to_every_floor_rides_every_course_takes_a_seat_and_leaves(string park)
    {
        Setup();
        var go = Spawn("Factory/" + park);
        var names = Named(go.transform);
        foreach (var child in new[] { "art", "Points", "PeopleStartPos", "Event", "FactoryUI", "Static" })
            Assert.True(go.transform.Find(child) != null, $"{park} has no {child}");
        var graph = new WaypointGraph();
        graph.Scan(go.transform);
        // Read after Scan, which resolves the links and logs those that name no point.
        Assert.False(TestWorld.Logged("links to a missing point"), "a waypoint links to a name that does not exist");

        var skater = Spawn("AStar/AStar");
        var agent = skater.GetComponent<NavAgent>()!;
        var follower = skater.GetComponent<PathFollower>()!;
        agent.graph = graph;
        // The skater starts at the entrance, and from here on each leg begins where the last one
        // ended. A gap in the graph therefore shows up as a walk that never ends or stops short.
        agent.Teleport(names["PointStart"].position);

        for (int k = 1; k <= 10; k++)
        {
            var board = names["Floor" + k + "GetSkate"].position;
            WalkTo(agent, board, $"floor {k}'s board point");
            var zone = names["Zone_" + k];
            for (int step = 1; step <= 5; step++)
                for (int v = 1; v <= 3; v++)
                {
                    string name = $"Floor{k}SkatePath_lv{step}_{v}";
                    Assert.True(names.TryGetValue(name, out var node), $"{park} has no course {name}");
                    var path = node!.gameObject.GetComponent<CoursePath>()!;
                    Assert.True(path.Length is > 8 and < 60, $"{name} is {path.Length:0.0} units long");
                    // The ride takes over where the walk ended, so a course starting anywhere else
                    // would make the skater jump.
                    Assert.True(Vec3.Distance(path.PositionAtPercent(0), board) < 0.05f, $"{name} does not start at the board point");
                    foreach (var p in path.ControlPoints)
                    {
                        // Control points are local to the course's own transform, while the zone
                        // is compared in world space.
                        var w = path.transform.TransformPoint(p);
                        Assert.True(w.y >= 0 && InZone(zone, w), $"{name} leaves floor {k}'s zone at {w}");
                    }
                    // Agent and follower move the same object, so the agent is halted before the
                    // follower is enabled and released only after it is disabled. With both active
                    // they would pull the skater in two directions.
                    agent.canMove = false;
                    follower.path = path;
                    follower.enabled = true;
                    Assert.True(Until(() => follower.progress >= 1f, 30), $"the ride of {name} never ends");
                    follower.enabled = false;
                    agent.canMove = true;
                    // Walking back proves that the course's end connects to the walkways again,
                    // and puts the skater at the start of the next of the floor's fifteen courses.
                    WalkTo(agent, board, $"floor {k}'s board point after {name}");
                }
            WalkTo(agent, names["Part" + k + "Stand_1"].position, $"floor {k}'s standing place");
        }
        WalkTo(agent, names["Part0Stand_1"].position, "a bench seat");
        WalkTo(agent, names["PointEnd"].position, "the exit");
    }

    /// <summary>
    /// Takes the zone's scale as its full width and depth, half on each side of the centre, and
    /// ignores height and rotation. A zone at x = 10 with scale 6 covers 7 to 13, and the slack of
    /// 0.01 lets in points on the edge despite rounding.
    /// </summary>
    static bool InZone(Transform zone, Vec3 p)
    {
        var c = zone.position;
        var s = zone.localScale;
        return MathF.Abs(p.x - c.x) <= s.x / 2 + 0.01f && MathF.Abs(p.z - c.z) <= s.z / 2 + 0.01f;
    }

    [Fact]
    public void Seats_fall_into_the_groups_the_plan_asks_for_and_each_world_has_its_own_look()
    {
        Setup();
        var grounds = new Dictionary<int, string>();
        for (int id = 1; id <= 21; id++)
        {
            var go = Spawn("Factory/Park_" + id);
            var seats = Named(go.transform)["Seats"].Children.Select(c => c.name).ToList();
            // Group k holds every seat whose name contains "Part" + k, as the seat registry groups them.
            for (int group = 0; group <= 9; group++)
                Assert.Contains(seats, s => s.Contains("Part" + group, StringComparison.Ordinal));
            foreach (var watched in new[] { "Part0Stand_1", "Part0Stand_5", "Part0Stand_7", "Part0Stand_9", "Part0Stand_10" })
                Assert.Contains(watched, seats);
            // The var pattern always matches a colour; it only gives the value a name inside the
            // expression, so the empty string is never chosen.
            var ground = go.transform.Find("Static/Ground")!.gameObject.GetComponent<MeshRenderer>()!.color is var c ? $"{c.r},{c.g},{c.b}" : "";
            // Four parks to a world, by integer division: parks 1 to 4 give 0, 5 to 8 give 1, and
            // 17 to 20 give 4. Park 21 would give 5 and is held at 4, which leaves five worlds.
            int world = Math.Min(4, (id - 1) / 4);
            // The first park of a world sets the ground colour and the later ones must match it
            // exactly. The count after the loop then makes sure that no two worlds share a colour.
            if (grounds.TryGetValue(world, out var seen)) Assert.Equal(seen, ground);
            else grounds[world] = ground;
        }
        Assert.Equal(5, grounds.Values.Distinct().Count());
    }

    /// <summary>
    /// Brightness as the eye weighs it, green most and blue least. The weights add up to 1, so
    /// white gives 1 and limits such as 0.2 read as shares of full brightness.
    /// </summary>
    static float Luma(Color c) => 0.299f * c.r + 0.587f * c.g + 0.114f * c.b;

    [Fact]
    public void Each_world_has_a_light_of_its_own_and_the_night_lamps_light_the_ground()
    {
        Setup();
        var moods = new List<string>();
        // The first park of each world stands for the whole world; 17 opens the last one, the only
        // one at night.
        foreach (int id in new[] { 1, 5, 9, 13, 17 })
        {
            var go = Spawn("Factory/Park_" + id);
            var light = go.transform.Find("Mood")!.gameObject.GetComponent<SceneLight>()!;
            moods.Add($"{light.sun}|{light.sky}|{light.ground}|{light.background}");
            var glowing = go.transform.Find("Static")!.gameObject.GetComponentsInChildren<MeshRenderer>(true).Where(r => r.glow > 0).ToList();
            bool night = id == 17;
            Assert.Equal(night, Luma(light.background) < 0.2f);
            // Checks both ways: the night park must have lamp pools, and a day park must not.
            Assert.Equal(night, go.transform.Find("Static/LampPools") != null);
            if (!night) continue;
            // every walkway lamp shines and throws a pool brighter, by itself, than the walkway it lies on
            var walkway = go.transform.Find("Static/Walkway")!.gameObject.GetComponent<MeshRenderer>()!.color;
            Assert.All(go.transform.Find("Static/Lamps")!.gameObject.GetComponentsInChildren<MeshRenderer>(true).Where(r => r.gameObject.name == "Light"),
                r => Assert.Equal(1f, r.glow));
            var pools = go.transform.Find("Static/LampPools")!.gameObject.GetComponentsInChildren<MeshRenderer>(true);
            // Compares the lamps' direct children with the pools' renderers, so it holds only
            // while each lamp is one child and each pool a single mesh.
            Assert.Equal(go.transform.Find("Static/Lamps")!.childCount, pools.Count);
            Assert.All(pools, p => Assert.True(p.glow > 0 && Luma(p.color) > Luma(walkway), $"{p.gameObject.name} is no brighter than the walkway"));
            Assert.True(glowing.Count >= 40, $"the night has only {glowing.Count} lights");
        }
        Assert.Equal(5, moods.Distinct().Count());
    }

    [Theory]
    [InlineData(5, false)]  // the canyon's warm afternoon
    [InlineData(13, true)]  // the snow's cold light
    public void The_canyon_is_lit_warm_and_the_snow_cold(int park, bool cold)
    {
        Setup();
        var light = Spawn("Factory/Park_" + park).transform.Find("Mood")!.gameObject.GetComponent<SceneLight>()!;
        // Cold means more blue than red in the light. The warm case asks for the opposite, and
        // equal channels count as warm.
        Assert.Equal(cold, light.sun.b > light.sun.r);
        Assert.Equal(cold, light.sky.b > light.sky.r);
        Assert.True(Luma(light.sun) > 0.8f, "the day is bright");
    }

    /// <summary>
    /// Paths below the floor's productLineUI node. Find follows them level by level, so moving or
    /// renaming a node in between breaks each path that runs through it.
    /// </summary>
    static readonly string[] s_floorPanelPaths =
    {
        "BG", "UpTip", "ResetTip", "BG/btnUpgrade", "BG/btnUpgrade/Text", "BG/fillBg", "BG/fillBg/fill",
        "BG/level", "BG/level/IconMedal", "BG/TextEfficiency", "BG/stars", "BG/btnUpgrade/FX_getCoin2/getcash",
        "BG/btnReset", "BG/Numbg/Text",
    };

    [Theory]
    [MemberData(nameof(Floors))]
    public void A_floor_has_five_growing_level_models_its_stands_boards_effect_and_panel(string floor)
    {
        Setup();
        var go = Spawn("Floor/" + floor);
        var models = go.transform.Children.Where(c => c.name.Contains("lv", StringComparison.Ordinal)).ToList();
        // Compares order as well as names, so the models must stand under the floor from lv1 to
        // lv5.
        Assert.Equal(new[] { "lv1", "lv2", "lv3", "lv4", "lv5" }, models.Select(m => m.name));
        Assert.All(models, m => Assert.NotEmpty(m.gameObject.GetComponentsInChildren<MeshRenderer>(true)));

        var stands = go.transform.Find("Stands/Event")!.gameObject;
        Assert.NotNull(stands.GetComponent<EventTrigger>());
        Assert.NotNull(stands.GetComponent<HitBox>());
        Assert.NotNull(go.transform.Find("FX_up")!.gameObject.GetComponent<ParticleSystem>());
        var boards = go.transform.Find("Rack/Boards")!;
        Assert.NotEmpty(boards.Children);
        Assert.All(boards.Children, b => Assert.NotNull(b.GetChild(0).gameObject.GetComponent<MeshRenderer>()));

        var panel = go.transform.Find("productLineUI")!;
        Assert.Equal(CanvasRenderMode.WorldSpace, panel.gameObject.GetComponent<Kickflip.Engine.Canvas>()!.renderMode);
        foreach (var path in s_floorPanelPaths) Assert.True(panel.Find(path) != null, $"{floor} panel has no {path}");
        Assert.Equal(5, panel.Find("BG/stars")!.childCount);

        // A busy park stays cheap to draw: one floor at step 5 with its stands, boards and trophy. The scaffold
        // shows only while none of those do, so it is counted on its own.
        var scaffold = go.transform.Find("Scaffold")!;
        int building = scaffold.gameObject.GetComponentsInChildren<MeshRenderer>(true).Count;
        int meshes = go.GetComponentsInChildren<MeshRenderer>(true).Count - building;
        Assert.True(meshes <= 32, $"{floor} has {meshes} meshes");
        Assert.True(building <= 32, $"{floor} has {building} meshes while it is built");
    }

    [Theory]
    [InlineData("Park_1", 1)]
    [InlineData("Park_2", 2)]
    [InlineData("Park_9", 1)]
    [InlineData("Park_17", 1)]
    public void A_park_with_ten_floors_at_step_five_stays_within_a_few_hundred_meshes(string park, int look)
    {
        Setup();
        var go = Spawn("Factory/" + park);
        // The still park ("Static") is merged into one draw per colour: it may hold many meshes, but few colours.
        var still = go.transform.Find("Static")!.gameObject.GetComponentsInChildren<MeshRenderer>(true);
        // Colour and glow together make the key: two meshes of one colour but different glow count
        // as two.
        int colours = still.Select(r => (r.color, r.glow)).Distinct().Count();
        Assert.True(colours <= 80, $"{park}'s still park comes in {colours} colours");
        Assert.True(still.Count <= 1500, $"{park}'s still park has {still.Count} meshes");
        int meshes = go.GetComponentsInChildren<MeshRenderer>(true).Count - still.Count;
        for (int k = 1; k <= 10; k++)
        {
            var floor = Spawn($"Floor/Part_{k}w{look}");
            // a built floor shows no scaffold
            meshes += floor.GetComponentsInChildren<MeshRenderer>(true).Count
                - floor.transform.Find("Scaffold")!.gameObject.GetComponentsInChildren<MeshRenderer>(true).Count;
        }
        // every floor at the top level wears its trophy (three meshes, drawn in the same runs on every floor)
        Assert.True(meshes <= 320, $"{park} at step 5 has {meshes} meshes besides its still park");
        // A skater on its board, shadow included.
        int skater = Spawn("Char/Char_1").GetComponentsInChildren<MeshRenderer>(true).Count
            + Spawn("Skateboard/skateboard_1").GetComponentsInChildren<MeshRenderer>(true).Count;
        Assert.True(skater <= 8, $"a riding skater has {skater} meshes");
    }

    /// <summary>The box round a mesh in the world (its unit shape turned and stretched into place).</summary>
    static (Vec3 Min, Vec3 Max) Bounds(MeshRenderer r)
    {
        var m = r.transform.localToWorldMatrix;
        var c = m.Translation;
        // Rows 1 to 3 of the matrix are the mesh's own axes after turning and scaling; adding
        // their absolute parts per world axis gives the full extent, and half of that reaches out
        // from the centre. A 4 by 1 by 2 box turned 90 degrees about y gives half sizes 1, 0.5 and
        // 2. At slanted angles the box is larger than the mesh.
        var e = 0.5f * new System.Numerics.Vector3(
            MathF.Abs(m.M11) + MathF.Abs(m.M21) + MathF.Abs(m.M31),
            MathF.Abs(m.M12) + MathF.Abs(m.M22) + MathF.Abs(m.M32),
            MathF.Abs(m.M13) + MathF.Abs(m.M23) + MathF.Abs(m.M33));
        return (c - e, c + e);
    }

    /// <summary>
    /// Looks from above only, with no regard for height, and widens the box by the margin on all
    /// four sides.
    /// </summary>
    static bool Inside((Vec3 Min, Vec3 Max) b, Vec3 p, float margin) =>
        p.x > b.Min.x - margin && p.x < b.Max.x + margin && p.z > b.Min.z - margin && p.z < b.Max.z + margin;

    /// <summary>Every place a skater is: waypoints and seats, points along each walk link, and the courses' points.</summary>
    static List<Vec3> RoutePoints(Transform park)
    {
        var names = Named(park);
        var points = new List<Vec3>();
        foreach (var nav in park.Find("Points")!.gameObject.GetComponentsInChildren<NavNode>(true))
        {
            var from = nav.transform.position;
            // Samples nine points per link, both ends included, so an 8 unit link is checked at
            // every unit. A link to an unknown name throws in the lookup.
            foreach (var link in nav.links)
                for (int s = 0; s <= 8; s++) points.Add(Vec3.Lerp(from, names[link].position, s / 8f));
        }
        foreach (var seat in park.Find("Points/Seats")!.Children) points.Add(seat.position);
        foreach (var path in park.Find("Points/Paths")!.gameObject.GetComponentsInChildren<CoursePath>(true))
            foreach (var p in path.ControlPoints) points.Add(path.transform.TransformPoint(p));
        return points;
    }

    [Fact]
    public void Every_world_has_a_place_of_its_own_round_the_park_that_keeps_off_the_floors_walks_and_courses()
    {
        Setup();
        var shapes = new List<HashSet<string>>();
        foreach (int id in new[] { 1, 5, 9, 13, 17 })
        {
            var go = Spawn("Factory/Park_" + id);
            var props = go.transform.Find("Static/World")!.gameObject.GetComponentsInChildren<MeshRenderer>(true);
            Assert.True(props.Count >= 60, $"Park_{id} has only {props.Count} meshes round it");
            var zones = go.transform.Find("Static/Zones")!.Children.ToList();
            var walkway = Bounds(go.transform.Find("Static/Walkway")!.gameObject.GetComponent<MeshRenderer>()!);
            var route = RoutePoints(go.transform);
            foreach (var r in props)
            {
                var b = Bounds(r);
                string what = $"Park_{id}'s {r.transform.parent?.name}/{r.gameObject.name} at {b.Min}..{b.Max}";
                // Two boxes overlap only if they do so along both x and z, and edges that merely
                // touch do not count. Height is left out, so a prop hanging over a floor fails as
                // well.
                Assert.False(zones.Any(z => b.Max.x > z.position.x - z.localScale.x / 2 && b.Min.x < z.position.x + z.localScale.x / 2
                    && b.Max.z > z.position.z - z.localScale.z / 2 && b.Min.z < z.position.z + z.localScale.z / 2), what + " stands on a floor");
                Assert.False(b.Max.x > walkway.Min.x && b.Min.x < walkway.Max.x && b.Max.z > walkway.Min.z && b.Min.z < walkway.Max.z,
                    what + " stands on the walkway");
                // The route is a set of points without width; the half unit margin leaves room for
                // the skater's body and covers some of the gap between samples.
                Assert.False(route.Any(p => Inside(b, p, 0.5f)), what + " stands where a skater walks, sits or rides");
            }
            // the place itself, not its paint: which shapes at which sizes
            shapes.Add(props.Select(r => $"{r.mesh}:{MathF.Round(r.transform.localScale.x)}x{MathF.Round(r.transform.localScale.y)}").ToHashSet());
        }
        for (int a = 0; a < shapes.Count; a++)
            for (int b = a + 1; b < shapes.Count; b++)
            {
                // Divides by the smaller set, so a small world copied into a larger one still
                // counts as shared: 6 common shapes out of 10 and 40 give 0.6 and fail. The check
                // on 60 meshes above keeps both sets from being empty.
                double shared = shapes[a].Intersect(shapes[b]).Count() / (double)Math.Min(shapes[a].Count, shapes[b].Count);
                Assert.True(shared < 0.5, $"worlds {a} and {b} share {shared:P0} of their props' shapes");
            }
    }

    [Fact]
    public void Bodies_boards_deck_finishes_and_coin_effects_are_all_there()
    {
        Setup();
        var looks = new HashSet<string>();
        foreach (int n in Enumerable.Range(1, 10))
        {
            var body = Spawn("Char/Char_" + n);
            // The space at the end of "shadow " is part of the child's name, and the lookup finds
            // nothing without it.
            Assert.NotNull(body.transform.Find("shadow ")?.gameObject.GetComponent<MeshRenderer>());
            var animator = body.GetComponentInChildren<Animator>(true)!;
            foreach (var clip in new[] { "Idle", "Walk", "SkateBoarding", "Sit", "Stand", "Cheer", "Clap" })
                Assert.NotNull(animator.FindClip(clip));
            // Joins mesh names and colours into one signature per body. The set drops repeats, so
            // the count of ten after the loop fails if two bodies look the same.
            looks.Add(string.Join(",", body.GetComponentsInChildren<MeshRenderer>(true).Select(m => $"{m.gameObject.name}{m.color.r},{m.color.g},{m.color.b}")));

            var board = Spawn("Skateboard/skateboard_" + n);
            Assert.NotNull(board.transform.Find("skateboard")?.gameObject.GetComponent<MeshRenderer>());
            foreach (var fx in new[] { "skateboard/FX_Trail", "skateboard/FX_Dirt" })
                Assert.NotNull(board.transform.Find(fx)?.gameObject.GetComponent<ParticleSystem>());

            for (int step = 1; step <= 5; step++)
            {
                var text = ResourceStore.LoadText($"skateboards/skateboard_{n}_{step}");
                Assert.True(text != null, $"deck finish {n}_{step} is missing");
                // A deck finish is a JSON text, not a prefab. It needs a "color" property that
                // parses as an HTML colour; a missing property throws here.
                using var doc = JsonDocument.Parse(text!.text);
                Assert.True(Color.TryParseHtml(doc.RootElement.GetProperty("color").GetString(), out _));
            }
        }
        Assert.Equal(10, looks.Count);

        var pop = Spawn("Particle/coinCount");
        Assert.NotNull(pop.GetComponentInChildren<Text>(true));
        Assert.NotNull(pop.GetComponentInChildren<Animator>(true));
        Assert.NotNull(Spawn("Particle/FxFly").transform.Find("imgIcon")?.gameObject.GetComponent<Image>());
    }
}
