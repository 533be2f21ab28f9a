/*
 * Drives a vehicle on a headless host and checks gears, braking, reversing, parking, handbrake
 * slides, boost and a lap over bumps. Each test starts its own host, lays the ground before
 * DrivingFixture.Spawn settles a car on it, then sets inputs that hold until changed and runs
 * physics steps of 0.02 s. Comparisons run a local function twice with one input changed.
 * LapAutopilot drives the lap: its Steer must be called before each step, since it both writes the
 * inputs and counts the angle covered.
 */
using System.Numerics;
using Tarnwick.Kits.Vehicles;

namespace Tarnwick.Kits.Tests.Vehicles;

public class DrivingTests
{
    [Fact]
    public void On_flat_ground_it_accelerates_through_the_gears_keeps_straight_and_brakes_to_a_stop()
    {
        using var host = DrivingFixture.StartHost();
        DrivingFixture.Floor(host);
        var car = DrivingFixture.Spawn(host, new Vector3(0, 0.7f, 0));
        Assert.Equal(0f, car.SpeedKmh, 0.5f);

        car.ThrottleInput = 1f;
        host.Steps(400); // 8 s
        Assert.InRange(car.SpeedKmh, 80f, 140f);
        Assert.True(car.Gear >= 3, $"still in gear {car.Gear}");
        // Heading 0 faces −z, so driving forward makes Z fall, while X shows sideways drift.
        Assert.True(car.Transform.Position.Z < -100f);
        Assert.Equal(0f, car.Transform.Position.X, 0.3f);
        Assert.Equal(0f, car.Heading(), 1f);

        car.ThrottleInput = 0f;
        car.BrakeInput = 1f;
        var brakeFrom = car.Transform.Position;
        // The wait ends just under 1 km/h because a brake still held at a standstill engages
        // reverse. The 100 steps after its release show that the car stays stopped.
        Assert.True(host.RunUntil(() => car.SpeedKmh < 1f, 400, Clock.PhysicsStep), "did not stop");
        car.BrakeInput = 0f;
        host.Steps(100);
        Assert.True(car.SpeedKmh < 0.5f);
        float stoppingDistance = Vector3.Distance(brakeFrom, car.Transform.Position);
        Assert.InRange(stoppingDistance, 15f, 90f);
        Assert.Equal(0f, car.Transform.Position.X, 0.4f);
        Assert.True(car.Transform.Up.Y > 0.99f);
    }

    [Fact]
    public void Held_brake_at_a_standstill_reverses_and_the_throttle_then_brakes()
    {
        using var host = DrivingFixture.StartHost();
        DrivingFixture.Floor(host);
        var car = DrivingFixture.Spawn(host, new Vector3(0, 0.7f, 0));
        car.BrakeInput = 1f;
        // 3 s. ForwardSpeed is signed and in m/s, so reversing reads negative.
        host.Steps(150);
        Assert.Equal(-1, car.Gear);
        Assert.True(car.ForwardSpeed < -3f, $"reversing at {car.ForwardSpeed}");

        car.BrakeInput = 0f;
        car.ThrottleInput = 1f;
        host.Steps(150);
        Assert.True(car.Gear >= 1);
        Assert.True(car.ForwardSpeed > 3f);
    }

    [Fact]
    public void A_vehicle_not_in_the_players_hands_stays_parked_even_on_a_slope()
    {
        using var host = DrivingFixture.StartHost();
        DrivingFixture.Floor(host, slopeDegrees: 12f);
        var car = DrivingFixture.Spawn(host, new Vector3(0, 0.7f, 0));
        // Spawn gives the player control, so it is taken back afterwards; full throttle shows that
        // the input is ignored.
        car.CanControl = false;
        car.ThrottleInput = 1f;
        // One second to settle before the reference position is taken, so only creep during the
        // next 5 s counts.
        host.Steps(50);
        var parked = car.Transform.Position;

        host.Steps(250);

        Assert.True(Vector3.Distance(parked, car.Transform.Position) < 0.05f, $"crept to {car.Transform.Position} from {parked}");
    }

    [Fact]
    public void The_handbrake_slides_the_tail_round()
    {
        // Both runs repeat the same run-up on a fresh host and differ only in the handbrake, so
        // their heading changes can be compared.
        float HeadingChange(bool handbrake, out float rearSkid)
        {
            using var host = DrivingFixture.StartHost();
            DrivingFixture.Floor(host);
            var car = DrivingFixture.Spawn(host, new Vector3(0, 0.7f, 0));
            car.ThrottleInput = 1f;
            host.RunUntil(() => car.SpeedKmh > 60f, 600, Clock.PhysicsStep);
            float before = car.Heading();
            car.ThrottleInput = 0f;
            car.SteerInput = 0.4f;
            car.HandbrakeInput = handbrake ? 1f : 0f;
            rearSkid = 0f;
            for (int i = 0; i < 40; i++)
            {
                host.Steps(1);
                // Wheel 2 is a rear wheel. The peak is kept because the skid may have faded by the
                // last step.
                rearSkid = MathF.Max(rearSkid, car.GetWheelSkid(2));
            }
            Assert.True(car.Transform.Up.Y > 0.9f);
            return MathF.Abs(car.Heading() - before);
        }

        float gripping = HeadingChange(false, out float grippingSkid);
        float sliding = HeadingChange(true, out float slidingSkid);
        Assert.True(sliding > gripping * 2f, $"turned {sliding}° with the handbrake, {gripping}° without");
        Assert.True(slidingSkid > 0.5f && grippingSkid < slidingSkid);
    }

