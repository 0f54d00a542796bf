/*
 * Owns the manager records, the count of paid hires and a table of summed skill bonuses that
 * GetTypeAddition reads. RandomHire charges diamonds, draws an unhired manager and raises it to
 * level 1 through CEOInfo.Upgrade. That posts the upgrade message, on which RefreshAddition
 * rebuilds the table from all levels, so Init must have registered the listener for bonuses to
 * follow a hire or upgrade.
 */
namespace Kickflip;

/// <summary>Managers for hire: weighted random hiring, levels, and the summed bonus of every skill kind.</summary>
public class CEOMgr : Singleton<CEOMgr>
{
    public const string HIRE_CEO_COUNT_KEY = "HireCEOCount";
    readonly SavedInt m_hireCount = new(HIRE_CEO_COUNT_KEY);
    public List<CEOInfo> infoList = new();
    public Dictionary<CEOSkillType, float> additionDic = new();
    public const int HIRE_COST_STEP = 20;
    bool m_msgRegistered;

    public int HireCount
    {
        get => m_hireCount.Value;
        set => m_hireCount.Value = value;
    }

    public void Init()
    {
        m_hireCount.Load();
        infoList.Clear();
        foreach (var row in RefCEO.cacheMap.Values) infoList.Add(new CEOInfo(row));
        RefreshAddition();
        InitMsg();
    }

    public void InitMsg()
    {
        if (m_msgRegistered) return;
        m_msgRegistered = true;
        Messages.OnCEOUpgrade(m_listeners, RefreshAddition);
    }

    readonly Registrations m_listeners = new();

    public void ClearMsg()
    {
        m_msgRegistered = false;
        m_listeners.RemoveAll();
    }

    public void Clear() => ClearMsg();


    public float GetTypeAddition(CEOSkillType kind) => additionDic.TryGetValue(kind, out float v) ? v : 0f;

    public void RefreshAddition()
    {
        // Old sums go to zero first because the loop below adds onto them; a kind that no hired
        // manager has any more then reads 0.
        foreach (var key in additionDic.Keys.ToArray()) additionDic[key] = 0f;
        foreach (var info in infoList)
        {
            if (info.Lv == 0) continue;
            foreach (var skill in info.skillList)
            {
                additionDic.TryGetValue(skill.CEOSkillType, out float v);
                additionDic[skill.CEOSkillType] = v + skill.Add * info.Lv;
            }
        }
    }

    /// <summary>
    /// A nonzero id prices the hire at 20 times that id; with 0 the paid hires so far set the
    /// price: 0, then 20, then 40 diamonds.
    /// </summary>
    public int GetHireCost(int buidingID) => HIRE_COST_STEP * (buidingID != 0 ? buidingID : m_hireCount.Value);

    public bool CanHire(int buidingID) => CurrencyMgr.Instance.Diamond >= GetHireCost(buidingID);

    public bool HasCEOLock()
    {
        foreach (var info in infoList)
            if (info.Lv <= 0) return true;
        return false;
    }

    /// <summary>Hires a random manager not hired yet, weighted by probability; the first paid hire is the first manager.</summary>
    public CEOInfo? RandomHire(bool fix)
    {
        if (!CanHire(0) && !fix) return null;
        var candidates = new List<CEOInfo>();
        int total = 0;
        foreach (var info in infoList)
        {
            if (info.Lv > 0) continue;
            candidates.Add(info);
            total += info.refCEO.Probability;
        }
        // Leaving before the charge means no diamonds are spent when everyone is already hired.
        if (candidates.Count == 0) return null;
        if (!fix)
        {
            // The charge comes before the count goes up, since the count sets the price.
            CurrencyMgr.Instance.AddDiamond(-GetHireCost(0));
            HireCount = LocalSave.Saturated(m_hireCount.Value, 1);
        }
        CEOInfo chosen;
        if (m_hireCount.Value == 1 && infoList.Count > 0) chosen = infoList[0];
        else chosen = PickWeighted(candidates, ToolMgr.Instance.RangeWithMax(1, total))!;
        chosen.Upgrade(true);
        return chosen;
    }

    /// <summary>Draws the manager for a number r in 1..W (W = the summed weight of the candidates).</summary>
    internal static CEOInfo? PickWeighted(List<CEOInfo> candidates, int r)
    {
        if (candidates.Count == 0) return null;
        // With weights 50, 30 and 20, r = 60 passes the first sum of 50 and stops at 80, the
        // second manager. An r above the total falls through to the last candidate.
        int sum = 0;
        foreach (var info in candidates)
        {
            sum += info.refCEO.Probability;
            if (r <= sum) return info;
        }
        return candidates[candidates.Count - 1];
    }

    public bool CanUnlockOrUpgrade()
    {
        foreach (var info in infoList)
        {
            if (info.Lv <= 0 && CanHire(info.refCEO.BuildingID)) return true;
            if (info.Lv > 0 && info.CanUpgrade()) return true;
        }
        return false;
    }

    public void Reset()
    {
        HireCount = 0;
        foreach (var info in infoList) info.Lv = 0;
        // Setting Lv directly posts no upgrade message, so the bonuses are rebuilt here by hand.
        RefreshAddition();
    }
}
