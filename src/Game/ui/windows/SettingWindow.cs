namespace Kickflip;

/// <summary>
/// The settings: the music and vibration switches, the display language, how big numbers are written and how
/// large the interface is drawn, each saved the moment it changes; the list of the game's keys; and the way to
/// the statistics. The rows live under "Root/Body/Rows", a body that scrolls when the window is too short for them.
/// </summary>
[TemplateName("SettingWindow")]
[BindsChild("Root/Body/Rows/Music/btnSwitch", typeof(Button))]
[BindsChild("Root/Body/Rows/Music/btnSwitch/Text", typeof(Text))]
[BindsChild("Root/Body/Rows/Music/imgBG/imgIcon", typeof(Image))]
[BindsChild("Root/Body/Rows/Vibrate/btnSwitch", typeof(Button))]
[BindsChild("Root/Body/Rows/Vibrate/btnSwitch/Text", typeof(Text))]
[BindsChild("Root/Body/Rows/Vibrate/imgBG/imgIcon", typeof(Image))]
[BindsChild("Root/Body/Rows/Language/btnPre", typeof(Button))]
[BindsChild("Root/Body/Rows/Language/btnNext", typeof(Button))]
[BindsChild("Root/Body/Rows/Language/txtLanguage", typeof(Text))]
[BindsChild("Root/Body/Rows/Numbers/btnSwitch", typeof(Button))]
[BindsChild("Root/Body/Rows/Numbers/btnSwitch/Text", typeof(Text))]
[BindsChild("Root/Body/Rows/Numbers/txtExample", typeof(Text))]
[BindsChild("Root/Body/Rows/Background/btnSwitch", typeof(Button))]
[BindsChild("Root/Body/Rows/Background/btnSwitch/Text", typeof(Text))]
[BindsChild("Root/Body/Rows/Background/imgBG/imgIcon", typeof(Image))]
[BindsChild("Root/Body/Rows/UiScale/btnPre", typeof(Button))]
[BindsChild("Root/Body/Rows/UiScale/btnNext", typeof(Button))]
[BindsChild("Root/Body/Rows/UiScale/txtScale", typeof(Text))]
[BindsChild("Root/Body/Rows/Keys", typeof(GameObject))]
[BindsChild("Root/btnStats", typeof(Button))]
[BindsChild("Root/btnClose", typeof(Button))]
[BindsChild("Root/btnOK", typeof(Button))]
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
    public Button? btnScaleDown;
    public Button? btnScaleUp;
    public Text? txtScale;
    public Button? btnFullSpeed;
    public Text? txtFullSpeed;
    public Button? btnStats;
    public Button? btnClose;
    public Button? btnOK;

    /// <summary>The amount the notation row shows as its example: five digits read differently in each notation.</summary>
    public const double NOTATION_EXAMPLE = 12345678;

    public override void InitCtrl()
    {
        btnMusic = Bind<Button>("Root/Body/Rows/Music/btnSwitch");
        txtMusic = Bind<Text>("Root/Body/Rows/Music/btnSwitch/Text");
        imgMusic = Bind<Image>("Root/Body/Rows/Music/imgBG/imgIcon");
        btnVibrate = Bind<Button>("Root/Body/Rows/Vibrate/btnSwitch");
        txtVibrate = Bind<Text>("Root/Body/Rows/Vibrate/btnSwitch/Text");
        imgVibrate = Bind<Image>("Root/Body/Rows/Vibrate/imgBG/imgIcon");
        btnLangPre = Bind<Button>("Root/Body/Rows/Language/btnPre");
        btnLangNext = Bind<Button>("Root/Body/Rows/Language/btnNext");
        txtLanguage = Bind<Text>("Root/Body/Rows/Language/txtLanguage");
        btnNotation = Bind<Button>("Root/Body/Rows/Numbers/btnSwitch");
        txtNotation = Bind<Text>("Root/Body/Rows/Numbers/btnSwitch/Text");
        txtNotationExample = Bind<Text>("Root/Body/Rows/Numbers/txtExample");
        btnScaleDown = Bind<Button>("Root/Body/Rows/UiScale/btnPre");
        btnScaleUp = Bind<Button>("Root/Body/Rows/UiScale/btnNext");
        txtScale = Bind<Text>("Root/Body/Rows/UiScale/txtScale");
        btnFullSpeed = Bind<Button>("Root/Body/Rows/Background/btnSwitch");
        txtFullSpeed = Bind<Text>("Root/Body/Rows/Background/btnSwitch/Text");
        Bind<Image>("Root/Body/Rows/Background/imgBG/imgIcon");
        BindObject("Root/Body/Rows/Keys");
        btnStats = Bind<Button>("Root/btnStats");
        btnClose = Bind<Button>("Root/btnClose");
        btnOK = Bind<Button>("Root/btnOK");
    }

    public override void OnPreOpen() => Refresh();

    public override void InitMsg()
    {
        OnClick(btnMusic, OnMusicClick);
        OnClick(btnVibrate, OnVibrateClick);
        OnClick(btnLangPre, OnLangPreClick);
        OnClick(btnLangNext, OnLangNextClick);
        OnClick(btnNotation, OnNotationClick);
        OnClick(btnScaleDown, () => StepUiScale(-1));
        OnClick(btnScaleUp, () => StepUiScale(1));
        OnClick(btnFullSpeed, OnFullSpeedClick);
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
        var notation = SettingsMgr.HasInstance ? SettingsMgr.Instance.Notation : NumberNotation.Suffix;
        if (txtNotation != null) txtNotation.text = NotationName(notation);
        if (txtNotationExample != null) txtNotationExample.text = ToolMgr.Instance.ACNum(NOTATION_EXAMPLE, false, 3);
        int scale = SettingsMgr.HasInstance ? SettingsMgr.Instance.UiScalePercent : SettingsMgr.UI_SCALE_DEFAULT;
        if (txtScale != null) txtScale.text = scale + "%";
        if (btnScaleDown != null) btnScaleDown.interactable = scale > SettingsMgr.UI_SCALE_STEPS[0];
        if (btnScaleUp != null) btnScaleUp.interactable = scale < SettingsMgr.UI_SCALE_STEPS[^1];
    }

    /// <summary>One step smaller or larger; the whole interface, this window included, redraws at the new size.</summary>
    public void StepUiScale(int direction)
    {
        SettingsMgr.Instance.StepUiScale(direction);
        Refresh();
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
