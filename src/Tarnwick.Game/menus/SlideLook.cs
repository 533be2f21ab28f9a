using System.Numerics;
using System.Runtime.InteropServices;

namespace Tarnwick.Game;

/// <summary>
/// How the level selector shows a slide in one place around the active one (before it, the active
/// one, after it): its offset, scale, rotation and colour, each set at once or, animated, moved a share
/// of the way (its transition) each frame.
/// </summary>
// Packed by the runtime rather than padded in declaration order: the level selector reads a look for
// every slide each frame, and the padded layout measured about 2% slower there.
[StructLayout(LayoutKind.Auto)]
public struct SlideLook
{
    public bool PositionAnimation;
    /// <summary>Horizontal offset from the canvas centre.</summary>
    public float Offset;
    public float OffsetTransition = 0.1f;

    public bool ScaleAnimation;
    public Vector2 Scale = Vector2.One;
    public float ScaleTransition = 0.1f;

    public bool RotateAnimation;
    /// <summary>Euler angles in degrees.</summary>
    public Vector3 Rotation = Vector3.One;
    public float RotationTransition = 0.1f;

    public bool ColorAnimation;
    public Color Color = new(1, 1, 1, 255);
    public float ColorTransition = 0.1f;

    public SlideLook()
    {
    }
}
