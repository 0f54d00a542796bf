namespace Kickflip;

/// <summary>
/// One floor of the park on screen: its level models and display boards for the floor's step, the skaters of the
/// floor (pooled views, rebound to each new skater), the coin pop-ups when it earns, and its level panel. A view
/// only mirrors its floor; finished skaters go back through the economy's own calls.
/// </summary>
public class FloorView
{
    static FloorView() => StaticState.Register(typeof(FloorView), ResetStatics);
    public int Index;
    public static List<BoardMaterial> ListSkateBoardMat = new();
    public BoardMaterial? curMaterial;
    public GameObject ItemGO;
    public Transform Trans;
    public FactoryType AnimalType;
    public FloorInfo? FloorInfo;
    public ItemState State;
    public FactoryView? FactoryView;
    public FloorUI floorUI;
    public SkateboardProxy? skateboardProxy;
    public List<MeshRenderer> meshRenderers = new();
    public List<Transform> transModels = new();
    public static Transform? productsTR;
    public Dictionary<ProductInfo, ProductView> productDic = new(VIEWS_PER_FLOOR * 2);
    public List<ProductView> productUseList = new(VIEWS_PER_FLOOR * 2);
    public List<ProductView> productWaitList = new(VIEWS_PER_FLOOR * 2);
    public EventTrigger? etrUI;
    public Transform? animEarn;
    // room for every pop-up the pool holds: a rush of coins on one floor does not grow the list mid-play
    public List<FxEarnProxy> earnProxyList = new(FactoryView.COIN_POPUPS);
    public ParticleSystem? parUp;
    /// <summary>The gold cup a floor at the top level wears (child "Trophy").</summary>
    public Transform? transTrophy;
    /// <summary>Poles and planks while the floor is being built, with the ring that fills as it goes (child "Scaffold").</summary>
    public Transform? transScaffold;
    public List<MeshRenderer> ringSegments = new(16);
    int m_ringLit = -1;

    // a lit segment of the build ring; an unlit one keeps the template's own colour
    public static readonly Color RING_ON = new(0.235f, 0.769f, 0.431f, 1f);
    Color m_ringOff = Color.white;

    // The update pass walks a copy, since a skater may finish (and leave the lists) during it.
    ProductView[] m_updateBuffer = new ProductView[16];
    readonly Action<BaseEventData> m_onStandsClick;

    public FloorView(GameObject go, FactoryType type, int index = 0)
    {
        ItemGO = go;
        Trans = go.transform;
        AnimalType = type;
        Index = index;
        if (productsTR == null || productsTR.gameObject.IsDestroyed) productsTR = new GameObject("ProductTR").transform;
        LoadBoardMaterials();
        string owner = nameof(FloorView) + " " + go.name;
        floorUI = new FloorUI(ChildBind.Get<GameObject>(go, "productLineUI", owner));
        floorUI.Show(false, false, null);
        skateboardProxy = go.GetComponentInChildren<SkateboardProxy>(true);
        if (skateboardProxy != null)
            foreach (var board in skateboardProxy.transform.Children)
            {
                var mesh = board.childCount > 0 ? board.GetChild(0).gameObject.GetComponent<MeshRenderer>() : null;
                if (mesh != null) meshRenderers.Add(mesh);
            }
        foreach (var child in go.transform.Children)
            if (child.name.Contains("lv", StringComparison.Ordinal)) transModels.Add(child);
        animEarn = ChildBind.Get<Transform>(go, "Stands", owner);
        etrUI = ChildBind.Get<EventTrigger>(go, "Stands/Event", owner);
        if (etrUI != null) etrUI.showsPointer = true;
        m_onStandsClick = _ => OnProductionUIClick();
        Util.AddListener(etrUI, EventTriggerType.PointerClick, m_onStandsClick);
        parUp = ChildBind.Get<ParticleSystem>(go, "FX_up", owner);
        m_rack = ChildBind.Get<GameObject>(go, "Rack", owner);
        BindStateModels();
        go.SetActive(false);
    }

    GameObject? m_rack;

    // The state models are optional: a floor template without them simply shows no trophy or scaffold.
    void BindStateModels()
    {
        transTrophy = ChildBind.Optional<Transform>(ItemGO, "Trophy");
        transScaffold = ChildBind.Optional<Transform>(ItemGO, "Scaffold");
        var segments = ChildBind.Optional<Transform>(ItemGO, "Scaffold/Ring/Segments");
        if (segments != null)
            foreach (var seg in segments.Children)
                if (seg.gameObject.GetComponent<MeshRenderer>() is { } mesh) ringSegments.Add(mesh);
        if (ringSegments.Count > 0) m_ringOff = ringSegments[0].color;
    }

