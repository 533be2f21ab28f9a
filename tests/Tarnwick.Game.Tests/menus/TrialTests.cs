/*
 * Takes the garage menu through a vehicle trial, in which a vehicle the player does not own is
 * lent for one play, and checks what is owned and selected afterwards. OpenGarage starts a game
 * with the garage open; the tests then show, try or buy vehicles and either play a level with
 * PlayAndReturn or leave in some other way. Trial state lives in two places, the static flags of
 * GlobalScripts and the settings store, and AssertNoTrial checks both. The quitting test keeps its
 * store in a file, so that a second game can pick up what the first one left.
 */
namespace Tarnwick.Game.Tests.Menus;

public class TrialTests
{
    const int Truck = MenuScene.Truck, Buggy = MenuScene.Buggy, Free = MenuScene.Free;

    /// <summary>
    /// With a null store TestGame is left to choose its own. A store opened on a file lets two
    /// games in a row share their settings. The caller has to dispose the returned game.
    /// </summary>
    static (TestGame Game, MenuScene Menu) OpenGarage(SettingsStore? store = null)
    {
        var game = new TestGame(store);
        var menu = new MenuScene();
        menu.Open(game);
        menu.OpenGarage(game);
        return (game, menu);
    }

    /// <summary>
    /// Reads the stored selection, which is separate from the menu's carIndex; the first test
    /// checks that both go back.
    /// </summary>
    static int Selection(TestGame game) => game.Store.GetInt(SavedKeys.SelectedPlayerCarIndex);

    /// <summary>
    /// The flags belong to the process and the marker to the store, so a trial has ended only when
    /// all three are cleared. Checking one side alone would miss a leftover on the other.
    /// </summary>
    static void AssertNoTrial(TestGame game)
    {
        Assert.False(GlobalScripts.Currentplayer_Selectedfortry);
        Assert.False(GlobalScripts.Playertried_Selectedfortry);
        Assert.Equal(0, game.Store.GetInt(SavedKeys.TrialActive));
    }

    [Fact]
    public void A_vehicle_tried_selected_and_played_is_taken_back_by_the_next_menu_and_one_bought_later_stays()
    {
        var (game, menu) = OpenGarage();
        using var _ = game;
        menu.Show(Truck);
        menu.Menu.Try_ThisVehicle();
        Assert.True(menu.Owns(game, Truck));
        Assert.True(menu.Select.IsActive);
        Assert.False(menu.Buy.IsActive);
        Assert.True(GlobalScripts.Currentplayer_Selectedfortry);

        menu.PlayAndReturn(game);

        Assert.False(menu.Owns(game, Truck));
        AssertNoTrial(game);
        // The level must not start in the lent vehicle again: the selection is what it was before.
        Assert.Equal(Free, Selection(game));
        Assert.Equal(Free, menu.Menu.carIndex);

        // Exactly the price is put in, so the balance of 0 at the end shows that the truck was
        // paid for once.
        game.Store.SetInt(SavedKeys.Currency, MenuScene.TruckPrice);
        game.Seconds(1.05f);
        menu.Menu.ModBack_btn();
        game.Seconds(0.55f);
        menu.Show(Truck);
        Assert.True(menu.Buy.IsActive);
        menu.Menu.BuyCar();
        menu.PlayAndReturn(game);

        Assert.True(menu.Owns(game, Truck));
        Assert.Equal(Truck, Selection(game));
        Assert.Equal(0, game.Store.GetInt(SavedKeys.Currency));
        AssertNoTrial(game);
    }

    /// <summary>
    /// The string is also the case label in the theory below, so a reworded row must be changed
    /// there too. Otherwise it falls into the default case, which plays the last row.
    /// </summary>
    public static TheoryData<string, int[], int> Lends => new()
    {
        // what the player does in the garage, vehicles owned after the level (free ones aside), selection after
        { "buys the buggy, tries the truck, plays the buggy", new[] { Buggy }, Buggy },
        { "buys the buggy, tries it, plays it", new[] { Buggy }, Buggy },
        { "tries the truck, then buys it and plays it", new[] { Truck }, Truck },
        { "tries the truck, then the buggy, plays the buggy", Array.Empty<int>(), Free },
    };

