namespace Tarnwick.Kits.Vehicles;

/// <summary>A handling character applied over every vehicle's own tuning: tyre grip and steering lock as shares.</summary>
public readonly record struct HandlingPreset(string Name, float Grip, float SteerLock)
{
    /// <summary>The kit's presets by number; 0 leaves each vehicle as built.</summary>
    public static readonly HandlingPreset[] All =
    {
        new("Standard", 1f, 1f),
        new("Grippy", 1.25f, 0.9f),
        new("Loose", 0.8f, 1f),
        new("Drift", 0.7f, 1.2f),
        new("Rally", 0.9f, 1.1f),
        new("Sport", 1.15f, 1.05f),
    };
}
