/*
 * Measures how a car responds to steering, braking, surfaces and slopes, on a headless host
 * stepped at 0.02 s. Most measurements go through OnFloor, which sets preset, floor and surface
 * before spawning one of the builds, and UpTo, which brings it to speed and leaves the throttle
 * fully open for the caller to keep or lift. Slip and Turned then reduce velocity and heading to
 * plain angles. The slope tests lay their own tilted floor and use the fixture's default vehicle.
 */
using System.Numerics;
using Tarnwick.Kits.Vehicles;

namespace Tarnwick.Kits.Tests.Vehicles;

/// <summary>
/// The figures the car answers with at 100 km/h: how far a full steer turns it in 2 s, how far it
/// takes to stop on dry and snowy roads, how fast it can go off the road, and that it waits on a
/// slope when no pedal is pressed.
/// </summary>
public class ResponseTests
{
    // The garage's six builds: light and short to heavy and tall, weak to strong, with their own grip.
    public static readonly TheoryData<string> Builds = new() { "Scout", "Ranger", "Dune", "Mule", "Blaze", "Tundra" };

    /// <summary>
    /// A name that matches none of the first five arms gets the Tundra figures.
    /// </summary>
    static VehicleBlueprint Build(string name) => name switch
    {
        "Scout" => new(name, new Vector3(1.8f, 0.6f, 3.9f), Color.Red, 0.38f, 1200f, 110f, 140f, 1.0f, false),
        "Ranger" => new(name, new Vector3(1.95f, 0.75f, 4.4f), Color.Red, 0.42f, 1600f, 150f, 150f, 1.05f, false),
        "Dune" => new(name, new Vector3(1.7f, 0.5f, 3.4f), Color.Red, 0.45f, 950f, 120f, 155f, 0.95f, true),
        "Mule" => new(name, new Vector3(2.1f, 0.95f, 4.8f), Color.Red, 0.46f, 2100f, 180f, 135f, 1.1f, false),
        "Blaze" => new(name, new Vector3(1.85f, 0.55f, 4.2f), Color.Red, 0.4f, 1300f, 190f, 175f, 1.0f, true),
        _ => new(name, new Vector3(2.0f, 0.85f, 4.6f), Color.Red, 0.48f, 1900f, 220f, 160f, 1.15f, true),
    };

    /// <summary>The whole floor is one surface.</summary>
    sealed class Everywhere(GroundSurface surface) : IGroundSurfaces
    {
        /// <summary>
        /// The point is ignored, so all wheels meet the same surface wherever the car goes.
        /// </summary>
        public GroundSurface SurfaceAt(Vector3 point) => surface;
    }

    /// <summary>
    /// The surface is set before Spawn because Spawn runs 50 settling steps; the car rests on the
    /// chosen ground from the first of them.
    /// </summary>
    static VehicleController OnFloor(Host host, string build, GroundSurface surface, int preset = 0)
    {
        VehicleSettings.Of(host).SetHandlingPreset(preset);
        DrivingFixture.Floor(host);
        VehicleRegistry.Of(host).Ground = new Everywhere(surface);
        return DrivingFixture.Spawn(host, new Vector3(0, 0.7f, 0), blueprint: Build(build));
    }

    static void UpTo(Host host, VehicleController car, float kmh)
    {
        car.ThrottleInput = 1f;
        // Allows 60 s to reach the speed. The throttle stays at 1 on return.
        Assert.True(host.RunUntil(() => car.SpeedKmh > kmh, 3000, Clock.PhysicsStep), $"never reached {kmh} km/h");
    }

    /// <summary>Angle between where the car points and where it goes, in degrees, seen from above.</summary>
    static float Slip(VehicleController car)
    {
        var v = car.Body!.Velocity;
        var f = car.Transform.Forward;
        // Height is dropped so that bouncing or pitching doesn't count as sliding. The car must be
        // moving horizontally: normalising a zero vector gives NaN.
        var flatV = Vector2.Normalize(new Vector2(v.X, v.Z));
        var flatF = Vector2.Normalize(new Vector2(f.X, f.Z));
        // Rounding can push the dot product slightly past 1, where Acos returns NaN, so it is
        // clamped first.
        return MathF.Acos(Math.Clamp(Vector2.Dot(flatV, flatF), -1f, 1f)) * 180f / MathF.PI;
    }

