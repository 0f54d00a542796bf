using System.Numerics;

namespace Kickflip;

/// <summary>
/// The tricks of one skater view. At the start of each ride it plans one trick per element of the course; each
/// frame of the ride it poses the body and the board for the trick under way (heights, spins, flips, leans, a
/// landing crouch) on top of where the course follower put the rider. The follower alone moves the rider, so a
/// ride takes exactly as long with tricks as without; the pose is drawn from the distance ridden, so a faster
/// rider simply tricks faster. A landed trick is announced once through <see cref="ParkCues"/>.
/// </summary>
public sealed class TrickRider
{
    public const int MAX_TRICKS = 8;
    /// <summary>How long the landing crouch lasts, in seconds.</summary>
    public const float LAND_TIME = 0.3f;
    // the crouch before a pop starts this far ahead of it (world units)
    const float WIND_UP = 0.5f;
    const float SPARKS_PER_SECOND = 45f, TRAIL_PER_SECOND = 60f;
    const int LANDING_SPARKS = 14;
    /// <summary>The steepest the rider leans with the course, in degrees.</summary>
    public const float MAX_PITCH = 35f;

    static TrickRider() => StaticState.Register(typeof(TrickRider), () => s_riders = 0);
    // riders are numbered as they come, so a run of the game repeats its tricks
    static uint s_riders;

    readonly PlannedTrick[] m_plan = new PlannedTrick[MAX_TRICKS];
    int m_count;
    uint m_riderSeed;
    int m_ride;
    CoursePath? m_path;
    Vec3 m_deckLocal;
    int m_factoryId, m_floor;
    float m_landTime, m_fxDebt;
    bool m_posed;

    /// <summary>The next rider's seed: every skater that appears gets its own.</summary>
    public static uint NextRiderSeed() => TrickPlanner.Mix(++s_riders * 0x85EBCA6Bu);

    public uint RiderSeed => m_riderSeed;
    /// <summary>The tricks of the ride under way (empty between rides).</summary>
    public ReadOnlySpan<PlannedTrick> Plan => m_plan.AsSpan(0, m_count);
    /// <summary>Whether the body or board is off its plain riding pose this frame.</summary>
    public bool Posed => m_posed;

    public void NewRider(uint seed)
    {
        m_riderSeed = seed;
        m_ride = 0;
        m_count = 0;
    }

    /// <summary>Plans the ride's tricks from the course's elements (a course without them is ridden plainly).</summary>
    public void BeginRide(CoursePath? path, PeopleMono rider, int factoryId, int floor)
    {
        m_path = path;
        m_factoryId = factoryId;
        m_floor = floor;
        m_landTime = m_fxDebt = 0;
        var elements = path?.GetComponent<CourseElements>();
        m_count = elements == null ? 0 : TrickPlanner.Plan(elements.Stretches, TrickPlanner.RideSeed(m_riderSeed, m_ride), m_plan);
        m_ride++;
        var deck = rider.SkimanMono?.meshSki?.transform;
        var board = rider.SkimanMono?.tranSki;
        m_deckLocal = deck != null && board != null && deck.parent == board ? deck.localPosition : Vec3.zero;
    }

    /// <summary>Puts the body back to its own shape for walking and sitting.</summary>
    public void EndRide(PeopleMono rider)
    {
        var body = rider.SkimanMono?.transform;
        if (body != null) body.localScale = Vec3.one;
        m_count = 0;
        m_path = null;
        m_posed = false;
    }

    /// <summary>
    /// One frame of the ride, after the body and board have followed the rider: raises the cue of every trick the
    /// rider has got past, then poses the trick under way.
    /// </summary>
    public void Pose(PeopleMono rider, float distance, float dt)
    {
        var body = rider.SkimanMono?.transform;
        if (body == null) return;
        int active = -1;
        for (int i = 0; i < m_count; i++)
        {
            ref var t = ref m_plan[i];
            if (t.landed) continue;
            if (distance >= t.land)
            {
                t.landed = true;
                Landed(rider, t);
                continue;
            }
            if (active < 0 && distance >= t.start - (Pops(t.kind) ? WIND_UP : 0)) active = i;
        }
        if (m_landTime > 0) m_landTime = MathF.Max(0, m_landTime - dt);

        var pose = TrickPose.Rest;
        if (active >= 0) pose = PoseOf(m_plan[active], distance);
        else if (m_landTime > 0) pose = TrickPose.Landing(m_landTime / LAND_TIME);
        // the courses climb a bowl's lip and a rail's step almost straight up: seen from the camera a rider tilted
        // that far looks fallen, so the pose never leans it further back or forward than MAX_PITCH
        float pitch = MathF.Abs(rider.transform.localEulerAngles.x);
        if (pitch > MAX_PITCH) pose.upright = MathF.Max(pose.upright, 1 - MAX_PITCH / pitch);
        m_posed = !pose.IsRest;
        if (!m_posed)
        {
            if (body.localScale != Vec3.one) body.localScale = Vec3.one;
            return;
        }
        Apply(rider, body, pose);
        if (active >= 0) Effects(rider, m_plan[active], distance, dt);
    }

