namespace Tarnwick.Kits.Vehicles;

/// <summary>
/// The vehicle's sounds. The engine is two loops, one off the gas and one on it, crossfaded by the
/// load and raised in pitch by the revs, about an octave and a half from idle to the limiter; it
/// stays in the middle of the stereo picture and falls silent while it is off or while its engine
/// object is switched off. The boost roars while it is held. Each wheel's skid follows its slide with
/// the sound of the ground its tyre last touched, panned to where the wheel is seen from the camera.
/// </summary>
public sealed class VehicleAudio : Component
{
    /// <summary>Pitch doubles every this much of the rev range: 1.5 octaves from idle to the limiter.</summary>
    const float Octaves = 1.5f;

    /// <summary>How fast the load follows the throttle, per second.</summary>
    const float LoadRate = 6f;

    public VehicleController? Vehicle;
    public AudioSource? EngineSound;
    public AudioSource? EngineLoadSound;
    public AudioSource? BoostSound;

    /// <summary>One per wheel, in the vehicle's wheel order.</summary>
    public AudioSource?[] SkidSounds = Array.Empty<AudioSource?>();

    public SceneObject? EngineObject;

    float _load;

    protected override void OnFrame()
    {
        if (Vehicle == null) return;
        bool running = Vehicle.EngineRunning && (EngineObject == null || EngineObject.IsActive);
        float revs = Math.Clamp((Vehicle.EngineRpm - Gearbox.IdleRpm) / (Gearbox.RedlineRpm - Gearbox.IdleRpm), 0f, 1f);
        float throttle = Math.Clamp(Vehicle.ThrottleInput, 0f, 1f);
        _load += (throttle - _load) * Math.Clamp(LoadRate * Clock.RealDelta, 0f, 1f);
        float pitch = MathF.Pow(2f, Octaves * revs);
        if (EngineSound != null)
        {
            EngineSound.Volume = running ? (0.12f + 0.08f * revs) * (1f - 0.5f * _load) : 0f;
            EngineSound.Pitch = pitch;
        }
        if (EngineLoadSound != null)
        {
            EngineLoadSound.Volume = running ? _load * (0.07f + 0.11f * revs) : 0f;
            EngineLoadSound.Pitch = pitch;
        }
        if (BoostSound != null)
        {
            // Like a skid, a boost held while the game has stopped pushes nothing.
            bool pushing = Vehicle.BoostAvailable && Clock.TimeScale > 0f;
            float boost = pushing ? Math.Clamp((Vehicle.BoostInput - 1f) / 1.5f, 0f, 1f) : 0f;
            BoostSound.Volume = running ? 0.3f * boost : 0f;
            BoostSound.Pitch = 0.85f + 0.35f * revs;
        }
        Skids();
    }

    void Skids()
    {
        int n = Math.Min(SkidSounds.Length, Vehicle!.WheelCount);
        for (int i = 0; i < n; i++)
        {
            var skid = SkidSounds[i];
            if (skid == null) continue;
            // A stopped world slides nowhere: a skid held when the game stopped must not sound on.
            float amount = Clock.TimeScale > 0f ? Vehicle.GetWheelSkid(i) : 0f;
            var wheel = i < Vehicle.WheelVisuals.Length ? Vehicle.WheelVisuals[i] : null;
            var at = wheel?.Position ?? Vehicle.SceneObject.Transform.Position;
            var clip = VehicleSounds.SkidOn(Vehicle.GetWheelSurface(i));
            if (skid.Clip != clip && amount > 0f)
            {
                skid.Clip = clip;
                skid.Play();
            }
            skid.Volume = (clip == VehicleSounds.RoadSkid ? 0.14f : 0.2f) * amount;
            skid.Pitch = 0.9f + 0.2f * amount;
            skid.PanToward(at);
        }
    }
}
