namespace Kickflip;

/// <summary>
/// The player's music and vibration switches, both on unless the save says otherwise; the sound switch, the two
/// volumes, the mute key's state and the quiet behind other windows; and how big money is
/// written (the game's suffixes unless the player picked another notation), and how many levels a floor's
/// upgrade button buys.
/// </summary>
public class SettingsMgr : Singleton<SettingsMgr>
{
    public const string MUSIC_KEY = "OpenMusic";
    readonly SavedBool m_openMusic = new(MUSIC_KEY, true, _ => ApplySound());
    public const string VIRATE_KEY = "OpenVirate";
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "design name, kept as written")]
    readonly SavedBool m_OpenVirate = new(VIRATE_KEY, true);

    public const string NUMBER_NOTATION_KEY = "NumberNotation";
    // A value from a newer build or a damaged save falls back to the suffixes rather than to nothing.
    readonly SavedEnum<NumberNotation> m_notation = new(NUMBER_NOTATION_KEY, NumberNotation.Suffix, n => ToolMgr.Instance.Notation = n);

    public const string FULL_SPEED_KEY = "FullSpeedBackground";
    public const string REDUCED_MOTION_KEY = "ReducedMotion";
    readonly SavedBool m_reducedMotion = new(REDUCED_MOTION_KEY);
    public const string BUY_AMOUNT_KEY = "FloorBuyAmount";
    public const string GRAPHICS_QUALITY_KEY = "GraphicsQuality";
    public const string FRAME_RATE_KEY = "FrameRate";
    /// <summary>The UI scale in percent; an absent key is 100.</summary>
    public const string UI_SCALE_KEY = "UiScale";
    /// <summary>The steps the settings offer, smallest first; the saved value may be any whole percent between.</summary>
    [SharedStatic("a fixed table, never written")]
    public static readonly int[] UI_SCALE_STEPS = { 75, 90, 100, 110, 125, 150 };
    public const int UI_SCALE_DEFAULT = 100;
    readonly SavedInt m_uiScale = new(UI_SCALE_KEY, UI_SCALE_DEFAULT, ApplyUiScale);
    readonly SavedEnum<BuyAmount> m_buyAmount = new(BUY_AMOUNT_KEY, BuyAmount.One);

    public bool OpenMusic
    {
        get => m_openMusic.Value;
        set => m_openMusic.Value = value;
    }

    public const string SOUND_KEY = "OpenSound";
    public const string MUSIC_VOLUME_KEY = "MusicVolume";
    public const string SOUND_VOLUME_KEY = "SoundVolume";
    public const string MUTE_KEY = "SoundMuted";
    public const string SILENT_BACKGROUND_KEY = "SilentBackground";
    /// <summary>Quiet out of the box: an idle game plays for hours beside other work.</summary>
    public const float DEFAULT_MUSIC_VOLUME = 0.35f, DEFAULT_SOUND_VOLUME = 0.6f;
    readonly SavedBool m_openSound = new(SOUND_KEY, true, _ => ApplySound());
    readonly SavedBool m_muted = new(MUTE_KEY, false, _ => ApplySound());
    readonly SavedBool m_silentBackground = new(SILENT_BACKGROUND_KEY, true, _ => ApplySound());
    readonly SavedFloat m_musicVolume = new(MUSIC_VOLUME_KEY, DEFAULT_MUSIC_VOLUME, _ => ApplySound());
    readonly SavedFloat m_soundVolume = new(SOUND_VOLUME_KEY, DEFAULT_SOUND_VOLUME, _ => ApplySound());

    /// <summary>The effects switch (the music has its own).</summary>
    public bool OpenSound
    {
        get => m_openSound.Value;
        set => m_openSound.Value = value;
    }

    /// <summary>Music volume 0..1, kept when the switch is off.</summary>
    public float MusicVolume
    {
        get => m_musicVolume.Value;
        set => m_musicVolume.Value = Volume(value, DEFAULT_MUSIC_VOLUME);
    }

    public float SoundVolume
    {
        get => m_soundVolume.Value;
        set => m_soundVolume.Value = Volume(value, DEFAULT_SOUND_VOLUME);
    }

    /// <summary>The mute key's state: everything silent, the switches and volumes left as they are.</summary>
    public bool Muted
    {
        get => m_muted.Value;
        set => m_muted.Value = value;
    }

    /// <summary>Music and effects stop while another window has the focus (on unless the player says otherwise).</summary>
    public bool SilentBackground
    {
        get => m_silentBackground.Value;
        set => m_silentBackground.Value = value;
    }

    // A damaged or hand-edited value (NaN, out of range) reads as the default rather than as full blast.
    static float Volume(float v, float fallback) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : fallback;

    static void ApplySound()
    {
        if (SoundMgr.HasInstance) SoundMgr.Instance.ApplySettings();
    }

    public bool OpenVirate
    {
        get => m_OpenVirate.Value;
        set => m_OpenVirate.Value = value;
    }

    /// <summary>Every money label follows it: the choice is saved, and the formatter is told at once.</summary>
    public NumberNotation Notation
    {
        get => m_notation.Value;
        set => m_notation.Value = value;
    }

    /// <summary>Keep drawing every frame behind other windows; off, the window goes quiet there (the game runs on).</summary>
    public bool FullSpeedBackground
    {
        get => FrameThrottle.FullSpeed;
        set
        {
            FrameThrottle.FullSpeed = value;
            LocalSave.SetBool(FULL_SPEED_KEY, value);
        }
    }

    /// <summary>How dear a picture may be (Auto until the player picks one); the window follows it the next frame.</summary>
    public GraphicsQuality GraphicsQuality
    {
        get => GraphicsSettings.Quality;
        set
        {
            GraphicsSettings.Quality = value;
            LocalSave.SetInt(GRAPHICS_QUALITY_KEY, (int)value);
        }
    }

    /// <summary>The most pictures a second in front: 30, 60 (until the player picks another) or 0 for the display's pace.</summary>
    public int FrameRate
    {
        get => GraphicsSettings.FrameRate;
        set
        {
            GraphicsSettings.FrameRate = GraphicsSettings.ValidFrameRate(value);
            LocalSave.SetInt(FRAME_RATE_KEY, GraphicsSettings.FrameRate);
        }
    }

    /// <summary>Quick camera moves and no flying coins, for players whom motion on screen bothers; off by default.</summary>
    public bool ReducedMotion
    {
        get => m_reducedMotion.Value;
        set => m_reducedMotion.Value = value;
    }

    /// <summary>Whether the player asked for reduced motion (false before the settings are read).</summary>
    public static bool MotionReduced => HasInstance && Instance.m_reducedMotion.Value;

    /// <summary>How many levels the floor panels' upgrade button buys; one until the player picks more.</summary>
    public BuyAmount BuyAmount
    {
        get => m_buyAmount.Value;
        set => m_buyAmount.Value = value;
    }

    /// <summary>How large the interface is drawn, in percent (75 to 150): applied to every canvas at once and saved.</summary>
    public int UiScalePercent
    {
        get => m_uiScale.Value;
        set => m_uiScale.Value = Math.Clamp(value, UI_SCALE_STEPS[0], UI_SCALE_STEPS[^1]);
    }

    /// <summary>The next step up or down from the current scale (a value between steps goes to its neighbour).</summary>
    public int StepUiScale(int direction)
    {
        int now = m_uiScale.Value, next = now;
        if (direction > 0) next = UI_SCALE_STEPS.FirstOrDefault(s => s > now, UI_SCALE_STEPS[^1]);
        else if (direction < 0) next = UI_SCALE_STEPS.LastOrDefault(s => s < now, UI_SCALE_STEPS[0]);
        UiScalePercent = next;
        return m_uiScale.Value;
    }

    static void ApplyUiScale(int percent)
    {
        Canvas.UiScale = percent / 100f;
        Canvas.RefitRoots();
    }

    public void Init()
    {
        // the two switches are written back at every start, as they always were
        OpenVirate = m_OpenVirate.Load();
        OpenMusic = m_openMusic.Load();
        m_openSound.Load();
        m_musicVolume.Load(v => Volume(v, DEFAULT_MUSIC_VOLUME));
        m_soundVolume.Load(v => Volume(v, DEFAULT_SOUND_VOLUME));
        m_muted.Load();
        m_silentBackground.Load();
        ToolMgr.Instance.Notation = m_notation.Load();
        FrameThrottle.FullSpeed = LocalSave.GetBool(FULL_SPEED_KEY, false);
        // Values from a newer build or a damaged save fall back to the defaults.
        GraphicsSettings.Quality = GraphicsSettings.ValidQuality(LocalSave.GetInt(GRAPHICS_QUALITY_KEY, (int)GraphicsQuality.Auto));
        GraphicsSettings.FrameRate = GraphicsSettings.ValidFrameRate(LocalSave.GetInt(FRAME_RATE_KEY, GraphicsSettings.DEFAULT_FRAME_RATE));
        m_reducedMotion.Load();
        m_buyAmount.Load();
        m_uiScale.Load(scale =>
        {
            if (scale >= UI_SCALE_STEPS[0] && scale <= UI_SCALE_STEPS[^1]) return scale;
            Log.Warning($"UiScale {scale} is outside {UI_SCALE_STEPS[0]} to {UI_SCALE_STEPS[^1]}; using {UI_SCALE_DEFAULT}");
            return UI_SCALE_DEFAULT;
        });
        ApplyUiScale(m_uiScale.Value);
    }

    /// <summary>A short buzz for a button press, when the player allows vibration.</summary>
    public void PlayVibrate(HapticTypes preset)
    {
        if (!OpenVirate) return;
        // The desktop has no motor: the log line is the whole effect.
        Log.Info("PlayVibrate");
    }
}
