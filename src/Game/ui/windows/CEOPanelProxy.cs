/*
 * Keeps a pool of icon views in step with the managers whose level is above zero. SetData shows
 * the strip, draws it and subscribes to manager upgrades; ClearData unsubscribes and hides it.
 * RefreshList fills the views from the front, clones the template when the pool runs short and
 * hides the views left over.
 */
namespace Kickflip;

/// <summary>
/// The HUD's manager strip: the button to the managers window on top, then one icon per hired manager. The
/// strip grows a row for each icon; with nobody hired it keeps the height of its template.
/// </summary>
public class CEOPanelProxy
{
    public GameObject ItemGO;
    public RectTransform? rectTr;
    public Button? btnCEO;
    public GameObject? iconTemplate;
    public readonly List<CEOPanelBtnView> viewList = new();
    /// <summary>
    /// The number of icons the strip was last sized for, so the height is set again only when that
    /// number changes.
    /// </summary>
    public int ceoCount;
    public GridLayout? gridLayout;

    public CEOPanelProxy(GameObject itemGO)
    {
        ItemGO = itemGO;
        rectTr = itemGO.transform as RectTransform;
        btnCEO = ChildBind.Get<Button>(itemGO, "Ceo00/BtnCeo", nameof(CEOPanelProxy));
        Tooltips.Set(btnCEO, "Managers (M)");
        iconTemplate = ChildBind.Get<GameObject>(itemGO, "Ceo00 (1)", nameof(CEOPanelProxy));
        iconTemplate?.SetActive(false);
        gridLayout = ChildBind.Get<GridLayout>(itemGO, "", nameof(CEOPanelProxy));
    }

    public void SetData()
    {
        RefreshList();
        // Removing before adding keeps a single listener when SetData is called again without
        // ClearData; the message registrations are cleared below for the same reason.
        btnCEO?.onClick.RemoveListener(OpenCEOWindow);
        btnCEO?.onClick.AddListener(OpenCEOWindow);
        m_listeners.RemoveAll();
        Messages.OnCEOUpgrade(m_listeners, RefreshList);
        ItemGO.SetActive(true);
    }

    public void ClearData()
    {
        btnCEO?.onClick.RemoveListener(OpenCEOWindow);
        m_listeners.RemoveAll();
        ItemGO.SetActive(false);
    }

    readonly Registrations m_listeners = new();

    static void OpenCEOWindow() => WindowMgr.Instance.OpenWindow<CEOWindow>();

    public void RefreshList()
    {
        int count = 0;
        foreach (var info in CEOMgr.Instance.infoList)
        {
            // A manager at level 0 is not hired yet and takes no icon, so count, not the position
            // in infoList, picks the view.
            if (info.Lv <= 0) continue;
            if (count >= viewList.Count)
            {
                if (iconTemplate == null) break;
                var go = GameObject.Instantiate(iconTemplate, iconTemplate.transform.parent);
                go.name = iconTemplate.name;
                viewList.Add(new CEOPanelBtnView(go));
            }
            viewList[count].SetData(info);
            count++;
        }
        for (int i = count; i < viewList.Count; i++) viewList[i].Hide();
        // ceoCount starts at 0, so a first pass with nobody hired returns here without touching
        // the height. With cells 100 high, spacing 10 and three hired managers, the height becomes
        // 110 * 4 = 440, the extra row being the managers button.
        if (count == ceoCount) return;
        ceoCount = count;
        if (rectTr != null && gridLayout != null)
            rectTr.SetSizeWithCurrentAnchors(false, (gridLayout.cellSize.y + gridLayout.spacing.y) * (ceoCount + 1));
    }
}
