using System.Numerics;

namespace Tarnwick.Engine.Physics;

/// <summary>
/// Where to draw what the bodies carry: each body's drawn pose (blended across the last step) moves
/// its object and everything below it, while the transforms themselves stay where physics put them.
/// </summary>
public sealed partial class PhysicsWorld
{
    // For each body's transform: the move from its real pose to its drawn pose this frame.
    readonly Dictionary<Transform, Matrix4x4> _drawnShifts = new();
    bool _anyShifted;

    /// <summary>Takes this frame's drawn poses; call once after the frame has run and before drawing it.</summary>
    public void PrepareDrawnPoses()
    {
        _drawnShifts.Clear();
        _anyShifted = false;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var t = rb.Transform;
            rb.DrawnPose(out var position, out var rotation);
            var realPosition = t.Position;
            var realRotation = t.Rotation;
            // Still bodies are kept too: the nearest body above an object decides, even when it stands still.
            var shift = Matrix4x4.Identity;
            if (position != realPosition || rotation != realRotation)
            {
                shift = Matrix4x4.CreateTranslation(-realPosition)
                        * Matrix4x4.CreateFromQuaternion(rotation * Quaternion.Inverse(realRotation))
                        * Matrix4x4.CreateTranslation(position);
                _anyShifted = true;
            }
            _drawnShifts[t] = shift;
        }
    }

    /// <summary>
    /// The world matrix to draw a transform with: its own, moved with the nearest body on or above it
    /// to that body's drawn pose (as of the last <see cref="PrepareDrawnPoses"/>).
    /// </summary>
    public Matrix4x4 DrawnMatrix(Transform t)
    {
        var world = t.WorldMatrix;
        if (!_anyShifted) return world;
        for (var p = t; p != null; p = p.Parent)
            if (_drawnShifts.TryGetValue(p, out var shift))
                return shift.IsIdentity ? world : world * shift;
        return world;
    }
}
