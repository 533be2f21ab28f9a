namespace Tarnwick.Kits.Vehicles;

/// <summary>
/// The scene's active player vehicle and camera, and the ground's surfaces. Vehicles and chase cameras
/// register themselves when they come to life; one whose object has been destroyed (its scene
/// unloaded) reads as none. Without registered surfaces every wheel rolls on firm ground.
/// </summary>
public static class VehicleRegistry
{
    static VehicleController? _vehicle;
    static VehicleCamera? _camera;

    public static VehicleController? ActivePlayerVehicle
    {
        get => _vehicle is { SceneObject.IsDestroyed: false } ? _vehicle : null;
        set => _vehicle = value;
    }

    public static VehicleCamera? ActivePlayerCamera
    {
        get => _camera is { SceneObject.IsDestroyed: false } ? _camera : null;
        set => _camera = value;
    }

    public static IGroundSurfaces? Ground { get; set; }

    public static void Reset()
    {
        ActivePlayerVehicle = null;
        ActivePlayerCamera = null;
        Ground = null;
    }
}
