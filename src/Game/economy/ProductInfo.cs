namespace Kickflip;

/// <summary>
/// One skater of the park on screen. The economy only hands the record out and takes the payment; the skater
/// view walks it, rides it and sits it, and calls <see cref="AddCoin"/> each time a ride starts (only the first
/// pays) and <see cref="Complete"/> when the skater leaves.
/// </summary>
public class ProductInfo
{
    public string SID;
    public ItemState State;
    public FloorInfo? FloorInfo;
    public float Progress;
    public LineProductType ProductType;
    public static float InitSpeed = 1f;

    static ProductInfo() => StaticState.Register(typeof(ProductInfo), () => InitSpeed = 1f);
    public float skateSpeed;

    // Walk and ride bookkeeping of the view.
    public bool needMove;
    public Vec3 target;
    public string strMove = "";
    public Action? acMoveEnd;
    public string strPath = "";
    public Action? acPathEnd;
    public string strSit = "";
    public object? pathProxy;
    public object? pointSit;
    public int SitID;
    public float SitTime;
    public float CheerTime;
    public float ClapTime;
    public int CycleSkateTimes;
    public int SitTimes;
    public bool canAddCoin;

    public ProductInfo(string sid)
    {
        SID = sid;
        skateSpeed = 1f;
    }

    public void SetData(FloorInfo floor)
    {
        FloorInfo = floor;
        ProductType = floor.RefFloor.ProductType;
        canAddCoin = true;
        State = ItemState.InUse;
    }

    public void Update(float speedMul)
    {
        if (State != ItemState.InUse || FloorInfo == null) return;
        float speed = InitSpeed * speedMul;
        if (skateSpeed != speed) skateSpeed = speed;
    }

    public float GetSkateSpeed() => skateSpeed;

    /// <summary>A ride starts: the first one pays the floor's gain into the park's coin stock.</summary>
    public void AddCoin()
    {
        if (!canAddCoin || FloorInfo == null) return;
        canAddCoin = false;
        FloorInfo.AddCoin();
    }

    public void StartTask()
    {
        CycleSkateTimes = Rng.Range(2, 4);
        SitTimes = Rng.Range(1, 3);
    }

    public void RandomSitTime() => SitTime = Rng.Range(8f, 10f);
    public void RandomCheerTime() => CheerTime = Rng.Range(2f, 3f);
    public void RandomClapTime() => ClapTime = Rng.Range(2f, 3f);

    /// <summary>The skater has left the park: tell the view, then go back to the pool.</summary>
    public void Complete()
    {
        int floorId = FloorInfo?.RefFloor.FloorID ?? 0;
        Messages.PostProductMoveComplete(floorId, SID, this);
        ClearData();
    }

    public void ClearData()
    {
        strMove = "";
        strPath = "";
        strSit = "";
        FloorInfo?.RemoveProductInfo(this);
        FloorInfo = null;
        SitTime = CheerTime = ClapTime = 0;
        CycleSkateTimes = SitTimes = 0;
        canAddCoin = false;
        State = ItemState.None;
    }
}
