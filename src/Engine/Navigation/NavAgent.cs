using System.Text.Json;

namespace Kickflip.Engine;

/// <summary>
/// Walks its object over a <see cref="WaypointGraph"/>. Setting a destination asks for a path; the path is
/// worked out on the agent's next update (until then <see cref="pathPending"/> is true), then the agent walks its
/// corners at <see cref="maxSpeed"/> (game time) while <see cref="canMove"/>, turning to face where it goes.
/// Arrived means: no path pending, a path, and the end of it reached.
/// </summary>
[TemplateName("NavAgent")]
public class NavAgent : Component
{
    public float maxSpeed = 2f;
    public bool canMove = true;
    /// <summary>How close to the last corner counts as the end of the path.</summary>
    public float endReachedDistance = 0.05f;
    public bool rotateTowardsMovement = true;
    /// <summary>The graph to walk on (null: <see cref="WaypointGraph.Current"/>).</summary>
    public WaypointGraph? graph;

    Vec3 m_destination;
    const int CORNERS_CAPACITY = 32;
    List<Vec3> m_corners = new(CORNERS_CAPACITY);
    int m_next;

    public bool pathPending { get; private set; }
    public bool hasPath { get; private set; }
    public bool reachedEndOfPath { get; private set; }
    public Vec3 velocity { get; private set; }
    public IReadOnlyList<Vec3> corners => m_corners;

    /// <summary>Where the agent is going; setting it asks for a new path.</summary>
    public Vec3 destination
    {
        get => m_destination;
        set { m_destination = value; SearchPath(); }
    }

    /// <summary>Asks for a new path to the current destination (worked out on the next update).</summary>
    public void SearchPath()
    {
        pathPending = true;
        reachedEndOfPath = false;
    }

    /// <summary>Jumps to a point; with <paramref name="clearPath"/> (the default) the current path is dropped.</summary>
    public void Teleport(Vec3 position, bool clearPath = true)
    {
        transform.position = position;
        velocity = Vec3.zero;
        if (!clearPath) return;
        m_corners.Clear();
        m_next = 0;
        hasPath = pathPending = reachedEndOfPath = false;
    }

    public void Warp(Vec3 position) => Teleport(position, true);

    /// <summary>What is left to walk along the path.</summary>
    public float remainingDistance
    {
        get
        {
            if (!hasPath || m_next >= m_corners.Count) return 0;
            float d = Vec3.Distance(transform.position, m_corners[m_next]);
            for (int i = m_next + 1; i < m_corners.Count; i++) d += Vec3.Distance(m_corners[i - 1], m_corners[i]);
            return d;
        }
    }

    protected override void AfterClone()
    {
        // room for a long walk up front: a pooled skater's later paths then reuse it
        m_corners = new List<Vec3>(CORNERS_CAPACITY);
        m_next = 0;
        hasPath = pathPending = reachedEndOfPath = false;
    }

    protected internal override void Update()
    {
        if (pathPending)
        {
            (graph ?? WaypointGraph.Current).FindPath(transform.position, m_destination, m_corners);
            m_next = 0;
            pathPending = false;
            hasPath = true;
            reachedEndOfPath = false;
            SkipReachedCorners();
        }
        if (!hasPath || reachedEndOfPath || !canMove) { velocity = Vec3.zero; return; }
        Walk(maxSpeed * Time.deltaTime);
    }

    void Walk(float budget)
    {
        var start = transform.position;
        var pos = start;
        while (budget > 0 && m_next < m_corners.Count)
        {
            var target = m_corners[m_next];
            float d = Vec3.Distance(pos, target);
            if (d <= budget) { pos = target; budget -= d; m_next++; }
            else { pos += (target - pos) * (budget / d); budget = 0; }
        }
        transform.position = pos;
        float dt = Time.deltaTime;
        velocity = dt > 0 ? (pos - start) / dt : Vec3.zero;
        var flat = new Vec3(pos.x - start.x, 0, pos.z - start.z);
        if (rotateTowardsMovement && flat.sqrMagnitude > 1e-8f) transform.LookAt(transform.position + flat);
        SkipReachedCorners();
    }

    void SkipReachedCorners()
    {
        if (m_corners.Count == 0) { reachedEndOfPath = true; return; }
        var last = m_corners[^1];
        if (m_next >= m_corners.Count || Vec3.Distance(transform.position, last) <= endReachedDistance)
        {
            m_next = m_corners.Count;
            reachedEndOfPath = true;
        }
    }

    public override void ReadTemplate(JsonElement j)
    {
        maxSpeed = TemplateRegistry.Num(j, "speed", 2);
        endReachedDistance = TemplateRegistry.Num(j, "endReachedDistance", 0.05f);
        rotateTowardsMovement = TemplateRegistry.Bool(j, "rotate", true);
    }
}
