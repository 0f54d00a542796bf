namespace Kickflip;

/// <summary>A day of the sign-in calendar (this table is not loaded at start-up).</summary>
public class RefSign : RefBase
{
    public static readonly Dictionary<int, RefSign> cacheMap = new();

    static RefSign() => StaticState.Register(typeof(RefSign), () => cacheMap.Clear());

    /// <summary>Day</summary>
    public int Day;
    /// <summary>Reward kind</summary>
    public RewardType RewardType;
    /// <summary>Reward amount</summary>
    public int RewardNum;

    public override string GetFirstKeyName() => "Day";

    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        Day = GetInt("Day");
        RewardType = GetEnum<RewardType>("RewardType");
        RewardNum = GetInt("RewardNum");
    }

    /// <summary>The record under <paramref name="id"/>, or null after logging the missing key.</summary>
    public static RefSign? GetRef(int id)
    {
        if (cacheMap.TryGetValue(id, out var record)) return record;
        Log.Error("error RefSign key:" + id);
        return null;
    }
}
