
namespace Tarnwick.Kits.Vehicles;

/// <summary>Reads the keys and gamepad controls bound to a widget, so a desktop player can hold it too.</summary>
internal static class KeyHold
{
    public static bool Held(InputState input, Key key, Key alternate) =>
        (key != Key.None && input.IsKeyDown(key)) || (alternate != Key.None && input.IsKeyDown(alternate));

    /// <summary>A gamepad axis read in one direction only: 0..1.</summary>
    public static float Axis(InputState input, PadAxis? axis, float sign) =>
        axis is { } a ? Math.Clamp(input.PadAxisValue(a) * sign, 0f, 1f) : 0f;

    public static bool Pad(InputState input, PadButton? button) => button is { } b && input.IsPadDown(b);

    /// <summary>Moves a value towards a target by at most rate × dt.</summary>
    public static float Toward(float value, float target, float rate, float dt)
    {
        float step = rate * dt;
        return value < target ? MathF.Min(target, value + step) : MathF.Max(target, value - step);
    }
}
