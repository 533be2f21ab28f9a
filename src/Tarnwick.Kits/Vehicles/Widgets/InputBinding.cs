
namespace Tarnwick.Kits.Vehicles;

/// <summary>
/// What holds one driving action: up to two keys, and either a gamepad button or one direction of
/// a gamepad axis (read 0..1 as an analogue hold).
/// </summary>
public struct InputBinding
{
    public Key Key;
    public Key AlternateKey;
    public PadButton? PadButton;
    public PadAxis? PadAxis;

    /// <summary>1 or −1: the direction of <see cref="PadAxis"/> that holds the action.</summary>
    public float PadAxisSign;

    public InputBinding(Key key, Key alternate = Key.None, PadButton? button = null, PadAxis? axis = null, float axisSign = 1f)
    {
        Key = key;
        AlternateKey = alternate;
        PadButton = button;
        PadAxis = axis;
        PadAxisSign = axisSign;
    }

    public readonly bool Held(InputState input) => KeyHold.Held(input, Key, AlternateKey) || KeyHold.Pad(input, PadButton);

    public readonly float Axis(InputState input) => KeyHold.Axis(input, PadAxis, PadAxisSign);

    /// <summary>1 while a key or the button holds it, else how far the axis is pushed its way.</summary>
    public readonly float Value(InputState input) => Held(input) ? 1f : Axis(input);
}

/// <summary>The bindings the desktop controller type reads.</summary>
public struct DesktopBindings
{
    public InputBinding Gas, Brake, SteerLeft, SteerRight, Handbrake, Boost;

    /// <summary>Arrows or WASD, Space, Shift; the triggers, the left stick, the south and west buttons.</summary>
    public static DesktopBindings Default => new()
    {
        Gas = new(Key.Up, Key.W, axis: PadAxis.RightTrigger),
        Brake = new(Key.Down, Key.S, axis: PadAxis.LeftTrigger),
        SteerLeft = new(Key.Left, Key.A, axis: PadAxis.LeftX, axisSign: -1f),
        SteerRight = new(Key.Right, Key.D, axis: PadAxis.LeftX),
        Handbrake = new(Key.Space, button: PadButton.South),
        Boost = new(Key.LeftShift, Key.RightShift, PadButton.West),
    };
}
