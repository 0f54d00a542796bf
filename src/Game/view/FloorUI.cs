using System.Globalization;

namespace Kickflip;

/// <summary>
/// The level panel over an unlocked floor (the floor's child "productLineUI"): floor number, level, income per
/// second, five step stars with the progress to the next step, and the upgrade button, lit when the player can
/// pay it. At the level cap, until the floor's prestige is full, the reset button takes the upgrade area's place.
/// While the panel is closed, two small tips above the floor say an upgrade or a reset is waiting. The panel only
/// reads the floor and calls its operations; the level change comes back through the economy's messages.
/// </summary>
public partial class FloorUI
{
    public const string COLOR_UNLOCK = "#58C3FFFF";
    // Grey, not a deeper blue: a darker, more saturated button read as the lit one.
    public const string COLOR_LOCK = "#A7B1BCFF";
    const string PANEL = "productLineUI";
    static readonly CultureInfo s_us = CultureInfo.GetCultureInfo("en-US");

    public GameObject? ItemGO;
    public Transform? Trans;
    public FloorInfo? FloorInfo;
    public Transform? rootTr;
    public Transform? transUpTip;
    public Transform? transResetTip;
    /// <summary>The small badge of a floor at the top level whose reset is not on offer.</summary>
    public Transform? transMaxTip;
    public Transform? transBg;
    public Vec3 rootInitScale = Vec3.one;
    public Image? imgBtn;
    /// <summary>The up arrow on the level-up button: shown only while a tap would buy, so the cue is not colour alone.</summary>
    public GameObject? imgUpIcon;
    public Image? fillBG;
    public Image? imgFill;
    public Image? imgMedal;
    public Text? txtCost;
    public Text? txtLevel;
    public Text? txtIncome;
    public Transform? startsTR;
    public ParticleSystem? psCoin;
    public Button? btnReset;
    public Button? btnUpgrade;
    public List<Transform> starList = new();
    public Text? txtNumber;
    public Button? btnAmount;
    public Text? txtAmount;
    public Button? btnUpShow;
    public Button? btnResetShow;
    public Tweener? tweener;

    /// <summary>What a tap on a tip asks for: the park view opens this panel (and closes any other).</summary>
    public Action<FloorUI>? ShowRequest;

    int m_shownPrestige = -1;

    public FloorUI(GameObject? panel)
    {
        ItemGO = panel;
        Trans = panel?.transform;
        rootTr = Child("productLineUI/BG");
        transUpTip = Child("productLineUI/UpTip");
        transResetTip = Child("productLineUI/ResetTip");
        transMaxTip = Child("productLineUI/MaxTip");
        if (rootTr != null) rootInitScale = rootTr.localScale;
        imgBtn = Control<Image>("productLineUI/BG/btnUpgrade");
        imgUpIcon = Child("productLineUI/BG/btnUpgrade/Icon")?.gameObject;
        fillBG = Control<Image>("productLineUI/BG/fillBg");
        imgFill = Control<Image>("productLineUI/BG/fillBg/fill");
        imgMedal = Control<Image>("productLineUI/BG/level/IconMedal");
        txtCost = Control<Text>("productLineUI/BG/btnUpgrade/Text");
        txtLevel = Control<Text>("productLineUI/BG/level");
        txtIncome = Control<Text>("productLineUI/BG/TextEfficiency");
        startsTR = Child("productLineUI/BG/stars");
        psCoin = Control<ParticleSystem>("productLineUI/BG/btnUpgrade/FX_getCoin2/getcash");
        btnReset = Control<Button>("productLineUI/BG/btnReset");
        btnUpgrade = Control<Button>("productLineUI/BG/btnUpgrade");
        if (startsTR != null)
            foreach (var slot in startsTR.Children)
                if (slot.childCount > 0) starList.Add(slot.GetChild(0));
        txtNumber = Control<Text>("productLineUI/BG/Numbg/Text");
        btnAmount = Control<Button>("productLineUI/BG/btnAmount");
        txtAmount = Control<Text>("productLineUI/BG/btnAmount/Text");
        btnUpShow = Control<Button>("productLineUI/UpTip");
        btnResetShow = Control<Button>("productLineUI/ResetTip");
        Tooltips.Set(txtNumber, () => Tooltips.Format("Floor {0}", (FloorInfo?.GetFloorIndex() ?? 0) + 1));
        Tooltips.Set(txtLevel, () => Tooltips.Format("Level {0} of {1}", FloorInfo?.Level ?? 0, FactoryInfo.MAX_FLOOR_LEVEL));
        Tooltips.Set(txtIncome, () => Tooltips.Format("Earns {0} a second", Tooltips.Cash(FloorInfo?.GetPerSecondIncome() ?? 0)));
        Tooltips.Set(btnUpgrade, () => FloorInfo == null || FloorInfo.IsMax() ? RefLanguage.GetValue("Top level reached") : Tooltips.Format("Next level: {0}", Tooltips.Cash(FloorInfo.GetUpgradeCost())));
        Tooltips.Set(btnReset, "Reset the floor for four times the profit");
        Tooltips.Set(btnUpShow, "A level up is affordable");
        Tooltips.Set(btnResetShow, "This floor can be reset");
        btnReset?.onClick.AddListener(OnResetClick);
        btnUpgrade?.onClick.AddListener(OnUpgradeClick);
        btnAmount?.onClick.AddListener(OnAmountClick);
        btnUpShow?.onClick.AddListener(OnShowClick);
        btnResetShow?.onClick.AddListener(OnShowClick);
    }

