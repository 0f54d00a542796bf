/*
 * Opens the shop in the fully booted game and checks that its money sections follow the store:
 * hidden without one, shown once one connects, and shrinking as no-ads is bought. OpenShop comes
 * first and ConnectStore second, so the shop has to react while it is open. Layout is checked by
 * adding up positions and heights, and the countdown by counting listeners to the second tick.
 */
namespace Kickflip.Game.Tests.Meta;

/// <summary>The shop's diamond-pack and no-ads sections, in the real game, with and without a store behind them.</summary>
public class ShopStoreTests
{
    static ShopWindow OpenShop()
    {
        Ui.HudKit.BootToMain();
        WindowMgr.Instance.OpenWindow<ShopWindow>();
        TestWorld.Frames(30);
        return ShopWindow.Instance!;
    }

    /// <summary>
    /// Connecting alone is not the whole handshake: the success event follows it, and two frames
    /// let the open shop lay itself out again.
    /// </summary>
    static void ConnectStore()
    {
        MyIAPManager.Instance.ConnectStore(new LocalPurchaseStore());
        MyIAPManager.Instance.OnPurchaseInitSuccess();
        TestWorld.Frames(2);
    }

    static int SecondListeners() => Send.Instance.ListenerCount(SendType.RefreshSecondTime);

    [Fact]
    public void Without_a_store_the_money_sections_stay_hidden_and_tick_nothing()
    {
        int before = SecondListeners();
        var shop = OpenShop();
        Assert.False(MyIAPManager.Instance.IsStoreConnected);
        Assert.False(shop.iapPanel!.ItemGO.activeSelf);
        Assert.False(shop.noAdsPanel!.ItemGO.activeSelf);
        Assert.Empty(shop.iapPanel.viewList);
        // the shop's scroll ends under the boosts
        var boost = (RectTransform)shop.boostGO!.transform;
        // Canvas y grows upwards, so -y is the distance from the top. A boost block at -500 with
        // height 300 ends at 800, and the 24 margin makes the scroll 824 high.
        Assert.Equal(-boost.anchoredPosition.y + boost.sizeDelta.y + 24, ((RectTransform)shop.groupParent!).sizeDelta.y, 0.01);
        Assert.True(SecondListeners() <= before + 1);
    }

    [Fact]
    public void A_store_coming_up_while_the_shop_is_open_shows_six_packs_in_order_and_no_ads_below_them()
    {
        var shop = OpenShop();
        // Taken with the shop already open, so the later rise by one belongs to the no-ads
        // countdown alone.
        int ticking = SecondListeners();
        ConnectStore();

        var iap = shop.iapPanel!;
        Assert.True(iap.ItemGO.activeInHierarchy);
        var rows = iap.viewList.Cast<IAPView>().ToList();
        Assert.Equal(new[] { "200", "550", "1.20K", "2.50K", "6.00K", "13.00K" }, rows.Select(r => r.txtTitle!.text));
        // Some prices end in a space, and the comparison is exact.
        Assert.Equal(new[] { "$1.99", "$4.99", "$9.99 ", "$19.99", "$49.99 ", "$99.99 " }, rows.Select(r => r.txtCost!.text));
        Assert.All(rows, r => Assert.True(r.ItemGO.activeSelf));
        Assert.Equal(5 * -ShopGroupView.ROW_STEP, ((RectTransform)rows[5].ItemGO.transform).anchoredPosition.y, 0.01);

        var noAds = shop.noAdsPanel!;
        Assert.True(noAds.ItemGO.activeInHierarchy);
        Assert.Equal("$4.99", noAds.noAdsView!.txtCost!.text);
        Assert.Equal("$9.99", noAds.noAdsPlusView!.txtCost!.text);
        Assert.Equal(ticking + 1, SecondListeners());

        // the sections stack without overlap, and the scroll reaches the last one's foot
        var iapRect = (RectTransform)iap.ItemGO.transform;
        var noAdsRect = (RectTransform)noAds.ItemGO.transform;
        var boostRect = (RectTransform)shop.boostGO!.transform;
        Assert.True(-iapRect.anchoredPosition.y >= -boostRect.anchoredPosition.y + boostRect.sizeDelta.y);
        // The packs take a header and six rows, and the no-ads section starts 24 below them.
        Assert.Equal(-iapRect.anchoredPosition.y + ShopGroupView.HEADER + 6 * ShopGroupView.ROW_STEP + 24, -noAdsRect.anchoredPosition.y, 0.01);
        Assert.Equal(-noAdsRect.anchoredPosition.y + NoAdsPanel.HEIGHT + 24, ((RectTransform)shop.groupParent!).sizeDelta.y, 0.01);

        // closing stops the second tick; opening again shows the same rows, not new ones
        WindowMgr.Instance.CloseWindow<ShopWindow>();
        TestWorld.Frames(30);
        // Back to the earlier count: a closed shop must not leave its countdown listening.
        Assert.Equal(ticking, SecondListeners());
        Assert.False(iap.ItemGO.activeSelf);
        WindowMgr.Instance.OpenWindow<ShopWindow>();
        TestWorld.Frames(30);
        Assert.Equal(6, iap.viewList.Count);
        Assert.True(noAds.ItemGO.activeSelf);
    }

