using Tarnwick.Kits.Analytics;

namespace Tarnwick.Game;

/// <summary>
/// Reports level starts, completions and failures to the analytics SDK as bare events whose names
/// carry everything. A report goes out only while the last completed connectivity probe said the
/// internet answers; otherwise it is dropped, not queued. Every report starts a new probe.
/// Lives in its own scene only: callers look for a live one.
/// </summary>
public sealed class AnalyticsHandler : Component, ILevelReports
{
    public static AnalyticsHandler? instance => RunningGame.Find<AnalyticsHandler>();

    /// <summary>Result of the last completed probe; false until one has completed.</summary>
    public bool NetworkService;

    static readonly TimeSpan ProbeTimeout = TimeSpan.FromSeconds(10);

    bool _refusedAddressLogged;
    Task? _setupCheck;
    Task? _lastReport;

    /// <summary>The set-up check and its continuation, while they run; done when none was made.</summary>
    internal Task SetupCheck => _setupCheck ?? Task.CompletedTask;

    /// <summary>The last report's line, while it waits for the SDK to store the event; done when none waits.</summary>
    internal Task LastReport => _lastReport ?? Task.CompletedTask;

    /// <summary>The handler to report to, or null when there is none or its scene has been unloaded.</summary>
    public static AnalyticsHandler? Live => instance is { SceneObject.IsAlive: true } h ? h : null;

    protected override void OnCreated() => Host.Peers.Set(this);

    protected override void OnFirstShown()
    {
        if (Platform.IsNetworkReachable)
        {
            // A plain continuation on a worker thread, not the main loop: it only flips the SDK's switch.
            var app = AnalyticsApp.For(Host);
            _setupCheck = app.CheckSetupAsync().ContinueWith(check =>
            {
                if (check.Result == SetupStatus.Complete) app.CollectionEnabled = true;
                else Log.Error($"Analytics: could not resolve all of the analytics SDK's dependencies: {check.Result}");
            }, TaskScheduler.Default);
        }
        CheckInternet();
    }

    /// <summary>Starts a probe and answers with the previous one's result.</summary>
    public bool CheckInternet()
    {
        StartRoutine(CheckInternetConnection(result => NetworkService = result));
        return NetworkService;
    }

    IEnumerator<Wait> CheckInternetConnection(Action<bool> done)
    {
        var address = AdSettings.ProbeAddress(Store);
        if (!AdSettings.IsValidProbeAddress(address) || address == AdSettings.ProbeOff)
        {
            // Only a web address is ever requested; anything else counts as no connection.
            if (address != AdSettings.ProbeOff && !_refusedAddressLogged)
            {
                _refusedAddressLogged = true;
                Log.Error($"Analytics: the probe address is not an http or https address, so no probe is made: {LogValue.Cut(address)}");
            }
            yield return Wait.NextFrame;
            done(false);
            yield break;
        }
        var request = Platform.HttpGet(address, ProbeTimeout);
        // A request never answers within the frame it was sent in.
        do yield return Wait.NextFrame;
        while (!request.IsCompleted);
        done(request.Result.StatusCode == 200);
    }

    public void logLevelStarted(string Mode) => Report("Mode_started_" + Mode, "Analytics: level_started" + Mode);

    public void logLevelStarted(string Mode, string levelNo) =>
        Report("Mode_started_" + Mode + "level_started_" + levelNo, "Analytics: level_started" + Mode + "_" + levelNo);

    public void logLevelCompleted(string levelNo) => Report("Level_completed_" + levelNo, "Analytics: level_completed_" + levelNo);

    public void logLevelCompleted(string Mode, string levelNo) =>
        Report("Mode_completed_" + Mode + "Level_completed_" + levelNo, "Analytics: level_completed_" + Mode + "_" + levelNo);

    public void logLevelFailed(int levelNo) => Report("level_failed_" + levelNo, "Analytics: level_failed_" + levelNo);

    public void logLevelFailed(string Mode, string levelNo) =>
        Report("Mode_Failed_" + Mode + "Level_Failed_" + levelNo, "Analytics: level_Failed_" + Mode + "_" + levelNo);

    /// <summary>
    /// Sends the event and, once the SDK has it stored, writes its line; the SDK writes on a worker,
    /// so the line follows from there and the frame never waits for the event log.
    /// </summary>
    void Report(string eventName, string line)
    {
        if (!CheckInternet()) return;
        try
        {
            var stored = AnalyticsApp.For(Host).RecordEvent(eventName);
            if (stored.IsCompleted) Reported(stored, line);
            else _lastReport = stored.ContinueWith(t => Reported(t, line), TaskScheduler.Default);
        }
        // The SDK's own failures come through the task; this is for the rest, which a test host rethrows.
        catch (Exception e) when (!Host.RethrowsComponentErrors)
        {
            Log.Error("Analytics: Error in Analytics: " + e.Message);
        }
    }

    /// <summary>The line for an event stored; nothing for one dropped; the failure for one the log refused.</summary>
    static void Reported(Task<bool> stored, string line)
    {
        if (stored.IsCompletedSuccessfully)
        {
            if (stored.Result) Log.Info(line);
        }
        else Log.Error("Analytics: Error in Analytics: " + stored.Exception!.InnerException!.Message);
    }
}
