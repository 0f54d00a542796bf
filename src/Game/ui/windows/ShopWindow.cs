namespace Kickflip;

/// <summary>
/// The shop: time warps and boosts for diamonds, stacked in one scroll. The diamond-pack and no-ads sections
/// stay hidden here: no store is connected, and no-ads has its own window.
/// </summary>
[TemplateName("ShopWindow")]
public class ShopWindow : BaseWindowWrapper<ShopWindow>
{
    public RectTransform? groupParent;
    public TimeWarpGroup? timeWarpGroup;
    public BoostGroup? boostGroup;
    public GameObject? timeWarpGO;
    public GameObject? boostGO;
    public GameObject? iapGO;
    public GameObject? noAdsGO;
    public Button? btnClose;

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
        iapGO?.SetActive(false);
        noAdsGO?.SetActive(false);
    }

    public override void InitMsg()
    {
        OnClick(btnClose, CloseWindow);
        Messages.OnRemoveAd(this, () => RefreshList());
        Messages.OnUseItemChange(this, _ => RefreshList());
        Messages.OnUnLockItemSuccess(this, _ => RefreshList());
        Messages.OnRefreshPurchView(this, () => RefreshList());
        Messages.OnDiamondChange(this, () => RefreshList());
    }

    public override void OnPreOpen()
    {
        if (groupParent != null) groupParent.anchoredPosition = Vec2.zero;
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
        base.OnClose();
    }

    public override void RefreshLanguage() => RefreshList();

    public void RefreshList()
    {
        timeWarpGroup?.Refresh();
        boostGroup?.Refresh();
        // Sections stack top-down by their real heights, and the scroll content is as tall as all of them.
        float y = 0;
        foreach (var (go, group) in new (GameObject?, ShopGroupView?)[] { (timeWarpGO, timeWarpGroup), (boostGO, boostGroup) })
        {
            if (go?.transform is not RectTransform rect || group == null) continue;
            rect.anchoredPosition = new Vec2(0, -y);
            rect.sizeDelta = new Vec2(rect.sizeDelta.x, group.Height);
            y += group.Height + 24;
        }
        if (groupParent != null) groupParent.sizeDelta = new Vec2(groupParent.sizeDelta.x, y);
    }
}
