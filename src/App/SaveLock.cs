namespace Kickflip.App;

/// <summary>
/// One copy of the game per data folder: a lock file held open with an OS lock for as long as the game runs, and
/// on Linux and Windows the save file itself held as well, so a lock file deleted or replaced under a running game
/// still leaves a second copy refused. The system lets go of both when the process ends, however it ends, so a
/// crash never leaves the folder locked. A symbolic link in the lock file's place is never ours: it is replaced
/// by a plain file rather than taken for a running copy.
/// </summary>
public sealed class SaveLock : IDisposable
{
    public const string FileName = "kickflip.lock";

    FileStream? m_file;
    FileStream? m_save;

    SaveLock(FileStream file) { m_file = file; }

    // The save is held where holding a file cannot get in SQLite's way: on Linux an flock does not touch the
    // record locks SQLite takes, and on Windows a handle that shares reading and writing does not either.
    static bool HoldsSaveFile => OperatingSystem.IsLinux() || OperatingSystem.IsWindows();

    /// <summary>The lock on <paramref name="dataDir"/>, or null with the reason in <paramref name="error"/>.</summary>
    public static SaveLock? TryAcquire(string dataDir, out string? error)
    {
        string path = Path.Combine(dataDir, FileName);
        string inUse = $"another copy of Kickflip is already playing on the data folder {dataDir}; close it first (lock file {path})";
        FileStream file;
        try
        {
            if (new FileInfo(path).LinkTarget != null)
            {
                // dangling or not, a link is not the lock file a game made: a plain file takes its place
                Log.Warning($"The lock file {path} is a symbolic link; replaced by a plain file");
                File.Delete(path);
            }
            // On Linux and macOS .NET holds FileShare.None as an exclusive flock on the open file.
            file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (IsInUse(e))
        {
            error = inUse;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"cannot create the lock file {path}: {e.Message}";
            return null;
        }
        string db = Path.Combine(dataDir, SqlitePreferenceStore.DefaultFileName);
        if (HoldsSaveFile && File.Exists(db))
        {
            try
            {
                // a running game holds the save open (see HoldSave): exclusive access is refused while it does
                using var probe = new FileStream(db, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException e) when (IsInUse(e))
            {
                file.Dispose();
                error = inUse + "; the save itself is held by it";
                return null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // not a question of another copy: opening the save says what is wrong with it
            }
        }
        error = null;
        return new SaveLock(file);
    }

    /// <summary>
    /// Holds the save file open for as long as the lock is held, once it exists (after the store opened it), so a
    /// second copy that finds no lock file still finds the save in use.
    /// </summary>
    public void HoldSave(string dbPath)
    {
        if (!HoldsSaveFile || m_file == null) return;
        m_save?.Dispose();
        m_save = null;
        try { m_save = new FileStream(dbPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The save {dbPath} could not be held against a second copy: {e.Message}");
        }
    }

    // The lock refused because someone holds it: EWOULDBLOCK from flock, a sharing or lock violation on Windows.
    static bool IsInUse(IOException e) =>
        e is not (FileNotFoundException or DirectoryNotFoundException or PathTooLongException) &&
        (e.HResult is 11 or 35 || (e.HResult & 0xFFFF) is 32 or 33);

    public void Dispose()
    {
        m_save?.Dispose();
        m_save = null;
        m_file?.Dispose();
        m_file = null;
    }
}
