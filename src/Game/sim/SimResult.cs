namespace Kickflip;

/// <summary>Everything one simulator run measured.</summary>
public sealed class SimResult
{
    public required SimOptions Options;
    public readonly List<SimMilestone> Milestones = new();
    public readonly List<SimSample> Samples = new();
    /// <summary>Per park, the income shown against the income credited over the last window of the run.</summary>
    public readonly List<SimParkIncome> ParkIncome = new();
    /// <summary>Per park, the full window in which it credited least against what it showed.</summary>
    public readonly List<SimParkIncome> WorstParkIncome = new();
    public double SimulatedSeconds;
    public long Frames;
    /// <summary>Frames really played: fewer than <see cref="Frames"/> when the game was closed between visits.</summary>
    public long SteppedFrames;
    /// <summary>Steps taken: single frames where something happens, several frames as one in between.</summary>
    public long Steps;
    public double WallSeconds;
    public int Purchases;
    public int Prestiges;
    /// <summary>Longest time between two purchases until world 100 was complete (or the run ended).</summary>
    public double LongestWait;
    /// <summary>When that longest wait began.</summary>
    public double LongestWaitFrom;
    public bool Cleared;
    public double FinalCash;
    public double FinalIncome;
    public int ErrorsLogged;
    public int MissionsClaimed;
    public int AchievementsClaimed;
    public int Spins;
    public int Gifts;
    public int Chests;
    public int SignDays;
    public int BoostsBought;
    /// <summary>Managers hired and manager levels bought with diamonds (the free first manager not counted).</summary>
    public int ManagersHired;
    public int ManagerLevels;
    /// <summary>The highest away-time skill the staff reached, in minutes.</summary>
    public double AwayMinutes;
    public double DiamondsEarned;
    public double CashFromMeta;
    /// <summary>Cash the offline offer paid on coming back (casual profiles).</summary>
    public double OfflinePaid;
    /// <summary>Visits of a casual profile, and those in which the player could buy nothing.</summary>
    public int Visits;
    public int SkipAds;
    public int EmptyVisits;
    public string? FirstError;

    public double? TimeOf(SimMilestoneKind kind, int world = 0, int park = 0, int floor = 0)
    {
        foreach (var m in Milestones)
        {
            if (m.Kind != kind) continue;
            if (world != 0 && m.World != world) continue;
            if (park != 0 && m.Park != park) continue;
            if (floor != 0 && m.Floor != floor) continue;
            return m.Time;
        }
        return null;
    }

    public double FramesPerSecond => WallSeconds > 0 ? Frames / WallSeconds : 0;
}
