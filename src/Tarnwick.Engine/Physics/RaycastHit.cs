using System.Numerics;

namespace Tarnwick.Engine;

/// <summary>Where a ray met a solid collider.</summary>
public readonly struct RaycastHit
{
    public RaycastHit(Vector3 point, Vector3 normal, float distance, Collider? collider)
    {
        this.point = point;
        this.normal = normal;
        this.distance = distance;
        this.collider = collider;
    }

    public Vector3 point { get; }

    /// <summary>The surface normal; zero when the ray started inside the shape.</summary>
    public Vector3 normal { get; }

    public float distance { get; }

    public Collider? collider { get; }

    public Rigidbody? rigidbody => collider?.attachedRigidbody;
}
