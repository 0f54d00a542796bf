/*
 * Keeps one stock record per boost table row and one timer per boost type, both rebuilt by Init.
 * Each frame advances the timers and the minute clock. A timer that starts or runs out calls back
 * into SetTotalMul, and FactoryInfo.AddCoin multiplies earned cash by the resulting GetTotalMul.
 * Spending stock comes in through BoostInfo.Use, which calls AddTime to extend the timer of the
 * row's type.
 */
using System.Globalization;

namespace Kickflip;

/// <summary>
/// Boost items and their timers, the total income multiplier of the running boosts, and the minute clock of
/// the flying reward.
/// </summary>
public class BoostMgr : Singleton<BoostMgr>
{
    public const float MAX_SHOW_FLY_TIME = 60f;
    public List<BoostInfo> infoList = new();
    public List<BoostTimer> timerList = new();
    public bool IsShowFly;
    public float TotalMul;
    public float curShowFlyTime;
    bool m_msgRegistered;

    public void Init()
    {
        InitList();
        // A new timer marks itself running in its constructor without calling SetTotalMul, so a
        // boost restored from the save counts only once this sum is taken after InitList.
        SetTotalMul();
        InitMsg();
    }

    public void InitList()
    {
        infoList.Clear();
        foreach (var row in RefBoost.cacheMap.Values) infoList.Add(new BoostInfo(row));
        timerList.Clear();
        foreach (BoostType type in Enum.GetValues<BoostType>()) timerList.Add(new BoostTimer(type));
    }

    public void InitMsg()
    {
        if (m_msgRegistered) return;
        m_msgRegistered = true;
        Messages.OnSaveGame(m_listeners, QuitGame);
        Messages.OnHideFlyReward(m_listeners, () => IsShowFly = false);
    }

    readonly Registrations m_listeners = new();

    public void ClearMsg()
    {
        m_msgRegistered = false;
        m_listeners.RemoveAll();
    }

    public void Clear() => ClearMsg();

    public void Update() => Update(Time.deltaTime);

    public void Update(float deltaTime)
    {
        var timers = timerList;
        for (int i = 0; i < timers.Count; i++) timers[i].Update(deltaTime);
        UpdateFlyTime(deltaTime);
    }

    void UpdateFlyTime(float deltaTime)
    {
        // The clock stands still while the reward is showing; the hide message clears the flag and
        // a new 60-second wait begins from zero.
        if (IsShowFly) return;
        curShowFlyTime += deltaTime;
        if (curShowFlyTime >= MAX_SHOW_FLY_TIME)
        {
            IsShowFly = true;
            curShowFlyTime = 0;
            Messages.PostShowFlyReward();
        }
    }


    public void QuitGame()
    {
        foreach (var timer in timerList) timer.QuitGame();
    }

    /// <summary>Adds up the multiples of the running types (1 when none runs).</summary>
    public void SetTotalMul()
    {
        // Multiples are added, not multiplied: running boosts of 2 and 3 give 5. The message goes
        // out only when the sum differs from the stored one.
        float sum = 0f;
        foreach (var timer in timerList)
            if (timer.inUse) sum += timer.multiple;
        if (sum == 0f) sum = 1f;
        if (TotalMul != sum)
        {
            TotalMul = sum;
            Messages.PostTotalBoostMulChange();
        }
    }

    public float GetTotalMul() => TotalMul > 0 ? TotalMul : 1f;

    public string? GetBoostMulDes() => TotalMul > 1 ? "x" + TotalMul.ToString(CultureInfo.GetCultureInfo("en-US")) : null;

    public void AddTime(BoostType type, long seconds) => GetTimer(type)?.AddTime(seconds);

    public void AddBoost(int index, bool use, bool showTip)
    {
        var info = GetInfo(index);
        if (info == null) return;
        // Even a boost used at once passes through the stock: one goes in here and Use(1) takes it
        // out again while adding its time.
        info.BoostBackpack = info.BoostBackpack + 1;
        if (use) info.Use(1);
    }

    public BoostInfo? GetInfo(int index)
    {
        foreach (var info in infoList)
            if (info.index == index) return info;
        return null;
    }

    public BoostTimer? GetTimer(BoostType type)
    {
        foreach (var timer in timerList)
            if (timer.type == type) return timer;
        return null;
    }

    /// <summary>
    /// The boost seconds that were still to run at the last save, one entry per type (multiple, seconds),
    /// shortest first; entries of equal length keep the type order.
    /// </summary>
    public List<KeyValuePair<float, long>> GetUseTimeDic()
    {
        var entries = new List<KeyValuePair<float, long>>();
        foreach (var timer in timerList)
        {
            if (timer.LastTime == 0 || timer.TotalTime <= timer.LastTime) continue;
            long seconds = timer.TotalTime - timer.LastTime;
            // Walks back past longer entries only, so ties stay in type order: 300, 100, 300
            // becomes 100, first 300, second 300.
            int at = entries.Count;
            while (at > 0 && entries[at - 1].Value > seconds) at--;
            entries.Insert(at, new KeyValuePair<float, long>(timer.multiple, seconds));
        }
        return entries;
    }
}