    /// <summary>
    /// Smallest angle between two headings, without direction. From 170° to −170° the difference is
    /// 340°, which folds to 20°.
    /// </summary>
    static float Turned(float from, float to)
    {
        float d = MathF.Abs(to - from) % 360f;
        return d > 180f ? 360f - d : d;
    }

    [Theory]
    // preset, least turn in 2 s: the default handling turns every build through 90°; the loose ones run wider
    [InlineData(0, 90f)]
    [InlineData(1, 90f)]
    [InlineData(2, 70f)]
    [InlineData(3, 70f)]
    [InlineData(4, 85f)]
    [InlineData(5, 90f)]
    public void A_full_steer_at_100_turns_the_car_round_in_2_s_and_it_straightens_when_let_go(int preset, float leastDegrees)
    {
        // Each build gets a fresh host; the message names the build, as one test case covers all
        // four.
        foreach (var build in new[] { "Scout", "Dune", "Blaze", "Tundra" })
        {
            using var host = DrivingFixture.StartHost();
            var car = OnFloor(host, build, GroundSurface.Firm, preset);
            UpTo(host, car, 100f);
            float from = car.Heading(), worstSlip = 0f, lowestUp = 1f;
            car.SteerInput = 1f;
            // 2 s of full lock with the throttle still open from UpTo. Slip and tilt are sampled
            // after each step to catch their worst moment.
            for (int i = 0; i < 100; i++)
            {
                host.Steps(1);
                worstSlip = MathF.Max(worstSlip, Slip(car));
                lowestUp = MathF.Min(lowestUp, car.Transform.Up.Y);
            }
            float turned = Turned(from, car.Heading());

            car.SteerInput = 0f;
            // 1.5 s to straighten. The yaw rate is then read from the body in rad/s and turned
            // into degrees.
            host.Steps(75);
            float yawLeft = MathF.Abs(car.Body!.AngularVelocity.Y) * 180f / MathF.PI;

            string what = $"{build} preset {preset}: turned {turned:F0}°, slid up to {worstSlip:F0}°, yaw {yawLeft:F0}°/s 1.5 s after letting go";
            Assert.True(turned >= leastDegrees && turned < 150f, what);
            Assert.True(worstSlip < 30f && lowestUp > 0.8f, what);
            Assert.True(yawLeft < 10f && Slip(car) < 10f, what);
        }
    }

    [Fact]
    public void At_low_speed_a_full_steer_turns_as_the_wheels_point_without_sliding()
    {
        using var host = DrivingFixture.StartHost();
        var car = OnFloor(host, "Scout", GroundSurface.Firm);
        UpTo(host, car, 20f);
        // Replaces the full throttle left by UpTo, which would carry the car out of the low-speed
        // range during the 3 s turn.
        car.ThrottleInput = 0.3f;
        car.SteerInput = 1f;
        float worstSlip = 0f;
        for (int i = 0; i < 150; i++)
        {
            host.Steps(1);
            worstSlip = MathF.Max(worstSlip, Slip(car));
        }
        Assert.True(worstSlip < 8f, $"slid {worstSlip}° in a slow full-lock turn");
    }

    [Theory]
    [MemberData(nameof(Builds))]
    public void From_100_a_dry_road_stops_it_in_about_40_m_and_a_snowy_one_in_about_60(string build)
    {
        float Stop(GroundSurface road)
        {
            using var host = DrivingFixture.StartHost();
            var car = OnFloor(host, build, road);
            UpTo(host, car, 100f);
            car.ThrottleInput = 0f;
            car.BrakeInput = 1f;
            var from = car.Transform.Position;
            // The threshold is above zero because a brake held at a standstill engages reverse.
            Assert.True(host.RunUntil(() => car.ForwardSpeed < 0.3f, 600, Clock.PhysicsStep), "still moving after 12 s of braking");
            return Vector3.Distance(from, car.Transform.Position);
        }

        float dry = Stop(GroundSurface.Firm), snow = Stop(GroundSurface.PackedSnow);
        // 100 km/h is 27.8 m/s, so stopping in 40 m means about 9.6 m/s² on average, and in 60 m
        // about 6.4.
        Assert.True(dry is > 30f and < 43f, $"{build} stopped in {dry:F1} m on a dry road");
        Assert.True(snow is > 48f and < 63f, $"{build} stopped in {snow:F1} m on snow");
    }

