namespace Kickflip;

/// <summary>The time-warp section of the shop.</summary>
public class TimeWarpGroup : ShopGroupView
{
    public TimeWarpGroup(GameObject go) : base(go) { }

    public override void Refresh() => RefreshRows(ShopMgr.Instance.GetTypeList(ItemType.TimeWarp), go => new TimeWarpView(go));
}
