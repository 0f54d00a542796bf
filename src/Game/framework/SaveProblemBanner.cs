namespace Kickflip;

/// <summary>
/// Tells the player, in the window, when the save cannot be written (a full disk, another program holding the
/// database): a strip across the top that stays while the problem lasts and goes once a save gets through.
/// The game keeps playing and keeps trying; taps pass through the strip.
/// </summary>
public class SaveProblemBanner : Component
{
    public const string BANNER_TEXT = "Your progress cannot be saved right now. The game keeps trying; your last save is safe.";

    GameObject? m_banner;
    Text? m_label;
    float m_sinceCheck = 1f;

    /// <summary>Why the save is failing, or null while it works (tests may stand in for the store).</summary>
    static SaveProblemBanner() => StaticState.Register(typeof(SaveProblemBanner), ResetStatics);
    public static Func<string?> Problem = () => (PlayerPrefs.Store as SqlitePreferenceStore)?.SaveProblem;

    public bool IsShowing => m_banner != null && !m_banner.IsDestroyed;

    /// <summary>The text on screen, or null while nothing is shown.</summary>
    public string? ShownText => IsShowing ? m_label?.text : null;

    protected override void Update()
    {
        // A few looks a second are plenty; the commit itself runs after every frame.
        m_sinceCheck += Time.unscaledDeltaTime;
        if (m_sinceCheck < 0.25f) return;
        m_sinceCheck = 0;
        string? problem = Problem();
        if (problem != null && !IsShowing) Show();
        else if (problem == null && IsShowing) Hide();
    }

    void Show()
    {
        var root = GameObject.CreateUI("SaveProblemBanner");
        GameObject.DontDestroyOnLoad(root);
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = 29000; // above the windows, below a full-screen advertisement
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
        panel.color = new Color(0.86f, 0.27f, 0.2f, 0.95f);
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
        // as a remembered key, so a language chosen while the strip shows rewrites it
        Util.SetText(m_label, BANNER_TEXT);
        m_label.fontSize = 42;
        m_label.bold = true;
        m_label.color = Color.white;
        m_banner = root;
        Log.Warning("Save problem shown to the player: " + Problem());
    }

    void Hide()
    {
        if (m_banner != null && !m_banner.IsDestroyed) GameObject.Destroy(m_banner);
        m_banner = null;
        m_label = null;
        Log.Info("Save problem gone; the banner is hidden");
    }

    static void ResetStatics() => Problem = () => (PlayerPrefs.Store as SqlitePreferenceStore)?.SaveProblem;
}
