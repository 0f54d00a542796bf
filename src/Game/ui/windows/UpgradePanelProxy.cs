using System.Collections;

namespace Kickflip;

/// <summary>One tab of the research window: its list of research rows, recycled as the player scrolls.</summary>
public class UpgradePanelProxy
{
    public GameObject ItemGO;
    public Transform Trans;
    public GameObject? upgrade;
    public UpgradeType upgradeType;
    public Button? btnTitle;
    public RecycleList? circularScroll;
    public ScrollRect? SR;
    public List<UpgradeInfo> infoList = new();
    readonly Image? m_tabImage;
    readonly Color m_tabColor, m_tabGradient;
    static readonly Color s_idleTab = new(0.74f, 0.78f, 0.84f, 1f);

    public UpgradePanelProxy(GameObject itemGO, UpgradeType kind, Button? tab)
    {
        ItemGO = itemGO;
        Trans = itemGO.transform;
        upgradeType = kind;
        btnTitle = tab;
        string owner = nameof(UpgradePanelProxy) + " " + kind;
        upgrade = ChildBind.Get<GameObject>(itemGO, "panel/upgrades/upgrade", owner);
        circularScroll = ChildBind.Get<RecycleList>(itemGO, "panel", owner);
        SR = ChildBind.Get<ScrollRect>(itemGO, "panel", owner);
        upgrade?.SetActive(false);
        if (circularScroll != null) circularScroll.onBind = (row, index) => OnRow(row, index + 1);
        m_tabImage = ChildBind.Get<Image>(tab?.gameObject, "", owner);
        m_tabColor = m_tabImage?.color ?? Color.white;
        m_tabGradient = m_tabImage?.gradientColor ?? m_tabColor;
    }

    /// <summary>Only the list of the chosen tab shows.</summary>
    public void Show(UpgradeType current)
    {
        bool on = current == upgradeType;
        if (ItemGO.activeSelf != on) ItemGO.SetActive(on);
        // The chosen tab keeps its colour; the other one greys so the player sees which list is shown.
        if (m_tabImage != null)
        {
            m_tabImage.color = on ? m_tabColor : s_idleTab;
            m_tabImage.gradientColor = on ? m_tabGradient : s_idleTab;
        }
    }

    public void SetData()
    {
        infoList = UpgradeMgr.Instance.GetTypeList(upgradeType);
        if (circularScroll != null)
        {
            circularScroll.SetCount(infoList.Count);
            circularScroll.Refresh();
        }
        btnTitle?.onClick.RemoveListener(OnTitleClick);
        btnTitle?.onClick.AddListener(OnTitleClick);
        CoDelegator.Start(ScrollToTop(), "UpgradePanelProxy.ScrollToTop");
    }

    IEnumerator ScrollToTop()
    {
        yield return null;
        if (SR != null) SR.verticalNormalizedPosition = 1;
    }

    public void ClearData() => btnTitle?.onClick.RemoveListener(OnTitleClick);

    /// <summary>Rewrites the rows in view (the wallet or a level changed).</summary>
    public void Refresh() => circularScroll?.Refresh();

    void OnTitleClick() => UpgradeWindow.Instance?.ChangeUpgradeType(upgradeType);

    /// <summary>Fills a row; <paramref name="n"/> counts from 1.</summary>
    void OnRow(GameObject row, int n)
    {
        if (n < 1 || n > infoList.Count) return;
        var info = infoList[n - 1];
        var view = row.GetComponent<UpgradeView>() ?? row.AddComponent<UpgradeView>();
        view.SetData(info);
        if (!row.activeSelf) row.SetActive(true);
    }
}
