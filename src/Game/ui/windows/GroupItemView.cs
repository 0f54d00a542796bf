using System.Globalization;

namespace Kickflip;

/// <summary>One shop row: what it gives, its label and the diamond price on the buy button, dimmed when unaffordable.</summary>
public class GroupItemView
{
    public GameObject ItemGO;
    public Transform Trans;
    public Text? txtTitle;
    public Image? imgIcon;
    public Text? txtMul;
    public Button? button;
    public Text? txtCost;
    public ShopItemInfo? info;

    public GroupItemView(GameObject go)
    {
        ItemGO = go;
        Trans = go.transform;
        txtTitle = ChildBind.Get<Text>(go, "BG/txtCount", nameof(GroupItemView));
        imgIcon = ChildBind.Get<Image>(go, "BG/bg/icon (1)", nameof(GroupItemView));
        txtMul = ChildBind.Get<Text>(go, "BG/bg/txtMul", nameof(GroupItemView));
        button = ChildBind.Get<Button>(go, "BG/btnBuy", nameof(GroupItemView));
        txtCost = ChildBind.Get<Text>(go, "BG/btnBuy/txtCount", nameof(GroupItemView));
        Tooltips.Set(button, () => info == null ? "" : Tooltips.Format("Buy for {0}", Tooltips.Diamonds(info.refShop.Param)));
        button?.onClick.AddListener(OnClick);
    }

    public virtual void SetData(ShopItemInfo item)
    {
        info = item;
        ItemGO.SetActive(true);
        if (txtCost != null) txtCost.text = item.refShop.Param.ToString(CultureInfo.InvariantCulture);
        Refresh();
    }

    public virtual void Clear()
    {
        info = null;
        ItemGO.SetActive(false);
    }

    /// <summary>Lit while the player can pay, dimmed (never hidden) while not.</summary>
    public virtual void Refresh()
    {
        if (button != null && info != null) button.interactable = info.CanUnLock();
    }

    /// <summary>Buys when affordable; otherwise says so and spends nothing.</summary>
    public virtual void OnClick()
    {
        if (info == null) return;
        if (info.CanUnLock()) info.UnLock();
        else MsgTipWindow.Show("Not much diamonds");
    }
}
