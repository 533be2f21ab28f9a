using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Tarnwick.Engine.Physics;

/// <summary>
/// A shape on a scene object. It joins the physics world while it is active: as part of the nearest
/// rigid body up the hierarchy, or as a static shape when there is none. A trigger is not solid; it
/// reports what enters, stays and leaves to the components of both objects.
/// </summary>
public abstract class Collider : Component, ITransformWatcher
{
    public bool IsTrigger;

    /// <summary>Offset of a box, sphere or capsule in its object's frame (scaled with the object).</summary>
    public Vector3 Center;

    /// <summary>How well tyres grip this surface: 1 is firm ground, lower is loose or slippery.</summary>
    public float Friction = 1f;

    /// <summary>The rigid body this collider moves with; null for static and trigger shapes that belong to no body.</summary>
    public PhysicsBody? Body { get; internal set; }

    // World state; reset whenever the collider joins the world, since object copies carry stale values.
    internal PhysicsWorld? World;
    internal bool JoinedAsTrigger;
    internal RigidBodyShape? Shape;
    internal RigidBody? StaticBody;
    internal Vector3 SyncedPosition;
    internal Quaternion SyncedRotation;
    internal bool MoveQueued;

    internal void ResetWorldState()
    {
        World = null;
        MoveQueued = false;
        JoinedAsTrigger = false;
        Shape = null;
        StaticBody = null;
        Body = null;
    }

    // Only a static body copies its pose from the transform; a body's shapes move with the body.
    void ITransformWatcher.TransformChanged()
    {
        if (StaticBody != null) World?.StaticMoved(this);
    }

    /// <summary>The convex shape centred on the shape's own origin, sized by the object's scale; null for triangle meshes.</summary>
    internal virtual RigidBodyShape? CreateShape(Vector3 scale) => null;

    /// <summary>Triangles in the object's frame, scaled; null for convex shapes. Always static and solid.</summary>
    internal virtual TriangleMesh? CreateMesh(Vector3 scale) => null;

    protected internal override void OnBecameActive() => Host.Physics.Add(this);

    protected internal override void OnBecameInactive() => Host.Physics.Remove(this);
}
