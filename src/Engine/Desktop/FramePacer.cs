namespace Kickflip.Engine;

/// <summary>
/// The most pictures a second in front: the player's 30 or 60, or none (the display's own pace). Frames are due on
/// a steady beat, so a slow frame does not push every later one back; but a long stall (a drag of the window, a
/// collection) starts a new beat instead of rushing a burst of frames to catch up. The clock is handed in, so
/// the pacing can be tested without waiting for it.
/// </summary>
public sealed class FramePacer
{
    readonly Func<double> m_clock;
    double m_due = double.NaN;

    /// <param name="clock">Seconds from any fixed start, never going back (a stopwatch).</param>
    public FramePacer(Func<double> clock) { m_clock = clock; }

    /// <summary>Pictures a second at most; 0 leaves the pace to the display.</summary>
    public int Rate { get; set; } = GraphicsSettings.DEFAULT_FRAME_RATE;

    /// <summary>Seconds to wait before the next frame may start (0: start it now).</summary>
    public double WaitBeforeFrame()
    {
        if (Rate <= 0 || double.IsNaN(m_due)) return 0;
        return Math.Max(0, m_due - m_clock());
    }

    /// <summary>Marks the start of a frame and sets when the next one is due.</summary>
    public void BeginFrame()
    {
        double now = m_clock();
        if (Rate <= 0) { m_due = double.NaN; return; }
        double interval = 1.0 / Rate;
        // on the beat when the frame started on time; a frame that started late by more than a beat starts anew
        m_due = double.IsNaN(m_due) || now - m_due > interval ? now + interval : m_due + interval;
    }
}
