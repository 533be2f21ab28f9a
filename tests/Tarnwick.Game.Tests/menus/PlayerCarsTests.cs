/*
 * Checks how PlayerCars.From finds the vehicle catalogue among a host's platform assets, which
 * defaults a new record has, and that the shipped list agrees with VehicleCatalogue.Templates in
 * members and order. The lookup tests register their own catalogue, while the last test reads the
 * one that GameSetup.CreateHost registers.
 */
using Tarnwick.Game.Content;
using Tarnwick.Kits.Vehicles;

namespace Tarnwick.Game.Tests.Menus;

public class PlayerCarsTests
{
    [Fact]
    public void The_catalogue_is_null_while_its_asset_is_missing_and_loads_once_it_is_there()
    {
        using var game = new TestGame();
        Assert.Null(PlayerCars.From(game.Host));
        // Asked twice, so that a miss must not be remembered: the lookup after registering still
        // has to succeed.
        Assert.Null(PlayerCars.From(game.Host));

        var catalogue = new PlayerCars();
        game.Host.Platform.RegisterAsset(PlayerCars.AssetName, catalogue);
        Assert.Same(catalogue, PlayerCars.From(game.Host));

        // Once found, a catalogue is kept for its host, so registering another under the same name
        // changes nothing.
        game.Host.Platform.RegisterAsset(PlayerCars.AssetName, new PlayerCars());
        Assert.Same(catalogue, PlayerCars.From(game.Host));
    }

    [Fact]
    public void A_new_record_has_the_catalogues_defaults()
    {
        var car = new Cars();
        Assert.Equal((200f, 4f, 4f, false, 25000), (car.maxSpeed, car.maxHandling, car.maxBraking, car.unlocked, car.price));
        Assert.Null(car.playerCar);
        Assert.Null(car.playerCarShowcase);
        Assert.Empty(new PlayerCars().cars);
    }

    [Fact]
    public void The_game_registers_its_vehicles_in_the_gameplay_order_the_first_free_and_prices_rising()
    {
        Log.ToStandardError = false;
        using var host = GameSetup.CreateHost(new HostOptions { Store = SettingsStore.InMemory(), RethrowComponentErrors = true });
        var cars = PlayerCars.From(host)!.cars;

        Assert.Equal(VehicleCatalogue.Templates, cars.Select(c => c.playerCar));
        Assert.Equal(VehicleCatalogue.Templates.Select(t => t.Name), cars.Select(c => c.playerCarShowcase!.Name));
        Assert.Equal(0, cars[0].price);
        // Strictly rising: two equal prices would fail.
        for (int i = 1; i < cars.Length; i++) Assert.True(cars[i].price > cars[i - 1].price, $"vehicle {i} should cost more than {i - 1}");
        Assert.All(cars, c => Assert.Null(c.playerCarShowcase!.FindInTree<VehicleController>()));
        Assert.All(cars, c => Assert.NotNull(c.playerCarShowcase!.FindInTree<MeshRenderer>()));

        // Each run gets its own records, so a vehicle marked owned in one never is in the next.
        cars[1].unlocked = true;
        // The first host is still alive here, so its changed record would show if both shared one.
        using var next = GameSetup.CreateHost(new HostOptions { Store = SettingsStore.InMemory() });
        Assert.False(PlayerCars.From(next)!.cars[1].unlocked);
    }
}
