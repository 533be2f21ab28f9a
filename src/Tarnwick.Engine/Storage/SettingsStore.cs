using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Tarnwick.Engine.Storage;

/// <summary>
/// Persistent settings: typed key-value pairs in one SQLite table, mirrored in memory.
/// Reads never touch the disk. Each write is committed at once, so it survives the process being killed; writes that
/// belong together go in one <see cref="BeginBatch">batch</see>, committed as one transaction.
/// A value stored under a different type from the one asked for is treated as absent for that read: the fallback comes back.
/// A write the disk refuses (full, read-only, locked by another program) is kept in memory and saved once saving works again.
/// Not thread-safe; use it from the main thread.
/// </summary>
public sealed partial class SettingsStore : IDisposable
{
    const string TableName = "settings";
    const string TagInt = "int";
    const string TagFloat = "float";
    const string TagString = "string";

    // Without a checkpoint the write-ahead log grows by about a page per write, and a checkpoint costs roughly
    // 10 µs per pending write (mostly flushing the log). The host checkpoints at scene loads; for a host that
    // does not, this backstop keeps the log near 4 MB and the stall it causes near one frame.
    internal const int CheckpointBacklogLimit = 1_000;

    // A log that grew past this is cut back to it when a checkpoint rewinds it.
    const long WalSizeLimitBytes = 4 << 20;

    enum Kind : byte { Int, Float, String }

    readonly record struct Entry(Kind Kind, int Int, float Float, string? String);

    readonly Dictionary<string, Entry> _values;
    SqliteConnection? _db;
    // The statements are SQLite's own, bound and stepped directly: the data provider's command path allocates a
    // reader and boxes the value on every call, and levels write mid-play.
    sqlite3_stmt? _upsert, _begin, _commit, _rollback;
    SqliteCommand? _checkpoint;
    // Opened read-only (a read-only folder, a full disk at start): writes wait in memory for the file to be writable.
    bool _readOnly;
    // Changes not yet in the file; saved together, in one transaction, at the next chance.
    readonly HashSet<string> _unsaved = new(StringComparer.Ordinal);
    // Keys written inside the open batch.
    readonly HashSet<string> _batched = new(StringComparer.Ordinal);
    int _batchDepth;
    // A failure has been logged and nothing saved since: one line per run of failures, not one per frame.
    bool _failing;
    bool _checkpointFailing;
    int _writesSinceCheckpoint;
    bool _disposed;

    /// <summary>The database file, or null when the settings live in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>The file could only be opened for reading: its settings show, and changes are kept in memory until it can be written.</summary>
    public bool IsReadOnly => _readOnly;

    SettingsStore(string? filePath, Dictionary<string, Entry> values)
    {
        FilePath = filePath;
        _values = values;
    }

    /// <summary>A store with no file behind it: for tests and runs that need nothing kept.</summary>
    public static SettingsStore InMemory() => new(null, new Dictionary<string, Entry>(StringComparer.Ordinal));

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    public int GetInt(string key, int fallback = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.Int : fallback;
    }

    public float GetFloat(string key, float fallback = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.Float : fallback;
    }

    public string GetString(string key, string fallback = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.String! : fallback;
    }

    public void SetInt(string key, int value) => Write(key, new Entry(Kind.Int, value, 0f, null));

