namespace Kickflip;

/// <summary>
/// Writes the end of a simulated run into a real save, so the game can be opened in the middle of it: the
/// player leaves (the time of leaving is stamped and every manager writes what it keeps in memory), then every
/// key of the run's store goes into the save database of the folder. A folder that already holds a save is left
/// alone: a player's progress is never overwritten by a simulation.
/// The save opens on the busiest park of the run: a run that ends just after the player stepped into a new
/// world would otherwise open on an empty lot, with the finished parks a press or two of the left arrow away.
/// </summary>
public static class SimSave
{
    /// <summary>Answers null when written, else what went wrong.</summary>
    public static string? Write(string dir) => Write(dir, out _);

    /// <summary>As <see cref="Write(string)"/>, answering the park the save opens on.</summary>
    public static string? Write(string dir, out int shownPark)
    {
        shownPark = 0;
        string path = Path.Combine(dir, SqlitePreferenceStore.DefaultFileName);
        if (File.Exists(path)) return $"{path} already holds a save; pick an empty folder";
        shownPark = ShowBusiestPark();
        EconomyHeadless.Leave();
        try
        {
            Directory.CreateDirectory(dir);
            using var store = SaveMigrations.Format().Open(path);
            foreach (var (key, kind, value) in PlayerPrefs.Store.Entries())
            {
                switch (kind)
                {
                    case PrefKind.Int: store.SetInt(key, (int)value); break;
                    case PrefKind.Float: store.SetFloat(key, (float)value); break;
                    default: store.SetString(key, (string)value); break;
                }
            }
            store.SetString(GameVersion.SAVE_KEY, GameVersion.Text);
            store.Save();
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException or SaveFormatException)
        {
            return $"cannot write the save {path}: {e.Message}";
        }
    }

    /// <summary>
    /// Moves the park on screen to the one with the most floors built (then the most levels), keeping the
    /// current park on a tie with it. Only parks up to the current one count: those the player can walk back to.
    /// </summary>
    static int ShowBusiestPark()
    {
        var fm = FactoryMgr.Instance;
        var current = fm.GetCurrentFactory();
        if (current == null) return fm.CurFactoryID;
        var best = current;
        (int floors, int levels) bestScore = Score(current);
        foreach (var park in fm.Parks)
        {
            if (park.FactoryID >= current.FactoryID) continue;
            var score = Score(park);
            // On a tie among earlier parks the later one wins: it is the richer and the nearer.
            int order = score.CompareTo(bestScore);
            if (order > 0 || (order == 0 && best != current)) (best, bestScore) = (park, score);
        }
        if (best != current)
        {
            SimSkaters.Leave(current);
            fm.CurFactoryID = best.FactoryID;
            fm.RefreshProfit();
        }
        return best.FactoryID;
    }

    static (int floors, int levels) Score(FactoryInfo park)
    {
        int floors = 0, levels = 0;
        foreach (var floor in park.Floors)
        {
            if (floor.Level <= 0) continue;
            floors++;
            levels += floor.Level;
        }
        return (floors, levels);
    }
}
