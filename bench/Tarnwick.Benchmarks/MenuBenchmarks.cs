using BenchmarkDotNet.Attributes;
using Tarnwick.Game;

namespace Tarnwick.Benchmarks;

/// <summary>
/// One headless frame of the main menu: the garage with the showroom turning, and the level
/// selector with its slides gliding between two levels (an arrow pressed every 40 frames). Both
/// write the three balance labels every frame. Steady state must allocate nothing.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class MenuFrameBenchmarks
{
    Host _host = null!;
    Button _next = null!, _previous = null!;
    int _frame;

    [GlobalSetup(Target = nameof(Garage))]
    public void OpenGarage()
    {
        _host = MenuHost.Open();
        MainMenuHandler.Instance!.play();
        _host.Run(300);
    }

    [GlobalSetup(Target = nameof(LevelSelection))]
    public void OpenLevelSelection()
    {
        _host = MenuHost.Open();
        // As a desktop reports it: with a touch screen the arrows' scroll waits for a finger.
        _host.Input.TouchSupported = false;
        var menu = MainMenuHandler.Instance!;
        menu.SelectMode(2);
        menu.EnableMenu(menu.level_sel);
        _host.Run(2);
        _next = _host.Scenes.Find("ScrollButtons/Next")!.Get<Button>()!;
        _previous = _host.Scenes.Find("ScrollButtons/Previous")!.Get<Button>()!;
        for (int i = 0; i < 600; i++) LevelSelection();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Garage() => _host.Frame(1f / 60f);

    [Benchmark]
    public void LevelSelection()
    {
        if (_frame % 80 == 0) _next.Click();
        else if (_frame % 80 == 40) _previous.Click();
        _frame++;
        _host.Frame(1f / 60f);
    }
}

/// <summary>Building the main menu until its first frame has run, as the game starts and as a level's MENU returns to it.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class MenuSceneLoadBenchmarks
{
    Host _host = null!;

    [GlobalSetup]
    public void Setup() => _host = MenuHost.Open();

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void LoadAndFirstFrame()
    {
        _host.Start(SavedKeys.MainMenuScene);
        _host.Frame(1f / 60f);
    }
}

static class MenuHost
{
    public static Host Open()
    {
        Log.ToStandardError = false;
        var host = GameSetup.CreateHost(new HostOptions { Store = SettingsStore.InMemory() });
        host.SceneLoaded += _ => Log.Clear();
        host.Start(SavedKeys.MainMenuScene);
        host.Run(2);
        return host;
    }
}
