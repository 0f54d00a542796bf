namespace Kickflip;

/// <summary>
/// The player's music and vibration switches, both on unless the save says otherwise, and how big money is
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
    public const string BUY_AMOUNT_KEY = "FloorBuyAmount";
    public const string GRAPHICS_QUALITY_KEY = "GraphicsQuality";
    public const string FRAME_RATE_KEY = "FrameRate";
    BuyAmount m_buyAmount = BuyAmount.One;

    public bool OpenMusic
    {
        get => m_openMusic;
        set { m_openMusic = value; LocalSave.SetBool(MUSIC_KEY, value); }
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

    public void Init()
    {
        OpenVirate = LocalSave.GetBool(VIRATE_KEY, true);
        OpenMusic = LocalSave.GetBool(MUSIC_KEY, true);
        int notation = LocalSave.GetInt(NUMBER_NOTATION_KEY, 0);
        // A value from a newer build or a damaged save falls back to the suffixes rather than to nothing.
        m_notation = Enum.IsDefined(typeof(NumberNotation), notation) ? (NumberNotation)notation : NumberNotation.Suffix;
        ToolMgr.Instance.Notation = m_notation;
        FrameThrottle.FullSpeed = LocalSave.GetBool(FULL_SPEED_KEY, false);
        // Values from a newer build or a damaged save fall back to the defaults.
        GraphicsSettings.Quality = GraphicsSettings.ValidQuality(LocalSave.GetInt(GRAPHICS_QUALITY_KEY, (int)GraphicsQuality.Auto));
        GraphicsSettings.FrameRate = GraphicsSettings.ValidFrameRate(LocalSave.GetInt(FRAME_RATE_KEY, GraphicsSettings.DEFAULT_FRAME_RATE));
        int amount = LocalSave.GetInt(BUY_AMOUNT_KEY, 0);
        m_buyAmount = Enum.IsDefined(typeof(BuyAmount), amount) ? (BuyAmount)amount : BuyAmount.One;
    }

    /// <summary>A short buzz for a button press, when the player allows vibration.</summary>
    public void PlayVibrate(HapticTypes preset)
    {
        if (!OpenVirate) return;
        // The desktop has no motor: the log line is the whole effect.
        Log.Info("PlayVibrate");
    }
}
