/*
 * Draws one UpgradeInfo and passes its button presses on to it. SetData binds the children on
 * first use, rewrites the fixed texts if the research changed, and calls Refresh for what varies
 * with level and wallet. Refresh also stores canUpgrade, which the click handler relies on. Rows
 * are reused while scrolling, so each state must be switched off as well as on.
 */
namespace Kickflip;

/// <summary>
/// One research row: level, bar, bonus, price and the level-up button, or the free level by ad when the price is
/// out of reach. The name, icon and description are rewritten only when the row starts showing other research.
/// </summary>
public class UpgradeView : Component
{
    public GameObject? ItemGO;
    public Transform? Trans;
    public GameObject? imgOver;
    public Image? imgIcon;
    public Text? txtLv;
    public Text? txtName;
    public Text? txtDesc;
    public Image? imgFill;
    public Text? txtFill;
    public Button? btnUpgrade;
    public GameObject? trBtnUnactive;
    public Text? txtCost;
    public GameObject? imgLock;
    public UpgradeInfo? upgradeInfo;
    public bool canUpgrade;
    public bool isMax;
    /// <summary>
    /// The Index of the research whose name, icon and description are now in the labels.
    /// </summary>
    public int curUpgradeID;
    public Button? btnFree;
    public Text? txtFreeCount;
    Text? m_txtCostDim;
    bool m_bound;

    protected override bool WantsUpdate => false;

    void BindChildren()
    {
        // SetData runs each time the row is reused; without this guard every call would add the
        // click listeners again and one press would level up several times.
        if (m_bound) return;
        m_bound = true;
        ItemGO = gameObject;
        Trans = transform;
        imgOver = ChildBind.Get<GameObject>(gameObject, "BG/over", nameof(UpgradeView));
        imgIcon = ChildBind.Get<Image>(gameObject, "BG/icon", nameof(UpgradeView));
        txtLv = ChildBind.Get<Text>(gameObject, "BG/txtLv", nameof(UpgradeView));
        txtName = ChildBind.Get<Text>(gameObject, "BG/txtName", nameof(UpgradeView));
        txtDesc = ChildBind.Get<Text>(gameObject, "BG/txtDesc", nameof(UpgradeView));
        imgFill = ChildBind.Get<Image>(gameObject, "BG/fillBg/fill", nameof(UpgradeView));
        txtFill = ChildBind.Get<Text>(gameObject, "BG/fillBg/Text", nameof(UpgradeView));
        btnUpgrade = ChildBind.Get<Button>(gameObject, "BG/Btns/btnUpgrade", nameof(UpgradeView));
        trBtnUnactive = ChildBind.Get<GameObject>(gameObject, "BG/Btns/btnUpgrade/unactive", nameof(UpgradeView));
        txtCost = ChildBind.Get<Text>(gameObject, "BG/Btns/btnUpgrade/txtCount", nameof(UpgradeView));
        // Looked up inside the grey cover, so trBtnUnactive has to be bound first.
        m_txtCostDim = ChildBind.Get<Text>(trBtnUnactive, "txtCount", nameof(UpgradeView));
        imgLock = ChildBind.Get<GameObject>(gameObject, "unactive", nameof(UpgradeView));
        btnFree = ChildBind.Get<Button>(gameObject, "BG/Btns/btnAds", nameof(UpgradeView));
        txtFreeCount = ChildBind.Get<Text>(gameObject, "BG/Btns/btnAds/Text", nameof(UpgradeView));
        btnFree?.gameObject.SetActive(false);
        // Passed as a method, so the tip can read the price when it is asked for rather than the
        // one at binding.
        Tooltips.Set(btnUpgrade, CostTip);
        Tooltips.Set(btnFree, "Watch an ad for free levels");
        btnUpgrade?.onClick.AddListener(OnUpgradeClick);
        btnFree?.onClick.AddListener(OnFreeClick);
    }

    public void SetData(UpgradeInfo info)
    {
        BindChildren();
        upgradeInfo = info;
        var r = info.refUpgrade;
        if (r.Index != curUpgradeID)
        {
            curUpgradeID = r.Index;
            Util.SetText(txtName, r.Name);
            Util.SetSprite(imgIcon, r.Icon, "UI", false);
            // Written only on a change of research, so a level gained on the same row leaves this
            // text alone.
            Util.SetTextFormat(txtDesc, r.Desc, new object[] { info.GetProfitStr(1) });
        }
        Refresh();
    }

    public void Refresh()
    {
        var info = upgradeInfo;
        if (info == null) return;
        int lv = info.Lv, max = info.refUpgrade.Max;
        canUpgrade = info.CanUpgrade();
        Util.SetTextFormat(txtLv, "LV {0}", new object[] { lv });
        // The cast matters: level 3 of 10 gives 0.3, where integer division would give 0. A max of
        // zero or less counts as full and avoids dividing by zero.
        float progress = max <= 0 ? 1f : lv / (float)max;
        isMax = progress >= 1f;
        Active(imgOver, isMax);
        Active(btnUpgrade?.gameObject, !isMax);
        if (imgFill != null) imgFill.fillAmount = Math.Clamp(progress, 0f, 1f);
        // At level 0 the bar carries no bonus text.
        if (txtFill != null) txtFill.text = lv > 0 ? info.GetProfitStr(0) : "";
        var cost = ToolMgr.Instance.ACNum(info.GetCost(), false, 3);
        if (txtCost != null) txtCost.text = cost;
        // The cover has its own price label, so both get the same text and the price stays
        // readable when greyed.
        if (m_txtCostDim != null) m_txtCostDim.text = cost;
        Active(trBtnUnactive, !canUpgrade);
        Active(imgLock, !info.IsUnLock());
        if (info.refUpgrade.UpgradeType == UpgradeType.Common)
        {
            int n = info.CanFreeUpgradeCount();
            Active(btnFree?.gameObject, n > 0);
            if (n > 0) Util.SetTextFormat(txtFreeCount, "level+{0}", new object[] { n });
        }
        else Active(btnFree?.gameObject, false);
    }

    string CostTip()
    {
        if (upgradeInfo is not { } info) return "";
        double cost = info.GetCost();
        // Common research is priced in cash, every other type in diamonds.
        return Tooltips.Format("Next level: {0}", info.refUpgrade.UpgradeType == UpgradeType.Common ? Tooltips.Cash(cost) : Tooltips.Diamonds(cost));
    }

    static void Active(GameObject? go, bool on)
    {
        if (go != null && go.activeSelf != on) go.SetActive(on);
    }

    /// <summary>An unaffordable press does nothing: the grey cover already says so.</summary>
    public void OnUpgradeClick()
    {
        // Uses the answer stored by the last Refresh, so a press agrees with the cover on screen.
        if (!canUpgrade || upgradeInfo == null) return;
        upgradeInfo.Upgrade(false);
    }

    public void OnFreeClick() => MyAdManager.Instance.ShowRewardAD(AdType.FreeUpgrade, SuccessAD);

    /// <summary>
    /// Passes true where the normal button passes false; a row without research ignores the reward.
    /// </summary>
    public void SuccessAD() => upgradeInfo?.Upgrade(true);
}
