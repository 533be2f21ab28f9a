using System.Numerics;

namespace Tarnwick.Kits.Vehicles;

/// <summary>
/// A raycast vehicle on its object's rigid body: four wheels with suspension, tyres that slide when
/// asked for more than the ground gives, an engine with automatic gears, brakes, a handbrake,
/// steering that narrows with speed and a boost. Inputs come from the driving controls (or, with
/// the desktop controller type, from the keyboard and gamepad) and act only while the vehicle can be
/// controlled and no external controller drives it. It registers itself as the player vehicle
/// (its host's <see cref="VehicleRegistry.ActivePlayerVehicle"/>) when it comes to life.
/// </summary>
public sealed partial class VehicleController : Component
{
    /// <summary>0..1; more adds nothing.</summary>
    public float ThrottleInput;

    /// <summary>0..1; held at a standstill it drives backwards, and the throttle brakes in reverse.</summary>
    public float BrakeInput;

    /// <summary>−1 full left .. 1 full right.</summary>
    public float SteerInput;

    /// <summary>0..1: locks the rear wheels and loosens their grip, to slide the tail round.</summary>
    public float HandbrakeInput;

    /// <summary>1.0 (none) to 2.5 (full boost): more power and a higher top speed, when boost is available.</summary>
    public float BoostInput = 1f;

    public bool CanControl;
    public bool ExternalController;
    public bool BoostAvailable;

    // The build, filled by the vehicle factory. Wheels in order front left, front right, rear left, rear right.
    public PhysicsBody? Body;
    public Vector3[] WheelMounts = Array.Empty<Vector3>();
    public Transform?[] WheelVisuals = Array.Empty<Transform?>();

    /// <summary>A tandem axle's wheels, which only show: each rides and turns as the rear wheel on its side.</summary>
    public Transform?[] TandemWheelVisuals = Array.Empty<Transform?>();
    public Vector3[] TandemWheelMounts = Array.Empty<Vector3>();
    public float WheelRadius = 0.38f;
    public float SuspensionTravel = 0.32f;
    public float SuspensionFrequency = 1.6f;
    public float SuspensionDampingRatio = 0.5f;
    public float AntiRoll = 0.6f;
    public float EnginePower = 110f;
    public float TopSpeed = 140f;
    public int GearCount = 5;
    public float Grip = 1f;
    public float BrakeDeceleration = 11f;
    public float MaxSteerAngle = 34f;
    public float HighSpeedSteerAngle = 9f;

    /// <summary>Rear grip along the wheel at full handbrake, as a share: locked wheels slide, and slow the car firmly.</summary>
    public float HandbrakeGrip = 0.8f;

    /// <summary>Rear grip across the wheel at full handbrake, as a share: little is left to hold the tail.</summary>
    public float HandbrakeSideGrip = 0.3f;

    WheelState[] _wheels = Array.Empty<WheelState>();
    // Its host's, kept from creation: the wheels ask it for the ground every step.
    VehicleRegistry? _registry;
    Gearbox _gearbox;
    float _dragCoefficient;
    float _steer;
    VehicleSettings? _settings;

    /// <summary>The kit's settings of this vehicle's host, found once.</summary>
    internal VehicleSettings Settings => _settings ??= VehicleSettings.Of(Host);

    public bool EngineRunning { get; private set; }

    /// <summary>Metres per second along the vehicle's forward axis; negative when reversing.</summary>
    public float ForwardSpeed { get; private set; }

    public float SpeedKmh => MathF.Abs(ForwardSpeed) * 3.6f;

    /// <summary>−1 reverse, 1.. forward gears.</summary>
    public int Gear => _gearbox.Gear;

    public float EngineRpm => _gearbox.Rpm;

    public int WheelCount => _wheels.Length;

    /// <summary>How hard a wheel slides, 0..1 (the skid sound follows it).</summary>
    public float GetWheelSkid(int wheel) => _wheels[wheel].Skid;

    /// <summary>What a wheel rolled on at its last contact with the ground (the skid sound follows it too).</summary>
    public GroundSurface GetWheelSurface(int wheel) => _wheels[wheel].Surface;

    public void SetEngineRunning(bool running) => EngineRunning = running;

