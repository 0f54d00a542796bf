namespace Kickflip;

/// <summary>
/// The character root of a skater view (pooled "AStar"): the walking agent, the course follower, and the body
/// that follows the root at an offset. Bodies and boards are pooled apart from the root and returned on clear.
/// </summary>
public class PeopleMono : Component
{
    public GameObject? ObjGo;
    public NavAgent? aIPath;
    public ProductView? ProductView;
    public PathFollower? splineFollower;
    public SkimanMono? SkimanMono;
    public Transform? transShadow;
    public float followSpeedInit = 4f;
    public float aniSpeedInit = 1f;
    float m_speedMul = 1f;

    protected override bool WantsUpdate => false;

    public void Init(ProductView view)
    {
        ObjGo = gameObject;
        ProductView = view;
        aIPath = GetComponent<NavAgent>() ?? AddComponent<NavAgent>();
        splineFollower = GetComponent<PathFollower>() ?? AddComponent<PathFollower>();
        splineFollower.enabled = false;
        splineFollower.path = null;
    }

    public void GetSkin(int n)
    {
        if (SkimanMono == null)
        {
            var go = ObjectPool.Instance.Get("Char", BodyName(n), ObjectPool.Instance.PoolTrans);
            if (go == null) return;
            SkimanMono = go.GetComponent<SkimanMono>() ?? go.AddComponent<SkimanMono>();
            SkimanMono.Init(this);
            transShadow = SkimanMono.transShadow;
        }
        if (SkimanMono.animator != null) SkimanMono.animator.speed = aniSpeedInit * m_speedMul;
    }

    [SharedStatic("names made from the body number alone, the same in every run")]
    static readonly string?[] s_bodyNames = new string?[16];

    // a skater takes a body every time it appears: the template names are made once
    internal static string BodyName(int n) =>
        (uint)n < (uint)s_bodyNames.Length ? s_bodyNames[n] ??= "Char_" + n : "Char_" + n;

    public void ClearSkin()
    {
        if (SkimanMono == null) return;
        ShowShadow(true);
        if (aIPath != null) aIPath.canMove = false;
        StopRide();
        SkimanMono.ClearSki();
        ObjectPool.Instance.Recycle(SkimanMono.gameObject, true);
        SkimanMono = null;
        transShadow = null;
    }

    public void SetTrigger(string name) => SkimanMono?.animator?.SetTrigger(name);
    public void ResetTrigger(string name) => SkimanMono?.animator?.ResetTrigger(name);

    /// <summary>Riding speed and animation speed follow the economy's speed multiplier.</summary>
    public void SetSpeed(float m)
    {
        m_speedMul = m;
        if (splineFollower != null) splineFollower.followSpeed = followSpeedInit * m;
        if (SkimanMono?.animator != null) SkimanMono.animator.speed = aniSpeedInit * m;
    }

    public void FollowPos(Vec3 offset, Vec3 rotOffset)
    {
        if (SkimanMono == null) return;
        var body = SkimanMono.transform;
        body.position = transform.position + offset;
        body.localEulerAngles = transform.localEulerAngles + rotOffset;
    }

    public void FollowSkiPos(Vec3 offset, Vec3 rotOffset)
    {
        var ski = SkimanMono?.tranSki;
        if (ski == null || SkimanMono == null) return;
        var body = SkimanMono.transform;
        ski.position = body.position + offset;
        ski.localEulerAngles = body.localEulerAngles + rotOffset;
    }

    /// <summary>Puts the body on a seat: a position (or where it is) and the seat's facing.</summary>
    public void PlaceBody(Vec3? position, Vec3 euler)
    {
        if (SkimanMono == null) return;
        var body = SkimanMono.transform;
        if (position is Vec3 p) body.position = p;
        body.localEulerAngles = euler;
    }

    public void ShowShadow(bool show)
    {
        if (transShadow != null) Util.SetExpandActive(transShadow.gameObject, show);
    }

    public void StartRide(CoursePath? path)
    {
        if (splineFollower == null) return;
        splineFollower.path = path;
        splineFollower.SetDistance(0);
        splineFollower.enabled = true;
    }

    public void StopRide()
    {
        if (splineFollower == null) return;
        splineFollower.enabled = false;
        splineFollower.path = null;
    }

    /// <summary>How far along the course the rider is, in world units.</summary>
    public float RideDistance => splineFollower?.path == null ? 0 : splineFollower.distance;

    /// <summary>0 to 1 along the course; 1 with no course, so a ride without one ends at once.</summary>
    public float RideProgress => splineFollower?.path == null ? 1f : splineFollower.progress;
}
