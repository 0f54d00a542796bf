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

    readonly List<(SendType Type, BroadcastCallBack Call)> m_listeners = new();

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

    public void Update() => currentFactoryView?.Update();

    public void Clear() => ClearMsg();

    public void InitMsg()
    {
        Listen(SendType.FloorUnlock, _ => currentFactoryView?.CreateFloorView());
        Listen(SendType.RefreshFloorView, _ => currentFactoryView?.RefreshUI());
        // the floor panels' words (a price that reads "Free", "Max") in the new language
        Listen(SendType.LangChange, _ => currentFactoryView?.RefreshUI());
        Listen(SendType.GoldChange, _ => currentFactoryView?.RefreshUI());
        Listen(SendType.DiamondChange, _ => currentFactoryView?.RefreshUI());
        Listen(SendType.FloorPrestigeUpgrade, _ => currentFactoryView?.RefreshFloor());
        Listen(SendType.UnlockAllView, OnUnlockAllView);
        Listen(SendType.FloorUpgrade, _ => currentFactoryView?.RefreshFloor());
        Listen(SendType.FloorUpTrue, OnFloorUpTrue);
        Listen(SendType.ProductMoveComplete, OnProductMoveComplete);
        Listen(SendType.ProductInfoChange, OnProductInfoChange);
        Listen(SendType.FloorEarnCoin, OnFloorEarnCoin);
        Listen(SendType.PreFactory, _ => OpenCover(() => SwitchCovered(false)));
        Listen(SendType.NextFactory, _ => OpenCover(() => SwitchCovered(true)));
        Listen(SendType.WorldChange, OnWorldChange);
        Listen(SendType.ShowNewFloor, objs => OpenNewFloor(objs.Length > 0 ? objs[0] as FloorInfo : null));
        Listen(SendType.FactoryChange, _ => InitFactory());
        Listen(SendType.SpeedBoostOpen, _ => currentFactoryView?.RefreshSpeed());
        Listen(SendType.UnlockFloorSuccess, _ => { });
        Listen(SendType.CheckUnlockTimeChange, _ => currentFactoryView?.FactoryUI.RefreshUnlock());
        Listen(SendType.RefreshAllFloorGain, _ => currentFactoryView?.RefreshAllFloorIncome());
        Listen(SendType.FactoryCoinCollect, _ => currentFactoryView?.Crowd.OnCollect());
    }

    public void ClearMsg()
    {
        foreach (var (type, call) in m_listeners) Send.UnregisterMsg(type, call);
        m_listeners.Clear();
    }

    void Listen(SendType type, BroadcastCallBack call)
    {
        m_listeners.Add((type, call));
        Send.RegisterMsg(type, call);
    }

    void SwitchCovered(bool isNext)
    {
        NextFactor(isNext);
        CameraViewMgr.Instance.baseCameraMsgDoubleFinger?.ToInitPos();
    }

    void OnUnlockAllView(object[] objs)
    {
        currentFactoryView?.CreateFloorView();
        currentFactoryView?.RefreshFloor();
    }

    void OnFloorUpTrue(object[] objs)
    {
        if (objs.Length > 1 && objs[1] is int id) currentFactoryView?.GetFloorViewWithID(id)?.LvUp();
    }

    void OnProductMoveComplete(object[] objs)
    {
        if (objs.Length > 2 && objs[0] is int floorId && objs[2] is ProductInfo info)
            MoveComplete(floorId, objs[1] as string ?? "", info);
    }

    void OnProductInfoChange(object[] objs)
    {
        if (objs.Length > 0 && objs[0] is int floorId) currentFactoryView?.GetFloorViewWithID(floorId)?.RefreshProductView();
    }

    void OnFloorEarnCoin(object[] objs)
    {
        if (objs.Length > 1 && objs[0] is int floorId && objs[1] is double gain)
            currentFactoryView?.GetFloorViewWithID(floorId)?.ShowEarn(gain);
    }

    void OnWorldChange(object[] objs)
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
