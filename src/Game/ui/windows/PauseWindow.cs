namespace Kickflip;

/// <summary>
/// The pause window Esc brings up: a breather with the way back to the park and to the settings. It stops
/// nothing: the park is an idle one and keeps earning behind it.
/// </summary>
[TemplateName("PauseWindow")]
public class PauseWindow : BaseWindowWrapper<PauseWindow>
{
    public Button? btnResume;
    public Button? btnSetting;
    public Button? btnClose;

    public override void InitCtrl()
    {
        btnResume = Bind<Button>("Root/btnResume");
        btnSetting = Bind<Button>("Root/btnSetting");
        btnClose = Bind<Button>("Root/btnClose");
    }

    public override void InitMsg()
    {
        OnClick(btnResume, CloseWindow);
        OnClick(btnClose, CloseWindow);
        OnClick(btnSetting, OnSettingClick);
    }

    void OnSettingClick() => WindowMgr.Instance.OpenWindow<SettingWindow>();
}
