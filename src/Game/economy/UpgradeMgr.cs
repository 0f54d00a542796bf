/*
 * Groups the research entries by type and answers what is listed, affordable and in effect in the
 * current world. Init needs the filled RefUpgrade table and replaces all entries, so references
 * held from before it go stale. GetProfit feeds back into UpgradeInfo.GetCost through the research
 * discount.
 */
namespace Kickflip;

/// <summary>Research: one entry per row of the research table, and the summed bonus of a kind in this world.</summary>
public class UpgradeMgr : Singleton<UpgradeMgr>
{
    public Dictionary<UpgradeType, List<UpgradeInfo>> upgradeDic = new();

    public void Init()
    {
        upgradeDic.Clear();
        foreach (var row in RefUpgrade.cacheMap.Values)
        {
            if (!upgradeDic.TryGetValue(row.UpgradeType, out var list))
            {
                list = new List<UpgradeInfo>();
                upgradeDic.Add(row.UpgradeType, list);
            }
            list.Add(new UpgradeInfo(row));
        }
    }

    public List<UpgradeInfo> GetTypeList(UpgradeType type)
    {
        if (!upgradeDic.TryGetValue(type, out var list)) return new List<UpgradeInfo>();
        // Epic hands out the stored list itself, so callers must not change it; the other paths
        // return a new list.
        if (type == UpgradeType.Epic) return list;
        if (type != UpgradeType.Common) return new List<UpgradeInfo>();
        int world = FactoryMgr.Instance.CurWorldID;
        var result = new List<UpgradeInfo>();
        foreach (var info in list)
            if (info.refUpgrade.WorldID == world) result.Add(info);
        return result;
    }

    /// <summary>Sum of the bought bonus of one kind over the research of all worlds and of the current one.</summary>
    public float GetProfit(ProfitType type)
    {
        // Until the factory manager exists, bonuses are summed as for the first world.
        int world = FactoryMgr.HasInstance ? FactoryMgr.Instance.CurWorldID : FactoryMgr.FIRST_WORLD_ID;
        float sum = 0;
        foreach (var list in upgradeDic.Values)
            foreach (var info in list)
            {
                var row = info.refUpgrade;
                if (row.ProfitType != type || (row.WorldID != 0 && row.WorldID != world)) continue;
                sum += row.Profit * info.Lv;
            }
        return sum;
    }

    /// <summary>
    /// Each entry is compared with the whole wallet separately, so the count can exceed what the
    /// player could buy together.
    /// </summary>
    public int GetCanUpgradeCount()
    {
        int count = 0;
        foreach (var list in upgradeDic.Values)
            foreach (var info in list)
                if (info.IsUnLock() && info.CanUpgrade()) count++;
        return count;
    }

    /// <summary>
    /// ResetWorldMgr calls this before the park reset, so the floors recompute without the old
    /// bonuses.
    /// </summary>
    public void Reset()
    {
        foreach (var list in upgradeDic.Values)
            foreach (var info in list) info.Lv = 0;
    }
}
