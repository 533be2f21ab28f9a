using Tarnwick.Backend;
using Tarnwick.Game;
using Tarnwick.Kits.Ads;
using Tarnwick.Kits.Analytics;

namespace Tarnwick.Desktop;

/// <summary>Builds the host the way every run needs it and runs it in a window or headless.</summary>
public static class Launcher
{
    public const string LogFileName = "tarnwick.log";

    public static int Run(LaunchArgs a)
    {
        var dataDir = DataFolder.Resolve(a.DataDir);
        Log.OpenFile(Path.Combine(dataDir, LogFileName));
        Texture.Decoder = new RaylibImageDecoder();
        var store = SettingsStore.Open(Path.Combine(dataDir, DataFolder.StoreFileName));
        var platform = new DesktopPlatform(Path.Combine(AppContext.BaseDirectory, "assets"));
        var launch = new GameLaunch(a.Mode, a.Level, a.Vehicle, a.Autopilot, a.NoAds, a.ProbeAddress);
        Host? host = null;
        string? startError = null;

        Host Create(IInputDevice? device)
        {
            host = GameSetup.CreateHost(new HostOptions { Store = store, Platform = platform, InputDevice = device }, launch);
            // After the host, whose start resets the analytics stand-in.
            AnalyticsApp.EventLogPath = Path.Combine(dataDir, AnalyticsApp.EventLogFileName);
            DemoScene.Register(host.Scenes);
            if (a.Quality is int q) Graphics.QualityLevel = q;
            if (a.Scene != null && !host.Scenes.IsRegistered(a.Scene)) startError = $"no scene named \"{a.Scene}\"";
            return host;
        }

        try
        {
            // Until the start-up and menu scenes exist, a run starts in the gameplay scene of the stored mode.
            string? StartScene(Host h) => a.Scene ?? (h.Scenes.NameOf(0) == null ? GameSetup.StartScene(h.Store) : null);
            if (a.Headless)
            {
                var h = Create(null);
                if (startError != null) return Fail(startError);
                if (a.Screenshot != null) Log.Info("headless run: no screenshot is taken");
                return RunHeadless(h, StartScene(h), a);
            }
            var options = new WindowOptions
            {
                Width = a.Width, Height = a.Height, Fullscreen = a.Fullscreen,
                MaxFrames = a.Frames, ScreenshotPath = a.Screenshot, Stats = a.Stats,
            };
            int code = GameWindow.Run(options, device =>
            {
                var h = Create(device);
                if (startError != null) throw new StartException(startError);
                return h;
            }, StartScene);
            return code;
        }
        catch (StartException e)
        {
            return Fail(e.Message);
        }
        finally
        {
            // Ad callbacks still on a worker finish before the log closes; the event log is closed.
            DisplayAds.WaitForCallbacks(TimeSpan.FromSeconds(1));
            AnalyticsApp.Reset();
            host?.Dispose();
            if (host == null) store.Dispose();
            Log.CloseFile();
        }
    }

    static int Fail(string message)
    {
        Console.Error.WriteLine($"tarnwick: {message}");
        return 2;
    }

    /// <summary>No window: a fixed 1/60 s clock until the game quits or the frame budget is spent.</summary>
    static int RunHeadless(Host host, string? scene, LaunchArgs a)
    {
        host.Start(scene);
        var stats = a.Stats ? new FrameStats() : null;
        for (int frame = 0; !host.QuitRequested && (a.Frames == 0 || frame < a.Frames); frame++)
        {
            stats?.BeginFrame();
            host.Frame(1f / 60f);
            stats?.UpdateDone();
            stats?.EndFrame();
        }
        host.Quit();
        if (stats != null) Console.WriteLine(stats.Summary($"headless quality {Graphics.QualityLevel}"));
        return 0;
    }

    sealed class StartException(string message) : Exception(message);
}
