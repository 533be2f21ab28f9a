using System.Globalization;
using Tarnwick.Backend;
using Tarnwick.Desktop;
using Tarnwick.Game;
using Tarnwick.LevelRunner;

// Plays one level with the driver bot (or, with --autopilot guide, the driver that only follows the
// HUD) and prints one line with what happened: headless by default, or in a window for a number of
// frames, reporting what the last frame's picture holds; or, with --describe PATH, only says what a
// picture another run saved holds. With --all it plays every level of every mode with both drivers
// and prints how many each finished in time, per mode.
// With --all each level gets a process of its own.
if (args.Contains("--all")) return EveryLevel.Run(args.Contains("--tightest-limit"));
int mode = Arg("--mode", 1), level = Arg("--level", 0), vehicle = Arg("--vehicle", 0);
bool guide = Text("--autopilot") == "guide";
// The countdown reads the mode-1 level key in every mode; a player at mode 1's last level meets the tightest limits.
bool tightest = args.Contains("--tightest-limit") && mode != 1;
var sceneName = SavedKeys.GameplaySceneOf(mode) ?? SavedKeys.GameplayScene;
Log.ToStandardError = false;

if (Text("--describe") is { } picture)
{
    Console.WriteLine(Picture.Describe(picture));
    return 0;
}

if (args.Contains("--window"))
{
    var shot = Text("--screenshot") ?? Path.Combine(Path.GetTempPath(), "level.png");
    int frameCount = Arg("--frames", 240);
    string layout;
    using (var window = GameWindow.Open(new WindowOptions { Width = Arg("--width", 1280), Height = Arg("--height", 720), IgnoresFocus = true }, out var why))
    {
        if (window == null)
        {
            Console.Error.WriteLine($"no window: {why}");
            return 1;
        }
        using var windowed = CreateHost(window.Input, window.Audio);
        windowed.Graphics.QualityLevel = Arg("--quality", Graphics.DefaultLevel);
        // Half way through, the window changes size as a player's drag of its corner would.
        if (Text("--resize-to") is { } size)
            windowed.SceneLoaded += scene => scene.Create("Resize").Add<Resize>().Set(size, frameCount / 2);
        windowed.Start(sceneName);
        // A fixed frame length: the picture does not depend on how busy the machine is.
        FrameLoop.Run(windowed, FrameClock.Fixed(1f / 60f), window, frameCount, shot);
        var problems = ControlLayout.Problems(windowed, windowed.Scenes.Find("HUD"), windowed.Scenes.Find("Controls"));
        layout = $"LAYOUT screen={windowed.Ui.ScreenWidth}x{windowed.Ui.ScreenHeight} problems={problems.Count}" +
                 string.Concat(problems.Select(p => "\n  " + p));
    }
    Console.WriteLine(Picture.Describe(shot));
    Console.WriteLine(layout);
    return 0;
}

var host = CreateHost(null, null);
host.Start(sceneName);
int frames = 0, budget = 60 * 400;
float limit = 0f;
while (frames < budget)
{
    host.Frame(1f / 60f);
    frames++;
    if (frames == 1) limit = TimeController.instance?.timeToCompleteLevel ?? 0f;
    if (GameManager.instance?.Success_store is { IsActive: true }) break;
    if (GameDialogs.isGameOver && GameManager.instance is not { success: true }) break;
}

var manager = GameManager.instance;
var timer = TimeController.instance;
var medals = LevelMedals.instance?.Times ?? default;
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"RESULT mode={mode} level={level} success={manager?.success == true} successPanel={manager?.Success_store?.IsActive == true} " +
    $"failPanel={manager?.Fail_store?.IsActive == true} timeUpPanel={manager?.TimeUp_store?.IsActive == true} " +
    $"bonus={host.Store.GetInt(SavedKeys.GamePlayBonus)} completed={host.Store.GetInt(SavedKeys.Completed)} limit={limit:0.0} left={timer?.timeToCompleteLevel ?? -1f:0.0} " +
    $"resets={manager?.Resets ?? 0} gameSeconds={host.Clock.GameTime:0.0} run={(BestRun.instance?.Steps ?? 0) * BestRun.StepSeconds:0.00} gold={medals.Gold:0.0} silver={medals.Silver:0.0} bronze={medals.Bronze:0.0} frames={frames} errors={Log.Lines.Count(l => l.Level == LogLevel.Error)}"));
host.Dispose();
return 0;

// The game's own launch path: the scenes it registers, the choices written as the menus would, the bot seated.
// The connectivity probe is off: a check run sends nothing off this machine.
Host CreateHost(IInputDevice? device, IAudioOutput? audio)
{
    var options = new HostOptions { Store = SettingsStore.InMemory(), InputDevice = device, AudioOutput = audio, RethrowComponentErrors = device == null };
    var h = GameSetup.CreateHost(options, new GameLaunch(mode, level, vehicle, Autopilot: true, ProbeAddress: AdSettings.ProbeOff, GuideOnly: guide));
    if (tightest) h.Store.SetInt(SavedKeys.SelectedLevelIndex, SavedKeys.LevelsPerMode - 1);
    return h;
}

int Arg(string name, int fallback)
{
    var text = Text(name);
    return text != null && int.TryParse(text, out var v) ? v : fallback;
}

string? Text(string name)
{
    int i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
}
