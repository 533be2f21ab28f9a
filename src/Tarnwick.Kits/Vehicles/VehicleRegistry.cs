namespace Tarnwick.Kits.Vehicles;

/// <summary>
/// A host's active player vehicle and camera, and the ground's surfaces; one per host, on its peers
/// (<see cref="Of"/>). Vehicles and chase cameras register themselves when they come to life; one
/// whose object has been destroyed (its scene unloaded) reads as none. Without registered surfaces
/// every wheel rolls on firm ground.
/// </summary>
public sealed class VehicleRegistry
{
    VehicleController? _vehicle;
    VehicleCamera? _camera;

    /// <summary>The host's registry, made at its first use.</summary>
    public static VehicleRegistry Of(Host host) => host.Peers.GetOrAdd(static () => new VehicleRegistry());

    public VehicleController? ActivePlayerVehicle
    {
        get => _vehicle is { SceneObject.IsDestroyed: false } ? _vehicle : null;
        set => _vehicle = value;
    }

    public VehicleCamera? ActivePlayerCamera
    {
        get => _camera is { SceneObject.IsDestroyed: false } ? _camera : null;
        set => _camera = value;
    }

    public IGroundSurfaces? Ground { get; set; }
}
