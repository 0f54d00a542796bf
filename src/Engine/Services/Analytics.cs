using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Microsoft.Win32.SafeHandles;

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
        CloseFile();
        s_json?.Dispose();
        s_json = null;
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

    /// <summary>
    /// A named event whose values are formatted here, invariantly (numbers and names as they print), straight into
    /// the line: a game event in the middle of play makes no texts of its own.
    /// </summary>
    public static void TrackCustomValues(string name, ReadOnlySpan<object?> values)
    {
        if (!enabled) return;
        if (Tracked != null)
        {
            var texts = new string[values.Length];
            for (int i = 0; i < values.Length; i++) texts[i] = Convert.ToString(values[i], CultureInfo.InvariantCulture) ?? "";
            Tracked.Invoke("custom", name, texts);
        }
        Span<char> text = stackalloc char[64];
        var json = Begin("custom", name);
        foreach (var v in values)
        {
            if (v is string str) json.WriteStringValue(str);
            else if (v is ISpanFormattable f && f.TryFormat(text, out int n, default, CultureInfo.InvariantCulture)) json.WriteStringValue(text[..n]);
            else json.WriteStringValue(Convert.ToString(v, CultureInfo.InvariantCulture) ?? "");
        }
        End(json);
    }

    static void Write(string channel, string name, IReadOnlyList<string> values)
    {
        if (!enabled) return;
        Tracked?.Invoke(channel, name, values);
        var json = Begin(channel, name);
        for (int i = 0; i < values.Count; i++) json.WriteStringValue(values[i]);
        End(json);
    }

    // One line is written into a kept buffer through a kept writer and appended to a kept handle of the file:
    // an event in the middle of play (a floor that opens) costs no garbage. The handle is opened again when
    // the data folder changes or the file went away.
    static readonly ArrayBufferWriter<byte> s_line = new(512);
    static Utf8JsonWriter? s_json;
    static SafeFileHandle? s_file;
    static string? s_filePath, s_fileDir;

    /// <summary>
    /// Makes the line writer and opens the file before play needs them, so the first event of a session (often a
    /// floor that opens in the middle of play) builds nothing either. Nothing is written.
    /// </summary>
    public static void Warm()
    {
        if (!enabled) return;
        var json = Begin("custom", "warm");
        json.WriteStringValue("0");
        json.WriteEndArray();
        json.WriteEndObject();
        json.Flush();
        s_line.ResetWrittenCount();
        try { OpenFile(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { CloseFile(); }
    }

    static Utf8JsonWriter Begin(string channel, string name)
    {
        s_line.ResetWrittenCount();
        var json = s_json ??= new Utf8JsonWriter(s_line);
        json.Reset(s_line);
        json.WriteStartObject();
        Span<char> time = stackalloc char[40];
        WallClock.UtcNow.TryFormat(time, out int n, "o", CultureInfo.InvariantCulture);
        json.WriteString("time", time[..n]);
        json.WriteString("channel", channel);
        json.WriteString("name", name);
        json.WriteStartArray("values");
        return json;
    }

    static void End(Utf8JsonWriter json)
    {
        json.WriteEndArray();
        json.WriteEndObject();
        json.Flush();
        s_line.GetSpan(1)[0] = (byte)'\n';
        s_line.Advance(1);
        try
        {
            var file = OpenFile();
            RandomAccess.Write(file, s_line.WrittenSpan, RandomAccess.GetLength(file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            CloseFile();
            if (!s_warned) Log.Warning($"analytics could not be written to {FilePath}: {e.Message}");
            s_warned = true;
        }
    }

    static SafeFileHandle OpenFile()
    {
        string dir = Application.DataPath;
        if (s_file != null && !s_file.IsClosed && string.Equals(dir, s_fileDir, StringComparison.Ordinal) && File.Exists(s_filePath))
            return s_file;
        CloseFile();
        Directory.CreateDirectory(dir);
        s_filePath = FilePath;
        s_file = File.OpenHandle(s_filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        s_fileDir = dir;
        return s_file;
    }

    static void CloseFile()
    {
        s_file?.Dispose();
        s_file = null;
        s_filePath = s_fileDir = null;
    }

}
