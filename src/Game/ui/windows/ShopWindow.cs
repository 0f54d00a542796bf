namespace Kickflip;

/// <summary>
/// The shop: time warps and boosts for diamonds, stacked in one scroll, and under them the diamond packs and
/// no-ads for money. Those two sections show only while a payment store is connected; without one there is
/// nothing to pay with, and no-ads keeps its own offer window.
/// </summary>
[TemplateName("ShopWindow")]
public class ShopWindow : BaseWindowWrapper<ShopWindow>
{
    public RectTransform? groupParent;
    public TimeWarpGroup? timeWarpGroup;
    public BoostGroup? boostGroup;
    public IAPPanel? iapPanel;
    public NoAdsPanel? noAdsPanel;
    public GameObject? timeWarpGO;
    public GameObject? boostGO;
    public GameObject? iapGO;
    public GameObject? noAdsGO;
    public Button? btnClose;
    // between opening and closing: the no-ads section ticks each second only then
    bool m_showing;

    public override void InitCtrl()
    {
        groupParent = BindObject("Root/Scroll/groups")?.transform as RectTransform;
        timeWarpGO = BindObject("Root/Scroll/groups/TimeWarp");
        boostGO = BindObject("Root/Scroll/groups/Boost");
        iapGO = BindObject("Root/Scroll/groups/IAP");
        noAdsGO = BindObject("Root/Scroll/groups/NoAds");
        btnClose = Bind<Button>("Root/BG/btnClose");
        if (timeWarpGO != null) timeWarpGroup = new TimeWarpGroup(timeWarpGO);
        if (boostGO != null) boostGroup = new BoostGroup(boostGO);
        // both hide themselves until the shop shows them
        if (iapGO != null) iapPanel = new IAPPanel(iapGO);
        if (noAdsGO != null) noAdsPanel = new NoAdsPanel(noAdsGO);
    }

    public override void InitMsg()
    {
        OnClick(btnClose, CloseWindow);
        Messages.OnRemoveAd(this, () => RefreshList());
        Messages.OnUseItemChange(this, _ => RefreshList());
        Messages.OnUnLockItemSuccess(this, _ => RefreshList());
        Messages.OnRefreshPurchView(this, () => RefreshList());
        // a week of no-ads running out while the shop is open offers it again at once
        Messages.OnRemoveADLimitDayStateChange(this, _ => RefreshList());
        Messages.OnDiamondChange(this, () => RefreshList());
    }

    public override void OnPreOpen()
    {
        if (groupParent != null) groupParent.anchoredPosition = Vec2.zero;
        m_showing = true;
        RefreshList();
    }

    public override void OnOpen()
    {
        timeWarpGroup?.SetData();
        boostGroup?.SetData();
        Messages.PostShowTopClose(WindowName);
    }

    public override void OnPreClose() => TopDataWindow.Instance?.HideTopClose(WindowName);

    public override void OnClose()
    {
        timeWarpGroup?.ClearData();
        boostGroup?.ClearData();
        m_showing = false;
        iapPanel?.ClearData();
        noAdsPanel?.ClearData();
        base.OnClose();
    }

    public override void RefreshLanguage() => RefreshList();

    public void RefreshList()
    {
        timeWarpGroup?.Refresh();
        boostGroup?.Refresh();
        RefreshStoreSections();
        // Sections stack top-down by their real heights, and the scroll content is as tall as all of them.
        float y = 0;
        y = Stack(timeWarpGO, timeWarpGroup?.Height, y);
        y = Stack(boostGO, boostGroup?.Height, y);
        y = Stack(iapGO, iapPanel?.Height, y);
        y = Stack(noAdsGO, NoAdsPanel.HEIGHT, y);
        if (groupParent != null) groupParent.sizeDelta = new Vec2(groupParent.sizeDelta.x, y);
    }

    /// <summary>Places a shown section below the ones above it; answers where the next one starts.</summary>
    static float Stack(GameObject? go, float? height, float y)
    {
        if (go?.transform is not RectTransform rect || height is not float h || !go.activeSelf) return y;
        rect.anchoredPosition = new Vec2(0, -y);
        rect.sizeDelta = new Vec2(rect.sizeDelta.x, h);
        return y + h + 24;
    }

    /// <summary>
    /// The diamond packs and no-ads, shown while the shop is open and a store is connected (a store that comes
    /// up while the shop is open says so with RefreshPurchView, which lands here), hidden otherwise.
    /// </summary>
    void RefreshStoreSections()
    {
        bool on = m_showing && MyIAPManager.Instance.IsStoreConnected;
        if (iapPanel != null)
        {
            if (!on) iapPanel.ClearData();
            else { iapPanel.SetData(); iapPanel.Refresh(); }
        }
        if (noAdsPanel != null)
        {
            if (!on) noAdsPanel.ClearData();
            else { noAdsPanel.SetData(); noAdsPanel.Refresh(); }
        }
    }
}
