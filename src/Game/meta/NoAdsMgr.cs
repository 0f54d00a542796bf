namespace Kickflip;

/// <summary>
/// The no-ads entitlements (seven days, or for good) and the daily free-ad allowance of the capped placements.
/// Every value is written the moment it changes. A saved value that cannot be true (a flag that is neither on nor
/// off, an end time further out than any grant, a negative count) is read as its default with a warning, so a
/// broken save never keeps the ads on a player who paid, nor locks a placement for good.
/// </summary>
public class NoAdsMgr : Singleton<NoAdsMgr>
{
    public const string REMOVE_AD_PLUS_KEY = "REMOVE_AD_PLUS_KEY";
    public const string REMOVE_AD_LIMIT_DAY_KEY = "REMOVE_AD_LIMIT_DAY_KEY";
    public const string LAST_REMOVE_AD_TIME_KEY = "LAST_REMOVE_AD_TIME_KEY";
    public const string REMOVE_AD_TIME_KEY = "REMOVE_AD_TIME_KEY";
    public const string REWARD_PLUS_KEY = "Reward_Plus_";
    /// <summary>The longest timed grant the game sells; a stored end beyond now + this (and a day of slack) is garbage.</summary>
    const long MAX_LIMIT_SECONDS = 8L * 24 * 3600;

