namespace Kickflip;

/// <summary>
/// One person of a park's crowd: a pooled body ("Char_n") with its animator, and where it belongs — a seat of
/// the stands it watches from (a spectator) or the walkway it strolls (a passer-by). It never holds a skater's
/// record and never marks its seat taken.
/// </summary>
public sealed class CrowdMember
{
    public Transform Body;
    public Animator? Anim;
    /// <summary>The seat watched from, or null for a passer-by.</summary>
    public PointNode? Seat;
    /// <summary>The floor index (0 to 9) watched; -1 for a passer-by.</summary>
    public int FloorIndex;
    /// <summary>Its place in its floor's seat order: the first <c>n</c> are out when the floor's step asks for <c>n</c>.</summary>
    public int Rank;
    /// <summary>Sits on a bench (group 0) rather than standing at a floor's stands.</summary>
    public bool Sits;
    /// <summary>Where the body stands on its seat, and where it steps back to while a skater has the seat.</summary>
    public Vec3 Home, Aside;
    public Vec3 Facing;
    /// <summary>Where the body is now (before its cheer's hop).</summary>
    public Vec3 At;
    public bool Shown;
    public float Cheer, Clap, Delay;
    /// <summary>Seconds to the next look at the floor for a rider worth a clap.</summary>
    public float Watch;
    public float Phase;
    public string Pose = "";

    // a passer-by's stroll: the leg walked (towards point Leg), the lane it keeps and its pause at a stop
    public int Leg;
    public int Step = 1;
    public float Lane;
    public float Wait;
    public float Speed = 1f;

    public CrowdMember(Transform body)
    {
        Body = body;
        Anim = body.gameObject.GetComponentInChildren<Animator>(true);
        Shadow = body.Find(MeshRenderer.BlobShadowName);
    }

    public Transform? Shadow;

    public void ShowShadow(bool show)
    {
        if (Shadow != null) Util.SetExpandActive(Shadow.gameObject, show);
    }

    /// <summary>Sets the animation trigger of a new pose, once: the animator is told only when the pose changes.</summary>
    public void SetPose(string pose)
    {
        if (ReferenceEquals(pose, Pose)) return;
        if (Pose.Length > 0) Anim?.ResetTrigger(Pose);
        Pose = pose;
        Anim?.SetTrigger(pose);
    }

    public bool Reacting => Cheer > 0 || Clap > 0;
}
