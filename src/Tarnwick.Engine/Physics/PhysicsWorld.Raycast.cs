using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Tarnwick.Engine.Physics;

public sealed partial class PhysicsWorld
{
    readonly DynamicTree.RayCastFilterPre _rayPreFilter;
    RigidBody? _rayIgnored;

    // The library's ray test lets a ray through a triangle mesh exactly at a shared vertex or edge
    // (rays placed on a grid do that all the time); a missed ray is tried once more a hair aside.
    static readonly Vector3 NudgeAxis = Vector3.Normalize(new Vector3(0.37f, 0.59f, 0.71f));
    const float NudgeDistance = 1e-3f;

    /// <summary>
    /// The nearest solid collider along a ray within <paramref name="maxDistance"/>; triggers are not
    /// hit, and neither is <paramref name="ignore"/>'s body.
    /// </summary>
    public bool CastRay(Vector3 origin, Vector3 direction, float maxDistance, out RayHit hit, PhysicsBody? ignore = null)
    {
        hit = default;
        float length = direction.Length();
        if (!(length > 1e-9f) || !(maxDistance > 0f)) return false;
        Flush();
        var dir = direction / length;
        if (_waitingTiles.Count > 0) JoinTilesAlong(origin, origin + dir * maxDistance, NudgeDistance);
        _rayIgnored = ignore?.Body;
        bool found = _world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), maxDistance, _rayPreFilter, null,
            out var proxy, out var normal, out float lambda);
        if (!found)
        {
            var aside = Vector3.Cross(dir, NudgeAxis);
            if (aside.LengthSquared() < 1e-6f) aside = Vector3.Cross(dir, Vector3.UnitX);
            origin += Vector3.Normalize(aside) * NudgeDistance;
            found = _world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), maxDistance, _rayPreFilter, null,
                out proxy, out normal, out lambda);
        }
        _rayIgnored = null;
        if (!found || proxy is not RigidBodyShape shape) return false;
        hit = new RayHit(origin + dir * lambda, normal.ToV(), lambda, ColliderOf(shape));
        return true;
    }

    bool SkipIgnoredBody(IDynamicTreeProxy proxy) =>
        _rayIgnored == null || proxy is not RigidBodyShape shape || shape.RigidBody != _rayIgnored;

    static Collider? ColliderOf(RigidBodyShape shape)
    {
        switch (shape.RigidBody?.Tag)
        {
            case Collider c:
                return c;
            case PhysicsBody rb:
                foreach (var c in rb.Colliders)
                    if (c.Shape == shape) return c;
                return null;
            default:
                return null;
        }
    }
}
