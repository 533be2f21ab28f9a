using System.Numerics;

namespace Tarnwick.Backend;

/// <summary>
/// The phone's tilt, made up on a desktop: a steering amount (−1 left … 1 right) eases the device
/// towards a sideways lean, as turning a held phone would, and gives the accelerometer reading in g.
/// Flat and still reads (0, 0, −1).
/// </summary>
public sealed class TiltEmulator
{
    /// <summary>Sideways reading at full lean (about 37 degrees).</summary>
    public const float MaxLean = 0.6f;

    /// <summary>Lean change per second, in g.</summary>
    public const float Rate = 3f;

    float _x;

    public Vector3 Step(float steer, float dt)
    {
        float target = Math.Clamp(steer, -1f, 1f) * MaxLean;
        float step = Rate * MathF.Max(0f, dt);
        _x = _x < target ? MathF.Min(target, _x + step) : MathF.Max(target, _x - step);
        return new Vector3(_x, 0f, -MathF.Sqrt(1f - _x * _x));
    }
}
