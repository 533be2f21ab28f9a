namespace Tarnwick.Game.Tests;

/// <summary>The level's MENU buttons lead back to the main menu, which opens at its mode selection.</summary>
public class MenuButtonTests
{
    [Theory]
    [InlineData("pause")]
    [InlineData("fail")]
    public void A_levels_menu_button_lands_on_the_mode_selection(string panel)
    {
        Log.ToStandardError = false;
        var keys = new TouchScript();
        using var host = GameSetup.CreateHost(
            new HostOptions { Store = SettingsStore.InMemory(), InputDevice = keys, RethrowComponentErrors = true },
            new GameLaunch(Mode: 2, Level: 0, Vehicle: 0));
        host.Start(SavedKeys.GameplayScene);
        // Past the cover that hides the level's first half second.
        host.Run(45);
        var manager = GameManager.instance!;
        string path;
        if (panel == "pause")
        {
            manager.OnTapPause();
            path = "Panels/PausePanel/Card/Menu";
        }
        else
        {
            manager.OnFail();
            path = "Panels/FailPanel/Card/Menu";
        }
        host.Run(1);
        Assert.True(host.Scenes.Find(path)!.Get<Button>()!.CanPress);

        // Its key, as a player without a pointer would.
        keys.SetKey(Key.M, true);
        host.Run(1);
        keys.SetKey(Key.M, false);
        Assert.True(host.RunUntil(() => host.Scenes.ActiveSceneName == SavedKeys.MainMenuScene, 6 * 60), "no main menu after the menu button");
        host.Run(2);

        Assert.Equal(0, host.Store.GetInt(SavedKeys.TapToBack));
        Assert.True(host.Scenes.Find("Modes")!.IsActive);
        Assert.False(host.Scenes.Find("Title")?.IsActive ?? false);
        host.Run(65);
        Assert.Null(host.Scenes.Find("Cover"));
        Assert.True(host.Scenes.Find("Modes")!.IsActive);
        Assert.Equal(MainMenuScene.ShowroomQuality, host.Graphics.QualityLevel);
    }
}
