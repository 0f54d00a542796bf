namespace Kickflip;

/// <summary>
/// Keeps one view per park, shows the park the economy marks as current, switches parks behind the cover, and
/// hands every economy message about the park on screen to the park, floor or skater view it concerns.
/// </summary>
public class FactoryViewMgr : Singleton<FactoryViewMgr>
{
    static FactoryViewMgr() => StaticState.Register(typeof(FactoryViewMgr), ResetStatics);
    public Dictionary<int, FactoryView> factoryViewDic = new();
    public FactoryView? currentFactoryView;
    public FactoryInfo? lastFactoryInfo;
    public bool inChange;
    public static int SkimanSkinIDMax = 10;
    public const string DEFAULT_MAP = "Factory_1_1";

    /// <summary>
    /// Runs a park switch behind the world cover: the cover closes, the callback runs, the cover opens. Until
    /// the cover window is wired in here, the switch runs at once.
    /// </summary>
    public static Action<Action> OpenCover = CoverSwitch;

    /// <summary>Opens the new-floor window for a floor; the window takes its floor when it is wired in here.</summary>
    public static Action<FloorInfo?> OpenNewFloor = ShowNewFloor;

    readonly Registrations m_listeners = new();

    public void Init()
    {
        InitFactory();
        InitMsg();
    }

    public void InitFactory()
    {
        var mgr = FactoryMgr.Instance;
        var view = CreateView(mgr.GetFacotryInfoFromID(mgr.CurFactoryID), mgr.CurFactoryID, null);
        if (view == null) return;
        currentFactoryView = view;
        HideBackdrop();
    }

    /// <summary>
    /// The start scene's backdrop stands in for a park behind the loading window; once a park is on screen its
    /// props would stand in the park's way, so only the camera is kept.
    /// </summary>
    static void HideBackdrop()
    {
        foreach (var root in Scene.Current.Roots)
        {
            if (root.name != START_SCENE) continue;
            foreach (var child in root.transform.Children)
                if (child.gameObject.GetComponentInChildren<Camera>(true) == null) Util.SetExpandActive(child.gameObject, false);
        }
    }

    const string START_SCENE = "StartScene";

    /// <summary>Builds or reuses the view of a park and shows it; a repeated call for the same park builds nothing.</summary>
    public FactoryView? CreateView(FactoryInfo? factoryInfo, int factoryID, Action? action)
    {
        if (factoryInfo == null || ReferenceEquals(factoryInfo, lastFactoryInfo)) return null;
        lastFactoryInfo = factoryInfo;
        var map = FactoryMgr.Instance.GetMapFromID(factoryID);
        if (!factoryViewDic.TryGetValue(factoryInfo.FactoryID, out var view))
        {
            var go = ObjectPool.Instance.Get("Factory", map?.MapName ?? DEFAULT_MAP);
            // No park template: the park is played without a view, as the off-screen parks are.
            if (go == null) return null;
            view = new FactoryView(go);
            factoryViewDic[factoryInfo.FactoryID] = view;
        }
        view.SetData(factoryInfo, action);
        return view;
    }

    public void NextFactor(bool isNext)
    {
        if (inChange) return;
        var mgr = FactoryMgr.Instance;
        int id = mgr.CurFactoryID + (isNext ? 1 : -1);
        var info = mgr.GetFacotryInfoFromID(id);
        if (info == null || info.FactoryID == 0) return;
        inChange = true;
        currentFactoryView?.HideFactoryView();
        var view = CreateView(info, info.FactoryID, () => inChange = false);
        if (view != null)
        {
            currentFactoryView = view;
            mgr.CurFactoryID = info.FactoryID;
        }
        else
        {
            // Nothing came up (the park has no template): the switch is over all the same.
            inChange = false;
        }
        mgr.RefreshProfit();
    }

    public void MoveComplete(int FloorID, string ProductSID, ProductInfo productInfo)
    {
        if (currentFactoryView == null)
        {
            Log.Error("current Factory View is null!");
            return;
        }
        currentFactoryView.GetFloorViewWithID(FloorID)?.ProductComplete(productInfo);
    }

    public void RefreshUI() => currentFactoryView?.RefreshUI();

    public void Update()
    {
        currentFactoryView?.Update();
        FlushNewFloor();
    }

    // A build that finished while the player was away opens its floor in the first second of play, when the
    // welcome-back window is up: the cheer waits for that window to close instead of covering it.
    FloorInfo? m_heldNewFloor;

    void QueueNewFloor(FloorInfo floor)
    {
        if (WelcomeBackOpen()) m_heldNewFloor = floor;
        else OpenNewFloor(floor);
    }

    void FlushNewFloor()
    {
        if (m_heldNewFloor == null || WelcomeBackOpen()) return;
        var floor = m_heldNewFloor;
        m_heldNewFloor = null;
        OpenNewFloor(floor);
    }

