/*
 * Closes the loop between RouteDriver and a small simulated car. In each step Decide gets the
 * car's position, heading and speed, and Car.Step turns the returned command into motion, until
 * the car is within 4 m of the route's end or time runs out. The driving tests judge the time, the
 * distance off the line and the sideways acceleration; the last test reads the speed plan without
 * a car.
 */
using System.Numerics;
using Tarnwick.Game.Content;

namespace Tarnwick.Game.Tests.Content;

/// <summary>The driver's decisions fed to a simple car: steering by a bicycle model, pedals as plain accelerations.</summary>
public class RouteDriverTests
{
    /// <summary>
    /// Metres, degrees of wheel angle at full steer, and seconds per step.
    /// </summary>
    const float Wheelbase = 2.6f, Lock = 30f, Dt = 1f / 60f;

    static readonly Route SBends = Route.Through(new[]
    {
        new Vector2(0, 0), new Vector2(0, -150), new Vector2(120, -250), new Vector2(120, -400), new Vector2(-60, -480), new Vector2(-60, -600),
    }, 30f);

    sealed class Car
    {
        public Vector2 Position;
        public Vector2 Forward = new(0, -1);
        public float Speed;
        public float WorstSideways;

        public void Step(DrivingCommand c)
        {
            // Drag grows with the square of speed, so full throttle levels off where 0.002 v² = 4,
            // at about 45 m/s.
            Speed += (c.Throttle * 4f - c.Brake * 8f - 0.002f * Speed * Speed) * Dt;
            // Without the clamp, braking at a standstill would drive the car backwards.
            Speed = MathF.Max(0f, Speed);
            // Yaw rate is v / wheelbase × tan(wheel angle): 10 m/s at full lock gives about 2.2
            // rad/s.
            float turnRate = Speed / Wheelbase * MathF.Tan(c.Steer * Lock * MathF.PI / 180f);
            WorstSideways = MathF.Max(WorstSideways, MathF.Abs(turnRate * Speed));
            float a = turnRate * Dt, cos = MathF.Cos(a), sin = MathF.Sin(a);
            // Normalised each step so that rounding does not slowly change the length of Forward,
            // which would scale the speed.
            Forward = Vector2.Normalize(new Vector2(Forward.X * cos - Forward.Y * sin, Forward.X * sin + Forward.Y * cos));
            Position += Forward * Speed * Dt;
        }
    }

    static (Car Car, float Seconds, float WorstOffLine) Drive(Route route, Car car, float maxSeconds = 200f)
    {
        var driver = new RouteDriver(route, DriverLimits.Careful);
        float worst = 0f, t = 0f;
        var end = route[route.Count - 1];
        while (t < maxSeconds && Vector2.Distance(car.Position, end) > 4f)
        {
            car.Step(driver.Decide(car.Position, car.Forward, car.Speed, Wheelbase, Lock));
            t += Dt;
            // The first five seconds are left out, giving the car time to settle on the line.
            if (t > 5f) worst = MathF.Max(worst, Vector2.Distance(car.Position, route.PointAt(driver.Progress)));
        }
        return (car, t, worst);
    }

    [Fact]
    public void It_drives_a_road_of_bends_on_the_line_and_slows_enough_for_each()
    {
        var (car, seconds, offLine) = Drive(SBends, new Car());

        Assert.True(seconds < 80f, $"took {seconds:0} s for {SBends.Length:0} m");
        Assert.True(offLine < 1.5f, $"strayed {offLine:0.0} m from the centre line");
        Assert.True(car.WorstSideways < DriverLimits.Careful.CorneringGrip * 1.3f, $"cornered at {car.WorstSideways:0.0} m/s²");
    }

    [Fact]
    public void Facing_the_wrong_way_it_comes_round_and_then_follows_the_road()
    {
        // The first leg runs towards negative z, so this car starts facing backwards. Only the
        // time is judged, as turning round must leave the line.
        var (_, seconds, _) = Drive(SBends, new Car { Forward = new Vector2(0, 1) });
        Assert.True(seconds < 90f, $"took {seconds:0} s");
    }

    [Fact]
    public void The_planned_speed_is_lowest_in_the_bends_and_brakes_down_to_them()
    {
        var driver = new RouteDriver(SBends, DriverLimits.Careful);
        float straight = driver.PlannedSpeed(60f);
        // The first bend turns about 50°: its arc starts some 14 m before the corner and runs 26 m.
        float bend = driver.PlannedSpeed(150f);
        Assert.Equal(DriverLimits.Careful.TopSpeed, straight, 0.01f);
        // The cornering limit is v = √(grip × radius), here with the 30 m radius of SBends.
        Assert.InRange(bend, 0f, MathF.Sqrt(DriverLimits.Careful.CorneringGrip * 30f) + 0.5f);
        // A few metres before the bend the plan is only as fast as braking allows.
        float before = driver.PlannedSpeed(100f);
        // From v² = u² + 2as: 40 m of braking down to the bend speed, with 1 m²/s² to spare.
        Assert.True(before > bend && before * before <= bend * bend + 2f * DriverLimits.Careful.Braking * 40f + 1f);
    }
}
