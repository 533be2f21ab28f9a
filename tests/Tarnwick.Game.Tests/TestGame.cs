
namespace Tarnwick.Game.Tests;

/// <summary>
/// A headless host for game tests: an in-memory store, the host the game's static names look into, component errors
/// failing the test, the game's scene names registered (empty unless a test builds one) and a
/// record of every scene load. The platform answers as told and sends nothing anywhere, unless a
/// test gives it one that talks to a loopback server.
/// </summary>
sealed class TestGame : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    readonly List<string> _loads = new();

    /// <summary>A fresh in-memory store, or the given one (a file store to play a second run on); scripted fingers and keys, none by default; the test platform, or the given one; no launcher options unless given.</summary>
    public TestGame(SettingsStore? store = null, IInputDevice? input = null, PlatformServices? platform = null, GameOptions? options = null)
    {
        Log.ToStandardError = false;
        Log.Clear();
        Host = RunningGame.Start(new HostOptions
        {
            Store = store ?? SettingsStore.InMemory(),
            Platform = platform,
            RethrowComponentErrors = true,
            InputDevice = input,
            Peers = options != null ? [options] : [],
        });
        Host.Scenes.Register(1, SavedKeys.MainMenuScene, _ => { });
        Host.Scenes.Register(2, SavedKeys.ModeOneScene, _ => { });
        Host.Scenes.Register(3, SavedKeys.GameplayScene, _ => { });
        Host.SceneLoaded += s => _loads.Add(s.Name);
    }

    public Host Host { get; }

    public SettingsStore Store => Host.Store;

    public Clock Clock => Host.Clock;

    /// <summary>Names of the scenes loaded so far, the first start included.</summary>
    public IReadOnlyList<string> Loads => _loads;

    /// <summary>Registers a builder under one of the game's scene names and starts it.</summary>
    public void Start(Action<Scene> build, string sceneName = SavedKeys.GameplayScene)
    {
        Host.Scenes.Register(BuildIndexOf(sceneName), sceneName, build);
        Host.Start(sceneName);
    }

    public void Frames(int count) => Host.Run(count, FrameSeconds);

    /// <summary>Runs whole frames covering at least the given seconds of real time.</summary>
    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / FrameSeconds - 1e-3f));

    /// <summary>What the physics world reports when a collider of one object meets a trigger of another: both sides hear of it.</summary>
    public void Touch(Collider a, Collider b, TriggerPhase phase = TriggerPhase.Entered)
    {
        Host.DeliverTrigger(a.SceneObject, b, phase);
        Host.DeliverTrigger(b.SceneObject, a, phase);
    }

    public void Dispose()
    {
        // A set-up check still on a worker would otherwise touch the next test's analytics.
        AnalyticsHandler.instance?.SetupCheck.Wait(TimeSpan.FromSeconds(5));
        Host.Dispose();
    }

    int BuildIndexOf(string sceneName) => sceneName switch
    {
        SavedKeys.MainMenuScene => 1,
        SavedKeys.ModeOneScene => 2,
        SavedKeys.GameplayScene => 3,
        _ => 10,
    };
}

/// <summary>Records the level reports the analytics component would send.</summary>
sealed class RecordingReports : Component, ILevelReports
{
    public readonly List<string> Started = new();
    public readonly List<string> Completed = new();
    public readonly List<int> Failed = new();

    public void logLevelStarted(string mode) => Started.Add(mode);

    public void logLevelCompleted(string mode) => Completed.Add(mode);

    public void logLevelFailed(int level) => Failed.Add(level);
}
