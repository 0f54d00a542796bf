namespace Kickflip;

/// <summary>
/// The unlock panel over the park's next floor to build (the park's child "FactoryUI"). A small stand-in: it
/// follows the next locked floor and unlocks it on a tap, until the full panel with its build timer and skips
/// takes its place.
/// </summary>
public class FactoryUI
{
    public FactoryView? FactoryView;
    public FactoryInfo? FactoryInfo;
    public FloorInfo? FloorInfo;
    public GameObject? ItemGO;
    public Transform? Trans;
    public Text? txtCost;
    public Button? btnUnlock;
    public Transform? Lock;
    public Transform? TimeLock;

    public FactoryUI(GameObject? panel)
    {
        ItemGO = panel;
        Trans = panel?.transform;
        Lock = Trans?.Find("Lock");
        TimeLock = Trans?.Find("TimeLock");
        txtCost = Util.GetChildControl<Text>(panel, "Lock/btnUpgrade/Text");
        btnUnlock = Util.GetChildControl<Button>(panel, "Lock/btnUpgrade");
        btnUnlock?.onClick.AddListener(OnUnlockClick);
    }

    public void SetData(FactoryView view)
    {
        FactoryView = view;
        FactoryInfo = view.FactoryInfo;
        Util.SetExpandActive(ItemGO, true);
        RefreshUI();
    }

    public void ClearData() => Util.SetExpandActive(ItemGO, false);

    public bool IsCanRefresh()
    {
        if (FactoryInfo == null)
        {
            Log.Error("FactoryInfo is null!");
            return false;
        }
        FloorInfo = FactoryInfo.GetLastFloor(false);
        return FloorInfo != null;
    }

    public void RefreshUI()
    {
        if (!IsCanRefresh() || FloorInfo == null)
        {
            Util.SetExpandActive(ItemGO, false);
            return;
        }
        var view = FactoryView?.GetFloorViewWithInfo(FloorInfo);
        var at = (view?.Trans.position ?? Vec3.zero) + new Vec3(0, 1, 0);
        if (Lock != null) Lock.position = at;
        if (TimeLock != null) TimeLock.position = at;
        double cost = FloorInfo.GetUnlockCost();
        if (txtCost != null) txtCost.text = cost <= 0 ? "Free" : ToolMgr.Instance.ACNum(cost, false, 3);
    }

    public void RefreshUnlock() { }

    public void OnUnlockClick() => Unlock(false);

    public void Unlock(bool isBuilding)
    {
        if (FloorInfo == null) return;
        if (!FloorInfo.CanUnlock()) return;
        FloorInfo.TryUnlock(false, false);
    }
}
