namespace Kickflip.Engine.RaylibBackend;

/// <summary>
/// Which glyph atlases are worth building, for a set of faces over a ladder of sizes. Text that is asked for at
/// one size frame after frame gets its own atlas; text passing through sizes (a window scaling in, a world panel
/// while the camera zooms) borrows the nearest atlas already built, so a single opening does not leave a dozen
/// atlases behind. Atlases nobody has drawn with for a while are handed back.
/// </summary>
public sealed class AtlasDemand
{
    /// <summary>Frames in a row a size must be asked for before it is built, unless nothing near is built.</summary>
    public const int SettleFrames = 8;

    /// <summary>An atlas not drawn with for this long (seconds of real time) is unloaded.</summary>
    public const float IdleSeconds = 45f;

    readonly int[] m_ladder;
    readonly bool[] m_built;
    readonly int[] m_firstWanted, m_lastWanted;
    readonly float[] m_lastUse;

    public AtlasDemand(int faces, int[] ladder)
    {
        m_ladder = ladder;
        int n = faces * ladder.Length;
        m_built = new bool[n];
        m_firstWanted = new int[n];
        m_lastWanted = new int[n];
        m_lastUse = new float[n];
        Array.Fill(m_lastWanted, int.MinValue);
    }

    public int Sizes => m_ladder.Length;
    public int SizeAt(int step) => m_ladder[step];
    public bool IsBuilt(int face, int step) => m_built[face * m_ladder.Length + step];

    /// <summary>
    /// The ladder step to draw <paramref name="step"/> of <paramref name="face"/> with in <paramref name="frame"/>:
    /// the step itself when it is built or should be built now (the caller then builds it and calls
    /// <see cref="Built"/>), else a built step to borrow. <paramref name="mayBuild"/> says whether this frame may
    /// still build an atlas.
    /// </summary>
    public int Choose(int face, int step, int frame, float now, bool mayBuild)
    {
        int i = face * m_ladder.Length + step;
        if (m_built[i]) { m_lastUse[i] = now; return step; }
        if (m_lastWanted[i] < frame - 1) m_firstWanted[i] = frame;
        m_lastWanted[i] = frame;
        bool settled = frame - m_firstWanted[i] >= SettleFrames;
        int close = Borrow(face, step, anyDistance: false);
        int any = close >= 0 ? close : Borrow(face, step, anyDistance: true);
        int pick;
        if (mayBuild && (settled || any < 0)) pick = step;
        else if (close >= 0) pick = close;
        else if (!settled && any >= 0) pick = any;
        else pick = any >= 0 ? any : step;
        if (pick != step) m_lastUse[face * m_ladder.Length + pick] = now;
        return pick;
    }

    public void Built(int face, int step, float now)
    {
        int i = face * m_ladder.Length + step;
        m_built[i] = true;
        m_lastUse[i] = now;
    }

    /// <summary>A built atlas idle for <see cref="IdleSeconds"/>, marked as gone; false when there is none.</summary>
    public bool TakeIdle(float now, out int face, out int step)
    {
        for (int i = 0; i < m_built.Length; i++)
        {
            if (!m_built[i] || now - m_lastUse[i] < IdleSeconds) continue;
            m_built[i] = false;
            m_lastWanted[i] = int.MinValue;
            face = i / m_ladder.Length;
            step = i % m_ladder.Length;
            return true;
        }
        face = step = -1;
        return false;
    }

    /// <summary>
    /// A built step to borrow, or -1: the smallest larger one (drawn smaller, it stays sharp), up to twice the
    /// size unless <paramref name="anyDistance"/>; else a smaller one, at least three quarters of the size unless
    /// <paramref name="anyDistance"/>.
    /// </summary>
    int Borrow(int face, int step, bool anyDistance)
    {
        int size = m_ladder[step], row = face * m_ladder.Length;
        for (int s = step + 1; s < m_ladder.Length; s++)
        {
            if (!anyDistance && m_ladder[s] > size * 2) break;
            if (m_built[row + s]) return s;
        }
        for (int s = step - 1; s >= 0; s--)
        {
            if (!anyDistance && m_ladder[s] < size * 0.75f) break;
            if (m_built[row + s]) return s;
        }
        return -1;
    }
}
