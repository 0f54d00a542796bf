namespace Kickflip;

/// <summary>
/// The park on screen: one park template holding its floors, its waypoints, seats and courses, and the park
/// panel over the next floor to build. Built once per park, rebound each time the park is shown, and cleared
/// (never destroyed) when the player moves on. Every unlocked floor and the next locked one have a floor view.
/// </summary>
public class FactoryView
{
    public GameObject ItemGO;
    public Transform Trans;
    public FactoryInfo? FactoryInfo;
    public FactoryUI FactoryUI;
    public ItemState State;
    public PointerMgr? pointerMgr;
    public Transform FloorParent;
    public Dictionary<int, FloorView> floorViewDic = new();
    public List<FloorView> floorViewList = new();
    public Vec3 PeopleStartPos;
    public FloorUI? curOpenProductionUI;
    public EventTrigger? etrHideUI;
    Tweener? m_moveTween;
    readonly List<FloorView> m_bound = new();
    /// <summary>Keeps the park's panels apart and readable on the screen; run after the camera has moved.</summary>
    public readonly WorldPanelLayout panelLayout = new();
    /// <summary>The spectators and passers-by: looks only, they never change what the skaters do.</summary>
    public readonly CrowdView Crowd = new();

    // the park's fixed geometry, marked still when the park is shown
    readonly GameObject? m_static;

    public FactoryView(GameObject go)
    {
        ItemGO = go;
        Trans = go.transform;
        // named by the park's template, so a fault says which of the five parks it is in
        string owner = nameof(FactoryView) + " " + go.name;
        FloorParent = ChildBind.Get<Transform>(go, "art", owner) ?? go.transform;
        FactoryUI = new FactoryUI(ChildBind.Get<GameObject>(go, "FactoryUI", owner));
        pointerMgr = ChildBind.Get<PointerMgr>(go, "Points", owner);
        var start = ChildBind.Get<Transform>(go, "PeopleStartPos", owner);
        PeopleStartPos = start != null ? start.position : Vec3.zero;
        etrHideUI = ChildBind.Get<EventTrigger>(go, "Event", owner);
        m_static = ChildBind.Get<GameObject>(go, "Static", owner);
        pointerMgr?.InitPart();
        Util.AddListener(etrHideUI, EventTriggerType.PointerClick, _ => HideCurProductionUI(true));
    }

    // A full park at step 5 keeps about forty skaters going: every board model may be under several riders at
    // once (a newcomer's first board is any model, later rides take the floor's own), and a coin pop-up lives two
    // seconds while the floors pay several times a second. Clones made here are never made mid-play.
    public const int BOARDS_PER_MODEL = 10;
    public const int COIN_POPUPS = 32;
    // Skaters keep coming while the park grows: the bodies of each look are parked up front as well. Some
    // fifty skaters take one of ten looks at random, so a look may be worn by ten at once.
    public const int BODIES_PER_LOOK = 10;

    public void SetData(FactoryInfo info, Action? action)
    {
        FactoryInfo = info;
        State = ItemState.InUse;
        // the crowd takes its bodies first, so the pools are topped up for the skaters after it
        Crowd.SetData(this);
        FillPools();
        info.PrewarmProductInfos(FloorInfo.MAX_FLOOR_COUNT * FloorView.VIEWS_PER_FLOOR);
        CreateFloorView();
        FactoryUI.SetData(this);
        Show(action);
        Util.SetExpandActive(ItemGO, true);
        // The graph is rebuilt once the park is active too: only active waypoints are walkable.
        pointerMgr?.Scan();
        pointerMgr?.Warm();
    }

    /// <summary>Parks enough boards and coin pop-ups for a busy park before its skaters need them.</summary>
    public static void FillPools()
    {
        var pool = ObjectPool.Instance;
        for (int board = 1; board <= FactoryViewMgr.SkimanSkinIDMax; board++)
            pool.Prewarm("Skateboard", SkimanMono.BoardName(board), BOARDS_PER_MODEL);
        pool.Prewarm("Particle", "coinCount", COIN_POPUPS, s_addEarnProxy);
        TrickFx.Warm();
        for (int look = 1; look <= FactoryViewMgr.SkimanSkinIDMax; look++)
            pool.Prewarm("Char", PeopleMono.BodyName(look), BODIES_PER_LOOK, s_addBody);
    }

    [SharedStatic("a delegate without state, the same in every run")]
    static readonly Action<GameObject> s_addBody = static go =>
    {
        if (go.GetComponent<SkimanMono>() == null) go.AddComponent<SkimanMono>();
    };

    [SharedStatic("a delegate without state, the same in every run")]
    static readonly Action<GameObject> s_addEarnProxy = static go =>
    {
        if (go.GetComponent<FxEarnProxy>() == null) go.AddComponent<FxEarnProxy>();
    };

    public void Show(Action? action)
    {
        Trans.position = Vec3.zero;
        // the park's fixed geometry never moves: its shadows go straight into the cached still map
        m_static?.SetStaticRecursively(true);
        pointerMgr?.Scan();
        action?.Invoke();
    }

