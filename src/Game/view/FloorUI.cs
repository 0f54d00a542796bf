namespace Kickflip;

/// <summary>
/// The level panel of a floor (the floor's child "productLineUI"). A small stand-in: it keeps the shape the park
/// and floor views call (bind, refresh, open and close, upgrade) until the full panel with its stars, tips and
/// reset button takes its place.
/// </summary>
public class FloorUI
{
    public GameObject? ItemGO;
    public Transform? Trans;
    public FloorView? FloorView;
    public FloorInfo? FloorInfo;
    public Transform? rootTr;
    public Vec3 rootInitScale = Vec3.one;
    public Text? txtLevel;
    public Text? txtCost;
    public Button? btnUpgrade;
    public Tweener? tweener;
    public const string COLOR_UNLOCK = "#58C3FFFF";
    public const string COLOR_LOCK = "#0080C8FF";

    public FloorUI(GameObject? panel)
    {
        ItemGO = panel;
        Trans = panel?.transform;
        rootTr = panel?.transform.Find("productLineUI/BG") ?? panel?.transform.Find("BG");
        if (rootTr != null) rootInitScale = rootTr.localScale;
        txtLevel = rootTr?.Find("level")?.gameObject.GetComponent<Text>();
        txtCost = rootTr?.Find("btnUpgrade/Text")?.gameObject.GetComponent<Text>();
        btnUpgrade = rootTr?.Find("btnUpgrade")?.gameObject.GetComponent<Button>();
        btnUpgrade?.onClick.AddListener(OnUpgradeClick);
    }

    public void SetData(FloorView view)
    {
        FloorView = view;
        FloorInfo = view.FloorInfo;
        if (FloorInfo == null)
        {
            Log.Error("FloorInfo is null!");
            return;
        }
        Refresh();
        Util.SetExpandActive(ItemGO, true);
    }

    public void ClearData()
    {
        FloorView = null;
        FloorInfo = null;
        Util.SetExpandActive(ItemGO, false);
    }

    public void Refresh()
    {
        var floor = FloorInfo;
        if (floor == null) return;
        if (txtLevel != null) txtLevel.text = "Lv" + floor.Level;
        if (txtCost != null) txtCost.text = floor.IsMax() ? "Max" : ToolMgr.Instance.ACNum(floor.GetUpgradeCost(), false, 3);
    }

    public void RefreshIncome() { }

    public void SetStar() { }

    public void Show(bool show, bool anim, Action? action)
    {
        tweener?.Kill();
        tweener = null;
        if (rootTr == null) { action?.Invoke(); return; }
        rootTr.localScale = rootInitScale;
        Util.SetExpandActive(rootTr.gameObject, show);
        action?.Invoke();
    }

    public void OnUpgradeClick()
    {
        var floor = FloorInfo;
        if (floor == null || !floor.CanUpgrade()) return;
        floor.TryUpgrade();
    }

    public void OnResetClick() { }

    public void OnShowClick() => FloorView?.FactoryView?.OpenProductionUI(this);
}
