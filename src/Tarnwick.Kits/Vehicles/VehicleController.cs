using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Kits.Vehicles;

/// <summary>
/// A raycast vehicle on its object's rigid body: four wheels with suspension, tyres that slide when
/// asked for more than the ground gives, an engine with automatic gears, brakes, a handbrake,
/// steering that narrows with speed and a boost. Inputs come from the driving controls (or, with
/// the desktop controller type, from the keyboard and gamepad) and act only while the vehicle can be
/// controlled and no external controller drives it. It registers itself as the player vehicle when
/// it comes to life.
/// </summary>
public sealed partial class VehicleController : Component
{
    /// <summary>The vehicle controller of the current player vehicle.</summary>
    public static VehicleController? Current
    {
        get => _current is { sceneObject.IsDestroyed: false } ? _current : null;
        internal set => _current = value;
    }

    static VehicleController? _current;

    /// <summary>0..1; more adds nothing.</summary>
    public float throttleInput;

    /// <summary>0..1; held at a standstill it drives backwards, and the throttle brakes in reverse.</summary>
    public float brakeInput;

    /// <summary>−1 full left .. 1 full right.</summary>
    public float steerInput;

    /// <summary>0..1: locks the rear wheels and loosens their grip, to slide the tail round.</summary>
    public float handbrakeInput;

    /// <summary>1.0 (none) to 2.5 (full boost): more power and a higher top speed, when boost is available.</summary>
    public float boostInput = 1f;

    public bool canControl;
    public bool externalController;
    public bool boostAvailable;

    // The build, filled by the vehicle factory. Wheels in order front left, front right, rear left, rear right.
    public Rigidbody? body;
    public Vector3[] wheelMounts = Array.Empty<Vector3>();
    public Transform?[] wheelVisuals = Array.Empty<Transform?>();
    public float wheelRadius = 0.38f;
    public float suspensionTravel = 0.32f;
    public float suspensionFrequency = 1.6f;
    public float suspensionDampingRatio = 0.5f;
    public float antiRoll = 0.6f;
    public float enginePower = 110f;
    public float topSpeed = 140f;
    public int gearCount = 5;
    public float grip = 1f;
    public float brakeDeceleration = 11f;
    public float maxSteerAngle = 34f;
    public float highSpeedSteerAngle = 9f;

    /// <summary>Rear grip left at full handbrake, as a share.</summary>
    public float handbrakeGrip = 0.3f;

    WheelState[] _wheels = Array.Empty<WheelState>();
    Gearbox _gearbox;
    float _dragCoefficient;
    float _steer;

    public bool engineRunning { get; private set; }

    /// <summary>Metres per second along the vehicle's forward axis; negative when reversing.</summary>
    public float forwardSpeed { get; private set; }

    public float speedKmh => MathF.Abs(forwardSpeed) * 3.6f;

    /// <summary>−1 reverse, 1.. forward gears.</summary>
    public int gear => _gearbox.Gear;

    public float engineRpm => _gearbox.Rpm;

    public int wheelCount => _wheels.Length;

    public bool IsWheelGrounded(int wheel) => _wheels[wheel].Grounded;

    /// <summary>How hard a wheel slides, 0..1 (the skid sound follows it).</summary>
    public float GetWheelSkid(int wheel) => _wheels[wheel].Skid;

    public void SetEngineRunning(bool running) => engineRunning = running;

    /// <summary>
    /// Stands the vehicle upright keeping only its heading (no tilt about the two horizontal axes) and
    /// lifts it 3 units straight up. Speed and engine state stay as they are.
    /// </summary>
    public void ResetVehicle()
    {
        float heading = transform.eulerAngles.Y;
        var upright = EulerMath.FromEuler(new Vector3(0f, heading, 0f));
        var lifted = transform.position + new Vector3(0f, 3f, 0f);
        if (body != null) body.MoveTo(lifted, upright);
        else transform.SetPositionAndRotation(lifted, upright);
    }

    protected override void OnCreated()
    {
        body ??= sceneObject.GetComponent<Rigidbody>();
        _wheels = new WheelState[wheelMounts.Length];
        for (int i = 0; i < _wheels.Length; i++) _wheels[i].SpringLength = suspensionTravel;
        _gearbox = new Gearbox(enginePower, topSpeed / 3.6f, wheelRadius, gearCount);
        float rolling = RollingResistance * (body?.mass ?? 1000f) * 9.81f;
        float top = topSpeed / 3.6f;
        _dragCoefficient = MathF.Max(0f, _gearbox.TopSpeedForce(wheelRadius) - rolling) / MathF.Max(1f, top * top);
        VehicleRegistry.ActivePlayerVehicle = this;
        Current = this;
    }

    protected override void OnFrame()
    {
        if (VehicleSettings.Instance.controllerType == ControllerType.Desktop && canControl && !externalController)
            DesktopDriving.Read(Input, this, Clock.Delta);
        PlaceWheelVisuals();
    }

    protected override void OnPhysicsStep()
    {
        if (body == null || !body.isInWorld || body.isKinematic || _wheels.Length == 0) return;
        Drive(Clock.PhysicsStep);
    }

    void PlaceWheelVisuals()
    {
        int n = Math.Min(wheelVisuals.Length, _wheels.Length);
        for (int i = 0; i < n; i++)
        {
            var t = wheelVisuals[i];
            if (t == null) continue;
            ref var w = ref _wheels[i];
            t.localPosition = wheelMounts[i] - Vector3.UnitY * w.SpringLength;
            t.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -w.SteerDegrees * MathF.PI / 180f)
                              * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -w.Spin);
        }
    }
}
