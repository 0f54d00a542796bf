namespace Kickflip.App;

/// <summary>
/// One copy of the game per data folder: a lock file held open with an OS lock for as long as the game runs.
/// The system lets go of it when the process ends, however it ends, so a crash never leaves the folder locked.
/// </summary>
public sealed class SaveLock : IDisposable
{
    public const string FileName = "kickflip.lock";

    FileStream? m_file;

    SaveLock(FileStream file) { m_file = file; }

    /// <summary>The lock on <paramref name="dataDir"/>, or null with the reason in <paramref name="error"/>.</summary>
    public static SaveLock? TryAcquire(string dataDir, out string? error)
    {
        string path = Path.Combine(dataDir, FileName);
        try
        {
            // On Linux and macOS .NET holds FileShare.None as an exclusive flock on the open file.
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            error = null;
            return new SaveLock(file);
        }
        catch (IOException) when (File.Exists(path))
        {
            error = $"another copy of Kickflip is already playing on the data folder {dataDir}; close it first (lock file {path})";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"cannot create the lock file {path}: {e.Message}";
            return null;
        }
    }

    public void Dispose()
    {
        m_file?.Dispose();
        m_file = null;
    }
}
