namespace Kickflip;

/// <summary>
/// The waypoints, seats and courses of one park (its child "Points"). Names are searched once and cached;
/// seats are grouped by the "Part" + k in their names: group 0 sits, groups 1 to 9 stand and face a floor.
/// </summary>
[TemplateName("PointerMgr")]
public class PointerMgr : Component
{
    public float Size = 0.2f;
    public Color Color = Color.white;

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "design name, kept as written")]
    List<PointNode>? _nodes;
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "design name, kept as written")]
    Dictionary<string, PointNode> _dicNodes = new(StringComparer.Ordinal);
    public Dictionary<int, List<PointNode>> PartNodeList = new();
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "design name, kept as written")]
    List<CoursePath>? _paths;
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "design name, kept as written")]
    Dictionary<string, CoursePath> _dicPaths = new(StringComparer.Ordinal);
    readonly WaypointGraph m_graph = new();

    protected override bool WantsUpdate => false;

    protected override void AfterClone()
    {
        _nodes = null;
        _paths = null;
        _dicNodes = new Dictionary<string, PointNode>(StringComparer.Ordinal);
        _dicPaths = new Dictionary<string, CoursePath>(StringComparer.Ordinal);
        PartNodeList = new Dictionary<int, List<PointNode>>();
    }

    /// <summary>The walkable graph of this park, built by <see cref="Scan"/>.</summary>
    public WaypointGraph Graph => m_graph;

    public List<PointNode> Nodes => _nodes ??= gameObject.GetComponentsInChildren<PointNode>(true);
    public List<CoursePath> Paths => _paths ??= gameObject.GetComponentsInChildren<CoursePath>(true);

    public PointNode? FindNode(string name)
    {
        if (_dicNodes.TryGetValue(name, out var cached)) return cached;
        foreach (var n in Nodes)
            if (n.gameObject.name == name) { _dicNodes[name] = n; return n; }
        Log.Error("找不到名为:<color=red>" + name + "</color>的路径节点");
        return null;
    }

    public CoursePath? FindPath(string name)
    {
        if (_dicPaths.TryGetValue(name, out var cached)) return cached;
        foreach (var p in Paths)
            if (p.gameObject.name == name) { _dicPaths[name] = p; return p; }
        Log.Error("找不到名为:<color=red>" + name + "</color>的路径");
        return null;
    }

    /// <summary>
    /// Looks every waypoint and course of the park up once and measures each course, so a skater's first walk or
    /// ride on one makes nothing mid-play. The first of two objects with one name wins, as in the lookups.
    /// </summary>
    public void Warm()
    {
        foreach (var n in Nodes) _dicNodes.TryAdd(n.gameObject.name, n);
        foreach (var p in Paths)
        {
            _dicPaths.TryAdd(p.gameObject.name, p);
            _ = p.Spline;
            if (p.GetComponent<CourseElements>() is { } elements) _ = elements.Stretches;
        }
    }

    /// <summary>Groups the seats. Containment, not equality: a "Part10" seat also joins group 1.</summary>
    public void InitPart()
    {
        PartNodeList.Clear();
        for (int k = 0; k <= 9; k++)
        {
            string key = "Part" + k;
            foreach (var n in Nodes)
            {
                if (!n.gameObject.name.Contains(key, StringComparison.Ordinal)) continue;
                if (!PartNodeList.TryGetValue(k, out var list)) PartNodeList[k] = list = new List<PointNode>();
                list.Add(n);
            }
        }
    }

    /// <summary>The first free seat of a group, or null when the group is full or does not exist.</summary>
    public PointNode? FindPart(int ID)
    {
        if (!PartNodeList.TryGetValue(ID, out var list)) return null;
        for (int i = 0; i < list.Count; i++)
            if (!list[i].IsUse) return list[i];
        return null;
    }

    public void RecyclePart()
    {
        foreach (var list in PartNodeList.Values)
            for (int i = 0; i < list.Count; i++) list[i].IsUse = false;
    }

    /// <summary>Rebuilds the walkable graph from the park's nodes where they stand now, and walks agents on it.</summary>
    public void Scan()
    {
        var root = transform.parent ?? transform;
        m_graph.Scan(root);
        WaypointGraph.Current = m_graph;
    }
}
