using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;

namespace Kickflip.App;

/// <summary>Lists the save database: one line per key, "key TAB kind TAB value", sorted by key.</summary>
public static class PrefsCommand
{
    public static int Run(string dataDir, TextWriter output, TextWriter error)
    {
        string path = Path.Combine(dataDir, SqlitePreferenceStore.DefaultFileName);
        if (!File.Exists(path))
        {
            error.WriteLine($"prefs: no save at {path}");
            return 1;
        }
        try
        {
            // Read-only: looking at a save must never change or move it, even a broken one.
            using var store = SqlitePreferenceStore.OpenReadOnly(path);
            foreach (var (key, kind, value) in store.Entries())
                output.WriteLine($"{Escape(key)}\t{KindName(kind)}\t{Escape(FormatValue(kind, value))}");
            return 0;
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException or InvalidCastException)
        {
            error.WriteLine($"prefs: {path} could not be read: {e.Message}");
            return 1;
        }
    }

    public static string KindName(PrefKind kind) => kind switch
    {
        PrefKind.Int => "int",
        PrefKind.Float => "float",
        _ => "text",
    };

    public static string FormatValue(PrefKind kind, object value) => kind switch
    {
        PrefKind.Float => ((float)value).ToString("R", CultureInfo.InvariantCulture),
        PrefKind.Int => ((int)value).ToString(CultureInfo.InvariantCulture),
        _ => (string)value,
    };

    /// <summary>Keeps one entry on one line: backslash, tab and line breaks are written as escapes.</summary>
    public static string Escape(string text)
    {
        if (text.AsSpan().IndexOfAny("\\\t\r\n") < 0) return text;
        var sb = new StringBuilder(text.Length + 8);
        foreach (char c in text)
            sb.Append(c switch { '\\' => "\\\\", '\t' => "\\t", '\r' => "\\r", '\n' => "\\n", _ => c.ToString() });
        return sb.ToString();
    }
}
