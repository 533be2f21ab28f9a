namespace Tarnwick.Kits.Vehicles;

/// <summary>The scene's active player vehicle and camera. Vehicles and chase cameras register themselves when they come to life.</summary>
public static class VehicleRegistry
{
    public static VehicleController? ActivePlayerVehicle { get; set; }
    public static VehicleCamera? ActivePlayerCamera { get; set; }

    public static void Reset()
    {
        ActivePlayerVehicle = null;
        ActivePlayerCamera = null;
        VehicleController.Current = null;
    }
}
