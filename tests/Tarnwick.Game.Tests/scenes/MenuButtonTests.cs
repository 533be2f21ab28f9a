namespace Tarnwick.Game.Tests;

/// <summary>The level's MENU buttons lead back to the main menu in a build that has one, and are greyed out in one that has not.</summary>
public class MenuButtonTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_pause_panels_menu_button_goes_back_to_the_main_menu_only_when_there_is_one(bool withMainMenu)
    {
        Log.ToStandardError = false;
        using var host = GameSetup.CreateHost(
            new HostOptions { Store = SettingsStore.InMemory(), RethrowComponentErrors = true },
            new GameLaunch(Mode: 2, Level: 0, Vehicle: 0));
        if (withMainMenu) host.Scenes.Register(1, SavedKeys.MainMenuScene, s => s.Create("Title"));
        host.Start(SavedKeys.GameplayScene);
        host.Run(2);
        GameManager.instance!.OnTapPause();

        var menu = host.Scenes.Find("Panels/PausePanel/Card/Menu")!.Get<Button>()!;
        Assert.Equal(withMainMenu, menu.CanPress);
        menu.Click();
        host.Run(320);

        Assert.Equal(withMainMenu ? SavedKeys.MainMenuScene : SavedKeys.GameplayScene, host.Scenes.ActiveSceneName);
        Assert.Equal(withMainMenu ? 1 : 0, host.Store.GetInt(SavedKeys.TapToBack));
    }
}