    [Fact]
    public void Buying_in_the_shop_with_a_store_pays_the_pack_and_no_ads_for_good_takes_its_section_away()
    {
        var shop = OpenShop();
        ConnectStore();
        var flights = new List<object[]>();
        Send.RegisterMsg(SendType.ShowFlyCoin, o => flights.Add(o));
        double diamonds = CurrencyMgr.Instance.Diamond;

        // The last of the six rows, the 13.00K pack.
        var pack = (IAPView)shop.iapPanel!.viewList[5];
        pack.button!.Press();
        var wait = IAPWaitWindow.Instance!;
        Assert.Equal(diamonds + 13000, CurrencyMgr.Instance.Diamond);
        Assert.Equal("Purchase successful", wait.txtDesc!.text);
        wait.btnClose!.Press();
        var fly = Assert.Single(flights);
        Assert.Equal(CurrencyType.Diamond, fly[0]);
        Assert.Equal(20, fly[2]);

        var noAds = shop.noAdsPanel!;
        noAds.noAdsView!.btnBuy!.Press();
        // The wait window is one instance used again for each purchase, so it is closed before the
        // next one.
        wait.btnClose.Press();
        TestWorld.Frames(2);
        Assert.True(NoAdsMgr.Instance.IsRemoveADLimitDay);
        Assert.False(noAds.noAdsView.btnBuy.gameObject.activeSelf);
        Assert.True(noAds.txtLimitTime!.gameObject.activeSelf);
        Assert.Equal(RefLanguage.GetValueParam("current valid time:{0}{1}", new object[] { "\n", "168:00:00" }), noAds.txtLimitTime.text);
        // the open shop counts the week down each second
        TestWorld.Advance(TimeSpan.FromSeconds(1));
        // The label is rewritten on the second tick, and 70 frames at sixty a second are sure to
        // include one.
        TestWorld.Frames(70);
        Assert.Equal(RefLanguage.GetValueParam("current valid time:{0}{1}", new object[] { "\n", "167:59:59" }), noAds.txtLimitTime.text);
        // the week runs out while the shop is open: its row offers it again
        TestWorld.Advance(TimeSpan.FromDays(7));
        TestWorld.Frames(70);
        Assert.False(NoAdsMgr.Instance.IsRemoveADLimitDay);
        // Nobody refreshes the panel by hand here; the tick that finds the week over must bring
        // the button back.
        Assert.True(noAds.noAdsView.btnBuy.gameObject.activeSelf);
        Assert.False(noAds.txtLimitTime.gameObject.activeSelf);

        noAds.noAdsPlusView!.btnBuy!.Press();
        wait.btnClose.Press();
        TestWorld.Frames(2);
        Assert.True(NoAdsMgr.Instance.IsRemoveADPlus);
        Assert.False(noAds.ItemGO.activeSelf);
        Assert.True(shop.iapPanel.ItemGO.activeSelf);
        // the scroll closes up over the gone section
        var iapRect = (RectTransform)shop.iapPanel.ItemGO.transform;
        // The same sum as with the section shown, less the no-ads height and its 24 margin.
        Assert.Equal(-iapRect.anchoredPosition.y + ShopGroupView.HEADER + 6 * ShopGroupView.ROW_STEP + 24, ((RectTransform)shop.groupParent!).sizeDelta.y, 0.01);
    }
}
