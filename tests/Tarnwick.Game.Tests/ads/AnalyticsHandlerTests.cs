/*
 * Checks how the analytics handler decides whether a report goes out. The handler probes a stored
 * web address, keeps the outcome in NetworkService, and lets each report go by the latest outcome
 * while starting a new probe for the next one. The first class sends real HTTP requests to a
 * server on this machine and steps through the order of probes and reports. The second has the
 * test platform answer at once and looks at event names, log lines and failures. In both, the
 * probe address must be stored before the scene starts, because the handler probes in its first
 * frames.
 */
using Tarnwick.Kits.Analytics;

namespace Tarnwick.Game.Tests.Ads;

public class AnalyticsHandlerTests : IDisposable
{
    readonly LoopbackPlatform _platform = new();
    readonly TestGame _game;
    AnalyticsHandler _handler = null!;

    public AnalyticsHandlerTests() => _game = new TestGame(platform: _platform);

    /// <summary>
    /// The game is disposed first, so it is released even if the check fails. The check then
    /// applies to each test of this class: none may leave an entry in the platform's list of
    /// refusals.
    /// </summary>
    public void Dispose()
    {
        _game.Dispose();
        Assert.Empty(_platform.Refused);
    }

    /// <summary>
    /// Only one frame is run, which sends the first probe but does not yet read its answer. Tests
    /// can therefore report while the outcome is still unknown.
    /// </summary>
    void Start(string probeAddress)
    {
        _game.Store.SetString(SavedKeys.ProbeAddress, probeAddress);
        _game.Start(s => _handler = s.Create("Analytics").Add<AnalyticsHandler>());
        // The handler's first start: the set-up check and the first probe go out.
        _game.Frames(1);
    }

    /// <summary>Frames until that many probes are out, then their answers, then the frame that reads them.</summary>
    void UntilProbed(int requests)
    {
        // The number is the total since the start, not the number of new probes: after the first
        // probe and two reports it is 3.
        Assert.True(_game.Host.RunUntil(() => SentCount >= requests, maxFrames: 10), "the probes were not sent");
        Task[] answers;
        // The list is copied under its lock and waited on outside it, so that the wait does not
        // hold up whoever adds to the list.
        lock (_platform.Answers) answers = _platform.Answers.ToArray();
        Assert.True(Task.WaitAll(answers, TimeSpan.FromSeconds(10)), "the probes did not answer in time");
        // An answer changes NetworkService only when the probe's routine reads it in a frame.
        // Without these frames a test would still see the old flag.
        Assert.True(_game.Host.RunUntil(() => _game.Host.Routines.Count == 0, maxFrames: 2), "the probes' routines ran on");
    }

    int SentCount
    {
        get
        {
            lock (_platform.Answers) return _platform.Answers.Count;
        }
    }

    AnalyticsApp App => AnalyticsApp.For(_game.Host);

    IEnumerable<string> Events => App.Events.Select(e => e.Name);

    void CollectionOn()
    {
        // Without collection the SDK drops events by itself, and an empty event list would say
        // nothing about the probe. Tests that look at events therefore call this first.
        Assert.True(_handler.SetupCheck.Wait(TimeSpan.FromSeconds(5)), "the set-up check did not end");
        Assert.True(App.CollectionEnabled, "the set-up check never switched collection on");
    }

    [Theory]
    [InlineData(200, true)]
    [InlineData(204, false)]
    [InlineData(500, false)]
    [InlineData(null, false)]
    public void Only_an_answer_of_200_counts_as_a_connection(int? status, bool connected)
    {
        // A null status makes the server close the connection unanswered. 204 is a success in
        // HTTP, yet it does not count here, because only 200 does.
        using var server = new LoopbackServer(status);
        Start(server.Address);
        UntilProbed(1);

        // The client asks again when a connection closes unanswered.
        Assert.NotEqual(0, server.Requests);
        Assert.Equal(connected, _handler.NetworkService);
        // CheckInternet returns the outcome already known and starts another probe, whose answer
        // this test does not wait for.
        Assert.Equal(connected, _handler.CheckInternet());
    }

