using System.Numerics;

namespace Tarnwick.Engine;

/// <summary>A dynamic body for its object's colliders. Kinematic freezes it in place until released.</summary>
public sealed class Rigidbody : Component
{
    public float mass = 1f;

    public bool isKinematic { get; set; }

    public Vector3 velocity { get; set; }

    public Vector3 angularVelocity { get; set; }
}
