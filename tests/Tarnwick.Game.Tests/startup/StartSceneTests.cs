/*
 * Checks which scene name StartScene gives for a launch: a chosen mode or level decides the scene,
 * and otherwise it gives null if the game's scenes are registered, or the main menu if the host
 * has none.
 */
namespace Tarnwick.Game.Tests;

/// <summary>Where a run starts when no scene is named on the command line.</summary>
public class StartSceneTests
{
    [Theory]
    [InlineData(true, null, null, null)]
    [InlineData(true, 3, null, SavedKeys.GameplayScene)]
    [InlineData(true, null, 4, SavedKeys.ModeOneScene)]
    [InlineData(false, null, null, SavedKeys.MainMenuScene)]
    public void A_plain_run_starts_at_build_index_0_else_the_main_menu_and_a_chosen_level_in_its_gameplay_scene(
        bool gameScenes, int? mode, int? level, string? expected)
    {
        Log.ToStandardError = false;
        var launch = new GameLaunch(mode, level);
        using var host = gameScenes ? GameSetup.CreateHost(new HostOptions(), launch) : new Host();
        Assert.Equal(expected, GameSetup.StartScene(host.Scenes, host.Store, launch));
    }
}
