namespace Kickflip.Game.Tests.Ui;

/// <summary>The real game booted headless into its main state over the gallery's mid-game park, windows closed.</summary>
public static class MidGame
{
    public static void Boot()
    {
        TestWorld.Reset();
        AdProvider.ResetForTests();
        AdProvider.rewardedSeconds = 0.2f;
        GameEntry.CreateScene();
        for (int i = 0; i < 300 && GameStateMgr.Instance.curState != GameState.Main; i++) TestWorld.Frames(1);
        Assert.Equal(GameState.Main, GameStateMgr.Instance.curState);
        TestWorld.Frames(2);
        WindowGallery.PrepareMidGame();
        WindowGallery.CloseAll();
        TestWorld.Frames(30);
        lock (TestWorld.LogLines) TestWorld.LogLines.Clear();
    }

    /// <summary>The mid-game park with the HUD open over it, as a player sees it.</summary>
    public static void BootWithHud()
    {
        Boot();
        WindowMgr.Instance.OpenWindow<MainWindow>();
        WindowMgr.Instance.OpenWindow<TopDataWindow>();
        TestWorld.Frames(5);
    }

    /// <summary>Lets an ad break run out and the reward arrive.</summary>
    public static void WatchAd() => TestWorld.Frames(40, 1f / 30f);

    public static string? Tip() => MsgTipWindow.Instance is { hasOpen: true } w ? w.txtTitle?.text : null;
}
