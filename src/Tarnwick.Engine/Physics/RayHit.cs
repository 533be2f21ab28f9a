using System.Numerics;

namespace Tarnwick.Engine.Physics;

/// <summary>Where a ray met a solid collider.</summary>
public readonly struct RayHit
{
    public RayHit(Vector3 point, Vector3 normal, float distance, Collider? collider)
    {
        this.Point = point;
        this.Normal = normal;
        this.Distance = distance;
        this.Collider = collider;
    }

    public Vector3 Point { get; }

    /// <summary>The surface normal; zero when the ray started inside the shape.</summary>
    public Vector3 Normal { get; }

    public float Distance { get; }

    public Collider? Collider { get; }

    public PhysicsBody? Body => Collider?.Body;
}
