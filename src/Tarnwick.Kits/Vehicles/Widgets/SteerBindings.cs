
namespace Tarnwick.Kits.Vehicles;

/// <summary>The keys and gamepad axis that turn a steering widget left and right for a desktop player.</summary>
public struct SteerBindings
{
    public Key Left;
    public Key Right;
    public Key AlternateLeft;
    public Key AlternateRight;
    public PadAxis? PadAxis;

    /// <summary>Arrows and A/D, and a gamepad axis.</summary>
    public static SteerBindings ArrowsAndWasd(PadAxis? axis) =>
        new() { Left = Key.Left, Right = Key.Right, AlternateLeft = Key.A, AlternateRight = Key.D, PadAxis = axis };

    /// <summary>−1 while only left is held, 1 while only right is, else 0.</summary>
    public readonly float KeyDirection(InputState input)
    {
        bool l = KeyHold.Held(input, Left, AlternateLeft);
        bool r = KeyHold.Held(input, Right, AlternateRight);
        return l == r ? 0f : r ? 1f : -1f;
    }

    public readonly float Pad(InputState input) => PadAxis is { } a ? input.PadAxisValue(a) : 0f;
}
