namespace Kickflip;

/// <summary>
/// Which sound answers what the player does and what the park does. Listens on the bus (and takes a few direct
/// calls where no message exists), gathers a frame's events and plays the one that matters most on the next
/// frame: ten levels bought at once are one "level_up_multi", a floor that opens a park is "new_park" rather
/// than a level-up and a click. Coin pop-ups play beside that, at most one every <see cref="COIN_POP_GAP"/>
/// seconds however busy the park. Nothing sounds before the main state (loading, start-up's own messages).
/// The music follows the world's look and gives way to its own tune while the welcome-back window is up.
/// </summary>
public static class GameSounds
{
    static GameSounds() => StaticState.Register(typeof(GameSounds), Reset);

    /// <summary>Seconds between two coin pop-up sounds at the most.</summary>
    public const float COIN_POP_GAP = 0.3f;
    /// <summary>A collect of at least this many seconds of the park's income sounds big.</summary>
    public const double BIG_COLLECT_SECONDS = 60;

    /// <summary>The music of each world look, in world order (100 the town street ... 104 the night city).</summary>
    public static readonly string[] WORLD_MUSIC = { "Music/town", "Music/canyon", "Music/docks", "Music/snow", "Music/neon" };
    public const string WELCOME_MUSIC = "Music/welcome";

    /// <summary>Every effect the game plays, as files under Sound/.</summary>
    public static readonly string[] EFFECTS =
    {
        "btn_click", "win_open", "win_close", "collect_small", "collect_big", "coin_pop", "level_up", "level_up_multi",
        "floor_unlock", "build_done", "new_park", "new_world", "research", "manager_hire", "boost_start", "boost_end",
        "claimable", "claim", "wheel_tick", "wheel_prize", "sign_in", "welcome_back", "error", "ad_reward",
    };

    static string? s_pending;
    static int s_pendingRank = -1;
    static int s_levels;
    static float s_lastCoinPop = float.NegativeInfinity;
    static bool s_registered;
    // the listeners of the run; a reset of the statics starts a new bus, so the list starts again too
    static Registrations s_listeners = new();
    static float s_lastBoostMul = 1f;

    // Higher wins when several land in one frame.
    static int Rank(string name) => name switch
    {
        "new_world" => 20,
        "new_park" => 19,
        "welcome_back" => 18,
        "wheel_prize" => 17,
        "floor_unlock" => 16,
        "build_done" => 15,
        "ad_reward" => 14,
        "sign_in" => 14,
        "claim" => 13,
        "research" => 12,
        "manager_hire" => 12,
        "level_up_multi" => 11,
        "boost_start" => 10,
        "boost_end" => 9,
        "collect_big" => 8,
        "level_up" => 7,
        "claimable" => 6,
        "collect_small" => 5,
        "error" => 5,
        "win_open" => 3,
        "win_close" => 2,
        "wheel_tick" => 1,
        _ => 0,
    };

    /// <summary>Registers the listeners; once a run (start-up calls it after the settings are read).</summary>
    public static void Init()
    {
        if (SoundMgr.HasInstance)
        {
            SoundMgr.Instance.ApplySettings();
            SoundMgr.Instance.Preload(EFFECTS);
        }
        EconomyServices.PlaySound = Play;
        if (s_registered) return;
        s_registered = true;
        var on = s_listeners;
        Messages.OnFloorUpgrade(on, (_, _) => OnFloorUpgrade());
        Messages.OnShowNewFloor(on, OnShowNewFloor);
        Messages.OnWorldChange(on, _ => OnWorldChange());
        Messages.OnResearchRefresh(on, () => Play("research"));
        Messages.OnCEOUpgrade(on, () => Play("manager_hire"));
        Messages.OnSpeedBoostOpen(on, OnBoost);
        Messages.OnAutoCollectOpen(on, OnBoost);
        Messages.OnTotalBoostMulChange(on, OnBoostMul);
        Messages.OnMissionComplete(on, _ => Play("claimable"));
        Messages.OnAchievementCanComplete(on, () => Play("claimable"));
        Messages.OnFactoryCoinCollect(on, OnCollect);
        Messages.OnFloorEarnCoin(on, (_, _) => OnFloorEarnCoin());
        Button.Pressed = OnButtonPressed;
    }

    static bool Playing => GameStateMgr.HasInstance && GameStateMgr.Instance.curState == GameState.Main && SoundMgr.HasInstance;

    /// <summary>Asks for an effect; the most important of the frame plays at the start of the next.</summary>
    public static void Play(string name)
    {
        if (!Playing) return;
        int rank = Rank(name);
        if (rank <= s_pendingRank) return;
        s_pending = name;
        s_pendingRank = rank;
    }

