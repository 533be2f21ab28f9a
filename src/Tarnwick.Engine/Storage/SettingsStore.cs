using System.Globalization;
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
public sealed class SettingsStore : IDisposable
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

    sealed class DamagedException(string problem) : Exception(problem);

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

    /// <summary>
    /// Opens (or creates) the store at <paramref name="filePath"/>, creating its folder. Never fails for a bad file or folder,
    /// and says what it found in the log:
    /// a row that does not fit its type is skipped (its key reads its default); a file damaged beyond reading has its
    /// readable rows carried into a fresh file and is moved aside to <c>&lt;name&gt;.bad-&lt;time&gt;</c>; a file that cannot be
    /// written is read read-only; if no file can be used, the settings live in memory.
    /// </summary>
    public static SettingsStore Open(string filePath)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);

        string path;
        try
        {
            path = Path.GetFullPath(filePath);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"settings store: cannot create the folder for '{filePath}' ({e.Message}); settings will not be saved this session");
            return InMemory();
        }

        bool wasEmpty = IsEmptyFile(path);
        ReportLog(path);

        string damage;
        try
        {
            var store = OpenFile(path, SqliteOpenMode.ReadWriteCreate, out var skipped);
            ReportSkipped(path, skipped);
            if (store._readOnly)
                Log.Error($"settings store: '{path}' cannot be written (the file or its folder is read-only); read it read-only, so saved progress shows, and changes are kept in memory");
            else if (wasEmpty && store._values.Count == 0)
                Log.Error($"settings store: '{path}' was empty (0 bytes), so it held no settings; started with default settings");
            return store;
        }
        catch (Exception e) when (IsDamage(e))
        {
            damage = Describe(e);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            // The file may be fine and the disk or folder at fault: leave it where it is and read what it holds.
            return OpenReadOnly(path, Describe(e));
        }

        var salvaged = Salvage(path);
        string movedTo;
        try
        {
            movedTo = DamagedFiles.MoveAside(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"settings store: '{path}' is unusable ({damage}) and could not be moved aside ({e.Message}); kept {Rows(salvaged.Count)} readable from it in memory; settings will not be saved this session");
            return new SettingsStore(null, salvaged);
        }

        SettingsStore fresh;
        try
        {
            fresh = OpenFile(path, SqliteOpenMode.ReadWriteCreate, out _);
        }
        catch (Exception e) when (e is SqliteException or DamagedException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"settings store: '{path}' was unusable ({damage}) and was moved aside to '{movedTo}', but a fresh file could not be made ({Describe(e)}); kept {Rows(salvaged.Count)} readable from it in memory; settings will not be saved this session");
            return new SettingsStore(null, salvaged);
        }
        Log.Error($"settings store: '{path}' was unusable ({damage}); carried {Rows(salvaged.Count)} readable from it into a fresh file and moved the damaged one aside to '{movedTo}'");
        using (fresh.BeginBatch())
            foreach (var (key, entry) in salvaged) fresh.Write(key, entry);
        return fresh;
    }

    static string Rows(int count) => count == 1 ? "1 row" : $"{count} rows";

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

    /// <summary>
    /// Opens the file and loads it. Opened for writing, it is readied for writes unless SQLite could only open it
    /// read-only (a read-only folder after a run that did not close), in which case the store is read-only.
    /// Opened for reading, the connection is closed once the rows are loaded: reads are served from memory.
    /// </summary>
    static SettingsStore OpenFile(string dataSource, SqliteOpenMode mode, out List<string> skipped, string? path = null)
    {
        path ??= dataSource;
        SqliteConnection? db = null;
        try
        {
            db = Connect(dataSource, mode);
            // Everything is checked before anything is written, so a damaged file is moved aside exactly as found.
            CheckIntegrity(db);
            bool hasTable = CheckSchema(db);
            var values = hasTable ? Load(db, out skipped) : NoRows(out skipped);
            var store = new SettingsStore(path, values);
            if (mode != SqliteOpenMode.ReadWriteCreate || raw.sqlite3_db_readonly(db.Handle, "main") == 1)
            {
                store._readOnly = true;
                KeepFileAsFound(db);
                db.Dispose();
                return store;
            }
            PrepareForWriting(db);
            store._db = db;
            store.Prepare(db);
            return store;
        }
        catch
        {
            if (db != null)
            {
                KeepFileAsFound(db);
                db.Dispose();
            }
            throw;
        }
    }

    static Dictionary<string, Entry> NoRows(out List<string> skipped)
    {
        skipped = [];
        return new Dictionary<string, Entry>(StringComparer.Ordinal);
    }

    // Closing would otherwise checkpoint the log into the file and delete it: the file stays as found.
    static void KeepFileAsFound(SqliteConnection db)
    {
        if (db.Handle is { } handle) raw.sqlite3_db_config(handle, raw.SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE, 1, out _);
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

    /// <summary>Where the file cannot be opened for writing: read it read-only, so saved progress shows and plays.</summary>
    static SettingsStore OpenReadOnly(string path, string why)
    {
        // Read-only, SQLite still needs the log's index file; in a folder where none can be made (closed cleanly,
        // then made read-only, or a full disk) only an immutable open reads, which ignores a log left beside the file.
        bool logLeft = File.Exists(path + "-wal") && new FileInfo(path + "-wal").Length > 0;
        string[] sources = [path, ImmutableUri(path)];
        foreach (string source in sources)
        {
            try
            {
                var store = OpenFile(source, SqliteOpenMode.ReadOnly, out var skipped, path);
                ReportSkipped(path, skipped);
                string missing = source != path && logLeft ? " (its write-ahead log could not be read: the newest changes may be missing)" : "";
                Log.Error($"settings store: cannot open '{path}' for writing ({why}); read it read-only{missing}, so saved progress shows, and changes are kept in memory and saved once the file can be written");
                // Nothing more is said until saving works again.
                store._failing = true;
                return store;
            }
            catch (Exception e) when (e is SqliteException or DamagedException or IOException or UnauthorizedAccessException)
            {
            }
        }
        Log.Error($"settings store: cannot open '{path}' ({why}); settings will not be saved this session");
        return InMemory();
    }

    static string ImmutableUri(string path) =>
        "file:" + path.Replace("%", "%25").Replace("?", "%3f").Replace("#", "%23") + "?immutable=1";

    static bool IsEmptyFile(string path)
    {
        try
        {
            var info = new FileInfo(path);
            return info.Exists && info.Length == 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Says what SQLite's recovery will do with a log left beside the file, before it does it.</summary>
    static void ReportLog(string path)
    {
        if (WriteAheadLog.Inspect(path + "-wal") is not { } report) return;
        if (report.Discarded < 0)
            Log.Error($"settings store: the write-ahead log of '{path}' has a damaged header; all of it is discarded, so changes since the last checkpoint are lost");
        else if (report.Discarded > 0)
            Log.Error($"settings store: the write-ahead log of '{path}' is damaged at frame {report.BrokenFrame}; {report.Discarded} commit(s) from there on are discarded, {report.Recovered} before it recovered");
        else if (report.Recovered > 0)
            Log.Info($"settings store: recovered {report.Recovered} commit(s) from the write-ahead log of '{path}'");
    }

    static void ReportSkipped(string path, List<string> skipped)
    {
        foreach (string problem in skipped)
            Log.Error($"settings store: '{path}': {problem}; skipped that row, so its key reads its default");
    }

    static void CheckIntegrity(SqliteConnection db)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = "PRAGMA quick_check";
        using var reader = cmd.ExecuteReader();
        if (reader.Read() && reader.GetString(0) is var verdict && verdict != "ok")
            throw new DamagedException($"integrity check: {verdict}");
    }

    /// <returns>Whether the settings table exists; false for an empty database.</returns>
    static bool CheckSchema(SqliteConnection db)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT type, name FROM sqlite_schema";
        var objects = new List<(string Type, string Name)>();
        using (var reader = cmd.ExecuteReader())
            while (reader.Read()) objects.Add((reader.GetString(0), reader.GetString(1)));

        if (objects.Count == 0) return false;
        if (!objects.Contains(("table", TableName)))
            throw new DamagedException($"a database without a {TableName} table");

        cmd.CommandText = $"SELECT name, pk FROM pragma_table_info('{TableName}') ORDER BY cid";
        var columns = new List<string>();
        using (var reader = cmd.ExecuteReader())
            while (reader.Read()) columns.Add(reader.GetString(0) + (reader.GetInt64(1) == 1 ? "*" : ""));

        if (!columns.SequenceEqual(["key*", "type", "value"]))
            throw new DamagedException($"the {TableName} table has columns ({string.Join(", ", columns)}) instead of (key*, type, value)");
        return true;
    }

    const string RowColumns = "key, type, value, typeof(key), typeof(type), typeof(value)";

    /// <summary>Every row that fits its type; each one that does not is described in <paramref name="skipped"/>.</summary>
    static Dictionary<string, Entry> Load(SqliteConnection db, out List<string> skipped)
    {
        var values = new Dictionary<string, Entry>(StringComparer.Ordinal);
        skipped = [];
        using var cmd = db.CreateCommand();
        cmd.CommandText = $"SELECT {RowColumns} FROM {TableName}";
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
        {
            if (Parse(reader, out string? key, out string? problem) is { } entry) values[key!] = entry;
            else skipped.Add(problem!);
        }
        return values;
    }

    /// <summary>The row under the reader as an entry, or null with what is wrong with it.</summary>
    static Entry? Parse(SqliteDataReader reader, out string? key, out string? problem)
    {
        key = null;
        if (reader.GetString(3) != "text")
        {
            problem = $"a row whose key is {Shape(reader, 0, reader.GetString(3))}, not text";
            return null;
        }
        key = reader.GetString(0);
        string tagType = reader.GetString(4);
        string? tag = tagType == "text" ? reader.GetString(1) : null;
        string stored = reader.GetString(5);
        object? value = stored switch
        {
            "integer" => reader.GetInt64(2),
            "real" => reader.GetDouble(2),
            "text" => reader.GetString(2),
            _ => null,
        };
        Entry? entry = tag == null ? null : ToEntry(tag, value);
        problem = entry == null
            ? $"key '{LogValue.Cut(key)}' is tagged {(tag != null ? $"'{tag}'" : tagType)} but holds {Shape(reader, 2, stored)}"
            : null;
        return entry;
    }

    /// <summary>A stored tag and value as an entry, or null where the value does not fit the tag.</summary>
    static Entry? ToEntry(string tag, object? value) => (tag, value) switch
    {
        (TagInt, long v) when v is >= int.MinValue and <= int.MaxValue => new Entry(Kind.Int, (int)v, 0f, null),
        (TagFloat, double v) => new Entry(Kind.Float, 0, (float)v, null),
        (TagFloat, null) => new Entry(Kind.Float, 0, float.NaN, null),
        (TagString, string v) => new Entry(Kind.String, 0, 0f, v),
        _ => null,
    };

    static string Shape(SqliteDataReader reader, int column, string stored)
    {
        switch (stored)
        {
            case "integer":
                return "integer " + reader.GetInt64(column).ToString(CultureInfo.InvariantCulture);
            case "blob":
                string hex = Convert.ToHexString((byte[])reader.GetValue(column)).ToLowerInvariant();
                return $"blob x'{(hex.Length > 32 ? hex[..32] + "…" : hex)}'";
            default:
                return stored;
        }
    }

    /// <summary>
    /// Every row that can still be read from a damaged file. First through SQLite, which also reads the write-ahead log:
    /// keys walked from both ends of the table (a walk stops at the first unreadable page), then each row read on its
    /// own, so one bad row costs only itself. Then rows on leaf pages that no walk reached.
    /// </summary>
    static Dictionary<string, Entry> Salvage(string path)
    {
        var values = SalvageThroughSqlite(path);
        foreach (var row in PageScan.Rows(path))
            if (!values.ContainsKey(row.Key) && ToEntry(row.Tag, row.Value) is { } entry) values[row.Key] = entry;
        return values;
    }

    static Dictionary<string, Entry> SalvageThroughSqlite(string path)
    {
        var values = new Dictionary<string, Entry>(StringComparer.Ordinal);
        SqliteConnection db;
        try
        {
            db = Connect(path, SqliteOpenMode.ReadOnly);
        }
        catch (SqliteException)
        {
            return values;
        }
        try
        {
            var keys = new List<string>();
            WalkKeys(db, "ASC", keys);
            WalkKeys(db, "DESC", keys);
            using var cmd = db.CreateCommand();
            cmd.CommandText = $"SELECT {RowColumns} FROM {TableName} WHERE key = $key";
            var param = cmd.Parameters.Add("$key", SqliteType.Text);
            foreach (string key in keys)
            {
                if (values.ContainsKey(key)) continue;
                param.Value = key;
                try
                {
                    using var reader = cmd.ExecuteReader();
                    if (reader.Read() && Parse(reader, out _, out _) is { } entry) values[key] = entry;
                }
                catch (Exception e) when (e is SqliteException or InvalidCastException or FormatException)
                {
                }
            }
        }
        finally
        {
            KeepFileAsFound(db);
            db.Dispose();
        }
        return values;
    }

    static void WalkKeys(SqliteConnection db, string order, List<string> keys)
    {
        try
        {
            using var cmd = db.CreateCommand();
            cmd.CommandText = $"SELECT key FROM {TableName} WHERE typeof(key) = 'text' ORDER BY key {order}";
            using var reader = cmd.ExecuteReader();
            while (reader.Read()) keys.Add(reader.GetString(0));
        }
        catch (Exception e) when (e is SqliteException or InvalidCastException)
        {
            // The walk from this end stops here; the other end, or nothing, goes on.
        }
    }

    static void Execute(SqliteConnection db, string sql)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    static bool IsDamage(Exception e) => e is DamagedException || DamagedFiles.IsDamage(e);

    static string Describe(Exception e) => e.Message.TrimEnd('.');
}
