/*
 * Opens the main menu's garage on a fresh game and checks browsing, buying and selecting vehicles
 * against the store and the scene. The constructor opens the menu for each case, after which a
 * test prepares the store, opens the garage and calls the menu's own methods. MenuScene supplies
 * the vehicles, panels and labels that the checks read. Showing a vehicle can itself change
 * ownership, so the order of opening and showing matters.
 */
using System.Numerics;

namespace Tarnwick.Game.Tests.Menus;

public class GarageTests : IDisposable
{
    readonly TestGame _game = new();
    readonly MenuScene _menu = new();

    public GarageTests() => _menu.Open(_game);

    public void Dispose() => _game.Dispose();

    [Theory]
    // vehicle, owned on show, price caption
    [InlineData(MenuScene.Free, true, "")]
    [InlineData(MenuScene.Rover, true, "")]
    [InlineData(MenuScene.Truck, false, "BUY FOR 1500")]
    public void A_free_vehicle_is_owned_the_first_time_it_shows_and_a_priced_one_offers_its_price(int vehicle, bool owned, string caption)
    {
        // The garage is opened on a neighbour of the vehicle under test, wrapping to 0 after the
        // last. Had it opened on the vehicle itself, a free one would already be owned before the
        // check below.
        _menu.Menu.carIndex = (vehicle + 1) % MenuScene.Names.Length;
        _menu.OpenGarage(_game);
        Assert.False(_menu.Owns(_game, vehicle));

        _menu.Show(vehicle);

        Assert.Equal(owned, _menu.Owns(_game, vehicle));
        Assert.Equal(owned, _menu.Select.IsActive && _menu.Select1.IsActive);
        Assert.Equal(!owned, _menu.Buy.IsActive && _menu.Buy1.IsActive);
        Assert.Equal(caption, _menu.Price.Text);
        Assert.Equal(new[] { MenuScene.Names[vehicle] + "(Clone)" }, _menu.Shown());
        Assert.Same(_menu.Menu.currentCar, _menu.Menu.createdCars[vehicle]);
        var shown = _menu.Menu.currentCar!.Transform;
        Assert.True(Vector3.Distance(MenuScene.SpotPosition, shown.Position) < 1e-4f);
        // A quaternion and its negative describe the same rotation, so the sign of the dot product
        // is ignored.
        Assert.True(MathF.Abs(Quaternion.Dot(MenuScene.SpotRotation, shown.Rotation)) > 0.9999f);
    }

    [Theory]
    // balance, bought, balance after
    [InlineData(MenuScene.TruckPrice, true, 0)]
    [InlineData(MenuScene.TruckPrice + 250, true, 250)]
    [InlineData(MenuScene.TruckPrice - 1, false, MenuScene.TruckPrice - 1)]
    public void Buying_takes_the_price_when_the_balance_covers_it_and_otherwise_only_says_so(int balance, bool bought, int after)
    {
        // With a price of 1500, a balance of 1500 leaves 0, 1750 leaves 250, and 1499 is refused
        // and stays as it was.
        _game.Store.SetInt(SavedKeys.Currency, balance);
        _menu.OpenGarage(_game);
        _menu.Show(MenuScene.Truck);

        _menu.Menu.BuyCar();
        _game.Frames(1);

        Assert.Equal(after, _game.Store.GetInt(SavedKeys.Currency));
        Assert.Equal(bought, _menu.Owns(_game, MenuScene.Truck));
        Assert.Equal(!bought, _menu.NotEnough.IsActive);
        // After a refusal no vehicle is shown while the message is up; after a purchase the truck
        // stays on show.
        Assert.Equal(bought ? new[] { "Truck(Clone)" } : Array.Empty<string>(), _menu.Shown());
        Assert.Equal(bought, _menu.Select.IsActive);
        Assert.All(_menu.Balances, l => Assert.Equal(after.ToString(), l.Text));
    }

