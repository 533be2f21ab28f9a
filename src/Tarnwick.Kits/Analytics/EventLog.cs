using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Tarnwick.Kits.Analytics;

/// <summary>One analytics event as logged: when (UTC) and its name.</summary>
public readonly record struct LoggedEvent(DateTime TimeUtc, string Name);

/// <summary>
/// The analytics stand-in's local event log: one SQLite table, one row per event with its time.
/// Each append is its own committed statement, so a crash loses no event that was logged.
/// Not thread-safe: the analytics app serialises its calls.
/// </summary>
internal sealed class EventLog : IDisposable
{
    const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss.fff'Z'";

    readonly SqliteConnection _db;
    readonly SqliteCommand _insert;
    readonly SqliteParameter _time;
    readonly SqliteParameter _name;

    EventLog(SqliteConnection db)
    {
        _db = db;
        _insert = db.CreateCommand();
        _insert.CommandText = "INSERT INTO events (time, name) VALUES ($time, $name)";
        _time = _insert.Parameters.Add("$time", SqliteType.Text);
        _name = _insert.Parameters.Add("$name", SqliteType.Text);
        _insert.Prepare();
    }

    public string FilePath => _db.DataSource;

    /// <summary>Opens (or creates) the log; throws <see cref="SqliteException"/> or an I/O error when the file cannot be used.</summary>
    public static EventLog Open(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var db = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = full,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            // Another program's lock is waited out for a second at most, on the writer's worker: not the 30 s default.
            DefaultTimeout = 1,
        }.ToString());
        try
        {
            db.Open();
            // WAL with NORMAL sync: each commit is an append that survives the process being killed.
            Execute(db, "PRAGMA journal_mode=WAL");
            Execute(db, "PRAGMA synchronous=NORMAL");
            Execute(db, "CREATE TABLE IF NOT EXISTS events (id INTEGER PRIMARY KEY, time TEXT NOT NULL, name TEXT NOT NULL)");
            return new EventLog(db);
        }
        catch
        {
            db.Dispose();
            throw;
        }
    }

    public void Append(DateTime timeUtc, string name)
    {
        _time.Value = timeUtc.ToString(TimeFormat, CultureInfo.InvariantCulture);
        _name.Value = name;
        _insert.ExecuteNonQuery();
    }

    /// <summary>Every event of a log file, oldest first; for tools and tests.</summary>
    public static List<LoggedEvent> Read(string path)
    {
        var events = new List<LoggedEvent>();
        using var db = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = Path.GetFullPath(path),
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
        }.ToString());
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT time, name FROM events ORDER BY id";
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
            events.Add(new LoggedEvent(
                DateTime.ParseExact(reader.GetString(0), TimeFormat, CultureInfo.InvariantCulture,
                    DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal),
                reader.GetString(1)));
        return events;
    }

    public void Dispose()
    {
        _insert.Dispose();
        _db.Dispose();
    }

    static void Execute(SqliteConnection db, string sql)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }
}
