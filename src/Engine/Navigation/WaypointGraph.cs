namespace Kickflip.Engine;

/// <summary>
/// A graph of named walkable points and the links between them, searched with A*. A walk from any position to
/// any position goes to the nearest point, along the shortest chain of links to the point nearest the target,
/// then straight to the target. An empty graph, or a target out of reach, still gives a walkable route (straight,
/// or through the reachable point nearest the target), so an agent never waits for ever.
/// </summary>
public sealed class WaypointGraph
{
    static WaypointGraph() => StaticState.Register(typeof(WaypointGraph), () => Current = new WaypointGraph());

    sealed class Node(string name, Vec3 position)
    {
        public readonly string name = name;
        public Vec3 position = position;
        public readonly List<int> links = new();
    }

    readonly List<Node> m_nodes = new();
    readonly Dictionary<string, int> m_byName = new(StringComparer.Ordinal);

    /// <summary>The graph agents use unless they are given their own.</summary>
    public static WaypointGraph Current { get; set; } = new();

    public int NodeCount => m_nodes.Count;
    public string NodeName(int index) => m_nodes[index].name;
    public Vec3 NodePosition(int index) => m_nodes[index].position;
    public IReadOnlyList<int> LinksOf(int index) => m_nodes[index].links;

    public void Clear() { m_nodes.Clear(); m_byName.Clear(); }

    /// <summary>Adds a point; a second point of the same name is reachable by index only.</summary>
    public int AddNode(string name, Vec3 position)
    {
        m_nodes.Add(new Node(name, position));
        m_byName.TryAdd(name, m_nodes.Count - 1);
        return m_nodes.Count - 1;
    }

    public int IndexOf(string name) => m_byName.TryGetValue(name, out var i) ? i : -1;

    public void Link(int a, int b)
    {
        if (a == b || a < 0 || b < 0 || a >= m_nodes.Count || b >= m_nodes.Count) return;
        if (!m_nodes[a].links.Contains(b)) m_nodes[a].links.Add(b);
        if (!m_nodes[b].links.Contains(a)) m_nodes[b].links.Add(a);
    }

    public bool Link(string a, string b)
    {
        int ia = IndexOf(a), ib = IndexOf(b);
        if (ia < 0 || ib < 0) return false;
        Link(ia, ib);
        return true;
    }

    /// <summary>Rebuilds the graph from the active <see cref="NavNode"/>s below a root (world positions).</summary>
    public void Scan(Transform root) => Fill(root.gameObject.GetComponentsInChildren<NavNode>());

    /// <summary>Rebuilds <see cref="Current"/> from every active root of the scene.</summary>
    public static void ScanScene()
    {
        var nodes = new List<NavNode>();
        foreach (var root in Scene.Current.Roots) nodes.AddRange(root.GetComponentsInChildren<NavNode>());
        var g = new WaypointGraph();
        g.Fill(nodes);
        Current = g;
    }

    void Fill(List<NavNode> nodes)
    {
        Clear();
        foreach (var n in nodes) AddNode(n.gameObject.name, n.transform.position);
        for (int i = 0; i < nodes.Count; i++)
            foreach (var other in nodes[i].links)
            {
                int j = IndexOf(other);
                if (j < 0) Log.Warning($"waypoint {nodes[i].gameObject.name} links to a missing point {other}");
                else Link(i, j);
            }
    }

    public int Nearest(Vec3 p)
    {
        int best = -1;
        float bestD = float.MaxValue;
        for (int i = 0; i < m_nodes.Count; i++)
        {
            float d = (m_nodes[i].position - p).sqrMagnitude;
            if (d < bestD) { bestD = d; best = i; }
        }
        return best;
    }

    /// <summary>The shortest chain of points from one to another by A*; empty when there is none.</summary>
    public List<int> FindNodePath(int start, int goal)
    {
        var result = new List<int>();
        FillNodePath(start, goal, result);
        return result;
    }

    // Search buffers kept between searches: agents ask for paths all the time, and a walk should not feed the
    // garbage collector.
    float[] m_g = Array.Empty<float>();
    int[] m_came = Array.Empty<int>();
    bool[] m_closed = Array.Empty<bool>();
    readonly PriorityQueue<int, float> m_open = new();
    readonly List<int> m_chain = new();
    readonly Queue<int> m_queue = new();
    bool[] m_seen = Array.Empty<bool>();

    void FillNodePath(int start, int goal, List<int> result)
    {
        result.Clear();
        if (start < 0 || goal < 0 || start >= m_nodes.Count || goal >= m_nodes.Count) return;
        int n = m_nodes.Count;
        if (m_g.Length < n)
        {
            m_g = new float[n];
            m_came = new int[n];
            m_closed = new bool[n];
            // the open set holds at most one entry per link and the start; sized once, a search never grows it
            int links = 1;
            foreach (var node in m_nodes) links += node.links.Count;
            m_open.EnsureCapacity(links);
            m_chain.Capacity = Math.Max(m_chain.Capacity, n);
        }
        var g = m_g;
        var came = m_came;
        var closed = m_closed;
        Array.Fill(g, float.PositiveInfinity, 0, n);
        Array.Fill(came, -1, 0, n);
        Array.Clear(closed, 0, n);
        var open = m_open;
        open.Clear();
        g[start] = 0;
        open.Enqueue(start, H(start, goal));
        while (open.TryDequeue(out int cur, out _))
        {
            if (closed[cur]) continue;
            if (cur == goal) break;
            closed[cur] = true;
            foreach (int next in m_nodes[cur].links)
            {
                if (closed[next]) continue;
                float cost = g[cur] + Vec3.Distance(m_nodes[cur].position, m_nodes[next].position);
                if (cost >= g[next]) continue;
                g[next] = cost;
                came[next] = cur;
                open.Enqueue(next, cost + H(next, goal));
            }
        }
        open.Clear();
        if (float.IsPositiveInfinity(g[goal])) return;
        for (int at = goal; at != -1; at = came[at]) result.Add(at);
        result.Reverse();
    }

    float H(int a, int b) => Vec3.Distance(m_nodes[a].position, m_nodes[b].position);

    /// <summary>Fills <paramref name="corners"/> with the route from a position to a target, target last.</summary>
    public void FindPath(Vec3 from, Vec3 to, List<Vec3> corners)
    {
        corners.Clear();
        int s = Nearest(from), e = Nearest(to);
        if (s >= 0 && e >= 0)
        {
            var chain = m_chain;
            FillNodePath(s, e, chain);
            if (chain.Count == 0) FillNodePath(s, NearestReachable(s, to), chain);
            foreach (int i in chain) corners.Add(m_nodes[i].position);
        }
        if (corners.Count == 0 || Vec3.Distance(corners[^1], to) > 1e-4f) corners.Add(to);
    }

    /// <summary>The point reachable from <paramref name="start"/> that lies nearest a target.</summary>
    int NearestReachable(int start, Vec3 target)
    {
        if (m_seen.Length < m_nodes.Count) m_seen = new bool[m_nodes.Count];
        var seen = m_seen;
        Array.Clear(seen, 0, m_nodes.Count);
        var queue = m_queue;
        queue.Clear();
        queue.Enqueue(start);
        seen[start] = true;
        int best = start;
        float bestD = (m_nodes[start].position - target).sqrMagnitude;
        while (queue.TryDequeue(out int cur))
        {
            float d = (m_nodes[cur].position - target).sqrMagnitude;
            if (d < bestD) { bestD = d; best = cur; }
            foreach (int next in m_nodes[cur].links)
                if (!seen[next]) { seen[next] = true; queue.Enqueue(next); }
        }
        return best;
    }
}
