namespace Kickflip;

/// <summary>
/// The people of a park who only watch. Spectators stand at each floor's stands and sit on the benches facing
/// it, more of them the higher the floor's step (all of its seats once the floor is at the top level); they
/// cheer when a rider lands a trick and when the player collects, and clap now and then while someone rides.
/// A few passers-by stroll the walkway.
///
/// They are decoration and nothing else: they never mark a seat taken, never touch a skater or the economy,
/// and draw their chances from a generator of their own, so a park plays out exactly the same with or without
/// them. When a skater is given a seat a spectator stands on, the spectator steps back behind it until the
/// seat is free again. Bodies are taken from the pool when the park is shown and given back when it is
/// cleared; nothing is made while it plays.
/// </summary>
public class CrowdView
{
    static CrowdView() => StaticState.Register(typeof(CrowdView), ResetStatics);

    /// <summary>Whether parks bring their crowd out (off shows the park without it; it plays the same).</summary>
    public static bool Enabled = true;

    public const int PASSERS = 3;
    // how far a spectator steps back from its seat, and how fast it walks there and back
    const float STEP_BACK = 0.6f;
    const float WALK_SPEED = 1.6f;
    // a seat's body heights over the seat, as the skaters' own sit and stand place them
    const float SIT_Y = 0.32f;
    const float STAND_Y = 0.06f;
    const float RECOUNT = 0.5f;

    [SharedStatic("the bodies spectators wear, the same in every run")]
    static readonly int[] s_looks = [1, 4, 7, 3];

    public readonly List<CrowdMember> Spectators = new(48);
    public readonly List<CrowdMember> Passers = new(PASSERS);
    readonly List<Vec3> m_walk = new(8);
    readonly int[] m_wanted = new int[FloorInfo.MAX_FLOOR_COUNT];
    readonly int[] m_seats = new int[FloorInfo.MAX_FLOOR_COUNT];
    readonly Action<int, int, bool> m_onTrick;
    FactoryView? m_park;
    Random m_rng = new(1);
    float m_recount;
    float m_time;

    public CrowdView() => m_onTrick = OnTrickLanded;

    /// <summary>Spectators out at a floor: one a step, as many as it has seats, every seat at the top level.</summary>
    public static int SpectatorCount(int step, bool max, int seats) =>
        seats <= 0 || step <= 0 ? 0 : max ? seats : Math.Min(step, seats);

    /// <summary>How many spectators the floor of index <paramref name="floorIndex"/> has out now.</summary>
    public int Wanted(int floorIndex) => (uint)floorIndex < (uint)m_wanted.Length ? m_wanted[floorIndex] : 0;

    /// <summary>How many seats the floor of index <paramref name="floorIndex"/> offers spectators.</summary>
    public int Seats(int floorIndex) => (uint)floorIndex < (uint)m_seats.Length ? m_seats[floorIndex] : 0;

    public void SetData(FactoryView park)
    {
        ClearData();
        if (!Enabled) return;
        m_park = park;
        m_rng = new Random(park.FactoryInfo?.FactoryID ?? 1);
        var points = park.pointerMgr;
        if (points != null)
        {
            TakeSeats(points);
            TakeWalk(points);
        }
        m_recount = 0;
        ParkCues.TrickLanded += m_onTrick;
    }

    public void ClearData()
    {
        ParkCues.TrickLanded -= m_onTrick;
        var pool = ObjectPool.HasInstance ? ObjectPool.Instance : null;
        foreach (var list in new[] { Spectators, Passers })
        {
            foreach (var m in list)
            {
                m.Anim?.Rebind();
                m.ShowShadow(true);
                if (pool != null) pool.Recycle(m.Body.gameObject, true);
                else Util.SetExpandActive(m.Body.gameObject, false);
            }
            list.Clear();
        }
        m_walk.Clear();
        Array.Clear(m_wanted);
        Array.Clear(m_seats);
        m_park = null;
    }

