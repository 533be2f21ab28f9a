namespace Tarnwick.Kits.Vehicles;

public enum ControllerType { Desktop = 0, Mobile = 1 }

/// <summary>The kit's global settings: controller type, mobile controller type and tilt sensitivity.</summary>
public sealed class VehicleSettings
{
    public static VehicleSettings Instance { get; private set; } = new();

    public ControllerType controllerType = ControllerType.Mobile;

    /// <summary>0 touch buttons, 1 tilt, 2 steering wheel, 3 joystick.</summary>
    public int mobileControllerType;

    public float tiltSensitivity = 1.5f;

    public static void SetMobileControllerType(int type) => Instance.mobileControllerType = type;

    public static void Reset() => Instance = new VehicleSettings();
}
