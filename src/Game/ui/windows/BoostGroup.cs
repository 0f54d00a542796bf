namespace Kickflip;

/// <summary>The boost section of the shop.</summary>
public class BoostGroup : ShopGroupView
{
    public BoostGroup(GameObject go) : base(go) { }

    public override void Refresh() => RefreshRows(ShopMgr.Instance.GetTypeList(ItemType.Boost), go => new BoostView(go));
}
