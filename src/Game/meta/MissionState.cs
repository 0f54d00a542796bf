namespace Kickflip;

/// <summary>Where a mission of the table stands. The values are saved; never renumber them.</summary>
public enum MissionState
{
    Idle = 0,
    Doing = 1,
    Complete = 2,
}
