using BenchmarkDotNet.Attributes;
using Tarnwick.Game;

namespace Tarnwick.Benchmarks;

/// <summary>
/// One headless frame of a gameplay level with the driver bot at the wheel: mode 1's longest level,
/// every frame's moments, physics, triggers, the controls and the countdown. Each iteration starts
/// the level afresh and lets the bot get going before frames are measured, so every measured frame
/// is one of steady driving.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[InvocationCount(1200)]
public class GameplayBenchmarks
{
    Host _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = GameplayHost.Create(mode: 1, level: 19, autopilot: true);
        _host.Start(SavedKeys.ModeOneScene);
        _host.Run(600);
    }

    [IterationSetup]
    public void StartDriving()
    {
        _host.Start(SavedKeys.ModeOneScene);
        _host.Run(300);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Frame(1f / 60f);
}

/// <summary>Loading a gameplay scene (modes 2 to 4) until its first frame has run: the build, the vehicle and the physics world.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class GameplaySceneLoadBenchmarks
{
    Host _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = GameplayHost.Create(mode: 3, level: 10, autopilot: false);
        _host.Start(SavedKeys.GameplayScene);
        _host.Frame(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void LoadAndFirstFrame()
    {
        _host.Start(SavedKeys.GameplayScene);
        _host.Frame(1f / 60f);
    }
}

static class GameplayHost
{
    public static Host Create(int mode, int level, bool autopilot)
    {
        Log.ToStandardError = false;
        var host = GameSetup.CreateHost(new HostOptions { Store = SettingsStore.InMemory() }, new GameLaunch(mode, level, 0, autopilot, ProbeAddress: AdSettings.ProbeOff));
        // Keep the log from growing through thousands of reloads.
        host.SceneLoaded += _ => Log.Clear();
        return host;
    }
}
