namespace Kickflip;

/// <summary>Whether a mission counts globally or for one park or floor. The values are saved and compared; never renumber them.</summary>
public enum MissionMethod
{
    Global = 0,
    Single = 1,
}
