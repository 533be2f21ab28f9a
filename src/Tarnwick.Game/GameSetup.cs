
namespace Tarnwick.Game;

/// <summary>Creates a host for the game: its static state reset, its scenes registered, the launch choices applied.</summary>
public static class GameSetup
{
    public const int ModeOneSceneBuildIndex = 2;
    public const int GameplaySceneBuildIndex = 3;

    public static Host CreateHost(HostOptions options, GameLaunch? launch = null)
    {
        var host = new Host(options with
        {
            ResetStatics = () =>
            {
                GameStatics.ResetAll();
                options.ResetStatics?.Invoke();
            },
        });
        RegisterScenes(host.Scenes);
        if (launch != null)
        {
            launch.WriteChoices(host.Store);
            if (launch.Autopilot) host.SceneLoaded += AddAutopilot;
            AdSettings.ForRun(launch.NoAds ? true : null, launch.ProbeAddress);
        }
        AdSettings.Apply(host.Store);
        return host;
    }

    /// <summary>Build indices: 0 start-up and 1 "MainMenu" (not built yet), then the two gameplay scenes.</summary>
    public static void RegisterScenes(SceneManager scenes)
    {
        scenes.Register(ModeOneSceneBuildIndex, SavedKeys.ModeOneScene, TarnwickScene.Build);
        scenes.Register(GameplaySceneBuildIndex, SavedKeys.GameplayScene, TarnwickScene1.Build);
    }

    /// <summary>
    /// The scene a run starts in when none is named: the gameplay scene of the stored mode. Until the
    /// menus exist a fresh save has no mode, so it is given mode 1, as picking it in the menu would.
    /// </summary>
    public static string StartScene(SettingsStore store)
    {
        int mode = store.GetInt(SavedKeys.SelectedModeIndex);
        if (!SavedKeys.IsMode(mode))
        {
            mode = SavedKeys.FirstMode;
            store.SetInt(SavedKeys.SelectedModeIndex, mode);
        }
        return SavedKeys.GameplaySceneOf(mode)!;
    }

    static void AddAutopilot(Scene scene)
    {
        if (scene.Name is SavedKeys.ModeOneScene or SavedKeys.GameplayScene)
            scene.Create("Autopilot").Add<Autopilot>();
    }
}
