using Tarnwick.Game.Content;

namespace Tarnwick.Game.Tests;

/// <summary>A level of the real tables in its gameplay scene, started as a player does: PLAY, then the engine.</summary>
static class RealLevel
{
    public static LevelLayout Play(TestGame game, int mode, int level)
    {
        game.Store.SetInt(SavedKeys.SelectedLevelKey(mode)!, level);
        Open(game, mode);
        game.Seconds(1f);
        game.Host.Scenes.Find(GameplayScreen.PlayButtonPath)!.Get<Button>()!.Click();
        game.Seconds(0.5f);
        game.Host.Scenes.Find(GameplayScreen.StartEnginePath)!.Get<Button>()!.Click();
        game.Seconds(1f);
        return LevelTables.OfMode(mode).Levels[level];
    }

    /// <summary>Chooses the mode and starts the gameplay scene it plays in, with whatever level is stored for it.</summary>
    public static void Open(TestGame game, int mode)
    {
        game.Store.SetInt(SavedKeys.SelectedModeIndex, mode);
        if (mode == 1) game.Start(TarnwickScene.Build, SavedKeys.ModeOneScene);
        else game.Start(TarnwickScene1.Build, SavedKeys.GameplayScene);
    }
}
