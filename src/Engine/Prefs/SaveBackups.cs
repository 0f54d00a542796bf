using System.Globalization;

namespace Kickflip.Engine;

/// <summary>
/// Rolling copies of the save beside it: one when the game starts and one every hour of play, the newest five
/// kept. They are made with SQLite's online backup, so a copy taken while the game runs is never torn.
/// </summary>
public sealed class SaveBackups
{
    public const int KEEP = 5;
    public const float INTERVAL_SECONDS = 3600f;
    const string TAG = ".backup-";

    readonly SqlitePreferenceStore m_store;
    float m_sinceLast;

    /// <summary>Why the last backup could not be made, or null.</summary>
    public string? LastError { get; private set; }

    public SaveBackups(SqlitePreferenceStore store) { m_store = store; }

    /// <summary>Backups of the save at <paramref name="dbPath"/>, oldest first.</summary>
    public static List<string> List(string dbPath)
    {
        string dir = Path.GetDirectoryName(Path.GetFullPath(dbPath))!;
        string prefix = Path.GetFileName(dbPath) + TAG;
        if (!Directory.Exists(dir)) return new List<string>();
        return Directory.GetFiles(dir, prefix + "*")
            .Where(f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal))
            .OrderBy(f => File.GetLastWriteTimeUtc(f)).ThenBy(f => f, StringComparer.Ordinal).ToList();
    }

    /// <summary>The newest backup, or null.</summary>
    public static string? Latest(string dbPath) => List(dbPath).LastOrDefault();

    /// <summary>
    /// Copies the committed save now and drops all but the newest <see cref="KEEP"/>. An empty save is not
    /// copied: it would push a good backup out. Answers the new file, or null when none was made.
    /// </summary>
    public string? Make(string reason)
    {
        m_sinceLast = 0;
        LastError = null;
        if (m_store.Entries().Count == 0) return null;
        string stamp = WallClock.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = SqlitePreferenceStore.FreeName(m_store.FilePath + TAG + stamp);
        try
        {
            m_store.BackupTo(target);
        }
        catch (Exception e) when (e is Microsoft.Data.Sqlite.SqliteException or IOException or UnauthorizedAccessException)
        {
            LastError = e.Message;
            Log.Warning($"Save backup {target} could not be made ({reason}): {e.Message}");
            try { File.Delete(target); } catch (IOException) { }
            return null;
        }
        Log.Info($"Save backup written ({reason}): {target}");
        var all = List(m_store.FilePath);
        for (int i = 0; i < all.Count - KEEP; i++)
        {
            try { File.Delete(all[i]); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"Old save backup {all[i]} could not be removed: {e.Message}"); }
        }
        return target;
    }

    /// <summary>Counts play time; a backup falls due every hour of it.</summary>
    public void Tick(float deltaSeconds)
    {
        if (!(deltaSeconds > 0)) return;
        m_sinceLast += deltaSeconds;
        if (m_sinceLast >= INTERVAL_SECONDS) Make("an hour of play");
    }
}
