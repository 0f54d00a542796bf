namespace Kickflip;

/// <summary>The coarse game state and the top-level windows that belong to each state.</summary>
public class GameStateMgr : Singleton<GameStateMgr>
{
    public GameState curState = GameState.None;
    public GameState preState = GameState.None;

    // One window group per state name: a switch closes groups 0 up to this count.
    static readonly int s_groupCount = Enum.GetNames<GameState>().Length;

    public void Init() { }
    public void Clear() { }

    /// <summary>
    /// Switches the state: closes every window of groups 0 to 4 (group 0 is every ungrouped window) and opens
    /// the windows of the new state. Switching to the current state is a caller's mistake but still reopens.
    /// </summary>
    public void SwitchState(GameState state)
    {
        if (state == curState) Log.Error("The Same State, Please Check Code");
        preState = curState;
        curState = state;
        Launch.Trace?.Invoke("SwitchState " + state);

        for (int group = 0; group < s_groupCount; group++) WindowMgr.Instance.CloseGroupWindow(group);

        switch (state)
        {
            case GameState.None:
                break;
            case GameState.Loading:
                WindowMgr.Instance.OpenWindow<LoadingWindow>();
                break;
            case GameState.Main:
                WindowMgr.Instance.OpenWindow<MainWindow>();
                WindowMgr.Instance.OpenWindow<TopDataWindow>();
                BattleMgr.Instance.StartBattle();
                break;
            case GameState.Battle:
                WindowMgr.Instance.OpenWindow<BattleWindow>();
                break;
            case GameState.GameOver:
                WindowMgr.Instance.OpenWindow<GameOverWindow>();
                break;
            default:
                Log.Error("Undefined:" + state);
                break;
        }
    }
}
