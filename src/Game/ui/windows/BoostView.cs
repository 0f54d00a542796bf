/*
 * Fills one boost row of the shop by joining two records: the shop item, whose refShop.Value is
 * the key, and the boost that BoostMgr returns for it. SetData finds the boost and Refresh writes
 * the title, multiplier and icon.
 */
using System.Globalization;

namespace Kickflip;

/// <summary>A boost row: the boost's multiplier and icon, with the item's own label for how long it runs.</summary>
public class BoostView : GroupItemView
{
    public BoostInfo? boostInfo;

    public BoostView(GameObject go) : base(go) { }

    public override void SetData(ShopItemInfo item)
    {
        // Looked up before base.SetData, so a Refresh reached from there already sees this item's
        // boost. When the lookup fails the row still gets its title, but its multiplier and icon
        // are left as they were.
        boostInfo = BoostMgr.Instance.GetInfo(item.refShop.Value);
        if (boostInfo == null) Log.Error("BoostInfo is null!");
        base.SetData(item);
    }

    public override void Refresh()
    {
        base.Refresh();
        if (info == null) return;
        if (txtTitle != null) txtTitle.text = RefLanguage.GetValue(info.refShop.Desc);
        if (boostInfo == null) return;
        // The invariant culture keeps the decimal point, so 1.5 reads "x1.5" on a system that
        // would write "1,5".
        if (txtMul != null) txtMul.text = "x" + boostInfo.refBoost.Multiple.ToString(CultureInfo.InvariantCulture);
        if (imgIcon != null && boostInfo.refBoost.IconStr.Length > 0) Util.SetSprite(imgIcon, boostInfo.refBoost.IconStr, "UI", false);
    }
}
