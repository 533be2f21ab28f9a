using System.Globalization;
using Tarnwick.Engine;
using Tarnwick.Game;

// Plays one level headless with the driver bot and prints one line with what happened.
// A level of its own process: the engine runs one host per process and the game keeps statics.
int mode = Arg("--mode", 1), level = Arg("--level", 0), vehicle = Arg("--vehicle", 0);
// The countdown reads the mode-1 level key in every mode; a player at mode 1's last level meets the tightest limits.
int? modeOneLevel = args.Contains("--tightest-limit") && mode != 1 ? SavedKeys.LevelsPerMode - 1 : null;

Log.ToStandardError = false;
var host = GameSetup.CreateHost(new HostOptions { Store = SettingsStore.InMemory(), RethrowComponentErrors = true });
if (!host.Scenes.IsRegistered(SavedKeys.ModeOneScene)) host.Scenes.Register(2, SavedKeys.ModeOneScene, TarnwickScene.Build);
if (!host.Scenes.IsRegistered(SavedKeys.GameplayScene)) host.Scenes.Register(3, SavedKeys.GameplayScene, TarnwickScene1.Build);
new GameLaunch(mode, level, vehicle).WriteChoices(host.Store);
if (modeOneLevel is int m1) host.Store.SetInt(SavedKeys.SelectedLevelIndex, m1);
host.SceneLoaded += scene =>
{
    if (scene.Name is SavedKeys.ModeOneScene or SavedKeys.GameplayScene) scene.Create("Autopilot").AddComponent<Autopilot>();
};

var sceneName = SavedKeys.GameplaySceneOf(mode) ?? SavedKeys.GameplayScene;
host.Start(sceneName);
int frames = 0, budget = 60 * 400;
float limit = 0f;
while (frames < budget)
{
    host.Frame(1f / 60f);
    frames++;
    if (frames == 1) limit = TimeController.instance?.timeToCompleteLevel ?? 0f;
    if (GameManager.instance?.Success_store is { activeInHierarchy: true }) break;
    if (GameDialogs.isGameOver && GameManager.instance is not { success: true }) break;
}

var manager = GameManager.instance;
var timer = TimeController.instance;
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"RESULT mode={mode} level={level} success={manager?.success == true} successPanel={manager?.Success_store?.activeInHierarchy == true} " +
    $"failPanel={manager?.Fail_store?.activeInHierarchy == true} timeUpPanel={manager?.TimeUp_store?.activeInHierarchy == true} " +
    $"bonus={host.Store.GetInt(SavedKeys.GamePlayBonus)} completed={host.Store.GetInt(SavedKeys.Completed)} limit={limit:0.0} left={timer?.timeToCompleteLevel ?? -1f:0.0} " +
    $"gameSeconds={host.Clock.GameTime:0.0} frames={frames} errors={Log.Lines.Count(l => l.Level == LogLevel.Error)}"));
host.Dispose();
return 0;

int Arg(string name, int fallback)
{
    int i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var v) ? v : fallback;
}
