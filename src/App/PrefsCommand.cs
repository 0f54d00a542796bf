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

    public static string KindName(PrefKind kind) => SqlitePreferenceStore.KindName(kind);

    /// <summary>Writes the whole save to <paramref name="file"/> as JSON; the save is only read.</summary>
    public static int Export(string dataDir, string file, TextWriter output, TextWriter error)
    {
        string path = Path.Combine(dataDir, SqlitePreferenceStore.DefaultFileName);
        if (!File.Exists(path))
        {
            error.WriteLine($"prefs: no save at {path}");
            return 1;
        }
        IReadOnlyList<(string Key, PrefKind Kind, object Value)> entries;
        int saveFormat;
        try
        {
            using var store = SqlitePreferenceStore.OpenReadOnly(path);
            entries = store.Entries();
            saveFormat = SaveFormat.ReadVersion(path) ?? SaveMigrations.Current;
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException)
        {
            error.WriteLine($"prefs: {path} could not be read: {e.Message}");
            return 1;
        }
        // Written beside the target first, so a failed export never leaves half a file under its name.
        string temp = file + ".partial";
        try
        {
            File.WriteAllText(temp, SaveExport.ToJson(entries, saveFormat));
            File.Move(temp, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (IOException) { }
            error.WriteLine($"prefs: cannot write {file}: {e.Message}");
            return 1;
        }
        output.WriteLine($"prefs: wrote {entries.Count} keys to {file}");
        return 0;
    }

    /// <summary>
    /// Replaces the save with an export file after checking all of it. The game must not be running on the
    /// folder; the save it replaces is kept as a backup first. A bad file changes nothing and says why.
    /// </summary>
    public static int Import(string dataDir, string file, TextWriter output, TextWriter error)
    {
        var entries = SaveExport.Read(file, out int saveFormat, out string? why);
        if (entries == null)
        {
            error.WriteLine($"prefs: {file} was not imported: {why}; the save is unchanged");
            return 1;
        }
        try { Directory.CreateDirectory(dataDir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"prefs: cannot use data folder {dataDir}: {e.Message}");
            return 1;
        }
        using var folderLock = SaveLock.TryAcquire(dataDir, out string? lockError);
        if (folderLock == null)
        {
            error.WriteLine($"prefs: {lockError}; the save is unchanged");
            return 1;
        }
        string path = Path.Combine(dataDir, SqlitePreferenceStore.DefaultFileName);
        // The save it replaces is copied before it is even opened for writing (opening may repair or move it):
        // when no copy can be made, nothing at all has changed.
        string? backup = null;
        if (SaveFormat.ReadVersion(path) is int found && found > SaveMigrations.Current)
        {
            // checked before the copy: a save this game will not open gets no backup of it either
            error.WriteLine($"prefs: the save {path} was written by a newer Kickflip (save format {found}; this one reads formats 1 to {SaveMigrations.Current}); {file} was not imported and the save is unchanged");
            return 1;
        }
        if (File.Exists(path) && new FileInfo(path).Length > 0)
        {
            backup = SaveBackups.CopyFile(path, "before import", out string? copyError, out bool unreadable);
            if (backup == null && !unreadable)
            {
                error.WriteLine($"prefs: the current save could not be backed up ({copyError}), so {file} was not imported; the save is unchanged");
                return 1;
            }
        }
        try
        {
            using var store = SaveMigrations.Format().Open(path);
            backup ??= store.MovedAsidePath; // an unreadable save is kept whole where opening moved it
            store.DeleteAll();
            foreach (var (key, kind, value) in entries)
            {
                switch (kind)
                {
                    case PrefKind.Int: store.SetInt(key, (int)value); break;
                    case PrefKind.Float: store.SetFloat(key, (float)value); break;
                    default: store.SetString(key, (string)value); break;
                }
            }
            store.Save();
            if (store.SaveProblem != null)
            {
                error.WriteLine($"prefs: {path} could not be written ({store.SaveProblem}); the save is unchanged");
                store.DiscardPendingChanges(); // nothing left queued for the close to try again
                return 1;
            }
            // entries of an older format are brought up to date when the game next opens the save
            if (saveFormat != SaveMigrations.Current) SaveFormat.StampFormat(path, saveFormat);
            output.WriteLine(backup != null
                ? $"prefs: imported {entries.Count} keys into {path}; the save it replaced is kept at {backup}"
                : $"prefs: imported {entries.Count} keys into {path}");
            return 0;
        }
        catch (SaveFormatException e)
        {
            error.WriteLine($"prefs: {e.Message}; {file} was not imported");
            return 1;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"prefs: cannot use the save {path}: {e.Message}");
            return 1;
        }
    }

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
