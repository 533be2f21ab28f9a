/*
 * Turns each collider's dimensions and its object's scale into a convex physics shape, with lower
 * limits that keep sizes from reaching zero or below.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tarnwick.Engine.Physics;

public sealed class BoxCollider : Collider
{
    public Vector3 Size = Vector3.One;

    internal override RigidBodyShape? CreateShape(Vector3 scale)
    {
        var s = Vector3.Max(Size * scale, new Vector3(0.001f));
        return new BoxShape(s.X, s.Y, s.Z);
    }
}

public sealed class SphereCollider : Collider
{
    public float Radius = 0.5f;

    /// <summary>
    /// A sphere cannot stretch, so the largest axis decides: radius 0.5 at scale (1, 2, 1) gives 1.
    /// </summary>
    internal override RigidBodyShape? CreateShape(Vector3 scale) =>
        new SphereShape(MathF.Max(0.001f, Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z))));
}

/// <summary>A capsule standing along its object's Y axis; <see cref="Height"/> includes both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius = 0.5f;
    public float Height = 2f;

    internal override RigidBodyShape? CreateShape(Vector3 scale)
    {
        float r = MathF.Max(0.001f, Radius * MathF.Max(scale.X, scale.Z));
        float h = Height * scale.Y;
        // The shape takes the straight part without its caps: height 2 and radius 0.5 leave 1. A
        // height under two radii leaves 0, which is a plain sphere.
        return new CapsuleShape(r, MathF.Max(0f, h - 2f * r));
    }
}

/// <summary>A cylinder standing along its object's Y axis, centred on <see cref="Collider.Center"/>.</summary>
public sealed class CylinderCollider : Collider
{
    public float Radius = 0.5f;
    public float Height = 1f;

    internal override RigidBodyShape? CreateShape(Vector3 scale) =>
        new CylinderShape(MathF.Max(0.001f, Height * scale.Y), MathF.Max(0.001f, Radius * MathF.Max(scale.X, scale.Z)));
}
