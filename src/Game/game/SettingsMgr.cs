namespace Kickflip;

/// <summary>The player's music and vibration switches; both are on unless the save says otherwise.</summary>
public class SettingsMgr : Singleton<SettingsMgr>
{
    public string MUSIC_KEY = "OpenMusic";
    bool m_openMusic = true;
    public string VIRATE_KEY = "OpenVirate";
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "design name, kept as written")]
    bool m_OpenVirate = true;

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

    public void Init()
    {
        OpenVirate = LocalSave.GetBool(VIRATE_KEY, true);
        OpenMusic = LocalSave.GetBool(MUSIC_KEY, true);
    }

    /// <summary>A short buzz for a button press, when the player allows vibration.</summary>
    public void PlayVibrate(HapticTypes preset)
    {
        if (!OpenVirate) return;
        // The desktop has no motor: the log line is the whole effect.
        Log.Info("PlayVibrate");
    }
}
