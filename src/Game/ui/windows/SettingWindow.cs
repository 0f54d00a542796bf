namespace Kickflip;

/// <summary>
/// The settings: the music and vibration switches and the display language, each saved the moment it changes.
/// </summary>
[TemplateName("SettingWindow")]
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
    public Button? btnClose;
    public Button? btnOK;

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
    }

    static void ShowSwitch(Button? button, Text? label, Image? icon, bool on, string sprite)
    {
        if (label != null) label.text = on ? "On" : "Off";
        if (button?.GetComponent<Image>() is { } bg)
        {
            bg.color = on ? s_onColor : s_offColor;
            bg.gradientColor = on ? s_onGradient : s_offGradient;
        }
        Util.SetSprite(icon, on ? sprite : sprite + "_off", "UI", false);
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
