namespace Kickflip;

/// <summary>Shown when the final world is cleared; its one button takes the player back to the first world.</summary>
[TemplateName("GameClearWindow")]
public class GameClearWindow : BaseWindowWrapper<GameClearWindow>
{
    public Button? btnYes;

    public override void InitCtrl() => btnYes = gameObject.Find("Root/BG/btnYes")?.GetComponent<Button>();

    public override void InitMsg() => btnYes?.onClick.AddListener(OnYesClick);

    public override void ClearMsg() => btnYes?.onClick.RemoveListener(OnYesClick);

    /// <summary>Close, enter the first world, announce the new start.</summary>
    public void OnYesClick()
    {
        CloseWindow();
        FactoryMgr.Instance.EnterResetWorld();
        Send.SendMsg(SendType.NewWorld);
    }
}
