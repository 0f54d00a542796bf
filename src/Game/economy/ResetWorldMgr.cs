namespace Kickflip;

/// <summary>
/// Clearing the final world: the economy goes back to its start (diamonds, boosts and everything outside the
/// economy survive) and the clear is counted as the reset-world level.
/// </summary>
public class ResetWorldMgr : Singleton<ResetWorldMgr>
{
    public const string RESET_WORLD_LEVEL = "RESET_WORLD_LEVEL";
    readonly SavedInt m_resetWorldLevel = new(RESET_WORLD_LEVEL);
    public const string CUR_WORLD_ID_KEY = "CUR_WORLD_ID_KEY";
    public bool IsReset;
    bool m_msgRegistered;

    public int ResetWorldLevel
    {
        get => m_resetWorldLevel.Value;
        set
        {
            m_resetWorldLevel.Value = value;
            Messages.PostResetWorldLevelChange();
        }
    }

    public void Init()
    {
        m_resetWorldLevel.Load();
        InitOlderReset();
        InitMsg();
    }

    /// <summary>A save that went beyond the final world is reset when play starts.</summary>
    public void InitOlderReset()
    {
        if (LocalSave.GetInt(CUR_WORLD_ID_KEY, 1) > FactoryMgr.FINAL_WORLD_ID)
        {
            IsReset = true;
            CurrencyMgr.Instance.Gold = 0;
        }
    }

    public void InitMsg()
    {
        if (m_msgRegistered) return;
        m_msgRegistered = true;
        Messages.OnTryResetWorld(m_listeners, Reset);
    }

    readonly Registrations m_listeners = new();

    public void ClearMsg()
    {
        m_msgRegistered = false;
        m_listeners.RemoveAll();
    }

    public void Clear() => ClearMsg();

    public void StartBattle()
    {
        if (IsReset) Reset();
        else FactoryMgr.Instance.CheckAllComplete();
    }

    /// <summary>The park reset comes last, so the floors recompute from the already cleared bonuses.</summary>
    public void Reset()
    {
        if (EconomyServices.OpenGameClearWindow != null) EconomyServices.OpenGameClearWindow();
        else WindowMgr.Instance.OpenWindow<GameClearWindow>();
        IsReset = false;
        ResetWorldLevel = m_resetWorldLevel.Value + 1;
        CurrencyMgr.Instance.Gold = 0;
        CEOMgr.Instance.Reset();
        UpgradeMgr.Instance.Reset();
        EconomyServices.ResetMissions?.Invoke();
        EconomyServices.ResetAchievements?.Invoke();
        FactoryMgr.Instance.Reset();
    }
}
