/*
 * Loads the count and state of one achievement from the save under keys built from its record's
 * Index, and moves it from Doing to Complete or Skip. AddValue raises the count, and Complete
 * turns a reached count into a claim and has the owning AchievementInfo sum its profit again.
 * SaveData has to run for counts added by AddValue to reach the save.
 */
namespace Kickflip;

/// <summary>
/// One achievement: a count of skaters to reach. Progress from skaters stays in memory until the game saves;
/// claiming and resets are written at once.
/// </summary>
public class AchievementData
{
    public const string CUR_VALUE_KEY = "AchievementCurValue_{0}";
    public const string STATE_KEY = "AchievementState_{0}";

    public AchievementInfo achInfo;
    public RefAchievement refAchievement;
    int m_curValue;
    AchievementState m_state;

    public AchievementData(AchievementInfo info, RefAchievement record)
    {
        achInfo = info;
        // Must be set before the first load below, because Key reads the record's Index.
        refAchievement = record;
        m_curValue = LocalSave.GetInt(CurValueKey, 0);
        if (m_curValue < 0)
        {
            Log.Warning("AchievementData: bad " + Key(CUR_VALUE_KEY) + " " + m_curValue + ", read as 0");
            m_curValue = 0;
        }
        int state = LocalSave.GetInt(Key(STATE_KEY), 1);
        if (!Enum.IsDefined(typeof(AchievementState), state))
        {
            Log.Warning("AchievementData: bad " + Key(STATE_KEY) + " " + state + ", read as Doing");
            state = 1;
        }
        m_state = (AchievementState)state;
    }

    string Key(string format) => string.Format(System.Globalization.CultureInfo.InvariantCulture, format, refAchievement.Index);

    // every autosave writes the progress again: its key is made once
    string? m_curValueKey;
    string CurValueKey => m_curValueKey ??= Key(CUR_VALUE_KEY);

    public int CurValue
    {
        get => m_curValue;
        set { m_curValue = value; LocalSave.SetInt(CurValueKey, value); }
    }

    public AchievementState State
    {
        get => m_state;
        set { m_state = value; LocalSave.SetInt(Key(STATE_KEY), (int)value); }
    }

    /// <summary>
    /// The cast drops any fraction: a product of 37.5 asks for 37.
    /// </summary>
    public int GetCondition() => (int)(refAchievement.Difficulty * refAchievement.Condition);

    public float GetProgress()
    {
        int condition = GetCondition();
        // A condition of zero or less shows as full, which also avoids dividing by zero.
        return condition > 0 ? Math.Min(1f, (float)m_curValue / condition) : 1f;
    }

    public bool CanComplete() => m_state == AchievementState.Doing && m_curValue >= GetCondition();

    public void AddValue(AchievementType type, int productID, int value)
    {
        if (refAchievement.AchievementType != type) return;
        if (refAchievement.ProductID != 0 && refAchievement.ProductID != productID) return;
        // Once the count is reached further adds are ignored, so the message below goes out once:
        // with a condition of 100, 95 plus 10 gives 105 and posts, and the next add stops here.
        if (m_state != AchievementState.Doing || m_curValue >= GetCondition()) return;
        m_curValue = LocalSave.Saturated(m_curValue, value);
        if (m_state == AchievementState.Doing && m_curValue >= GetCondition()) Messages.PostAchievementCanComplete();
    }

    /// <summary>The claim: once only, and only when the count is reached.</summary>
    public bool Complete()
    {
        if (!CanComplete()) return false;
        // The state changes first because CheckProfit sums only entries already Complete.
        State = AchievementState.Complete;
        achInfo.CheckProfit();
        Messages.PostRefreshAllFloorGain();
        return true;
    }

    public void Skip()
    {
        // A reached but unclaimed achievement is still Doing, so it is skipped too; a claimed one
        // keeps its profit.
        if (m_state == AchievementState.Doing) State = AchievementState.Skip;
    }

    public void SaveData() => LocalSave.SetInt(CurValueKey, m_curValue);

    public void Reset()
    {
        CurValue = 0;
        State = AchievementState.Doing;
    }
}
