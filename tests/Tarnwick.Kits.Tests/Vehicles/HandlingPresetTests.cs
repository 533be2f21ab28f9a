using System.Numerics;
using Tarnwick.Kits.Vehicles;

namespace Tarnwick.Kits.Tests.Vehicles;

public class HandlingPresetTests
{
    /// <summary>How far the heading swings in 1.8 s of a hard turn at speed, under a preset.</summary>
    static float TurnAtSpeed(int preset)
    {
        using var host = DrivingFixture.StartHost();
        VehicleSettings.Of(host).SetHandlingPreset(preset);
        DrivingFixture.Floor(host);
        var car = DrivingFixture.Spawn(host, new Vector3(0, 0.7f, 0));
        car.ThrottleInput = 1f;
        host.RunUntil(() => car.SpeedKmh > 70f, 600, Clock.PhysicsStep);
        car.SteerInput = 1f;
        float before = car.Heading();
        host.Steps(90);
        float turn = MathF.Abs(car.Heading() - before);
        return turn > 180f ? 360f - turn : turn;
    }

    [Fact]
    public void A_looser_preset_runs_wide_in_the_same_turn()
    {
        // Standard and Loose share the steering lock and differ in grip only.
        float standard = TurnAtSpeed(0);
        float loose = TurnAtSpeed(2);
        Assert.True(loose < standard * 0.95f, $"loose turned {loose}°, standard {standard}°");
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(6)]
    public void A_number_with_no_preset_changes_nothing(int preset)
    {
        using var host = DrivingFixture.StartHost();
        VehicleSettings.Of(host).SetHandlingPreset(4);
        VehicleSettings.Of(host).SetHandlingPreset(preset);
        Assert.Equal("Rally", VehicleSettings.Of(host).Handling.Name);
    }
}
