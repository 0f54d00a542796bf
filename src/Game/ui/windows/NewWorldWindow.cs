using System.Collections;

namespace Kickflip;

/// <summary>
/// The way into the next world: a tick for each finished park of this world, and the enter button once all
/// are. It is offered by itself when the last floor of the world's last unfinished park is built, and again
/// at every start while the finished world has not been left, so a player who closed it is asked again.
/// </summary>
[TemplateName("NewWorldWindow")]
public class NewWorldWindow : BaseWindowWrapper<NewWorldWindow>
{
    static NewWorldWindow() => StaticState.Register(typeof(NewWorldWindow), ResetStatics);
    public Text? txtDesc;
    public Button? btnEnter;
    public GameObject? imgUnActive;
    public GameObject? pointTemplate;
    public readonly List<NewWorldPoint> pointList = new();
    public Button? btnClose;
    static int s_offeredWorld;

    public override void InitCtrl()
    {
        txtDesc = Bind<Text>("Root/TopBG/Text");
        btnEnter = Bind<Button>("Root/TopBG/btnEnter");
        imgUnActive = BindObject("Root/TopBG/btnEnter/unactive");
        pointTemplate = BindObject("Root/TopBG/point/pointBg");
        pointTemplate?.SetActive(false);
        btnClose = Bind<Button>("Root/TopBG/btnClose");
    }

    public override void OnPreOpen() => RefreshPoint();

    public override void InitMsg()
    {
        OnClick(btnEnter, OnEnterClick);
        OnClick(btnClose, CloseWindow);
        Messages.OnRefreshNewWorld(this, () => RefreshPoint());
    }

    public void RefreshPoint()
    {
        var mgr = FactoryMgr.Instance;
        int n = mgr.GetPointCount();
        int complete = 0;
        for (int i = 0; i < n; i++)
        {
            if (i >= pointList.Count)
            {
                if (pointTemplate == null) break;
                var go = GameObject.Instantiate(pointTemplate, pointTemplate.transform.parent);
                go.name = pointTemplate.name;
                pointList.Add(new NewWorldPoint(go));
            }
            bool done = mgr.IsFactoryInfoComplete(i);
            pointList[i].Show(done);
            if (done) complete++;
        }
        for (int i = Math.Max(0, n); i < pointList.Count; i++) pointList[i].Clear();
        var next = RefWorld.cacheMap.TryGetValue(mgr.CurWorldID + 1, out var w) ? RefLanguage.GetValue(w.WorldName) : RefLanguage.GetValue("THE NEXT WORLD");
        if (txtDesc != null) txtDesc.text = RefLanguage.GetValueParam("COMPLETE {0} FACTORIES\nTO ENTER\n{1}!", new object[] { n, next });
        imgUnActive?.SetActive(complete < n);
    }

    public void OnEnterClick()
    {
        if (imgUnActive != null && imgUnActive.activeSelf) return;
        Messages.PostHidePortal();
        FactoryMgr.Instance.EnterNextWorld();
        CloseWindow();
    }

    /// <summary>Starts offering the window: when a floor is built and once play has started.</summary>
    public static void InitOffer()
    {
        s_offeredWorld = 0;
        s_offerListeners.RemoveAll();
        Messages.OnFloorUnlock(s_offerListeners, OnFloorBuilt);
        Messages.OnUnlockFloorSuccess(s_offerListeners, (_, _) => OnFloorBuilt());
        if (CoDelegator.HasInstance) CoDelegator.Start(OfferAfterStart(), "NewWorldWindow.Offer");
    }

    static void OnFloorBuilt() => TryOffer();

    // the offer listens for the whole run; a reset of the statics starts a new bus
    static Registrations s_offerListeners = new();

    static IEnumerator OfferAfterStart()
    {
        // The start of play opens the main windows and the offline offer first.
        yield return null;
        TryOffer();
    }

    /// <summary>Opens the window once per world and session when every park of a world before the last is done.</summary>
    public static bool TryOffer()
    {
        var mgr = FactoryMgr.Instance;
        if (mgr.CurWorldID >= FactoryMgr.FINAL_WORLD_ID || s_offeredWorld == mgr.CurWorldID) return false;
        if (!RefWorld.cacheMap.ContainsKey(mgr.CurWorldID + 1) || !mgr.IsWorldComplete()) return false;
        s_offeredWorld = mgr.CurWorldID;
        WindowMgr.Instance.OpenWindow<NewWorldWindow>();
        return true;
    }

    static void ResetStatics()
    {
        s_offeredWorld = 0;
        s_offerListeners = new();
    }
}
