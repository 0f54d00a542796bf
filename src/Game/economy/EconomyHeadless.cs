namespace Kickflip;

/// <summary>
/// Runs the economy without a window or views (the balance simulator, tools): the economy managers start in
/// their start-up order, and each frame the park on screen is paid the way its skater views would pay it.
/// The running game does not use this; its start-up component and views do the same work.
/// </summary>
public static class EconomyHeadless
{
    /// <summary>Initialises the economy managers: the economy's steps of the game's start-up (tables must be loaded).</summary>
    public static void InitManagers() => StartupList.Run(StartupProfile.Economy);

    /// <summary>What the start of play does: pay the time away, then the pending reset or the clear test.</summary>
    public static void StartPlay()
    {
        OfflineMgr.Instance.OnPause(false);
        ResetWorldMgr.Instance.StartBattle();
    }

    /// <summary>
    /// One frame of play: every park and floor, the boost timers, then the skaters of the park on screen start
    /// their first ride (and pay) and, with <paramref name="skatersLeave"/>, leave at once.
    /// </summary>
    public static void Frame(float deltaTime, bool skatersLeave = true)
    {
        FactoryMgr.Instance.Update(deltaTime);
        BoostMgr.Instance.Update(deltaTime);
        if (FactoryMgr.Instance.factoryDic.TryGetValue(FactoryMgr.Instance.CurFactoryID, out var shown))
            shown.RideShownSkaters(skatersLeave);
    }

    /// <summary>What leaving the game does (focus loss or quit): stamp the time, then save.</summary>
    public static void Leave()
    {
        OfflineMgr.Instance.OnPause(true);
        Messages.PostSaveGame();
    }
}