    // Paths name the panel itself first ("productLineUI/BG"); the object handed in is that panel.
    string Rest(string path) =>
        path.StartsWith(PANEL + "/", StringComparison.Ordinal) && ItemGO!.name == PANEL ? path[(PANEL.Length + 1)..] : path;

    Transform? Child(string path) => ItemGO == null ? null : ChildBind.Get<GameObject>(ItemGO, Rest(path), nameof(FloorUI))?.transform;

    T? Control<T>(string path) where T : class => ItemGO == null ? null : ChildBind.Get<T>(ItemGO, Rest(path), nameof(FloorUI));

    /// <summary>Binds the panel to a floor; without one it logs and stays inactive.</summary>
    public void SetData(FloorInfo? floor, Action<FloorUI>? showRequest)
    {
        FloorInfo = floor;
        ShowRequest = showRequest;
        if (floor == null)
        {
            Log.Error("FloorInfo is null!");
            return;
        }
        Refresh();
        Util.SetExpandActive(ItemGO, true);
    }

    public void ClearData()
    {
        FloorInfo = null;
        ShowRequest = null;
        ClearViews();
        Util.SetExpandActive(ItemGO, false);
    }

    partial void ClearViews();

    /// <summary>How often the panel was written; a refresh costs a frame's worth of text, so it is counted.</summary>
    internal int RefreshCount { get; private set; }

    public void Refresh()
    {
        var floor = FloorInfo;
        if (floor == null) return;
        RefreshCount++;
        // every coin change refreshes the panels: the numbers are written into their labels in place
        txtNumber?.SetText(floor.GetFloorIndex() + 1, default, s_us);
        RefreshIncome();
        if (txtLevel != null)
        {
            Span<char> level = stackalloc char[16];
            "Lv".CopyTo(level);
            floor.Level.TryFormat(level[2..], out int n, default, s_us);
            txtLevel.SetText(level[..(2 + n)]);
        }
        var amount = Amount;
        if (txtCost != null)
        {
            if (floor.IsMax()) txtCost.text = RefLanguage.GetValue("Max");
            else if (amount == BuyAmount.One) ToolMgr.Instance.SetACNum(txtCost, floor.GetUpgradeCost(), false, 3);
            else txtCost.text = CostText(floor, amount);
        }
        if (txtAmount != null) txtAmount.text = AmountText(amount);
        bool lit = amount == BuyAmount.One ? floor.CanUpgrade() : FloorBuy.CanBuy(floor, amount);
        if (imgBtn != null) imgBtn.color = ToolMgr.Instance.HexToColor(lit ? COLOR_UNLOCK : COLOR_LOCK);
        SetActive(imgUpIcon?.transform, lit);
        SetStar();
        if (imgFill != null) imgFill.fillAmount = floor.GetStepProgress();

        // the economy's own rule, so the button and the floor's marks never disagree with what a reset does
        bool resetMode = floor.CanReset();
        SetActive(startsTR, !resetMode);
        SetActive(fillBG?.transform, !resetMode);
        SetActive(btnUpgrade?.transform, !resetMode);
        SetActive(btnAmount?.transform, !resetMode);
        SetActive(btnReset?.transform, resetMode);

        int p = floor.PrestigeLv;
        SetActive(imgMedal?.transform, p > 0);
        // The sprite is looked up only when the prestige level changes.
        if (p > 0 && p != m_shownPrestige) Util.SetSprite(imgMedal, "ranking" + p.ToString(s_us), "UI", false);
        m_shownPrestige = p;

        bool open = rootTr != null && rootTr.gameObject.activeSelf;
        bool tips = !open && floor.State == FloorState.Unlock;
        SetActive(transUpTip, tips && floor.CanUpgrade());
        bool reset = tips && ResetAvailable(floor);
        SetActive(transResetTip, reset);
        // A floor at the top level says so quietly; an icon to press only where pressing it leads somewhere.
        SetActive(transMaxTip, tips && floor.IsMax() && !reset);
    }

    /// <summary>Whether a reset of the floor can really be had now: the economy allows it and its advert can play.</summary>
    public static bool ResetAvailable(FloorInfo floor) => floor.State == FloorState.Unlock && floor.CanReset() && ResetOnOffer();

