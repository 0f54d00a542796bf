namespace Kickflip;

/// <summary>A slot of the spin wheel.</summary>
public class RefSpin : RefBase
{
    public static readonly Dictionary<int, RefSpin> cacheMap = new();

    static RefSpin() => StaticState.Register(typeof(RefSpin), () => cacheMap.Clear());

    /// <summary>Wheel slot</summary>
    public int Index;
    /// <summary>Reward kind</summary>
    public RewardType RewardType;
    /// <summary>Reward amount</summary>
    public int Value;
    /// <summary>Weight of the slot</summary>
    public int Probability;

    public override string GetFirstKeyName() => "Index";

    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        Index = GetInt("Index");
        RewardType = GetEnum<RewardType>("RewardType");
        Value = GetNonNegativeInt("Value", 0);
        Probability = GetNonNegativeInt("Probability", 0);
    }

    /// <summary>The record under <paramref name="id"/>, or null after logging the missing key.</summary>
    public static RefSpin? GetRef(int id)
    {
        if (cacheMap.TryGetValue(id, out var record)) return record;
        Log.Error("error RefSpin key:" + id);
        return null;
    }
}
