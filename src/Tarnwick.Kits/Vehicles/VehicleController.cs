using Tarnwick.Engine;

namespace Tarnwick.Kits.Vehicles;

/// <summary>A raycast vehicle: four wheels with suspension, engine, gears, brakes, steering and boost.</summary>
public sealed class VehicleController : Component
{
    /// <summary>The vehicle controller of the current player vehicle.</summary>
    public static VehicleController? Current { get; internal set; }

    public float throttleInput;
    public float brakeInput;
    public float steerInput;
    public float handbrakeInput;
    /// <summary>1.0 (none) to 2.5 (full boost).</summary>
    public float boostInput = 1f;

    public bool canControl;
    public bool externalController;
    public bool boostAvailable;

    public bool engineRunning { get; private set; }

    public float speedKmh { get; private set; }

    public void SetEngineRunning(bool running) => engineRunning = running;

    /// <summary>Stands the vehicle upright keeping only its heading and lifts it 3 units.</summary>
    public void ResetVehicle()
    {
    }
}
