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
    /// Takes the lock on <paramref name="folder"/> (created if missing), or returns null: while another running copy
    /// holds it (<paramref name="refused"/> null), or, with the reason in <paramref name="refused"/>, when the lock file is
    /// there but cannot be locked (a folder in its place, a file this user may not open): going on without the lock then
    /// would let two copies write one folder. Where no lock file can be made at all (a read-only folder, where nothing
    /// can be saved anyway) the run goes on without the lock, after one log line.
    /// </summary>
    public static DataFolderLock? Take(string folder, out string? refused)
    {
        refused = null;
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
        if (Directory.Exists(path))
        {
            refused = Unusable(path, "a folder is in its place");
            return null;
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
            refused = Unusable(path, e.Message);
            return null;
        }
    }

    static string Unusable(string path, string why) =>
        $"the data folder's lock file '{path}' cannot be locked ({why}); so that two copies never write one data folder, the game does not start: remove that file and start again";

    public void Dispose() => _file?.Dispose();
}
