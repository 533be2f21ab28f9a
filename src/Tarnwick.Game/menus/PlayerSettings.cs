using Tarnwick.Kits.Vehicles;

namespace Tarnwick.Game;

/// <summary>
/// The one owner of the player's settings on a host: each is read from its key and made usable
/// here (through <see cref="StoredSettings"/>), written here, and put into effect from here, so a
/// panel, a level and the start of a run never disagree about one. The graphics level is decided in
/// the other half of this class.
/// </summary>
public sealed partial class PlayerSettings
{
    readonly Host _host;

    PlayerSettings(Host host) => _host = host;

    /// <summary>The host's settings, made on first use; a lookup allocates nothing.</summary>
    public static PlayerSettings Of(Host host) => host.Peers.Find<PlayerSettings>() ?? Add(host);

    // Apart, so the lambda's captured host is made only on the first lookup, not on every one.
    static PlayerSettings Add(Host host) => host.Peers.GetOrAdd(() => new PlayerSettings(host));

    SettingsStore Store => _host.Store;

    /// <summary>The vehicle kit's settings of this host, which the steering and the scheme act on.</summary>
    public VehicleSettings Vehicle => VehicleSettings.Of(_host);

    /// <summary>What acts outside the menus, put into play before any panel opens.</summary>
    public void ApplyAtStart()
    {
        ApplySteerSenstivity(SteerSenstivity);
        if (Scheme is { } scheme) Vehicle.SetMobileControllerType(scheme);
        Vehicle.TiltDeadZone = TiltDeadZone;
    }

    // ---- volumes: the sliders' positions, heard through the sound manager's two sources

    public float SoundsVolume => StoredSettings.Volume(Store, SavedKeys.SoundsVolume);

    public float MusicVolume => StoredSettings.Volume(Store, SavedKeys.MusicVolume);

    public void SetSoundsVolume(float volume)
    {
        SoundsManager.In(_host)?.SoundsVolume(volume);
        Store.SetFloat(SavedKeys.SoundsVolume, volume);
    }

    public void SetMusicVolume(float volume)
    {
        SoundsManager.In(_host)?.MusicVolume(volume);
        Store.SetFloat(SavedKeys.MusicVolume, volume);
    }

    /// <summary>The two sources at these positions, when there is a sound manager to hear them.</summary>
    public void ApplyVolumes(float sounds, float music)
    {
        var manager = SoundsManager.In(_host);
        if (manager == null) return;
        manager.SoundsVolume(sounds);
        manager.MusicVolume(music);
    }

    // ---- steering sensitivity: the slider's value, steered through the kit's tilt sensitivity

    public float SteerSenstivity => StoredSettings.SteerSenstivity(Store);

    public void SetSteerSenstivity(float steer)
    {
        Store.SetFloat(SavedKeys.SteerSenstivity, steer);
        ApplySteerSenstivity(steer);
    }

    public void ApplySteerSenstivity(float steer) => Vehicle.TiltSensitivity = TiltSensitivityFor(steer);

    /// <summary>The vehicle kit's tilt steering for a sensitivity: 1 keeps the kit's own default.</summary>
    public static float TiltSensitivityFor(float steerSenstivity) =>
        StoredSettings.SteerSenstivity(steerSenstivity) * VehicleSettings.DefaultTiltSensitivity;

    // ---- the recommended values: the toggle, and what switching it on writes

    public bool Recommended
    {
        get => StoredSettings.Flag(Store, SavedKeys.RecomendedTiltSenstivity, 1) == 1;
        set => Store.SetInt(SavedKeys.RecomendedTiltSenstivity, value ? 1 : 0);
    }

    /// <summary>The toggle on: the flag, then the three defaults, in this order.</summary>
    public void StoreRecommended()
    {
        Recommended = true;
        Store.SetFloat(SavedKeys.SteerSenstivity, StoredSettings.DefaultSteerSenstivity);
        Store.SetFloat(SavedKeys.MusicVolume, StoredSettings.DefaultVolume);
        Store.SetFloat(SavedKeys.SoundsVolume, StoredSettings.DefaultVolume);
    }

    // ---- the controls panel's and the pause panel's choices

    /// <summary>The stored on-screen scheme, if one was chosen (absent or out of range: none).</summary>
    public int? Scheme => Store.GetInt(ControlKeys.ControlScheme, -1) is var scheme && scheme is >= 0 and <= 3 ? scheme : null;

    /// <summary>The on-screen scheme, for this run and the next ones.</summary>
    public void PickScheme(int scheme)
    {
        Vehicle.SetMobileControllerType(scheme);
        Store.SetInt(ControlKeys.ControlScheme, scheme);
    }

    public float TiltDeadZone
    {
        get
        {
            float zone = Store.GetFloat(ControlKeys.TiltDeadZone, 0f);
            return float.IsFinite(zone) ? Math.Clamp(zone, 0f, ControlBindings.MaxTiltDeadZone) : 0f;
        }
    }

    public void SetTiltDeadZone(float zone)
    {
        Vehicle.TiltDeadZone = zone;
        Store.SetFloat(ControlKeys.TiltDeadZone, zone);
    }

    /// <summary>Mouse driving, read by the levels as they show: only a stored 1 is on.</summary>
    public bool MouseDriving
    {
        get => Store.GetInt(ControlKeys.MouseDriving) == 1;
        set => Store.SetInt(ControlKeys.MouseDriving, value ? 1 : 0);
    }

    /// <summary>The best run's ghost in the levels: shown unless a 0 is stored.</summary>
    public bool GhostShown
    {
        get => Store.GetInt(SavedKeys.GhostShown, 1) != 0;
        set => Store.SetInt(SavedKeys.GhostShown, value ? 1 : 0);
    }

    /// <summary>The route map kept north up; off, it turns with the car.</summary>
    public bool MapNorthUp
    {
        get => Store.GetInt(ControlKeys.MapNorthUp, 0) == 1;
        set => Store.SetInt(ControlKeys.MapNorthUp, value ? 1 : 0);
    }
}
