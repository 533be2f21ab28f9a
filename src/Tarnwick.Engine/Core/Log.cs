using System.Diagnostics;

namespace Tarnwick.Engine.Core;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>
/// The engine log: every line to an optional file and to memory for tests; warnings and errors,
/// and info lines too when asked, to standard error. Writing a line never throws: the game must play on when
/// the disk is full or standard error is gone.
/// </summary>
public static class Log
{
    static readonly object Gate = new();
    static readonly List<LogLine> Kept = new();
    static StreamWriter? _file;
    static string? _filePath;
    // Set while the file refuses writes (a full disk): lines are not filed, and the file is tried again now and then.
    static long _stalledAt;
    static int _unfiled;
    // Bytes in the file now: past the bound, it becomes the one older copy and a fresh file is started.
    static long _fileBytes;

    /// <summary>How large the log file may grow before it is moved to "&lt;name&gt;.1" (replacing the older copy) and started afresh.</summary>
    internal static long MostFileBytes { get; set; } = 1 << 20;

    /// <summary>A line longer than this is cut in the file, so one line cannot outgrow the bound.</summary>
    internal const int MostLineChars = 2_000;

    /// <summary>How long a stalled log file is left before it is tried again.</summary>
    internal static TimeSpan RetryAfter { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>Opens the log file for appending; a test can hand in a stream that fails like a full disk.</summary>
    internal static Func<string, Stream> OpenStream { get; set; } = DefaultOpenStream;

    internal static Stream DefaultOpenStream(string path) => new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);

    /// <summary>Set false to keep a noisy test run off standard error; lines are still kept and filed.</summary>
    public static bool ToStandardError { get; set; } = true;

    /// <summary>Whether info lines reach standard error as well as the file; a normal run keeps the console to warnings and errors.</summary>
    public static bool InfoToStandardError { get; set; } = true;

    public static void Info(string text) => Write(LogLevel.Info, text);

    /// <summary>Something the player may notice is missing, though the game plays on (no sound device).</summary>
    public static void Warning(string text) => Write(LogLevel.Warning, text);

    public static void Error(string text) => Write(LogLevel.Error, text);

    public static IReadOnlyList<LogLine> Lines
    {
        get { lock (Gate) return Kept.ToArray(); }
    }

    public static bool Contains(string text)
    {
        lock (Gate) return Kept.Exists(l => l.Text == text);
    }

    public static void Clear()
    {
        lock (Gate) Kept.Clear();
    }

    /// <summary>Also append every line to this file (the folder is created). A file that cannot be opened is skipped.</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            CloseFileLocked();
            try
            {
                var dir = Path.GetDirectoryName(path);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                _file = Writer(path);
                _filePath = path;
                _fileBytes = LengthOf(_file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                ToConsole($"[error] log file unavailable: {e.Message}");
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate) CloseFileLocked();
    }

    static StreamWriter Writer(string path) => new(OpenStream(path)) { AutoFlush = true };

    static long LengthOf(StreamWriter file)
    {
        try
        {
            return file.BaseStream.Length;
        }
        catch (NotSupportedException)
        {
            return 0;
        }
    }

    static void CloseFileLocked()
    {
        var file = _file;
        _file = null;
        _filePath = null;
        _stalledAt = 0;
        _unfiled = 0;
        DisposeQuietly(file);
    }

    static void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text);
        string stamped = level switch { LogLevel.Error => "[error] ", LogLevel.Warning => "[warning] ", _ => "[info] " } + text;
        lock (Gate)
        {
            // Bounded so a long session cannot grow memory through its log.
            if (Kept.Count >= 10_000) Kept.RemoveRange(0, 5_000);
            Kept.Add(line);
            ToFile(stamped);
        }
        if (ToStandardError && (level != LogLevel.Info || InfoToStandardError)) ToConsole(stamped);
    }

    static void ToFile(string stamped)
    {
        if (_filePath == null) return;
        if (_file == null && !Resume()) return;
        if (stamped.Length > MostLineChars) stamped = stamped[..MostLineChars] + "…";
        long bytes = System.Text.Encoding.UTF8.GetByteCount(stamped) + 1;
        try
        {
            if (_fileBytes > 0 && _fileBytes + bytes > MostFileBytes) StartNextFile();
            _file!.WriteLine(stamped);
            _fileBytes += bytes;
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or NotSupportedException or UnauthorizedAccessException)
        {
            var broken = _file;
            _file = null;
            _stalledAt = Stopwatch.GetTimestamp();
            _unfiled = 1;
            DisposeQuietly(broken);
            ToConsole($"[error] log file '{_filePath}' cannot be written ({e.Message}); lines go to standard error only until it can be written again");
        }
    }

    /// <summary>The full file becomes the one older copy, and lines go on in a fresh one; a file that will not move is written on.</summary>
    static void StartNextFile()
    {
        var full = _file!;
        _file = null;
        DisposeQuietly(full);
        try
        {
            File.Move(_filePath!, _filePath + ".1", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        _file = Writer(_filePath!);
        _fileBytes = LengthOf(_file);
    }

    /// <summary>Tries a stalled file again once a while has passed; true when lines can be filed.</summary>
    static bool Resume()
    {
        if (Stopwatch.GetElapsedTime(_stalledAt) < RetryAfter)
        {
            _unfiled++;
            return false;
        }
        _stalledAt = Stopwatch.GetTimestamp();
        StreamWriter? file = null;
        try
        {
            file = Writer(_filePath!);
            file.WriteLine($"[info] log file writable again; {_unfiled} line(s) were not filed");
            _file = file;
            _fileBytes = LengthOf(file);
            _unfiled = 0;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            DisposeQuietly(file);
            _unfiled++;
            return false;
        }
    }

    // A writer whose flush fails throws again when disposed.
    static void DisposeQuietly(StreamWriter? file)
    {
        try
        {
            file?.Dispose();
        }
        catch (Exception e) when (e is IOException or NotSupportedException)
        {
        }
    }

    static void ToConsole(string stamped)
    {
        try
        {
            Console.Error.WriteLine(stamped);
        }
        catch (IOException)
        {
            // Standard error on a full disk or a closed pipe: nowhere left to say it.
        }
    }
}