    /// <summary>Plays what the last frame asked for; the sound manager calls it once a frame.</summary>
    public static void Flush()
    {
        if (s_levels > 0)
        {
            Play(s_levels > 1 ? "level_up_multi" : "level_up");
            s_levels = 0;
        }
        if (s_pending == null) return;
        string name = s_pending;
        s_pending = null;
        s_pendingRank = -1;
        if (SoundMgr.HasInstance) SoundMgr.Instance.PlaySound(name);
    }

    /// <summary>The spin wheel's tick, straight away (each one is a slot passing).</summary>
    public static void Tick()
    {
        if (Playing) SoundMgr.Instance.PlaySound("wheel_tick");
    }

    /// <summary>The music of the world being played (the welcome-back tune while that window is up).</summary>
    public static void StartMusic()
    {
        if (!SoundMgr.HasInstance) return;
        bool welcome = WindowMgr.HasInstance && WindowMgr.Instance.openList.Contains(nameof(OfflineWindow));
        SoundMgr.Instance.PlayMusic(welcome ? WELCOME_MUSIC : WorldMusic());
    }

    public static string WorldMusic()
    {
        int world = FactoryMgr.HasInstance ? FactoryMgr.Instance.CurWorldID : FactoryMgr.FIRST_WORLD_ID;
        int look = world - FactoryMgr.FIRST_WORLD_ID;
        return WORLD_MUSIC[((look % WORLD_MUSIC.Length) + WORLD_MUSIC.Length) % WORLD_MUSIC.Length];
    }

    /// <summary>A window opened by the window manager: its own sound, or the plain open sound; notices and the HUD stay quiet.</summary>
    public static void OnWindowOpen(string name)
    {
        if (name == nameof(OfflineWindow))
        {
            Play("welcome_back");
            if (SoundMgr.HasInstance && Playing) SoundMgr.Instance.PlayMusic(WELCOME_MUSIC);
            return;
        }
        if (!Plain(name)) return;
        Play("win_open");
    }

    public static void OnWindowClose(string name)
    {
        if (name == nameof(OfflineWindow))
        {
            if (Playing) StartMusic();
            return;
        }
        if (!Plain(name)) return;
        Play("win_close");
    }

    // The HUD, the loading splash, the park-switch cover and notices come and go by themselves; the windows
    // that bring their own fanfare (a new floor, a new world) say it with that.
    static bool Plain(string name) => name is not (nameof(MainWindow) or nameof(TopDataWindow) or nameof(LoadingWindow)
        or nameof(WorldMaskWindow) or nameof(MsgTipWindow) or nameof(QVMsgTipWindow) or nameof(NewFloorWindow));

    /// <summary>A notice was shown: a refusal (not enough cash or diamonds) gets the soft "not yet".</summary>
    public static void OnNotice(string text)
    {
        if (text.StartsWith("Not much", StringComparison.Ordinal)) Play("error");
    }

    static void OnButtonPressed(Button button)
    {
        // a press that made its own sound (a window, a level) needs no click over it
        if (!Playing || SoundMgr.Instance.LastEffectFrame == Time.frameCount) return;
        Play("btn_click");
    }

    static void OnFloorUpgrade()
    {
        if (Playing) s_levels++;
    }

    static void OnShowNewFloor(FloorInfo? floor)
    {
        s_levels = 0;
        bool first = floor?.GetFloorID() == 1;
        Play(first ? "new_park" : "floor_unlock");
    }

    static void OnWorldChange()
    {
        Play("new_world");
        if (Playing) StartMusic();
    }

    // The shop's boost items: the income multiple rising is a boost begun, falling one run out.
    static void OnBoostMul()
    {
        float mul = BoostMgr.HasInstance ? BoostMgr.Instance.GetTotalMul() : 1f;
        float last = s_lastBoostMul;
        s_lastBoostMul = mul;
        if (mul != last) Play(mul > last ? "boost_start" : "boost_end");
    }

    static void OnBoost(bool on) => Play(on ? "boost_start" : "boost_end");

    // Sent before the coins move: the stock still shows how much this collect takes.
    static void OnCollect()
    {
        var park = FactoryMgr.HasInstance ? FactoryMgr.Instance.GetCurrentFactory() : null;
        if (park == null || park.Coin <= 0) return;
        bool big = park.FloorsPerSecondIncome > 0 && park.Coin >= park.FloorsPerSecondIncome * BIG_COLLECT_SECONDS;
        Play(big ? "collect_big" : "collect_small");
    }

    static void OnFloorEarnCoin()
    {
        if (!Playing) return;
        float now = Time.unscaledTime;
        if (now - s_lastCoinPop < COIN_POP_GAP) return;
        s_lastCoinPop = now;
        SoundMgr.Instance.PlaySound("coin_pop");
    }

    static void Reset()
    {
        s_pending = null;
        s_pendingRank = -1;
        s_levels = 0;
        s_lastCoinPop = float.NegativeInfinity;
        s_registered = false;
        s_listeners = new();
        s_lastBoostMul = 1f;
    }
}