    /// <summary>The seats spectators use, floor by floor: the standing places at its stands, then the benches facing it.</summary>
    void TakeSeats(PointerMgr points)
    {
        var order = new List<(int Floor, int Kind, int Index, PointNode Node)>();
        var nodes = points.Nodes;
        for (int i = 0; i < nodes.Count; i++)
        {
            var node = nodes[i];
            if (!TryParseSeat(node.gameObject.name, out int group)) continue;
            // Standing group k faces floor index k - 1; a bench faces the floor its name says, as the skaters see it.
            int floor = group == 0 ? ProductViewState.SeatFloorIndex(node) : group - 1;
            if ((uint)floor >= (uint)m_seats.Length) continue;
            order.Add((floor, group == 0 ? 1 : 0, i, node));
        }
        order.Sort((a, b) => a.Floor != b.Floor ? a.Floor.CompareTo(b.Floor) : a.Kind != b.Kind ? a.Kind.CompareTo(b.Kind) : a.Index.CompareTo(b.Index));
        foreach (var (floor, kind, _, node) in order)
        {
            var m = TakeBody(Spectators.Count);
            if (m == null) return;
            m.Seat = node;
            m.FloorIndex = floor;
            m.Rank = m_seats[floor]++;
            m.Sits = kind == 1;
            var seat = node.Position;
            m.Facing = node.Eular;
            float yaw = m.Facing.y * MathF.PI / 180f;
            var back = new Vec3(MathF.Sin(yaw), 0, MathF.Cos(yaw)) * -STEP_BACK;
            m.Home = new Vec3(seat.x, seat.y + (m.Sits ? SIT_Y : STAND_Y), seat.z);
            m.Aside = new Vec3(seat.x + back.x, (m.Sits ? 0 : seat.y) + STAND_Y, seat.z + back.z);
            m.At = m.Home;
            m.Phase = (float)m_rng.NextDouble() * 3f;
            m.Watch = 1f + (float)m_rng.NextDouble() * 4f;
            // On the stands a blob shadow would float over the steps, and each one is a draw of its own.
            m.ShowShadow(false);
            Spectators.Add(m);
        }
    }

    /// <summary>"Part" + group + "Stand_" + n, exactly: the spectators keep to the seats the stands and benches name.</summary>
    public static bool TryParseSeat(string name, out int group)
    {
        group = -1;
        const string head = "Part", mid = "Stand_";
        if (!name.StartsWith(head, StringComparison.Ordinal)) return false;
        int at = head.Length, g = 0, digits = 0;
        while (at < name.Length && char.IsAsciiDigit(name[at]) && digits < 3) { g = g * 10 + (name[at] - '0'); at++; digits++; }
        if (digits == 0 || g > FloorInfo.MAX_FLOOR_COUNT) return false;
        if (string.CompareOrdinal(name, at, mid, 0, mid.Length) != 0) return false;
        at += mid.Length;
        if (at >= name.Length) return false;
        for (int i = at; i < name.Length; i++)
            if (!char.IsAsciiDigit(name[i])) return false;
        group = g;
        return true;
    }

    /// <summary>The walkway's spine, gate to far end; without two points of it there are no passers-by.</summary>
    void TakeWalk(PointerMgr points)
    {
        string[] names = ["Walk_Gate", "Walk_1", "Walk_2", "Walk_3", "Walk_4", "Walk_5"];
        var nodes = points.Nodes;
        foreach (var name in names)
            foreach (var node in nodes)
                if (node.gameObject.name == name) { m_walk.Add(node.Position); break; }
        if (m_walk.Count < 2) { m_walk.Clear(); return; }
        for (int i = 0; i < PASSERS; i++)
        {
            var m = TakeBody(Spectators.Count + i);
            if (m == null) return;
            m.FloorIndex = -1;
            m.Step = i % 2 == 0 ? 1 : -1;
            m.Leg = Math.Clamp(1 + i * (m_walk.Count - 1) / PASSERS, 1, m_walk.Count - 1);
            if (m.Step < 0) m.Leg = m_walk.Count - 1 - m.Leg;
            int from = m.Leg - m.Step;
            m.Lane = i % 2 == 0 ? 0.55f : -0.55f;
            m.At = Vec3.Lerp(m_walk[from], m_walk[m.Leg], 0.3f) + new Vec3(m.Lane, 0, 0);
            m.Speed = 0.9f + (float)m_rng.NextDouble() * 0.3f;
            m.Phase = (float)m_rng.NextDouble() * 3f;
            m.Shown = true;
            Util.SetExpandActive(m.Body.gameObject, true);
            Passers.Add(m);
        }
    }

