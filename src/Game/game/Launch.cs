using System.Collections;
using System.Globalization;

namespace Kickflip;

/// <summary>
/// The one component the start scene carries. It sets up the process, loads the tables behind the loading
/// window, brings every manager up in a fixed order, then drives the game each frame and turns focus loss and
/// quitting into a save.
/// </summary>
public class Launch : SingletonMonoBehavior<Launch>
{
    static Launch() => StaticState.Register(typeof(Launch), ResetStatics);

    /// <summary>Told the name of each start-up step and of each game frame; a probe for tests, null in play.</summary>
    internal static Action<string>? Trace;

    bool m_started;

    /// <summary>
    /// Seconds of play between the saves that need no focus change or quit: a kill or a crash costs at most this
    /// much, and the next start pays the time away from the last of them.
    /// </summary>
    public const float AUTO_SAVE_INTERVAL = 4f;

    /// <summary>Seconds past the last save point after which frames that come back were a machine asleep.</summary>
    public const long MISSED_TIME_GAP = 60;
    float m_sinceAutoSave;

    /// <summary>
    /// Process set-up. It replaces the duplicate check of the singleton base: a second Launch is not destroyed,
    /// so the start scene must hold exactly one.
    /// </summary>
    protected override void OnCreate()
    {
        _Instance = this;
        Log.Info(" Launch Awake Begin......");
        Log.Info(" Factory Version:1.3.0");

        // Every number and date the game writes or reads is en-US, whatever the machine's language.
        var culture = CultureInfo.GetCultureInfo("en-US");
        CultureInfo.DefaultThreadCurrentCulture = culture;
        CultureInfo.DefaultThreadCurrentUICulture = culture;
        CultureInfo.CurrentCulture = culture;
        CultureInfo.CurrentUICulture = culture;

        if (GetComponent<CoDelegator>() == null) AddComponent<CoDelegator>();
        if (GetComponent<SoundMgr>() == null) AddComponent<SoundMgr>();

        Application.neverSleep = true;
        Application.vSyncCount = 1;
        GameObject.DontDestroyOnLoad(gameObject);
    }

    protected override void OnEnable()
    {
        if (m_started) return;
        m_started = true;
        CoDelegator.Start(InitClient(), nameof(InitClient));
    }

    /// <summary>Opens the loading window, loads the tables one a frame, then starts the game.</summary>
    IEnumerator InitClient()
    {
        RefDataMgr.Instance.InitBasic();
        GameStateMgr.Instance.SwitchState(GameState.Loading);
        yield return CoDelegator.Start(RefDataMgr.Instance.Init(), "RefDataMgr.Init");
        InitLogic();
        // behind the loading window still: the garbage of loading goes before the first frame of play
        Step("StartupMemory.HandBack"); StartupMemory.HandBack();
        // the frame that switched to the main state is the first one drawn with the park and its windows
        yield return WaitForEndOfFrame.Instance;
        LogFirstMainFrame();
        // The new-floor window opens by itself when a build finishes; made now, hidden, its first showing in the
        // middle of play neither stalls a frame nor builds a window's worth of objects then.
        yield return null;
        WindowMgr.Instance.GetWindow(nameof(NewFloorWindow));
        // so is the analytics line of the first floor that opens
        Analytics.Warm();
    }

    /// <summary>
    /// Brings the managers up in the order of <see cref="StartupList"/>: a manager may read, in its Init, the state
    /// of every manager above it, and listeners registered later miss the messages posted before.
    /// </summary>
    static void InitLogic() => StartupList.Run(StartupProfile.Full, Step);

    /// <summary>Builds the park views and the camera rig once all game state exists.</summary>
    public void InitView()
    {
        FactoryViewMgr.Instance.Init();
        CameraViewMgr.Instance.Init();
    }

    /// <summary>The clock always runs; the economy, boosts, tips and views only while play runs.</summary>
    protected override void Update()
    {
        TimeMgr.Instance.Update();
        if (BattleMgr.Instance.state != BattleState.Game) return;
        Trace?.Invoke("GameFrame");
        PayMissedTime();
        FactoryMgr.Instance.Update();
        BoostMgr.Instance.Update();
        TipMgr.Instance.Update();
        UpdateView();
        AutoSave(Time.unscaledDeltaTime);
    }

    /// <summary>
    /// Every few seconds of play the save point runs as on a focus loss: the leave time is stamped and every
    /// manager writes what it keeps in memory, all committed with this frame.
    /// </summary>
    void AutoSave(float deltaSeconds)
    {
        m_sinceAutoSave += deltaSeconds;
        if (m_sinceAutoSave < AUTO_SAVE_INTERVAL) return;
        m_sinceAutoSave = 0;
        OfflineMgr.Instance.OnPause(true);
        SaveData();
    }

    /// <summary>
    /// A machine that slept with the game open stops its frames without a word. The save points stamp the leave
    /// time every few seconds, so when frames come back long after the last stamp, the stretch the game did not
    /// run is paid as time away, as after a quit.
    /// </summary>
    static void PayMissedTime()
    {
        var offline = OfflineMgr.Instance;
        if (offline.hasInit && offline.OfflineDate != 0 && TimeMgr.Instance.GetTimeStamp(true) - offline.OfflineDate > MISSED_TIME_GAP)
            offline.OnPause(false);
    }

    // How long a start takes is read from the log: from the process's own start (the runtime's start-up
    // included) to the end of the first frame drawn in the main state.
    static void LogFirstMainFrame()
    {
        try
        {
            var since = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
            Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "First main-state frame {0:0.000} s after process start", since.TotalSeconds));
        }
        catch (Exception e) when (e is InvalidOperationException or PlatformNotSupportedException or System.ComponentModel.Win32Exception) { }
    }

    public void UpdateView()
    {
        CameraViewMgr.Instance.Update();
        FactoryViewMgr.Instance.Update();
    }

    /// <summary>Leaving the game records the time and saves; coming back pays the time away.</summary>
    /// <summary>
    /// Leaving the front is a save point. The game keeps playing behind other windows and earns all the while,
    /// so coming back pays nothing on top; only a stretch in which it did not run is paid (see PayMissedTime).
    /// </summary>
    protected override void OnApplicationFocus(bool focus)
    {
        if (focus) { Messages.PostFocusOn(); return; }
        OfflineMgr.Instance.OnPause(true);
        SaveData();
    }

    protected override void OnApplicationQuit()
    {
        OfflineMgr.Instance.OnPause(true);
        SaveData();
    }

    /// <summary>Asks every manager that keeps state in memory to write it.</summary>
    public void SaveData() => Messages.PostSaveGame();

    static void Step(string name) => Trace?.Invoke(name);

    static void ResetStatics() => Trace = null;
}