    [Fact]
    public void The_arrows_wrap_both_ways_and_an_index_past_the_end_shows_the_first_with_the_spec_panel_alongside()
    {
        _menu.OpenGarage(_game);
        int last = MenuScene.Names.Length - 1;
        // Steps run in order, each from the index the last one left, starting at 0. An argument is
        // the index to go to and not a distance: PositiveCarIndex(2) from 1 gives 2, and last + 1
        // gives 0.
        var steps = new (Action Garage, Action Specs, int Expected)[]
        {
            (() => _menu.Menu.NegativeCarIndex(), () => _menu.Specs.NegativeCarIndex(), last),
            (() => _menu.Menu.PositiveCarIndex(), () => _menu.Specs.PositiveCarIndex(), 0),
            (() => _menu.Menu.PositiveCarIndex(), () => _menu.Specs.PositiveCarIndex(), 1),
            (() => _menu.Menu.PositiveCarIndex(2), () => _menu.Specs.PositiveCarIndex(2), 2),
            (() => _menu.Menu.PositiveCarIndex(last + 1), () => _menu.Specs.PositiveCarIndex(last + 1), 0),
            (() => _menu.Menu.PositiveCarIndex(last), () => _menu.Specs.PositiveCarIndex(last), last),
            (() => _menu.Menu.PositiveCarIndex(), () => _menu.Specs.PositiveCarIndex(), 0),
        };
        foreach (var (garage, specs, expected) in steps)
        {
            garage();
            // The garage and the spec panel are moved by separate calls, so both must be made for
            // the two to stay on the same vehicle.
            specs();
            Assert.Equal(expected, _menu.Menu.carIndex);
            Assert.Equal(new[] { MenuScene.Names[expected] + "(Clone)" }, _menu.Shown());
            Assert.Equal(new[] { MenuScene.Names[expected] + " Spec" }, _menu.SpecPanels.Where(p => p.IsActive).Select(p => p.Name));
        }
    }

    [Fact]
    public void The_showroom_is_built_once_with_the_garage_and_hides_with_it()
    {
        _menu.OpenGarage(_game);
        var copies = _menu.Menu.createdCars;
        Assert.Equal(MenuScene.Names.Select(n => n + "(Clone)"), copies.Select(c => c!.Name));
        Assert.Single(_menu.Shown());

        _menu.Menu.player_back();
        Assert.Empty(_menu.Shown());
        // The vehicles vanish at once, but the garage itself is seen closed only after this wait.
        _game.Seconds(0.55f);
        Assert.False(_menu.Garage.IsActive);

        _menu.OpenGarage(_game);
        Assert.Same(copies, _menu.Menu.createdCars);
        Assert.Single(_menu.Shown());
        // Counting the scene's roots catches spare copies that a second opening might have made
        // without putting them in the array.
        Assert.Equal(copies.Length, _game.Host.Scenes.ActiveScene.Roots.Count(r => MenuScene.Names.Any(n => r.Name == n + "(Clone)")));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Selecting_stores_the_vehicle_starts_time_and_applies_the_graphics_level_only_when_one_was_picked(int picked)
    {
        _menu.OpenGarage(_game);
        _menu.Show(MenuScene.Rover);
        _game.Store.SetInt(SavedKeys.Quality, picked);
        _game.Store.SetInt(SavedKeys.QualityLevel2, 1);
        _game.Host.Scenes.ActiveScene.Create("Settings").Add<Settings>();
        // A level of 4 matches none of the expected results, so finding 2 or 0 afterwards shows
        // that SelectCar set it.
        _game.Host.Graphics.QualityLevel = 4;
        _game.Clock.TimeScale = 0f;

        _menu.Menu.SelectCar();

        Assert.Equal(MenuScene.Rover, _game.Store.GetInt(SavedKeys.SelectedPlayerCarIndex));
        Assert.Equal(1f, _game.Clock.TimeScale);
        // The settings panel of the menu recorded high graphics; only a pick in this visit applies it.
        Assert.Equal(picked == 1 ? 2 : 0, _game.Host.Graphics.QualityLevel);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void Without_a_pick_in_this_visit_the_measured_preset_applies_unless_the_player_ever_picked_a_level(bool everPicked, int expected)
    {
        _menu.OpenGarage(_game);
        _game.Store.SetInt(SavedKeys.QualityPreset, 1);
        // A recorded pick of any level outranks the measured preset: with it the result is 0, and
        // without it the preset's 1 applies. SavedKeys.Quality is left unset, which makes this a
        // visit with no pick.
        if (everPicked) _game.Store.SetInt(SavedKeys.QualityLevel0, 1);
        _game.Host.Scenes.ActiveScene.Create("Settings").Add<Settings>();
        _game.Host.Graphics.QualityLevel = 4;

        _menu.Menu.SelectCar();

        Assert.Equal(expected, _game.Host.Graphics.QualityLevel);
    }
}
