using System.Numerics;

namespace Tarnwick.Game;

/// <summary>Spins its object about the vertical axis at 100° a second of game time, so it stops while the game is paused.</summary>
public sealed class Rotate : Component
{
    /// <summary>The current orientation, Euler angles in degrees; y grows without wrapping.</summary>
    public Vector3 angle;

    protected override void OnFirstShown() => angle = Transform.EulerAngles;

    protected override void OnFrame()
    {
        angle.Y += Clock.Delta * 100f;
        Transform.EulerAngles = angle;
    }
}
