using System.Text.Json;

namespace Kickflip.Engine;

/// <summary>
/// A smooth course through points (a uniform Catmull-Rom spline, which passes through every point). Points are in the object's local space: the <see cref="points"/> list, or, when it is empty, the
/// object's children in order. Distances are measured along the curve in world units.
/// </summary>
[TemplateName("CoursePath")]
public class CoursePath : Component
{
    public List<Vec3> points = new();
    /// <summary>Whether the course runs from the last point back to the first.</summary>
    public bool closed;
    /// <summary>Samples per segment for the length table (more = more exact distances).</summary>
    public int samplesPerSegment = 24;

    Vec3[] m_pts = Array.Empty<Vec3>();
    float[] m_table = Array.Empty<float>(); // local arc length at each sample
    bool m_built;
    protected internal override bool WantsUpdate => false;

    protected override void AfterClone()
    {
        points = new List<Vec3>(points);
        m_built = false;
    }

    /// <summary>Call after changing <see cref="points"/> or moving the child points.</summary>
    public void Rebuild() => m_built = false;

    /// <summary>The control points in local space.</summary>
    public IReadOnlyList<Vec3> ControlPoints { get { Build(); return m_pts; } }

    /// <summary>The course length in world units.</summary>
    public float Length
    {
        get { Build(); return m_table.Length == 0 ? 0 : m_table[^1] * WorldScale; }
    }

    float WorldScale
    {
        get
        {
            var m = transform.localToWorldMatrix;
            return new Vec3(m.M11, m.M12, m.M13).magnitude;
        }
    }

    int Segments => m_pts.Length < 2 ? 0 : closed ? m_pts.Length : m_pts.Length - 1;

    void Build()
    {
        if (m_built) return;
        m_built = true;
        if (points.Count > 0) m_pts = points.ToArray();
        else
        {
            var list = new List<Vec3>();
            foreach (var c in transform.Children) list.Add(c.localPosition);
            m_pts = list.ToArray();
        }
        int segs = Segments, per = Math.Max(1, samplesPerSegment);
        if (segs == 0) { m_table = m_pts.Length == 1 ? new[] { 0f } : Array.Empty<float>(); return; }
        m_table = new float[segs * per + 1];
        var prev = LocalAt(0, 0);
        for (int i = 1; i < m_table.Length; i++)
        {
            int seg = (i - 1) / per;
            float t = (float)(i - seg * per) / per;
            var p = LocalAt(seg, t);
            m_table[i] = m_table[i - 1] + Vec3.Distance(prev, p);
            prev = p;
        }
    }

    Vec3 P(int i)
    {
        int n = m_pts.Length;
        if (closed) return m_pts[((i % n) + n) % n];
        // Open ends: mirror the neighbour so the curve starts and ends heading along its first and last legs.
        if (i < 0) return m_pts[0] * 2 - m_pts[Math.Min(1, n - 1)];
        if (i >= n) return m_pts[n - 1] * 2 - m_pts[Math.Max(0, n - 2)];
        return m_pts[i];
    }

    Vec3 LocalAt(int seg, float t)
    {
        var p0 = P(seg - 1); var p1 = P(seg); var p2 = P(seg + 1); var p3 = P(seg + 2);
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2 * p1 + (p2 - p0) * t + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t2 + (3 * p1 - p0 - 3 * p2 + p3) * t3);
    }

    /// <summary>The local point at a local arc length (clamped to the course).</summary>
    Vec3 LocalAtLength(float s)
    {
        Build();
        if (m_pts.Length == 0) return Vec3.zero;
        if (m_pts.Length == 1 || m_table.Length < 2) return m_pts[0];
        s = Math.Clamp(s, 0, m_table[^1]);
        int lo = Array.BinarySearch(m_table, s);
        if (lo < 0) lo = ~lo - 1;
        lo = Math.Clamp(lo, 0, m_table.Length - 2);
        float span = m_table[lo + 1] - m_table[lo];
        float f = span > 0 ? (s - m_table[lo]) / span : 0;
        int per = Math.Max(1, samplesPerSegment);
        float sample = lo + f;
        int seg = Math.Min(Segments - 1, (int)(sample / per));
        return LocalAt(seg, (sample - seg * per) / per);
    }

    /// <summary>The world position at a distance along the course (clamped to its ends).</summary>
    public Vec3 PositionAtDistance(float distance)
    {
        float scale = WorldScale;
        return transform.TransformPoint(LocalAtLength(scale > 0 ? distance / scale : 0));
    }

    /// <summary>The world position at a share of the length, 0 = start, 1 = end.</summary>
    public Vec3 PositionAtPercent(float percent) => PositionAtDistance(Math.Clamp(percent, 0, 1) * Length);

    /// <summary>The direction of travel (world, unit length) at a distance along the course.</summary>
    public Vec3 DirectionAtDistance(float distance)
    {
        float len = Length;
        float step = MathF.Max(0.01f, len * 0.001f);
        float a = Math.Clamp(distance - step, 0, len), b = Math.Clamp(distance + step, 0, len);
        var d = PositionAtDistance(b) - PositionAtDistance(a);
        return d.sqrMagnitude > 1e-10f ? d.normalized : Vec3.forward;
    }

    public override void ReadTemplate(JsonElement j)
    {
        points.Clear();
        if (j.TryGetProperty("points", out var pts) && pts.ValueKind == JsonValueKind.Array)
            foreach (var p in pts.EnumerateArray()) points.Add(TemplateRegistry.ReadVec3(p, 0));
        closed = TemplateRegistry.Bool(j, "closed");
        samplesPerSegment = Math.Max(1, TemplateRegistry.Int(j, "samples", 24));
        m_built = false;
    }
}
