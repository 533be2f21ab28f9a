using System.Numerics;

namespace Tarnwick.Kits.Vehicles;

/// <summary>One wheel's contact and tyre state for the current physics step.</summary>
internal struct WheelState
{
    public bool Grounded;
    public int MissedRays;
    public float SpringLength;
    public Vector3 Contact;
    public Vector3 Normal;
    public float SurfaceGrip;

    /// <summary>What the ground under the wheel is, as the scene said at the last contact.</summary>
    public GroundSurface Surface;
    public PhysicsBody? Ground;

    /// <summary>The suspension's push this step (N·s): the load the tyre can grip with.</summary>
    public float Load;

    // The tyre solve: directions and masses at the point the tyre pushes, and the impulses so far.
    public Vector3 Forward;
    public Vector3 Side;
    public Vector3 PushPoint;
    public float ForwardMass;
    public float SideMass;
    public float MaxFriction;
    public float MaxSideFriction;
    public float Drive;
    public float BrakeLimit;
    public float ForwardImpulse;
    public float SideImpulse;
    public bool Saturated;
    public bool BrakingAtGrip;

    public float Skid;
    public float Spin;
    public float SpinSpeed;
    public float SteerDegrees;
}
