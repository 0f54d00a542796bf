namespace Kickflip;

/// <summary>
/// The player's music and vibration switches, both on unless the save says otherwise; the sound switch, the two
/// volumes, the mute key's state and the quiet behind other windows; and how big money is
/// written (the game's suffixes unless the player picked another notation), and how many levels a floor's
/// upgrade button buys.
/// </summary>
public class SettingsMgr : Singleton<SettingsMgr>
{
    public string MUSIC_KEY = "OpenMusic";
    bool m_openMusic = true;
    public string VIRATE_KEY = "OpenVirate";
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "design name, kept as written")]
    bool m_OpenVirate = true;

    public const string NUMBER_NOTATION_KEY = "NumberNotation";
    NumberNotation m_notation = NumberNotation.Suffix;

    public const string FULL_SPEED_KEY = "FullSpeedBackground";
    public const string REDUCED_MOTION_KEY = "ReducedMotion";
    bool m_reducedMotion;
    public const string BUY_AMOUNT_KEY = "FloorBuyAmount";
    public const string GRAPHICS_QUALITY_KEY = "GraphicsQuality";
    public const string FRAME_RATE_KEY = "FrameRate";
    /// <summary>The UI scale in percent; an absent key is 100.</summary>
    public const string UI_SCALE_KEY = "UiScale";
    /// <summary>The steps the settings offer, smallest first; the saved value may be any whole percent between.</summary>
    [SharedStatic("a fixed table, never written")]
    public static readonly int[] UI_SCALE_STEPS = { 75, 90, 100, 110, 125, 150 };
    public const int UI_SCALE_DEFAULT = 100;
    int m_uiScale = UI_SCALE_DEFAULT;
    BuyAmount m_buyAmount = BuyAmount.One;

    public bool OpenMusic
    {
        get => m_openMusic;
        set { m_openMusic = value; LocalSave.SetBool(MUSIC_KEY, value); ApplySound(); }
    }

    public const string SOUND_KEY = "OpenSound";
    public const string MUSIC_VOLUME_KEY = "MusicVolume";
    public const string SOUND_VOLUME_KEY = "SoundVolume";
    public const string MUTE_KEY = "SoundMuted";
    public const string SILENT_BACKGROUND_KEY = "SilentBackground";
    /// <summary>Quiet out of the box: an idle game plays for hours beside other work.</summary>
    public const float DEFAULT_MUSIC_VOLUME = 0.35f, DEFAULT_SOUND_VOLUME = 0.6f;
    bool m_openSound = true, m_muted, m_silentBackground = true;
    float m_musicVolume = DEFAULT_MUSIC_VOLUME, m_soundVolume = DEFAULT_SOUND_VOLUME;

    /// <summary>The effects switch (the music has its own).</summary>
    public bool OpenSound
    {
        get => m_openSound;
        set { m_openSound = value; LocalSave.SetBool(SOUND_KEY, value); ApplySound(); }
    }

    /// <summary>Music volume 0..1, kept when the switch is off.</summary>
    public float MusicVolume
    {
        get => m_musicVolume;
        set { m_musicVolume = Volume(value, DEFAULT_MUSIC_VOLUME); LocalSave.SetFloat(MUSIC_VOLUME_KEY, m_musicVolume); ApplySound(); }
    }

    public float SoundVolume
    {
        get => m_soundVolume;
        set { m_soundVolume = Volume(value, DEFAULT_SOUND_VOLUME); LocalSave.SetFloat(SOUND_VOLUME_KEY, m_soundVolume); ApplySound(); }
    }

    /// <summary>The mute key's state: everything silent, the switches and volumes left as they are.</summary>
    public bool Muted
    {
        get => m_muted;
        set { m_muted = value; LocalSave.SetBool(MUTE_KEY, value); ApplySound(); }
    }

    /// <summary>Music and effects stop while another window has the focus (on unless the player says otherwise).</summary>
    public bool SilentBackground
    {
        get => m_silentBackground;
        set { m_silentBackground = value; LocalSave.SetBool(SILENT_BACKGROUND_KEY, value); ApplySound(); }
    }

    // A damaged or hand-edited value (NaN, out of range) reads as the default rather than as full blast.
    static float Volume(float v, float fallback) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : fallback;

    static void ApplySound()
    {
        if (SoundMgr.HasInstance) SoundMgr.Instance.ApplySettings();
    }

    public bool OpenVirate
    {
        get => m_OpenVirate;
        set { m_OpenVirate = value; LocalSave.SetBool(VIRATE_KEY, value); }
    }

    /// <summary>Every money label follows it: the formatter is told at once, and the choice is saved.</summary>
    public NumberNotation Notation
    {
        get => m_notation;
        set
        {
            m_notation = value;
            ToolMgr.Instance.Notation = value;
            LocalSave.SetInt(NUMBER_NOTATION_KEY, (int)value);
        }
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
        get => m_reducedMotion;
        set
        {
            m_reducedMotion = value;
            LocalSave.SetBool(REDUCED_MOTION_KEY, value);
        }
    }

    /// <summary>Whether the player asked for reduced motion (false before the settings are read).</summary>
    public static bool MotionReduced => HasInstance && Instance.m_reducedMotion;

    /// <summary>How many levels the floor panels' upgrade button buys; one until the player picks more.</summary>
    public BuyAmount BuyAmount
    {
        get => m_buyAmount;
        set
        {
            m_buyAmount = value;
            LocalSave.SetInt(BUY_AMOUNT_KEY, (int)value);
        }
    }

    /// <summary>How large the interface is drawn, in percent (75 to 150): applied to every canvas at once and saved.</summary>
    public int UiScalePercent
    {
        get => m_uiScale;
        set
        {
            m_uiScale = Math.Clamp(value, UI_SCALE_STEPS[0], UI_SCALE_STEPS[^1]);
            LocalSave.SetInt(UI_SCALE_KEY, m_uiScale);
            ApplyUiScale();
        }
    }

    /// <summary>The next step up or down from the current scale (a value between steps goes to its neighbour).</summary>
    public int StepUiScale(int direction)
    {
        int next = m_uiScale;
        if (direction > 0) next = UI_SCALE_STEPS.FirstOrDefault(s => s > m_uiScale, UI_SCALE_STEPS[^1]);
        else if (direction < 0) next = UI_SCALE_STEPS.LastOrDefault(s => s < m_uiScale, UI_SCALE_STEPS[0]);
        UiScalePercent = next;
        return m_uiScale;
    }

    void ApplyUiScale()
    {
        Canvas.UiScale = m_uiScale / 100f;
        Canvas.RefitRoots();
    }

    public void Init()
    {
        OpenVirate = LocalSave.GetBool(VIRATE_KEY, true);
        OpenMusic = LocalSave.GetBool(MUSIC_KEY, true);
        m_openSound = LocalSave.GetBool(SOUND_KEY, true);
        m_musicVolume = Volume(LocalSave.GetFloat(MUSIC_VOLUME_KEY, DEFAULT_MUSIC_VOLUME), DEFAULT_MUSIC_VOLUME);
        m_soundVolume = Volume(LocalSave.GetFloat(SOUND_VOLUME_KEY, DEFAULT_SOUND_VOLUME), DEFAULT_SOUND_VOLUME);
        m_muted = LocalSave.GetBool(MUTE_KEY, false);
        m_silentBackground = LocalSave.GetBool(SILENT_BACKGROUND_KEY, true);
        int notation = LocalSave.GetInt(NUMBER_NOTATION_KEY, 0);
        // A value from a newer build or a damaged save falls back to the suffixes rather than to nothing.
        m_notation = Enum.IsDefined(typeof(NumberNotation), notation) ? (NumberNotation)notation : NumberNotation.Suffix;
        ToolMgr.Instance.Notation = m_notation;
        FrameThrottle.FullSpeed = LocalSave.GetBool(FULL_SPEED_KEY, false);
        // Values from a newer build or a damaged save fall back to the defaults.
        GraphicsSettings.Quality = GraphicsSettings.ValidQuality(LocalSave.GetInt(GRAPHICS_QUALITY_KEY, (int)GraphicsQuality.Auto));
        GraphicsSettings.FrameRate = GraphicsSettings.ValidFrameRate(LocalSave.GetInt(FRAME_RATE_KEY, GraphicsSettings.DEFAULT_FRAME_RATE));
        m_reducedMotion = LocalSave.GetBool(REDUCED_MOTION_KEY, false);
        int amount = LocalSave.GetInt(BUY_AMOUNT_KEY, 0);
        m_buyAmount = Enum.IsDefined(typeof(BuyAmount), amount) ? (BuyAmount)amount : BuyAmount.One;
        int scale = LocalSave.GetInt(UI_SCALE_KEY, UI_SCALE_DEFAULT);
        if (scale < UI_SCALE_STEPS[0] || scale > UI_SCALE_STEPS[^1])
        {
            Log.Warning($"UiScale {scale} is outside {UI_SCALE_STEPS[0]} to {UI_SCALE_STEPS[^1]}; using {UI_SCALE_DEFAULT}");
            scale = UI_SCALE_DEFAULT;
        }
        m_uiScale = scale;
        ApplyUiScale();
    }

    /// <summary>A short buzz for a button press, when the player allows vibration.</summary>
    public void PlayVibrate(HapticTypes preset)
    {
        if (!OpenVirate) return;
        // The desktop has no motor: the log line is the whole effect.
        Log.Info("PlayVibrate");
    }
}
