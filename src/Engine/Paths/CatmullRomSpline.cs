namespace Kickflip.Engine;

/// <summary>
/// A uniform Catmull-Rom curve through points (it passes through every one), measured by arc length so that
/// moving along it at a steady rate of distance looks steady. Open ends mirror their neighbour, so the curve
/// leaves the first point and reaches the last heading along the first and last legs.
/// </summary>
public sealed class CatmullRomSpline
{
    readonly Vec3[] m_pts;
    readonly float[] m_table; // arc length at each sample
    readonly int m_per;
    public readonly bool closed;

    public CatmullRomSpline(IReadOnlyList<Vec3> points, bool closed = false, int samplesPerSegment = 24)
    {
        m_pts = points.ToArray();
        this.closed = closed && m_pts.Length > 2;
        m_per = Math.Max(1, samplesPerSegment);
        int segs = Segments;
        if (segs == 0) { m_table = m_pts.Length == 1 ? new[] { 0f } : Array.Empty<float>(); return; }
        m_table = new float[segs * m_per + 1];
        var prev = At(0, 0);
        for (int i = 1; i < m_table.Length; i++)
        {
            int seg = (i - 1) / m_per;
            var p = At(seg, (float)(i - seg * m_per) / m_per);
            m_table[i] = m_table[i - 1] + Vec3.Distance(prev, p);
            prev = p;
        }
    }

    public IReadOnlyList<Vec3> Points => m_pts;
    public float Length => m_table.Length == 0 ? 0 : m_table[^1];
    int Segments => m_pts.Length < 2 ? 0 : closed ? m_pts.Length : m_pts.Length - 1;

    Vec3 P(int i)
    {
        int n = m_pts.Length;
        if (closed) return m_pts[((i % n) + n) % n];
        if (i < 0) return m_pts[0] * 2 - m_pts[Math.Min(1, n - 1)];
        if (i >= n) return m_pts[n - 1] * 2 - m_pts[Math.Max(0, n - 2)];
        return m_pts[i];
    }

    /// <summary>The point at parameter t (0..1) of one segment.</summary>
    public Vec3 At(int seg, float t)
    {
        var p0 = P(seg - 1); var p1 = P(seg); var p2 = P(seg + 1); var p3 = P(seg + 2);
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2 * p1 + (p2 - p0) * t + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t2 + (3 * p1 - p0 - 3 * p2 + p3) * t3);
    }

    /// <summary>The point at a distance along the curve (clamped to its ends).</summary>
    public Vec3 PositionAtDistance(float s)
    {
        if (m_pts.Length == 0) return Vec3.zero;
        if (m_pts.Length == 1 || m_table.Length < 2) return m_pts[0];
        // The ends are the points themselves, exactly (a move along the curve lands on its target).
        if (s <= 0) return m_pts[0];
        if (s >= m_table[^1]) return closed ? m_pts[0] : m_pts[^1];
        int lo = Array.BinarySearch(m_table, s);
        if (lo < 0) lo = ~lo - 1;
        lo = Math.Clamp(lo, 0, m_table.Length - 2);
        float span = m_table[lo + 1] - m_table[lo];
        float sample = lo + (span > 0 ? (s - m_table[lo]) / span : 0);
        int seg = Math.Min(Segments - 1, (int)(sample / m_per));
        return At(seg, (sample - seg * m_per) / m_per);
    }

    public Vec3 PositionAtPercent(float percent) => PositionAtDistance(Math.Clamp(percent, 0, 1) * Length);

    /// <summary>How far along the curve its control point <paramref name="index"/> lies (clamped to the points).</summary>
    public float DistanceAtPoint(int index)
    {
        if (m_table.Length < 2) return 0;
        int i = Math.Clamp(index, 0, Segments) * m_per;
        return m_table[Math.Min(i, m_table.Length - 1)];
    }

    /// <summary>The direction of travel (unit length) at a distance along the curve.</summary>
    public Vec3 DirectionAtDistance(float s)
    {
        float len = Length;
        float step = MathF.Max(0.001f, len * 0.001f);
        var d = PositionAtDistance(Math.Clamp(s + step, 0, len)) - PositionAtDistance(Math.Clamp(s - step, 0, len));
        return d.sqrMagnitude > 1e-12f ? d.normalized : Vec3.forward;
    }
}
