/*
 * Fills a shop row with its translated description and the cash it would pay, and on a tap unlocks
 * the entry if CanUnLock allows it, otherwise shows a message.
 */
namespace Kickflip;

/// <summary>A time-warp row: the cash it pays at today's income, recomputed on every refresh.</summary>
public class TimeWarpView : GroupItemView
{
    public TimeWarpView(GameObject go) : base(go) { }

    public override void Refresh()
    {
        base.Refresh();
        if (info == null) return;
        if (txtMul != null) txtMul.text = RefLanguage.GetValue(info.refShop.Desc);
        if (txtTitle != null) txtTitle.text = ToolMgr.Instance.ACNum(info.GetTimeWarpCash(), false, 3);
    }

    public override void OnClick()
    {
        if (info == null) return;
        if (!info.CanUnLock())
        {
            MsgTipWindow.Show("Not much diamonds");
            return;
        }
        info.UnLock();
        // This only asks for the show of 20 flying icons; it adds no cash.
        Messages.PostShowFlyCoin(CurrencyType.Cash, Trans.position, 20);
    }
}
