
namespace Tarnwick.Kits.Vehicles;

/// <summary>
/// The vehicle's sounds: the engine follows the revs and the throttle, each wheel's skid sound its
/// slide. The engine falls silent while it is off or while its engine object is switched off.
/// </summary>
public sealed class VehicleAudio : Component
{
    public VehicleController? Vehicle;
    public AudioSource? EngineSound;

    /// <summary>One per wheel, in the vehicle's wheel order.</summary>
    public AudioSource?[] SkidSounds = Array.Empty<AudioSource?>();

    public SceneObject? EngineObject;

    protected override void OnFrame()
    {
        if (Vehicle == null) return;
        if (EngineSound != null)
        {
            bool running = Vehicle.EngineRunning && (EngineObject == null || EngineObject.IsActive);
            float revs = Vehicle.EngineRpm / Gearbox.RedlineRpm;
            EngineSound.Volume = running ? 0.3f + 0.35f * Math.Clamp(Vehicle.ThrottleInput, 0f, 1f) + 0.2f * revs : 0f;
            EngineSound.Pitch = 0.55f + 1.25f * revs;
        }
        int n = Math.Min(SkidSounds.Length, Vehicle.WheelCount);
        for (int i = 0; i < n; i++)
        {
            var skid = SkidSounds[i];
            if (skid == null) continue;
            float amount = Vehicle.GetWheelSkid(i);
            skid.Volume = 0.8f * amount;
            skid.Pitch = 0.85f + 0.3f * amount;
        }
    }
}