    /// <summary>
    /// Stands the vehicle upright keeping only its heading (no tilt about the two horizontal axes) and
    /// lifts it 3 units straight up. Speed and engine state stay as they are.
    /// </summary>
    public void ResetVehicle()
    {
        float heading = Transform.EulerAngles.Y;
        var upright = EulerMath.FromEuler(new Vector3(0f, heading, 0f));
        var lifted = Transform.Position + new Vector3(0f, 3f, 0f);
        if (Body != null) Body.MoveTo(lifted, upright);
        else Transform.SetPose(lifted, upright);
    }

    /// <summary>
    /// Puts the vehicle at a pose at rest: no speed or spin, its wheels still and out of reverse. The
    /// engine stays as it is.
    /// </summary>
    public void PutAt(Vector3 position, Quaternion rotation)
    {
        if (Body != null) Body.MoveTo(position, rotation);
        else Transform.SetPose(position, rotation);
        StandStill();
        _gearbox.SelectReverse(false);
    }

    /// <summary>
    /// Brings the vehicle to rest where it stands: pedals and steering released, no speed, no skid,
    /// the engine (if running) back at idle. A result panel stops the game, so there is no time left
    /// to brake in: the stop is made at once.
    /// </summary>
    public void Halt()
    {
        ThrottleInput = BrakeInput = SteerInput = HandbrakeInput = 0f;
        StandStill();
        for (int i = 0; i < _wheels.Length; i++) _wheels[i].Skid = 0f;
        _gearbox.Gear = 1;
        _gearbox.Rpm = EngineRunning ? Gearbox.IdleRpm : 0f;
    }

    void StandStill()
    {
        if (Body != null)
        {
            Body.Velocity = Vector3.Zero;
            Body.AngularVelocity = Vector3.Zero;
        }
        ForwardSpeed = 0f;
        for (int i = 0; i < _wheels.Length; i++) _wheels[i].SpinSpeed = 0f;
    }

    protected override void OnCreated()
    {
        Body ??= SceneObject.Get<PhysicsBody>();
        _wheels = new WheelState[WheelMounts.Length];
        for (int i = 0; i < _wheels.Length; i++) _wheels[i].SpringLength = SuspensionTravel;
        _gearbox = new Gearbox(EnginePower, TopSpeed / 3.6f, WheelRadius, GearCount);
        float rolling = GroundSurface.Firm.RollingResistance * (Body?.Mass ?? 1000f) * 9.81f;
        float top = TopSpeed / 3.6f;
        _dragCoefficient = MathF.Max(0f, _gearbox.TopSpeedForce(WheelRadius) - rolling) / MathF.Max(1f, top * top);
        _registry = VehicleRegistry.Of(Host);
        _registry.ActivePlayerVehicle = this;
    }

    protected override void OnFrame()
    {
        if (Settings.ControllerType == ControllerType.Desktop && CanControl && !ExternalController)
            DesktopDriving.Read(Input, this, Clock.Delta);
        PlaceWheelVisuals();
    }

    protected override void OnPhysicsStep()
    {
        if (Body == null || !Body.IsInWorld || Body.IsKinematic || _wheels.Length == 0) return;
        Drive(Clock.PhysicsStep);
    }

    void PlaceWheelVisuals()
    {
        int n = Math.Min(WheelVisuals.Length, _wheels.Length);
        for (int i = 0; i < n; i++)
        {
            var t = WheelVisuals[i];
            if (t == null) continue;
            ref var w = ref _wheels[i];
            t.LocalPosition = WheelMounts[i] - Vector3.UnitY * w.SpringLength;
            t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -w.SteerDegrees * MathF.PI / 180f)
                              * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -w.Spin);
        }
        if (_wheels.Length < 4) return;
        int tandem = Math.Min(TandemWheelVisuals.Length, TandemWheelMounts.Length);
        for (int i = 0; i < tandem; i++)
        {
            var t = TandemWheelVisuals[i];
            if (t == null) continue;
            var mount = TandemWheelMounts[i];
            ref var w = ref _wheels[mount.X < 0f ? 2 : 3];
            t.LocalPosition = mount - Vector3.UnitY * w.SpringLength;
            t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -w.Spin);
        }
    }
}
