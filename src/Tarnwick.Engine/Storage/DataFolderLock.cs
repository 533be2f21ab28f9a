namespace Tarnwick.Engine.Storage;

/// <summary>
/// One running copy of the game per data folder. Two copies on one store would each add their payouts to the balance
/// they read at start, and the last to write wins. The lock is the operating system's advisory lock on a file in the
/// folder, held open for the run: the system releases it when the process ends however it ends, so a killed game
/// never blocks the next start.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "tarnwick.lock";

    readonly FileStream? _file;

    DataFolderLock(FileStream? file) => _file = file;

    /// <summary>Whether this run holds the lock; false where no lock file could be made.</summary>
    public bool IsHeld => _file != null;

    /// <summary>
    /// Takes the lock on <paramref name="folder"/> (created if missing), or returns null while another running copy holds it.
    /// Where no lock file can be made (a read-only folder, where nothing can be saved anyway) the run goes on without
    /// the lock, after one log line.
    /// </summary>
    public static DataFolderLock? Take(string folder)
    {
        string path = Path.Combine(folder, FileName);
        Exception? problem;
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"data folder: cannot create '{folder}' ({e.Message}); running without the one-copy lock");
            return new DataFolderLock(null);
        }

        // FileShare.None is the exclusive advisory lock on Unix and a sharing lock on Windows. Read access still
        // locks where the folder has turned read-only after the file was made.
        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e;
        }
        if (!File.Exists(path))
        {
            Log.Error($"data folder: cannot make '{path}' ({problem.Message}); running without the one-copy lock");
            return new DataFolderLock(null);
        }
        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None));
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            Log.Error($"data folder: cannot open '{path}' ({e.Message}); running without the one-copy lock");
            return new DataFolderLock(null);
        }
    }

    public void Dispose() => _file?.Dispose();
}
