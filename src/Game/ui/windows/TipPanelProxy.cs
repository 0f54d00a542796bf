namespace Kickflip;

/// <summary>
/// The column of tip buttons on the top panel. It grows by one button per tip announced and shrinks as they
/// are tapped; the button look comes from its own part when the panel's template carries none.
/// </summary>
public class TipPanelProxy
{
    public GameObject ItemGO { get; }
    public RectTransform? rectTr;
    public GridLayout? gridLayout;
    public GameObject? tipPrefab;
    public readonly List<TipBtnView> viewList = new();
    public int activeCount = -1;
    bool m_listening;

    public TipPanelProxy(GameObject go)
    {
        ItemGO = go;
        rectTr = go.transform as RectTransform;
        gridLayout = go.GetComponent<GridLayout>();
        tipPrefab = go.transform.Find("tip")?.gameObject;
        if (tipPrefab == null)
        {
            var part = LocalAssetMgr.Instance.Load_UIPrefab("TipBtn");
            if (part != null)
            {
                tipPrefab = GameObject.Instantiate(part, go.transform);
                tipPrefab.name = "tip";
            }
        }
        tipPrefab?.SetActive(false);
        // The first tips of a session would otherwise clone their button in the middle of play.
        for (int i = 0; i < PREWARM_VIEWS; i++) CreateTipView();
    }

    /// <summary>Tip buttons made up front: a gift and a guide or two showing at once is the common case.</summary>
    public const int PREWARM_VIEWS = 3;

    float CellStep => gridLayout != null ? gridLayout.cellSize.y + gridLayout.spacing.y : 176f;

    public void SetData()
    {
        RefreshHeight();
        if (m_listening) return;
        m_listening = true;
        Send.RegisterMsg(SendType.ShowTip, OnShowTip);
    }

    public void ClearData()
    {
        m_listening = false;
        Send.UnregisterMsg(SendType.ShowTip, OnShowTip);
    }

    void OnShowTip(object[] objs)
    {
        if (objs.Length == 0 || objs[0] is not TipInfo tip) return;
        var view = GetTipView();
        if (view == null) return;
        view.Show(tip);
        RefreshHeight();
    }

    TipBtnView? GetTipView()
    {
        for (int i = viewList.Count - 1; i >= 0; i--)
            if (!viewList[i].isShow) return viewList[i];
        return CreateTipView();
    }

    TipBtnView? CreateTipView()
    {
        if (tipPrefab == null) return null;
        var go = GameObject.Instantiate(tipPrefab, tipPrefab.transform.parent);
        go.name = "tip" + viewList.Count;
        var view = new TipBtnView(go, this);
        viewList.Add(view);
        return view;
    }

    public void RefreshHeight()
    {
        int n = 0;
        foreach (var v in viewList) if (v.isShow) n++;
        if (n == activeCount) return;
        activeCount = n;
        if (rectTr != null) rectTr.sizeDelta = new Vec2(rectTr.sizeDelta.x, CellStep * n);
        if (gridLayout != null) gridLayout.Layout();
        else
        {
            // Without a grid the buttons stack top-down in sibling order.
            int row = 0;
            foreach (var child in ItemGO.transform.Children)
            {
                if (!child.gameObject.activeSelf || child is not RectTransform rect) continue;
                rect.anchoredPosition = new Vec2(0, -row * CellStep);
                row++;
            }
        }
    }
}
