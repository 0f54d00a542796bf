/*
 * Runs two play-time clocks, one for cash gifts and one for chests, under the shared limit of
 * TipGroup. TipMgr calls m_Update each frame; an expired clock calls RandomTip or RandomGold,
 * which finds the matching TipGiftInfo, raises curShowCount and posts the tip. TipGiftInfo.Recycle
 * lowers the count again, which lets the clocks run on. InitDic has to come first, as it builds
 * the tips and sets both waiting times.
 */
namespace Kickflip;

/// <summary>
/// The gift group: a cash gift roll every two minutes of play (the first one, after 130 s, always a gift) and
/// a treasure chest every three minutes, sooner with the chest research. Both clocks stand still while two
/// gift buttons are out.
/// </summary>
public class TipGift : TipGroup
{
    public float curTime;
    public float giftTime;
    public float baseGiftTime = 120f;
    public float curGoldTime;
    public float goldTime;
    public float baseGoldTime = 180f;
    public bool firstGift = true;

    public override void InitDic()
    {
        infoList.Clear();
        foreach (var record in RefTipGift.cacheMap.Values) infoList.Add(new TipGiftInfo(this, record));
        goldTime = baseGoldTime;
        giftTime = baseGiftTime + 10f;
    }

    public override void m_Update()
    {
        if (curShowCount < maxShowCount)
        {
            float dt = Time.deltaTime;
            curTime += dt;
            if (curTime >= giftTime)
            {
                // Reset before the roll, so a roll that gives nothing still costs a full wait.
                curTime = 0;
                giftTime = baseGiftTime;
                RandomTip();
            }
            // If RandomTip has just taken the last free place, ChangeShowCount has zeroed
            // curGoldTime, so the chest starts its wait over.
            curGoldTime += dt;
            if (curGoldTime >= goldTime)
            {
                curGoldTime = 0;
                RandomGold();
            }
        }
        foreach (var tip in infoList) tip.m_Update();
    }

    public override void RandomTip()
    {
        // After the first gift a roll of 0.3 gives cash, while 0.7 asks for kind None. firstGift
        // is cleared only once a tip is found, so a failed lookup keeps the certain gift.
        float threshold = firstGift ? 1f : 0.5f;
        float r = Rng.Range(0f, 1f);
        var tip = GetGiftTip(r <= threshold ? TipGiftType.Cash : TipGiftType.None);
        if (tip == null) return;
        firstGift = false;
        ChangeShowCount(1);
        Messages.PostShowTip(tip);
    }

    public void RandomGold()
    {
        float b = UpgradeMgr.HasInstance ? UpgradeMgr.Instance.GetProfit(ProfitType.GoldProduct) : 0f;
        // Dividing by -0.02 turns the research profit into seconds taken off: 0.2 gives -10, so
        // 170 s. It is worked out only when a chest falls due, so new research shortens the wait
        // after the current one.
        goldTime = baseGoldTime + b / -0.02f;
        var tip = GetGiftTip(TipGiftType.GoldProduct);
        if (tip == null) return;
        ChangeShowCount(1);
        Messages.PostShowTip(tip);
    }

    public TipGiftInfo? GetGiftTip(TipGiftType kind)
    {
        foreach (var tip in infoList)
            if (tip is TipGiftInfo gift && gift.refTipGift.TipGiftType == kind) return gift;
        return null;
    }

    /// <summary>
    /// Reaching the limit zeroes both clocks, so both waits start from nothing once a button is
    /// recycled.
    /// </summary>
    public override void ChangeShowCount(int count)
    {
        curShowCount += count;
        if (curShowCount >= maxShowCount)
        {
            curTime = 0;
            curGoldTime = 0;
        }
    }
}
