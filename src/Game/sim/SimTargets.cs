namespace Kickflip;

/// <summary>The pacing the economy tables must reach with collection every few seconds and no diamonds or ads.</summary>
public static class SimTargets
{
    public const double FirstFloorSeconds = 10;
    public const double Park1CompleteSeconds = 30 * 60;
    public const double World100CompleteSeconds = 3 * 3600;
    public const double LongestWaitSeconds = 10 * 60;
    public const double ClearEarliestSeconds = 7 * 86400;
    public const double ClearLatestSeconds = 60 * 86400;
}
