/*
 * Shows the player's settings and passes each change straight to its manager, keeping no copy
 * here. InitCtrl finds the controls, InitMsg attaches the handlers and OnPreOpen draws the rows.
 * Most handlers follow one path: read the current value from SettingsMgr, store the next one, then
 * call Refresh, which redraws all rows from the stored values. The language row goes through
 * LanguageMgr instead, and a change of notation also redraws money labels outside this window.
 */
namespace Kickflip;

/// <summary>
/// The settings: the music and vibration switches, the display language, how big numbers are written and how
/// large the interface is drawn, each saved the moment it changes; the list of the game's keys; and the way to
/// the statistics. The rows live under "Root/Body/Rows", a body that scrolls when the window is too short for them.
/// </summary>
[TemplateName("SettingWindow")]
public class SettingWindow : BaseWindowWrapper<SettingWindow>
{
    /// <summary>
    /// Each state has a base colour and a gradient colour; ShowSwitch sets both together, so a
    /// button never mixes the two states.
    /// </summary>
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
    public Button? btnQuality;
    public Text? txtQuality;
    public Button? btnFrameRate;
    public Text? txtFrameRate;
    public Button? btnSound;
    public Text? txtSound;
    public Button? btnQuiet;
    public Text? txtQuiet;
    public Button? btnMusicDown, btnMusicUp, btnSoundDown, btnSoundUp;
    public RectTransform? musicFill, soundFill;
    public Text? txtMusicVolume, txtSoundVolume;
    public Button? btnReducedMotion;
    public Text? txtReducedMotion;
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
        btnSound = Bind<Button>("Root/Body/Rows/Sound/btnSwitch");
        txtSound = Bind<Text>("Root/Body/Rows/Sound/btnSwitch/Text");
        btnMusicDown = Bind<Button>("Root/Body/Rows/MusicVolume/btnDown");
        btnMusicUp = Bind<Button>("Root/Body/Rows/MusicVolume/btnUp");
        // ShowVolume sizes the fill through its anchors, so the RectTransform is kept rather than
        // an Image. A missing object leaves null here, and the bar is then skipped.
        musicFill = BindObject("Root/Body/Rows/MusicVolume/imgTrack/imgFill")?.transform as RectTransform;
        txtMusicVolume = Bind<Text>("Root/Body/Rows/MusicVolume/imgTrack/txtValue");
        btnSoundDown = Bind<Button>("Root/Body/Rows/SoundVolume/btnDown");
        btnSoundUp = Bind<Button>("Root/Body/Rows/SoundVolume/btnUp");
        soundFill = BindObject("Root/Body/Rows/SoundVolume/imgTrack/imgFill")?.transform as RectTransform;
        txtSoundVolume = Bind<Text>("Root/Body/Rows/SoundVolume/imgTrack/txtValue");
        btnQuiet = Bind<Button>("Root/Body/Rows/Quiet/btnSwitch");
        txtQuiet = Bind<Text>("Root/Body/Rows/Quiet/btnSwitch/Text");
        btnReducedMotion = Bind<Button>("Root/Body/Rows/Motion/btnSwitch");
        txtReducedMotion = Bind<Text>("Root/Body/Rows/Motion/btnSwitch/Text");
        btnQuality = Bind<Button>("Root/Body/Rows/Quality/btnSwitch");
        txtQuality = Bind<Text>("Root/Body/Rows/Quality/btnSwitch/Text");
        btnFrameRate = Bind<Button>("Root/Body/Rows/FrameRate/btnSwitch");
        txtFrameRate = Bind<Text>("Root/Body/Rows/FrameRate/btnSwitch/Text");
        BindObject("Root/Body/Rows/Keys");
        btnStats = Bind<Button>("Root/btnStats");
        btnClose = Bind<Button>("Root/btnClose");
        btnOK = Bind<Button>("Root/btnOK");
        // the release number a player quotes when they report a problem
        if (Bind<Text>("Root/txtVersion") is { } version) version.text = "v" + GameVersion.Text;
    }

    /// <summary>
    /// Values can change while the window is closed, so the rows are read again before each
    /// opening.
    /// </summary>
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
        OnClick(btnQuality, OnQualityClick);
        OnClick(btnFrameRate, OnFrameRateClick);
        OnClick(btnSound, OnSoundClick);
        // The four volume buttons share StepVolume: the flag picks music or sound, the sign picks
        // the direction.
        OnClick(btnMusicDown, () => StepVolume(music: true, -1));
        OnClick(btnMusicUp, () => StepVolume(music: true, 1));
        OnClick(btnSoundDown, () => StepVolume(music: false, -1));
        OnClick(btnSoundUp, () => StepVolume(music: false, 1));
        OnClick(btnQuiet, OnQuietClick);
        OnClick(btnReducedMotion, OnReducedMotionClick);
        OnClick(btnStats, OnStatsClick);
        OnClick(btnClose, CloseWindow);
        OnClick(btnOK, CloseWindow);
        Messages.OnLangChange(this, OnLangChange);
    }

    /// <summary>
    /// Redraws all rows, not just the changed one, and stores no setting, so it can be called after
    /// any change. Rows whose controls were not found are skipped.
    /// </summary>
    public void Refresh()
    {
        // Without a SettingsMgr this reads as on, as do vibration, sound and the quiet switch; the
        // full-speed switch below uses && instead and reads as off.
        bool music = !SettingsMgr.HasInstance || SettingsMgr.Instance.OpenMusic;
        bool vibrate = !SettingsMgr.HasInstance || SettingsMgr.Instance.OpenVirate;
        ShowSwitch(btnMusic, txtMusic, imgMusic, music, "music");
        ShowSwitch(btnVibrate, txtVibrate, imgVibrate, vibrate, "vibrate");
        if (txtLanguage != null) txtLanguage.text = LanguageMgr.HasInstance ? LanguageMgr.Instance.GetLangDes() : "";
        bool fullSpeed = SettingsMgr.HasInstance && SettingsMgr.Instance.FullSpeedBackground;
        ShowSwitch(btnFullSpeed, txtFullSpeed, null, fullSpeed, "background");
        // QualityName gives a language key, which still has to pass through RefLanguage to become
        // the text shown.
        if (txtQuality != null) txtQuality.text = RefLanguage.GetValue(QualityName(SettingsMgr.HasInstance ? SettingsMgr.Instance.GraphicsQuality : GraphicsQuality.Auto));
        if (txtFrameRate != null)
        {
            // a number of frames reads the same in every language; only "Max" is a word
            int rate = SettingsMgr.HasInstance ? SettingsMgr.Instance.FrameRate : GraphicsSettings.DEFAULT_FRAME_RATE;
            // A rate of 60 is written as "60" directly; 0 gives the key for "Max", which is
            // translated.
            txtFrameRate.text = rate > 0 ? FrameRateName(rate) : RefLanguage.GetValue(FrameRateName(rate));
        }
        bool sound = !SettingsMgr.HasInstance || SettingsMgr.Instance.OpenSound;
        ShowSwitch(btnSound, txtSound, null, sound, "volume");
        bool quiet = !SettingsMgr.HasInstance || SettingsMgr.Instance.SilentBackground;
        ShowSwitch(btnQuiet, txtQuiet, null, quiet, "volume_off");
        ShowVolume(musicFill, txtMusicVolume, SettingsMgr.HasInstance ? SettingsMgr.Instance.MusicVolume : SettingsMgr.DEFAULT_MUSIC_VOLUME);
        ShowVolume(soundFill, txtSoundVolume, SettingsMgr.HasInstance ? SettingsMgr.Instance.SoundVolume : SettingsMgr.DEFAULT_SOUND_VOLUME);
        // MotionReduced is read from the class itself, so this row needs no HasInstance test. It
        // is a different property from ReducedMotion, which the click toggles.
        ShowSwitch(btnReducedMotion, txtReducedMotion, null, SettingsMgr.MotionReduced, "speed");
        var notation = SettingsMgr.HasInstance ? SettingsMgr.Instance.Notation : NumberNotation.Suffix;
        if (txtNotation != null) txtNotation.text = RefLanguage.GetValue(NotationName(notation));
        if (txtNotationExample != null) txtNotationExample.text = ToolMgr.Instance.ACNum(NOTATION_EXAMPLE, false, 3);
        int scale = SettingsMgr.HasInstance ? SettingsMgr.Instance.UiScalePercent : SettingsMgr.UI_SCALE_DEFAULT;
        if (txtScale != null) txtScale.text = scale + "%";
        // The first and last steps are taken as the limits, so UI_SCALE_STEPS must stay in
        // ascending order. At the smallest scale only the up button works, at the largest only the
        // down button.
        if (btnScaleDown != null) btnScaleDown.interactable = scale > SettingsMgr.UI_SCALE_STEPS[0];
        if (btnScaleUp != null) btnScaleUp.interactable = scale < SettingsMgr.UI_SCALE_STEPS[^1];
    }

    /// <summary>One step smaller or larger; the whole interface, this window included, redraws at the new size.</summary>
    public void StepUiScale(int direction)
    {
        // Only the direction is passed on; SettingsMgr settles the new percentage, and Refresh
        // reads it back to update the label and the two buttons.
        SettingsMgr.Instance.StepUiScale(direction);
        Refresh();
    }

    /// <summary>
    /// Returns a language key, not display text; Refresh translates it. Suffix has no case of its
    /// own and takes the default, as would a value added to the enum without a case here.
    /// </summary>
    public static string NotationName(NumberNotation notation) => notation switch
    {
        NumberNotation.Scientific => Util.LangKey("Scientific"),
        NumberNotation.Engineering => Util.LangKey("Engineering"),
        _ => Util.LangKey("Suffixes"),
    };

    /// <summary>Suffixes, scientific, engineering, and round again; every money label shown is redrawn at once.</summary>
    public void OnNotationClick()
    {
        var settings = SettingsMgr.Instance;
        // The cast relies on the notations being numbered 0 to 2 without gaps: 0 goes to 1, and 2
        // goes to (2 + 1) % 3 = 0. A fourth notation needs a larger divisor here and a case in
        // NotationName.
        settings.Notation = (NumberNotation)(((int)settings.Notation + 1) % 3);
        Refresh();
        // Labels elsewhere hold text already formatted in the old notation, so they are redrawn
        // after the new one is stored. Windows that are not open are passed over.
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

    /// <summary>
    /// Returns a language key for Refresh to translate; Auto, like any value without a case, takes
    /// the default.
    /// </summary>
    public static string QualityName(GraphicsQuality quality) => quality switch
    {
        GraphicsQuality.Low => Util.LangKey("Low"),
        GraphicsQuality.Medium => Util.LangKey("Medium"),
        GraphicsQuality.High => Util.LangKey("High"),
        _ => Util.LangKey("Auto"),
    };

    /// <summary>0 is the display's own pace: the most it shows.</summary>
    public static string FrameRateName(int rate) => rate > 0 ? rate.ToString(System.Globalization.CultureInfo.InvariantCulture) : Util.LangKey("Max");

    /// <summary>Auto, Low, Medium, High, and round again; the window draws the next frame at the new quality.</summary>
    public void OnQualityClick()
    {
        var settings = SettingsMgr.Instance;
        // Relies on the four qualities being numbered 0 to 3: after 3 comes (3 + 1) % 4 = 0. A new
        // quality needs a larger divisor and a case in QualityName.
        settings.GraphicsQuality = (GraphicsQuality)(((int)settings.GraphicsQuality + 1) % 4);
        Refresh();
    }

    /// <summary>30, 60, the display's pace, and round again.</summary>
    public void OnFrameRateClick()
    {
        var settings = SettingsMgr.Instance;
        var rates = GraphicsSettings.FRAME_RATES;
        // IndexOf answers -1 for a stored rate that is not in the list, and adding 1 turns that
        // into index 0, so an unlisted rate moves to the first entry. From the last entry the
        // remainder leads back to the first.
        settings.FrameRate = rates[(Array.IndexOf(rates, settings.FrameRate) + 1) % rates.Length];
        Refresh();
    }

    void OnReducedMotionClick()
    {
        var settings = SettingsMgr.Instance;
        settings.ReducedMotion = !settings.ReducedMotion;
        Refresh();
    }

    void OnStatsClick() => WindowMgr.Instance.OpenWindow<StatsWindow>();

    /// <summary>
    /// Draws one on/off row: label, button colours and, where the row has one, its icon. Rows that
    /// pass null for the icon leave their sprite name unused.
    /// </summary>
    static void ShowSwitch(Button? button, Text? label, Image? icon, bool on, string sprite)
    {
        if (label != null) label.text = RefLanguage.GetValue(on ? "On" : "Off");
        // The colours go to the Image on the button's own object; if there is none, the label and
        // icon are still updated.
        if (button?.GetComponent<Image>() is { } bg)
        {
            bg.color = on ? s_onColor : s_offColor;
            bg.gradientColor = on ? s_onGradient : s_offGradient;
        }
        // The off picture is found by name, so an icon called "music" needs a partner called
        // "music_off" in the UI set.
        if (icon != null) Util.SetSprite(icon, on ? sprite : sprite + "_off", "UI", false);
    }

    void OnMusicClick()
    {
        var settings = SettingsMgr.Instance;
        // the switch reaches the music itself, at the player's volume
        settings.OpenMusic = !settings.OpenMusic;
        Refresh();
    }

    void OnSoundClick()
    {
        var settings = SettingsMgr.Instance;
        settings.OpenSound = !settings.OpenSound;
        Refresh();
    }

    void OnQuietClick()
    {
        var settings = SettingsMgr.Instance;
        settings.SilentBackground = !settings.SilentBackground;
        Refresh();
    }

    /// <summary>Volume steps of a tenth, from silent to full; a sound step answers with a click at the new level.</summary>
    public void StepVolume(bool music, int step)
    {
        var settings = SettingsMgr.Instance;
        float now = music ? settings.MusicVolume : settings.SoundVolume;
        // to the next tenth in that direction: 35% steps to 40% or 30%
        float tenths = now * 10f;
        // The margin of a thousandth absorbs float error. A level held as 2.9999 tenths would
        // floor to 2 and step up only to 3, leaving the bar in place; with the margin it floors to
        // 3 and steps to 4. Stepping down, 3.0001 likewise reaches 2 instead of stopping at 3.
        float to = step > 0 ? MathF.Floor(tenths + 1e-3f) + 1 : MathF.Ceiling(tenths - 1e-3f) - 1;
        // At full volume a step up computes 11 tenths, and at silence a step down computes -1; the
        // clamp holds them at 1 and 0.
        float next = Math.Clamp(to / 10f, 0f, 1f);
        if (music) settings.MusicVolume = next;
        else settings.SoundVolume = next;
        Refresh();
    }

    static void ShowVolume(RectTransform? bar, Text? label, float volume)
    {
        // The right anchor is a fraction of the track's width, so a volume of 0.4 puts it at 40%.
        // The vertical anchor is kept as the template set it.
        if (bar != null) bar.anchorMax = new Vec2(volume, bar.anchorMax.y);
        if (label != null) label.text = FormatPercent(volume);
    }

    /// <summary>
    /// Built once so that redrawing a level on a tenth creates no new string. Index i holds i * 10
    /// percent, so index 4 is "40%"; both 0% and 100% are included, which makes eleven.
    /// </summary>
    [SharedStatic("the eleven slider labels, never written")]
    static readonly string[] s_percents = Enumerable.Range(0, 11).Select(i => (i * 10).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%").ToArray();

    /// <summary>"35%": the level as the slider shows it (tenths from a string table, others written out).</summary>
    public static string FormatPercent(float volume)
    {
        // Rounds rather than truncates, because a product such as 34.99999 would otherwise show as
        // 34%.
        int pct = (int)MathF.Round(volume * 100f);
        // The range test keeps the index within the table: 40 reads entry 4, while 35 and anything
        // outside 0 to 100 are written out.
        return pct % 10 == 0 && pct is >= 0 and <= 100 ? s_percents[pct / 10] : pct.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
    }

    void OnVibrateClick()
    {
        var settings = SettingsMgr.Instance;
        // Stored before the PlayVibrate call, which is made whichever way the switch went and is
        // not told the new state.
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
        // Without a language manager there is no list to step through, so the click changes
        // nothing.
        if (!LanguageMgr.HasInstance) return;
        var mgr = LanguageMgr.Instance;
        // Stepping needs positions, so the keys are copied into a list in the order languageDic
        // yields them.
        var codes = mgr.languageDic.Keys.ToList();
        if (codes.Count == 0) return;
        int at = codes.IndexOf(mgr.CurLang);
        // A current language missing from the list starts at the first entry. Otherwise the second
        // remainder handles C#'s negative results: with five languages, stepping back from 0 gives
        // -1 % 5 = -1, then (-1 + 5) % 5 = 4, the last one. Stepping forward from 4 gives 0.
        int next = at < 0 ? 0 : ((at + step) % codes.Count + codes.Count) % codes.Count;
        mgr.SwitchLanguage(codes[next]);
        Refresh();
    }

    /// <summary>
    /// Subscribed in InitMsg, so a language change announced from elsewhere also redraws the rows,
    /// whose labels hold text already translated.
    /// </summary>
    void OnLangChange() => Refresh();
}
