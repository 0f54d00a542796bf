namespace Kickflip;

/// <summary>
/// The HUD over the park while the game is in its main state: the full-screen touch catcher at the back, the top
/// and bottom panels, the flying-reward strip and the pause button. A new player sees only the park until it
/// first earns; then the buttons appear and stay.
/// </summary>
[TemplateName("MainWindow")]
public class MainWindow : BaseWindowWrapper<MainWindow>
{
    public EventTrigger? imgCtrl;
    public bool isShowBtn;
    public TopPanelProxy? topPanelProxy;
    public FlyRewardProxy? flyRewardProxy;
    public GameObject? flyRewardRoot;
    public BottomPanelProxy? bottomPanelProxy;
    public Button? btnPause;

    protected override bool WantsUpdate => true;

    public override void InitCtrl()
    {
        imgCtrl = Bind<EventTrigger>("Root/imgCtrl");
        if (BindObject("Root/Top") is { } top) topPanelProxy = new TopPanelProxy(top);
        flyRewardRoot = BindObject("Root/FlyReward");
        if (flyRewardRoot != null) flyRewardProxy = new FlyRewardProxy(flyRewardRoot);
        if (BindObject("Root/Bottom") is { } bottom) bottomPanelProxy = new BottomPanelProxy(bottom);
        btnPause = Bind<Button>("Root/btnPause");
        Tooltips.Set(btnPause, "Pause and settings (Esc)");
    }

    public override void OnPreOpen() => ShowBtn();

    /// <summary>Reveals the HUD buttons once the player has income; once shown they never hide again.</summary>
    public void ShowBtn()
    {
        if (isShowBtn) return;
        isShowBtn = FactoryMgr.HasInstance && FactoryMgr.Instance.HasIncome();
        topPanelProxy?.ShowBtn(isShowBtn);
        bottomPanelProxy?.ShowBtn(isShowBtn);
    }

    public override void OnOpen()
    {
        topPanelProxy?.OnOpen();
        bottomPanelProxy?.OnOpen();
        flyRewardProxy?.OnOpen();
    }

    public override void OnClose()
    {
        topPanelProxy?.OnClose();
        bottomPanelProxy?.OnClose();
        flyRewardProxy?.OnClose();
        base.OnClose();
    }

    public override void InitMsg()
    {
        Messages.OnFloorUnlock(this, OnFloorUnlock);
        OnClick(btnPause, OnPauseClick);
    }


    protected override void Update()
    {
        flyRewardProxy?.Update();
        topPanelProxy?.Update();
    }

    void OnFloorUnlock() => ShowBtn();

    void OnPauseClick() => WindowMgr.Instance.OpenWindow<PauseWindow>();
}
