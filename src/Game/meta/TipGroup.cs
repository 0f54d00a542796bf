/*
 * Base of the gift and hint groups: it holds their tips and counts those on show, with simple
 * defaults to override. Init builds the list through InitDic before InitMsg. The limit is not
 * enforced here; the derived m_Update methods compare curShowCount with maxShowCount.
 */
namespace Kickflip;

/// <summary>A group of tip buttons, at most two of them out at a time.</summary>
public class TipGroup
{
    public List<TipInfo> infoList = new();
    public int curShowCount;
    public int maxShowCount = 2;

    public virtual void Init()
    {
        InitDic();
        InitMsg();
    }

    public virtual void Clear() => ClearMsg();
    public virtual void InitMsg() { }
    public virtual void ClearMsg() { }
    public virtual void InitDic() { }
    public virtual void m_Update() { }

    public virtual void RandomTip()
    {
        var free = infoList.Where(t => t.canUse).ToList();
        if (free.Count == 0) return;
        var tip = free[Rng.Range(0, free.Count)];
        ChangeShowCount(1);
        Messages.PostShowTip(tip);
    }

    /// <summary>
    /// Takes a change, not a total: 1 when a tip is shown, -1 when it is recycled.
    /// </summary>
    public virtual void ChangeShowCount(int count) => curShowCount += count;
}
