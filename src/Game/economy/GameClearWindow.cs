namespace Kickflip;

/// <summary>
/// Shown when the final world is cleared; its one button takes the player back to the first world. Until the
/// window's layout exists the state is kept here and <see cref="OnYesClick"/> answers it.
/// </summary>
public class GameClearWindow
{
    static GameClearWindow? s_instance;
    public static GameClearWindow Instance => s_instance ??= new GameClearWindow();
    public bool IsOpen;

    public static void Open() => Instance.IsOpen = true;

    /// <summary>"Root/BG/btnYes": close, enter the first world, announce the new start.</summary>
    public void OnYesClick()
    {
        IsOpen = false;
        FactoryMgr.Instance.EnterResetWorld();
        Send.SendMsg(SendType.NewWorld);
    }

    static void ResetStaticsForTests() => s_instance = null;
}
