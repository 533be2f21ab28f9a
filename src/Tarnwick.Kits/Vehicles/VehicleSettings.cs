namespace Tarnwick.Kits.Vehicles;

/// <summary>Desktop: the vehicle reads the keyboard and gamepad itself. Mobile: on-screen widgets drive it.</summary>
public enum ControllerType { Desktop = 0, Mobile = 1 }

/// <summary>
/// The kit's settings for one host: controller type, mobile controller type, tilt steering and the
/// handling preset. They live on the host, so every host starts from the kit's defaults.
/// </summary>
public sealed class VehicleSettings
{
    /// <summary>The host's settings, made with the defaults on first use.</summary>
    public static VehicleSettings Of(Host host) => host.Peers.GetOrAdd(static () => new VehicleSettings());

    /// <summary>Mobile by default: the on-screen controls show, and their bound keys drive on a desktop too.</summary>
    public ControllerType ControllerType = ControllerType.Mobile;

    /// <summary>What the desktop controller type reads; the game puts the player's bindings here.</summary>
    public DesktopBindings Desktop = DesktopBindings.Default;

    /// <summary>0 touch buttons, 1 tilt, 2 steering wheel, 3 joystick.</summary>
    public int MobileControllerType;

    /// <summary>The tilt sensitivity a new run starts with.</summary>
    public const float DefaultTiltSensitivity = 1.5f;

    /// <summary>Steering per g of sideways tilt.</summary>
    public float TiltSensitivity = DefaultTiltSensitivity;

    /// <summary>Share of a full sideways g that tilt steering ignores; 0 reads every lean.</summary>
    public float TiltDeadZone;

    /// <summary>Index into <see cref="HandlingPreset.All"/>, applied to every vehicle.</summary>
    public int HandlingPreset;

    public HandlingPreset Handling => Vehicles.HandlingPreset.All[Math.Clamp(HandlingPreset, 0, Vehicles.HandlingPreset.All.Length - 1)];

    /// <summary>Kept for the rest of the run only.</summary>
    public void SetMobileControllerType(int type) => MobileControllerType = type;

    /// <summary>Picks a handling preset for the rest of the run; a number with no preset changes nothing.</summary>
    public void SetHandlingPreset(int preset)
    {
        if (preset >= 0 && preset < Vehicles.HandlingPreset.All.Length) HandlingPreset = preset;
    }
}
