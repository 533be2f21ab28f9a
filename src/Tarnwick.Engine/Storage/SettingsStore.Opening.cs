using System.Globalization;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Tarnwick.Engine.Storage;

// Opening a file, and what happens when it is damaged: the checks, the recovery, the salvage of readable rows.
public sealed partial class SettingsStore
{
    sealed class DamagedException(string problem) : Exception(problem);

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

    /// <summary>
    /// Loads SQLite and opens one connection in memory, on a worker, so that opening the store later
    /// does not pay for the library's first connection (about 10-15 ms); the opening reports any failure.
    /// </summary>
    public static void WarmUpInBackground() => Task.Run(() =>
    {
        using var db = Connect(":memory:", SqliteOpenMode.Memory);
    });

    static string Rows(int count) => count == 1 ? "1 row" : $"{count} rows";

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

    static bool IsDamage(Exception e) => e is DamagedException || DamagedFiles.IsDamage(e);

    static string Describe(Exception e) => e.Message.TrimEnd('.');
}
