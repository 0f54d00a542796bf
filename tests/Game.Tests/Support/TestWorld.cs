using System.Reflection;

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
    public static readonly List<(LogLevel Level, string Text)> LogLines = new();
    static bool s_hooked;

    public static MemoryPreferenceStore Reset(DateTime? now = null)
    {
        if (!s_hooked)
        {
            Log.Written += (l, t) => { lock (LogLines) LogLines.Add((l, t)); };
            s_hooked = true;
        }
        Log.EchoToStderr = false;
        lock (LogLines) LogLines.Clear();
        EngineLoop.ResetForTests();
        Tween.KillAll();
        Input.Reset();
        ResourceStore.UnregisterAll();
        ResourceStore.Root = FindAssets();
        var store = new MemoryPreferenceStore();
        PlayerPrefs.Store = store;
        Now = now ?? DefaultNow;
        WallClock.Source = () => Now;
        Rng.Seed(1);
        ResetStatics(typeof(Send).Assembly);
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

    /// <summary>Drops every singleton instance and empties every table map of the game assembly.</summary>
    static void ResetStatics(Assembly asm)
    {
        foreach (var type in asm.GetTypes())
        {
            if (type.IsGenericTypeDefinition) continue;
            for (var b = type.BaseType; b != null; b = b.BaseType)
            {
                if (!b.IsGenericType) continue;
                var def = b.GetGenericTypeDefinition();
                if (def == typeof(Singleton<>) || def == typeof(SingletonMonoBehavior<>))
                {
                    foreach (var f in b.GetFields(BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public))
                        if (f.Name is "_instance" or "_Instance") f.SetValue(null, null);
                }
            }
            var cache = type.GetField("cacheMap", BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic);
            if (cache?.GetValue(null) is System.Collections.IDictionary map) map.Clear();
            var reset = type.GetMethod("ResetStaticsForTests", BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            reset?.Invoke(null, null);
        }
    }
}
