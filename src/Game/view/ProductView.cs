namespace Kickflip;

/// <summary>
/// One skater on screen. It appears at "PointStart", walks to its floor's board point and rides the floor's
/// course two or three times (the first ride pays), sits or stands on a free seat once or twice, then walks to
/// "PointEnd" and completes. The view only sets movement data; its state machine turns that into walking,
/// riding and sitting. The view and its machine are kept for the whole run and rebound to each new skater.
/// </summary>
public class ProductView : AICtrlView
{
    public GameObject ItemGO;
    public Transform Trans;
    public string? SID;
    public FloorInfo? FloorInfo;
    public ProductInfo? ProductInfo;
    public ItemState State;
    public LineProductType ProductType;
    public FactoryView? FactoryView;
    public FloorView? FloorView;
    public PeopleMono peopleMono;
    public static readonly Vec3 WalkNormalPosOffset = new(0, 0.06f, 0);
    public static readonly Vec3 SkiNormalPosOffset = new(0, 0.237f, 0);
    public ProductViewState ProductViewState;
    /// <summary>The tricks this skater does on its rides (only looks: the ride's timing is the course follower's).</summary>
    public readonly TrickRider Tricks = new();
    public float speedInit = 1f;
    public float randomTime;
    public float randomTimeMax = 5f;

    // Names are built once per floor and step, and the chained actions once per view, so a journey allocates nothing.
    [SharedStatic("names made once from fixed parts; the same in every game")]
    static readonly string[] s_getSkate = new string[FloorInfo.MAX_FLOOR_COUNT];
    [SharedStatic("names made once from fixed parts; the same in every game")]
    static readonly string[,,] s_pathNames = new string[FloorInfo.MAX_FLOOR_COUNT, 5, 3];
    readonly Action m_rideNext;
    readonly Action m_sitDown;
    readonly Action m_leave;

    public ProductView(GameObject go, LineProductType type) : base(go)
    {
        ItemGO = go;
        Trans = go.transform;
        ProductType = type;
        peopleMono = go.GetComponent<PeopleMono>() ?? go.AddComponent<PeopleMono>();
        peopleMono.Init(this);
        AI = peopleMono.aIPath;
        ProductViewState = new ProductViewState(this);
        m_rideNext = () => PathTo(null);
        m_sitDown = () => ProductInfo?.RandomSitTime();
        m_leave = () => ProductInfo?.Complete();
    }

    public void SetData(ProductInfo info, FactoryView? park, FloorView? floor)
    {
        ProductInfo = info;
        speedInit = Rng.Range(0.8f, 1.2f);
        FactoryView = park;
        FloorView = floor;
        FloorInfo = info.FloorInfo;
        State = ItemState.InUse;
        SID = info.SID;
        Tricks.NewRider(TrickRider.NextRiderSeed());
        peopleMono.GetSkin(Rng.Range(1, FactoryViewMgr.SkimanSkinIDMax + 1));
        RefreshSpeed();
        RefreshSpeedView();
        ProductViewState.fsm.Init();
        if (AI != null) AI.canMove = true;
        CheckStart();
        Active(true);
    }

    public void ClearData()
    {
        ProductInfo = null;
        SID = null;
        FloorInfo = null;
        ClearSki();
        peopleMono.ClearSkin();
        ProductViewState.ClearData();
        if (AI != null) AI.canMove = false;
        Active(false);
        State = ItemState.None;
    }

    public void Complete() => ClearData();

    public void Update()
    {
        var info = ProductInfo;
        if (info == null) return;
        randomTime += Time.deltaTime;
        if (randomTime >= randomTimeMax)
        {
            randomTime = 0;
            speedInit = Rng.Range(0.8f, 1.2f);
            randomTimeMax = Rng.Range(2, 4);
        }
        // The economy's speed (research and the speed boost) wins over the jitter within a frame.
        float speed = info.GetSkateSpeed();
        if (speedInit != speed)
        {
            speedInit = speed;
            RefreshSpeed();
        }
        ProductViewState.fsm.OnLogic();
    }

    public void RefreshSpeed()
    {
        SetSpeed(InitSpeed * speedInit);
        peopleMono.SetSpeed(speedInit);
    }

    public void RefreshSpeedView() => peopleMono.SkimanMono?.RefreshSpeedView();

    public void CheckStart()
    {
        var info = ProductInfo;
        if (info == null) return;
        var start = PointerMgr?.FindNode("PointStart");
        var pos = start != null ? start.Position : Trans.position;
        SetPos(pos);
        info.target = pos;
        MoveTo(pos, null);
        info.StartTask();
    }

