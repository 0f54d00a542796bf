namespace Kickflip;

/// <summary>
/// The settings: the music and vibration switches, the display language and how big numbers are written, each
/// saved the moment it changes; the list of the game's keys; and the way to the statistics.
/// </summary>
[TemplateName("SettingWindow")]
[BindsChild("Root/Music/btnSwitch", typeof(Button))]
[BindsChild("Root/Music/btnSwitch/Text", typeof(Text))]
[BindsChild("Root/Music/imgBG/imgIcon", typeof(Image))]
[BindsChild("Root/Vibrate/btnSwitch", typeof(Button))]
[BindsChild("Root/Vibrate/btnSwitch/Text", typeof(Text))]
[BindsChild("Root/Vibrate/imgBG/imgIcon", typeof(Image))]
[BindsChild("Root/Language/btnPre", typeof(Button))]
[BindsChild("Root/Language/btnNext", typeof(Button))]
[BindsChild("Root/Language/txtLanguage", typeof(Text))]
[BindsChild("Root/Numbers/btnSwitch", typeof(Button))]
[BindsChild("Root/Numbers/btnSwitch/Text", typeof(Text))]
[BindsChild("Root/Numbers/txtExample", typeof(Text))]
[BindsChild("Root/Background/btnSwitch", typeof(Button))]
[BindsChild("Root/Background/btnSwitch/Text", typeof(Text))]
[BindsChild("Root/Background/imgBG/imgIcon", typeof(Image))]
[BindsChild("Root/Quality/btnSwitch", typeof(Button))]
[BindsChild("Root/Quality/btnSwitch/Text", typeof(Text))]
[BindsChild("Root/FrameRate/btnSwitch", typeof(Button))]
[BindsChild("Root/FrameRate/btnSwitch/Text", typeof(Text))]
[BindsChild("Root/Keys", typeof(GameObject))]
[BindsChild("Root/btnStats", typeof(Button))]
[BindsChild("Root/btnClose", typeof(Button))]
[BindsChild("Root/btnOK", typeof(Button))]
[BindsChild("Root/txtVersion", typeof(Text))]
public class SettingWindow : BaseWindowWrapper<SettingWindow>
{
    static readonly Color s_onColor = Color.Hex("#5BD16B"), s_onGradient = Color.Hex("#38B34A");
    static readonly Color s_offColor = Color.Hex("#B8C2CC"), s_offGradient = Color.Hex("#9AA6B2");

    public Button? btnMusic;
    public Text? txtMusic;
    public Image? imgMusic;
    public Button? btnVibrate;
    public Text? txtVibrate;
    public Image? imgVibrate;
    public Button? btnLangPre;
    public Button? btnLangNext;
    public Text? txtLanguage;
    public Button? btnNotation;
    public Text? txtNotation;
    public Text? txtNotationExample;
    public Button? btnFullSpeed;
    public Text? txtFullSpeed;
    public Button? btnQuality;
    public Text? txtQuality;
    public Button? btnFrameRate;
    public Text? txtFrameRate;
    public Button? btnStats;
    public Button? btnClose;
    public Button? btnOK;

    /// <summary>The amount the notation row shows as its example: five digits read differently in each notation.</summary>
    public const double NOTATION_EXAMPLE = 12345678;

    public override void InitCtrl()
    {
        btnMusic = Bind<Button>("Root/Music/btnSwitch");
        txtMusic = Bind<Text>("Root/Music/btnSwitch/Text");
        imgMusic = Bind<Image>("Root/Music/imgBG/imgIcon");
        btnVibrate = Bind<Button>("Root/Vibrate/btnSwitch");
        txtVibrate = Bind<Text>("Root/Vibrate/btnSwitch/Text");
        imgVibrate = Bind<Image>("Root/Vibrate/imgBG/imgIcon");
        btnLangPre = Bind<Button>("Root/Language/btnPre");
        btnLangNext = Bind<Button>("Root/Language/btnNext");
        txtLanguage = Bind<Text>("Root/Language/txtLanguage");
        btnNotation = Bind<Button>("Root/Numbers/btnSwitch");
        txtNotation = Bind<Text>("Root/Numbers/btnSwitch/Text");
        txtNotationExample = Bind<Text>("Root/Numbers/txtExample");
        btnFullSpeed = Bind<Button>("Root/Background/btnSwitch");
        txtFullSpeed = Bind<Text>("Root/Background/btnSwitch/Text");
        Bind<Image>("Root/Background/imgBG/imgIcon");
        btnQuality = Bind<Button>("Root/Quality/btnSwitch");
        txtQuality = Bind<Text>("Root/Quality/btnSwitch/Text");
        btnFrameRate = Bind<Button>("Root/FrameRate/btnSwitch");
        txtFrameRate = Bind<Text>("Root/FrameRate/btnSwitch/Text");
        BindObject("Root/Keys");
        btnStats = Bind<Button>("Root/btnStats");
        btnClose = Bind<Button>("Root/btnClose");
        btnOK = Bind<Button>("Root/btnOK");
        // the release number a player quotes when they report a problem
        if (Bind<Text>("Root/txtVersion") is { } version) version.text = "v" + GameVersion.Text;
    }

    public override void OnPreOpen() => Refresh();

    public override void InitMsg()
    {
        OnClick(btnMusic, OnMusicClick);
        OnClick(btnVibrate, OnVibrateClick);
        OnClick(btnLangPre, OnLangPreClick);
        OnClick(btnLangNext, OnLangNextClick);
        OnClick(btnNotation, OnNotationClick);
        OnClick(btnFullSpeed, OnFullSpeedClick);
        OnClick(btnQuality, OnQualityClick);
        OnClick(btnFrameRate, OnFrameRateClick);
        OnClick(btnStats, OnStatsClick);
        OnClick(btnClose, CloseWindow);
        OnClick(btnOK, CloseWindow);
        Listen(SendType.LangChange, OnLangChange);
    }

