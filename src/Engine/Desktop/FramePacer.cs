namespace Kickflip.Engine;

/// <summary>
/// The end of a frame as the window keeps it: how long the last frame took (its work and its wait together) and
/// how long to wait so frames come no faster than the target rate. The window ends its frames itself rather than
/// through the window library's own frame end, which also takes a picture into the working folder whenever F12 is
/// pressed; the game's F12 writes its picture into the data folder only.
/// The clock is handed in, so the pacing can be tested without waiting for it.
/// </summary>
public sealed class FramePacer
{
    readonly Func<double> m_clock;
    double m_lastEnd = double.NaN;

    public FramePacer(Func<double> clock) => m_clock = clock;

    /// <summary>The most frames a second; 0 or less sets no limit.</summary>
    public int TargetRate { get; set; }

    /// <summary>The seconds from the end of the frame before the last to the end of the last; 0 before two frames ended.</summary>
    public double FrameTime { get; private set; }

    /// <summary>The seconds still to wait before the frame being ended may end.</summary>
    public double WaitBeforeEnd()
    {
        if (TargetRate <= 0 || double.IsNaN(m_lastEnd)) return 0;
        return Math.Max(0, 1.0 / TargetRate - (m_clock() - m_lastEnd));
    }

    /// <summary>Marks the frame ended, after its wait.</summary>
    public void Ended()
    {
        double now = m_clock();
        // a clock that went back (never for a steady clock, but a frame must not get a negative length)
        FrameTime = double.IsNaN(m_lastEnd) ? 0 : Math.Max(0, now - m_lastEnd);
        m_lastEnd = now;
    }
}
