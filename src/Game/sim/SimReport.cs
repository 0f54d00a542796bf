/*
 * Turns a finished SimResult into text and only reads it, so a run can be reported more than once.
 * ConsoleText builds a string for the console, while Write picks Csv or Markdown by the path's
 * extension and saves the result. The three outputs share Checks for the pass or miss verdicts,
 * and the console and Markdown texts also share Summary and ParkLines. Clock and Money turn times
 * and amounts into text for people; the CSV rows mostly carry plain numbers instead.
 */
using System.Globalization;
using System.Text;

namespace Kickflip;

/// <summary>Writes a simulator run as text: the milestone table, the pacing checks, the parks' income and the curve.</summary>
public static class SimReport
{
    /// <summary>
    /// Passed to the number formatting so the decimal mark is a point whatever the machine's
    /// culture; a decimal comma would split a CSV field in two.
    /// </summary>
    static readonly CultureInfo En = CultureInfo.GetCultureInfo("en-US");

    /// <summary>Game time as days, hours, minutes and seconds ("2d 03:04:05", "00:12:30").</summary>
    public static string Clock(double seconds)
    {
        // NaN fails every comparison, so it needs its own test; it and negative times read as
        // 00:00:00.
        if (double.IsNaN(seconds) || seconds < 0) seconds = 0;
        // Fractions are dropped, not rounded: 59.9 shows as 00:00:59. For 183845, two days
        // (172800) leave 11045, which is 3 h, 4 min and 5 s, giving "2d 03:04:05".
        long s = (long)Math.Floor(seconds);
        long d = s / 86400;
        s %= 86400;
        string hms = string.Format(En, "{0:00}:{1:00}:{2:00}", s / 3600, s / 60 % 60, s % 60);
        return d > 0 ? d.ToString(En) + "d " + hms : hms;
    }

    /// <summary>
    /// Uses exponent form from a million up and below a hundredth, plain form between: 1234567
    /// gives "1.23e+6", 0.005 gives "5.00e-3", 12.5 stays "12.5". Zero is tested first because it
    /// would otherwise count as below a hundredth.
    /// </summary>
    public static string Money(double value) => value.ToString(value != 0 && (Math.Abs(value) >= 1e6 || Math.Abs(value) < 0.01) ? "0.00e+0" : "0.##", En);

    /// <summary>One pacing target: its name, the limit text, the measured value text and whether it holds.</summary>
    public readonly record struct Check(string Target, string Limit, string Measured, bool Pass);

    /// <summary>
    /// Measures the run against SimTargets. A milestone that was not reached comes back from TimeOf
    /// as null, which fails the pattern test and so counts as a miss.
    /// </summary>
    public static List<Check> Checks(SimResult r)
    {
        var list = new List<Check>();
        // With no park given, TimeOf takes the first matching entry in the milestone list,
        // whichever park it belongs to.
        double? first = r.TimeOf(SimMilestoneKind.FloorOpen, floor: 1);
        // The limit text is written by hand, apart from the SimTargets constant that decides the
        // pass; change both together, here and in the checks below.
        list.Add(new Check("first floor open", "<= 10 s", first is double f ? Clock(f) : "not reached", first is double f1 && f1 <= SimTargets.FirstFloorSeconds));
        double? park1 = r.TimeOf(SimMilestoneKind.ParkComplete, park: 1);
        list.Add(new Check("park 1: all ten floors built", "<= 30 min", park1 is double p ? Clock(p) : "not reached", park1 is double p1 && p1 <= SimTargets.Park1CompleteSeconds));
        double? w100 = r.TimeOf(SimMilestoneKind.WorldComplete, world: FactoryMgr.FIRST_WORLD_ID);
        list.Add(new Check("world 100 complete", "<= 3 h", w100 is double w ? Clock(w) : "not reached", w100 is double w1 && w1 <= SimTargets.World100CompleteSeconds));
        // The wait is measured only until world 100 is complete or the run ends, so a run that
        // stops early could show a short wait; requiring w100 keeps that from passing.
        list.Add(new Check("longest wait between purchases before world 100 is complete", "<= 10 min",
            Clock(r.LongestWait) + " (from " + Clock(r.LongestWaitFrom) + ")", w100 != null && r.LongestWait <= SimTargets.LongestWaitSeconds));
        double? clear = r.TimeOf(SimMilestoneKind.GameClear);
        // The one check with a lower bound as well: clearing on day 5 misses just as clearing on
        // day 61 does.
        list.Add(new Check("game clear", "7 to 60 days", clear is double c ? Clock(c) : "not reached in " + Clock(r.SimulatedSeconds),
            clear is double c1 && c1 >= SimTargets.ClearEarliestSeconds && c1 <= SimTargets.ClearLatestSeconds));
        return list;
    }

