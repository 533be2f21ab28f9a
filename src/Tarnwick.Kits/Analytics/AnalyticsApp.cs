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
/// collection is off are dropped. The log is written on a worker, one event after another, so
/// another program's lock on the file or a slow disk never holds up the frame that sent an event;
/// a log damaged beyond use is moved aside and a fresh one started. Each host has its own app
/// (<see cref="For"/>), closed with the host.
/// </summary>
public sealed class AnalyticsApp : IDisposable
{
    public const string EventLogFileName = "analytics.db";

    readonly object _gate = new();
    readonly List<LoggedEvent> _memory = new();
    readonly string? _path;
    EventLog? _log;
    volatile bool _collecting;
    // The last write queued; each one waits for the one before.
    Task _writes = Task.CompletedTask;

    AnalyticsApp(string? path) => _path = path;

    /// <summary>An app whose events go to the log file at that path; a run hands it to its host in <see cref="HostOptions.Peers"/>.</summary>
    public static AnalyticsApp WithEventLog(string path) => new(path);

    /// <summary>An app that keeps its events in memory.</summary>
    public static AnalyticsApp InMemory() => new(null);

    /// <summary>The host's app, every event of its run goes to; one that keeps events in memory unless the run gave one.</summary>
    public static AnalyticsApp For(Host host) => host.Peers.GetOrAdd(InMemory);

    /// <summary>Checks on a worker thread that the SDK can work, that is, that its event log opens.</summary>
    public Task<SetupStatus> CheckSetupAsync() =>
        Task.Run(() => TryOpen(out _) ? SetupStatus.Complete : SetupStatus.EventLogUnavailable);

    /// <summary>Whether events are collected; off until switched on. Safe to set from any thread.</summary>
    public bool CollectionEnabled
    {
        get => _collecting;
        set => _collecting = value;
    }

    /// <summary>
    /// Sends an event by name. The task ends true once the event is in the log, false when it was
    /// dropped (collection is off), and faults with <see cref="InvalidOperationException"/> when the
    /// log could not take it. It never waits: the log is written on a worker.
    /// </summary>
    public Task<bool> RecordEvent(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!_collecting) return Task.FromResult(false);
        var now = DateTime.UtcNow;
        lock (_gate)
        {
            if (_path == null)
            {
                _memory.Add(new LoggedEvent(now, name));
                return Task.FromResult(true);
            }
            var write = _writes.ContinueWith(_ => Append(now, name), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
            _writes = write;
            return write;
        }
    }

    /// <summary>Waits for the events sent so far to be written; false when they were not within the time given.</summary>
    public bool WaitForWrites(TimeSpan timeout)
    {
        Task last;
        lock (_gate) last = _writes;
        return ((IAsyncResult)last).AsyncWaitHandle.WaitOne(timeout);
    }

    bool Append(DateTime time, string name)
    {
        lock (_gate)
        {
            if (!TryOpen(out var why)) throw new InvalidOperationException($"event log unavailable: {why}");
            try
            {
                _log!.Append(time, name);
                return true;
            }
            catch (SqliteException e) when (DamagedFiles.IsDamage(e))
            {
                // Damaged since it was opened: set it aside, and the event goes into a fresh one.
                _log!.Dispose();
                _log = null;
                if (!TryFresh(e, out why)) throw new InvalidOperationException($"event log unavailable: {why}", e);
                _log!.Append(time, name);
                return true;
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

    /// <summary>Opens the log once; a damaged file is moved aside for a fresh one.</summary>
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
            catch (SqliteException e) when (DamagedFiles.IsDamage(e))
            {
                return TryFresh(e, out why);
            }
            catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                why = e.Message;
                return false;
            }
        }
    }

    /// <summary>Moves the damaged log aside (never deletes it) and opens a fresh one, with one line.</summary>
    bool TryFresh(SqliteException damage, out string why)
    {
        why = "";
        try
        {
            var movedTo = DamagedFiles.MoveAside(Path.GetFullPath(_path!));
            _log = EventLog.Open(_path!);
            Log.Error($"Analytics: the event log '{_path}' was damaged ({damage.Message.TrimEnd('.')}); moved it aside to '{movedTo}' and started a fresh one");
            return true;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            why = $"damaged ({damage.Message.TrimEnd('.')}) and no fresh log could be made ({e.Message})";
            return false;
        }
    }

    /// <summary>Waits a little for the events in flight, then closes the log; its host does this as it ends.</summary>
    public void Dispose()
    {
        WaitForWrites(TimeSpan.FromSeconds(5));
        lock (_gate)
        {
            _log?.Dispose();
            _log = null;
        }
    }
}