    /// <summary>The plan, run each time the skater is idle with nothing pending: ride, then sit, then leave.</summary>
    public void CheckWorkState()
    {
        var info = ProductInfo;
        if (info == null) return;
        if (info.CycleSkateTimes > 0)
        {
            info.CycleSkateTimes--;
            MoveToGetSkate(m_rideNext);
        }
        else if (info.SitTimes > 0)
        {
            info.SitTimes--;
            var seat = GetSitNode();
            info.pointSit = seat;
            // No free seat: the visit is used up and the plan runs again on a later frame.
            if (seat == null) return;
            seat.IsUse = true;
            MoveTo(seat.Position, m_sitDown);
        }
        else
        {
            MoveToEnd(m_leave);
        }
    }

    public void MoveTo(Vec3 pos, Action? action)
    {
        var info = ProductInfo;
        if (info == null) return;
        info.target = pos;
        SetDistance(pos);
        info.acMoveEnd = action;
    }

    public void MoveTo(string name, Action? action)
    {
        var info = ProductInfo;
        if (info == null) return;
        info.strMove = name;
        var node = PointerMgr?.FindNode(name);
        // A missing waypoint is logged by the lookup; the skater then walks to where it stands.
        MoveTo(node != null ? node.Position : Trans.position, action);
    }

    public void MoveToGetSkate(Action? action) => MoveTo(GetSkateName(FloorIndex), action);

    public void MoveToEnd(Action? action) => MoveTo("PointEnd", action);

    public void PathTo(string name, Action? action)
    {
        var info = ProductInfo;
        if (info == null) return;
        info.strPath = name;
        // A missing course leaves no path: the skater skips the ride (and does not pay for it).
        info.pathProxy = PointerMgr?.FindPath(name);
        info.acPathEnd = action;
    }

    public void PathTo(Action? action)
    {
        int step = FloorInfo?.GetShowStep() ?? 1;
        PathTo(PathName(FloorIndex, step, Rng.Range(1, 4)), action);
    }

    /// <summary>Half the time the standing places are tried first (groups 1 to 10), else the benches of group 0.</summary>
    public PointNode? GetSitNode()
    {
        var points = PointerMgr;
        var info = ProductInfo;
        if (points == null || info == null) return null;
        if (Corvane.EMath.RangeTrueOrFalse(0.5f))
        {
            for (int id = 1; id <= 10; id++)
            {
                var stand = points.FindPart(id);
                if (stand == null) continue;
                info.SitID = id;
                return stand;
            }
        }
        var seat = points.FindPart(0);
        if (seat != null) info.SitID = 0;
        return seat;
    }

    public void RefreshSki()
    {
        var info = ProductInfo;
        var body = peopleMono.SkimanMono;
        if (info?.pathProxy == null || body == null) return;
        body.GetSkin(FloorIndex + 1);
        body.SetMaterial(FloorView?.curMaterial);
    }

    public void ClearSki() => peopleMono.SkimanMono?.ClearSki();

    /// <summary>Whether this skater is on its course now.</summary>
    public bool IsSkating => State == ItemState.InUse && ProductViewState.ActiveState == PeopleState.FollowPath;

    PointerMgr? PointerMgr => FactoryView?.pointerMgr;
    internal int FactoryID => FloorInfo?.FactoryInfo?.FactoryID ?? 0;
    internal int FloorIndex => FloorInfo?.GetFloorIndex() ?? 0;

    public static string GetSkateName(int floorIndex)
    {
        if ((uint)floorIndex >= s_getSkate.Length) return "Floor" + (floorIndex + 1) + "GetSkate";
        return s_getSkate[floorIndex] ??= "Floor" + (floorIndex + 1) + "GetSkate";
    }

    /// <summary>Makes a floor's waypoint and course names before its skaters ask for them.</summary>
    public static void WarmNames(int floorIndex)
    {
        if ((uint)floorIndex >= FloorInfo.MAX_FLOOR_COUNT) return;
        GetSkateName(floorIndex);
        for (int step = 1; step <= 5; step++)
            for (int variant = 1; variant <= 3; variant++) PathName(floorIndex, step, variant);
    }

    public static string PathName(int floorIndex, int step, int variant)
    {
        if ((uint)floorIndex >= FloorInfo.MAX_FLOOR_COUNT || step < 1 || step > 5 || variant < 1 || variant > 3)
            return "Floor" + (floorIndex + 1) + "SkatePath_lv" + step + "_" + variant;
        return s_pathNames[floorIndex, step - 1, variant - 1] ??= "Floor" + (floorIndex + 1) + "SkatePath_lv" + step + "_" + variant;
    }
}
