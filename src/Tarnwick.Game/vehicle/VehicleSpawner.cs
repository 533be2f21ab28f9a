namespace Tarnwick.Game;

/// <summary>Ties the garage's showroom to its panel: built once, the chosen vehicle shown while the panel is, hidden with it.</summary>
public sealed class VehicleSpawner : Component
{
    protected override void OnCreated() => MainMenuHandler.Instance?.CreateCars();

    protected override void OnBecameActive() => MainMenuHandler.Instance?.SpawnCar();

    protected override void OnBecameInactive() => MainMenuHandler.Instance?.HideCars();
}
