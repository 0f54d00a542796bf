namespace Kickflip.Engine;

/// <summary>Process-wide settings the game may ask for or change.</summary>
public static class Application
{
    static Application() => StaticState.Register(typeof(Application), () =>
    {
        DataPath = Path.Combine(Path.GetTempPath(), "kickflip");
        runInBackground = true;
        systemLanguage = 10;
        neverSleep = false;
        vSyncCount = 1;
        targetFrameRate = -1;
        version = "1.3.0";
    });

    /// <summary>The folder of the save database, log and analytics file.</summary>
    public static string DataPath { get; set; } = Path.Combine(Path.GetTempPath(), "kickflip");
    public static bool runInBackground { get; set; } = true;
    /// <summary>The player's system language as a platform language code (English 10 by default).</summary>
    public static int systemLanguage { get; set; } = 10;
    /// <summary>Screen dimming; the game turns it off while it runs (a desktop stand-in).</summary>
    public static bool neverSleep { get; set; }
    public static int vSyncCount { get; set; } = 1;
    public static int targetFrameRate { get; set; } = -1;
    public static string version { get; set; } = "1.3.0";
}
