using Tarnwick.Backend;
using Tarnwick.Game;
using Tarnwick.Kits.Ads;
using Tarnwick.Kits.Analytics;

namespace Tarnwick.Desktop;

/// <summary>Builds the host the way every run needs it, with a window or headless, and runs the main loop.</summary>
public static class Launcher
{
    public const string LogFileName = "tarnwick.log";

    public static int Run(LaunchArgs a)
    {
        var dataDir = DataFolder.Resolve(a.DataDir);
        // Before anything in the folder is touched: a second copy must not write to the first one's log or store.
        using var folderLock = DataFolderLock.Take(dataDir);
        if (folderLock == null)
        {
            Console.Error.WriteLine($"tarnwick: another copy of the game is running on the data folder '{dataDir}'; close it first");
            return 1;
        }
        Log.OpenFile(Path.Combine(dataDir, LogFileName));
        var store = SettingsStore.Open(Path.Combine(dataDir, DataFolder.StoreFileName));
        var platform = new DesktopPlatform(Path.Combine(AppContext.BaseDirectory, "assets"));
        var launch = new GameLaunch(a.Mode, a.Level, a.Vehicle, a.Autopilot, a.NoAds, a.ProbeAddress);
        var chosen = CommandLine.ChosenScene(a);
        GameWindow? window = null;
        WindowOptions? windowOptions = null;
        Host? host = null;
        try
        {
            if (!a.Headless)
            {
                windowOptions = WindowMemory.Choose(a, store);
                window = GameWindow.Open(windowOptions, out var why);
                if (window == null)
                {
                    Console.Error.WriteLine($"tarnwick: cannot open a window: {why}");
                    return 1;
                }
            }
            host = GameSetup.CreateHost(new HostOptions
            {
                Store = store, Platform = platform, InputDevice = window?.Input, AudioOutput = window?.Audio,
                ImageDecoder = new RaylibImageDecoder(),
            }, launch);
            platform.Fullscreen = windowOptions?.Fullscreen ?? false;
            // After the host, whose start resets the analytics stand-in.
            AnalyticsApp.EventLogPath = Path.Combine(dataDir, AnalyticsApp.EventLogFileName);
            BestRun.Folder = dataDir;
            // Only a window's frames say how fast this machine draws.
            FirstRunQuality.FrameTimes = window != null ? new HostFrameTimes(host) : null;
            DemoScene.Register(host.Scenes);
            if (a.Quality is int q) host.Graphics.QualityLevel = q;
            if (chosen != null && !host.Scenes.IsRegistered(chosen)) return Fail($"no scene named \"{chosen}\"");

            host.Start(chosen ?? GameSetup.StartScene(host.Scenes, host.Store, launch));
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
            // Ad callbacks still on a worker finish before the log closes; the event log is closed.
            DisplayAds.WaitForCallbacks(TimeSpan.FromSeconds(1));
            AnalyticsApp.Reset();
            if (window != null && host != null) WindowMemory.Remember(store, window.WindowedSize, window.IsFullscreen);
            // Undone in the reverse order of making: the host was built on the window's devices.
            host?.Dispose();
            if (host == null) store.Dispose();
            window?.Dispose();
            Log.CloseFile();
        }
    }

    static int Fail(string message)
    {
        Console.Error.WriteLine($"tarnwick: {message}");
        return 2;
    }
}