    public void SetFloat(string key, float value) => Write(key, new Entry(Kind.Float, 0, value, null));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(key, new Entry(Kind.String, 0, 0f, value));
    }

    /// <summary>
    /// Opens a batch: the writes until it is disposed are committed together, in one transaction, when it is disposed
    /// (still in the same call, not later), so a crash keeps all of them or none. Reads see each write at once.
    /// Batches nest; the outermost commits. Whatever was written is committed even if the block threw, so the file
    /// always holds what the game sees.
    /// </summary>
    public Batch BeginBatch()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _batchDepth++;
        return new Batch(this);
    }

    /// <summary>An open batch of writes; see <see cref="BeginBatch"/>.</summary>
    public readonly struct Batch : IDisposable
    {
        readonly SettingsStore? _store;

        internal Batch(SettingsStore store) => _store = store;

        public void Dispose() => _store?.EndBatch();
    }

    /// <summary>
    /// Saves changes held back by an earlier failure, then folds the write-ahead log into the database file and rewinds
    /// it. Takes milliseconds (about 10 µs per write since the last one): call it away from gameplay frames (scene loads, pause, quit).
    /// </summary>
    public void Checkpoint()
    {
        if (_disposed) return;
        if (_unsaved.Count > 0 && _batchDepth == 0)
        {
            if (_readOnly) TryReopenForWriting();
            else if (_upsert != null) SaveUnsaved(null);
        }
        if (_checkpoint is null) return;
        try
        {
            // Another program holding the database makes this report busy and return, not wait.
            _checkpoint.ExecuteNonQuery();
            _writesSinceCheckpoint = 0;
            _checkpointFailing = false;
        }
        catch (SqliteException e)
        {
            // A full disk fails every scene load's checkpoint: one line until one succeeds.
            if (!_checkpointFailing) Log.Error($"settings store: checkpoint of '{FilePath}' failed ({Describe(e)})");
            _checkpointFailing = true;
        }
    }

    /// <summary>Saves what it can, checkpoints and closes the file. Reads keep working afterwards; writes throw.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        if (_batchDepth > 0)
        {
            _batchDepth = 1;
            EndBatch();
        }
        Checkpoint();
        if (_unsaved.Count > 0)
            Log.Error($"settings store: {_unsaved.Count} change(s) could not be saved to '{FilePath}' before it closed");
        _disposed = true;
        CloseFile();
    }

    void CloseFile()
    {
        // Finalized before the connection closes, or closing would fail on an open statement.
        _upsert?.Dispose();
        _begin?.Dispose();
        _commit?.Dispose();
        _rollback?.Dispose();
        _checkpoint?.Dispose();
        _db?.Dispose();
        (_upsert, _begin, _commit, _rollback, _checkpoint, _db) = (null, null, null, null, null, null);
    }

    void Write(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);

        // Memory first: if the disk refuses, the game still sees what it set for the rest of the session.
        _values[key] = entry;
        if (_batchDepth > 0)
        {
            _batched.Add(key);
            return;
        }
        if (_readOnly)
        {
            _unsaved.Add(key);
            return;
        }
        if (_upsert is null) return;

        if (_unsaved.Count > 0)
        {
            _unsaved.Add(key);
            SaveUnsaved(key);
            return;
        }
        if (!TrySave(key, entry, out var error))
        {
            _unsaved.Add(key);
            Failed(key, error);
            return;
        }
        if (++_writesSinceCheckpoint >= CheckpointBacklogLimit) Checkpoint();
    }

    void EndBatch()
    {
        if (_batchDepth == 0 || --_batchDepth > 0 || _batched.Count == 0) return;
        if (_readOnly || _upsert != null)
            foreach (string key in _batched) _unsaved.Add(key);
        _batched.Clear();
        if (_upsert != null && !_readOnly) SaveUnsaved(null);
    }

    /// <summary>Saves every held-back change in one transaction: all of them land, or none.</summary>
    void SaveUnsaved(string? trigger)
    {
        int count = _unsaved.Count;
        if (!Step(_begin!, out var error))
        {
            Failed(trigger, error);
            return;
        }
        foreach (string key in _unsaved)
        {
            if (TrySave(key, _values[key], out error)) continue;
            RollBack();
            Failed(trigger ?? key, error);
            return;
        }
        if (!Step(_commit!, out error))
        {
            RollBack();
            Failed(trigger, error);
            return;
        }
        _unsaved.Clear();
        if (_failing)
        {
            _failing = false;
            Log.Info($"settings store: saving to '{FilePath}' works again; {count} held-back change(s) saved");
        }
        _writesSinceCheckpoint += count;
        if (_writesSinceCheckpoint >= CheckpointBacklogLimit) Checkpoint();
    }

    void RollBack()
    {
        // A failed commit may already have ended the transaction.
        if (raw.sqlite3_get_autocommit(_db!.Handle) == 0) Step(_rollback!, out _);
    }

    void Failed(string? key, int error)
    {
        if (_failing) return;
        _failing = true;
        string what = key != null ? $"'{key}'" : $"{_unsaved.Count} change(s)";
        Log.Error($"settings store: could not save {what} to '{FilePath}' ({Describe(error)}); changes are kept in memory and saved once saving works again");
    }

    /// <summary>A store opened read-only gets the file for writing once it can (space freed, folder writable again).</summary>
    void TryReopenForWriting()
    {
        SqliteConnection? db = null;
        try
        {
            db = Connect(FilePath!, SqliteOpenMode.ReadWrite);
            if (raw.sqlite3_db_readonly(db.Handle, "main") == 1) throw new IOException("the file is read-only");
            PrepareForWriting(db);
            _db = db;
            Prepare(db);
            db = null;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            CloseFile();
            db?.Dispose();
            return;
        }
        _readOnly = false;
        SaveUnsaved(null);
    }

    void Prepare(SqliteConnection db)
    {
        _upsert = PrepareRaw(db, $"INSERT INTO {TableName} (key, type, value) VALUES (?1, ?2, ?3) " +
            "ON CONFLICT (key) DO UPDATE SET type = excluded.type, value = excluded.value");
        // IMMEDIATE takes the write lock up front, so a held lock fails the batch before anything is written.
        _begin = PrepareRaw(db, "BEGIN IMMEDIATE");
        _commit = PrepareRaw(db, "COMMIT");
        _rollback = PrepareRaw(db, "ROLLBACK");

        _checkpoint = db.CreateCommand();
        // RESTART rewinds the log but keeps its file: writes after it reuse allocated space (measured ~230 µs for the
        // first write after it, against ~450 µs after TRUNCATE). journal_size_limit trims a log that grew large.
        _checkpoint.CommandText = "PRAGMA wal_checkpoint(RESTART)";
        _checkpoint.Prepare();
    }

    static sqlite3_stmt PrepareRaw(SqliteConnection db, string sql)
    {
        int rc = raw.sqlite3_prepare_v2(db.Handle, sql, out var stmt);
        if (rc != raw.SQLITE_OK) SqliteException.ThrowExceptionForRC(rc, db.Handle);
        return stmt;
    }

    bool TrySave(string key, in Entry entry, out int error)
    {
        var stmt = _upsert!;
        BindText(stmt, 1, key);
        switch (entry.Kind)
        {
            case Kind.Int:
                BindText(stmt, 2, TagInt);
                raw.sqlite3_bind_int(stmt, 3, entry.Int);
                break;
            case Kind.Float:
                BindText(stmt, 2, TagFloat);
                // SQLite has no NaN: NULL under the float tag stands for it.
                if (float.IsNaN(entry.Float)) raw.sqlite3_bind_null(stmt, 3);
                else raw.sqlite3_bind_double(stmt, 3, entry.Float);
                break;
            default:
                BindText(stmt, 2, TagString);
                BindText(stmt, 3, entry.String!);
                break;
        }
        return Step(stmt, out error);
    }

    /// <summary>
    /// One step, no waiting: another program holding the write lock fails it at once (there is no busy handler), and the
    /// change waits in memory like one the disk refused. A frame never stalls on the lock.
    /// </summary>
    static bool Step(sqlite3_stmt stmt, out int error)
    {
        int rc = raw.sqlite3_step(stmt);
        raw.sqlite3_reset(stmt);
        error = rc;
        return rc == raw.SQLITE_DONE;
    }

    // An empty span has no address, and a text bound from no address is NULL, not "".
    static readonly byte[] EmptyText = [0];

    static void BindText(sqlite3_stmt stmt, int index, string text)
    {
        if (text.Length == 0) raw.sqlite3_bind_text(stmt, index, utf8z.FromSpan(EmptyText));
        else raw.sqlite3_bind_text16(stmt, index, text);
    }

    static string Describe(int rc) => $"SQLite error {rc}: {raw.sqlite3_errstr(rc).utf8_to_string()}";

    static SqliteConnection Connect(string dataSource, SqliteOpenMode mode)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = dataSource,
            Mode = mode,
            // A pooled connection would keep the file open after Dispose.
            Pooling = false,
        };
        var db = new SqliteConnection(builder.ToString());
        db.Open();
        return db;
    }

    static void PrepareForWriting(SqliteConnection db)
    {
        // WAL with NORMAL sync: a commit is an append, durable across a process kill (not a power cut).
        // Automatic checkpoints would stall a random write for milliseconds; the host checkpoints instead.
        Execute(db, "PRAGMA journal_mode=WAL");
        Execute(db, "PRAGMA synchronous=NORMAL");
        Execute(db, "PRAGMA wal_autocheckpoint=0");
        Execute(db, $"PRAGMA journal_size_limit={WalSizeLimitBytes}");
        Execute(db, $"CREATE TABLE IF NOT EXISTS {TableName} (key TEXT PRIMARY KEY NOT NULL, type TEXT NOT NULL, value) WITHOUT ROWID");
    }

    static void Execute(SqliteConnection db, string sql)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }
}
