using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Tarnwick.Engine.Physics;

/// <summary>
/// A dynamic body for the colliders of its object and of its children (down to the next rigid body).
/// The physics world moves its object after each step. Kinematic freezes it in place, still moved
/// only by its transform, until released.
/// </summary>
public sealed class PhysicsBody : Component
{
    float _mass = 1f;
    bool _kinematic;
    Vector3 _velocity;
    Vector3 _angularVelocity;

    // World state; reset whenever the body joins the world, since object copies carry stale values.
    internal RigidBody? Body;
    internal readonly List<Collider> Colliders = new();
    internal bool MassChanged;
    internal Vector3 SyncedPosition;
    internal Quaternion SyncedRotation;

    // The pose as the last step began; the synced pose is where it ended. Drawing blends between them.
    internal Vector3 StepStartPosition;
    internal Quaternion StepStartRotation;

    public float Mass
    {
        get => _mass;
        set
        {
            _mass = MathF.Max(1e-4f, value);
            MassChanged = true;
        }
    }

    public bool IsKinematic
    {
        get => _kinematic;
        set
        {
            _kinematic = value;
            if (value) _velocity = _angularVelocity = Vector3.Zero;
            if (Body == null) return;
            var wanted = value ? MotionType.Kinematic : MotionType.Dynamic;
            if (Body.MotionType != wanted) Body.MotionType = wanted;
            // A kinematic body keeps its velocities unless told otherwise; frozen means still.
            if (value)
            {
                Body.Velocity = JVector.Zero;
                Body.AngularVelocity = JVector.Zero;
            }
        }
    }

    /// <summary>Metres per second; a frozen (kinematic) body stays still whatever it is given.</summary>
    public Vector3 Velocity
    {
        get => Body != null ? Body.Velocity.ToV() : _velocity;
        set
        {
            if (_kinematic) return;
            _velocity = value;
            if (Body != null) Body.Velocity = value.ToJ();
        }
    }

    /// <summary>Radians per second about each world axis; ignored while kinematic.</summary>
    public Vector3 AngularVelocity
    {
        get => Body != null ? Body.AngularVelocity.ToV() : _angularVelocity;
        set
        {
            if (_kinematic) return;
            _angularVelocity = value;
            if (Body != null) Body.AngularVelocity = value.ToJ();
        }
    }

    /// <summary>Where the body is now: the pose the last step produced, also between steps.</summary>
    public Vector3 Position => Body != null ? Body.Position.ToV() : Transform.Position;

    public Quaternion Rotation => Body != null ? Body.Orientation.ToQ() : Transform.Rotation;

    public bool IsInWorld => Body != null;

    /// <summary>
    /// Where the body is drawn this frame: between its poses before and after the last step, as far
    /// as game time has run into the next one, so it moves smoothly at any frame rate. Its transform
    /// when kinematic, out of the world, or put somewhere else since the step (a jump is not smeared).
    /// </summary>
    public void DrawnPose(out Vector3 drawnPosition, out Quaternion drawnRotation)
    {
        var t = Transform;
        drawnPosition = t.Position;
        drawnRotation = t.Rotation;
        if (Body == null || _kinematic || drawnPosition != SyncedPosition || drawnRotation != SyncedRotation) return;
        float blend = Clock.PhysicsBlend;
        if (StepStartPosition != drawnPosition) drawnPosition = Vector3.Lerp(StepStartPosition, drawnPosition, blend);
        if (StepStartRotation != drawnRotation) drawnRotation = Quaternion.Slerp(StepStartRotation, drawnRotation, blend);
    }

    /// <summary>Puts the body (and its object) at a new pose at once; velocities stay as they are.</summary>
    public void MoveTo(Vector3 newPosition, Quaternion newRotation)
    {
        Transform.SetPose(newPosition, newRotation);
        if (Body == null) return;
        Body.Position = newPosition.ToJ();
        Body.Orientation = Quaternion.Normalize(newRotation).ToJ();
        SyncedPosition = StepStartPosition = Transform.Position;
        SyncedRotation = StepStartRotation = Transform.Rotation;
    }

    /// <summary>Changes the velocity at once (impulse in newton-seconds through the centre of mass).</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (Body == null || _kinematic) return;
        Body.ApplyImpulse(impulse.ToJ(), true);
    }

    /// <summary>Changes the velocity and spin at once, as an impulse at a world point would.</summary>
    public void AddImpulseAtPosition(Vector3 impulse, Vector3 worldPoint)
    {
        if (Body == null || _kinematic) return;
        Body.ApplyImpulse(impulse.ToJ(), worldPoint.ToJ(), true);
    }

    /// <summary>The velocity of a world point moving with the body.</summary>
    public Vector3 VelocityAt(Vector3 worldPoint)
    {
        if (Body == null) return Vector3.Zero;
        return Body.Velocity.ToV() + Vector3.Cross(Body.AngularVelocity.ToV(), worldPoint - Body.Position.ToV());
    }

    /// <summary>
    /// The mass that an impulse along <paramref name="direction"/> at a world point meets: the impulse
    /// that stops that point's motion along the direction is −(its velocity along it) × this.
    /// </summary>
    public float EffectiveMassAt(Vector3 worldPoint, Vector3 direction)
    {
        if (Body == null || _kinematic) return 0f;
        var arm = Vector3.Cross(worldPoint - Body.Position.ToV(), direction).ToJ();
        var local = JVector.ConjugatedTransform(arm, Body.Orientation);
        var scaled = JVector.Transform(local, Body.InverseInertia);
        float inverse = 1f / Body.Mass * direction.LengthSquared() + JVector.Dot(local, scaled);
        return inverse > 1e-12f ? 1f / inverse : 0f;
    }

    internal void ResetWorldState()
    {
        Body = null;
        Colliders.Clear();
        MassChanged = false;
    }

    /// <summary>The values set while the body was out of the world go to the new body.</summary>
    internal void ApplyStoredState()
    {
        Body!.Velocity = _velocity.ToJ();
        Body.AngularVelocity = _angularVelocity.ToJ();
        IsKinematic = _kinematic;
    }

    /// <summary>Keeps the velocities for a later return to the world.</summary>
    internal void StoreState()
    {
        if (Body == null) return;
        _velocity = Body.Velocity.ToV();
        _angularVelocity = Body.AngularVelocity.ToV();
    }

    protected internal override void OnBecameActive() => Host.Physics.Add(this);

    protected internal override void OnBecameInactive() => Host.Physics.Remove(this);
}