    CrowdMember? TakeBody(int n)
    {
        // A few of the skaters' own looks: equal meshes and colours draw in one run, so a crowd of four looks
        // costs a few draws where ten looks at two levels of detail would cost dozens.
        int look = Math.Min(s_looks[(n + (m_park?.FactoryInfo?.FactoryID ?? 1)) % s_looks.Length], Math.Max(1, FactoryViewMgr.SkimanSkinIDMax));
        var go = ObjectPool.Instance.Get("Char", PeopleMono.BodyName(look), ObjectPool.Instance.PoolTrans);
        if (go == null) return null; // the pool has logged the missing template
        if (go.GetComponent<SkimanMono>() == null) go.AddComponent<SkimanMono>();
        var m = new CrowdMember(go.transform);
        if (m.Anim != null) m.Anim.speed = 1f;
        Util.SetExpandActive(go, false);
        return m;
    }

    public void Update(float dt)
    {
        if (m_park == null) return;
        m_time += dt;
        m_recount -= dt;
        if (m_recount <= 0)
        {
            m_recount = RECOUNT;
            Recount();
        }
        for (int i = 0; i < Spectators.Count; i++) UpdateSpectator(Spectators[i], dt);
        for (int i = 0; i < Passers.Count; i++) UpdatePasser(Passers[i], dt);
    }

    /// <summary>Brings spectators out or sends them home as the floors' steps and states change.</summary>
    public void Recount()
    {
        var park = m_park;
        if (park == null) return;
        for (int i = 0; i < m_wanted.Length; i++)
        {
            var floor = park.GetFloorViewFromIndex(i);
            var info = floor?.State == ItemState.InUse ? floor.FloorInfo : null;
            m_wanted[i] = info == null || info.State != FloorState.Unlock ? 0 : SpectatorCount(info.GetShowStep(), info.IsMax(), m_seats[i]);
        }
        foreach (var m in Spectators)
        {
            bool show = m.Rank < m_wanted[m.FloorIndex];
            if (show == m.Shown) continue;
            m.Shown = show;
            m.At = m.Seat != null && m.Seat.IsUse ? m.Aside : m.Home;
            m.Cheer = m.Clap = m.Delay = 0;
            Util.SetExpandActive(m.Body.gameObject, show);
        }
    }

