namespace Tarnwick.Game;

/// <summary>
/// The settings panel's stored values as the nearest value the game can use. A damaged or
/// hand-edited save (NaN, infinities, negative volumes, flags of 7) must neither crash the menu
/// nor reach an audio source or the vehicle kit; the stored value itself is left as it is.
/// </summary>
internal static class StoredSettings
{
    public const float DefaultVolume = 1f;
    public const float DefaultSteerSenstivity = 1f;

    /// <summary>The range of the steering-sensitivity slider: a quarter to twice the kit's tilt steering.</summary>
    public const float MinSteerSenstivity = 0.25f;
    public const float MaxSteerSenstivity = 2f;

    /// <summary>A volume key, 0..1; absent or NaN reads as full volume.</summary>
    public static float Volume(SettingsStore store, string key) => Volume(store.GetFloat(key, DefaultVolume));

    public static float Volume(float v) => float.IsNaN(v) ? DefaultVolume : Math.Clamp(v, 0f, 1f);

    /// <summary>"SteerSenstivity" within the slider's range; absent or NaN reads as 1.</summary>
    public static float SteerSenstivity(SettingsStore store) => SteerSenstivity(store.GetFloat(SavedKeys.SteerSenstivity, DefaultSteerSenstivity));

    public static float SteerSenstivity(float v) =>
        float.IsNaN(v) ? DefaultSteerSenstivity : Math.Clamp(v, MinSteerSenstivity, MaxSteerSenstivity);

    /// <summary>A 0/1 flag key; anything else reads as the nearer of the two.</summary>
    public static int Flag(SettingsStore store, string key, int fallback = 0) => Math.Clamp(store.GetInt(key, fallback), 0, 1);
}