    [Fact]
    public void A_redirect_is_not_followed_and_counts_as_no_connection()
    {
        // This server would answer 200. If the redirect were followed, the flag would be true and
        // this server would have counted a request.
        using var elsewhere = new LoopbackServer(200);
        // Another host by name, still this machine.
        using var server = new LoopbackServer(302) { Location = elsewhere.Address.Replace("127.0.0.1", "localhost", StringComparison.Ordinal) };
        Start(server.Address);
        UntilProbed(1);

        Assert.Equal(1, server.Requests);
        Assert.False(_handler.NetworkService);
        Assert.Equal(0, elsewhere.Requests);
    }

    [Fact]
    public void A_probe_to_a_closed_port_counts_as_no_connection()
    {
        string address;
        // The server is opened only to obtain a port and is closed at once, so the probe meets a
        // port where nothing listens any more.
        using (var closed = new LoopbackServer(200)) address = closed.Address;
        Start(address);
        UntilProbed(1);
        Assert.False(_handler.NetworkService);
    }

    [Fact]
    public void A_report_before_the_first_probe_has_answered_is_dropped_and_the_next_one_goes_out()
    {
        using var server = new LoopbackServer(200);
        Start(server.Address);
        CollectionOn();
        // The first probe is out, but no frame has read its answer, so the flag is still false and
        // the report is dropped. The report still starts a second probe, hence the total of 2
        // below.
        _handler.logLevelCompleted("2");
        Assert.Empty(Events);
        UntilProbed(2);

        _handler.logLevelCompleted("2");
        // The event name and the log line differ in the case of their first letter, so the two are
        // compared separately.
        Assert.Equal(new[] { "Level_completed_2" }, Events);
        Assert.True(Log.Contains("Analytics: level_completed_2"));
        Assert.Equal(1, Log.Lines.Count(l => l.Text.StartsWith("Analytics:", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_report_while_offline_is_dropped_and_the_probe_it_starts_sets_the_flag_for_the_next()
    {
        using var server = new LoopbackServer(200);
        Start(server.Address);
        CollectionOn();
        UntilProbed(1);
        server.Status = 500;
        // Report 3 goes out on the first probe's 200, and its own probe then reads 500. Report 4
        // is dropped for that reason, while its probe reads 200, which lets report 5 through.
        _handler.logLevelFailed(3);
        UntilProbed(2);
        Assert.False(_handler.NetworkService);

        _handler.logLevelFailed(4);
        server.Status = 200;
        UntilProbed(3);
        _handler.logLevelFailed(5);

        Assert.Equal(new[] { "level_failed_3", "level_failed_5" }, Events);
    }

    [Fact]
    public void Two_reports_in_one_frame_start_two_probes_and_both_go_by_the_earlier_result()
    {
        using var server = new LoopbackServer(500);
        Start(server.Address);
        CollectionOn();
        UntilProbed(1);
        server.Status = 200;
        // Both reports see the first probe's 500 and are dropped, and each starts a probe of its
        // own: 1 + 2 = 3. Those two set the flag to true, too late for either report.
        _handler.logLevelFailed(1);
        _handler.logLevelFailed(2);
        UntilProbed(3);

        Assert.Empty(Events);
        Assert.True(_handler.NetworkService);
    }
}

/// <summary>The handler's reports with the probe answered at once by the test platform: names, lines and failures.</summary>
public class AnalyticsReportTests : IDisposable
{
    readonly TestGame _game = new();
    AnalyticsHandler _handler = null!;

    TestPlatform Platform => (TestPlatform)_game.Host.Platform;

    AnalyticsApp App => AnalyticsApp.For(_game.Host);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The platform's answer and the app with its log file must be in place before the scene
    /// starts, since the handler uses them from its first frames. After three frames the probe's
    /// 200 has been read, so a test's first report is passed on.
    /// </summary>
    void Start(bool reachable = true, string? eventLog = null)
    {
        Platform.Reachable = reachable;
        Platform.HttpAnswer = new HttpResult(200, "");
        _game.Store.SetString(SavedKeys.ProbeAddress, "http://127.0.0.1:9/");
        // The run's app with its log file, as the launcher hands it over; in memory without one.
        if (eventLog != null) _game.Host.Peers.Set(AnalyticsApp.WithEventLog(eventLog));
        _game.Start(s => _handler = s.Create("Analytics").Add<AnalyticsHandler>());
        _game.Frames(3);
    }

    /// <summary>
    /// The set-up check runs outside the frames, so running more of them would not guarantee its
    /// end; its task has to be waited for.
    /// </summary>
    void SetupChecked() => Assert.True(_handler.SetupCheck.Wait(TimeSpan.FromSeconds(5)), "the set-up check did not end");

    void ReportLogged() => Assert.True(_handler.LastReport.Wait(TimeSpan.FromSeconds(5)), "the report's line was not written");

    /// <summary>
    /// Each row holds a call, the event name sent and the line logged, which are spelled
    /// differently. Two arguments join into one name without a separator, as in
    /// "Mode_started_3level_started_7", and the failures use small letters for a number but
    /// capitals for two strings.
    /// </summary>
    public static TheoryData<Action<AnalyticsHandler>, string, string> Reports => new()
    {
        { h => h.logLevelStarted("2"), "Mode_started_2", "Analytics: level_started2" },
        { h => h.logLevelStarted(""), "Mode_started_", "Analytics: level_started" },
        { h => h.logLevelStarted("3", "7"), "Mode_started_3level_started_7", "Analytics: level_started3_7" },
        { h => h.logLevelCompleted("2"), "Level_completed_2", "Analytics: level_completed_2" },
        { h => h.logLevelCompleted("4", "1"), "Mode_completed_4Level_completed_1", "Analytics: level_completed_4_1" },
        { h => h.logLevelFailed(0), "level_failed_0", "Analytics: level_failed_0" },
        { h => h.logLevelFailed(19), "level_failed_19", "Analytics: level_failed_19" },
        { h => h.logLevelFailed("2", "5"), "Mode_Failed_2Level_Failed_5", "Analytics: level_Failed_2_5" },
    };

    [Theory]
    [MemberData(nameof(Reports))]
    public void Each_report_sends_its_bare_event_name_and_writes_its_line(Action<AnalyticsHandler> report, string eventName, string line)
    {
        Start();
        SetupChecked();
        Assert.True(App.CollectionEnabled);
        report(_handler);

        // Single also catches a report that sends its event twice.
        Assert.Equal(eventName, Assert.Single(App.Events).Name);
        Assert.Equal(line, Assert.Single(Log.Lines, l => l.Text.StartsWith("Analytics:", StringComparison.Ordinal)).Text);
    }

    [Fact]
    public void Started_offline_the_handler_makes_no_set_up_check_yet_still_probes_and_passes_reports_on()
    {
        // Reachable governs only the set-up check here. The probe still gets its canned 200, so
        // the handler counts itself connected and passes the report on.
        Start(reachable: false);
        // No set-up check is in flight to switch collection on later.
        Assert.True(_handler.SetupCheck.IsCompleted);
        Assert.False(App.CollectionEnabled);
        Assert.Equal(new[] { "http://127.0.0.1:9/" }, Platform.HttpRequests.Take(1));

        _handler.logLevelCompleted("1");
        // Passed to the SDK, which drops it, collection never having been switched on: nothing was stored, so no line says so.
        Assert.True(App.WaitForWrites(TimeSpan.FromSeconds(5)));
        Assert.False(Log.Contains("Analytics: level_completed_1"));
        Assert.Empty(App.Events);
    }

    [Fact]
    public void A_failed_set_up_check_is_one_error_line_and_a_failing_send_is_logged_while_the_game_goes_on()
    {
        var folder = Directory.CreateTempSubdirectory("tarnwick-analytics-").FullName;
        try
        {
            // A folder where the event log's file should be: the SDK cannot open it.
            Start(eventLog: folder);
            SetupChecked();
            var error = Assert.Single(Log.Lines, l => l.Level == LogLevel.Error);
            Assert.Contains("EventLogUnavailable", error.Text);

            // Switched on by hand so that the report gets as far as the write and fails there.
            // Otherwise the SDK would drop it silently, as in the offline test.
            App.CollectionEnabled = true;
            _handler.logLevelFailed(2);
            _game.Frames(2);
            ReportLogged();
            Assert.Contains(Log.Lines, l => l.Text.StartsWith("Analytics: Error in Analytics: event log unavailable", StringComparison.Ordinal));
            // The normal line is written only for an event that was stored, so a failed send must
            // leave the error line alone.
            Assert.DoesNotContain(Log.Lines, l => l.Text == "Analytics: level_failed_2");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("off", null, false)]
    [InlineData("file:///etc/passwd", null, true)]
    [InlineData("", null, false)]
    [InlineData("http://127.0.0.1:9/stored", "http://127.0.0.1:9/stored", false)]
    public void The_probe_goes_only_to_a_web_address_and_off_or_none_sends_nothing(string stored, string? requested, bool refusedLine)
    {
        // Start is not used here because it would store its own probe address over the one in the
        // row.
        Platform.Reachable = true;
        Platform.HttpAnswer = new HttpResult(200, "");
        _game.Store.SetString(SavedKeys.ProbeAddress, stored);
        // Never sent anywhere: the test platform only records the address.
        _game.Start(s => _handler = s.Create("Analytics").Add<AnalyticsHandler>());
        _game.Frames(3);
        _handler.CheckInternet();
        _game.Frames(3);

        // The start and the CheckInternet call each send one probe, so a usable address is
        // expected twice.
        Assert.Equal(requested == null ? Array.Empty<string>() : new[] { requested, requested }, Platform.HttpRequests);
        // The platform would answer 200 to any request, so a false flag means that none was sent.
        Assert.Equal(requested != null, _handler.NetworkService);
        // The address is turned down at the start and again by CheckInternet, but the line is
        // written only once.
        Assert.Equal(refusedLine ? 1 : 0, Log.Lines.Count(l => l.Level == LogLevel.Error && l.Text.Contains("probe address", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_stored_probe_address_of_megabytes_goes_into_its_line_cut_short()
    {
        Platform.Reachable = true;
        _game.Store.SetString(SavedKeys.ProbeAddress, new string('x', 10_000_000));
        _game.Start(s => _handler = s.Create("Analytics").Add<AnalyticsHandler>());
        _game.Frames(3);

        var line = Assert.Single(Log.Lines, l => l.Text.Contains("probe address", StringComparison.Ordinal)).Text;
        // The lower bound shows that the value is quoted up to its limit and not left out; the 150
        // extra characters leave room for the words around it. The true length, 10000000, stands
        // at the end of the line.
        Assert.InRange(line.Length, LogValue.MostChars, LogValue.MostChars + 150);
        Assert.EndsWith("(10000000 characters)", line);
        Assert.Empty(Platform.HttpRequests);
    }

    [Fact]
    public void This_runs_probe_address_beats_the_stored_one()
    {
        // The two addresses differ in port and path, so the recorded request shows which of them
        // was used.
        _game.Store.SetString(SavedKeys.ProbeAddress, "http://127.0.0.1:1/stored");
        AdSettings.ForRun(null, "http://127.0.0.1:2/run");
        Platform.Reachable = true;
        _game.Start(s => _handler = s.Create("Analytics").Add<AnalyticsHandler>());
        _game.Frames(2);

        Assert.Equal(new[] { "http://127.0.0.1:2/run" }, Platform.HttpRequests);
    }
}
