using System.Numerics;

namespace Tarnwick.Kits.Vehicles;

public sealed partial class VehicleController
{
    // Off the throttle the engine holds the wheels back, as a share of the load, fading out below
    // this speed so it never holds a car on a slope.
    const float EngineBraking = 0.11f;
    const float EngineBrakingFadeSpeed = 7f;
    const float TractionShare = 0.85f;
    const float SlidingShare = 0.85f;
    const float SteerDegreesPerSecond = 160f;

    // The brakes hold a tyre at this share of its grip rather than locking it.
    const float BrakeGripShare = 0.95f;

    // With no pedal pressed at a near standstill the brakes hold the car, as a share of the load, so
    // it waits on a slope instead of rolling away.
    const float HillHoldSpeed = 1f;
    const float HillHold = 0.6f;

    // At speed the tyres alone turn a car too slowly for the game (about 30° in 2 s at 100 km/h). At
    // full grip the body is helped round at up to TurnRateAtSpeed (degrees a second), its yaw rate
    // changed by at most TurnHelp (radians a second squared) and its sideways slide cut by up to
    // SlideHelp (m/s²).
    const float TurnRateAtSpeed = 50f;
    const float TurnHelp = 4f;
    const float SlideHelp = 10f;
    const int TyreIterations = 4;
    const int MissedRaysTolerated = 2;
    const float AirSpinKept = 0.96f;

    // Tyres push at this share of the way from the contact up to the centre of mass: pushing at the
    // ground rolls the body over in hard turns.
    const float PushHeightShare = 0.65f;

    /// <summary>
    /// One physics step: suspension from four rays, then the tyres. Everything is an impulse applied
    /// now (a force would act one step late), and brakes and grip also cancel what gravity will add
    /// this step, so a braked vehicle holds on a slope.
    /// </summary>
    void Drive(float dt)
    {
        var rb = Body!;
        var physics = Host.Physics;
        var rotation = rb.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var forward = Vector3.Transform(-Vector3.UnitZ, rotation);
        ForwardSpeed = Vector3.Dot(rb.Velocity, forward);

        ResolveDriver(out float throttle, out float brake, out float handbrake, out float power);
        _gearbox.Update(ForwardSpeed, WheelRadius, throttle, EngineRunning, dt);
        float driveForce = _gearbox.DriveForce(throttle, ForwardSpeed, WheelRadius) * power;
        if (_gearbox.InReverse) driveForce = -driveForce;

        float top = TopSpeed / 3.6f;
        var handling = Settings.Handling;
        float steerLimit = handling.SteerLock *
            (MaxSteerAngle + (HighSpeedSteerAngle - MaxSteerAngle) * Math.Clamp(MathF.Abs(ForwardSpeed) / (0.75f * top), 0f, 1f));
        float wantedSteer = Math.Clamp(CanControl ? SteerInput : 0f, -1f, 1f) * steerLimit;
        _steer = MoveToward(_steer, wantedSteer, SteerDegreesPerSecond * dt);

        Suspension(rb, physics, rotation, up, dt);
        Tyres(rb, physics.Gravity, up, forward, driveForce, throttle, brake, handbrake, dt);
        HelpTheTurn(rb, up, forward, handbrake, dt);
        Drag(rb, dt);
        if (!AnyWheelGrounded()) SteadyInTheAir(rb, up);
    }

    /// <summary>What the driver asks for this step, after control flags, the engine and the gear.</summary>
    void ResolveDriver(out float throttle, out float brake, out float handbrake, out float power)
    {
        power = BoostAvailable ? 1f + 0.5f * (Math.Clamp(BoostInput, 1f, 2.5f) - 1f) : 1f;
        if (!CanControl)
        {
            // Not yet (or no longer) in the player's hands: parked.
            throttle = 0f;
            brake = 1f;
            handbrake = 0f;
            return;
        }
        float gas = Math.Clamp(ThrottleInput, 0f, 1f);
        float pedal = Math.Clamp(BrakeInput, 0f, 1f);
        handbrake = Math.Clamp(HandbrakeInput, 0f, 1f);
        if (!_gearbox.InReverse && pedal > 0.05f && gas <= 0.05f && ForwardSpeed < 0.8f) _gearbox.SelectReverse(true);
        else if (_gearbox.InReverse && gas > 0.05f && ForwardSpeed > -0.8f) _gearbox.SelectReverse(false);
        // In reverse the brake pedal drives and the throttle brakes.
        throttle = _gearbox.InReverse ? pedal : gas;
        brake = _gearbox.InReverse ? gas : pedal;
        if (!EngineRunning) throttle = 0f;
    }

