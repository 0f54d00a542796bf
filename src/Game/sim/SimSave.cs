namespace Kickflip;

/// <summary>
/// Writes the end of a simulated run into a real save, so the game can be opened in the middle of it: the
/// player leaves (the time of leaving is stamped and every manager writes what it keeps in memory), then every
/// key of the run's store goes into the save database of the folder. A folder that already holds a save is left
/// alone: a player's progress is never overwritten by a simulation.
/// </summary>
public static class SimSave
{
    /// <summary>Answers null when written, else what went wrong.</summary>
    public static string? Write(string dir)
    {
        string path = Path.Combine(dir, SqlitePreferenceStore.DefaultFileName);
        if (File.Exists(path)) return $"{path} already holds a save; pick an empty folder";
        EconomyHeadless.Leave();
        try
        {
            Directory.CreateDirectory(dir);
            using var store = new SqlitePreferenceStore(path);
            foreach (var (key, kind, value) in PlayerPrefs.Store.Entries())
            {
                switch (kind)
                {
                    case PrefKind.Int: store.SetInt(key, (int)value); break;
                    case PrefKind.Float: store.SetFloat(key, (float)value); break;
                    default: store.SetString(key, (string)value); break;
                }
            }
            store.Save();
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            return $"cannot write the save {path}: {e.Message}";
        }
    }
}
