/*
 * Offers the two no-ads products and starts the purchase of the one tapped. OnPreOpen looks the
 * products up and fills in the prices, and InitMsg wires the buttons. The window never grants
 * anything itself: NoAdsMgr posts the remove-ad message when a grant is made, and that message
 * closes it.
 */
namespace Kickflip;

/// <summary>The no-ads offer: a week or for good. It closes itself as soon as either is owned.</summary>
[TemplateName("NotAdsWindow")]
public class NotAdsWindow : BaseWindowWrapper<NotAdsWindow>
{
    public Button? btnClose;
    public IAPData? limitIAP;
    public Button? btnLimit;
    public Text? txtLimitCost;
    public IAPData? plusIAP;
    public Button? btnPlus;
    public Text? txtPlusCost;
    public Text? txtAnd;
    public GameObject? rewardParent;

    public override void InitCtrl()
    {
        btnClose = Bind<Button>("Root/BG/btnClose");
        btnLimit = Bind<Button>("Root/BG/plane/limitnotads/BG/btnBuy");
        txtLimitCost = Bind<Text>("Root/BG/plane/limitnotads/BG/btnBuy/txtCount");
        btnPlus = Bind<Button>("Root/BG/plane/noadsplus/BG/btnBuy");
        txtPlusCost = Bind<Text>("Root/BG/plane/noadsplus/BG/btnBuy/txtCount");
        txtAnd = Bind<Text>("Root/BG/txtAnd");
        rewardParent = BindObject("Root/BG/rewardParent");
    }

    public override void OnPreOpen()
    {
        // Products found once are kept for later openings; if either is missing, both are looked
        // up again.
        if (limitIAP == null || plusIAP == null)
        {
            limitIAP = MyIAPManager.Instance.FindByReward(IAPRewardType.NoAds7);
            plusIAP = MyIAPManager.Instance.FindByReward(IAPRewardType.NoAdsPlus);
        }
        if (txtLimitCost != null && limitIAP != null) txtLimitCost.text = limitIAP.desc;
        if (txtPlusCost != null && plusIAP != null) txtPlusCost.text = plusIAP.desc;
    }

    public override void InitMsg()
    {
        OnClick(btnClose, CloseWindow);
        // The lambda reads limitIAP when tapped, not when wired, so a product found later is still
        // the one bought.
        OnClick(btnLimit, () => Buy(limitIAP));
        OnClick(btnPlus, () => Buy(plusIAP));
        Messages.OnRemoveAd(this, () => CloseWindow());
    }

    static void Buy(IAPData? product)
    {
        // A product that was not found makes the tap do nothing, and no wait window is left open.
        if (product == null) return;
        IAPWaitWindow.ShowWindow(null);
        MyIAPManager.Instance.Purchase(product.id);
    }
}
