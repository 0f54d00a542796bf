namespace Kickflip;

/// <summary>
/// The column of tip buttons on the top panel. A tip announced takes the highest free place in the column and
/// keeps it until it is tapped: the others never move under the pointer, so a quick second click hits what the
/// player aimed at. The column is as tall as its lowest button; the button look comes from its own part when the
/// panel's template carries none.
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
        // the column may carry a grid for its step; without one the buttons keep the default step
        gridLayout = ChildBind.Optional<GridLayout>(go, "");
        // A grid would pack the buttons in sibling order again; its cells still give the step.
        if (gridLayout != null) gridLayout.enabled = false;
        tipPrefab = ChildBind.Optional<GameObject>(go, "tip");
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
        Messages.OnShowTip(m_listeners, OnShowTip);
    }

    public void ClearData()
    {
        m_listening = false;
        m_listeners.RemoveAll();
    }

    readonly Registrations m_listeners = new();

    void OnShowTip(TipInfo? tip)
    {
        if (tip == null) return;
        var view = GetTipView();
        if (view == null) return;
        view.slot = FreeSlot();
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

    /// <summary>The first place of the column no shown button holds.</summary>
    int FreeSlot()
    {
        for (int slot = 0; ; slot++)
        {
            bool taken = false;
            foreach (var v in viewList) if (v.isShow && v.slot == slot) { taken = true; break; }
            if (!taken) return slot;
        }
    }

    public void RefreshHeight()
    {
        // rows: one past the lowest shown button, so a gap left by a tapped tip keeps its place
        int rows = 0;
        foreach (var v in viewList)
        {
            if (!v.isShow) { v.slot = -1; continue; }
            if (v.slot < 0) v.slot = FreeSlot();
            rows = Math.Max(rows, v.slot + 1);
        }
        foreach (var v in viewList)
            if (v.isShow && v.go.transform is RectTransform rect) rect.anchoredPosition = new Vec2(0, -v.slot * CellStep);
        if (rows == activeCount) return;
        activeCount = rows;
        if (rectTr != null) rectTr.sizeDelta = new Vec2(rectTr.sizeDelta.x, CellStep * rows);
    }
}
