/*
 * Keeps one hint's state: a countdown held in memory, and an opening count and an offer flag saved
 * under its table index. m_Update runs the countdown and sets canUse at its end; TipGuide then
 * picks among the ready hints and calls Use, which takes a place on show. Recycle gives the place
 * back and starts a new wait. Click ends the current round for this hint, and Reset opens the
 * next.
 */
namespace Kickflip;

/// <summary>
/// A feature hint. It waits its table time, is offered until the player opens it, and is offered a second
/// round once every hint has been opened; after two openings it is never offered again.
/// </summary>
public class TipGuideInfo : TipInfo
{
    public const string TIP_GUIDE_KEY = "TIP_GUIDE_KEY";
    public const string SHOW_TIP_GUIDE_KEY = "SHOW_TIP_GUIDE_KEY";

    int m_showCount;
    bool m_isShow;
    public TipGuide tipGuide;
    public RefTipGuide refTipGuide;
    public float curTime;

    public TipGuideInfo(TipGuide group, RefTipGuide record)
    {
        Init(TipType.Guide);
        tipGuide = group;
        refTipGuide = record;
        m_showCount = LocalSave.GetInt(GetSaveKey(TIP_GUIDE_KEY, record.Index), 0);
        if (m_showCount < 0)
        {
            Log.Warning("TipGuideInfo: bad " + GetSaveKey(TIP_GUIDE_KEY, record.Index) + " " + m_showCount + ", read as 0");
            m_showCount = 0;
        }
        // With nothing saved the flag reads as 1, so a hint not yet opened is on offer.
        int show = LocalSave.GetInt(GetSaveKey(SHOW_TIP_GUIDE_KEY, record.Index), 1);
        if (show is not (0 or 1))
        {
            Log.Warning("TipGuideInfo: bad " + GetSaveKey(SHOW_TIP_GUIDE_KEY, record.Index) + " " + show + ", read as 1");
            show = 1;
        }
        m_isShow = show == 1;
        // TipInfo starts with canUse true; it is cleared here so the hint waits first. The
        // countdown is not saved, so each start of the game waits the full table time.
        canUse = false;
        curTime = record.Time;
    }

    public int ShowCount
    {
        get => m_showCount;
        set { m_showCount = value; LocalSave.SetInt(GetSaveKey(TIP_GUIDE_KEY, refTipGuide.Index), value); }
    }

    public bool IsShow
    {
        get => m_isShow;
        set { m_isShow = value; LocalSave.SetBool(GetSaveKey(SHOW_TIP_GUIDE_KEY, refTipGuide.Index), value); }
    }

    public override void m_Update()
    {
        // A curTime of 0 marks a finished countdown. After Use clears canUse, the hint therefore
        // stays unready until Recycle sets a new time.
        if (!m_isShow || canUse || curTime <= 0) return;
        curTime -= Time.deltaTime;
        if (curTime <= 0)
        {
            canUse = true;
            curTime = 0;
        }
    }

    /// <summary>
    /// Upgrade and research hints qualify only while something can be upgraded; a missing park or
    /// manager counts as no.
    /// </summary>
    public bool CheckCanUse()
    {
        switch (refTipGuide.TipGuideType)
        {
            case TipGuideType.Upgrade:
                var park = FactoryMgr.HasInstance ? FactoryMgr.Instance.GetFacotryInfoFromID(FactoryMgr.Instance.CurFactoryID) : null;
                return park != null && park.GetCanUpgradeCount() > 0;
            case TipGuideType.Research:
                return UpgradeMgr.HasInstance && UpgradeMgr.Instance.GetCanUpgradeCount() > 0;
            case TipGuideType.Farm:
                return false;
            default:
                return true;
        }
    }

    public override void Use()
    {
        canUse = false;
        tipGuide.ChangeShowCount(1);
        Messages.PostShowTip(this);
    }

    public override void Recycle()
    {
        // Unlike the base method this leaves canUse false, so the hint must wait again before its
        // next offer.
        curTime = refTipGuide.Time;
        tipGuide.ChangeShowCount(-1);
    }

    public override string GetIconStr(bool isBtnIcon, int _factoryID) => isBtnIcon ? "tip!03" : refTipGuide.IconStr;
    public override bool IsCanReset() => m_showCount < 2;

    public override void Reset()
    {
        // Ready at once, without the table wait. Only IsShow is saved, so after a restart the
        // second round begins with that wait.
        canUse = true;
        IsShow = true;
    }

    public override bool IsShowTip() => m_isShow;

    public override void Click()
    {
        // Cleared before the request is posted, because TipGuide refuses a reset while any hint
        // still has IsShow set. The first click takes the count from 0 to 1 and asks for the
        // second round; the next makes it 2, posts nothing, and IsCanReset then answers false.
        IsShow = false;
        ShowCount = LocalSave.Saturated(m_showCount, 1);
        if (m_showCount == 1) Messages.PostTryResetTipGuide();
    }
}