    /// <summary>The fifty deck finishes, ten boards of five steps, loaded once for every floor.</summary>
    static void LoadBoardMaterials()
    {
        if (ListSkateBoardMat.Count > 0) return;
        for (int i = 1; i <= 10; i++)
            for (int j = 1; j <= 5; j++) ListSkateBoardMat.Add(BoardMaterial.Load(i, j));
    }

    public void SetData(FloorInfo floor, FactoryView park)
    {
        FloorInfo = floor;
        floor.ResetTime();
        FactoryView = park;
        floorUI.SetData(this);
        // The panel's numbers settle a frame later, once the park has bound all its floors.
        CoDelegator.Start(RefreshNextFrame(floor));
        State = ItemState.InUse;
        Util.SetExpandActive(ItemGO, true);
        RefreshProductView();
        PrewarmProductViews(floor);
        ProductView.WarmNames(floor.GetFloorIndex());
        // the floor's pop-up text is made now rather than at its first payment
        if (floor.State == FloorState.Unlock && BoostMgr.HasInstance) FxEarnProxy.EarnText(floor.gain);
    }

    // A busy floor at step 5 keeps five or six skaters going and the park keeps growing for minutes: their views
    // are made when the floor is bound, so a skater never builds one mid-play.
    public const int VIEWS_PER_FLOOR = 8;

    void PrewarmProductViews(FloorInfo floor)
    {
        while (productUseList.Count + productWaitList.Count < VIEWS_PER_FLOOR)
        {
            var go = ObjectPool.Instance.Get("AStar", "AStar", productsTR);
            if (go == null) return; // the pool has logged the missing template
            var view = new ProductView(go, floor.RefFloor.ProductType);
            view.ClearData();
            productWaitList.Add(view);
        }
    }

    System.Collections.IEnumerator RefreshNextFrame(FloorInfo floor)
    {
        yield return null;
        if (FloorInfo == floor) Refresh();
    }

    public void ClearData()
    {
        floorUI.ClearData();
        productDic.Clear();
        foreach (var view in productUseList)
        {
            view.ClearData();
            if (!productWaitList.Contains(view)) productWaitList.Add(view);
        }
        productUseList.Clear();
        FloorInfo = null;
        State = ItemState.None;
        Util.SetExpandActive(ItemGO, false);
    }

    public void Update()
    {
        int n = productUseList.Count;
        if (m_updateBuffer.Length < n) m_updateBuffer = new ProductView[Math.Max(n, m_updateBuffer.Length * 2)];
        productUseList.CopyTo(m_updateBuffer);
        for (int i = 0; i < n; i++)
        {
            var view = m_updateBuffer[i];
            m_updateBuffer[i] = null!;
            if (view.State == ItemState.InUse) view.Update();
        }
        UpdateStateModels();
    }

    /// <summary>The build follows the clock rather than a message: the scaffold's ring fills as the timer runs.</summary>
    public void UpdateStateModels()
    {
        var floor = FloorInfo;
        if (floor == null) return;
        bool building = IsBuilding(floor);
        SetShown(transScaffold, building);
        if (building) SetRing(floor.State == FloorState.CompleteCutDown ? 1f : floor.GetUnlockTimeProgress());
    }

    /// <summary>A floor whose build timer runs, or has run and waits to be opened.</summary>
    public static bool IsBuilding(FloorInfo floor) => floor.State is FloorState.WaitCutDown or FloorState.CompleteCutDown;

    /// <summary>Lights the ring's first segments, clockwise, as far as the build has come.</summary>
    public void SetRing(float progress)
    {
        int n = ringSegments.Count;
        int lit = Math.Clamp((int)MathF.Floor(Math.Clamp(progress, 0f, 1f) * n + 1e-4f), 0, n);
        if (lit == m_ringLit) return;
        m_ringLit = lit;
        for (int i = 0; i < n; i++) ringSegments[i].color = i < lit ? RING_ON : m_ringOff;
    }

    /// <summary>How many of the ring's segments are lit (for a look from outside).</summary>
    public int RingLit => Math.Max(0, m_ringLit);

