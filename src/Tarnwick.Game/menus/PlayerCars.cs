namespace Tarnwick.Game;

/// <summary>
/// The vehicle catalogue asset. Its index is the vehicle index everywhere: the showroom, the stored
/// selection, the information panels and the gameplay scenes' own vehicle list, which keeps the same order.
/// </summary>
public sealed class PlayerCars
{
    public const string AssetName = "PlayerCars";

    /// <summary>Kept in the asset though nothing reads it.</summary>
    public SceneObject? bombedVehicleForBombMode;

    public Cars[] cars = Array.Empty<Cars>();

    /// <summary>
    /// The catalogue, loaded from the platform's assets at the first use that finds it and shared by
    /// every scene for the rest of the host's run, so its <see cref="Cars.unlocked"/> flags last too.
    /// Null while the asset is missing; each use tries again.
    /// </summary>
    public static PlayerCars? From(Host host)
    {
        var cars = host.Peers.Find<PlayerCars>();
        if (cars == null && (cars = host.Platform.LoadAsset<PlayerCars>(AssetName)) != null) host.Peers.Set(cars);
        return cars;
    }

    public int Count => cars.Length;

    public bool IsIndex(int index) => index >= 0 && index < cars.Length;
}

/// <summary>One vehicle of the catalogue.</summary>
public sealed class Cars
{
    /// <summary>The drivable vehicle; the gameplay scenes spawn from their own list instead.</summary>
    public SceneObject? playerCar;

    /// <summary>Template of the showroom model; its name makes the vehicle's ownership key.</summary>
    public SceneObject? playerCarShowcase;

    // Figures for the information panels only.
    public float maxSpeed = 200f;
    public float maxHandling = 4f;
    public float maxBraking = 4f;

    /// <summary>Free from the start when set in the asset; at run time also remembers that the player owns it.</summary>
    public bool unlocked;

    /// <summary>0 or less makes the vehicle free.</summary>
    public int price = 25000;
}