    void UpdateSpectator(CrowdMember m, float dt)
    {
        if (!m.Shown) return;
        var seat = m.Seat;
        // a skater given this seat has it: the spectator makes room until the seat is free again
        bool yielded = seat != null && seat.IsUse;
        var target = yielded ? m.Aside : m.Home;
        var to = target - m.At;
        float dist = to.magnitude;
        float stepLen = WALK_SPEED * dt;
        bool moving = dist > 0.01f;
        m.At = !moving ? target : dist <= stepLen ? target : m.At + to * (stepLen / dist);

        if (m.Delay > 0) m.Delay = MathF.Max(0, m.Delay - dt);
        else if (m.Cheer > 0) m.Cheer = MathF.Max(0, m.Cheer - dt);
        else if (m.Clap > 0) m.Clap = MathF.Max(0, m.Clap - dt);

        m.Watch -= dt;
        if (m.Watch <= 0)
        {
            m.Watch = 3f + (float)m_rng.NextDouble() * 2f;
            // between the landings, a rider on the floor still earns the odd round of applause
            if (!m.Reacting && m_rng.NextDouble() < 0.35 && m_park?.GetFloorViewFromIndex(m.FloorIndex)?.HavePeopleSkate() == true)
                m.Clap = 1.2f + (float)m_rng.NextDouble() * 0.6f;
        }

        float t = m_time + m.Phase;
        float lift = 0;
        var yaw = m.Facing;
        bool sitting = m.Sits && !yielded && !moving;
        if (moving) { m.SetPose("Walk"); lift = 0.03f * MathF.Abs(MathF.Sin(t * 13.8f)); }
        else if (m.Delay <= 0 && m.Cheer > 0)
        {
            m.SetPose("Cheer");
            // a jump for joy, a little lower from a bench
            lift = (sitting ? 0.12f : 0.22f) * MathF.Abs(MathF.Sin(t * 10.7f));
            yaw.y += 8f * MathF.Sin(t * 5.3f);
        }
        else if (m.Delay <= 0 && m.Clap > 0) { m.SetPose("Clap"); lift = 0.04f * MathF.Abs(MathF.Sin(t * 20f)); }
        else m.SetPose(sitting ? "Sit" : "Stand");
        var at = new Vec3(m.At.x, m.At.y + lift, m.At.z);
        if (m.Body.position != at) m.Body.position = at;
        if (m.Body.localEulerAngles != yaw) m.Body.localEulerAngles = yaw;
    }

    void UpdatePasser(CrowdMember m, float dt)
    {
        if (m_walk.Count < 2) return;
        float t = m_time + m.Phase;
        if (m.Wait > 0)
        {
            m.Wait = MathF.Max(0, m.Wait - dt);
            m.SetPose("Idle");
            return;
        }
        // up and down the walkway on its own side, clear of the queue on the middle line
        var target = m_walk[m.Leg] + new Vec3(m.Lane, 0, 0);
        var to = target - m.At;
        to.y = 0;
        float dist = to.magnitude;
        float stepLen = m.Speed * dt;
        if (dist <= stepLen)
        {
            m.At = target;
            int next = m.Leg + m.Step;
            if (next < 0 || next >= m_walk.Count)
            {
                m.Step = -m.Step;
                next = m.Leg + m.Step;
            }
            m.Leg = next;
            // now and then a stop to watch the floors
            if (m_rng.NextDouble() < 0.3) m.Wait = 1.5f + (float)m_rng.NextDouble() * 1.5f;
        }
        else
        {
            m.At += to * (stepLen / dist);
            m.Facing = new Vec3(0, MathF.Atan2(to.x, to.z) * 180f / MathF.PI, 0);
        }
        m.SetPose("Walk");
        m.Body.position = new Vec3(m.At.x, m.At.y + STAND_Y + 0.03f * MathF.Abs(MathF.Sin(t * 12f)), m.At.z);
        m.Body.localEulerAngles = m.Facing;
    }

    /// <summary>A landed trick: the floor's spectators cheer a big one and clap the rest, each a moment apart.</summary>
    public void OnTrickLanded(int factoryId, int floorIndex, bool big)
    {
        if (m_park?.FactoryInfo?.FactoryID != factoryId) return;
        foreach (var m in Spectators)
        {
            if (!m.Shown || m.FloorIndex != floorIndex - 1) continue;
            m.Delay = (float)m_rng.NextDouble() * 0.35f;
            if (big) { m.Cheer = 1.4f + (float)m_rng.NextDouble() * 0.8f; m.Clap = 0; }
            else if (m.Cheer <= 0) m.Clap = 1.0f + (float)m_rng.NextDouble() * 0.6f;
        }
    }

    /// <summary>The player collected the park's coin: every spectator out cheers.</summary>
    public void OnCollect()
    {
        foreach (var m in Spectators)
        {
            if (!m.Shown) continue;
            m.Delay = (float)m_rng.NextDouble() * 0.4f;
            m.Cheer = 1.6f + (float)m_rng.NextDouble() * 0.8f;
            m.Clap = 0;
        }
    }

    static void ResetStatics() => Enabled = true;
}
