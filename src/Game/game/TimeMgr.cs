using System.Globalization;

namespace Kickflip;

/// <summary>
/// The game's clock: Unix time stamps for timers that run while the game is closed, a once-a-second tick with
/// the time left until midnight, the counter of minutes played while the parks earn, and the change of day.
/// Every reading comes from the machine's clock, and the clock keeps the latest time it has seen (saved with the
/// leave stamps): a clock moved back counts as no time passing, and the calendar day is that of the latest time
/// seen, so setting the clock ahead and back again opens no day twice and pays no time away twice.
/// </summary>
public class TimeMgr : Singleton<TimeMgr>
{
    static TimeMgr() => StaticState.Register(typeof(TimeMgr), ResetStatics);

    public readonly string COUNT_MINUTE_KEY;
    int m_countMinute;
    public const string LAST_DATE_TIME = "LAST_DATE_TIME";
    DateTime m_lastDateTime;
    public int DayInterval { get; set; }
    public float curTime;
    public float secondTime = 1f;
    public float countTime;
    /// <summary>Save key of the latest wall-clock time seen, Unix seconds as text.</summary>
    public const string LATEST_TIME_KEY = "LatestTimeSeen";
    long m_latestTimeSeen;
    // The day change is read from the save by Init; a tick before it must not overwrite the stored day.
    bool m_hasInit;

    static readonly CultureInfo s_us = CultureInfo.GetCultureInfo("en-US");
    static readonly DateTime s_epoch = new(1970, 1, 1);

    /// <summary>
    /// The parks' total income per second. Play time only counts while it is not 0; the park manager
    /// supplies it once it exists.
    /// </summary>
    public static Func<double> TotalIncomeSource = () => 0;

    public TimeMgr() { COUNT_MINUTE_KEY = "CountMinute"; }

    public int CountMinute
    {
        get => m_countMinute;
        set { m_countMinute = value; LocalSave.SetInt(COUNT_MINUTE_KEY, value); }
    }

    public DateTime LastDateTime
    {
        get => m_lastDateTime;
        set { m_lastDateTime = value; LocalSave.SetString(LAST_DATE_TIME, LocalSave.DateToText(value)); }
    }

    /// <summary>The latest wall-clock time seen at a save point, Unix seconds; 0 before the first.</summary>
    public long LatestTimeSeen => m_latestTimeSeen;

    /// <summary>
    /// Seconds of a clock that only runs forward while the process runs (it is not moved with the machine's clock
    /// and stands still while the machine sleeps); tests replace it.
    /// </summary>
    internal static Func<double> RunningSeconds = () => System.Diagnostics.Stopwatch.GetTimestamp() / (double)System.Diagnostics.Stopwatch.Frequency;
    double m_lastNoteRunning = double.NaN;

    /// <summary>
    /// Notes a time read at a save point; the latest one is kept and saved. While the game runs, the latest time
    /// also moves on by the seconds really played, so a clock set back during play and forward again later finds
    /// those seconds counted as played, not as time away.
    /// </summary>
    public void NoteTimeSeen(long stamp)
    {
        double running = RunningSeconds();
        long latest = m_latestTimeSeen;
        if (!double.IsNaN(m_lastNoteRunning) && latest > 0)
        {
            long played = (long)Math.Floor(running - m_lastNoteRunning);
            if (played > 0) latest += played;
            m_lastNoteRunning += Math.Max(0, played);
        }
        else m_lastNoteRunning = running;
        latest = Math.Max(latest, stamp);
        if (latest <= m_latestTimeSeen) return;
        m_latestTimeSeen = latest;
        LocalSave.SetLong(LATEST_TIME_KEY, latest);
    }

    /// <summary>
    /// Today's date as the game counts days: the machine's, unless its clock is behind the latest time seen, in
    /// which case the day of that latest time (a clock that went back has not gone back a day).
    /// </summary>
    public DateTime CalendarToday
    {
        get
        {
            var now = WallClock.Now;
            long behind = m_latestTimeSeen - GetTimeStamp(WallClock.UtcNow, true);
            return behind > 0 ? now.AddSeconds(behind).Date : now.Date;
        }
    }

