namespace Kickflip;

/// <summary>Shown when the final world is cleared; its one button takes the player back to the first world.</summary>
[TemplateName("GameClearWindow")]
public class GameClearWindow : BaseWindowWrapper<GameClearWindow>
{
    public Button? btnYes;

    public override void InitCtrl() => btnYes = Bind<Button>("Root/BG/btnYes");

    public override void InitMsg() => OnClick(btnYes, OnYesClick);

    /// <summary>Close, enter the first world, announce the new start.</summary>
    public void OnYesClick()
    {
        if (!hasOpen) return;
        base.CloseWindow();
        FactoryMgr.Instance.EnterResetWorld();
        Messages.PostNewWorld();
    }

    /// <summary>However the window is closed, the player lands in the first world as the button would take them.</summary>
    public override void CloseWindow() => OnYesClick();
}