    /// <summary>The console text: a summary, the milestone table (floors of park 1 and every park's last floor) and the checks.</summary>
    public static string ConsoleText(SimResult r)
    {
        var sb = new StringBuilder();
        Summary(sb, r);
        sb.AppendLine();
        // The column widths repeat those of the row format in the loop below; alter one and the
        // other must follow.
        sb.AppendLine(string.Format(En, "{0,-14} {1,-40} {2,12} {3,12}", "game time", "milestone", "cash", "income/s"));
        foreach (var m in r.Milestones)
        {
            // Thins out floor openings on the console only; Markdown and Csv write the whole
            // milestone list.
            if (!Shown(m)) continue;
            sb.AppendLine(string.Format(En, "{0,-14} {1,-40} {2,12} {3,12}", Clock(m.Time), m.Describe(), Money(m.Cash), Money(m.Income)));
        }
        sb.AppendLine();
        foreach (var c in Checks(r))
            sb.AppendLine(string.Format(En, "{0,-4} {1}: {2} (target {3})", c.Pass ? "ok" : "MISS", c.Target, c.Measured, c.Limit));
        sb.AppendLine();
        ParkLines(sb, r, markdown: false);
        return sb.ToString();
    }

    /// <summary>Milestones worth a console line: park 1's floors, each park's last floor, parks, worlds, the clear.</summary>
    static bool Shown(SimMilestone m) => m.Kind != SimMilestoneKind.FloorOpen || m.Park == 1 || m.Floor % 10 == 1;

    static void Summary(StringBuilder sb, SimResult r)
    {
        var o = r.Options;
        // The cast avoids integer division: 500 stepped frames in 200 steps give 2.5, not 2. A run
        // without steps reports 1 rather than dividing by zero.
        sb.AppendLine(string.Format(En, "simulated {0} in {1} frames of {2:0.#####} s (seed {3}, collecting every {4} s) in {5:0.0} s of wall time: {6:0} frames/s, {7:0.0} frames a step",
            Clock(r.SimulatedSeconds), r.Frames, o.Dt, o.Seed, o.CollectEvery, r.WallSeconds, r.FramesPerSecond, r.Steps > 0 ? r.SteppedFrames / (double)r.Steps : 1));
        sb.AppendLine(string.Format(En, "{0} purchases, {1} prestiges; cash {2}, income {3}/s{4}", r.Purchases, r.Prestiges, Money(r.FinalCash),
            Money(r.FinalIncome), r.Cleared ? "; game cleared" : ""));
        if (o.Meta)
            sb.AppendLine(string.Format(En, "meta: {0} missions and {1} awards claimed, {2} spins, {3} gifts and {4} chests taken, {5} sign-in days, {6} boosts bought; {7:0} diamonds and {8} cash earned",
                r.MissionsClaimed, r.AchievementsClaimed, r.Spins, r.Gifts, r.Chests, r.SignDays, r.BoostsBought, r.DiamondsEarned, Money(r.CashFromMeta)));
        if (o.Profile != SimProfile.Steady)
            sb.AppendLine(string.Format(En, "profile {0}: {1} visits, {2} with nothing to buy, {3} build timers skipped with the ad; offline offers paid {4}", o.Profile, r.Visits, r.EmptyVisits, r.SkipAds, Money(r.OfflinePaid)));
        if (r.ManagersHired > 0 || r.ManagerLevels > 0)
            sb.AppendLine(string.Format(En, "managers: {0} hired and {1} levels bought with diamonds; away-time skill {2:0} min", r.ManagersHired, r.ManagerLevels, r.AwayMinutes));
        if (r.ErrorsLogged > 0) sb.AppendLine(string.Format(En, "{0} errors logged, the first: {1}", r.ErrorsLogged, r.FirstError));
    }

    static void ParkLines(StringBuilder sb, SimResult r, bool markdown)
    {
        // With no park data not even the table header is written, so in Markdown the section
        // heading stands alone.
        if (r.ParkIncome.Count == 0 && r.WorstParkIncome.Count == 0) return;
        if (markdown)
        {
            sb.AppendLine("| park | floors built | in its world | shown income/s | credited/s | credited / shown | worst window in its world |");
            sb.AppendLine("|---:|---:|:---:|---:|---:|---:|---:|");
        }
        else sb.AppendLine(string.Format(En, "{0,-5} {1,6} {2,6} {3,12} {4,12} {5,8} {6,12}", "park", "floors", "world", "shown/s", "credited/s", "ratio", "worst ratio"));
        foreach (var p in r.ParkIncome)
        {
            // Matched by park number, not by position in the list; a park without a worst window
            // shows "-".
            var worst = r.WorstParkIncome.Find(w => w.Park == p.Park);
            string worstText = worst != null ? worst.Ratio.ToString("0.000", En) : "-";
            if (markdown)
                sb.AppendLine(string.Format(En, "| {0} | {1} | {2} | {3} | {4} | {5:0.000} | {6} |", p.Park, p.FloorsBuilt, p.InCurrentWorld ? "yes" : "no", Money(p.Shown), Money(p.Real), p.Ratio, worstText));
            else
                sb.AppendLine(string.Format(En, "{0,-5} {1,6} {2,6} {3,12} {4,12} {5,8:0.000} {6,12}", p.Park, p.FloorsBuilt, p.InCurrentWorld ? "yes" : "no", Money(p.Shown), Money(p.Real), p.Ratio, worstText));
        }
    }

