namespace Kickflip;

/// <summary>What became of a panel in one placement.</summary>
public enum PanelFate
{
    /// <summary>Shown whole, at its place or moved aside by <see cref="PanelPlacement.Offset"/>.</summary>
    Placed,
    /// <summary>No room anywhere near: not shown this frame.</summary>
    Hidden,
}

/// <summary>
/// Places panels on the screen so that none covers another or the HUD. Panels come in priority order (the one
/// the player opened or points at first): each keeps its place when it is free, else takes the nearest free
/// place within <see cref="MaxShift"/> of it, else is hidden (a kept panel takes the nearest free place anywhere,
/// and only with none at all stays where it wants to be). Earlier
/// panels never move for later ones, so the panel the player is using stays put. Rects are screen pixels.
/// Nothing is allocated per placement: the buffers are kept and grow only with the largest crowd seen.
/// </summary>
public sealed class PanelPlacement
{
    /// <summary>Pixels kept between a panel and whatever it steps aside from.</summary>
    public float Gap = 4f;
    /// <summary>How far a panel may move from its place: further, it would no longer read as its floor's, so it hides.</summary>
    public float MaxShift = 160f;

    RectF[] m_wanted = new RectF[16];
    bool[] m_keep = new bool[16];
    RectF[] m_placed = new RectF[16];
    Vec2[] m_offset = new Vec2[16];
    PanelFate[] m_fate = new PanelFate[16];
    RectF[] m_blockers = new RectF[64];
    int m_count, m_obstacles, m_placedCount;
    float[] m_xs = new float[64], m_ys = new float[64];

    public int Count => m_count;

    /// <summary>Starts a placement; obstacles and panels follow, then <see cref="Solve"/>.</summary>
    public void Begin()
    {
        m_count = 0;
        m_obstacles = 0;
    }

    /// <summary>Something panels must not cover (a HUD button, the currency bar).</summary>
    public void AddObstacle(RectF r)
    {
        if (r.width <= 0 || r.height <= 0) return;
        if (m_obstacles == m_blockers.Length) Array.Resize(ref m_blockers, m_blockers.Length * 2);
        m_blockers[m_obstacles++] = r;
    }

    /// <summary>
    /// A panel, after every panel added before it in priority. <paramref name="keep"/>: never hidden; with no free
    /// place it stays on screen where it wants to be (the panel the player has open).
    /// </summary>
    public int AddPanel(RectF wanted, bool keep = false)
    {
        if (m_count == m_wanted.Length)
        {
            int n = m_wanted.Length * 2;
            Array.Resize(ref m_wanted, n);
            Array.Resize(ref m_keep, n);
            Array.Resize(ref m_placed, n);
            Array.Resize(ref m_offset, n);
            Array.Resize(ref m_fate, n);
        }
        m_wanted[m_count] = wanted;
        m_keep[m_count] = keep;
        return m_count++;
    }

    public Vec2 Offset(int panel) => m_offset[panel];
    public PanelFate Fate(int panel) => m_fate[panel];
    /// <summary>Where the panel ended up; empty when hidden.</summary>
    public RectF Placed(int panel) => m_placed[panel];

    /// <summary>Places every panel added since <see cref="Begin"/> on a screen of that rect.</summary>
    public void Solve(RectF screen)
    {
        // placed panels become obstacles for the later ones: they follow the fixed ones in the same buffer
        int fixedCount = m_obstacles;
        if (m_blockers.Length < fixedCount + m_count) Array.Resize(ref m_blockers, fixedCount + m_count);
        m_placedCount = fixedCount;
        for (int i = 0; i < m_count; i++)
        {
            if (TryPlace(m_wanted[i], screen, out var at))
            {
                Accept(i, PanelFate.Placed, m_wanted[i], at);
                continue;
            }
            if (m_keep[i])
            {
                // A panel that must show looks anywhere on the screen before it settles for covering something.
                float reach = MaxShift;
                MaxShift = screen.width + screen.height;
                bool found = TryPlace(m_wanted[i], screen, out at);
                MaxShift = reach;
                Accept(i, PanelFate.Placed, m_wanted[i], found ? at : IntoScreen(m_wanted[i], screen));
                continue;
            }
            m_fate[i] = PanelFate.Hidden;
            m_offset[i] = Vec2.zero;
            m_placed[i] = default;
        }
        m_obstacles = fixedCount;
    }

    void Accept(int i, PanelFate fate, RectF shape, Vec2 offset)
    {
        m_fate[i] = fate;
        m_offset[i] = offset;
        var r = new RectF(shape.x + offset.x, shape.y + offset.y, shape.width, shape.height);
        m_placed[i] = r;
        m_blockers[m_placedCount++] = r;
    }

    /// <summary>The nearest free offset within reach, trying the place itself first.</summary>
    bool TryPlace(RectF r, RectF screen, out Vec2 best)
    {
        best = Vec2.zero;
        if (Free(r, screen)) return true;
        // Candidate edges: where the panel would touch each nearby blocker or the screen's edge from outside.
        int nx = 0, ny = 0;
        var start = IntoScreen(r, screen);
        Add(ref m_xs, ref nx, r.x + start.x);
        Add(ref m_ys, ref ny, r.y + start.y);
        Add(ref m_xs, ref nx, r.x);
        Add(ref m_ys, ref ny, r.y);
        float reach = MaxShift + MathF.Max(r.width, r.height);
        for (int b = 0; b < m_placedCount; b++)
        {
            var o = m_blockers[b];
            if (o.xMax < r.x - reach || o.x > r.xMax + reach || o.yMax < r.y - reach || o.y > r.yMax + reach) continue;
            Add(ref m_xs, ref nx, o.x - r.width - Gap);
            Add(ref m_xs, ref nx, o.xMax + Gap);
            Add(ref m_ys, ref ny, o.y - r.height - Gap);
            Add(ref m_ys, ref ny, o.yMax + Gap);
        }
        float bestDist = float.MaxValue;
        bool found = false;
        float limit = MaxShift * MaxShift;
        for (int ix = 0; ix < nx; ix++)
            for (int iy = 0; iy < ny; iy++)
            {
                float dx = m_xs[ix] - r.x, dy = m_ys[iy] - r.y;
                float d = dx * dx + dy * dy;
                if (d > limit || d >= bestDist) continue;
                if (!Free(new RectF(m_xs[ix], m_ys[iy], r.width, r.height), screen)) continue;
                bestDist = d;
                best = new Vec2(dx, dy);
                found = true;
            }
        return found;
    }

    static void Add(ref float[] list, ref int n, float v)
    {
        if (n == list.Length) Array.Resize(ref list, n * 2);
        list[n++] = v;
    }

    bool Free(RectF r, RectF screen)
    {
        if (r.x < screen.x || r.y < screen.y || r.xMax > screen.xMax || r.yMax > screen.yMax) return false;
        for (int b = 0; b < m_placedCount; b++)
            if (Overlaps(r, m_blockers[b])) return false;
        return true;
    }

    public static bool Overlaps(RectF a, RectF b) => a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;

    /// <summary>The smallest move that brings the rect inside the screen (its top-left corner when it is larger).</summary>
    public static Vec2 IntoScreen(RectF r, RectF screen)
    {
        float dx = r.x < screen.x ? screen.x - r.x : r.xMax > screen.xMax ? MathF.Max(screen.xMax - r.xMax, screen.x - r.x) : 0;
        float dy = r.y < screen.y ? screen.y - r.y : r.yMax > screen.yMax ? MathF.Max(screen.yMax - r.yMax, screen.y - r.y) : 0;
        return new Vec2(dx, dy);
    }
}
