/*
 * Puts values into the store that the menu itself would not write, such as a vehicle past the
 * catalogue, an unknown mode, a negative balance or a trial of no vehicle, and checks that the
 * menu opens and still leads on to the level. Each test stores its bad value first, then opens the
 * menu, uses the menu's own handlers and reads the store again. Some bad values stay as they are
 * until a valid action replaces them; others are corrected on opening or on going.
 */
namespace Tarnwick.Game.Tests.Menus;

/// <summary>A save holding values no menu writes: the menu still opens, and every way forward still works.</summary>
public class BadStoredValuesTests : IDisposable
{
    readonly TestGame _game = new();
    /// <summary>
    /// Created here but opened by each test, since the bad values have to be in the store before
    /// the menu opens.
    /// </summary>
    readonly MenuScene _menu = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Index of the last vehicle, so 4 is the first value past the end.
    /// </summary>
    const int Last = 3;

    /// <summary>
    /// Past either end an arrow enters the catalogue from its own side: right always gives 0 and
    /// left gives the last vehicle, also from int.MaxValue, where adding one would overflow. With
    /// no arrow nothing is shown, written as -1 in the third column, and going stores the nearest
    /// end: int.MaxValue becomes 3 and int.MinValue becomes 0.
    /// </summary>
    [Theory]
    // stored selection, arrow pressed (+1 or −1), vehicle shown after it, selection stored by going
    [InlineData(-1, -1, Last, Last)]
    [InlineData(-1, +1, 0, 0)]
    [InlineData(4, +1, 0, 0)]
    [InlineData(int.MaxValue, +1, 0, 0)]
    [InlineData(int.MinValue, -1, Last, Last)]
    [InlineData(int.MaxValue, 0, -1, Last)]
    [InlineData(int.MinValue, 0, -1, 0)]
    public void A_selection_outside_the_catalogue_shows_nothing_until_an_arrow_and_is_never_stored_again(int stored, int arrow, int shown, int go)
    {
        _game.Store.SetInt(SavedKeys.SelectedPlayerCarIndex, stored);
        _menu.Open(_game);
        _menu.OpenGarage(_game);
        Assert.Empty(_menu.Shown());
        Assert.DoesNotContain(_menu.SpecPanels, p => p.IsActive);

        if (arrow > 0) _menu.Menu.PositiveCarIndex();
        if (arrow < 0) _menu.Menu.NegativeCarIndex();
        Assert.Equal(shown < 0 ? Array.Empty<string>() : new[] { MenuScene.Names[shown] + "(Clone)" }, _menu.Shown());

        _menu.Menu.SelectCarAndGo();
        _game.Frames(1);
        Assert.Equal(go, _game.Store.GetInt(SavedKeys.SelectedPlayerCarIndex));
        Assert.Equal(SavedKeys.GameplayScene, _game.Host.Scenes.ActiveSceneName);
    }

    /// <summary>
    /// The mode decides which of the four level keys receives a pick. Outside one to four there is
    /// no such key, so the pick lives only in the static GlobalScripts.SelectLevel.
    /// </summary>
    [Theory]
    [InlineData(-3)]
    [InlineData(5)]
    [InlineData(99)]
    [InlineData(int.MinValue)]
    public void A_stored_mode_outside_one_to_four_stores_no_level_until_a_mode_is_picked(int stored)
    {
        _game.Store.SetInt(SavedKeys.SelectedModeIndex, stored);
        _menu.Open(_game);

        _menu.Menu.SelectLevel(4);
        Assert.Equal(4, GlobalScripts.SelectLevel);
        foreach (var key in new[] { SavedKeys.SelectedLevelIndex, SavedKeys.SelectedLevelIndex1, SavedKeys.SelectedLevelIndex3, SavedKeys.SelectedLevelIndex4 })
            Assert.False(_game.Store.HasKey(key), key);

        // With a valid mode the same pick reaches a key, the one belonging to mode 3.
        _menu.Menu.SelectMode(3);
        _menu.Menu.SelectLevel(4);
        Assert.Equal(4, _game.Store.GetInt(SavedKeys.SelectedLevelIndex3));
        _menu.Menu.SelectCarAndGo();
        _game.Frames(1);
        Assert.Equal(SavedKeys.GameplayScene, _game.Host.Scenes.ActiveSceneName);
    }

    /// <summary>
    /// A negative balance is shown as 0 and buys nothing, yet the stored number stays as it was. At
    /// int.MaxValue the label shows all ten digits and the price is subtracted normally.
    /// </summary>
    [Theory]
    // stored balance, label shown, vehicle bought, balance stored after the attempt
    [InlineData(-500, "0", MenuScene.Truck, -500)]
    [InlineData(int.MinValue, "0", MenuScene.Truck, int.MinValue)]
    [InlineData(int.MaxValue, "2147483647", MenuScene.Buggy, int.MaxValue - MenuScene.BuggyPrice)]
    public void A_balance_outside_its_range_shows_and_spends_as_the_nearest_it_can_be(int stored, string label, int vehicle, int after)
    {
        _game.Store.SetInt(SavedKeys.Currency, stored);
        _menu.Open(_game);
        Assert.All(_menu.Balances, l => Assert.Equal(label, l.Text));

        _menu.OpenGarage(_game);
        _menu.Show(vehicle);
        _menu.Menu.BuyCar();

        Assert.Equal(after, _game.Store.GetInt(SavedKeys.Currency));
        // A changed balance is this test's sign of a purchase: then the vehicle is owned,
        // otherwise the not-enough notice is up.
        Assert.Equal(after != stored, _menu.Owns(_game, vehicle));
        Assert.Equal(after == stored, _menu.NotEnough.IsActive);
    }

    [Fact]
    public void A_free_vehicle_priced_below_nothing_is_owned_and_buying_it_pays_nothing()
    {
        // Subtracting this price would raise the balance from 100 to 500, which the last check
        // rules out.
        _menu.Catalogue.cars[MenuScene.Truck].price = -400;
        _game.Store.SetInt(SavedKeys.Currency, 100);
        _menu.Open(_game);
        _menu.OpenGarage(_game);
        _menu.Show(MenuScene.Truck);
        Assert.True(_menu.Owns(_game, MenuScene.Truck));

        _menu.Menu.BuyCar();

        Assert.Equal(100, _game.Store.GetInt(SavedKeys.Currency));
    }

    [Theory]
    [InlineData(99)]
    [InlineData(-7)]
    public void A_stored_trial_of_no_vehicle_only_clears_the_trial(int lent)
    {
        _game.Store.SetInt(SavedKeys.TrialActive, 1);
        _game.Store.SetInt(SavedKeys.TrialVehicleIndex, lent);
        // An owned vehicle is already selected, so the test can see that dropping the trial
        // touches neither the selection nor the ownership.
        _game.Store.SetInt(SavedKeys.SelectedPlayerCarIndex, MenuScene.Buggy);
        _game.Store.SetInt(MenuScene.OwnedKey(MenuScene.Buggy), 1);

        _menu.Open(_game);

        Assert.Equal(0, _game.Store.GetInt(SavedKeys.TrialActive));
        Assert.Equal(MenuScene.Buggy, _game.Store.GetInt(SavedKeys.SelectedPlayerCarIndex));
        Assert.True(_menu.Owns(_game, MenuScene.Buggy));
        Assert.False(GlobalScripts.Currentplayer_Selectedfortry);
    }
}
