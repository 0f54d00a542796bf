/*
 * Drives GameStateMgr and checks what a switch leaves behind in WindowMgr's openList, BattleMgr's
 * state and the Send listeners. These singletons are shared between tests, so TestWorld.Reset and
 * then WindowKit.Setup come before the first switch. openList is read straight after a switch,
 * while the end of an opening or closing animation is checked only after TestWorld.Frames has let
 * time pass.
 */
using Kickflip.Game.Tests.Ui;

namespace Kickflip.Game.Tests.Game;

public class GameStateTests
{
    [Fact]
    public void Switching_to_the_current_state_complains_and_reopens_its_windows()
    {
        TestWorld.Reset();
        WindowKit.Setup();
        WindowKit.Register("MainWindow", "\"closeAnimType\": \"Alpha\", \"animTime\": 0.2");
        WindowKit.Register("TopDataWindow", "\"windowType\": \"Modal\"");
        WindowKit.Register("ProbeA", "\"group\": 4");
        var states = GameStateMgr.Instance;
        states.SwitchState(GameState.Main);
        WindowMgr.Instance.OpenWindow<ProbeA>();
        // Wait is set by hand so that finding Game afterwards proves the repeated switch changed
        // it.
        BattleMgr.Instance.state = BattleState.Wait;

        states.SwitchState(GameState.Main);

        Assert.True(TestWorld.Logged("The Same State, Please Check Code"));
        Assert.Equal((GameState.Main, GameState.Main), (states.curState, states.preState));
        // Every group is closed, then the main windows open again in order and play resumes.
        Assert.Equal(new[] { "MainWindow", "TopDataWindow" }, OpenWindows());
        Assert.False(ProbeA.Instance!.hasOpen);
        Assert.Equal(BattleState.Game, BattleMgr.Instance.state);
        // Twenty frames at sixty a second make about 0.33 s, longer than the 0.2 s animTime
        // registered above.
        TestWorld.Frames(20);
        Assert.True(MainWindow.Instance!.gameObject.activeSelf);
        Assert.Equal(1f, MainWindow.Instance.canvasGroup!.alpha);
    }

    static List<string> OpenWindows() => WindowMgr.Instance.openList.ToList();

    [Fact]
    public void A_state_outside_the_list_is_reported_and_kept()
    {
        TestWorld.Reset();
        WindowKit.Setup();

        GameStateMgr.Instance.SwitchState((GameState)9);

        Assert.True(TestWorld.Logged("Undefined:9"));
        Assert.Equal((GameState)9, GameStateMgr.Instance.curState);
        Assert.Empty(WindowMgr.Instance.openList);
    }

    [Fact]
    public void The_loading_window_listens_only_while_open()
    {
        TestWorld.Reset();
        WindowKit.Setup();

        GameStateMgr.Instance.SwitchState(GameState.Loading);
        var loading = LoadingWindow.Instance!;
        Assert.True(Send.Instance.HasListeners(SendType.LoadingProgress));
        Messages.PostLoadingProgress(0.5f);
        Assert.True(loading.gameObject.activeSelf);
        // No frame runs between the message and this check, so it reads the bar as it stands
        // straight after the post.
        Assert.Equal(LoadingWindow.START_PROGRESS, loading.imgFill!.fillAmount, 3);

        GameStateMgr.Instance.SwitchState(GameState.None);
        TestWorld.Frames(30);
        Assert.False(loading.gameObject.activeSelf);
        Assert.False(Send.Instance.HasListeners(SendType.LoadingProgress));
    }
}
