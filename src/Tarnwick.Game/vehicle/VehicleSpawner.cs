namespace Tarnwick.Game;

/// <summary>The garage's vehicle display as the main menu offers it; the main menu controller implements it.</summary>
public interface IShowroom
{
    /// <summary>Makes the showroom copies of the catalogue's vehicles.</summary>
    void CreateCars();

    /// <summary>Shows the selected vehicle.</summary>
    void SpawnCar();

    /// <summary>Hides every showroom vehicle.</summary>
    void HideCars();
}

/// <summary>Ties the garage's vehicle display to its object: the vehicles are made once, shown while the object is active and hidden while it is not.</summary>
public sealed class VehicleSpawner : Component
{
    protected override void OnCreated() => Scenes.FindComponent<IShowroom>()?.CreateCars();

    protected override void OnBecameActive() => Scenes.FindComponent<IShowroom>()?.SpawnCar();

    protected override void OnBecameInactive() => Scenes.FindComponent<IShowroom>()?.HideCars();
}
