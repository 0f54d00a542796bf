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
        // above the windows, below a full-screen advertisement
        var (root, label) = NoticeStrip.Build("SaveProblemBanner", 29000, new Color(0.86f, 0.27f, 0.2f, 0.95f), 42);
        m_label = label;
        // as a remembered key, so a language chosen while the strip shows rewrites it
        Util.SetText(m_label, BANNER_TEXT);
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
