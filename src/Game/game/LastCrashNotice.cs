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
            // after the loading window: the player should see it over the park
            if (ReportPath == null || !GameStateMgr.HasInstance || GameStateMgr.Instance.curState != GameState.Main) return;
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
        var root = GameObject.CreateUI("LastCrashNotice");
        GameObject.DontDestroyOnLoad(root);
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = 28900; // above the windows, below the save problem strip
        canvas.ApplyRootSize();

        var strip = GameObject.CreateUI("Strip");
        strip.transform.SetParent(root.transform, false);
        var rt = strip.rectTransform!;
        rt.anchorMin = new Vec2(0, 1);
        rt.anchorMax = new Vec2(1, 1);
        rt.pivot = new Vec2(0.5f, 1);
        rt.anchoredPosition = new Vec2(0, -24);
        rt.sizeDelta = new Vec2(-48, 170);
        var panel = strip.AddComponent<Image>();
        panel.color = new Color(0.13f, 0.33f, 0.58f, 0.95f);
        panel.cornerRadius = 36;
        panel.shadow = 12;
        panel.raycastTarget = false;

        var text = GameObject.CreateUI("Text");
        text.transform.SetParent(strip.transform, false);
        var trt = text.rectTransform!;
        trt.anchorMin = Vec2.zero;
        trt.anchorMax = Vec2.one;
        trt.sizeDelta = new Vec2(-64, -32);
        m_label = text.AddComponent<Text>();
        Util.SetTextFormat(m_label, NOTICE_TEXT, new object[] { report });
        m_label.fontSize = 38;
        m_label.bold = true;
        m_label.color = Color.white;
        m_label.raycastTarget = false;
        m_strip = root;
    }
}
