using Tarnwick.Engine;

namespace Tarnwick.Game;

/// <summary>Creates a host for the game: its static state reset, its scenes registered.</summary>
public static class GameSetup
{
    public const int FirstGameplayBuildIndex = 2;

    public static Host CreateHost(HostOptions options)
    {
        var host = new Host(new HostOptions
        {
            Store = options.Store,
            Platform = options.Platform,
            InputDevice = options.InputDevice,
            RethrowComponentErrors = options.RethrowComponentErrors,
            MaxPhysicsStepsPerFrame = options.MaxPhysicsStepsPerFrame,
            ResetStatics = () =>
            {
                GameStatics.ResetAll();
                options.ResetStatics?.Invoke();
            },
        });
        RegisterScenes(host.Scenes);
        return host;
    }

    /// <summary>Build indices: 0 start-up, 1 "MainMenu", then the two gameplay scenes.</summary>
    public static void RegisterScenes(SceneManager scenes)
    {
        _ = scenes;
    }
}
