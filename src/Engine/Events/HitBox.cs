using System.Text.Json;

namespace Kickflip.Engine;

/// <summary>
/// A box (in the object's local space) that lets a scene object take pointer events through the main camera,
/// like a tap on a floor's stand. UI always comes first: a scene object is only hit where no UI graphic is.
/// </summary>
[TemplateName("HitBox")]
public class HitBox : Component
{
    static HitBox() => StaticState.Register(typeof(HitBox), ClearAll);

    public Vec3 center;
    public Vec3 size = Vec3.one;
    static readonly List<HitBox> s_live = new();
    protected internal override bool WantsUpdate => false;

    /// <summary>Every running hit box.</summary>
    public static IReadOnlyList<HitBox> Live => s_live;

    protected internal override void OnEnable() => s_live.Add(this);
    protected internal override void OnDisable() => s_live.Remove(this);
    internal static void ClearAll() => s_live.Clear();

    /// <summary>Whether a world ray meets the box; <paramref name="distance"/> is along the ray in world units.</summary>
    public bool Raycast(Vec3 origin, Vec3 direction, out float distance)
    {
        distance = 0;
        var o = transform.InverseTransformPoint(origin);
        var d = transform.InverseTransformPoint(origin + direction) - o;
        var min = center - size * 0.5f;
        var max = center + size * 0.5f;
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = axis == 0 ? o.x : axis == 1 ? o.y : o.z;
            float da = axis == 0 ? d.x : axis == 1 ? d.y : d.z;
            float lo = axis == 0 ? min.x : axis == 1 ? min.y : min.z;
            float hi = axis == 0 ? max.x : axis == 1 ? max.y : max.z;
            if (MathF.Abs(da) < 1e-9f)
            {
                if (oa < lo || oa > hi) return false;
                continue;
            }
            float t1 = (lo - oa) / da, t2 = (hi - oa) / da;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax) return false;
        }
        if (tMax < 0) return false;
        float t = tMin >= 0 ? tMin : 0; // a ray starting inside the box hits at once
        var world = transform.TransformPoint(o + d * t);
        distance = Vec3.Distance(origin, world);
        return true;
    }

    public override void ReadTemplate(JsonElement j)
    {
        center = TemplateRegistry.V3(j, "center", Vec3.zero);
        size = TemplateRegistry.V3(j, "size", Vec3.one);
    }
}
