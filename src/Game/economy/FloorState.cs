namespace Kickflip;

/// <summary>Where a floor stands on its way from locked to built.</summary>
public enum FloorState
{
    Lock = 0,
    Unlock = 1,
    /// <summary>The build timer runs.</summary>
    WaitCutDown = 2,
    /// <summary>The build timer has finished; the floor still has to be opened.</summary>
    CompleteCutDown = 3,
}
