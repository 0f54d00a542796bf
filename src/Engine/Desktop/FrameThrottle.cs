namespace Kickflip.Engine;

/// <summary>
/// The quiet background. An idle game is left running for hours, so while its window is not focused it draws at
/// most ten frames a second, and while minimised one frame a second, yet the game runs exactly as it would at
/// sixty: each frame first catches the game up on the real time since the last one in steps of a sixtieth of a
/// second, so skaters, timers and income follow the clock on the wall, not the number of pictures. In front (or with the
/// player's full-speed setting) nothing changes: one step of the measured frame time a frame, as always.
/// Behind other windows ten pictures a second is the most, not the rule: where a picture is dear (a software
/// renderer spends tens of milliseconds of processor time on one, across all its threads) they are spaced so
/// drawing keeps to a small share of one core. Minimised nothing can be seen, so that frame steps the game and
/// saves but draws nothing.
/// The clock is handed in, so the pacing can be tested without waiting for it.
/// </summary>
public sealed class FrameThrottle
{
    static FrameThrottle() => StaticState.Register(typeof(FrameThrottle), () => FullSpeed = false);

    /// <summary>The player's choice to keep drawing at full speed behind other windows.</summary>
    public static bool FullSpeed;

    /// <summary>The length of one game step while the window is in the background.</summary>
    public const float STEP = 1f / 60f;
    public const double UNFOCUSED_INTERVAL = 1.0 / 10;
    public const double MINIMISED_INTERVAL = 1.0;

    /// <summary>
    /// The share of one core the pictures behind other windows may cost, at most: with the steps the game runs
    /// meanwhile, the whole process keeps under three hundredths of a core there.
    /// </summary>
    public const double DRAW_SHARE = 0.015;

    /// <summary>The longest wait between two pictures behind other windows, however dear one is.</summary>
    public const double MAX_UNFOCUSED_INTERVAL = 5.0;

    /// <summary>
    /// The most steps one drawn frame catches up on (five seconds). A machine that slept or a debugger that held the
    /// process would otherwise ask for hours of steps at once; what lies beyond is time the game did not see.
    /// </summary>
    public const int MAX_CATCH_UP_STEPS = 300;

    readonly Func<double> m_clock;
    double m_lastFrame = double.NaN;
    double m_owed;
    double m_drawCost;
    bool m_wasThrottled;

    /// <param name="clock">Seconds from any fixed start, never going back (a stopwatch).</param>
    public FrameThrottle(Func<double> clock) { m_clock = clock; }

    /// <summary>Whether the background rules apply to this state (not in front, not at full speed).</summary>
    public static bool Throttles(WindowActivity activity) => activity != WindowActivity.Focused && !FullSpeed;

    /// <summary>The least time between two drawn frames in this state; 0 when the display's own pace rules.</summary>
    public static double Interval(WindowActivity activity) => !Throttles(activity) ? 0
        : activity == WindowActivity.Minimised ? MINIMISED_INTERVAL : UNFOCUSED_INTERVAL;

    /// <summary>Whether a frame in this state is drawn: a minimised window shows nothing, so it only steps.</summary>
    public static bool Draws(WindowActivity activity) => activity != WindowActivity.Minimised || FullSpeed;

    /// <summary>
    /// The processor time (all threads) the last picture took to draw. Behind other windows the pictures are spaced
    /// so that they cost at most <see cref="DRAW_SHARE"/> of a core; the figure is smoothed over a few pictures so
    /// one slow one (a collection, a busy neighbour) does not stall the next.
    /// </summary>
    public void DrawCost(double cpuSeconds)
    {
        if (cpuSeconds < 0 || double.IsNaN(cpuSeconds)) return;
        m_drawCost = m_drawCost == 0 ? cpuSeconds : 0.75 * m_drawCost + 0.25 * cpuSeconds;
    }

    /// <summary>The least time between two frames in this state, the cost of a picture counted in.</summary>
    public double FrameInterval(WindowActivity activity)
    {
        double interval = Interval(activity);
        if (activity != WindowActivity.Unfocused || interval == 0) return interval;
        return Math.Clamp(m_drawCost / DRAW_SHARE, interval, MAX_UNFOCUSED_INTERVAL);
    }

    /// <summary>Seconds to wait before the next frame may start (0: start it now).</summary>
    public double WaitBeforeFrame(WindowActivity activity)
    {
        if (double.IsNaN(m_lastFrame)) return 0;
        return Math.Max(0, FrameInterval(activity) - (m_clock() - m_lastFrame));
    }

    /// <summary>
    /// Starts a frame: answers how many game steps it runs and how long each is. In front that is one step of
    /// <paramref name="frameTime"/> (the measured or fixed frame time); in the background it is the whole
    /// sixtieths of real time owed since the last frame, the remainder carried to the next. The first frame back in
    /// front still pays the background's last stretch that way, so coming back loses no time.
    /// </summary>
    public int BeginFrame(WindowActivity activity, float frameTime, out float stepTime)
    {
        double now = m_clock();
        double elapsed = double.IsNaN(m_lastFrame) ? 0 : Math.Max(0, now - m_lastFrame);
        m_lastFrame = now;
        bool throttled = Throttles(activity);
        bool back = m_wasThrottled && !throttled;
        m_wasThrottled = throttled;
        if (!throttled && !back)
        {
            m_owed = 0;
            stepTime = frameTime;
            return 1;
        }
        m_owed = Math.Min(m_owed + elapsed, MAX_CATCH_UP_STEPS * (double)STEP);
        int steps = (int)Math.Floor(m_owed / STEP + 1e-9);
        m_owed = Math.Max(0, m_owed - steps * (double)STEP);
        stepTime = STEP;
        if (back)
        {
            // the sliver under a step goes with the old pace; in front the display's frame time rules again
            m_owed = 0;
            if (steps == 0) { stepTime = frameTime; return 1; }
        }
        return steps;
    }
}