    [Theory]
    // build, surface off the road
    [InlineData("Scout", "grass")]
    [InlineData("Blaze", "grass")]
    [InlineData("Tundra", "sand")]
    [InlineData("Dune", "snow")]
    [InlineData("Mule", "water")]
    public void Off_the_road_the_top_speed_is_at_most_60_percent_of_the_roads(string build, string offRoad)
    {
        var surface = offRoad switch
        {
            "grass" => GroundSurface.Grass,
            "sand" => GroundSurface.Sand,
            "snow" => GroundSurface.Snow,
            _ => GroundSurface.ShallowWater,
        };
        float Top(GroundSurface ground)
        {
            using var host = DrivingFixture.StartHost();
            var car = OnFloor(host, build, ground);
            car.ThrottleInput = 1f;
            // 30 s of full throttle; the speed at the end is taken as the top speed.
            host.Steps(1500);
            return car.SpeedKmh;
        }

        float road = Top(GroundSurface.Firm), off = Top(surface);
        // If the road gives 150 km/h, the other surface must give more than 45 and at most 90.
        Assert.True(off <= 0.6f * road && off > 0.3f * road, $"{build}: {off:F0} km/h on {offRoad} against {road:F0} on the road");
    }

    [Fact]
    public void Leaving_the_road_at_speed_slows_the_car_clearly_with_the_throttle_held()
    {
        using var host = DrivingFixture.StartHost();
        var car = OnFloor(host, "Scout", GroundSurface.Firm);
        UpTo(host, car, 120f);
        // Swapped while driving, with the throttle still at 1 from UpTo, so the slowing comes from
        // the ground alone.
        VehicleRegistry.Of(host).Ground = new Everywhere(GroundSurface.Grass);
        host.Steps(150);
        Assert.True(car.SpeedKmh < 90f, $"still at {car.SpeedKmh:F0} km/h 3 s onto the grass");
    }

    [Fact]
    public void With_no_pedal_pressed_it_waits_on_a_slope_and_pulls_away_when_driven()
    {
        using var host = DrivingFixture.StartHost();
        // This tilt raises the −z side, so a car at heading 0 faces uphill.
        DrivingFixture.Floor(host, slopeDegrees: 10f);
        var car = DrivingFixture.Spawn(host, new Vector3(0, 0.7f, 0));
        var waiting = car.Transform.Position;
        // Unlike a parked vehicle, this one has its engine running and the player in control, and
        // must still hold for 4 s.
        host.Steps(200);
        Assert.True(Vector3.Distance(waiting, car.Transform.Position) < 0.1f, $"rolled from {waiting} to {car.Transform.Position}");

        // Driven, it is never held: up the slope on the throttle, and down it in reverse.
        car.ThrottleInput = 1f;
        host.Steps(150);
        Assert.True(car.ForwardSpeed > 5f, $"held back at {car.ForwardSpeed} m/s");
        car.ThrottleInput = 0f;
        car.BrakeInput = 1f;
        // The held brake must first stop the climb and only then reverse down the slope, hence up
        // to 12 s.
        Assert.True(host.RunUntil(() => car.ForwardSpeed < -2f, 600, Clock.PhysicsStep), "never reversed");

        // Put back at rest on the slope, as a reset does, it stays.
        car.BrakeInput = 0f;
        car.PutAt(new Vector3(0, 0.7f, 0), car.Transform.Rotation);
        // 2 s to drop and settle before the reference position is taken.
        host.Steps(100);
        var put = car.Transform.Position;
        host.Steps(200);
        Assert.True(Vector3.Distance(put, car.Transform.Position) < 0.1f, $"rolled from {put} to {car.Transform.Position} after being put down");
    }

    [Fact]
    public void Rolling_down_a_slope_at_speed_with_no_pedal_it_is_not_held()
    {
        using var host = DrivingFixture.StartHost();
        DrivingFixture.Floor(host, slopeDegrees: 10f);
        // Turned by 180°, the car faces downhill.
        var car = DrivingFixture.Spawn(host, new Vector3(0, 0.7f, 0), headingDegrees: 180f);
        car.Body!.Velocity = car.Transform.Forward * 4f;
        host.Steps(100);
        // It starts at 4 m/s with no pedal pressed. Gravity along 10° gives about 1.7 m/s², so
        // after 2 s it must be faster unless something holds it.
        Assert.True(car.ForwardSpeed > 4f, $"slowed to {car.ForwardSpeed} m/s coasting downhill");
    }
}
