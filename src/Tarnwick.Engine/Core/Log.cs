namespace Tarnwick.Engine.Core;

public enum LogLevel { Info, Error }

public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>The engine log: info and error lines to standard error, an optional file, and memory for tests.</summary>
public static class Log
{
    static readonly object Gate = new();
    static readonly List<LogLine> Kept = new();
    static StreamWriter? _file;

    /// <summary>Set false to keep a noisy test run off standard error; lines are still kept and filed.</summary>
    public static bool ToStandardError { get; set; } = true;

    public static void Info(string text) => Write(LogLevel.Info, text);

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
            _file?.Dispose();
            _file = null;
            try
            {
                var dir = Path.GetDirectoryName(path);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                _file = new StreamWriter(path, append: true) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"[error] log file unavailable: {e.Message}");
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    static void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text);
        string stamped = level == LogLevel.Error ? "[error] " + text : "[info] " + text;
        lock (Gate)
        {
            // Bounded so a long session cannot grow memory through its log.
            if (Kept.Count >= 10_000) Kept.RemoveRange(0, 5_000);
            Kept.Add(line);
            _file?.WriteLine(stamped);
        }
        if (ToStandardError) Console.Error.WriteLine(stamped);
    }
}
