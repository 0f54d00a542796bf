namespace Kickflip;

/// <summary>
/// Pays the time away on return: a tenth of every park's income for the counted seconds into its coin stock
/// (boost time left at leaving counted at the boost multiples), and from five minutes on the offline window
/// offers the total income for that time as cash.
/// </summary>
public class OfflineMgr : Singleton<OfflineMgr>
{
    public const string OFFLINE_DATE_KEY = "OfflineDate";
    long m_offlineDate;
    /// <summary>
    /// Save key of the offline window's offer not yet taken, in counted seconds (0: none). It is written with the
    /// leave stamp that consumed the time away, so a kill while the window is open offers it again at the next
    /// start instead of losing it; taking the offer clears it in the same commit as the cash.
    /// </summary>
    public const string OFFLINE_OFFER_KEY = "OfflineOffer";
    long m_pendingOffer;
    public bool hasInit;
    public int maxOffTime = 300;
    public int showWindowTime = 300;
    public float rewardMul = 0.1f;

    /// <summary>How long the player was really away at the last return, before the cap; the offline window says it.</summary>
    public long lastAwaySeconds;

    public long OfflineDate
    {
        get => m_offlineDate;
        set
        {
            m_offlineDate = value;
            LocalSave.SetLong(OFFLINE_DATE_KEY, value);
        }
    }

    static long Now => TimeMgr.Instance.GetTimeStamp(true);

    public void Init()
    {
        // A leave time in the future (the clock went back) counts as leaving now: nothing is paid for it.
        m_offlineDate = LocalSave.GetStamp(OFFLINE_DATE_KEY, Now);
        long offer = LocalSave.GetLong(OFFLINE_OFFER_KEY, "0");
        // never more than the cap of one return: a bad value is no way to a bigger offer
        m_pendingOffer = Math.Clamp(offer, 0, Cap());
        hasInit = true;
    }

    public void InitMsg() { }
    public void ClearMsg() { }
    public void Clear() { }

    /// <summary>
    /// The counted seconds away: capped, and counted only from the latest time the game has seen, so a clock set
    /// ahead and back again pays nothing twice and a clock that went back counts as no time away (0).
    /// </summary>
    public long CountOffTime()
    {
        long now = Now;
        long elapsed = m_offlineDate == 0 ? 0 : Math.Max(0, now - Math.Max(m_offlineDate, TimeMgr.Instance.LatestTimeSeen));
        long cap = Cap();
        return cap < elapsed ? cap : elapsed;
    }

    long Cap() => (long)(maxOffTime + CEOMgr.Instance.GetTypeAddition(CEOSkillType.AwayTime) * 60f);

    /// <summary>The window's offer not yet taken, in counted seconds; 0 when none waits.</summary>
    public long PendingOffer => m_pendingOffer;

    /// <summary>The offer was taken (or there is none to make): nothing waits for the next start.</summary>
    public void OfferTaken()
    {
        if (m_pendingOffer == 0) return;
        m_pendingOffer = 0;
        LocalSave.SetLong(OFFLINE_OFFER_KEY, 0);
    }

    /// <summary>Leaving (true) stamps the time; coming back (false) pays the time away.</summary>
    public void OnPause(bool pause)
    {
        if (!hasInit) return;
        if (pause)
        {
            Stamp();
            return;
        }
        long off = CountOffTime();
        lastAwaySeconds = m_offlineDate == 0 ? 0 : Math.Max(0, Now - Math.Max(m_offlineDate, TimeMgr.Instance.LatestTimeSeen));
        Log.Info("OffTime :" + off);
        Stamp();
        Messages.PostOfflineTimeGain(off);
        // The parks' new stocks are written now, so they go into the same commit as the moved leave stamp: a
        // kill a moment later neither loses the time away nor pays it again at the next start.
        if (off > 0) Messages.PostSaveGame();
        // an offer a kill left untaken is made again when this return brings none of its own
        long offer = off >= showWindowTime ? off : m_pendingOffer;
        if (offer >= showWindowTime && FactoryMgr.Instance.FactorysPerSecondIncome > 0)
        {
            m_pendingOffer = offer;
            LocalSave.SetLong(OFFLINE_OFFER_KEY, offer);
            // Without its template the window logs its absence and nothing opens.
            if (EconomyServices.OpenOfflineWindow != null) EconomyServices.OpenOfflineWindow(offer);
            else OfflineWindow.Instance?.OpenWindow(offer);
        }
    }

    /// <summary>The leave stamp, and the latest time seen with it.</summary>
    void Stamp()
    {
        long now = Now;
        OfflineDate = now;
        TimeMgr.Instance.NoteTimeSeen(now);
    }

    // A reducing away-profit skill past -100 % would take coin away; the share stops at zero.
    public float GetOffTimeRewardMul() => rewardMul * Math.Max(0f, CEOMgr.Instance.GetTypeAddition(CEOSkillType.AwayProfit) + 1f);

    /// <summary>
    /// Income for <paramref name="time"/> seconds, where the boost seconds left at leaving count at the boost
    /// multiples: each entry's seconds are taken in turn, shortest first, and every segment is weighted by the
    /// sum of the multiples of the entries not yet used up.
    /// </summary>
    public double CountBoostReward(double income, long time)
    {
        var entries = BoostMgr.Instance.GetUseTimeDic();
        if (entries.Count == 0) return EconomyMath.Finite(time * income);
        double result = 0;
        long t = time;
        while (entries.Count > 0)
        {
            long first = entries[0].Value;
            float rest = t - first;
            if (rest < 0) rest = 0;
            long r = (long)rest;
            float s = 0f;
            foreach (var e in entries) s += e.Key;
            if (r <= 0)
            {
                result += s * income * t;
                return EconomyMath.Finite(result);
            }
            result += s * income * first;
            entries.RemoveAt(0);
            t = r;
        }
        if (t >= 1) result += t * income;
        return EconomyMath.Finite(result);
    }
}
