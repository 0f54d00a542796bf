using System.Text.Json;

namespace Kickflip.Game.Tests.View;

/// <summary>
/// A small park for view tests, registered over the shipped content: a straight walkway from the entrance to
/// the exit with a board point per floor, a short course per floor and step, two benches and two standing places,
/// floor templates with five level models and a display board, bodies, boards and the coin pop-up. Lengths are
/// round so journeys can be timed by hand.
/// </summary>
static class ParkFixture
{
    /// <summary>
    /// Registers the fixture templates (for parks 1 and 2) and boots the game to play. With <paramref name="elements"/>
    /// each course rides a kicker from 0 to 4 units (its trick from the lip at 2 to 4) and then a rail from 4 to 8
    /// (the grind from 4 to 6); the courses' points are the same either way.
    /// </summary>
    public static void Boot(int floors = 2, bool withCourses = true, int benches = 2, int stands = 2, bool elements = false)
    {
        Register(floors, withCourses, benches, stands, elements);
        GameEntry.CreateScene();
        for (int i = 0; i < 300 && GameStateMgr.Instance.curState != GameState.Main; i++) TestWorld.Frames(1);
        // The loading window fades out over the park.
        TestWorld.Frames(60);
    }

    public static void Register(int floors = 2, bool withCourses = true, int benches = 2, int stands = 2, bool elements = false)
    {
        TemplateRegistry.RegisterAssembly(typeof(GameEntry).Assembly);
        foreach (var name in new[] { "Park_1", "Park_2", "Park_3", DEFAULT })
            ResourceStore.RegisterTemplate("Prefab/Factory/" + name, Build(Park(name, floors, withCourses, benches, stands, elements)));
        ResourceStore.RegisterTemplate("Prefab/Particle/TrickFx", Build("""
            { "name": "TrickFx", "children": [
              { "name": "Sparks", "components": [ { "type": "Particles", "playOnAwake": false, "max": 50 } ] },
              { "name": "Trail", "components": [ { "type": "Particles", "playOnAwake": false, "max": 50 } ] } ] }
            """));
        for (int f = 1; f <= 10; f++)
            foreach (var w in new[] { 1, 2 })
                ResourceStore.RegisterTemplate($"Prefab/Floor/Part_{f}w{w}", Build(Floor(f, w)));
        ResourceStore.RegisterTemplate("Prefab/AStar/AStar", Build("""
            { "name": "AStar", "components": [ { "type": "NavAgent", "speed": 2 }, { "type": "PathFollower", "speed": 4 } ] }
            """));
        for (int n = 1; n <= 10; n++)
        {
            ResourceStore.RegisterTemplate("Prefab/Char/Char_" + n, Build($$"""
                { "name": "Char_{{n}}", "components": [ { "type": "Animator", "clips": [
                    { "name": "Idle" }, { "name": "Walk" }, { "name": "SkateBoarding" }, { "name": "Sit" },
                    { "name": "Cheer" }, { "name": "Clap" } ] } ],
                  "children": [ { "name": "shadow ", "components": [ { "type": "Mesh", "mesh": "Plane" } ] } ] }
                """));
            ResourceStore.RegisterTemplate("Prefab/Skateboard/skateboard_" + n, Build($$"""
                { "name": "skateboard_{{n}}", "children": [ { "name": "skateboard",
                    "components": [ { "type": "Mesh", "mesh": "Box" } ],
                    "children": [ { "name": "FX_Trail" }, { "name": "FX_Dirt", "components": [ { "type": "Particles" } ] } ] } ] }
                """));
        }
        ResourceStore.RegisterTemplate("Prefab/Particle/coinCount", Build("""
            { "name": "coinCount", "components": [ { "type": "Animator", "clips": [ { "name": "Pop", "loop": false } ] } ],
              "children": [ { "name": "txt", "rect": { "size": [200, 80] }, "components": [ { "type": "Text" } ] } ] }
            """));
    }

    public const string DEFAULT = "Factory_1_1";