    public void Init()
    {
        m_countMinute = LocalSave.GetInt(COUNT_MINUTE_KEY, 0);
        m_latestTimeSeen = Math.Max(0, LocalSave.GetLong(LATEST_TIME_KEY, "0"));
        var yesterday = LocalSave.DateToText(WallClock.Today.AddDays(-1));
        var text = LocalSave.GetString(LAST_DATE_TIME, yesterday);
        if (!LocalSave.TryTextToDate(text, out m_lastDateTime))
        {
            // Only this class writes the key; a text it cannot read counts as never written.
            Log.Warning("TimeMgr: unreadable " + LAST_DATE_TIME + " \"" + text + "\", taken as absent");
            LocalSave.TryTextToDate(yesterday, out m_lastDateTime);
        }
        var today = CalendarToday;
        DayInterval = (today - m_lastDateTime).Days;
        // A day change while the game was closed is handled here, once: the managers that start after this read
        // DayInterval in their Init (the allowances reset), and today is stored as handled in the same commit,
        // so neither another start nor the next tick hands the same day out again.
        if (DayInterval > 0) LastDateTime = today;
        m_hasInit = true;
    }

    public void Clear() { }

    /// <summary>The per-frame step; it runs from the very first frame, before <see cref="Init"/>.</summary>
    // the countdown the tick carries, written in place each second
    readonly CharText m_dayLeft = new(16);

    public void Update()
    {
        float dt = Time.deltaTime;
        secondTime += dt;
        if (secondTime >= 1f)
        {
            // The excess is dropped: a long frame gives one tick, not several.
            secondTime = 0;
            // the tick's text is kept and written in place; listeners only read it during the call
            m_dayLeft.Commit(WriteNexDayInterval(m_dayLeft.Buffer));
            Messages.PostRefreshSecondTime(m_dayLeft);
        }

        if (TotalIncomeSource() != 0)
        {
            countTime += dt;
            if (countTime >= 60f)
            {
                countTime = 0;
                CountMinute = LocalSave.Saturated(m_countMinute, 1);
                Messages.PostMissionValueAdd(MissionType.PlayTime, 1.0, 0);
            }
        }
    }

    /// <summary>Whole seconds (or milliseconds) since 1970-01-01 in universal time, halves to even.</summary>
    public long GetTimeStamp(bool bflag) => GetTimeStamp(WallClock.UtcNow, bflag);

    /// <summary>The same count up to <paramref name="date"/>'s own clock reading, without any zone conversion.</summary>
    public long GetTimeStamp(DateTime date, bool bflag)
    {
        long ticks = date.Ticks - s_epoch.Ticks;
        decimal units = bflag ? (decimal)ticks / TimeSpan.TicksPerSecond : (decimal)ticks / TimeSpan.TicksPerMillisecond;
        return (long)Math.Round(units, MidpointRounding.ToEven);
    }

    public DateTime TimeSpanToDateTime(long span) => s_epoch.AddSeconds(span);

    public string GetTimeDesc() => LocalSave.DateToText(WallClock.Now);

    /// <summary>Time left until the next midnight, "hh:mm:ss"; "00:00:00" in the second a day change is handled.</summary>
    public string GetNexDayIntervalDes()
    {
        Span<char> buf = stackalloc char[16];
        return new string(buf[..WriteNexDayInterval(buf)]);
    }

    /// <summary>The same countdown written into <paramref name="into"/>; answers the number of characters.</summary>
    public int WriteNexDayInterval(Span<char> into)
    {
        ReadOnlySpan<char> zero = "00:00:00";
        // Before Init the stored day is not read yet: the countdown runs from today and nothing is handled, so
        // the day change of a start is seen by the managers that read it in their Init.
        if (!m_hasInit) return Countdown(WallClock.Today, into);
        if (IsDayInterval()) { zero.CopyTo(into); return zero.Length; }
        return Countdown(m_lastDateTime, into);
    }

    static int Countdown(DateTime day, Span<char> into)
    {
        var left = day.AddDays(1) - WallClock.Now;
        // a clock behind the latest time seen still counts down to that day's end, at most a day
        if (left < TimeSpan.Zero) left = TimeSpan.Zero;
        if (left >= TimeSpan.FromDays(1)) left = TimeSpan.FromDays(1) - TimeSpan.FromSeconds(1);
        return left.TryFormat(into, out int n, "hh\\:mm\\:ss", s_us) ? n : 0;
    }

    /// <summary>
    /// Handles a change of day while the game runs: tells everyone, and makes today the day last handled.
    /// </summary>
    public bool IsDayInterval()
    {
        if (!m_hasInit) return false;
        var today = CalendarToday;
        DayInterval = (today - m_lastDateTime).Days;
        if (DayInterval <= 0) return false;
        Messages.PostRefreshDaily();
        LastDateTime = today;
        DayInterval = 0;
        return true;
    }

    static void ResetStatics()
    {
        TotalIncomeSource = () => 0;
        RunningSeconds = () => System.Diagnostics.Stopwatch.GetTimestamp() / (double)System.Diagnostics.Stopwatch.Frequency;
    }
}
