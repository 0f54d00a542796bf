using System.Globalization;

namespace Kickflip;

/// <summary>
/// One of the three mission slots. A mission made up at random keeps its own progress; a mission of the table
/// reads the global counter it names, so floors built before it was offered still count.
/// </summary>
public class MissionInfo
{
    public const string DATA_ID_KEY = "MissionDataID_";
    public const string TARGET_KEY = "MissionTarget_";
    public const string REWARD_KEY = "MissionReward_";
    public const string TYPE_KEY = "MissionType_";
    public const string CUR_KEY = "MissionCur_";

    public int MissionIndex;
    public MissionData? missionData;
    int m_dataID;
    double m_curValue;
    double m_targetValue;
    int m_reward;
    MissionType m_type;

    public MissionInfo(int slot)
    {
        MissionIndex = slot;
        RefreshData();
    }

    public int DataID
    {
        get => m_dataID;
        set { m_dataID = value; LocalSave.SetInt(DATA_ID_KEY + MissionIndex, value); }
    }

    public double CurValue
    {
        get => m_curValue;
        set
        {
            m_curValue = Math.Round(value, MidpointRounding.ToEven);
            // A table mission's progress lives in its global counter.
            if (missionData == null) LocalSave.SetDouble(CUR_KEY + MissionIndex, m_curValue);
        }
    }

    public double TargetValue
    {
        get => m_targetValue;
        set
        {
            m_targetValue = Math.Round(value, MidpointRounding.ToEven);
            LocalSave.SetDouble(TARGET_KEY + MissionIndex, m_targetValue);
        }
    }

    public int Reward
    {
        get => m_reward;
        set { m_reward = value; LocalSave.SetInt(REWARD_KEY + MissionIndex, value); }
    }

    public MissionType MissionType
    {
        get => m_type;
        set { m_type = value; LocalSave.SetInt(TYPE_KEY + MissionIndex, (int)value); }
    }

    /// <summary>The global counter key of a type: its name, with "_" and the park id when there is one.</summary>
    public static string CounterKey(MissionType type, int factorId) =>
        factorId != 0 ? type + "_" + factorId.ToString(CultureInfo.InvariantCulture) : type.ToString();

    /// <summary>A saved number that is not a whole number of zero or more reads as 0, with a warning.</summary>
    internal static double ReadCount(string key)
    {
        var text = LocalSave.GetString(key, "0");
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v >= 0)
            // a count past the range was written at the limit: it stays there
            return double.IsPositiveInfinity(v) ? LocalSave.MAX_SAVED_DOUBLE : v;
        Log.Warning("MissionMgr: bad " + key + " \"" + text + "\", read as 0");
        return 0;
    }

    /// <summary>Reloads the slot from the save: its record, or its own target, reward, type and progress.</summary>
    public void RefreshData()
    {
        m_dataID = LocalSave.GetInt(DATA_ID_KEY + MissionIndex, 0);
        missionData = m_dataID != 0 ? MissionMgr.Instance.GetMissionData(m_dataID) : null;
        var record = missionData?.refMission;
        if (record != null)
        {
            m_targetValue = record.Condition;
            m_reward = record.RewardValue;
            m_type = record.MissionType;
            m_curValue = Math.Round(ReadCount(CounterKey(record.MissionType, record.FactorId)), MidpointRounding.ToEven);
            return;
        }
        m_targetValue = ReadCount(TARGET_KEY + MissionIndex);
        m_reward = LocalSave.GetInt(REWARD_KEY + MissionIndex, 0);
        if (m_reward < 0)
        {
            Log.Warning("MissionMgr: bad " + REWARD_KEY + MissionIndex + " " + m_reward + ", read as 0");
            m_reward = 0;
        }
        int type = LocalSave.GetInt(TYPE_KEY + MissionIndex, 0);
        if (!Enum.IsDefined(typeof(MissionType), type))
        {
            // An unknown type cannot be counted: empty the slot so start-up fills it again.
            Log.Warning("MissionMgr: bad " + TYPE_KEY + MissionIndex + " " + type + ", slot emptied");
            type = 0;
            m_targetValue = 0;
        }
        m_type = (MissionType)type;
        m_curValue = ReadCount(CUR_KEY + MissionIndex);
    }

    public void SetData(MissionType type, double target, int reward)
    {
        missionData = null;
        DataID = 0;
        MissionType = type;
        TargetValue = target;
        Reward = reward;
        CurValue = 0;
        RefreshData();
    }

    public void SetData(MissionData data)
    {
        missionData = data;
        DataID = data.refMission.MissionId;
        m_curValue = 0;
        RefreshData();
    }

    /// <summary>Progress of a random mission; a table mission re-reads its counter.</summary>
    public void AddValue(double value)
    {
        if (missionData != null) RefreshData();
        else CurValue = m_curValue + value;
    }

    public bool CanComplete() => m_targetValue > 0 && m_curValue >= m_targetValue;

    /// <summary>The claim: empties the slot, pays its diamonds once, and lets the manager refill it.</summary>
    public void CompleteMission()
    {
        if (!CanComplete()) return;
        int reward = m_reward;
        TargetValue = 0;
        MissionType = MissionType.Null;
        if (missionData != null)
        {
            missionData.Complete();
            missionData = null;
        }
        DataID = 0;
        Reward = 0;
        CurrencyMgr.Instance.AddDiamond(reward);
        MissionMgr.Instance.MissionComplete(this);
        Messages.PostMissionComplete(MissionIndex);
    }

    /// <summary>The description format: the table's, or the random mission's own.</summary>
    public string GetDesc()
    {
        if (missionData != null) return missionData.refMission.Desc;
        return m_type switch
        {
            MissionType.PlayTime => Util.LangKey("Play for {0}m"),
            MissionType.Earn => Util.LangKey("Earn {0} cash"),
            MissionType.Spend => Util.LangKey("Spend {0} cash"),
            _ => "",
        };
    }

    /// <summary>The description filled in: the park and target for a park mission, else the target.</summary>
    public string GetDescText()
    {
        var target = ToolMgr.Instance.ACNum(m_targetValue, false, 3);
        var desc = GetDesc();
        int factor = missionData?.refMission.FactorId ?? 0;
        return factor != 0 ? RefLanguage.GetValueParam(desc, new object[] { factor, target }) : RefLanguage.GetValueParam(desc, new object[] { target });
    }

    /// <summary>World reset: the slot's progress key back to 0 and the slot emptied.</summary>
    public void Reset()
    {
        var record = missionData?.refMission;
        if (record != null) LocalSave.SetString(CounterKey(record.MissionType, record.FactorId), "0");
        else LocalSave.SetString(CUR_KEY + MissionIndex, "0");
        missionData = null;
        TargetValue = 0;
        MissionType = MissionType.Null;
        m_curValue = 0;
        DataID = 0;
        Reward = 0;
    }
}
