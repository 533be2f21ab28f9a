using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Tarnwick.Engine.Storage;

/// <summary>
/// Persistent settings: typed key-value pairs in one SQLite table, mirrored in memory.
/// Reads never touch the disk. Each write is its own committed statement, so it survives the process being killed.
/// A value stored under a different type from the one asked for is treated as absent for that read: the fallback comes back.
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

    static readonly TimeSpan LockWait = TimeSpan.FromSeconds(1);
    const int LockRetryMilliseconds = 25;

    // A log that grew past this is cut back to it when a checkpoint rewinds it.
    const long WalSizeLimitBytes = 4 << 20;

    enum Kind : byte { Int, Float, String }

    readonly record struct Entry(Kind Kind, int Int, float Float, string? String);

    sealed class DamagedException(string problem) : Exception(problem);

    readonly Dictionary<string, Entry> _values;
    readonly SqliteConnection? _db;
    // The upsert is SQLite's own prepared statement, bound and stepped directly: the data provider's
    // command path allocates a reader and boxes the value on every call, and levels write mid-play.
    readonly sqlite3_stmt? _upsert;
    readonly SqliteCommand? _checkpoint;
    readonly HashSet<string> _unsaved = new(StringComparer.Ordinal);
    int _writesSinceCheckpoint;
    bool _disposed;

    /// <summary>The database file, or null when the settings live in memory only.</summary>
    public string? FilePath { get; }

    SettingsStore(string? filePath, SqliteConnection? db, Dictionary<string, Entry> values)
    {
        FilePath = filePath;
        _db = db;
        _values = values;
        if (db is null) return;

        int rc = raw.sqlite3_prepare_v2(db.Handle,
            $"INSERT INTO {TableName} (key, type, value) VALUES (?1, ?2, ?3) " +
            "ON CONFLICT (key) DO UPDATE SET type = excluded.type, value = excluded.value", out _upsert);
        if (rc != raw.SQLITE_OK) SqliteException.ThrowExceptionForRC(rc, db.Handle);

        _checkpoint = db.CreateCommand();
        // RESTART rewinds the log but keeps its file: writes after it reuse allocated space (measured ~230 µs for the
        // first write after it, against ~450 µs after TRUNCATE). journal_size_limit trims a log that grew large.
        _checkpoint.CommandText = "PRAGMA wal_checkpoint(RESTART)";
        _checkpoint.Prepare();
    }

    /// <summary>A store with no file behind it: for tests and runs that need nothing kept.</summary>
    public static SettingsStore InMemory() => new(null, null, new Dictionary<string, Entry>(StringComparer.Ordinal));

    /// <summary>
    /// Opens (or creates) the store at <paramref name="filePath"/>, creating its folder.
    /// Never fails for a bad file or folder: a damaged file is moved aside to <c>&lt;name&gt;.bad-&lt;time&gt;</c> and a fresh
    /// one started; if no file can be used, the settings live in memory. Either way one error line is logged.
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

        string damage;
        try
        {
            return OpenFile(path);
        }
        catch (Exception e) when (IsDamage(e))
        {
            damage = Describe(e);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            // The file may be fine and the disk or folder at fault: leave it where it is.
            Log.Error($"settings store: cannot open '{path}' ({Describe(e)}); settings will not be saved this session");
            return InMemory();
        }

        string movedTo;
        try
        {
            movedTo = MoveAside(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"settings store: '{path}' is unusable ({damage}) and could not be moved aside ({e.Message}); settings will not be saved this session");
            return InMemory();
        }

        try
        {
            var fresh = OpenFile(path);
            Log.Error($"settings store: '{path}' was unusable ({damage}); moved it aside to '{movedTo}' and started with default settings");
            return fresh;
        }
        catch (Exception e) when (e is SqliteException or DamagedException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"settings store: '{path}' was unusable ({damage}) and was moved aside to '{movedTo}', but a fresh file could not be made ({Describe(e)}); settings will not be saved this session");
            return InMemory();
        }
    }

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
    /// Folds the write-ahead log into the database file and rewinds it. Takes milliseconds (about 10 µs per
    /// write since the last one): call it away from gameplay frames (scene loads, pause, quit).
    /// </summary>
    public void Checkpoint()
    {
        if (_checkpoint is null || _disposed) return;
        try
        {
            _checkpoint.ExecuteNonQuery();
            _writesSinceCheckpoint = 0;
        }
        catch (SqliteException e)
        {
            Log.Error($"settings store: checkpoint of '{FilePath}' failed ({Describe(e)})");
        }
    }

    /// <summary>Checkpoints and closes the file. Reads keep working afterwards; writes throw.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        Checkpoint();
        _disposed = true;
        // Finalized before the connection closes, or closing would fail on an open statement.
        _upsert?.Dispose();
        _checkpoint?.Dispose();
        _db?.Dispose();
    }

    void Write(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);

        // Memory first: if the disk refuses, the game still sees what it set for the rest of the session.
        _values[key] = entry;
        if (_upsert is null) return;

        if (!TrySave(key, entry, out var error))
        {
            // One line per run of failures, not one per frame.
            if (_unsaved.Count == 0)
                Log.Error($"settings store: could not save '{key}' to '{FilePath}' ({Describe(error)}); changes are kept in memory and saved once saving works again");
            _unsaved.Add(key);
            return;
        }

        if (_unsaved.Count > 0) SaveBacklog();
        if (++_writesSinceCheckpoint >= CheckpointBacklogLimit) Checkpoint();
    }

    void SaveBacklog()
    {
        int count = _unsaved.Count;
        foreach (string key in _unsaved.ToArray())
        {
            if (!TrySave(key, _values[key], out _)) return;
            _unsaved.Remove(key);
            _writesSinceCheckpoint++;
        }
        Log.Info($"settings store: saving to '{FilePath}' works again; {count} held-back change(s) saved");
    }

    bool TrySave(string key, in Entry entry, [NotNullWhen(false)] out SqliteException? error)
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
        int rc = StepWaitingForLock(stmt);
        error = rc == raw.SQLITE_DONE ? null : ErrorOf(rc);
        raw.sqlite3_reset(stmt);
        return error == null;
    }

    // An empty span has no address, and a text bound from no address is NULL, not "".
    static readonly byte[] EmptyText = [0];

    static void BindText(sqlite3_stmt stmt, int index, string text)
    {
        if (text.Length == 0) raw.sqlite3_bind_text(stmt, index, utf8z.FromSpan(EmptyText));
        else raw.sqlite3_bind_text16(stmt, index, text);
    }

    /// <summary>
    /// Only another process holding the write lock makes a write wait: it is retried for up to a
    /// second, the most a frame may lose before the value is kept in memory only.
    /// </summary>
    static int StepWaitingForLock(sqlite3_stmt stmt)
    {
        long start = Stopwatch.GetTimestamp();
        while (true)
        {
            int rc = raw.sqlite3_step(stmt);
            if (rc is not (raw.SQLITE_BUSY or raw.SQLITE_LOCKED) || Stopwatch.GetElapsedTime(start) >= LockWait) return rc;
            raw.sqlite3_reset(stmt);
            Thread.Sleep(LockRetryMilliseconds);
        }
    }

    SqliteException ErrorOf(int rc)
    {
        try
        {
            SqliteException.ThrowExceptionForRC(rc, _db!.Handle);
        }
        catch (SqliteException e)
        {
            return e;
        }
        return new SqliteException($"SQLite Error {rc}", rc);
    }

    static SettingsStore OpenFile(string path)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // A pooled connection would keep the file open after Dispose.
            Pooling = false,
        };
        var db = new SqliteConnection(builder.ToString());
        try
        {
            db.Open();
            // Everything is checked before anything is written, so a damaged file is moved aside exactly as found.
            CheckIntegrity(db);
            bool hasTable = CheckSchema(db);
            var values = hasTable ? Load(db) : new Dictionary<string, Entry>(StringComparer.Ordinal);

            // WAL with NORMAL sync: a commit is an append, durable across a process kill (not a power cut).
            // Automatic checkpoints would stall a random write for milliseconds; the host checkpoints instead.
            Execute(db, "PRAGMA journal_mode=WAL");
            Execute(db, "PRAGMA synchronous=NORMAL");
            Execute(db, "PRAGMA wal_autocheckpoint=0");
            Execute(db, $"PRAGMA journal_size_limit={WalSizeLimitBytes}");
            if (!hasTable)
                Execute(db, $"CREATE TABLE {TableName} (key TEXT PRIMARY KEY NOT NULL, type TEXT NOT NULL, value) WITHOUT ROWID");
            return new SettingsStore(path, db, values);
        }
        catch
        {
            // Closing would otherwise checkpoint the log into the file and delete it: the file goes aside as found.
            if (db.Handle is { } handle)
                SQLitePCL.raw.sqlite3_db_config(handle, SQLitePCL.raw.SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE, 1, out _);
            db.Dispose();
            throw;
        }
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

    static Dictionary<string, Entry> Load(SqliteConnection db)
    {
        var values = new Dictionary<string, Entry>(StringComparer.Ordinal);
        using var cmd = db.CreateCommand();
        cmd.CommandText = $"SELECT key, type, value, typeof(key), typeof(type), typeof(value) FROM {TableName}";
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
        {
            if (reader.GetString(3) != "text" || reader.GetString(4) != "text")
                throw new DamagedException($"a row whose key or type tag is {reader.GetString(3)}/{reader.GetString(4)}, not text");

            string key = reader.GetString(0);
            string tag = reader.GetString(1);
            string stored = reader.GetString(5);
            Entry? entry = (tag, stored) switch
            {
                (TagInt, "integer") when reader.GetInt64(2) is >= int.MinValue and <= int.MaxValue =>
                    new Entry(Kind.Int, reader.GetInt32(2), 0f, null),
                (TagFloat, "real") => new Entry(Kind.Float, 0, (float)reader.GetDouble(2), null),
                (TagFloat, "null") => new Entry(Kind.Float, 0, float.NaN, null),
                (TagString, "text") => new Entry(Kind.String, 0, 0f, reader.GetString(2)),
                _ => null,
            };
            values[key] = entry ?? throw new DamagedException($"key '{key}' is tagged '{tag}' but holds {Shape(reader, stored)}");
        }
        return values;
    }

    static string Shape(SqliteDataReader reader, string stored) =>
        stored == "integer" ? "integer " + reader.GetInt64(2).ToString(CultureInfo.InvariantCulture) : stored;

    static void Execute(SqliteConnection db, string sql)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    static bool IsDamage(Exception e) =>
        e is DamagedException
        || e is SqliteException { SqliteErrorCode: SQLitePCL.raw.SQLITE_CORRUPT or SQLitePCL.raw.SQLITE_NOTADB };

    static string Describe(Exception e) => e.Message.TrimEnd('.');

    /// <summary>Renames the file and its -wal/-shm companions to <c>&lt;path&gt;.bad-&lt;UTC time&gt;</c>, keeping SQLite's pairing.</summary>
    static string MoveAside(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = $"{path}.bad-{stamp}";
        for (int n = 2; File.Exists(target) || File.Exists(target + "-wal") || File.Exists(target + "-shm"); n++)
            target = $"{path}.bad-{stamp}-{n}";

        if (File.Exists(path)) File.Move(path, target);
        foreach (string companion in (ReadOnlySpan<string>)["-wal", "-shm"])
            if (File.Exists(path + companion)) File.Move(path + companion, target + companion);
        return target;
    }
}
