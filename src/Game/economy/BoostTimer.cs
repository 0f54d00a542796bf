namespace Kickflip;

/// <summary>
/// The wall-clock timer of one boost type: the second at which it ends and the second of the last save, so it
/// runs on while the game is closed and offline earnings know how much of it was left.
/// </summary>
public class BoostTimer
{
    public BoostType type;
    public const string TOTAL_TIME_KEY = "BoostTotalTime_";
    long m_totalTime;
    public const string LAST_TIME_KEY = "BoostLastTime_";
    long m_lastTime;
    public string iconStr = "";
    public long OffestTime;
    public float multiple;
    public float curTime;
    public float refreshTime;
    public bool inUse;

    readonly string m_totalKey;
    readonly string m_lastKey;

    public BoostTimer(BoostType type)
    {
        this.type = type;
        multiple = 1f;
        refreshTime = 1f;
        foreach (var row in RefBoost.cacheMap.Values)
        {
            if (row.BoostType != type) continue;
            multiple = row.Multiple;
            iconStr = row.IconStr;
            break;
        }
        m_totalKey = TOTAL_TIME_KEY + type;
        m_lastKey = LAST_TIME_KEY + type;
        m_totalTime = LocalSave.GetLong(m_totalKey, "0");
        m_lastTime = LocalSave.GetLong(m_lastKey, "0");
        BringBackFromFuture();
        CountTime();
    }

    public long TotalTime
    {
        get => m_totalTime;
        set
        {
            m_totalTime = value;
            LocalSave.SetLong(m_totalKey, value);
        }
    }

    public long LastTime
    {
        get => m_lastTime;
        set
        {
            m_lastTime = value;
            LocalSave.SetLong(m_lastKey, value);
        }
    }

    static long Now => TimeMgr.Instance.GetTimeStamp(true);

    /// <summary>
    /// The last save is stamped every few seconds of play, so a stamp in the future means the clock went back
    /// since. Both stamps move back by the same amount: the boost keeps the time it had left at that save and
    /// never runs longer than that.
    /// </summary>
    void BringBackFromFuture()
    {
        long now = Now;
        if (m_lastTime > now)
        {
            long shift = m_lastTime - now;
            Log.Warning($"Boost {type}: saved {shift} s in the future (the clock went back); its timer is brought back to now");
            m_lastTime = now;
            m_totalTime = Math.Max(now, m_totalTime - shift);
            LocalSave.SetLong(m_lastKey, m_lastTime);
            LocalSave.SetLong(m_totalKey, m_totalTime);
        }
    }

    /// <summary>The refresh step: stops an expired boost and reports the seconds left.</summary>
    public void CountTime()
    {
        long now = Now;
        if (now >= m_totalTime)
        {
            if (inUse)
            {
                inUse = false;
                BoostMgr.Instance.SetTotalMul();
            }
        }
        else inUse = true;
        OffestTime = m_totalTime - now;
        if (Send.Instance.HasListeners(SendType.BoostTime)) Messages.PostBoostTime(type, OffestTime, multiple);
    }

    public void Update() => Update(Time.deltaTime);

    public void Update(float deltaTime)
    {
        if (!inUse) return;
        curTime += deltaTime;
        if (curTime >= refreshTime)
        {
            curTime = 0;
            CountTime();
        }
    }

    /// <summary>Starts the boost, or extends it from its current end while it still runs.</summary>
    public void AddTime(long addTime)
    {
        long now = Now;
        if (now >= m_totalTime)
        {
            TotalTime = now;
            LastTime = now;
        }
        TotalTime = m_totalTime + addTime;
        inUse = true;
        BoostMgr.Instance.SetTotalMul();
    }

    public void QuitGame() => LastTime = Now;

    public long GetChange() => m_lastTime == 0 || m_totalTime <= m_lastTime ? 0 : m_totalTime - m_lastTime;
}
