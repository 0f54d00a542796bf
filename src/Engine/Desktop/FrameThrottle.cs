namespace Kickflip.Engine;

/// <summary>
/// The quiet background. An idle game is left running for hours, so while its window is not focused it draws at
/// most ten frames a second, and while minimised one, yet the game runs exactly as it would at sixty: each drawn
/// frame first catches the game up on the real time since the last one in steps of a sixtieth of a second, so
/// skaters, timers and income follow the clock on the wall, not the number of pictures. In front (or with the
/// player's full-speed setting) nothing changes: one step of the measured frame time a frame, as always.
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
    /// The most steps one drawn frame catches up on (five seconds). A machine that slept or a debugger that held the
    /// process would otherwise ask for hours of steps at once; what lies beyond is time the game did not see.
    /// </summary>
    public const int MAX_CATCH_UP_STEPS = 300;

    readonly Func<double> m_clock;
    double m_lastFrame = double.NaN;
    double m_owed;

    /// <param name="clock">Seconds from any fixed start, never going back (a stopwatch).</param>
    public FrameThrottle(Func<double> clock) { m_clock = clock; }

    /// <summary>Whether the background rules apply to this state (not in front, not at full speed).</summary>
    public static bool Throttles(WindowActivity activity) => activity != WindowActivity.Focused && !FullSpeed;

    /// <summary>The least time between two drawn frames in this state; 0 when the display's own pace rules.</summary>
    public static double Interval(WindowActivity activity) => !Throttles(activity) ? 0
        : activity == WindowActivity.Minimised ? MINIMISED_INTERVAL : UNFOCUSED_INTERVAL;

    /// <summary>Seconds to wait before the next frame may start (0: start it now).</summary>
    public double WaitBeforeFrame(WindowActivity activity)
    {
        if (double.IsNaN(m_lastFrame)) return 0;
        return Math.Max(0, Interval(activity) - (m_clock() - m_lastFrame));
    }

    /// <summary>
    /// Starts a frame: answers how many game steps it runs and how long each is. In front that is one step of
    /// <paramref name="frameTime"/> (the measured or fixed frame time); in the background it is the whole
    /// sixtieths of real time owed since the last frame, the remainder carried to the next.
    /// </summary>
    public int BeginFrame(WindowActivity activity, float frameTime, out float stepTime)
    {
        double now = m_clock();
        double elapsed = double.IsNaN(m_lastFrame) ? 0 : Math.Max(0, now - m_lastFrame);
        m_lastFrame = now;
        if (!Throttles(activity))
        {
            m_owed = 0;
            stepTime = frameTime;
            return 1;
        }
        m_owed = Math.Min(m_owed + elapsed, MAX_CATCH_UP_STEPS * (double)STEP);
        int steps = (int)Math.Floor(m_owed / STEP + 1e-9);
        m_owed = Math.Max(0, m_owed - steps * (double)STEP);
        stepTime = STEP;
        return steps;
    }
}
