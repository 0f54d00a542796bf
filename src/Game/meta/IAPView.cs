namespace Kickflip;

/// <summary>A diamond-pack row of the shop: amount, icon, price and the buy button.</summary>
public class IAPView : GroupItemView
{
    public IAPData? iapData;

    public IAPView(GameObject go) : base(go) { }

    public void SetData(IAPData data)
    {
        iapData = data;
        Util.SetSprite(imgIcon, data.iconStr, "UI", false);
        ItemGO.SetActive(true);
    }

    public override void Clear()
    {
        iapData = null;
        base.Clear();
    }

    public override void Refresh()
    {
        if (iapData == null) return;
        if (txtTitle != null) txtTitle.text = ToolMgr.Instance.ACNum(iapData.rewardNum, false, 3);
        if (txtCost != null) txtCost.text = iapData.desc;
    }

    public override void OnClick()
    {
        if (iapData == null) return;
        IAPWaitWindow.ShowWindow(Callback);
        MyIAPManager.Instance.Purchase(iapData.id);
    }

    /// <summary>Confirmed: twenty diamonds fly from the row to the wallet.</summary>
    public void Callback(bool ok)
    {
        if (ok) Messages.PostShowFlyCoin(CurrencyType.Diamond, Trans.position, 20);
    }
}
