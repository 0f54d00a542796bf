using System.Text;
using System.Text.Json;

namespace Kickflip.App;

/// <summary>
/// The save as a readable JSON file, and back: {"kickflip-save": 1, "saveFormat": N, "gameVersion": "x.y.z",
/// "entries": [{"key", "kind", "value"}...]}, kinds "int", "float" and "text" as the listing names them.
/// "saveFormat" is the save's own format (its keys as of that format; absent in older exports, which are format
/// 1) and "gameVersion" the game that wrote the export. Reading checks every entry before anything is used, so a
/// file that is wrong anywhere is refused as a whole.
/// </summary>
public static class SaveExport
{
    public const string FormatField = "kickflip-save";
    public const int FormatVersion = 1;
    const int MAX_KEY_LENGTH = 256;

    public const string SaveFormatField = "saveFormat";
    public const string GameVersionField = "gameVersion";

    public static string ToJson(IEnumerable<(string Key, PrefKind Kind, object Value)> entries) => ToJson(entries, SaveMigrations.Current);

    public static string ToJson(IEnumerable<(string Key, PrefKind Kind, object Value)> entries, int saveFormat)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber(FormatField, FormatVersion);
            w.WriteNumber(SaveFormatField, saveFormat);
            w.WriteString(GameVersionField, GameVersion.Text);
            w.WriteStartArray("entries");
            foreach (var (key, kind, value) in entries)
            {
                w.WriteStartObject();
                w.WriteString("key", key);
                w.WriteString("kind", SqlitePreferenceStore.KindName(kind));
                switch (kind)
                {
                    case PrefKind.Int: w.WriteNumber("value", (int)value); break;
                    case PrefKind.Float: w.WriteNumber("value", (float)value); break;
                    default: w.WriteString("value", (string)value); break;
                }
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    /// <summary>The largest export file read: a save is a few hundred short rows, so anything near this is not one.</summary>
    public const int MAX_FILE_BYTES = 16 << 20;

    /// <summary>How long reading the file may take: a named pipe nobody writes to, or a device, must not hang the command.</summary>
    internal static TimeSpan ReadTimeout = TimeSpan.FromSeconds(10);

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "a constant-like shared instance")]
    static readonly UTF8Encoding s_strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The entries of an export file, or null with the reason in <paramref name="error"/>.</summary>
    public static List<(string Key, PrefKind Kind, object Value)>? Read(string file, out string? error) => Read(file, out _, out error);

    /// <summary>As <see cref="Read(string, out string?)"/>, answering the save format the entries are in.</summary>
    public static List<(string Key, PrefKind Kind, object Value)>? Read(string file, out int saveFormat, out string? error)
    {
        saveFormat = 1;
        byte[]? bytes;
        try
        {
            if (Directory.Exists(file)) { error = "it is a folder"; return null; }
            if (!File.Exists(file)) { error = "there is no such file"; return null; }
            var info = new FileInfo(file);
            if (info.Length > MAX_FILE_BYTES) { error = $"it is {info.Length} bytes, more than the {MAX_FILE_BYTES} bytes any save takes"; return null; }
            // Opening a named pipe waits for a writer and a device may never end: the read runs on a worker,
            // bounded in bytes and in time.
            var reading = Task.Run(() => ReadBounded(file));
            if (!reading.Wait(ReadTimeout)) { error = $"it could not be read within {ReadTimeout.TotalSeconds:0} s (a pipe or a device?)"; return null; }
            bytes = reading.Result;
        }
        catch (AggregateException e) when (e.InnerException is IOException or UnauthorizedAccessException)
        {
            error = e.InnerException.Message;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return null;
        }
        if (bytes == null) { error = $"it holds more than the {MAX_FILE_BYTES} bytes any save takes"; return null; }
        string json;
        try
        {
            ReadOnlySpan<byte> body = bytes;
            if (body.StartsWith("\uFEFF"u8)) body = body[3..];
            json = s_strictUtf8.GetString(body);
        }
        catch (DecoderFallbackException e)
        {
            error = $"it is not UTF-8 text (byte {e.Index} is not valid)";
            return null;
        }
        return Parse(json, out saveFormat, out error);
    }

    /// <summary>At most <see cref="MAX_FILE_BYTES"/> bytes of the file, or null when it holds more.</summary>
    static byte[]? ReadBounded(string file)
    {
        using var f = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
        var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int n;
        while ((n = f.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (buffer.Length + n > MAX_FILE_BYTES) return null;
            buffer.Write(chunk, 0, n);
        }
        return buffer.ToArray();
    }

    public static List<(string Key, PrefKind Kind, object Value)>? Parse(string json, out string? error) => Parse(json, out _, out error);

    public static List<(string Key, PrefKind Kind, object Value)>? Parse(string json, out int saveFormat, out string? error)
    {
        saveFormat = 1;
        JsonDocument doc;
        // a field given twice, at any level, would be taken one way or the other without a word: refused
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowDuplicateProperties = false }); }
        catch (JsonException e) { error = $"it is not JSON or names a field twice ({e.Message})"; return null; }
        using (doc)
        {
            try { return ParseEntries(doc.RootElement, out saveFormat, out error); }
            catch (InvalidOperationException)
            {
                // JSON escapes can spell half of a surrogate pair, which is no text at all
                error = "it holds text that is not valid Unicode (a lone surrogate such as \\ud800)";
                return null;
            }
        }
    }

    static List<(string Key, PrefKind Kind, object Value)>? ParseEntries(JsonElement root, out int saveFormat, out string? error)
    {
        saveFormat = 1;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty(FormatField, out var version))
        {
            error = $"it is not a Kickflip save export (no \"{FormatField}\" field)";
            return null;
        }
        if (version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out int v) || v != FormatVersion)
        {
            error = $"it is an export of format {SqlitePreferenceStore.Cut(version.GetRawText())}, this game reads format {FormatVersion}";
            return null;
        }
        if (root.TryGetProperty(SaveFormatField, out var formatElement))
        {
            // a save newer than this game would be read with keys it does not know the meaning of
            if (formatElement.ValueKind != JsonValueKind.Number || !formatElement.TryGetInt32(out saveFormat) || saveFormat < 1 || saveFormat > SaveMigrations.Current)
            {
                string by = root.TryGetProperty(GameVersionField, out var gv) && gv.ValueKind == JsonValueKind.String ? $" by Kickflip {SqlitePreferenceStore.Cut(gv.GetString()!)}" : "";
                error = $"it holds a save of format {SqlitePreferenceStore.Cut(formatElement.GetRawText())}{by}; this game reads save formats 1 to {SaveMigrations.Current}";
                saveFormat = 1;
                return null;
            }
        }
        if (!root.TryGetProperty("entries", out var list) || list.ValueKind != JsonValueKind.Array)
        {
            error = "it has no \"entries\" list";
            return null;
        }
        var result = new List<(string, PrefKind, object)>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        int n = 0;
        foreach (var item in list.EnumerateArray())
        {
            n++;
            if (!TryEntry(item, out var entry, out string? why))
            {
                error = $"entry {n}: {why}";
                return null;
            }
            if (!seen.Add(entry.Key))
            {
                error = $"entry {n}: key \"{SqlitePreferenceStore.Cut(entry.Key)}\" appears twice";
                return null;
            }
            // a value the game itself would refuse at its next start is refused here, before anything changes
            string? refused = SavedValueRules.Check(entry.Key, entry.Kind, entry.Value);
            if (refused != null)
            {
                error = $"entry {n}: key \"{SqlitePreferenceStore.Cut(entry.Key)}\" {refused}";
                return null;
            }
            result.Add(entry);
        }
        error = null;
        return result;
    }

    static bool TryEntry(JsonElement item, out (string Key, PrefKind Kind, object Value) entry, out string? why)
    {
        entry = default;
        if (item.ValueKind != JsonValueKind.Object) { why = "is not an object"; return false; }
        foreach (var p in item.EnumerateObject())
            if (p.Name is not ("key" or "kind" or "value")) { why = $"has an unknown field \"{SqlitePreferenceStore.Cut(p.Name)}\""; return false; }
        if (!item.TryGetProperty("key", out var k) || k.ValueKind != JsonValueKind.String) { why = "has no text \"key\""; return false; }
        string key = k.GetString()!;
        if (key.Length == 0 || key.Length > MAX_KEY_LENGTH || key.Contains('\0'))
        {
            why = $"key \"{SqlitePreferenceStore.Cut(key)}\" is empty, longer than {MAX_KEY_LENGTH} characters or holds a NUL character";
            return false;
        }
        string named = $"key \"{SqlitePreferenceStore.Cut(key)}\"";
        if (!item.TryGetProperty("kind", out var kindElement) || kindElement.ValueKind != JsonValueKind.String)
        {
            why = $"{named} has no \"kind\"";
            return false;
        }
        if (!item.TryGetProperty("value", out var value)) { why = $"{named} has no \"value\""; return false; }
        switch (kindElement.GetString())
        {
            case "int":
                if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int i)) { entry = (key, PrefKind.Int, i); break; }
                why = $"{named}: {SqlitePreferenceStore.Cut(value.GetRawText())} is not a whole number from {int.MinValue} to {int.MaxValue}";
                return false;
            case "float":
                // read as a float, as it was written: the largest float is exported as 3.4028235E+38, which as a
                // double lies just past it
                if (value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out float f) && float.IsFinite(f))
                {
                    entry = (key, PrefKind.Float, f);
                    break;
                }
                why = $"{named}: {SqlitePreferenceStore.Cut(value.GetRawText())} is not a finite float";
                return false;
            case "text":
                if (value.ValueKind == JsonValueKind.String) { entry = (key, PrefKind.String, value.GetString()!); break; }
                why = $"{named}: the value of a text entry must be a JSON string";
                return false;
            default:
                why = $"{named} has the unknown kind {SqlitePreferenceStore.Cut(kindElement.GetRawText())} (kinds: int, float, text)";
                return false;
        }
        why = null;
        return true;
    }
}
