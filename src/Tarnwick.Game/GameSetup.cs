using Tarnwick.Game.Content;

namespace Tarnwick.Game;

/// <summary>Creates a host for the game: the one its static names look into, its scenes registered, the launch choices applied.</summary>
public static class GameSetup
{
    public const int StartupSceneBuildIndex = 0;
    public const int MainMenuBuildIndex = 1;
    public const int ModeOneSceneBuildIndex = 2;
    public const int GameplaySceneBuildIndex = 3;

    public static Host CreateHost(HostOptions options, GameLaunch? launch = null)
    {
        // The guide-only driver plays through keys held beside the keyboard's own.
        HeldKeys? keys = launch is { Autopilot: true, GuideOnly: true } ? new HeldKeys(options.InputDevice) : null;
        if (keys != null) options = options with { InputDevice = keys };
        var host = RunningGame.Start(options);
        RegisterScenes(host.Scenes);
        // Every scene brings one; the first is kept for the run and later copies remove themselves.
        host.SceneLoaded += FpsReadout.AddTo;
        RegisterAssets(host.Platform);
        PlayerSettings.Of(host).ApplyAtStart();
        Settings.ApplyStoredPacing(host.Store, host.Graphics);
        if (launch != null)
        {
            launch.WriteChoices(host.Store);
            if (keys != null) host.SceneLoaded += scene => AddGuideDriver(scene, keys);
            else if (launch.Autopilot) host.SceneLoaded += AddAutopilot;
            AdSettings.ForRun(launch.NoAds ? true : null, launch.ProbeAddress);
        }
        AdSettings.Apply(host);
        return host;
    }

    /// <summary>
    /// Starts making, on worker threads, what the first scene will need and no host holds: the menu
    /// sounds and, for a gameplay scene named or chosen by mode, its scenery (ground, roads, trees)
    /// and the scenery's collision triangles.
    /// A run calls this first thing, so they are made while the window opens and the host is built.
    /// </summary>
    public static void PrepareAhead(string? sceneName, GameLaunch? launch)
    {
        Task.Run(MenuSounds.Prepare);
        sceneName ??= launch is { Mode: int mode } ? SavedKeys.GameplaySceneOf(mode) : null;
        var layout = sceneName switch
        {
            SavedKeys.ModeOneScene => ModeOneLevels.Table,
            SavedKeys.GameplayScene => GameplayLevels.Table,
            _ => null,
        };
        if (layout != null) Task.Run(() => Landscape.BuildCollisionAhead(Scenery.For(layout)));
    }

    /// <summary>Build indices: 0 start-up (not built yet), 1 "MainMenu", then the two gameplay scenes; the blend demo stands apart.</summary>
    public static void RegisterScenes(SceneManager scenes)
    {
        scenes.Register(StartupSceneBuildIndex, StartupScene.Name, StartupScene.Build);
        scenes.Register(MainMenuScene.BuildIndex, SavedKeys.MainMenuScene, MainMenuScene.Build);
        scenes.Register(ModeOneSceneBuildIndex, SavedKeys.ModeOneScene, TarnwickScene.Build);
        scenes.Register(GameplaySceneBuildIndex, SavedKeys.GameplayScene, TarnwickScene1.Build);
        scenes.Register(BlendDemoScene.BuildIndex, BlendDemoScene.Name, BlendDemoScene.Build);
    }

    /// <summary>The assets the game loads by name: the vehicle catalogue (in the gameplay scenes' vehicle order) and the sound manager.</summary>
    public static void RegisterAssets(PlatformServices platform)
    {
        platform.RegisterAsset(PlayerCars.AssetName, VehicleCatalogue.BuildPlayerCars());
        platform.RegisterAsset(SoundsManager.AssetName, MenuSounds.Template());
    }

    /// <summary>
    /// The scene a run starts in when none is named; null means build index 0, the start-up scene
    /// (else the main menu). A run that chooses its level on the command line (mode, level, vehicle
    /// or the driver bot) goes straight to the gameplay scene of the stored mode.
    /// </summary>
    public static string? StartScene(SceneManager scenes, SettingsStore store, GameLaunch? launch)
    {
        if (launch is { ChoosesLevel: true }) return GameplayStartScene(store);
        return scenes.NameOf(StartupSceneBuildIndex) != null ? null : SavedKeys.MainMenuScene;
    }

    /// <summary>
    /// The gameplay scene of the stored mode. A fresh save has no mode yet, so it is given mode 1, as
    /// picking it in the menu would.
    /// </summary>
    public static string GameplayStartScene(SettingsStore store)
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
        if (IsGameplay(scene)) scene.Create("Autopilot").Add<Autopilot>();
    }

    static void AddGuideDriver(Scene scene, HeldKeys keys)
    {
        if (IsGameplay(scene)) scene.Create("Autopilot").Add<GuideDriver>().keys = keys;
    }

    static bool IsGameplay(Scene scene) => scene.Name is SavedKeys.ModeOneScene or SavedKeys.GameplayScene;
}