    static bool WelcomeBackOpen() => OfflineWindow.Instance is { hasOpen: true };

    public void Clear()
    {
        m_heldNewFloor = null;
        ClearMsg();
    }

    public void InitMsg()
    {
        var on = m_listeners;
        Messages.OnFloorUnlock(on, () => currentFactoryView?.CreateFloorView());
        Messages.OnRefreshFloorView(on, () => RefreshPanels(false));
        // the floor panels' words (a price that reads "Free", "Max") in the new language
        Messages.OnLangChange(on, () => RefreshPanels(false));
        Messages.OnGoldChange(on, (_, _) => RefreshPanels(false));
        Messages.OnDiamondChange(on, () => RefreshPanels(false));
        Messages.OnFloorPrestigeUpgrade(on, () => RefreshPanels(true));
        Messages.OnUnlockAllView(on, OnUnlockAllView);
        Messages.OnFloorUpgrade(on, (_, _) => RefreshPanels(true));
        Messages.OnFloorUpTrue(on, (_, floorId) => currentFactoryView?.GetFloorViewWithID(floorId)?.LvUp());
        Messages.OnProductMoveComplete(on, (floorId, skaterId, skater) => MoveComplete(floorId, skaterId, skater));
        Messages.OnProductInfoChange(on, floorId => currentFactoryView?.GetFloorViewWithID(floorId)?.RefreshProductView());
        Messages.OnFloorEarnCoin(on, (floorId, gain) => currentFactoryView?.GetFloorViewWithID(floorId)?.ShowEarn(gain));
        Messages.OnPreFactory(on, () => OpenCover(() => SwitchCovered(false)));
        Messages.OnNextFactory(on, () => OpenCover(() => SwitchCovered(true)));
        Messages.OnWorldChange(on, _ => OnWorldChange());
        Messages.OnShowNewFloor(on, QueueNewFloor);
        Messages.OnFactoryChange(on, InitFactory);
        Messages.OnSpeedBoostOpen(on, _ => currentFactoryView?.RefreshSpeed());
        Messages.OnCheckUnlockTimeChange(on, () => currentFactoryView?.FactoryUI.RefreshUnlock());
        Messages.OnRefreshAllFloorGain(on, () => currentFactoryView?.RefreshAllFloorIncome());
        Messages.OnFactoryCoinCollect(on, () => currentFactoryView?.Crowd.OnCollect());
    }

    public void ClearMsg() => m_listeners.RemoveAll();

    // A level bought posts the cash it cost and then the level, and ten levels post both ten times: each post
    // would refresh every panel of the park. Inside a batch the posts only mark the panels, and the batch's end
    // refreshes each one once.
    int m_batchDepth;
    bool m_panelsPending, m_floorsPending;

    /// <summary>Runs a player's action whose messages refresh the park's panels once, at its end.</summary>
    public void Batched(Action action)
    {
        m_batchDepth++;
        try { action(); }
        finally
        {
            if (--m_batchDepth == 0 && m_panelsPending)
            {
                bool floors = m_floorsPending;
                m_panelsPending = m_floorsPending = false;
                if (floors) currentFactoryView?.RefreshFloorAndUI();
                else currentFactoryView?.RefreshUI();
            }
        }
    }

    /// <summary>The panels' numbers (and with <paramref name="floors"/> the open floors' models) shown again.</summary>
    void RefreshPanels(bool floors)
    {
        if (m_batchDepth > 0)
        {
            m_panelsPending = true;
            m_floorsPending |= floors;
        }
        else if (floors) currentFactoryView?.RefreshFloor();
        else currentFactoryView?.RefreshUI();
    }

    void SwitchCovered(bool isNext)
    {
        NextFactor(isNext);
        CameraViewMgr.Instance.baseCameraMsgDoubleFinger?.ToInitPos();
    }

    void OnUnlockAllView()
    {
        currentFactoryView?.CreateFloorView();
        currentFactoryView?.RefreshFloor();
    }

    void OnWorldChange()
    {
        foreach (var view in factoryViewDic.Values) view.ClearData();
        InitFactory();
    }

    static void ResetStatics()
    {
        SkimanSkinIDMax = 10;
        OpenCover = CoverSwitch;
        OpenNewFloor = ShowNewFloor;
    }

    /// <summary>The park switch runs under the world cover; without the cover's window it runs at once.</summary>
    static void CoverSwitch(Action swap)
    {
        if (WorldMaskWindow.Instance is { } cover) cover.OpenWindow(swap);
        else swap();
    }

    static void ShowNewFloor(FloorInfo? floor)
    {
        WindowMgr.Instance.OpenWindow<NewFloorWindow>();
        NewFloorWindow.Instance?.SetData(floor);
    }
}
