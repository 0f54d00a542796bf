/*
 * Carries one simulation from command-line options to an exit code: parse, boot, play, print the
 * result, then write the optional report and save. A stage that fails returns at once, so the
 * later ones are skipped. Results go to the output writer, progress and errors to the error
 * writer, so redirected results stay free of both.
 */
namespace Kickflip.App;

/// <summary>
/// The headless balance simulator: the economy's own classes driven by a scripted player, no window.
/// Exit codes: 0 done, 1 the run failed, 2 bad options or a frame step too coarse for the tables.
/// </summary>
public static class SimulateCommand
{
    public static int Run(string[] args) => Run(args, Console.Out, Console.Error);

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var (options, problem) = SimOptions.Parse(args);
        if (options == null)
        {
            // Null options mean either a help request or a mistake; only help hands back the usage
            // text itself as the problem.
            bool help = problem == SimOptions.Usage;
            (help ? output : error).WriteLine(help ? problem : $"simulate: {problem}\n{SimOptions.Usage}");
            return help ? 0 : 2;
        }
        // The flag outlives this call, so the caller's value is kept and the finally block
        // restores it, even after an early return or exception.
        bool echo = Log.EchoToStderr;
        Log.EchoToStderr = false;
        try
        {
            var sim = new BalanceSimulator(options);
            string? refused = sim.Boot();
            if (refused != null)
            {
                error.WriteLine($"simulate: {refused}");
                return 2;
            }
            var result = sim.Run(t => error.WriteLine($"simulate: {SimReport.Clock(t)} played"));
            output.Write(SimReport.ConsoleText(result));
            if (options.ReportPath != null)
            {
                // A report that cannot be written ends the run with 1 before the save is tried.
                try
                {
                    SimReport.Write(options.ReportPath, result);
                    output.WriteLine($"report written to {options.ReportPath}");
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    error.WriteLine($"simulate: cannot write {options.ReportPath}: {e.Message}");
                    return 1;
                }
            }
            if (options.SaveDir != null)
            {
                string? failed = SimSave.Write(options.SaveDir, out int shownPark);
                if (failed != null)
                {
                    error.WriteLine($"simulate: {failed}");
                    return 1;
                }
                output.WriteLine($"save written to {options.SaveDir} (it opens on park {shownPark})");
            }
            return 0;
        }
        finally
        {
            Log.EchoToStderr = echo;
        }
    }
}
