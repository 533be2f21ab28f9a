/*
 * Checks where analytics events go: to a SQLite log when a path is set, otherwise to memory.
 * AnalyticsApp keeps its state in statics, so it is reset before and after each test. The second
 * reset comes before the folder is deleted, because the app may still hold the log open.
 */
using Microsoft.Data.Sqlite;
using Tarnwick.Kits.Analytics;

namespace Tarnwick.Kits.Tests.Analytics;

public class AnalyticsAppTests : IDisposable
{
    readonly string _folder = Directory.CreateTempSubdirectory("tarnwick-analytics-").FullName;

    public AnalyticsAppTests() => AnalyticsApp.Reset();

    public void Dispose()
    {
        AnalyticsApp.Reset();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// The "data" folder is not created here, so opening the log has to create it.
    /// </summary>
    string LogFile => Path.Combine(_folder, "data", AnalyticsApp.EventLogFileName);

    [Fact]
    public async Task Events_are_rows_with_their_time_committed_at_once_and_only_while_collection_is_on()
    {
        AnalyticsApp.EventLogPath = LogFile;
        Assert.Equal(SetupStatus.Complete, await AnalyticsApp.CheckSetupAsync());
        var app = AnalyticsApp.Default;
        app.RecordEvent("dropped_while_off");
        app.CollectionEnabled = true;
        // A second of margin on both sides allows for rounding in the stored times.
        var before = DateTime.UtcNow.AddSeconds(-1);
        app.RecordEvent("Mode_started_2");
        app.RecordEvent("level_failed_0");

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
        AnalyticsApp.EventLogPath = LogFile;

        Assert.Equal(SetupStatus.EventLogUnavailable, await AnalyticsApp.CheckSetupAsync());
        AnalyticsApp.Default.CollectionEnabled = true;
        // Switching collection on does not throw; the failure appears when an event is recorded.
        Assert.Throws<InvalidOperationException>(() => AnalyticsApp.Default.RecordEvent("Level_completed_1"));
    }

    [Fact]
    public void Without_a_log_file_events_are_kept_in_memory_and_a_reset_forgets_them()
    {
        var app = AnalyticsApp.Default;
        app.CollectionEnabled = true;
        app.RecordEvent("Level_completed_3");
        Assert.Equal("Level_completed_3", Assert.Single(app.Events).Name);
        Assert.False(File.Exists(LogFile));

        AnalyticsApp.Reset();
        // Default is read again, since the instance from before the reset need not be the current
        // one.
        Assert.Empty(AnalyticsApp.Default.Events);
        Assert.False(AnalyticsApp.Default.CollectionEnabled);
    }
}
