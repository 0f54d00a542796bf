/*
 * Shows one product as a row and starts its purchase on a tap. The constructor binds the controls,
 * SetData stores the product and Refresh draws it, so SetData has to come first; until a product
 * is set, Refresh and OnClick do nothing.
 */
namespace Kickflip;

/// <summary>A no-ads row of the shop: description, price and the buy button.</summary>
public class NoAdsView
{
    public GameObject go;
    public IAPData? iapData;
    public Text? txtCost;
    public Text? txtDes;
    public Button? btnBuy;

    public NoAdsView(GameObject go)
    {
        this.go = go;
        btnBuy = ChildBind.Get<Button>(go, "BG/btnBuy", nameof(NoAdsView));
        txtCost = ChildBind.Get<Text>(go, "BG/btnBuy/txtCount", nameof(NoAdsView));
        txtDes = ChildBind.Get<Text>(go, "BG/Bg/txtDesc", nameof(NoAdsView));
        btnBuy?.onClick.AddListener(OnClick);
    }

    public void SetData(IAPData? data) => iapData = data;

    public void Refresh()
    {
        if (iapData == null) return;
        var noAds = NoAdsMgr.Instance;
        if (txtCost != null) txtCost.text = iapData.desc;
        // rewardType is text, so it is matched against the enum member's name. Only the week's row
        // loses its description and button while a week runs; the for-good row stays on sale.
        bool weekRunning = iapData.rewardType == nameof(IAPRewardType.NoAds7) && noAds.IsRemoveADLimitDay;
        if (txtDes != null) txtDes.gameObject.SetActive(!weekRunning);
        if (btnBuy != null) btnBuy.gameObject.SetActive(!weekRunning);
        go.SetActive(!noAds.IsRemoveADPlus);
    }

    public void OnClick()
    {
        if (iapData == null) return;
        IAPWaitWindow.ShowWindow(null);
        MyIAPManager.Instance.Purchase(iapData.id);
    }
}
