// Game tests stay one at a time: nearly every test boots managers (singletons), the scene and the save store,
// which are one per process, and the few that do not are too quick to be worth a second rule.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Kickflip.Game.Tests;

/// <summary>
/// Puts the process back to a new player's first second: a new scene, an empty in-memory save store, no
/// singletons, empty tables, a fixed wall clock and a seeded random generator. Call at the start of each test.
/// </summary>
public static class TestWorld
{
    public static readonly DateTime DefaultNow = new(2026, 3, 14, 10, 0, 0, DateTimeKind.Local);
    public static DateTime Now = DefaultNow;
    /// <summary>Seconds on the process's running clock (it moves only when a test says so).</summary>
    public static double Running;
    public static readonly List<(LogLevel Level, string Text)> LogLines = new();

    public static MemoryPreferenceStore Reset(DateTime? now = null)
    {
        // Every static of the engine and the game back to its first value, then what a test run differs in.
        StaticState.ResetAll();
        Log.EchoToStderr = false;
        lock (LogLines) LogLines.Clear();
        Log.Written += Capture;
        ResourceStore.Root = FindAssets();
        var store = new MemoryPreferenceStore();
        PlayerPrefs.Store = store;
        Now = now ?? DefaultNow;
        WallClock.Source = () => Now;
        // the process's running clock stands still unless a test moves it: a slow machine adds no seconds
        TimeMgr.RunningSeconds = () => Running;
        Running = 0;
        Rng.Seed(1);
        return store;
    }

    static void Capture(LogLevel level, string text)
    {
        lock (LogLines) LogLines.Add((level, text));
    }

    /// <summary>
    /// A fresh process's start on a save folder: the engine reset (the clock at <paramref name="now"/>), the save
    /// opened from disk, and frames until the park is in play. The caller disposes the store.
    /// </summary>
    public static SqlitePreferenceStore StartFromSave(string dir, DateTime? now = null)
    {
        Reset(now);
        Directory.CreateDirectory(dir);
        var store = new SqlitePreferenceStore(Path.Combine(dir, SqlitePreferenceStore.DefaultFileName));
        PlayerPrefs.Store = store;
        var pump = new FramePump(store);
        GameEntry.CreateScene();
        for (int i = 0; i < 300 && GameStateMgr.Instance.curState != GameState.Main; i++)
        {
            Advance(TimeSpan.FromSeconds(1f / 60f));
            pump.Frame(1f / 60f, () => { }, true);
        }
        Assert.Equal(GameState.Main, GameStateMgr.Instance.curState);
        return store;
    }

    /// <summary>Moves the wall clock.</summary>
    public static void Advance(TimeSpan span) => Now += span;

    public static bool Logged(string fragment) { lock (LogLines) return LogLines.Any(l => l.Text.Contains(fragment)); }
    public static int LoggedCount(string fragment) { lock (LogLines) return LogLines.Count(l => l.Text.Contains(fragment)); }

    /// <summary>Steps n frames of dt seconds.</summary>
    public static void Frames(int n, float dt = 1f / 60f)
    {
        for (int i = 0; i < n; i++) EngineLoop.Step(dt);
    }

    public static string FindAssets()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "assets");
            if (Directory.Exists(Path.Combine(candidate, "refdata")) && File.Exists(Path.Combine(d.FullName, "Kickflip.sln"))) return candidate;
        }
        return Path.Combine(AppContext.BaseDirectory, "assets");
    }
}