    // airborne tricks and grinds (an ollie onto the rail) crouch before they pop
    static bool Pops(TrickKind kind) => TrickPlanner.IsAirborne(kind) || TrickPlanner.IsGrind(kind);

    void Landed(PeopleMono rider, in PlannedTrick t)
    {
        bool big = TrickPlanner.IsBig(t.kind);
        if (TrickPlanner.IsAirborne(t.kind)) m_landTime = LAND_TIME;
        if (big) TrickFx.Sparks(DeckPosition(rider), LANDING_SPARKS);
        ParkCues.RaiseTrickLanded(m_factoryId, m_floor, big);
    }

    TrickPose PoseOf(in PlannedTrick t, float distance)
    {
        float span = t.land - t.start;
        float u = span > 0 ? Math.Clamp((distance - t.start) / span, 0, 1) : 1;
        if (distance < t.start)
        {
            var wind = TrickPose.WindUp(1 - (t.start - distance) / WIND_UP);
            // the course climbs steeply onto a rail or ledge: the rider pops up onto it standing, not lying back
            if (TrickPlanner.IsGrind(t.kind)) wind.upright = 1 - (t.start - distance) / WIND_UP;
            return wind;
        }
        float s = t.mirror ? -1 : 1;
        float arc = MathF.Sin(MathF.PI * u);
        float e = u * u * (3 - 2 * u);
        // grinds, manuals and carves ease in and out over the first and last tenth
        float env = MathF.Min(1, MathF.Min(u, 1 - u) * 10);
        var p = TrickPose.Rest;
        switch (t.kind)
        {
            case TrickKind.Ollie:
                p.lift = 0.35f * t.height * arc; p.boardPitch = -16 * MathF.Sin(2 * MathF.PI * u); p.squash = 1 - 0.1f * arc;
                break;
            case TrickKind.Kickflip:
            case TrickKind.Heelflip:
                p.lift = 0.45f * t.height * arc; p.boardLift = 0.12f * arc; p.squash = 1 - 0.15f * arc;
                p.boardRoll = (t.kind == TrickKind.Kickflip ? s : -s) * 360 * e;
                break;
            case TrickKind.ShoveIt:
                p.lift = 0.3f * t.height * arc; p.boardLift = 0.08f * arc; p.boardYaw = s * 180 * e; p.squash = 1 - 0.1f * arc;
                break;
            case TrickKind.TreFlip:
                p.lift = 0.5f * t.height * arc; p.boardLift = 0.14f * arc; p.squash = 1 - 0.15f * arc;
                p.boardRoll = s * 360 * e; p.boardYaw = s * 360 * e;
                break;
            case TrickKind.FiftyFifty:
                p.squash = 1 - 0.1f * env; p.bodyRoll = 4 * MathF.Sin(u * 6 * MathF.PI) * env;
                break;
            case TrickKind.Boardslide:
                p.squash = 1 - 0.12f * env; p.bodyYaw = s * 75 * env; p.boardYaw = s * 90 * env;
                break;
            case TrickKind.Nosegrind:
                p.squash = 1 - 0.08f * env; p.boardPitch = 14 * env; p.bodyPitch = 8 * env;
                break;
            case TrickKind.Manual:
                p.boardPitch = -14 * env; p.bodyPitch = -8 * env;
                break;
            case TrickKind.NoseManual:
                p.boardPitch = 14 * env; p.bodyPitch = 10 * env;
                break;
            case TrickKind.Carve:
                float lean = Lean(distance) * env;
                p.bodyRoll = lean; p.boardRoll = lean * 0.5f; p.squash = 1 - 0.08f * env;
                break;
            case TrickKind.Air:
                p.lift = 0.6f * t.height * arc; p.squash = 1 - 0.25f * arc; p.boardPitch = -10 * arc; p.bodyPitch = 10 * arc;
                p.bodyRoll = Lean(distance) * 0.5f * arc;
                break;
            case TrickKind.SpinAir:
                p.lift = 0.6f * t.height * arc; p.squash = 1 - 0.2f * arc; p.bodyYaw = s * 360 * e; p.boardYaw = s * 360 * e;
                break;
            case TrickKind.Drop:
                p.lift = 0.7f * t.height * arc; p.squash = 1 - 0.28f * arc; p.bodyPitch = 12 * arc;
                p.boardPitch = 40 * (u - 0.5f) * arc;
                break;
        }
        // off the ground the rider stands level whatever the slope it left (a bowl's wall, a rail's steep climb), and
        // meets the slope again as it lands
        if (TrickPlanner.IsAirborne(t.kind)) p.upright = MathF.Min(1, 3 * arc);
        else if (t.kind == TrickKind.Carve) p.upright = 0.4f * env;
        return p;
    }

