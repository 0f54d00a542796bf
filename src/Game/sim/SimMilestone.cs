namespace Kickflip;

/// <summary>What a milestone marks.</summary>
public enum SimMilestoneKind
{
    FloorOpen = 0,
    ParkComplete = 1,
    WorldEntered = 2,
    WorldComplete = 3,
    GameClear = 4,
}

/// <summary>One line of the milestone table: when something happened, with the wallet and income at that moment.</summary>
public readonly record struct SimMilestone(double Time, SimMilestoneKind Kind, int World, int Park, int Floor, double Cash, double Income)
{
    public string Describe() => Kind switch
    {
        SimMilestoneKind.FloorOpen => $"floor {Floor} open (park {Park}, world {World})",
        SimMilestoneKind.ParkComplete => $"park {Park} complete (world {World})",
        SimMilestoneKind.WorldEntered => $"world {World} entered",
        SimMilestoneKind.WorldComplete => $"world {World} complete",
        _ => "game clear",
    };
}
