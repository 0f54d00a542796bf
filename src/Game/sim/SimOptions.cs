using System.Globalization;

namespace Kickflip;

/// <summary>The balance simulator's settings, read from the <c>simulate</c> command line.</summary>
public sealed class SimOptions
{
    public const float DefaultDt = 1f / 60f;

    /// <summary>Game time to play, in hours (the run stops earlier at the game clear).</summary>
    public double Hours = 24;
    /// <summary>Seconds of game time per frame.</summary>
    public float Dt = DefaultDt;
    public int Seed = 1;
    /// <summary>Seconds between two collections (and shopping rounds) of the scripted player.</summary>
    public float CollectEvery = 5f;
    /// <summary>Markdown (.md) or CSV (.csv) report file; none when null.</summary>
    public string? ReportPath;
    /// <summary>Seconds between two points of the cash and income curve; 0 picks about 2000 points per run.</summary>
    public double SampleEvery;
    /// <summary>Folder to write the state at the end of the run into, as a real save; none when null.</summary>
    public string? SaveDir;
    /// <summary>The player: always there (steady), or visits of <see cref="VISIT_SECONDS"/> at <see cref="VisitHours"/>.</summary>
    public SimProfile Profile = SimProfile.Steady;
    /// <summary>Missions, awards, the wheel, the calendar, gifts and the shop's boosts (on unless turned off).</summary>
    public bool Meta = true;
    /// <summary>Every frame stepped on its own, as before frames were taken together (to compare the two).</summary>
    public bool FrameByFrame;

    /// <summary>A casual player's visits: morning, lunch and evening, five minutes each.</summary>
    public static ReadOnlySpan<int> VisitHours => new[] { 8, 13, 20 };
    public const double VISIT_SECONDS = 300;
    /// <summary>Build timers a casual player skips with the rewarded ad in one visit.</summary>
    public const int SKIP_ADS_PER_VISIT = 4;

    public const string Usage =
        "usage: kickflip simulate --hours H [--dt S] [--seed N] [--collect-every S] [--report FILE.md|FILE.csv] [--sample-every S] [--profile steady|casual-open|casual-closed] [--meta on|off] [--steps grouped|single] [--save DIR]";

    /// <summary>Reads the arguments; answers the options or an error text (never both).</summary>
    public static (SimOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var o = new SimOptions();
        bool hours = false;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            if (a is "--help" or "-h") return (null, Usage);
            if (!a.StartsWith("--", StringComparison.Ordinal)) return (null, $"unexpected argument \"{a}\"");
            if (i + 1 >= args.Count) return (null, $"{a} needs a value");
            string v = args[++i];
            switch (a)
            {
                case "--hours":
                    if (!TryPositive(v, out o.Hours) || o.Hours > 24 * 365) return (null, $"--hours must be a number above 0 and at most 8760, not \"{v}\"");
                    hours = true;
                    break;
                case "--dt":
                    if (!TryPositive(v, out double dt)) return (null, $"--dt must be a number of seconds above 0, not \"{v}\"");
                    o.Dt = (float)dt;
                    break;
                case "--seed":
                    if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out o.Seed)) return (null, $"--seed must be a whole number, not \"{v}\"");
                    break;
                case "--collect-every":
                    if (!TryPositive(v, out double c) || c < 0.5 || c > 3600) return (null, $"--collect-every must be between 0.5 and 3600 seconds, not \"{v}\"");
                    o.CollectEvery = (float)c;
                    break;
                case "--sample-every":
                    if (!TryPositive(v, out o.SampleEvery)) return (null, $"--sample-every must be a number of seconds above 0, not \"{v}\"");
                    break;
                case "--report":
                    string ext = Path.GetExtension(v).ToLowerInvariant();
                    if (ext != ".md" && ext != ".csv") return (null, $"--report must name a .md or .csv file, not \"{v}\"");
                    o.ReportPath = v;
                    break;
                case "--save":
                    if (v.Trim().Length == 0) return (null, "--save needs a folder");
                    o.SaveDir = v;
                    break;
                case "--profile":
                    switch (v)
                    {
                        case "steady": o.Profile = SimProfile.Steady; break;
                        case "casual-open": o.Profile = SimProfile.CasualOpen; break;
                        case "casual-closed": o.Profile = SimProfile.CasualClosed; break;
                        default: return (null, $"--profile must be steady, casual-open or casual-closed, not \"{v}\"");
                    }
                    break;
                case "--steps":
                    if (v is not ("grouped" or "single")) return (null, $"--steps must be grouped or single, not \"{v}\"");
                    o.FrameByFrame = v == "single";
                    break;
                case "--meta":
                    if (v is not ("on" or "off")) return (null, $"--meta must be on or off, not \"{v}\"");
                    o.Meta = v == "on";
                    break;
                default:
                    return (null, $"unknown option \"{a}\"");
            }
        }
        if (!hours) return (null, "--hours is required");
        if (o.CollectEvery < o.Dt) return (null, "--collect-every must not be shorter than --dt");
        return (o, null);
    }

    static bool TryPositive(string text, out double value) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && value > 0 && double.IsFinite(value);
}
