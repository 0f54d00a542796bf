/*
 * Checks waypoint routing from the bare graph up to a moving agent and a scanned scene. Graph
 * tests build a small square by hand and compare node chains or corner lists. The agent test puts
 * that square in the static WaypointGraph.Current and advances time with EngineLoop.Step, since
 * paths are found and walked only there. The scan test lets WaypointGraph.ScanScene fill Current
 * from NavNode components.
 */
namespace Kickflip.Engine.Tests;

[Collection(EngineState.Name)]
public class NavigationTests
{
    /// <summary>A square A(0,0) B(10,0) C(10,10) D(0,10) with a long way round and a short cut A-C.</summary>
    static WaypointGraph Square(bool shortcut)
    {
        var g = new WaypointGraph();
        g.AddNode("A", new Vec3(0, 0, 0));
        g.AddNode("B", new Vec3(10, 0, 0));
        g.AddNode("C", new Vec3(10, 0, 10));
        g.AddNode("D", new Vec3(0, 0, 10));
        g.Link("A", "B"); g.Link("B", "C"); g.Link("C", "D");
        if (shortcut) g.Link("A", "C");
        // Left without links on purpose, to give the tests a node no route can reach.
        g.AddNode("island", new Vec3(50, 0, 50));
        return g;
    }

    /// <summary>
    /// An empty chain becomes an empty string, which is how the cases below express "no route".
    /// </summary>
    static string Names(WaypointGraph g, List<int> chain) => string.Join("", chain.Select(g.NodeName));

    /// <summary>
    /// With the short cut, A to C costs about 14.1 instead of 20 by way of B. From B, going through
    /// C to D is 20, shorter than any way using the short cut. A node's route to itself is that
    /// single node.
    /// </summary>
    [Theory]
    [InlineData(false, "A", "D", "ABCD")]
    [InlineData(true, "A", "C", "AC")]
    [InlineData(true, "B", "D", "BCD")]
    [InlineData(true, "A", "island", "")]
    [InlineData(true, "B", "B", "B")]
    public void A_star_finds_the_shortest_chain_of_links(bool shortcut, string from, string to, string expected)
    {
        var g = Square(shortcut);
        Assert.Equal(expected, Names(g, g.FindNodePath(g.IndexOf(from), g.IndexOf(to))));
    }

    [Fact]
    public void Routes_run_from_the_nearest_point_to_the_target_even_when_it_is_out_of_reach()
    {
        var g = Square(shortcut: false);
        var corners = new List<Vec3>();
        // The route begins at node A, the nearest to the start, and not at the start itself or at
        // the closest spot on a link. The exact target is added after the last node.
        g.FindPath(new Vec3(1, 0, -1), new Vec3(-1, 0, 11), corners);
        Assert.Equal(new[] { new Vec3(0, 0, 0), new Vec3(10, 0, 0), new Vec3(10, 0, 10), new Vec3(0, 0, 10), new Vec3(-1, 0, 11) }, corners);

        // The island cannot be reached: walk to the reachable point nearest it (C), then straight on.
        g.FindPath(new Vec3(0, 0, 0), new Vec3(50, 0, 50), corners);
        // The list still held the previous route, so this also checks that FindPath replaces its
        // contents.
        Assert.Equal(new[] { new Vec3(0, 0, 0), new Vec3(10, 0, 0), new Vec3(10, 0, 10), new Vec3(50, 0, 50) }, corners);

        // Without nodes the route is just the target, a straight walk.
        new WaypointGraph().FindPath(Vec3.zero, new Vec3(3, 0, 4), corners);
        Assert.Equal(new[] { new Vec3(3, 0, 4) }, corners);
    }

    [Fact]
    public void An_agent_asks_walks_at_its_speed_and_arrives()
    {
        Ui.Reset();
        WaypointGraph.Current = Square(shortcut: false);
        var agent = new GameObject("skater").AddComponent<NavAgent>();
        agent.maxSpeed = 5;
        // All three flags are needed: reaching the end only counts for a path that exists and is
        // not about to be replaced.
        static bool Arrived(NavAgent a) => !a.pathPending && a.hasPath && a.reachedEndOfPath;

        agent.destination = new Vec3(10, 0, 10);
        Assert.True(agent.pathPending);
        Assert.False(Arrived(agent));
        // From the origin the path is A, B, C, 20 units long; 5 units are walked in this second
        // and 15 remain.
        EngineLoop.Step(1f); // path found and the first 5 units walked
        Assert.Equal(new Vec3(5, 0, 0), agent.transform.position);
        Assert.Equal(15f, agent.remainingDistance, 3);
        // Stops the walking but keeps the path, so the agent later goes on from the same place.
        agent.canMove = false;
        EngineLoop.Step(1f);
        Assert.Equal(new Vec3(5, 0, 0), agent.transform.position);
        agent.canMove = true;
        // 10 units: the 5 left to B, then 5 more towards C, so one step carries on round a corner.
        EngineLoop.Step(2f);
        Assert.Equal(new Vec3(10, 0, 5), agent.transform.position);
        // There is time for 25 units with only 5 left; the agent must stop at the target and not
        // overshoot.
        EngineLoop.Step(5f);
        Assert.True(Arrived(agent));
        Assert.Equal(new Vec3(10, 0, 10), agent.transform.position);

        // A destination where it stands is reached on the next update, not at once.
        agent.destination = agent.transform.position;
        Assert.False(Arrived(agent));
        EngineLoop.Step(0.016f);
        Assert.True(Arrived(agent));

        // Warping moves the agent at once and drops its path, so all three flags read false
        // without a step.
        agent.Warp(new Vec3(0, 0, 10));
        Assert.False(agent.hasPath || agent.pathPending || agent.reachedEndOfPath);
        Assert.Equal(new Vec3(0, 0, 10), agent.transform.position);
    }

    [Fact]
    public void A_scan_builds_the_graph_from_linked_nodes_and_warns_of_broken_links()
    {
        Ui.Reset();
        var warnings = new List<string>();
        // A named local function, so that the same handler can be taken off the static event in
        // the finally block.
        void Capture(LogLevel l, string t) { if (l == LogLevel.Warning) warnings.Add(t); }
        Log.Written += Capture;
        try
        {
            var park = new GameObject("Points");
            // The offset shows that the scan stores world positions: a local x of 5 must come out
            // as 105.
            park.transform.localPosition = new Vec3(100, 0, 0);
            void Node(string name, Vec3 at, params string[] links)
            {
                var go = new GameObject(name);
                go.transform.SetParent(park.transform, false);
                go.transform.localPosition = at;
                go.AddComponent<NavNode>().links.AddRange(links);
            }
            Node("PointStart", Vec3.zero, "Walk1");
            // Links are names resolved by the scan, so a node may name one created later.
            // "Nowhere" matches none and yields a warning, while the three real nodes and their
            // route stay intact.
            Node("Walk1", new Vec3(0, 0, 5), "PointEnd", "Nowhere");
            Node("PointEnd", new Vec3(5, 0, 5));
            WaypointGraph.ScanScene();
            var g = WaypointGraph.Current;
            Assert.Equal(3, g.NodeCount);
            Assert.Equal(new Vec3(105, 0, 5), g.NodePosition(g.IndexOf("PointEnd")));
            Assert.Equal("PointStartWalk1PointEnd", Names(g, g.FindNodePath(g.IndexOf("PointStart"), g.IndexOf("PointEnd"))));
            Assert.Contains(warnings, w => w.Contains("Nowhere"));
        }
        finally { Log.Written -= Capture; }
    }
}