    [Theory]
    [MemberData(nameof(Lends))]
    public void A_trial_takes_back_only_the_lent_vehicle_and_never_one_the_player_bought(string play, int[] ownedAfter, int selectionAfter)
    {
        var (game, menu) = OpenGarage();
        using var _ = game;
        var m = menu.Menu;
        switch (play)
        {
            case "buys the buggy, tries the truck, plays the buggy":
                game.Store.SetInt(SavedKeys.Currency, MenuScene.BuggyPrice);
                menu.Show(Buggy);
                m.BuyCar();
                menu.Show(Truck);
                m.Try_ThisVehicle();
                // Going back to the owned buggy makes it the vehicle that is played, while the
                // truck's trial is still open.
                menu.Show(Buggy);
                break;
            case "buys the buggy, tries it, plays it":
                game.Store.SetInt(SavedKeys.Currency, MenuScene.BuggyPrice);
                menu.Show(Buggy);
                m.BuyCar();
                m.Try_ThisVehicle();
                // The buggy is already owned, so trying it starts no trial and leaves nothing to
                // take back.
                Assert.False(GlobalScripts.Currentplayer_Selectedfortry);
                break;
            case "tries the truck, then buys it and plays it":
                menu.Show(Truck);
                m.Try_ThisVehicle();
                // The money arrives after the trial has begun, so the purchase has to turn a loan
                // into ownership. The balance of 0 proves the sale, since Owns is already true for
                // a lent vehicle.
                game.Store.SetInt(SavedKeys.Currency, MenuScene.TruckPrice);
                m.BuyCar();
                Assert.Equal(0, game.Store.GetInt(SavedKeys.Currency));
                break;
            // Reached by the last row of Lends. The second trial ends the first at once, so the
            // truck is gone before the level is played.
            default:
                menu.Show(Truck);
                m.Try_ThisVehicle();
                menu.Show(Buggy);
                m.Try_ThisVehicle();
                Assert.False(menu.Owns(game, Truck));
                break;
        }

        menu.PlayAndReturn(game);

        // Comparing the two booleans checks both directions: a listed vehicle must be owned, an
        // unlisted one must not be.
        foreach (int v in new[] { Truck, Buggy })
            Assert.True(ownedAfter.Contains(v) == menu.Owns(game, v), $"{MenuScene.Names[v]} owned: {menu.Owns(game, v)}");
        Assert.Equal(selectionAfter, Selection(game));
        AssertNoTrial(game);
    }

    public enum Leaving { QuitDuringTheLevel, QuitFromTheMenu, MenuAgainWithoutDriving }

    [Theory]
    [InlineData(Leaving.QuitDuringTheLevel)]
    [InlineData(Leaving.QuitFromTheMenu)]
    [InlineData(Leaving.MenuAgainWithoutDriving)]
    public void A_trial_left_by_quitting_ends_at_the_next_run_menu_and_one_not_yet_driven_in_this_run_stays(Leaving leaving)
    {
        var folder = Directory.CreateTempSubdirectory("menu-trial-");
        string file = Path.Combine(folder.FullName, "settings.db");
        try
        {
            var (game, menu) = OpenGarage(SettingsStore.Open(file));
            menu.Show(Truck);
            menu.Menu.Try_ThisVehicle();
            menu.Menu.SelectCar();
            // Starting the level is what raises Playertried_Selectedfortry. The other two ways of
            // leaving have the truck selected but not driven.
            if (leaving == Leaving.QuitDuringTheLevel)
            {
                menu.Menu.SelectMode(3);
                menu.Menu.SelectCarAndGo();
                game.Frames(2);
                Assert.True(GlobalScripts.Playertried_Selectedfortry);
            }
            // Reloading the menu within the same run keeps the loan, because the truck has not
            // been driven. This path returns early, so it disposes the game itself; the finally
            // block still deletes the folder.
            if (leaving == Leaving.MenuAgainWithoutDriving)
            {
                game.Host.Scenes.Load(SavedKeys.MainMenuScene);
                game.Frames(1);
                Assert.True(menu.Owns(game, Truck));
                Assert.True(GlobalScripts.Currentplayer_Selectedfortry);
                Assert.Equal(1, game.Store.GetInt(SavedKeys.TrialActive));
                game.Dispose();
                return;
            }
            // The first game is shut down before the file is opened again, so the second one
            // starts from what was saved.
            game.Host.Quit();
            game.Dispose();

            var (next, nextMenu) = OpenGarage(SettingsStore.Open(file));
            using var _ = next;
            Assert.False(nextMenu.Owns(next, Truck));
            AssertNoTrial(next);
            Assert.Equal(Free, Selection(next));
            Assert.Equal(new[] { "Jeep(Clone)" }, nextMenu.Shown());
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
