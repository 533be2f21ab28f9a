using Tarnwick.Engine;

namespace Tarnwick.Kits.Vehicles;

/// <summary>The keys and gamepad axis that turn a steering widget left and right for a desktop player.</summary>
public struct SteerBindings
{
    public Key left;
    public Key right;
    public Key alternateLeft;
    public Key alternateRight;
    public PadAxis? padAxis;

    /// <summary>Arrows and A/D, and a gamepad axis.</summary>
    public static SteerBindings ArrowsAndWasd(PadAxis? axis) =>
        new() { left = Key.Left, right = Key.Right, alternateLeft = Key.A, alternateRight = Key.D, padAxis = axis };

    /// <summary>−1 while only left is held, 1 while only right is, else 0.</summary>
    public readonly float KeyDirection(InputState input)
    {
        bool l = KeyHold.Held(input, left, alternateLeft);
        bool r = KeyHold.Held(input, right, alternateRight);
        return l == r ? 0f : r ? 1f : -1f;
    }

    public readonly float Pad(InputState input) => padAxis is { } a ? input.PadAxisValue(a) : 0f;
}