    void Suspension(PhysicsBody rb, PhysicsWorld physics, Quaternion rotation, Vector3 up, float dt)
    {
        var position = rb.Position;
        float cornerMass = rb.Mass / _wheels.Length;
        float omega = MathF.Tau * SuspensionFrequency;
        float stiffness = cornerMass * omega * omega;
        float damping = 2f * SuspensionDampingRatio * cornerMass * omega;
        float reach = SuspensionTravel + WheelRadius;
        var ground = _registry?.Ground;

        for (int i = 0; i < _wheels.Length; i++)
        {
            ref var w = ref _wheels[i];
            var mount = position + Vector3.Transform(WheelMounts[i], rotation);
            if (physics.CastRay(mount, -up, reach, out var hit, rb))
            {
                w.Grounded = true;
                w.MissedRays = 0;
                w.SpringLength = Math.Clamp(hit.Distance - WheelRadius, 0f, SuspensionTravel);
                w.Normal = hit.Normal.LengthSquared() > 0.5f ? hit.Normal : up;
                var surface = ground?.SurfaceAt(hit.Point) ?? GroundSurface.Firm;
                w.SurfaceGrip = (hit.Collider?.Friction ?? 1f) * surface.Grip;
                w.Surface = surface;
                w.Ground = hit.Body;
            }
            else if (w.Grounded && w.MissedRays < MissedRaysTolerated)
                w.MissedRays++; // a ray slipped through the ground: keep last step's contact
            else
            {
                w.Grounded = false;
                w.SpringLength = MoveToward(w.SpringLength, SuspensionTravel, 2f * dt);
            }
            w.Load = 0f;
            if (!w.Grounded) continue;

            w.Contact = mount - up * (w.SpringLength + WheelRadius);
            var relative = rb.VelocityAt(mount) - (w.Ground?.VelocityAt(w.Contact) ?? Vector3.Zero);
            float closing = -Vector3.Dot(relative, up);
            float compression = SuspensionTravel - w.SpringLength;
            float push = MathF.Max(0f, stiffness * compression + damping * closing) * dt;
            // At the bump stop the body may not sink further.
            if (w.SpringLength <= 0f && closing > 0f) push += closing * rb.EffectiveMassAt(mount, up);
            rb.AddImpulseAtPosition(up * push, mount);
            w.Load = push;
        }

        for (int left = 0; left + 1 < _wheels.Length; left += 2)
        {
            ref var l = ref _wheels[left];
            ref var r = ref _wheels[left + 1];
            if (!l.Grounded || !r.Grounded) continue;
            float bar = AntiRoll * stiffness * (r.SpringLength - l.SpringLength) * dt;
            rb.AddImpulseAtPosition(up * bar, position + Vector3.Transform(WheelMounts[left], rotation));
            rb.AddImpulseAtPosition(up * -bar, position + Vector3.Transform(WheelMounts[left + 1], rotation));
            l.Load = MathF.Max(0f, l.Load + bar);
            r.Load = MathF.Max(0f, r.Load - bar);
        }
    }

