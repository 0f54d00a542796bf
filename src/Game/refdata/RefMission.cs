namespace Kickflip;

/// <summary>A mission.</summary>
public class RefMission : RefBase
{
    public static readonly Dictionary<int, RefMission> cacheMap = new();

    static RefMission() => StaticState.Register(typeof(RefMission), () => cacheMap.Clear());

    /// <summary>Key</summary>
    public int MissionId;
    /// <summary>What is counted</summary>
    public MissionType MissionType;
    /// <summary>Global or per-object counting</summary>
    public MissionMethod MissionMethod;
    /// <summary>Park or floor the mission refers to</summary>
    public int FactorId;
    /// <summary>Target amount</summary>
    public int Condition;
    /// <summary>Description</summary>
    public string Desc = "";
    /// <summary>Reward currency or item</summary>
    public RewardType RewardType;
    /// <summary>Reward amount</summary>
    public int RewardValue;

    public override string GetFirstKeyName() => "MissionId";

    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        MissionId = GetInt("MissionId");
        MissionType = GetEnum<MissionType>("MissionType");
        MissionMethod = GetEnum<MissionMethod>("MissionMethod");
        FactorId = GetInt("FactorId");
        Condition = GetNonNegativeInt("Condition", 0);
        Desc = GetString("Desc");
        RewardType = GetEnum<RewardType>("RewardType");
        RewardValue = GetNonNegativeInt("RewardValue", 0);
    }

    /// <summary>The record under <paramref name="id"/>, or null after logging the missing key.</summary>
    public static RefMission? GetRef(int id)
    {
        if (cacheMap.TryGetValue(id, out var record)) return record;
        Log.Error("error RefMission key:" + id);
        return null;
    }
}
