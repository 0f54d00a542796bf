namespace Kickflip;

/// <summary>Holds the play state. It goes from Wait to Game when the main state opens and stays there.</summary>
public class BattleMgr : Singleton<BattleMgr>
{
    public BattleState state = BattleState.Wait;

    public void Init() { }
    public void Clear() { }
    public void InitMsg() { }
    public void ClearMsg() { }

    /// <summary>Starts play: pays the time away, lets the world reset check in, then runs the economy.</summary>
    public void StartBattle()
    {
        OfflineMgr.Instance.OnPause(false);
        ResetWorldMgr.Instance.StartBattle();
        state = BattleState.Game;
    }
}
