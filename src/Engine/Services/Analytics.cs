using System.Text.Json;

namespace Kickflip.Engine;

/// <summary>
/// The analytics back end on the desktop: every event is appended as one JSON line to analytics.jsonl in the
/// data folder. Values are written as JSON strings, so nothing in them can break the file's lines. A write that
/// fails is logged once and the game goes on.
/// </summary>
public static class Analytics
{
    static Analytics() => StaticState.Register(typeof(Analytics), () =>
    {
        enabled = true;
        s_warned = false;
        Tracked = null;
    });

    public const string FileName = "analytics.jsonl";
    public static bool enabled = true;
    static bool s_warned;

    /// <summary>Raised for every event written (tests and the debug overlay listen here).</summary>
    public static event Action<string, string, IReadOnlyList<string>>? Tracked;

    public static string FilePath => Path.Combine(Application.DataPath, FileName);

    /// <summary>A named event with values (the custom-event channel).</summary>
    public static void TrackCustomEvent(string name, params string[] values) => Write("custom", name, values);

    /// <summary>A named event without values on another channel ("social", "cloud").</summary>
    public static void TrackNamedEvent(string channel, string name) => Write(channel, name, Array.Empty<string>());

    /// <summary>A design event: one colon-separated name ("ad:reward:Offline").</summary>
    public static void TrackDesignEvent(string name) => Write("design", name, Array.Empty<string>());

    static void Write(string channel, string name, IReadOnlyList<string> values)
    {
        if (!enabled) return;
        Tracked?.Invoke(channel, name, values);
        try
        {
            var line = JsonSerializer.Serialize(new Record(WallClock.UtcNow.ToString("o", System.Globalization.CultureInfo.InvariantCulture), channel, name, values));
            Directory.CreateDirectory(Application.DataPath);
            File.AppendAllText(FilePath, line + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!s_warned) Log.Warning($"analytics could not be written to {FilePath}: {e.Message}");
            s_warned = true;
        }
    }

    sealed record Record(string time, string channel, string name, IReadOnlyList<string> values);
}
