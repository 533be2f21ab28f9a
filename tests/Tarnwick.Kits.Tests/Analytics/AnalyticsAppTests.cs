/*
 * Checks the analytics app's event log, a SQLite file in a temporary folder that each test creates
 * and deletes, and the in-memory store a host gets without one. CheckSetupAsync opens the log and
 * reports how that went, CollectionEnabled must then be switched on, and RecordEvent hands each
 * event to a writer and completes when it is stored. The failures tried are a path that cannot be
 * opened, a lock held by another connection and a damaged file.
 */
using Microsoft.Data.Sqlite;
using Tarnwick.Kits.Analytics;

namespace Tarnwick.Kits.Tests.Analytics;

[Collection(nameof(RunsAlone))]
public class AnalyticsAppTests : IDisposable
{
    readonly string _folder = Directory.CreateTempSubdirectory("tarnwick-analytics-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Nothing creates the "data" folder unless a test does so itself, so the app has to make it
    /// when it opens the log.
    /// </summary>
    string LogFile => Path.Combine(_folder, "data", AnalyticsApp.EventLogFileName);

    [Fact]
    public async Task Events_are_rows_with_their_time_committed_at_once_and_only_while_collection_is_on()
    {
        using var app = AnalyticsApp.WithEventLog(LogFile);
        Assert.Equal(SetupStatus.Complete, await app.CheckSetupAsync());
        Assert.False(await app.RecordEvent("dropped_while_off"));
        app.CollectionEnabled = true;
        // A second of slack on each side keeps the time check from failing on small differences in
        // rounding.
        var before = DateTime.UtcNow.AddSeconds(-1);
        // Left unawaited on purpose: once the second event is stored, the first must be stored as
        // well, which shows that events are written in order.
        var first = app.RecordEvent("Mode_started_2");
        Assert.True(await app.RecordEvent("level_failed_0"));
        Assert.True(first.IsCompletedSuccessfully && await first);

        // Read through a connection of its own while the app still holds the log open, as after a crash.
        using (var db = new SqliteConnection($"Data Source={LogFile};Mode=ReadOnly;Pooling=False"))
        {
            db.Open();
            using var cmd = db.CreateCommand();
            cmd.CommandText = "SELECT count(*) FROM events";
            Assert.Equal(2L, cmd.ExecuteScalar());
        }
        var events = app.Events;
        Assert.Equal(new[] { "Mode_started_2", "level_failed_0" }, events.Select(e => e.Name));
        Assert.All(events, e => Assert.InRange(e.TimeUtc, before, DateTime.UtcNow.AddSeconds(1)));
    }

    [Fact]
    public async Task An_event_log_that_cannot_be_opened_fails_the_check_and_a_later_event_throws()
    {
        // A folder where the file should be.
        Directory.CreateDirectory(LogFile);
        using var app = AnalyticsApp.WithEventLog(LogFile);

        // The check tells of the failure by its status and does not throw; the exception comes
        // only with the event recorded afterwards.
        Assert.Equal(SetupStatus.EventLogUnavailable, await app.CheckSetupAsync());
        app.CollectionEnabled = true;
        await Assert.ThrowsAsync<InvalidOperationException>(() => app.RecordEvent("Level_completed_1"));
    }

    /// <summary>
    /// Takes the lock on a connection of its own. The caller must dispose it, which closes the
    /// connection and drops the open transaction; with pooling on, the file could stay open after
    /// that.
    /// </summary>
    static SqliteConnection HoldWriteLock(string path)
    {
        var db = new SqliteConnection($"Data Source={path};Pooling=False");
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "BEGIN EXCLUSIVE";
        cmd.ExecuteNonQuery();
        return db;
    }

    [Fact]
    public async Task Another_programs_lock_on_the_log_holds_up_only_the_writer_and_a_lock_held_on_fails_that_event_alone()
    {
        using var app = AnalyticsApp.WithEventLog(LogFile);
        // Opens the log before the lock is taken, so what waits below is the writing of the event
        // and not the opening.
        Assert.Equal(SetupStatus.Complete, await app.CheckSetupAsync());
        app.CollectionEnabled = true;

        // Released soon: the event waits on the worker, not in the call, and is then stored.
        var held = HoldWriteLock(LogFile);
        var waiting = app.RecordEvent("Level_completed_1");
        // Certain to hold, because the lock is released only on the next line.
        Assert.False(waiting.IsCompleted);
        held.Dispose();
        Assert.True(await waiting);

        // Held on: the event fails after a short wait, and the next one, once the lock has gone, is stored.
        using (HoldWriteLock(LogFile))
        {
            var refused = await Assert.ThrowsAsync<InvalidOperationException>(() => app.RecordEvent("level_failed_2"));
            Assert.Contains("locked", refused.Message);
        }
        Assert.True(await app.RecordEvent("level_failed_3"));
        // The refused event is missing and was not stored later, when the lock had gone.
        Assert.Equal(new[] { "Level_completed_1", "level_failed_3" }, app.Events.Select(e => e.Name));
    }

    [Fact]
    public async Task A_damaged_log_is_moved_aside_untouched_with_one_line_and_events_go_into_a_fresh_one()
    {
        // The engine log is shared by the whole process, so lines from earlier tests would upset
        // the count of errors below.
        Log.Clear();
        Directory.CreateDirectory(Path.GetDirectoryName(LogFile)!);
        var damaged = new byte[8192];
        // The fixed seed gives the same bytes on every run.
        new Random(3).NextBytes(damaged);
        File.WriteAllBytes(LogFile, damaged);
        using var app = AnalyticsApp.WithEventLog(LogFile);

        Assert.Equal(SetupStatus.Complete, await app.CheckSetupAsync());
        app.CollectionEnabled = true;
        Assert.True(await app.RecordEvent("Level_completed_1"));

        Assert.Equal("Level_completed_1", Assert.Single(app.Events).Name);
        var aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(LogFile)!, AnalyticsApp.EventLogFileName + ".bad-*"));
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        var line = Assert.Single(Log.Lines, l => l.Level == LogLevel.Error).Text;
        Assert.Contains("moved it aside", line);
    }

    [Fact]
    public async Task Without_a_log_file_a_hosts_events_are_kept_in_memory_and_the_next_host_starts_without_them()
    {
        using (var host = new Host())
        {
            var app = AnalyticsApp.For(host);
            // One host has one app, so separate callers share its events and its collection
            // switch.
            Assert.Same(app, AnalyticsApp.For(host));
            app.CollectionEnabled = true;
            Assert.True(await app.RecordEvent("Level_completed_3"));
            Assert.Equal("Level_completed_3", Assert.Single(app.Events).Name);
            Assert.False(File.Exists(LogFile));
        }

        using var next = new Host();
        Assert.Empty(AnalyticsApp.For(next).Events);
        // The switch belongs to the host's app as well, so turning it on for the first host leaves
        // the next one off.
        Assert.False(AnalyticsApp.For(next).CollectionEnabled);
    }
}
