namespace Kickflip;

/// <summary>A diamond-pack row of the shop: amount, icon, price and the buy button.</summary>
public class IAPView
{
    public GameObject ItemGO;
    public Transform Trans;
    public Text? txtTitle;
    public Image? imgIcon;
    public Text? txtMul;
    public Button? button;
    public Text? txtCost;
    public IAPData? iapData;

    public IAPView(GameObject go)
    {
        ItemGO = go;
        Trans = go.transform;
        txtTitle = ChildBind.Get<Text>(go, "BG/txtCount", nameof(IAPView));
        imgIcon = ChildBind.Get<Image>(go, "BG/bg/icon (1)", nameof(IAPView));
        txtMul = ChildBind.Get<Text>(go, "BG/bg/txtMul", nameof(IAPView));
        button = ChildBind.Get<Button>(go, "BG/btnBuy", nameof(IAPView));
        txtCost = ChildBind.Get<Text>(go, "BG/btnBuy/txtCount", nameof(IAPView));
        button?.onClick.AddListener(OnClick);
    }

    public void SetData(IAPData data)
    {
        iapData = data;
        Util.SetSprite(imgIcon, data.iconStr, "UI", false);
        ItemGO.SetActive(true);
    }

    public void Refresh()
    {
        if (iapData == null) return;
        if (txtTitle != null) txtTitle.text = ToolMgr.Instance.ACNum(iapData.rewardNum, false, 3);
        if (txtCost != null) txtCost.text = iapData.desc;
    }

    public void OnClick()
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
