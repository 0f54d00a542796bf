namespace Kickflip;

/// <summary>
/// The prize wheel's slots and its weighted draw. It keeps nothing in the save: every turn is paid for by one
/// rewarded ad, and the ad gate's daily allowance is what limits the turns.
/// </summary>
public class SpinMgr : SingletonMonoBehavior<SpinMgr>
{
    public List<SpinInfo> infoList = new();
    public int totalProbability;

    protected override bool WantsUpdate => false;

    public void Init()
    {
        foreach (var record in RefSpin.cacheMap.Values)
        {
            infoList.Add(new SpinInfo(record));
            // A negative weight would let a slot steal another's share; it counts as 0.
            totalProbability += Math.Max(0, record.Probability);
        }
    }

    public void Clear() { }
    public void InitMsg() { }
    public void ClearMsg() { }

    /// <summary>The draw: a number from 1 to the total weight, and the first slot whose running sum reaches it.</summary>
    public int GetSpinIndex() => PickIndex(Rng.Range(1, totalProbability + 1));

    /// <summary>The slot a roll of <paramref name="r"/> lands on; 0 with no slot.</summary>
    public int PickIndex(int r)
    {
        int s = 0;
        foreach (var info in infoList)
        {
            s += Math.Max(0, info.refSpin.Probability);
            if (s >= r) return info.refSpin.Index;
        }
        return 0;
    }

    public SpinInfo? GetSpinInfo(int index)
    {
        foreach (var info in infoList)
            if (info.refSpin.Index == index) return info;
        return null;
    }
}
