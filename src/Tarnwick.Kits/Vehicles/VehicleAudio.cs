using Tarnwick.Engine;

namespace Tarnwick.Kits.Vehicles;

/// <summary>
/// The vehicle's sounds: the engine follows the revs and the throttle, each wheel's skid sound its
/// slide. The engine falls silent while it is off or while its engine object is switched off.
/// </summary>
public sealed class VehicleAudio : Component
{
    public VehicleController? vehicle;
    public AudioSource? engineSound;

    /// <summary>One per wheel, in the vehicle's wheel order.</summary>
    public AudioSource?[] skidSounds = Array.Empty<AudioSource?>();

    public SceneObject? engineObject;

    protected override void OnFrame()
    {
        if (vehicle == null) return;
        if (engineSound != null)
        {
            bool running = vehicle.engineRunning && (engineObject == null || engineObject.activeInHierarchy);
            float revs = vehicle.engineRpm / Gearbox.RedlineRpm;
            engineSound.volume = running ? 0.3f + 0.35f * Math.Clamp(vehicle.throttleInput, 0f, 1f) + 0.2f * revs : 0f;
            engineSound.pitch = 0.55f + 1.25f * revs;
        }
        int n = Math.Min(skidSounds.Length, vehicle.wheelCount);
        for (int i = 0; i < n; i++)
        {
            var skid = skidSounds[i];
            if (skid == null) continue;
            float amount = vehicle.GetWheelSkid(i);
            skid.volume = 0.8f * amount;
            skid.pitch = 0.85f + 0.3f * amount;
        }
    }
}
