namespace Kickflip;

/// <summary>
/// Chooses a ride's tricks from the course's elements: each element gets one that fits it (flips and shove-its
/// over boxes, grinds on rails and ledges, carves and airs in bowls and quarter pipes, drops off kickers). The
/// choice comes from a small generator of the rider's own, never from the game's, so tricks cannot shift a draw the
/// economy or the walk makes.
/// </summary>
public static class TrickPlanner
{
    [SharedStatic("fixed tables of which tricks fit which element")]
    static readonly TrickKind[][] s_fits =
    [
        [],                                                                                                  // Flat
        [TrickKind.Drop, TrickKind.Kickflip, TrickKind.Heelflip, TrickKind.SpinAir],                         // Kicker
        [TrickKind.FiftyFifty, TrickKind.Boardslide, TrickKind.Nosegrind],                                   // Ledge
        [TrickKind.Manual, TrickKind.NoseManual],                                                            // Manual
        [TrickKind.FiftyFifty, TrickKind.Boardslide, TrickKind.Nosegrind],                                   // Rail
        [TrickKind.Air, TrickKind.SpinAir, TrickKind.Carve],                                                 // Quarter
        [TrickKind.Ollie, TrickKind.Kickflip, TrickKind.Heelflip, TrickKind.ShoveIt, TrickKind.TreFlip],     // Funbox
        [TrickKind.Carve, TrickKind.Air],                                                                    // Bowl
    ];

    /// <summary>The tricks that fit an element (none for flat ground).</summary>
    public static ReadOnlySpan<TrickKind> Fitting(CourseElement element) =>
        (uint)element < (uint)s_fits.Length ? s_fits[(int)element] : [];

    /// <summary>Flips, airs and drops: the ones that leave a trail, spark on landing and make the stands cheer.</summary>
    public static bool IsBig(TrickKind kind) => kind is TrickKind.Kickflip or TrickKind.Heelflip or TrickKind.TreFlip
        or TrickKind.Air or TrickKind.SpinAir or TrickKind.Drop;

    public static bool IsGrind(TrickKind kind) => kind is TrickKind.FiftyFifty or TrickKind.Boardslide or TrickKind.Nosegrind;

    /// <summary>Whether the board leaves the course under the rider.</summary>
    public static bool IsAirborne(TrickKind kind) => kind is TrickKind.Ollie or TrickKind.ShoveIt || IsBig(kind);

    /// <summary>
    /// Fills <paramref name="plan"/> with one trick per element of the course, in riding order, from the seed of this
    /// ride; answers how many (at most the plan's size). The same seed and course give the same plan.
    /// </summary>
    public static int Plan(ReadOnlySpan<CourseStretch> course, uint seed, Span<PlannedTrick> plan)
    {
        uint state = Mix(seed);
        int n = 0;
        TrickKind last = TrickKind.None;
        foreach (var stretch in course)
        {
            if (n == plan.Length) break;
            var fits = Fitting(stretch.kind);
            if (fits.Length == 0) continue;
            var kind = fits[(int)(Next(ref state) % (uint)fits.Length)];
            // the same trick twice running looks like a loop: one more draw mostly avoids it
            if (kind == last && fits.Length > 1) kind = fits[(int)(Next(ref state) % (uint)fits.Length)];
            last = kind;
            float start = stretch.keyStart, land = stretch.keyEnd;
            if (stretch.kind == CourseElement.Bowl && kind == TrickKind.Air)
            {
                // a bowl's air goes up its far wall and out over the lip, at the end of the run round it
                start = stretch.keyStart + (stretch.keyEnd - stretch.keyStart) * 0.55f;
                land = stretch.keyEnd + (stretch.end - stretch.keyEnd) * 0.6f;
            }
            plan[n++] = new PlannedTrick
            {
                kind = kind,
                element = stretch.kind,
                start = start,
                land = MathF.Max(land, start),
                mirror = (Next(ref state) & 1) == 1,
                height = 0.85f + (Next(ref state) % 1000) * 0.0003f,
            };
        }
        return n;
    }

    /// <summary>The seed of one ride of a rider: riders differ, and so do the rides of one rider.</summary>
    public static uint RideSeed(uint riderSeed, int ride) => Mix(riderSeed ^ (uint)ride * 0x9E3779B9u);

    // xorshift32: small, fast and allocation-free; good enough to pick a trick
    static uint Next(ref uint s)
    {
        s ^= s << 13;
        s ^= s >> 17;
        s ^= s << 5;
        return s;
    }

    /// <summary>Spreads nearby seeds apart (and never answers 0, which xorshift cannot leave).</summary>
    public static uint Mix(uint x)
    {
        x ^= x >> 16; x *= 0x7FEB352Du;
        x ^= x >> 15; x *= 0x846CA68Bu;
        x ^= x >> 16;
        return x == 0 ? 0x6D2B79F5u : x;
    }
}
