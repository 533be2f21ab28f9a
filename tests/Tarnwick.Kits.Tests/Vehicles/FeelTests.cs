using System.Numerics;
using Tarnwick.Kits.Vehicles;

namespace Tarnwick.Kits.Tests.Vehicles;

/// <summary>How the car slows off the gas and under the handbrake, and that it stays on its wheels when thrown about.</summary>
public class FeelTests
{
    // Heavy, tall and grippy, and light and short: the two ends of what the garage sells.
    static readonly VehicleBlueprint Tall = new("Tall", new Vector3(2.0f, 0.85f, 4.6f), Color.Blue, 0.48f, 1900f, 220f, 160f, 1.15f, true);
    static readonly VehicleBlueprint Light = new("Light", new Vector3(1.7f, 0.5f, 3.4f), Color.Yellow, 0.45f, 950f, 120f, 155f, 0.95f, true);

    static VehicleBlueprint Pick(string name) => name switch
    {
        "Tall" => Tall,
        "Light" => Light,
        _ => DrivingFixture.Jeep with { BoostAvailable = true },
    };

    static VehicleController UpToSpeed(Host host, float kmh, float friction = 1f, VehicleBlueprint? blueprint = null)
    {
        DrivingFixture.Floor(host, friction: friction);
        var car = DrivingFixture.Spawn(host, new Vector3(0, 0.7f, 0), blueprint: blueprint);
        car.ThrottleInput = 1f;
        Assert.True(host.RunUntil(() => car.SpeedKmh > kmh, 3000, Clock.PhysicsStep), $"never reached {kmh} km/h");
        car.ThrottleInput = 0f;
        return car;
    }

    [Theory]
    [InlineData("Jeep")]
    [InlineData("Tall")]
    [InlineData("Light")]
    public void Off_the_gas_it_coasts_down_from_60_in_a_hundred_metres_or_so(string vehicle)
    {
        using var host = DrivingFixture.StartHost();
        var car = UpToSpeed(host, 60f, blueprint: Pick(vehicle));
        var from = car.Transform.Position;

        Assert.True(host.RunUntil(() => car.SpeedKmh < 5f, 2000, Clock.PhysicsStep), "still rolling after 40 s");

        // Rolling resistance and engine braking slow it; it still coasts rather than stopping as if braked.
        float distance = Vector3.Distance(from, car.Transform.Position);
        Assert.InRange(distance, 60f, 160f);
    }

    [Theory]
    [InlineData(1f, 50f)]
    [InlineData(0.35f, 100f)] // snow
    public void The_handbrake_locks_the_rear_wheels_and_stops_the_car_from_60(float friction, float withinMetres)
    {
        using var host = DrivingFixture.StartHost();
        var car = UpToSpeed(host, 60f, friction);
        car.HandbrakeInput = 1f;
        var from = car.Transform.Position;
        float rearSkid = 0f, frontSkid = 0f;

        bool stopped = host.RunUntil(() =>
        {
            rearSkid = MathF.Max(rearSkid, MathF.Min(car.GetWheelSkid(2), car.GetWheelSkid(3)));
            frontSkid = MathF.Max(frontSkid, MathF.Max(car.GetWheelSkid(0), car.GetWheelSkid(1)));
            return car.Body!.Velocity.Length() < 0.3f;
        }, 1500, Clock.PhysicsStep);

        Assert.True(stopped, "still moving after 30 s of handbrake");
        Assert.True(Vector3.Distance(from, car.Transform.Position) < withinMetres, $"stopped in {Vector3.Distance(from, car.Transform.Position)} m");
        Assert.True(rearSkid > 0.5f && frontSkid < 0.2f, $"rear skid {rearSkid}, front {frontSkid}");
    }

    [Theory]
    [InlineData("Jeep", 0, 60f)]
    [InlineData("Jeep", 0, 999f)]
    [InlineData("Tall", 1, 90f)] // the grippy preset on the tallest build
    [InlineData("Tall", 1, 999f)]
    [InlineData("Light", 5, 999f)]
    public void A_boosted_full_lock_handbrake_turn_on_flat_ground_never_rolls_it(string vehicle, int preset, float kmh)
    {
        using var host = DrivingFixture.StartHost();
        VehicleSettings.Of(host).SetHandlingPreset(preset);
        DrivingFixture.Floor(host);
        var car = DrivingFixture.Spawn(host, new Vector3(0, 0.7f, 0), blueprint: Pick(vehicle));
        car.ThrottleInput = 1f;
        car.BoostInput = 2.5f;
        // 999 stands for flat out: until the boosted top speed stops rising.
        float best = 0f;
        int flat = 0;
        for (int i = 0; i < 3000 && car.SpeedKmh < kmh && flat < 100; i++)
        {
            host.Steps(1);
            flat = car.SpeedKmh > best + 0.05f ? 0 : flat + 1;
            best = MathF.Max(best, car.SpeedKmh);
        }
        if (kmh > 900f) Assert.True(car.SpeedKmh > 140f, $"flat out at only {car.SpeedKmh} km/h");

        // Full lock and the handbrake, boost held; flick the other way, then let the handbrake go.
        car.SteerInput = 1f;
        car.HandbrakeInput = 1f;
        float lowestUp = 1f;
        for (int i = 0; i < 300; i++)
        {
            if (i == 60) car.SteerInput = -1f;
            if (i == 120) car.HandbrakeInput = 0f;
            host.Steps(1);
            lowestUp = MathF.Min(lowestUp, car.Transform.Up.Y);
        }

        Assert.True(lowestUp > 0.8f, $"tipped to up.y = {lowestUp}");
    }
}