    static void SetShown(Transform? t, bool on)
    {
        if (t != null && t.gameObject.activeSelf != on) Util.SetExpandActive(t.gameObject, on);
    }

    public virtual void Refresh()
    {
        floorUI.Refresh();
        ShowStepModel();
    }

    public void RefreshUI() => floorUI.Refresh();
    public void RefreshIncome() => floorUI.RefreshIncome();

    /// <summary>Riders show their trail exactly while the speed boost runs.</summary>
    public void RefreshAnimSpeed()
    {
        foreach (var view in productUseList) view.RefreshSpeedView();
    }

    public void RefreshProductView()
    {
        var floor = FloorInfo;
        if (floor == null) return;
        var list = floor.ProductInfoList;
        for (int i = 0; i < list.Count; i++)
        {
            var info = list[i];
            if (info.State == ItemState.None || productDic.ContainsKey(info)) continue;
            ProductView? view = null;
            if (productWaitList.Count > 0)
            {
                view = productWaitList[0];
                productWaitList.RemoveAt(0);
            }
            else
            {
                var go = ObjectPool.Instance.Get("AStar", "AStar", productsTR);
                if (go == null) return; // the pool has logged the missing template
                view = new ProductView(go, info.ProductType);
            }
            productUseList.Add(view);
            productDic[info] = view;
            view.SetData(info, FactoryView, this);
        }
    }

    public void ProductComplete(ProductInfo info)
    {
        if (!productDic.TryGetValue(info, out var view)) return;
        view.Complete();
        if (!productWaitList.Contains(view)) productWaitList.Add(view);
        productUseList.Remove(view);
        productDic.Remove(info);
    }

    public void ShowEarn(double gain)
    {
        var go = ObjectPool.Instance.Get("Particle", "coinCount", ObjectPool.Instance.PoolTrans);
        if (go == null) return;
        var anchor = animEarn != null ? animEarn.position : Trans.position;
        go.transform.position = anchor + new Vec3(Rng.Range(-0.25f, 0.25f), 2, 0);
        var proxy = go.GetComponent<FxEarnProxy>() ?? go.AddComponent<FxEarnProxy>();
        proxy.SetData(gain, this);
        earnProxyList.Add(proxy);
    }

    public void HideEarn(FxEarnProxy proxy) => earnProxyList.Remove(proxy);

    /// <summary>Shows the first step models, the stands and the deck finish of the floor's step.</summary>
    public void ShowStepModel()
    {
        var floor = FloorInfo;
        if (floor == null) return;
        SetShown(transScaffold, IsBuilding(floor));
        SetShown(transTrophy, floor.State == FloorState.Unlock && floor.IsMax());
        if (floor.State != FloorState.Unlock)
        {
            foreach (var model in transModels) Util.SetExpandActive(model.gameObject, false);
            if (animEarn != null) Util.SetExpandActive(animEarn.gameObject, false);
            return;
        }
        int step = floor.GetShowStep();
        int index = Index * 5 + step - 1;
        curMaterial = index >= 0 && index < ListSkateBoardMat.Count ? ListSkateBoardMat[index] : null;
        if (curMaterial != null)
            foreach (var mesh in meshRenderers)
            {
                mesh.material = curMaterial.Name;
                mesh.color = curMaterial.Color;
            }
        foreach (var view in productUseList) view.RefreshSki();
        // at the top level every model is out, whatever the step table says
        bool full = floor.IsMax();
        for (int i = 0; i < transModels.Count; i++) Util.SetExpandActive(transModels[i].gameObject, full || i < step);
        if (animEarn != null) Util.SetExpandActive(animEarn.gameObject, true);
        MarkFixedParts();
    }

    /// <summary>The step models, the stands and the rack stand still: their shadows join the cached still map at once.</summary>
    void MarkFixedParts()
    {
        foreach (var model in transModels) model.gameObject.SetStaticRecursively(true);
        animEarn?.gameObject.SetStaticRecursively(true);
        m_rack?.SetStaticRecursively(true);
        transTrophy?.gameObject.SetStaticRecursively(true);
    }

    public void LvUp() => parUp?.Play();

    public bool HavePeopleSkate()
    {
        foreach (var view in productUseList)
            if (view.IsSkating) return true;
        return false;
    }

    public void OnProductionUIClick() => FactoryView?.OpenProductionUI(floorUI);

    static void ResetStatics()
    {
        ListSkateBoardMat = new List<BoardMaterial>();
        productsTR = null;
    }
}
