namespace Kickflip;

/// <summary>
/// The currency bar at the top of the screen: cash and diamonds in big numbers, the shop shortcuts beside them,
/// a close button other windows can borrow, and the place flying coins land on.
/// </summary>
[TemplateName("TopDataWindow")]
public class TopDataWindow : BaseWindowWrapper<TopDataWindow>
{
    /// <summary>How far the coins fan out from where they burst, in fly units, before they head for the counter.</summary>
    public const float FLY_RADIUS = 0.75f;

    public Text? txtCurrency;
    public Text? txtDiamond;
    public Image? imgCoin;
    public Image? imgDiamond;
    public Button? btnAddMoney;
    public Button? btnAddDiamond;
    public Button? btnClose;
    public string closeWindowName = "";

    public override void InitCtrl()
    {
        txtCurrency = Bind<Text>("Root/up/BG/Coin/Text");
        txtDiamond = Bind<Text>("Root/up/BG/Diamond/Text");
        imgCoin = Bind<Image>("Root/up/BG/Coin/imgIcon");
        imgDiamond = Bind<Image>("Root/up/BG/Diamond/imgIcon");
        btnAddMoney = Bind<Button>("Root/up/BG/Coin/BtnAdd");
        btnAddDiamond = Bind<Button>("Root/up/BG/Diamond/BtnAdd");
        Tooltips.Set(btnAddMoney, "Get more cash");
        Tooltips.Set(btnAddDiamond, "Get more diamonds");
        Tooltips.Set(txtCurrency, () => Tooltips.Format("{0} in hand", Tooltips.Cash(CurrencyMgr.Instance.Gold)));
        Tooltips.Set(txtDiamond, () => Tooltips.Format("{0} in hand", Tooltips.Diamonds(CurrencyMgr.Instance.Diamond)));
        btnClose = Bind<Button>("Root/up/btnClose");
        PanelBind.Show(btnClose, false);
    }

    public override void OnPreOpen() => RefreshCurrency();

    public override void InitMsg()
    {
        OnClick(btnAddMoney, OpenShop);
        OnClick(btnAddDiamond, OpenShop);
        OnClick(btnClose, OnCloseClick);
        Messages.OnGoldChange(this, (_, _) => RefreshCurrency());
        Messages.OnDiamondChange(this, RefreshCurrency);
        Messages.OnShowTopClose(this, OnShowTopClose);
        Messages.OnShowFlyCoin(this, ShowFlyCoin);
    }

    /// <summary>Both numbers in the game's money format (1.23K and so on), written into the labels in place.</summary>
    public void RefreshCurrency()
    {
        if (!CurrencyMgr.HasInstance) return;
        ToolMgr.Instance.SetACNum(txtCurrency, CurrencyMgr.Instance.Gold, false, 3);
        ToolMgr.Instance.SetACNum(txtDiamond, CurrencyMgr.Instance.Diamond, false, 3);
    }

    void OpenShop() => WindowMgr.Instance.OpenWindow("ShopWindow");

    /// <summary>A window that borrows the close button (the shop) names itself; the button then closes it.</summary>
    void OnShowTopClose(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            Log.Error("TopDataWindow ShowTopClose without a window name");
            return;
        }
        closeWindowName = name;
        PanelBind.Show(btnClose, true);
    }

    void OnCloseClick()
    {
        if (closeWindowName.Length == 0) return;
        WindowMgr.Instance.CloseWindow(closeWindowName);
        HideTopClose(closeWindowName);
    }

    /// <summary>
    /// The window that borrowed the close button closed, by whatever way (its own cross, a key, the bar's button):
    /// the button goes with it, or it would stay in the bar with nothing to close.
    /// </summary>
    public void HideTopClose(string name)
    {
        if (closeWindowName != name) return;
        closeWindowName = "";
        PanelBind.Show(btnClose, false);
    }

    /// <summary>
    /// A burst of coins (or diamonds) from a point of the screen to the matching counter. The currency was already
    /// paid by whoever asked; the coins are only the show. Flies <paramref name="count"/> icons from <paramref name="start"/>, a point on the system layer (design
    /// pixels from the screen centre, y up; see <see cref="FxCoinProxy.LayerPointOf"/>), to the counter.
    /// </summary>
    public void ShowFlyCoin(CurrencyType type, Vec3 start, int count)
    {
        // only the show: under reduced motion the counter simply changes
        if (SettingsMgr.MotionReduced) return;
        bool cash = type == CurrencyType.Cash;
        string sprite = cash ? "coin_02" : "diamond_11";
        var layer = UIRootTwoD.Instance?.systemCanvas?.transform;
        var targetIcon = cash ? imgCoin : imgDiamond;
        if (layer == null) return;
        var target = targetIcon != null ? FxCoinProxy.LayerPointOf(targetIcon.transform, layer) : start;
        for (int i = 0; i < count; i++)
        {
            var go = ObjectPool.Instance.Get("Particle", FxCoinProxy.PREFAB, layer);
            if (go == null) return;
            var proxy = go.GetComponent<FxCoinProxy>() ?? go.AddComponent<FxCoinProxy>();
            proxy.SetData(sprite);
            proxy.Spawn(start, target, FLY_RADIUS, 1.0f);
        }
    }
}