    bool m_isRemoveADPlus;
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "design name, kept as written")]
    long m_LastRemoveADTime;
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "design name, kept as written")]
    long m_RemoveADTime;
    bool m_isRemoveADLimitDay;
    int m_notAdsPushCount;
    public readonly Dictionary<AdType, int> limitRewardADDic = new();

    public bool IsRemoveADPlus
    {
        get => m_isRemoveADPlus;
        set { m_isRemoveADPlus = value; LocalSave.SetBool(REMOVE_AD_PLUS_KEY, value); }
    }

    public long LastRemoveADTime
    {
        get => m_LastRemoveADTime;
        set { m_LastRemoveADTime = value; LocalSave.SetLong(LAST_REMOVE_AD_TIME_KEY, value); }
    }

    public long RemoveADTime
    {
        get => m_RemoveADTime;
        set { m_RemoveADTime = value; LocalSave.SetLong(REMOVE_AD_TIME_KEY, value); }
    }

    public bool IsRemoveADLimitDay
    {
        get => m_isRemoveADLimitDay;
        set { m_isRemoveADLimitDay = value; LocalSave.SetBool(REMOVE_AD_LIMIT_DAY_KEY, value); }
    }

    static long Now => TimeMgr.Instance.GetTimeStamp(true);

    public void Init()
    {
        m_isRemoveADPlus = ReadFlag(REMOVE_AD_PLUS_KEY);
        m_isRemoveADLimitDay = ReadFlag(REMOVE_AD_LIMIT_DAY_KEY);
        m_LastRemoveADTime = ReadTime(LAST_REMOVE_AD_TIME_KEY);
        m_RemoveADTime = ReadTime(REMOVE_AD_TIME_KEY);
        limitRewardADDic.Clear();
        limitRewardADDic[AdType.FreeUpgrade] = 15;
        limitRewardADDic[AdType.Spin] = 15;
        foreach (var t in limitRewardADDic.Keys) CheckCount(t);
        if (TimeMgr.Instance.DayInterval > 0) ResetRewardPlusCount();
        InitMsg();
    }

    static bool ReadFlag(string key)
    {
        int v = LocalSave.GetInt(key, 0);
        if (v is 0 or 1) return v == 1;
        Log.Warning("NoAdsMgr: " + key + " holds " + v + ", read as 0");
        LocalSave.SetInt(key, 0);
        return false;
    }

    static long ReadTime(string key)
    {
        var text = LocalSave.GetString(key, "0");
        if (!long.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out long v))
        {
            Log.Warning("NoAdsMgr: " + key + " \"" + text + "\" is not a time, read as 0");
            return 0;
        }
        if (v < 0 || v > Now + MAX_LIMIT_SECONDS)
        {
            Log.Warning("NoAdsMgr: " + key + " " + v + " is out of range, read as 0");
            return 0;
        }
        return v;
    }

    // A negative count would hand out more than the cap; it starts the day at 0 instead.
    void CheckCount(AdType t)
    {
        int v = GetRewardPlusCount(t);
        if (v >= 0) return;
        Log.Warning("NoAdsMgr: " + REWARD_PLUS_KEY + t + " holds " + v + ", read as 0");
        LocalSave.SetInt(REWARD_PLUS_KEY + t, 0);
    }

    public void InitMsg()
    {
        ClearMsg();
        Messages.OnFocusOn(m_listeners, CheckLimitTime);
        Messages.OnRefreshDaily(m_listeners, ResetRewardPlusCount);
        Messages.OnRefreshSecondTime(m_listeners, _ => OnRefreshSecondTime());
    }

    readonly Registrations m_listeners = new();

    public void ClearMsg() => m_listeners.RemoveAll();

    public void Clear() => ClearMsg();

    void OnRefreshSecondTime()
    {
        if (m_isRemoveADLimitDay) CheckLimitTime();
    }

    /// <summary>No ads for <paramref name="removeDay"/> days from now; a new grant replaces the end, it does not add.</summary>
    public void RemoveADLimit(int removeDay)
    {
        IsRemoveADLimitDay = true;
        SetLimit(removeDay);
        Messages.PostRemoveAd();
    }

    void SetLimit(int days)
    {
        LastRemoveADTime = Now;
        RemoveADTime = TimeMgr.Instance.GetTimeStamp(WallClock.UtcNow.AddDays(days), true);
        CheckLimitTime();
    }

    /// <summary>No ads for good.</summary>
    public void RemoveADPlus()
    {
        IsRemoveADPlus = true;
        Messages.PostRemoveAd();
    }

    public bool IsRemoveAllAD() => m_isRemoveADPlus || m_isRemoveADLimitDay;

    /// <summary>Seconds left of the timed no-ads; negative once it has run out.</summary>
    public long GetLimitTime() => m_RemoveADTime - Now;

    public void CheckLimitTime()
    {
        bool state = GetLimitTime() > 0;
        if (state == m_isRemoveADLimitDay) return;
        IsRemoveADLimitDay = state;
        Messages.PostRemoveADLimitDayStateChange(state);
    }

    public int GetRewardPlusCount(AdType t) => LocalSave.GetInt(REWARD_PLUS_KEY + t, 0);

    public int GetMaxLimitCount(AdType t) => limitRewardADDic.TryGetValue(t, out int cap) ? cap : 0;

    public bool IsMaxRewardPlusCount(AdType t) => limitRewardADDic.TryGetValue(t, out int cap) && GetRewardPlusCount(t) >= cap;

    /// <summary>Counts watched (or granted) ads of a capped placement; uncapped ones are never counted.</summary>
    public void AddRewardPlusCount(AdType t, int addCount)
    {
        if (!limitRewardADDic.ContainsKey(t)) return;
        LocalSave.SetInt(REWARD_PLUS_KEY + t, Math.Max(0, GetRewardPlusCount(t)) + addCount);
        Messages.PostRewadPlusCountChange();
    }

    public void ResetRewardPlusCount()
    {
        foreach (var t in limitRewardADDic.Keys) LocalSave.SetInt(REWARD_PLUS_KEY + t, 0);
        Messages.PostRewadPlusCountChange();
    }

    /// <summary>
    /// Offers the no-ads products, unless the player owns one already. The windows that end in an ad break pass it
    /// as the break's close callback: right after an ad is the moment to offer being rid of them.
    /// </summary>
    public void ShowPush()
    {
        if (m_isRemoveADPlus || m_isRemoveADLimitDay) return;
        m_notAdsPushCount++;
        if (m_notAdsPushCount < 1) return;
        m_notAdsPushCount = 0;
        WindowMgr.Instance.OpenWindow("NotAdsWindow");
    }
}