    /// <summary>The walkway runs along z at x = 0: entrance at z = 0, a board point per floor every 2 units, exit at z = 30.</summary>
    static string Park(string name, int floors, bool withCourses, int benches, int stands, bool elements)
    {
        var points = new List<string>
        {
            Node("PointStart", 0, 0, "Walk1"),
            Node("Walk1", 0, 2, "PointStart", "PointEnd"),
            Node("PointEnd", 0, 30, "Walk1"),
        };
        for (int f = 1; f <= 10; f++) points.Add(Node($"Floor{f}GetSkate", 0, 2 * f, "Walk1"));
        for (int i = 1; i <= benches; i++) points.Add(Node($"Part0Stand_{i}", 4, 2 * i, "Walk1"));
        for (int i = 1; i <= stands; i++) points.Add(Node($"Part1Stand_{i}", -4, 2 * i, "Walk1"));
        if (withCourses)
            for (int f = 1; f <= 10; f++)
                for (int lv = 1; lv <= 5; lv++)
                    for (int v = 1; v <= 3; v++)
                        // 8 world units: two seconds at the riding speed of 4.
                        points.Add($$"""{ "name": "Floor{{f}}SkatePath_lv{{lv}}_{{v}}", "components": [ { "type": "CoursePath", "points": [{{string.Join(", ", CoursePoints(f))}}] }{{(elements ? ELEMENTS : "")}} ] }""");
        return $$"""
            { "name": "{{name}}", "children": [
              { "name": "Static", "children": [ { "name": "ground", "components": [ { "type": "Mesh" } ] } ] },
              { "name": "art" },
              { "name": "FactoryUI", "children": [ { "name": "Lock", "children": [ { "name": "btnUpgrade", "rect": { "size": [100, 40] },
                  "components": [ { "type": "Image" }, { "type": "Button" } ], "children": [ { "name": "Text", "rect": { "size": [100, 40] }, "components": [ { "type": "Text" } ] } ] } ] },
                { "name": "TimeLock" } ] },
              { "name": "Points", "components": [ { "type": "PointerMgr" } ], "children": [ {{string.Join(",\n", points)}} ] },
              { "name": "PeopleStartPos" },
              { "name": "Event", "components": [ { "type": "EventTrigger" } ] } ] }
            """;
    }

    // A straight 8 units through a point every 2, which the element spans name.
    static IEnumerable<string> CoursePoints(int f) => new[] { 0, 2, 4, 6, 8 }.Select(x => $"[{x}, 0, {2 * f}]");

    const string ELEMENTS = """
        , { "type": "CourseElements", "spans": [
            ["kicker", 0, 2, 1, 2], ["rail", 2, 4, 2, 3] ] }
        """;

    static string Node(string name, float x, float z, params string[] links) =>
        $$"""{ "name": "{{name}}", "transform": { "pos": [{{x}}, 0, {{z}}] }, "components": [ { "type": "PointNode" }, { "type": "NavNode", "links": [{{string.Join(",", links.Select(l => "\"" + l + "\""))}}] } ] }""";

    static string Floor(int f, int w)
    {
        var models = string.Join(",", Enumerable.Range(1, 5).Select(lv => $$"""{ "name": "lv{{lv}}", "components": [ { "type": "Mesh" } ] }"""));
        return $$"""
            { "name": "Part_{{f}}w{{w}}", "transform": { "pos": [6, 0, {{2 * f}}] }, "children": [
              { "name": "productLineUI", "children": [ { "name": "productLineUI", "children": [ { "name": "BG", "children": [
                  { "name": "level", "rect": { "size": [80, 30] }, "components": [ { "type": "Text" } ] },
                  { "name": "btnUpgrade", "rect": { "size": [100, 40] }, "components": [ { "type": "Image" }, { "type": "Button" } ],
                    "children": [ { "name": "Text", "rect": { "size": [100, 40] }, "components": [ { "type": "Text" } ] } ] } ] } ] } ] },
              {{models}},
              { "name": "boards", "components": [ { "type": "SkateboardProxy" } ], "children": [ { "name": "board1", "children": [ { "name": "deck", "components": [ { "type": "Mesh" } ] } ] } ] },
              { "name": "Stands", "children": [ { "name": "Event", "components": [ { "type": "EventTrigger" }, { "type": "HitBox" } ] } ] },
              { "name": "FX_up", "components": [ { "type": "Particles", "playOnAwake": false } ] } ] }
            """;
    }

    static GameObject Build(string json)
    {
        using var doc = JsonDocument.Parse(json);
        return TemplateRegistry.Build(doc.RootElement, "fixture");
    }

    public static FactoryView Park() => FactoryViewMgr.Instance.currentFactoryView ?? throw new InvalidOperationException("no park on screen");
    public static FactoryInfo CurrentPark() => FactoryMgr.Instance.GetCurrentFactory()!;
    public static FloorInfo Floor(int index) => CurrentPark().Floors[index];

    /// <summary>Unlocks the first n floors of the current park with enough cash.</summary>
    public static void Unlock(int n)
    {
        for (int i = 0; i < n; i++)
        {
            var floor = Floor(i);
            CurrencyMgr.Instance.AddCoin(floor.GetUnlockCost() + 1);
            floor.TryUnlock(true, false);
        }
        // each built floor is greeted by the new-floor window; the player's OK closes it
        if (WindowMgr.HasInstance && WindowMgr.Instance.openList.Contains(nameof(NewFloorWindow)))
        {
            WindowMgr.Instance.CloseWindow<NewFloorWindow>();
            TestWorld.Frames(60);
        }
    }
}
