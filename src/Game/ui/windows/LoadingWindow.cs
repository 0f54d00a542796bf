namespace Kickflip;

/// <summary>
/// The splash shown while the tables load: the title, a line of welcome and a bar that fills with the tables
/// loaded so far.
/// </summary>
[TemplateName("LoadingWindow")]
public class LoadingWindow : BaseWindowWrapper<LoadingWindow>
{
    /// <summary>Where the bar starts, so it never looks empty on the first frame.</summary>
    public const float START_PROGRESS = 0.05f;

    public Image? imgFill;
    public Text? txtLoading;
    float m_shown = START_PROGRESS;
    // The four states of the animated label, built once a language instead of every frame.
    readonly string[] m_loadingTexts = new string[4];
    string? m_loadingWord;
    float m_dotTime;

    protected override bool WantsUpdate => true;

    public override void InitCtrl()
    {
        imgFill = Bind<Image>("Root/Progress/Fill");
        txtLoading = Bind<Text>("Root/txtLoading");
    }

    public override void OnPreOpen()
    {
        m_shown = START_PROGRESS;
        m_dotTime = 0;
        if (imgFill != null) imgFill.fillAmount = m_shown;
    }

    // The window is opaque and fills the screen: while it is up, a loading frame draws no park behind it.
    protected override void OnEnable()
    {
        base.OnEnable();
        RenderList.Current.SceneCovered = true;
    }

    public override void OnPreClose()
    {
        base.OnPreClose();
        RenderList.Current.SceneCovered = false;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        RenderList.Current.SceneCovered = false;
    }

    public override void InitMsg() => Messages.OnLoadingProgress(this, _ => OnLoadingProgress());

    // The bar reads the loader itself; the message is only heard.
    void OnLoadingProgress() { }

    /// <summary>The share of the tables loaded so far, 0 to 1.</summary>
    public static float TargetProgress()
    {
        float loaded = RefDataMgr.HasInstance ? RefDataMgr.Instance.LoadedTables : 0;
        return Math.Clamp(loaded / RefDataMgr.TableCount, 0f, 1f);
    }

    protected override void Update()
    {
        float target = Math.Max(START_PROGRESS, TargetProgress());
        // Ease toward the loaded share so a table a frame reads as a smooth fill, never moving backwards.
        m_shown = Math.Min(target, m_shown + Math.Max(target - m_shown, 0) * Math.Min(1f, Time.unscaledDeltaTime * 12f) + 0.002f);
        if (imgFill != null) imgFill.fillAmount = m_shown;

        m_dotTime += Time.unscaledDeltaTime;
        if (txtLoading != null)
        {
            int dots = (int)(m_dotTime * 3f) % 4;
            string word = RefLanguage.GetValue("Loading");
            if (!ReferenceEquals(word, m_loadingWord))
            {
                m_loadingWord = word;
                for (int i = 0; i < 4; i++) m_loadingTexts[i] = word + new string('.', i);
            }
            txtLoading.text = m_loadingTexts[dots];
        }
    }
}
