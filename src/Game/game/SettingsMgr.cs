namespace Kickflip;

/// <summary>
/// The player's music and vibration switches, both on unless the save says otherwise, and how big money is
/// written (the game's suffixes unless the player picked another notation).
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

    public void Init()
    {
        OpenVirate = LocalSave.GetBool(VIRATE_KEY, true);
        OpenMusic = LocalSave.GetBool(MUSIC_KEY, true);
        int notation = LocalSave.GetInt(NUMBER_NOTATION_KEY, 0);
        // A value from a newer build or a damaged save falls back to the suffixes rather than to nothing.
        m_notation = Enum.IsDefined(typeof(NumberNotation), notation) ? (NumberNotation)notation : NumberNotation.Suffix;
        ToolMgr.Instance.Notation = m_notation;
    }

    /// <summary>A short buzz for a button press, when the player allows vibration.</summary>
    public void PlayVibrate(HapticTypes preset)
    {
        if (!OpenVirate) return;
        // The desktop has no motor: the log line is the whole effect.
        Log.Info("PlayVibrate");
    }
}
