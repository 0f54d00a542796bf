namespace Kickflip;

/// <summary>
/// The cheer for a freshly opened floor: the floor's board turning on a little stage, its name and an OK
/// button. The park view manager opens it and hands the floor over with <see cref="SetData"/>.
/// </summary>
[TemplateName("NewFloorWindow")]
public class NewFloorWindow : BaseWindowWrapper<NewFloorWindow>
{
    /// <summary>The render layer of UI objects: a board shown here is drawn with the window, not with the park.</summary>
    public const int UI_LAYER = 5;

    public Transform? animalModelParent;
    public Button? btnOK;
    public Text? txtName;
    public Animator? anim;
    // Boards made so far, one per floor index, reused when the same floor comes again.
    public readonly Dictionary<int, GameObject> chickenList = new();
    public FloorInfo? floorInfo;
    public int FloorID;

    public override void InitCtrl()
    {
        animalModelParent = BindObject("Root/Model")?.transform;
        btnOK = Bind<Button>("Root/btnOK");
        txtName = Bind<Text>("Root/txtName");
    }

    public override void OnOpen() => anim?.SetBool("IsIdle", true);

    public override void InitMsg() => OnClick(btnOK, OnOKClick);

    public void SetData(FloorInfo? floor)
    {
        if (floor == null)
        {
            Log.Error("FloorInfo is null!");
            return;
        }
        floorInfo = floor;
        FloorID = floor.RefFloor.FloorID;
        int index = floor.GetFloorIndex();
        // written into the label in place: a build that finishes mid-play opens this window
        Util.SetTextNumber(txtName, "Floor {0} is open!", index + 1);
        ShowModel(floor, index);
        anim?.SetBool("IsIdle", true);
    }

    void ShowModel(FloorInfo floor, int index)
    {
        anim = null;
        foreach (var model in chickenList.Values) PanelBind.Show(model, false);
        if (animalModelParent == null) return;
        if (!chickenList.TryGetValue(index, out var go))
        {
            go = ObjectPool.Instance.Get("Skateboard", SkimanMono.BoardName(index + 1), animalModelParent);
            if (go == null) return;
            chickenList[index] = go;
        }
        // The floor's first deck material goes on here once the board views choose decks.  (view)
        go.transform.SetParent(animalModelParent, false);
        var spot = ChildBind.Get<Transform>(animalModelParent.gameObject,
            "Model_" + floor.RefFloor.TipModel.ToString(System.Globalization.CultureInfo.InvariantCulture), WindowName);
        go.transform.localPosition = spot?.localPosition ?? Vec3.zero;
        go.transform.localEulerAngles = spot?.localEulerAngles ?? Vec3.zero;
        go.transform.localScale = Vec3.one;
        SetLayer(go.transform, UI_LAYER);
        go.SetActive(true);
        anim = go.GetComponentInChildren<Animator>();
    }

    static void SetLayer(Transform t, int layer)
    {
        t.gameObject.layer = layer;
        foreach (var child in t.Children) SetLayer(child, layer);
    }

    /// <summary>OK: after every floor but the first, unless the player already watched an ad to open it, an interstitial.</summary>
    void OnOKClick()
    {
        if (FloorID > 1 && floorInfo is { IsAdUnlock: false })
        {
            MyAdManager.Instance.ShowInterstitialAD(NoAdsMgr.Instance.ShowPush);
        }
        floorInfo = null;
        CloseWindow();
    }
}
