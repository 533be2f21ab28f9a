using Microsoft.Data.Sqlite;

namespace Tarnwick.Kits.Analytics;

/// <summary>What the set-up check found.</summary>
public enum SetupStatus
{
    /// <summary>Everything the SDK needs is there: events can be logged.</summary>
    Complete,

    /// <summary>The event log cannot be opened (folder or file unusable).</summary>
    EventLogUnavailable,
}

/// <summary>
/// Stand-in for the analytics SDK: an asynchronous set-up check, a collection switch, and events by
/// name appended to a local event log (SQLite, one row per event with its time) in the data folder;
/// with no folder set, events are kept in memory. Nothing leaves the machine. Events sent while
/// collection is off are dropped.
/// </summary>
public sealed class AnalyticsApp
{
    public const string EventLogFileName = "analytics.db";

    static readonly object DefaultGate = new();
    static AnalyticsApp? _default;

    readonly object _gate = new();
    readonly List<LoggedEvent> _memory = new();
    readonly string? _path;
    EventLog? _log;
    volatile bool _collecting;

    AnalyticsApp(string? path) => _path = path;

    /// <summary>The event log's file; null keeps events in memory. Set before the default app is first used.</summary>
    public static string? EventLogPath { get; set; }

    /// <summary>The app instance every event goes to.</summary>
    public static AnalyticsApp Default
    {
        get
        {
            lock (DefaultGate) return _default ??= new AnalyticsApp(EventLogPath);
        }
    }

    /// <summary>Checks on a worker thread that the SDK can work, that is, that its event log opens.</summary>
    public static Task<SetupStatus> CheckSetupAsync() =>
        Task.Run(() => Default.TryOpen(out _) ? SetupStatus.Complete : SetupStatus.EventLogUnavailable);

    /// <summary>Whether events are collected; off until switched on. Safe to set from any thread.</summary>
    public bool CollectionEnabled
    {
        get => _collecting;
        set => _collecting = value;
    }

    /// <summary>Logs an event by name; throws <see cref="InvalidOperationException"/> when collection is on and the log cannot be written.</summary>
    public void RecordEvent(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!_collecting) return;
        lock (_gate)
        {
            var now = DateTime.UtcNow;
            if (_path == null)
            {
                _memory.Add(new LoggedEvent(now, name));
                return;
            }
            if (!TryOpen(out var why)) throw new InvalidOperationException($"event log unavailable: {why}");
            try
            {
                _log!.Append(now, name);
            }
            catch (SqliteException e)
            {
                throw new InvalidOperationException($"event not logged: {e.Message}", e);
            }
        }
    }

    /// <summary>Every event logged so far, oldest first.</summary>
    public IReadOnlyList<LoggedEvent> Events
    {
        get
        {
            lock (_gate)
            {
                if (_path == null) return _memory.ToArray();
                return _log != null || File.Exists(_path) ? EventLog.Read(_path) : new List<LoggedEvent>();
            }
        }
    }

    bool TryOpen(out string why)
    {
        why = "";
        lock (_gate)
        {
            if (_path == null || _log != null) return true;
            try
            {
                _log = EventLog.Open(_path);
                return true;
            }
            catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                why = e.Message;
                return false;
            }
        }
    }

    /// <summary>Closes the log and forgets the run's app and settings; a starting host calls it.</summary>
    public static void Reset()
    {
        lock (DefaultGate)
        {
            if (_default != null)
                lock (_default._gate)
                {
                    _default._log?.Dispose();
                    _default._log = null;
                }
            _default = null;
            EventLogPath = null;
        }
    }
}
