namespace Kickflip;

/// <summary>
/// The sign-in calendar: one day of it may be claimed per date, in order. Missing days never resets it; it
/// waits. A clock moved back makes today earlier than the last claim, which opens nothing until the date
/// passes the last claim again, so no day is paid twice.
/// </summary>
public class SignMgr : Singleton<SignMgr>
{
    public const string LAST_SIGNED_TIME = "LastSignedTime";

    public List<SignInfo> signInfoList = new();
    public int dayInterval;
    int m_signDay;
    bool m_loaded;

    public int SignDay
    {
        get
        {
            if (!m_loaded) Load();
            return m_signDay;
        }
        set
        {
            m_signDay = value;
            m_loaded = true;
            LocalSave.SetInt(TaskType.SignInDay, value);
            Messages.PostTaskValueChange(TaskType.SignInDay);
            Messages.PostSignDayChange(value);
        }
    }

    void Load()
    {
        m_loaded = true;
        m_signDay = LocalSave.GetInt(TaskType.SignInDay, 0);
        if (m_signDay < 0)
        {
            Log.Warning("SignMgr: bad SignInDay " + m_signDay + ", read as 0");
            m_signDay = 0;
        }
    }

    /// <summary>The date of the last claim as saved text; yesterday's date before the first claim.</summary>
    public string LastSignedTime
    {
        get => PlayerPrefs.GetString(LAST_SIGNED_TIME, LocalSave.DateToText(TimeMgr.Instance.CalendarToday.AddDays(-1)));
        set => PlayerPrefs.SetString(LAST_SIGNED_TIME, value);
    }

    /// <summary>Loads the calendar table, which the start-up table load leaves out, then the days.</summary>
    public void Init()
    {
        if (RefSign.cacheMap.Count == 0)
        {
            LocalAssetMgr.Instance.Load_RefData(D2TableMgr.TableName(typeof(RefSign)), asset =>
                D2TableMgr.LoadByTable(RefSign.cacheMap, D2TableMgr.LoadTable(asset, 2, 3)));
        }
        Load();
        RefreshInterval();
        InitList();
    }

    void RefreshInterval()
    {
        var text = LastSignedTime;
        if (!LocalSave.TryTextToDate(text, out var last))
        {
            // Unreadable: treat it as a claim yesterday, so today's day can still be taken and none twice.
            Log.Warning("SignMgr: unreadable LastSignedTime \"" + text + "\", read as yesterday");
            last = TimeMgr.Instance.CalendarToday.AddDays(-1);
        }
        // counted on the game's calendar: a clock set back after an early claim opens nothing until that day passes
        dayInterval = (TimeMgr.Instance.CalendarToday - last.Date).Days;
    }

    public void InitList()
    {
        signInfoList.Clear();
        foreach (var record in RefSign.cacheMap.Values) signInfoList.Add(new SignInfo(record));
    }

    public void RefreshList()
    {
        RefreshInterval();
        foreach (var info in signInfoList) info.Refresh();
    }

    public bool HasCanSign()
    {
        RefreshList();
        foreach (var info in signInfoList)
            if (info.signState == SignState.CanSign) return true;
        return false;
    }

    public SignInfo? GetSignInfo(int day)
    {
        foreach (var info in signInfoList)
            if (info.refSign.Day == day) return info;
        return null;
    }

    /// <summary>Claims a day if it is the one open today, and pays its cash (<see cref="SignInfo.GetRewardValue"/>).</summary>
    public void TrySign(int day)
    {
        var info = GetSignInfo(day);
        if (info == null)
        {
            Log.Error("signInfo is null:" + day);
            return;
        }
        // The state is worked out again here: a window left open over midnight or a moved clock must not decide.
        RefreshList();
        if (info.signState != SignState.CanSign) return;
        double reward = info.GetRewardValue();
        SignDay = SignDay + 1;
        LastSignedTime = LocalSave.DateToText(TimeMgr.Instance.CalendarToday);
        RefreshInterval();
        info.Refresh();
        // Read before the claim's messages, so what the window showed is what is paid.
        var currency = CurrencyMgr.Instance;
        currency.Gold = currency.Gold + reward;
    }

    public void Clear() { }
}