    void Tyres(PhysicsBody rb, Vector3 gravity, Vector3 up, Vector3 forward, float driveForce, float throttle, float brake, float handbrake, float dt)
    {
        var centre = rb.Position;
        int grounded = 0;
        for (int i = 0; i < _wheels.Length; i++) if (_wheels[i].Grounded) grounded++;
        float cornerMass = rb.Mass / _wheels.Length;
        float brakeImpulse = brake * BrakeDeceleration * cornerMass * dt;
        // Only off the throttle: a shift also cuts the drive, but with the clutch open.
        float engineBraking = throttle <= 0.05f && EngineRunning
            ? EngineBraking * Math.Clamp(MathF.Abs(ForwardSpeed) / EngineBrakingFadeSpeed, 0f, 1f)
            : 0f;
        float hillHold = CanControl && throttle <= 0.05f && brake <= 0.05f && handbrake <= 0.05f && MathF.Abs(ForwardSpeed) < HillHoldSpeed
            ? HillHold
            : 0f;
        float softDrag = _dragCoefficient * ForwardSpeed * ForwardSpeed * dt / _wheels.Length;

        float handlingGrip = Settings.Handling.Grip;
        for (int i = 0; i < _wheels.Length; i++)
        {
            ref var w = ref _wheels[i];
            bool front = i < 2;
            w.SteerDegrees = front ? _steer : 0f;
            w.ForwardImpulse = w.SideImpulse = 0f;
            w.Saturated = false;
            if (!w.Grounded) continue;

            var heading = front ? Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(up, -_steer * MathF.PI / 180f)) : forward;
            var along = heading - w.Normal * Vector3.Dot(heading, w.Normal);
            w.Forward = along.LengthSquared() > 1e-6f ? Vector3.Normalize(along) : heading;
            w.Side = Vector3.Normalize(Vector3.Cross(w.Forward, w.Normal));
            w.PushPoint = w.Contact + up * (Vector3.Dot(centre - w.Contact, up) * PushHeightShare);
            w.ForwardMass = rb.EffectiveMassAt(w.PushPoint, w.Forward);
            w.SideMass = rb.EffectiveMassAt(w.PushPoint, w.Side);

            bool rear = !front;
            float locked = rear ? handbrake : 0f;
            float tyreGrip = Grip * handlingGrip * w.SurfaceGrip;
            w.MaxFriction = w.Load * tyreGrip * (1f - locked * (1f - HandbrakeGrip));
            w.MaxSideFriction = w.Load * tyreGrip * (1f - locked * (1f - HandbrakeSideGrip));
            // Four-wheel drive, with traction control keeping some grip for cornering.
            float drive = grounded > 0 ? driveForce * dt / grounded : 0f;
            w.Drive = Math.Clamp(drive, -TractionShare * w.MaxFriction, TractionShare * w.MaxFriction);
            float resisting = locked * BrakeDeceleration * cornerMass * dt * 2f
                              + w.Load * (w.Surface.RollingResistance + engineBraking + hillHold) + softDrag * w.Surface.Drag;
            float pedal = MathF.Min(brakeImpulse, MathF.Max(0f, BrakeGripShare * w.MaxFriction - resisting));
            w.BrakingAtGrip = brake > 0.5f && pedal < brakeImpulse;
            w.BrakeLimit = pedal + resisting;
        }

        // A few rounds over the wheels, each pushing its contact towards no sideways slip and the
        // brakes towards standstill, within the ellipse of what the tyre can grip (a circle unless
        // the handbrake has locked it).
        for (int round = 0; round < TyreIterations; round++)
            for (int i = 0; i < _wheels.Length; i++)
            {
                ref var w = ref _wheels[i];
                if (!w.Grounded) continue;
                var v = rb.VelocityAt(w.PushPoint) - (w.Ground?.VelocityAt(w.PushPoint) ?? Vector3.Zero);
                float sideSlip = Vector3.Dot(v, w.Side) + Vector3.Dot(gravity, w.Side) * dt;
                float rolling = Vector3.Dot(v, w.Forward) + Vector3.Dot(gravity, w.Forward) * dt;
                float side = w.SideImpulse - sideSlip * w.SideMass;
                float braking = w.ForwardImpulse - w.Drive - rolling * w.ForwardMass;
                braking = Math.Clamp(braking, -w.BrakeLimit, w.BrakeLimit);
                float along = w.Drive + braking;
                float alongShare = along / MathF.Max(w.MaxFriction, 1e-9f);
                float sideShare = side / MathF.Max(w.MaxSideFriction, 1e-9f);
                float asked = MathF.Sqrt(alongShare * alongShare + sideShare * sideShare);
                w.Saturated = asked > 1f;
                if (w.Saturated)
                {
                    float scale = SlidingShare / asked;
                    along *= scale;
                    side *= scale;
                }
                float dAlong = along - w.ForwardImpulse;
                float dSide = side - w.SideImpulse;
                w.ForwardImpulse = along;
                w.SideImpulse = side;
                rb.AddImpulseAtPosition(w.Forward * dAlong + w.Side * dSide, w.PushPoint);
            }