    /// <summary>How far the rider leans into the course's turn here, in degrees (to the inside of the turn).</summary>
    float Lean(float distance)
    {
        if (m_path == null) return 0;
        const float half = 0.3f;
        var a = m_path.DirectionAtDistance(distance - half);
        var b = m_path.DirectionAtDistance(distance + half);
        float turn = MathF.Atan2(b.x, b.z) - MathF.Atan2(a.x, a.z);
        if (turn > MathF.PI) turn -= 2 * MathF.PI;
        if (turn < -MathF.PI) turn += 2 * MathF.PI;
        // degrees of heading per unit ridden; a turn to the rider's left (heading growing) leans it left (roll < 0)
        float perUnit = turn / (2 * half) * 180f / MathF.PI;
        return -Math.Clamp(perUnit * 0.4f, -22, 22);
    }

    void Apply(PeopleMono rider, Transform body, in TrickPose p)
    {
        var root = rider.transform;
        var rootEuler = root.localEulerAngles;
        rootEuler.x *= 1 - Math.Clamp(p.upright, 0, 1);
        var basePos = root.position + ProductView.SkiNormalPosOffset + new Vec3(0, p.lift, 0);
        body.position = basePos;
        body.localEulerAngles = rootEuler + new Vec3(p.bodyPitch, p.bodyYaw, p.bodyRoll);
        float sy = p.squash;
        body.localScale = sy == 1 ? Vec3.one : new Vec3(1 + (1 - sy) * 0.4f, sy, 1 + (1 - sy) * 0.4f);
        var ski = rider.SkimanMono?.tranSki;
        if (ski == null) return;
        // the board turns about its deck, not about the rider's feet, so a flip spins in place under the rider
        Vec3 deckRest = basePos + (Vec3)Vector3.Transform(m_deckLocal, Transform.FromEuler(rootEuler));
        var boardEuler = rootEuler + new Vec3(p.boardPitch, p.boardYaw, p.boardRoll);
        var deck = deckRest + new Vec3(0, p.boardLift, 0);
        ski.position = deck - (Vec3)Vector3.Transform(m_deckLocal, Transform.FromEuler(boardEuler));
        ski.localEulerAngles = boardEuler;
    }

    void Effects(PeopleMono rider, in PlannedTrick t, float distance, float dt)
    {
        bool grind = TrickPlanner.IsGrind(t.kind);
        bool trail = TrickPlanner.IsBig(t.kind);
        if ((!grind && !trail) || distance < t.start) return;
        m_fxDebt += (grind ? SPARKS_PER_SECOND : TRAIL_PER_SECOND) * dt;
        int n = (int)m_fxDebt;
        if (n == 0) return;
        m_fxDebt -= n;
        var at = DeckPosition(rider);
        if (grind) TrickFx.Sparks(at, n);
        else TrickFx.Trail(at, n);
    }

    Vec3 DeckPosition(PeopleMono rider)
    {
        var ski = rider.SkimanMono?.tranSki;
        return ski != null ? ski.TransformPoint(m_deckLocal) : rider.transform.position;
    }
}
