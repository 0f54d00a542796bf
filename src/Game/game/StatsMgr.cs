namespace Kickflip;

/// <summary>
/// The player's life totals for the statistics window: cash earned, time played, time away that was paid,
/// skaters served, floors built, world resets and the best income a second. Everything is counted from the
/// economy's own messages, so the numbers are what the game paid, not an estimate. The counters survive a kill
/// but for at most the last minute of play time; everything else is written the moment it changes.
/// </summary>
public class StatsMgr : Singleton<StatsMgr>
{
    public const string TOTAL_CASH_KEY = "StatTotalCash";
    public const string PLAY_TIME_KEY = "StatPlayTime";
    public const string AWAY_TIME_KEY = "StatAwayTime";
    public const string SKATERS_KEY = "StatSkaters";
    public const string FLOORS_KEY = "StatFloorsBuilt";
    public const string RESETS_KEY = "StatResets";
    public const string BEST_INCOME_KEY = "StatBestIncome";

    /// <summary>Play time is written once a minute and at every save point rather than every second.</summary>
    const int PLAY_TIME_SAVE_SECONDS = 60;

    double m_totalCash;
    long m_playSeconds;
    long m_awaySeconds;
    long m_skaters;
    int m_floorsBuilt;
    int m_resets;
    double m_bestIncome;
    int m_lastResetLevel;
    int m_unsavedSeconds;
    bool m_registered;
    readonly Registrations m_registrations = new();

    public double TotalCash => m_totalCash;
    public long PlaySeconds => m_playSeconds;
    public long AwaySeconds => m_awaySeconds;
    public long Skaters => m_skaters;
    public int FloorsBuilt => m_floorsBuilt;
    public int Resets => m_resets;
    public double BestIncome => m_bestIncome;

    public void Init()
    {
        m_totalCash = EconomyMath.Finite(LocalSave.GetDouble(TOTAL_CASH_KEY, "0"));
        m_playSeconds = Math.Max(0, LocalSave.GetLong(PLAY_TIME_KEY, "0"));
        m_awaySeconds = Math.Max(0, LocalSave.GetLong(AWAY_TIME_KEY, "0"));
        m_skaters = Math.Max(0, LocalSave.GetLong(SKATERS_KEY, "0"));
        m_floorsBuilt = Math.Max(0, LocalSave.GetInt(FLOORS_KEY, 0));
        m_lastResetLevel = ResetWorldMgr.HasInstance ? ResetWorldMgr.Instance.ResetWorldLevel : 0;
        // A save from before the statistics existed still knows how many worlds it cleared.
        m_resets = Math.Max(0, LocalSave.GetInt(RESETS_KEY, m_lastResetLevel));
        m_bestIncome = EconomyMath.Finite(LocalSave.GetDouble(BEST_INCOME_KEY, "0"));
        InitMsg();
        CheckIncome();
    }

    public void InitMsg()
    {
        if (m_registered) return;
        m_registered = true;
        var on = m_registrations;
        Messages.OnMissionValueAdd(on, OnMissionValueAdd);
        Messages.OnRefreshSecondTime(on, _ => OnRefreshSecondTime());
        Messages.OnOfflineTimeGain(on, OnOfflineTimeGain);
        Messages.OnAddAchievement(on, (type, _, _) => OnAddAchievement(type));
        Messages.OnUnlockFloorSuccess(on, (_, _) => OnUnlockFloorSuccess());
        Messages.OnResetWorldLevelChange(on, OnResetWorldLevelChange);
        Messages.OnTrySetTotalSecondIncome(on, CheckIncome);
        Messages.OnTotalBoostMulChange(on, CheckIncome);
        Messages.OnSaveGame(on, OnSaveGame);
    }

    public void ClearMsg()
    {
        if (!m_registered) return;
        m_registered = false;
        m_registrations.RemoveAll();
    }

    public void Clear() => ClearMsg();

    /// <summary>The income a second the game runs at now: every park's floors times the boost total.</summary>
    public static double CurrentIncome()
    {
        if (!FactoryMgr.HasInstance) return 0;
        double mul = BoostMgr.HasInstance ? BoostMgr.Instance.GetTotalMul() : 1;
        return EconomyMath.Finite(FactoryMgr.Instance.FactorysPerSecondIncome * mul);
    }

    void CheckIncome()
    {
        double income = CurrentIncome();
        if (income <= m_bestIncome) return;
        m_bestIncome = income;
        LocalSave.SetDouble(BEST_INCOME_KEY, m_bestIncome);
    }

    // Cash into the wallet from any source: collecting, offline pay, rewards.
    void OnMissionValueAdd(MissionType type, double value, int _)
    {
        if (type != MissionType.Earn || !double.IsFinite(value) || value <= 0) return;
        m_totalCash = EconomyMath.Finite(m_totalCash + value);
        LocalSave.SetDouble(TOTAL_CASH_KEY, m_totalCash);
    }

    // The clock's once-a-second tick; it also runs behind the loading window, which is no play.
    void OnRefreshSecondTime()
    {
        if (!BattleMgr.HasInstance || BattleMgr.Instance.state != BattleState.Game) return;
        m_playSeconds++;
        if (++m_unsavedSeconds >= PLAY_TIME_SAVE_SECONDS) SavePlayTime();
        CheckIncome();
    }

    /// <summary>
    /// Play time the clock's tick did not see: the simulator runs its quiet stretches as one step and has no
    /// battle state, so it hands over the seconds the game was open when its run ends.
    /// </summary>
    public void AddPlaySeconds(long seconds)
    {
        if (seconds <= 0) return;
        m_playSeconds += seconds;
        SavePlayTime();
    }

    void OnOfflineTimeGain(long off)
    {
        if (off <= 0) return;
        m_awaySeconds += off;
        LocalSave.SetLong(AWAY_TIME_KEY, m_awaySeconds);
    }

    // Every skater a floor releases, in the park on screen or off it, posts one of these.
    void OnAddAchievement(AchievementType type)
    {
        if (type != AchievementType.Product) return;
        // counted in memory and written at the save points, like the play time: a busy park serves several a second
        m_skaters++;
    }

    void OnUnlockFloorSuccess()
    {
        m_floorsBuilt++;
        LocalSave.SetInt(FLOORS_KEY, m_floorsBuilt);
    }

    void OnResetWorldLevelChange()
    {
        int level = ResetWorldMgr.Instance.ResetWorldLevel;
        if (level > m_lastResetLevel)
        {
            m_resets += level - m_lastResetLevel;
            LocalSave.SetInt(RESETS_KEY, m_resets);
        }
        m_lastResetLevel = level;
    }

    void OnSaveGame()
    {
        SavePlayTime();
        LocalSave.SetLong(SKATERS_KEY, m_skaters);
    }

    void SavePlayTime()
    {
        m_unsavedSeconds = 0;
        LocalSave.SetLong(PLAY_TIME_KEY, m_playSeconds);
    }
}
