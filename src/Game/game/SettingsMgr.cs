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
    public const string REDUCED_MOTION_KEY = "ReducedMotion";
    bool m_reducedMotion;
    public const string BUY_AMOUNT_KEY = "FloorBuyAmount";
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

    public void Init()
    {
        OpenVirate = LocalSave.GetBool(VIRATE_KEY, true);
        OpenMusic = LocalSave.GetBool(MUSIC_KEY, true);
        int notation = LocalSave.GetInt(NUMBER_NOTATION_KEY, 0);
        // A value from a newer build or a damaged save falls back to the suffixes rather than to nothing.
        m_notation = Enum.IsDefined(typeof(NumberNotation), notation) ? (NumberNotation)notation : NumberNotation.Suffix;
        ToolMgr.Instance.Notation = m_notation;
        FrameThrottle.FullSpeed = LocalSave.GetBool(FULL_SPEED_KEY, false);
        m_reducedMotion = LocalSave.GetBool(REDUCED_MOTION_KEY, false);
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
