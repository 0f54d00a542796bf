using System.Text.Json;

namespace Kickflip.Engine;

/// <summary>
/// A smooth course through points (a <see cref="CatmullRomSpline"/>). Points are in the object's local space: the
/// <see cref="points"/> list, or, when it is empty, the object's children in order. Distances are measured along
/// the curve in world units, so the course follows its object when the park moves or scales.
/// </summary>
[TemplateName("CoursePath")]
public class CoursePath : Component
{
    public List<Vec3> points = new();
    /// <summary>Whether the course runs from the last point back to the first.</summary>
    public bool closed;
    /// <summary>Samples per segment for the length table (more = more exact distances).</summary>
    public int samplesPerSegment = 24;

    CatmullRomSpline? m_spline;
    protected internal override bool WantsUpdate => false;

    protected override void AfterClone()
    {
        points = new List<Vec3>(points);
        m_spline = null;
    }

    /// <summary>Call after changing <see cref="points"/> or moving the child points.</summary>
    public void Rebuild() => m_spline = null;

    /// <summary>The curve in local space.</summary>
    public CatmullRomSpline Spline
    {
        get
        {
            if (m_spline != null) return m_spline;
            var pts = points.Count > 0 ? points : transform.Children.Select(c => c.localPosition).ToList();
            return m_spline = new CatmullRomSpline(pts, closed, samplesPerSegment);
        }
    }

    /// <summary>The control points in local space.</summary>
    public IReadOnlyList<Vec3> ControlPoints => Spline.Points;

    /// <summary>The course length in world units.</summary>
    public float Length => Spline.Length * WorldScale;

    float WorldScale
    {
        get
        {
            var m = transform.localToWorldMatrix;
            return new Vec3(m.M11, m.M12, m.M13).magnitude;
        }
    }

    /// <summary>The world position at a distance along the course (clamped to its ends).</summary>
    public Vec3 PositionAtDistance(float distance)
    {
        float scale = WorldScale;
        return transform.TransformPoint(Spline.PositionAtDistance(scale > 0 ? distance / scale : 0));
    }

    /// <summary>The world position at a share of the length, 0 = start, 1 = end.</summary>
    public Vec3 PositionAtPercent(float percent) => PositionAtDistance(Math.Clamp(percent, 0, 1) * Length);

    /// <summary>How far along the course, in world units, its control point <paramref name="index"/> lies.</summary>
    public float DistanceAtPoint(int index) => Spline.DistanceAtPoint(index) * WorldScale;

    /// <summary>The direction of travel (world, unit length) at a distance along the course.</summary>
    public Vec3 DirectionAtDistance(float distance)
    {
        float scale = WorldScale;
        float s = scale > 0 ? distance / scale : 0;
        var local = Spline.DirectionAtDistance(s);
        var d = transform.TransformPoint(local) - transform.TransformPoint(Vec3.zero);
        return d.sqrMagnitude > 1e-12f ? d.normalized : Vec3.forward;
    }

    public override void ReadTemplate(JsonElement j)
    {
        points.Clear();
        foreach (var p in TemplateRegistry.Arr(j, "points")) points.Add(TemplateRegistry.ReadVec3(p, 0));
        closed = TemplateRegistry.Bool(j, "closed");
        samplesPerSegment = Math.Max(1, TemplateRegistry.Int(j, "samples", 24));
        m_spline = null;
    }
}
