namespace Kickflip;

/// <summary>
/// The first start after a crash says so in the window, once: a strip across the top names the report the crash
/// left in the data folder, for a few seconds after the park appears (the log has its full path). Taps pass
/// through the strip.
/// </summary>
public class LastCrashNotice : Component
{
    public const float SHOW_SECONDS = 12f;
    public const string NOTICE_TEXT = "Kickflip stopped with an error last time. Its report is in the data folder: {0}";

    static LastCrashNotice() => StaticState.Register(typeof(LastCrashNotice), () => ReportPath = null);

    /// <summary>The report the last session left, set by the executable before the scene is built; null when it ended well.</summary>
    public static string? ReportPath;

    GameObject? m_strip;
    Text? m_label;
    float m_shown;

    /// <summary>The text on screen, or null while nothing is shown.</summary>
    public string? ShownText => m_strip != null && !m_strip.IsDestroyed ? m_label?.text : null;

    protected override void Update()
    {
        if (m_strip == null)
        {
            // nothing to say: the executable names the report before the scene is built
            if (ReportPath == null) { enabled = false; return; }
            // after the loading window: the player should see it over the park
            if (!GameStateMgr.HasInstance || GameStateMgr.Instance.curState != GameState.Main) return;
            Show(Path.GetFileName(ReportPath));
            ReportPath = null;
            return;
        }
        m_shown += Time.unscaledDeltaTime;
        if (m_shown < SHOW_SECONDS || m_strip.IsDestroyed) return;
        GameObject.Destroy(m_strip);
        enabled = false;
    }

    void Show(string report)
    {
        // above the windows, below the save problem strip
        var (root, label) = NoticeStrip.Build("LastCrashNotice", 28900, new Color(0.13f, 0.33f, 0.58f, 0.95f), 38);
        m_label = label;
        Util.SetTextFormat(m_label, NOTICE_TEXT, new object[] { report });
        m_strip = root;
    }
}
