/*
 * Checks the life of a crash report: the log's recent lines are captured, written with an
 * exception to a file named after the time, and announced once at the next start. The time and the
 * folder are passed in, so file names can be predicted.
 */
using Kickflip.App;

namespace Kickflip.Game.Tests.App;

public sealed class CrashReportTests : IDisposable
{
    readonly string m_dir = Path.Combine(Path.GetTempPath(), "kickflip-crash-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Deleting a folder that isn't there throws DirectoryNotFoundException, an IOException, so
        // cleanup also works when nothing was written.
        try { Directory.Delete(m_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// An exception gets its stack trace only when thrown, and the report is checked for this
    /// method's name in that trace.
    /// </summary>
    static Exception Thrown()
    {
        try { throw new InvalidOperationException("the floor list ran dry"); }
        catch (InvalidOperationException e) { return e; }
    }

    [Fact]
    public void A_report_holds_the_version_platform_exception_and_the_last_log_lines_and_the_next_start_says_so_once()
    {
        TestWorld.Reset();
        for (int i = 0; i < Log.RECENT_LINES + 50; i++) Log.Info($"line {i}");
        var tail = Log.Recent();
        Assert.Equal(Log.RECENT_LINES, tail.Count);
        Assert.EndsWith("line 50", tail[0]);
        Assert.EndsWith($"line {Log.RECENT_LINES + 49}", tail[^1]);

        var now = new DateTime(2026, 12, 25, 13, 5, 9);
        string path = CrashReport.Write(m_dir, Thrown(), "the main thread", tail, now);
        Assert.Equal(Path.Combine(m_dir, "crash-20261225-130509.txt"), path);
        string text = File.ReadAllText(path);
        Assert.StartsWith($"Kickflip {GameVersion.Text} crash report\n", text);
        Assert.Contains("Platform: ", text);
        Assert.Contains("System.InvalidOperationException: the floor list ran dry", text);
        Assert.Contains(nameof(Thrown), text); // the stack
        Assert.Contains("line 50\n", text);
        Assert.DoesNotContain("line 49\n", text);
        // a second crash in the same second keeps the first report
        string second = CrashReport.Write(m_dir, Thrown(), "thread 7", tail, now);
        Assert.Equal(Path.Combine(m_dir, "crash-20261225-130509-1.txt"), second);

        // The notice names the newer of the two reports. Taking it uses it up, so the second call
        // answers null while both reports stay on disk.
        Assert.Equal($"Kickflip crashed last time; its report is at {second}", CrashReport.TakeLastCrashNotice(m_dir));
        Assert.Null(CrashReport.TakeLastCrashNotice(m_dir));
        Assert.True(File.Exists(path) && File.Exists(second));
    }
}