    public void ClearData()
    {
        if (m_moveTween != null) { m_moveTween.Kill(); m_moveTween = null; }
        State = ItemState.None;
        FactoryUI.ClearData();
        Crowd.ClearData();
        pointerMgr?.RecyclePart();
        foreach (var view in floorViewDic.Values)
            if (!floorViewList.Contains(view)) floorViewList.Add(view);
        floorViewDic.Clear();
        foreach (var view in floorViewList) view.ClearData();
        curOpenProductionUI = null;
        Util.SetExpandActive(ItemGO, false);
    }

    /// <summary>Clears the view and lets the economy pay out and drop the park's skaters.</summary>
    public void HideFactoryView()
    {
        ClearData();
        FactoryInfo?.ClearProduct();
    }

    /// <summary>Binds every unlocked floor and the next locked one, in the park's floor order.</summary>
    public void CreateFloorView()
    {
        var park = FactoryInfo;
        if (park == null) return;
        foreach (var floor in park.Floors)
        {
            GetFloorViewFromInfo(floor)?.SetData(floor, this);
            if (floor.State != FloorState.Unlock) break;
        }
    }

    public FloorView? GetFloorViewFromInfo(FloorInfo floor)
    {
        int key = floor.RefFloor.FloorID;
        if (floorViewDic.TryGetValue(key, out var bound)) return bound;
        int index = floor.GetFloorIndex();
        FloorView? view = null;
        for (int i = 0; i < floorViewList.Count; i++)
        {
            var spare = floorViewList[i];
            if (spare.State != ItemState.None || spare.AnimalType != floor.FactoryType || spare.Index != index) continue;
            view = spare;
            floorViewList.RemoveAt(i);
            break;
        }
        if (view == null)
        {
            // Odd parks use the "w1" floors, even parks the "w2" ones.
            int look = ((floor.FactoryInfo?.FactoryID ?? 1) - 1) % 2 + 1;
            var go = ObjectPool.Instance.Get("Floor", "Part_" + (index + 1) + "w" + look, FloorParent);
            if (go == null) return null; // the pool has logged the missing template
            view = new FloorView(go, floor.FactoryType, index);
        }
        floorViewDic[key] = view;
        return view;
    }

    public FloorView? GetFloorViewWithInfo(FloorInfo floor) => GetFloorViewWithID(floor.RefFloor.FloorID);

    public FloorView? GetFloorViewWithID(int floorID) => floorViewDic.TryGetValue(floorID, out var v) ? v : null;

    public FloorView? GetFloorViewFromIndex(int Index) =>
        FactoryInfo == null ? null : GetFloorViewWithID(Index + FactoryInfo.FactoryID * 10 - 9);

    public void Update()
    {
        // Copy first: a finishing skater can bind or drop nothing here, but a handler may rebind floors.
        m_bound.Clear();
        foreach (var view in floorViewDic.Values) m_bound.Add(view);
        for (int i = 0; i < m_bound.Count; i++)
            if (m_bound[i].State == ItemState.InUse) m_bound[i].Update();
        m_bound.Clear();
        if (State != ItemState.InUse) return;
        Crowd.Update(Time.deltaTime);
        panelLayout.Layout(this);
    }

    public void RefreshFloor()
    {
        FactoryUI.RefreshUI();
        var park = FactoryInfo;
        if (park == null) return;
        foreach (var floor in park.Floors)
        {
            if (floor.State != FloorState.Unlock) continue;
            var view = GetFloorViewFromInfo(floor);
            if (view?.State == ItemState.InUse) view.Refresh();
        }
    }

    public void RefreshUI()
    {
        FactoryUI.RefreshUI();
        foreach (var view in floorViewDic.Values) view.RefreshUI();
    }

    /// <summary>What <see cref="RefreshFloor"/> and <see cref="RefreshUI"/> do together, each panel written once.</summary>
    public void RefreshFloorAndUI()
    {
        FactoryUI.RefreshUI();
        var park = FactoryInfo;
        if (park != null)
            foreach (var floor in park.Floors)
                if (floor.State == FloorState.Unlock) GetFloorViewFromInfo(floor);
        foreach (var view in floorViewDic.Values)
        {
            if (view.State == ItemState.InUse && view.FloorInfo?.State == FloorState.Unlock) view.Refresh();
            else view.RefreshUI();
        }
    }

    public void RefreshAllFloorIncome()
    {
        var park = FactoryInfo;
        if (park == null) return;
        foreach (var floor in park.Floors)
            if (floor.State == FloorState.Unlock) GetFloorViewWithInfo(floor)?.RefreshIncome();
    }

    public void RefreshSpeed()
    {
        foreach (var view in floorViewDic.Values) view.RefreshAnimSpeed();
    }

    public void RefreshUnlock() => FactoryUI.RefreshUnlock();

    /// <summary>At most one floor panel is open: opening one closes the other.</summary>
    public void OpenProductionUI(FloorUI? ui)
    {
        if (ui == null || ui == curOpenProductionUI) return;
        HideCurProductionUI(true);
        curOpenProductionUI = ui;
        ui.Show(true, true, ui.Refresh);
    }

    public void HideCurProductionUI(bool anim)
    {
        var ui = curOpenProductionUI;
        if (ui == null) return;
        curOpenProductionUI = null;
        ui.Show(false, anim, ui.Refresh);
    }
}
