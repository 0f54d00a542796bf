/*
 * Offers a treasure chest for sale and pays its value in coins. OpenWindow stores the gift and
 * fixes the reward before the window opens, so the amount shown by OnPreOpen is the one
 * OnSellClick pays. The window holds the gift until OnPreClose, which recycles it and drops the
 * reference.
 */
namespace Kickflip;

/// <summary>A treasure chest to sell for about a minute of income.</summary>
[TemplateName("GoldItemWindow")]
public class GoldItemWindow : BaseWindowWrapper<GoldItemWindow>
{
    public Button? btnSell;
    public Text? txtTitle;
    public Text? txtDesc;
    public Text? txtCount;
    public Image? imgIcon;
    public TipGiftInfo? tipGiftInfo;
    public int factoryID;
    public double reward;

    public override void InitCtrl()
    {
        btnSell = Bind<Button>("Root/btnOK");
        txtTitle = Bind<Text>("Root/title/txtTitle");
        txtDesc = Bind<Text>("Root/txtTip");
        txtCount = Bind<Text>("Root/txtCount");
        imgIcon = Bind<Image>("Root/iconGold");
    }

    public override void InitMsg() => OnClick(btnSell, OnSellClick);

    public void OpenWindow(TipGiftInfo? _info, int _factoryID)
    {
        tipGiftInfo = _info;
        factoryID = _factoryID;
        if (_info == null)
        {
            Log.Error("tipGiftInfo cant be null");
            return;
        }
        reward = _info.GetRewardCount();
        WindowMgr.Instance.OpenWindow(WindowName);
    }

    public override void OnPreOpen()
    {
        // The three factory types form one pattern, so the whole test also requires the map to be
        // found. For other factories the title, text and icon stay as they were, while the amount
        // below is always written.
        if (RefMap.cacheMap.TryGetValue(factoryID, out var map) && map.FactoryType is FactoryType.Chicken or FactoryType.Cow or FactoryType.Sheep)
        {
            Util.SetText(txtTitle, "TREASURE CHEST!");
            Util.SetText(txtDesc, "Great, we got a treasure chest. You can get a lot of money by selling it!");
            if (tipGiftInfo != null) Util.SetSprite(imgIcon, tipGiftInfo.GetIconStr(false, factoryID), "UI", false);
        }
        if (txtCount != null) txtCount.text = ToolMgr.Instance.ACNum(reward, false, 3);
    }

    void OnSellClick()
    {
        // OnPreClose clears the gift, so a further click after closing pays nothing.
        if (tipGiftInfo == null) return;
        // The coins fly from this window's own position, so the effect is posted while the window
        // is still open.
        Messages.PostShowFlyCoin(CurrencyType.Cash, transform.position, 10);
        CurrencyMgr.Instance.AddCoin(reward);
        CloseWindow();
        if (MyAdManager.HasInstance) MyAdManager.Instance.ShowInterstitialAD(NoAdsMgr.Instance.ShowPush);
    }

    public override void OnPreClose()
    {
        base.OnPreClose();
        // Runs however the window is closed, so the gift is handed back even without a sale.
        // Clearing the reference afterwards prevents a second Recycle and any use of a recycled
        // gift.
        tipGiftInfo?.Recycle();
        tipGiftInfo = null;
    }
}