    /// <summary>Writes the report file: Markdown for ".md", CSV for ".csv".</summary>
    public static void Write(string path, SimResult r)
    {
        // Resolving the full path first lets a bare file name work, its folder then being the
        // current directory.
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // Any extension other than .csv, in either case, gets Markdown. An existing file is
        // replaced, and I/O errors reach the caller.
        File.WriteAllText(path, path.EndsWith(".csv", StringComparison.OrdinalIgnoreCase) ? Csv(r) : Markdown(r));
    }

    public static string Markdown(SimResult r)
    {
        var sb = new StringBuilder();
        sb.AppendLine("# Balance simulation");
        sb.AppendLine();
        Summary(sb, r);
        sb.AppendLine();
        sb.AppendLine("## Pacing");
        sb.AppendLine();
        sb.AppendLine("| target | limit | measured | |");
        sb.AppendLine("|---|---|---|---|");
        // Interpolated strings use the current culture, so numbers with decimals must go through
        // Clock or Money before they land in these rows.
        foreach (var c in Checks(r)) sb.AppendLine($"| {c.Target} | {c.Limit} | {c.Measured} | {(c.Pass ? "ok" : "MISS")} |");
        sb.AppendLine();
        sb.AppendLine("## Milestones");
        sb.AppendLine();
        sb.AppendLine("| game time | milestone | cash | income/s |");
        sb.AppendLine("|---|---|---:|---:|");
        foreach (var m in r.Milestones) sb.AppendLine($"| {Clock(m.Time)} | {m.Describe()} | {Money(m.Cash)} | {Money(m.Income)} |");
        sb.AppendLine();
        sb.AppendLine("## Income shown against income credited");
        sb.AppendLine();
        ParkLines(sb, r, markdown: true);
        sb.AppendLine();
        sb.AppendLine("## Cash and income");
        sb.AppendLine();
        sb.AppendLine("| game time | cash | shown income/s | world | park | floors built | purchases |");
        sb.AppendLine("|---|---:|---:|---:|---:|---:|---:|");
        foreach (var s in r.Samples)
            sb.AppendLine($"| {Clock(s.Time)} | {Money(s.Cash)} | {Money(s.ShownIncome)} | {s.World} | {s.Park} | {s.FloorsBuilt} | {s.Purchases} |");
        return sb.ToString();
    }

    /// <summary>
    /// Four kinds of row share one ten-column header, told apart by the first field. Each row must
    /// keep its nine separators, leaving unused columns empty, or later values slide into the wrong
    /// column.
    /// </summary>
    public static string Csv(SimResult r)
    {
        var sb = new StringBuilder();
        sb.AppendLine("section,seconds,event,world,park,floor,cash,income,ratio,purchases");
        foreach (var m in r.Milestones)
            sb.AppendLine(string.Format(En, "milestone,{0:0.###},{1},{2},{3},{4},{5:R},{6:R},,", m.Time, m.Kind, m.World, m.Park, m.Floor, m.Cash, m.Income));
        // Here the cash column holds the credited income and the income column the shown one;
        // seconds is the window's length, not a game time.
        foreach (var p in r.ParkIncome)
            sb.AppendLine(string.Format(En, "park-income,{0:0.###},window,,{1},{2},{3:R},{4:R},{5:0.0000},", p.WindowSeconds, p.Park, p.FloorsBuilt, p.Real, p.Shown, p.Ratio));
        foreach (var s in r.Samples)
            sb.AppendLine(string.Format(En, "curve,{0:0.###},sample,{1},{2},{3},{4:R},{5:R},,{6}", s.Time, s.World, s.Park, s.FloorsBuilt, s.Cash, s.ShownIncome, s.Purchases));
        // The quotes keep the text in one field even if it gains a comma. The verdict goes in the
        // ratio column as 1 or 0.
        foreach (var c in Checks(r))
            sb.AppendLine(string.Format(En, "check,,\"{0} ({1}): {2}\",,,,,,{3},", c.Target, c.Limit, c.Measured, c.Pass ? 1 : 0));
        return sb.ToString();
    }
}
