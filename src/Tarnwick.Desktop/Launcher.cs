using Tarnwick.Backend;
using Tarnwick.Game;
using Tarnwick.Kits.Ads;
using Tarnwick.Kits.Analytics;

namespace Tarnwick.Desktop;

/// <summary>Builds the host the way every run needs it, with a window or headless, and runs the main loop.</summary>
public static class Launcher
{
    public const string LogFileName = "tarnwick.log";

    /// <summary>The packaged assets, beside the program.</summary>
    public static string AssetsFolder => Path.Combine(AppContext.BaseDirectory, "assets");

    public static int Run(LaunchArgs a)
    {
        // The pictures and the icon come from it: a download unpacked without it cannot show the start.
        if (!Directory.Exists(AssetsFolder))
        {
            Console.Error.WriteLine($"tarnwick: the assets folder is missing beside the program ({AssetsFolder}); unpack the whole download again");
            return 1;
        }
        var dataDir = DataFolder.Resolve(a.DataDir);
        // Before anything in the folder is touched: a second copy must not write to the first one's log or store.
        using var folderLock = DataFolderLock.Take(dataDir, out var lockRefused);
        if (folderLock == null)
        {
            Console.Error.WriteLine(lockRefused != null
                ? $"tarnwick: {lockRefused}"
                : $"tarnwick: another copy of the game is running on the data folder '{dataDir}'; close it first");
            return 1;
        }
        var launch = new GameLaunch(a.Mode, a.Level, a.Vehicle, a.Autopilot, a.NoAds, a.ProbeAddress, a.GuideOnly);
        var chosen = CommandLine.ChosenScene(a);
        GameSetup.PrepareAhead(chosen, launch);
        // The console says what went wrong; what went on is in the log file (and, asked for, here too).
        Log.InfoToStandardError = a.Verbose;
        Log.OpenFile(Path.Combine(dataDir, LogFileName));
        Log.Info(GameVersion.Banner);
        var store = SettingsStore.Open(Path.Combine(dataDir, DataFolder.StoreFileName));
        var platform = new DesktopPlatform(AssetsFolder);
        GameWindow? window = null;
        WindowOptions? windowOptions = null;
        Host? host = null;
        Task<(Host Host, string? Failure)>? starting = null;
        try
        {
            if (!a.Headless)
            {
                windowOptions = WindowMemory.Choose(a, store);
                window = GameWindow.Prepare(windowOptions, out var why);
                if (window == null)
                {
                    Console.Error.WriteLine($"tarnwick: cannot open a window: {why}");
                    return 1;
                }
            }
            platform.Fullscreen = windowOptions?.Fullscreen ?? false;
            // Opening the window and building the host with its first scene are each a good part of
            // start-up and need nothing of each other: the host is built beside the window opening.
            var options = new HostOptions
            {
                Store = store,
                Platform = platform,
                InputDevice = window?.Input,
                AudioOutput = window?.Audio,
                ImageDecoder = new RaylibImageDecoder(),
                Peers = [RunOptions(window, a, dataDir), AnalyticsApp.WithEventLog(Path.Combine(dataDir, AnalyticsApp.EventLogFileName))],
            };
            // Its own thread: the pool is busy with what was started ahead.
            starting = Task.Factory.StartNew(() => StartHost(options, window, launch, a, chosen), TaskCreationOptions.LongRunning);
            if (window != null && !window.TryOpen(out var refused))
            {
                Console.Error.WriteLine($"tarnwick: cannot open a window: {refused}");
                return 1;
            }
            var (started, failure) = starting.GetAwaiter().GetResult();
            host = started;
            // Made on its own thread: the main loop's static names look into it from here on.
            RunningGame.Use(host);
            if (failure != null) return Fail(failure);

            // A level is playable once its start cover has gone.
            var stats = a.Stats ? new FrameStats(ready: () => GameManager.instance?.dummy is { IsSwitchedOn: false }, readyName: "start cover gone") : null;
            if (stats != null && window != null) window.MeasurePhases = true;
            var clock = window == null ? FrameClock.Fixed(1f / 60f) : FrameClock.Wall();
            FrameLoop.Run(host, clock, window, a.Frames, window != null ? a.Screenshot : null, stats);
            if (stats != null)
            {
                Console.WriteLine(stats.Summary(window?.Describe(host) ?? $"headless quality {host.Graphics.QualityLevel}"));
                Console.WriteLine(stats.StartupSummary());
                if (window != null) Console.WriteLine(window.AudioSummary);
            }
            return 0;
        }
        finally
        {
            // A run that ends before taking its host (the window refused) waits for it first; a failed start has none.
            if (host == null && starting != null)
            {
                ((IAsyncResult)starting).AsyncWaitHandle.WaitOne();
                if (starting.IsCompletedSuccessfully) host = starting.Result.Host;
            }
            // Ad callbacks still on a worker finish before the log closes; the host closes the event log.
            if (host != null) DisplayAds.Of(host).WaitForCallbacks(TimeSpan.FromSeconds(1));
            if (window != null && host != null) WindowMemory.Remember(store, window.WindowedSize, window.IsFullscreen);
            // Undone in the reverse order of making: the host was built on the window's devices.
            host?.Dispose();
            if (host == null) store.Dispose();
            window?.Dispose();
            Log.CloseFile();
        }
    }

    /// <summary>The host on the window's devices (or none), its first scene started; a failure to report instead when the scene is unknown.</summary>
    static (Host Host, string? Failure) StartHost(HostOptions options, GameWindow? window, GameLaunch launch, LaunchArgs a, string? chosen)
    {
        window?.OpenAudio();
        var host = GameSetup.CreateHost(options, launch);
        window?.PrepareScenesOf(host);
        DemoScene.Register(host.Scenes);
        if (a.Quality is int q) PlayerSettings.Of(host).UseQualityLevel(q);
        if (chosen != null && !host.Scenes.IsRegistered(chosen)) return (host, $"no scene named \"{chosen}\"");
        host.Start(chosen ?? GameSetup.StartScene(host.Scenes, host.Store, launch));
        return (host, null);
    }

    /// <summary>Ghosts go in the data folder. Only a window's frames say how fast this machine draws; a level asked for on the command line is kept.</summary>
    static GameOptions RunOptions(GameWindow? window, LaunchArgs a, string dataDir) => new()
    {
        DataFolder = dataDir,
        FrameTimes = window != null && a.Quality == null ? new HostFrameTimes() : null,
    };

    static int Fail(string message)
    {
        Console.Error.WriteLine($"tarnwick: {message}");
        return 2;
    }
}
