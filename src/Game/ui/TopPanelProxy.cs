namespace Kickflip;

/// <summary>
/// The top of the HUD, under the currency bar: the spin-wheel shortcut, the boost multiplier, the button that
/// flies the camera to the next floor to build, and the left column where the manager strip, the tip and the
/// boost timers sit. It listens only while the main window is open.
/// </summary>
public class TopPanelProxy
{
    const string OWNER = "MainWindow/Top";

    public GameObject ItemGO;
    public Transform Trans;
    public Button? btnSpin;
    public Button? btnNewFloor;
    public Text? txtMultiple;
    public Button? btnMultiple;
    // The manager strip, the tip and the boost timers bind their own proxies on these children.
    public GameObject? ceoPanelRoot;
    public CEOPanelProxy? ceoPanelProxy;
    public GameObject? tipPanelRoot;
    public TipPanelProxy? tipPanelProxy;
    public GameObject? timePanelRoot;
    public TimePanelProxy? timePanelProxy;
    bool m_open;
    // What opening registered; closing takes it all off.
    readonly Registrations m_listeners = new();

    public TopPanelProxy(GameObject go)
    {
        ItemGO = go;
        Trans = go.transform;
        btnSpin = ChildBind.Get<Button>(go, "btnSpin", OWNER);
        btnNewFloor = ChildBind.Get<Button>(go, "btnNewFloor", OWNER);
        txtMultiple = ChildBind.Get<Text>(go, "btnMultiple/txtMultiple", OWNER);
        btnMultiple = ChildBind.Get<Button>(go, "btnMultiple", OWNER);
        Tooltips.Set(btnSpin, "Lucky wheel");
        Tooltips.Set(btnNewFloor, "Show the next floor to build");
        Tooltips.Set(btnMultiple, "Income boost: more in the shop");
        ceoPanelRoot = ChildBind.Get<GameObject>(go, "LeftPanel/CEO", OWNER);
        if (ceoPanelRoot != null) ceoPanelProxy = new CEOPanelProxy(ceoPanelRoot);
        tipPanelRoot = ChildBind.Get<GameObject>(go, "LeftPanel/Tip", OWNER);
        if (tipPanelRoot != null) tipPanelProxy = new TipPanelProxy(tipPanelRoot);
        timePanelRoot = ChildBind.Get<GameObject>(go, "LeftPanel/TimeProgress", OWNER);
        if (timePanelRoot != null) timePanelProxy = new TimePanelProxy(timePanelRoot);
        if (ceoPanelProxy != null) leftColumnFit = new LeftColumnFit(ceoPanelProxy, tipPanelRoot, timePanelRoot);
    }

    /// <summary>Wraps the manager strip into more columns when the window is too short for it.</summary>
    public LeftColumnFit? leftColumnFit;

    public void OnOpen()
    {
        if (m_open) return;
        m_open = true;
        tipPanelProxy?.SetData();
        ceoPanelProxy?.SetData();
        timePanelProxy?.SetData();
        RefreshNewFloorTip();
        RefreshBoost();
        m_listeners.OnClick(btnSpin, OnSpinClick);
        m_listeners.OnClick(btnMultiple, OnMultipleClick);
        m_listeners.OnClick(btnNewFloor, OnNewFloorClick);
        Messages.OnGoldChange(m_listeners, (_, _) => OnRefreshNewFloorTip());
        Messages.OnFloorUnlock(m_listeners, OnRefreshNewFloorTip);
        Messages.OnFactoryChange(m_listeners, OnRefreshNewFloorTip);
        Messages.OnShowTopPanel(m_listeners, OnShowTopPanel);
        Messages.OnHideTopPanel(m_listeners, OnHideTopPanel);
        Messages.OnUnlockAllView(m_listeners, OnShowTopPanel);
        Messages.OnCameraClosetChange(m_listeners, OnRefreshNewFloorTip);
        Messages.OnTotalBoostMulChange(m_listeners, OnTotalBoostMulChange);
    }

    public void OnClose()
    {
        if (!m_open) return;
        m_open = false;
        tipPanelProxy?.ClearData();
        ceoPanelProxy?.ClearData();
        timePanelProxy?.ClearData();
        m_listeners.RemoveAll();
    }

    /// <summary>Ticks the boost timers while the HUD is up, and keeps the left column on the screen.</summary>
    public void Update()
    {
        timePanelProxy?.Update(Time.deltaTime);
        leftColumnFit?.Update();
    }

    /// <summary>The shortcut to the next floor shows when that floor can be bought and is out of sight.</summary>
    public void RefreshNewFloorTip()
    {
        bool canUnlock = FactoryMgr.HasInstance && FactoryMgr.Instance.IsLastFloorCanUnlock();
        // Without the camera rig no view shows the next floor, so it counts as out of sight.
        bool outOfSight = !CameraViewMgr.HasInstance || CameraViewMgr.Instance.IsClosest;
        PanelBind.Show(btnNewFloor, canUnlock && outOfSight);
    }

    /// <summary>The multiplier badge reads "x2" and the like, and hides while boosts add nothing.</summary>
    public void RefreshBoost()
    {
        var des = BoostMgr.HasInstance ? BoostMgr.Instance.GetBoostMulDes() : null;
        if (txtMultiple != null) txtMultiple.text = des ?? "";
        PanelBind.Show(btnMultiple, !string.IsNullOrEmpty(des));
    }

    public void ShowBtn(bool isShow) => PanelBind.Show(ItemGO, isShow);

    void OnRefreshNewFloorTip() => RefreshNewFloorTip();
    void OnTotalBoostMulChange() => RefreshBoost();
    void OnShowTopPanel() => PanelBind.Show(ItemGO, true);
    void OnHideTopPanel() => PanelBind.Show(ItemGO, false);

    void OnSpinClick() => WindowMgr.Instance.OpenWindow("SpinWindow");
    void OnMultipleClick() => WindowMgr.Instance.OpenWindow("ShopWindow");
    void OnNewFloorClick() => Messages.PostCameraToLastLockFloor();
}
