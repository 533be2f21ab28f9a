
namespace Tarnwick.Kits.Vehicles;

/// <summary>The keys and gamepad axis that turn a steering widget left and right for a desktop player.</summary>
public struct SteerBindings
{
    public Key Left;
    public Key Right;
    public Key AlternateLeft;
    public Key AlternateRight;
    public PadAxis? PadAxis;

    /// <summary>Reads <see cref="PadAxis"/> the other way round (a stick whose left is positive).</summary>
    public bool InvertPad;

    /// <summary>Gamepad buttons that steer as the keys do.</summary>
    public PadButton? PadLeft;
    public PadButton? PadRight;

    /// <summary>Arrows and A/D, and a gamepad axis.</summary>
    public static SteerBindings ArrowsAndWasd(PadAxis? axis) =>
        new() { Left = Key.Left, Right = Key.Right, AlternateLeft = Key.A, AlternateRight = Key.D, PadAxis = axis };

    /// <summary>
    /// From the two steering actions' bindings. Only an axis bound both ways (left one direction,
    /// right the other) turns the widget by how far it is pushed.
    /// </summary>
    public static SteerBindings From(in InputBinding left, in InputBinding right)
    {
        var s = new SteerBindings
        {
            Left = left.Key, AlternateLeft = left.AlternateKey, PadLeft = left.PadButton,
            Right = right.Key, AlternateRight = right.AlternateKey, PadRight = right.PadButton,
        };
        if (right.PadAxis is { } axis && left.PadAxis == axis && left.PadAxisSign * right.PadAxisSign < 0f)
        {
            s.PadAxis = axis;
            s.InvertPad = right.PadAxisSign < 0f;
        }
        return s;
    }

    /// <summary>−1 while only left is held, 1 while only right is, else 0.</summary>
    public readonly float KeyDirection(InputState input)
    {
        bool l = KeyHold.Held(input, Left, AlternateLeft) || KeyHold.Pad(input, PadLeft);
        bool r = KeyHold.Held(input, Right, AlternateRight) || KeyHold.Pad(input, PadRight);
        return l == r ? 0f : r ? 1f : -1f;
    }

    public readonly float Pad(InputState input) => PadAxis is { } a ? (InvertPad ? -input.PadAxisValue(a) : input.PadAxisValue(a)) : 0f;
}
