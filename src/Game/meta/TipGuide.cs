/*
 * Offers feature hints on one shared clock, on top of each hint's own wait. TipMgr calls m_Update
 * each frame; it advances the hints, and when randomTime has passed it picks a candidate at random
 * and calls its Use, which counts and posts it. The first opening of a hint posts a reset request,
 * which OnTryResetTipGuide grants only when no hint is left to open.
 */
namespace Kickflip;

/// <summary>The hint group: every two minutes of play one eligible hint, never the same one twice in a row.</summary>
public class TipGuide : TipGroup
{
    public float curRandomTime;
    public float randomTime = 120f;
    public TipGuideInfo? lastGuideInfo;

    public override void Init()
    {
        InitDic();
        InitMsg();
        m_listeners.RemoveAll();
        Messages.OnTryResetTipGuide(m_listeners, OnTryResetTipGuide);
    }

    readonly Registrations m_listeners = new();

    public override void Clear() => m_listeners.RemoveAll();

    public override void InitDic()
    {
        infoList.Clear();
        // Farm hints are left out because CheckCanUse refuses them: never opened, they would keep
        // IsCanShow true and block the second round.
        foreach (var record in RefTipGuide.cacheMap.Values)
            if (record.TipGuideType != TipGuideType.Farm) infoList.Add(new TipGuideInfo(this, record));
    }

    public bool IsCanShow()
    {
        foreach (var tip in infoList)
            if (tip.IsShowTip()) return true;
        return false;
    }

    public override void m_Update()
    {
        // With the limit reached or no hint left to open, the shared clock and the hints' own
        // waits both stand still.
        if (curShowCount >= maxShowCount || !IsCanShow()) return;
        foreach (var tip in infoList) tip.m_Update();
        curRandomTime += Time.deltaTime;
        if (curRandomTime < randomTime) return;
        // Restarted before the search, so finding no candidate means another full wait, not a
        // retry next frame.
        curRandomTime = 0;
        var candidates = new List<TipGuideInfo>();
        foreach (var tip in infoList)
            if (tip is TipGuideInfo g && g != lastGuideInfo && g.canUse && g.CheckCanUse() && g.IsShow) candidates.Add(g);
        if (candidates.Count == 0) return;
        var pick = candidates[Rng.Range(0, candidates.Count)];
        lastGuideInfo = pick;
        pick.Use();
    }

    void OnTryResetTipGuide()
    {
        if (IsCanShow()) return;
        foreach (var tip in infoList)
            if (tip.IsCanReset()) tip.Reset();
    }
}
