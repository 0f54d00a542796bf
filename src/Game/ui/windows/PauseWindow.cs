namespace Kickflip;

/// <summary>
/// The pause window Esc brings up: a breather with the way back to the park, to the settings and out of the game
/// (saved on the way, as closing the window does). It stops
/// nothing: the park is an idle one and keeps earning behind it.
/// </summary>
[TemplateName("PauseWindow")]
public class PauseWindow : BaseWindowWrapper<PauseWindow>
{
    public Button? btnResume;
    public Button? btnSetting;
    public Button? btnStats;
    public Button? btnClose;
    public Button? btnQuit;

    public override void InitCtrl()
    {
        btnResume = Bind<Button>("Root/btnResume");
        btnSetting = Bind<Button>("Root/btnSetting");
        btnStats = Bind<Button>("Root/btnStats");
        btnClose = Bind<Button>("Root/btnClose");
        btnQuit = Bind<Button>("Root/btnQuit");
    }

    public override void InitMsg()
    {
        OnClick(btnResume, CloseWindow);
        OnClick(btnClose, CloseWindow);
        OnClick(btnSetting, OnSettingClick);
        OnClick(btnStats, OnStatsClick);
        OnClick(btnQuit, OnQuitClick);
    }

    void OnSettingClick() => WindowMgr.Instance.OpenWindow<SettingWindow>();
    void OnStatsClick() => WindowMgr.Instance.OpenWindow<StatsWindow>();

    // The same way out as closing the window: the loop ends and the quit hooks save.
    void OnQuitClick() => EngineLoop.RequestQuit();
}