        for (int i = 0; i < _wheels.Length; i++)
        {
            ref var w = ref _wheels[i];
            float skid = 0f;
            if (w.Grounded)
            {
                var v = rb.VelocityAt(w.Contact);
                float rolling = Vector3.Dot(v, w.Forward);
                bool locked = (i >= 2 && handbrake > 0.5f) || (brake > 0.5f && (w.Saturated || w.BrakingAtGrip));
                float slip = MathF.Abs(Vector3.Dot(v, w.Side)) + (locked ? MathF.Abs(rolling) : 0f) + (w.Saturated && w.Drive != 0f ? 2f : 0f);
                skid = Math.Clamp((slip - 1f) / 6f, 0f, 1f);
                w.SpinSpeed = locked ? 0f : rolling / WheelRadius;
            }
            else w.SpinSpeed *= 0.98f;
            w.Spin = (w.Spin + w.SpinSpeed * dt) % MathF.Tau;
            w.Skid = MoveToward(w.Skid, skid, 6f * dt);
        }
    }

    /// <summary>
    /// Helps the body round at speed, within the grip under its wheels: takes off some of its sideways
    /// slide at the centre of mass (more tyre grip would roll it over), and turns it toward the yaw rate
    /// its front wheels ask for (their angle over the wheelbase at this speed, capped), which is all the
    /// tyres give at low speed anyway. A yaw beyond that is damped unless the handbrake swings the tail.
    /// </summary>
    void HelpTheTurn(PhysicsBody rb, Vector3 up, Vector3 forward, float handbrake, float dt)
    {
        int grounded = 0;
        float grip = 0f;
        for (int i = 0; i < _wheels.Length; i++)
        {
            if (!_wheels[i].Grounded) continue;
            grounded++;
            grip += _wheels[i].SurfaceGrip;
        }
        if (grounded == 0 || _wheels.Length < 4) return;
        var handling = Settings.Handling;
        grip *= Grip * handling.Grip / grounded;
        float help = grip * grounded / _wheels.Length * dt;

        var right = Vector3.Normalize(Vector3.Cross(forward, up));
        float slide = Vector3.Dot(rb.Velocity, right);
        float slideTaken = SlideHelp * (1f - handbrake) * help;
        rb.Velocity -= right * Math.Clamp(slide, -slideTaken, slideTaken);

        float wheelbase = MathF.Max(0.5f, MathF.Abs(WheelMounts[0].Z - WheelMounts[2].Z));
        float cap = TurnRateAtSpeed * MathF.PI / 180f * grip * handling.SteerLock;
        float wanted = Math.Clamp(-ForwardSpeed * MathF.Tan(_steer * MathF.PI / 180f) / wheelbase, -cap, cap);
        var spin = rb.AngularVelocity;
        float yaw = Vector3.Dot(spin, up);
        bool beyond = wanted == 0f || (MathF.Sign(yaw) == MathF.Sign(wanted) && MathF.Abs(yaw) > MathF.Abs(wanted));
        if (beyond && handbrake > 0.05f) return;
        rb.AngularVelocity = spin + up * (MoveToward(yaw, wanted, TurnHelp * help) - yaw);
    }

    bool AnyWheelGrounded()
    {
        for (int i = 0; i < _wheels.Length; i++) if (_wheels[i].Grounded) return true;
        return false;
    }

    /// <summary>Off a jump the roll and pitch die down, so the vehicle lands on its wheels more often than not.</summary>
    static void SteadyInTheAir(PhysicsBody rb, Vector3 up)
    {
        var spin = rb.AngularVelocity;
        var yaw = up * Vector3.Dot(spin, up);
        rb.AngularVelocity = yaw + (spin - yaw) * AirSpinKept;
    }

    void Drag(PhysicsBody rb, float dt)
    {
        var v = rb.Velocity;
        float speed = v.Length();
        if (speed < 1e-3f) return;
        float impulse = MathF.Min(_dragCoefficient * speed * speed * dt, speed * rb.Mass);
        rb.AddImpulse(-v / speed * impulse);
    }

    static float MoveToward(float value, float target, float step) =>
        value < target ? MathF.Min(target, value + step) : MathF.Max(target, value - step);
}