    public void Refresh()
    {
        bool music = !SettingsMgr.HasInstance || SettingsMgr.Instance.OpenMusic;
        bool vibrate = !SettingsMgr.HasInstance || SettingsMgr.Instance.OpenVirate;
        ShowSwitch(btnMusic, txtMusic, imgMusic, music, "music");
        ShowSwitch(btnVibrate, txtVibrate, imgVibrate, vibrate, "vibrate");
        if (txtLanguage != null) txtLanguage.text = LanguageMgr.HasInstance ? LanguageMgr.Instance.GetLangDes() : "";
        bool fullSpeed = SettingsMgr.HasInstance && SettingsMgr.Instance.FullSpeedBackground;
        ShowSwitch(btnFullSpeed, txtFullSpeed, null, fullSpeed, "background");
        if (txtQuality != null) txtQuality.text = QualityName(SettingsMgr.HasInstance ? SettingsMgr.Instance.GraphicsQuality : GraphicsQuality.Auto);
        if (txtFrameRate != null) txtFrameRate.text = FrameRateName(SettingsMgr.HasInstance ? SettingsMgr.Instance.FrameRate : GraphicsSettings.DEFAULT_FRAME_RATE);
        var notation = SettingsMgr.HasInstance ? SettingsMgr.Instance.Notation : NumberNotation.Suffix;
        if (txtNotation != null) txtNotation.text = NotationName(notation);
        if (txtNotationExample != null) txtNotationExample.text = ToolMgr.Instance.ACNum(NOTATION_EXAMPLE, false, 3);
    }

    public static string NotationName(NumberNotation notation) => notation switch
    {
        NumberNotation.Scientific => "Scientific",
        NumberNotation.Engineering => "Engineering",
        _ => "Suffixes",
    };

    /// <summary>Suffixes, scientific, engineering, and round again; every money label shown is redrawn at once.</summary>
    public void OnNotationClick()
    {
        var settings = SettingsMgr.Instance;
        settings.Notation = (NumberNotation)(((int)settings.Notation + 1) % 3);
        Refresh();
        if (TopDataWindow.Instance is { hasOpen: true } top) top.RefreshCurrency();
        if (MainWindow.Instance is { hasOpen: true } main) main.bottomPanelProxy?.RefreshFactoryCoin();
        if (FactoryViewMgr.HasInstance) FactoryViewMgr.Instance.RefreshUI();
    }

    void OnFullSpeedClick()
    {
        var settings = SettingsMgr.Instance;
        settings.FullSpeedBackground = !settings.FullSpeedBackground;
        Refresh();
    }

    public static string QualityName(GraphicsQuality quality) => quality switch
    {
        GraphicsQuality.Low => "Low",
        GraphicsQuality.Medium => "Medium",
        GraphicsQuality.High => "High",
        _ => "Auto",
    };

    /// <summary>0 is the display's own pace: the most it shows.</summary>
    public static string FrameRateName(int rate) => rate > 0 ? rate.ToString(System.Globalization.CultureInfo.InvariantCulture) : "Max";

    /// <summary>Auto, Low, Medium, High, and round again; the window draws the next frame at the new quality.</summary>
    public void OnQualityClick()
    {
        var settings = SettingsMgr.Instance;
        settings.GraphicsQuality = (GraphicsQuality)(((int)settings.GraphicsQuality + 1) % 4);
        Refresh();
    }

    /// <summary>30, 60, the display's pace, and round again.</summary>
    public void OnFrameRateClick()
    {
        var settings = SettingsMgr.Instance;
        var rates = GraphicsSettings.FRAME_RATES;
        settings.FrameRate = rates[(Array.IndexOf(rates, settings.FrameRate) + 1) % rates.Length];
        Refresh();
    }

    void OnStatsClick() => WindowMgr.Instance.OpenWindow<StatsWindow>();

    static void ShowSwitch(Button? button, Text? label, Image? icon, bool on, string sprite)
    {
        if (label != null) label.text = on ? "On" : "Off";
        if (button?.GetComponent<Image>() is { } bg)
        {
            bg.color = on ? s_onColor : s_offColor;
            bg.gradientColor = on ? s_onGradient : s_offGradient;
        }
        if (icon != null) Util.SetSprite(icon, on ? sprite : sprite + "_off", "UI", false);
    }

    void OnMusicClick()
    {
        var settings = SettingsMgr.Instance;
        settings.OpenMusic = !settings.OpenMusic;
        if (SoundMgr.HasInstance) SoundMgr.Instance.SetMusicVol(1f, !settings.OpenMusic);
        Refresh();
    }

    void OnVibrateClick()
    {
        var settings = SettingsMgr.Instance;
        settings.OpenVirate = !settings.OpenVirate;
        // Turning vibration on answers with a buzz, so the player feels what they chose.
        settings.PlayVibrate(HapticTypes.LightImpact);
        Refresh();
    }

    void OnLangPreClick() => StepLanguage(-1);
    void OnLangNextClick() => StepLanguage(1);

    /// <summary>The next or previous language in the order the game lists them, wrapping round.</summary>
    public void StepLanguage(int step)
    {
        if (!LanguageMgr.HasInstance) return;
        var mgr = LanguageMgr.Instance;
        var codes = mgr.languageDic.Keys.ToList();
        if (codes.Count == 0) return;
        int at = codes.IndexOf(mgr.CurLang);
        int next = at < 0 ? 0 : ((at + step) % codes.Count + codes.Count) % codes.Count;
        mgr.SwitchLanguage(codes[next]);
        Refresh();
    }

    void OnLangChange(object[] _objs) => Refresh();
}