    [Fact]
    public void It_drives_a_lap_of_a_bumpy_course_without_flipping()
    {
        using var host = DrivingFixture.StartHost();
        var field = DrivingFixture.BumpyCourse(host, 0.5f);
        const float Radius = 40f;
        // The course is shifted by half its size to centre it, so world (40, 0) is (40 + SizeX /
        // 2, SizeZ / 2) in the field's own coordinates.
        var start = new Vector3(Radius, field.HeightAt(Radius + field.SizeX / 2, field.SizeZ / 2) + 1.2f, 0);
        var car = DrivingFixture.Spawn(host, start);
        var autopilot = new LapAutopilot(car, Radius, targetKmh: 60f);
        float lowestUp = 1f;

        // At most 60 s. A lap is 2π · 40 ≈ 251 m, about 15 s at 60 km/h.
        for (int step = 0; step < 50 * 60 && !autopilot.LapDone; step++)
        {
            autopilot.Steer();
            host.Steps(1);
            lowestUp = MathF.Min(lowestUp, car.Transform.Up.Y);
        }

        Assert.True(autopilot.LapDone, $"lap not done: {autopilot.AngleDone:F2} rad");
        // Up.Y is the cosine of the tilt, so 0.5 allows up to 60° on the way round.
        Assert.True(lowestUp > 0.5f, $"tipped to up.y = {lowestUp}");
        Assert.True(car.Transform.Up.Y > 0.8f);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Boost_adds_speed_only_where_boost_is_available(bool available, bool faster)
    {
        float SpeedAfterFiveSeconds(float boost)
        {
            using var host = DrivingFixture.StartHost();
            DrivingFixture.Floor(host);
            var car = DrivingFixture.Spawn(host, new Vector3(0, 0.7f, 0), blueprint: DrivingFixture.Jeep with { BoostAvailable = available });
            car.ThrottleInput = 1f;
            car.BoostInput = boost;
            host.Steps(250);
            return car.SpeedKmh;
        }

        // A boost input of 1 is the plain baseline. Without boost available, 2.5 must give the
        // same speed.
        float plain = SpeedAfterFiveSeconds(1f);
        float boosted = SpeedAfterFiveSeconds(2.5f);
        if (faster) Assert.True(boosted > plain + 5f, $"{boosted} km/h boosted, {plain} plain");
        else Assert.Equal(plain, boosted, 0.01f);
    }

    [Fact]
    public void Without_a_running_engine_the_throttle_does_nothing_but_steering_and_brakes_work()
    {
        using var host = DrivingFixture.StartHost();
        DrivingFixture.Floor(host);
        var car = DrivingFixture.Spawn(host, new Vector3(0, 0.7f, 0));
        // Spawn starts the engine, so it can only be stopped after that call.
        car.SetEngineRunning(false);
        car.ThrottleInput = 1f;
        host.Steps(150);
        Assert.True(car.SpeedKmh < 0.5f);
        Assert.Equal(0f, car.EngineRpm);
    }
}

/// <summary>Drives anticlockwise round a circle about the origin, holding a speed.</summary>
internal sealed class LapAutopilot
{
    readonly VehicleController _car;
    readonly float _radius;
    readonly float _targetKmh;
    /// <summary>
    /// Radians from atan2(z, x), between −π and π, as of the last Steer; seeded from the starting
    /// position so the first call counts no false jump.
    /// </summary>
    float _lastAngle;

    public LapAutopilot(VehicleController car, float radius, float targetKmh)
    {
        _car = car;
        _radius = radius;
        _targetKmh = targetKmh;
        var p = car.Transform.Position;
        _lastAngle = MathF.Atan2(p.Z, p.X);
    }

    /// <summary>
    /// Net radians covered: anticlockwise seen from above adds, going back subtracts.
    /// </summary>
    public float AngleDone { get; private set; }

    public bool LapDone => AngleDone >= MathF.Tau;

    public void Steer()
    {
        var p = _car.Transform.Position;
        float angle = MathF.Atan2(p.Z, p.X);
        float turned = angle - _lastAngle;
        // The angle jumps by a full turn on the −x axis. From −3.1 to 3.1 reads as 6.2; less 2π
        // that is −0.08, so AngleDone grows by 0.08. This holds while the car moves less than half
        // a turn between calls.
        if (turned > MathF.PI) turned -= MathF.Tau;
        if (turned < -MathF.PI) turned += MathF.Tau;
        AngleDone -= turned;
        _lastAngle = angle;

        // Aims at the point on the circle 12 units of arc ahead, 0.3 rad at radius 40. The angle
        // falls in the driving direction, hence the minus.
        float aim = angle - 12f / _radius;
        var toward = new Vector3(MathF.Cos(aim) * _radius, p.Y, MathF.Sin(aim) * _radius) - p;
        toward.Y = 0f;
        // The dot product is positive when the aim point lies to the right. Full lock is reached
        // at 0.4, about 24° off the nose.
        _car.SteerInput = Math.Clamp(Vector3.Dot(Vector3.Normalize(toward), _car.Transform.Right) * 2.5f, -1f, 1f);
        _car.ThrottleInput = _car.SpeedKmh < _targetKmh ? 1f : 0f;
        // Between the target and 10 km/h above it the car coasts, so throttle and brake don't
        // alternate: with a target of 60, 65 coasts and 71 brakes.
        _car.BrakeInput = _car.SpeedKmh > _targetKmh + 10f ? 0.5f : 0f;
    }
}