    /// <summary>Whether the advert that pays for a floor reset can play now (or adverts are removed).</summary>
    static bool ResetOnOffer()
    {
        if (!NoAdsMgr.HasInstance || !MyAdManager.HasInstance) return true;
        var noAds = NoAdsMgr.Instance;
        if (noAds.IsMaxRewardPlusCount(AdType.Prestige)) return false;
        return noAds.IsRemoveAllAD() || MyAdManager.Instance.IsRewardADReady();
    }

    static BuyAmount Amount => SettingsMgr.HasInstance ? SettingsMgr.Instance.BuyAmount : BuyAmount.One;

    public static string AmountText(BuyAmount amount) => amount switch
    {
        BuyAmount.Ten => "x10",
        BuyAmount.Max => "Max",
        _ => "x1",
    };

    /// <summary>The total for what a tap buys; the number of levels leads it when the button's own label does not say it.</summary>
    public static string CostText(FloorInfo floor, BuyAmount amount)
    {
        var tool = ToolMgr.Instance;
        if (amount == BuyAmount.One) return tool.ACNum(floor.GetUpgradeCost(), false, 3);
        int count = FloorBuy.Count(floor, amount, CurrencyMgr.Instance.Gold);
        string cost = tool.ACNum(FloorBuy.Cost(floor, count), false, 3);
        bool said = amount == BuyAmount.Ten && count == 10;
        return said ? cost : "x" + count.ToString(s_us) + " " + cost;
    }

    /// <summary>x1, x10, max and round again; the choice holds for every floor and is saved.</summary>
    public void OnAmountClick()
    {
        var settings = SettingsMgr.Instance;
        settings.BuyAmount = (BuyAmount)(((int)settings.BuyAmount + 1) % 3);
        Refresh();
    }

    public void RefreshIncome()
    {
        var floor = FloorInfo;
        if (floor == null || txtIncome == null) return;
        ToolMgr.Instance.SetACNum(txtIncome, floor.GetPerSecondIncome(), false, 3, "/s");
    }

    /// <summary>Star i (1-based) shows from step i on.</summary>
    public void SetStar()
    {
        var floor = FloorInfo;
        if (floor == null) return;
        int step = floor.GetShowStep();
        for (int i = 0; i < starList.Count; i++) SetActive(starList[i], step >= i + 1);
    }

    static void SetActive(Transform? t, bool on)
    {
        if (t != null) Util.SetExpandActive(t.gameObject, on);
    }

    /// <summary>Opens or closes the panel body; opening swells it a little past its size and settles.</summary>
    public void Show(bool show, bool anim, Action? action)
    {
        tweener?.Kill();
        tweener = null;
        if (rootTr == null)
        {
            action?.Invoke();
            return;
        }
        if (!anim)
        {
            rootTr.localScale = rootInitScale;
            Util.SetExpandActive(rootTr.gameObject, show);
            action?.Invoke();
            return;
        }
        var body = rootTr;
        if (show)
        {
            body.localScale = Vec3.zero;
            Util.SetExpandActive(body.gameObject, true);
            var seq = Tween.Sequence();
            seq.Append(Tween.Scale(body, rootInitScale * 1.1f, 0.25f).SetEase(Ease.Linear));
            seq.Append(Tween.Scale(body, rootInitScale, 0.1f).SetEase(Ease.Linear));
            seq.OnComplete(() => action?.Invoke());
            tweener = seq;
        }
        else
        {
            body.localScale = rootInitScale;
            tweener = Tween.Scale(body, Vec3.zero, 0.25f).SetEase(Ease.Linear).OnComplete(() =>
            {
                Util.SetExpandActive(body.gameObject, false);
                body.localScale = rootInitScale;
                action?.Invoke();
            });
        }
    }

    /// <summary>Buys a level (or ten, or as many as the wallet pays) when the player can pay it all; without the
    /// cash nothing happens at all. The park's panels show the result once, however many levels it bought.</summary>
    public void OnUpgradeClick() => FactoryViewMgr.Instance.Batched(m_buy ??= Buy);

    Action? m_buy;

    void Buy()
    {
        var floor = FloorInfo;
        if (floor == null) return;
        var amount = Amount;
        if (amount != BuyAmount.One)
        {
            if (FloorBuy.Buy(floor, amount) == 0) return;
            psCoin?.Play();
            SettingsMgr.Instance.PlayVibrate(HapticTypes.LightImpact);
            return;
        }
        if (!floor.CanUpgrade()) return;
        if (floor.TryUpgrade())
        {
            psCoin?.Play();
            SettingsMgr.Instance.PlayVibrate(HapticTypes.LightImpact);
        }
        else EconomyServices.Tip("Not much cash");
    }

    public void OnResetClick()
    {
        var floor = FloorInfo;
        if (floor == null) return;
        WindowMgr.Instance.OpenWindow(ResetFloorWindowName);
        (WindowMgr.Instance.GetWindow(ResetFloorWindowName) as IFloorWindow)?.SetData(floor);
    }

    public const string ResetFloorWindowName = "ResetFloorWindow";

    public void OnShowClick() => ShowRequest?.Invoke(this);
}
