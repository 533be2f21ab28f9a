using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tarnwick.Engine;

public sealed class BoxCollider : Collider
{
    public Vector3 size = Vector3.One;

    internal override RigidBodyShape? CreateShape(Vector3 scale)
    {
        var s = Vector3.Max(size * scale, new Vector3(0.001f));
        return new BoxShape(s.X, s.Y, s.Z);
    }
}

public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;

    internal override RigidBodyShape? CreateShape(Vector3 scale) =>
        new SphereShape(MathF.Max(0.001f, radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z))));
}

/// <summary>A capsule standing along its object's Y axis; <see cref="height"/> includes both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    public float radius = 0.5f;
    public float height = 2f;

    internal override RigidBodyShape? CreateShape(Vector3 scale)
    {
        float r = MathF.Max(0.001f, radius * MathF.Max(scale.X, scale.Z));
        float h = height * scale.Y;
        return new CapsuleShape(r, MathF.Max(0f, h - 2f * r));
    }
}
