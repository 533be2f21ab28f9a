/*
 * Drives a lap over bumps and through trigger boxes with a chase camera in the scene, and compares
 * the thread's allocated bytes before and after 300 frames that follow a warm-up.
 */
using System.Numerics;
using Tarnwick.Kits.Vehicles;

namespace Tarnwick.Kits.Tests.Vehicles;

[Collection(nameof(RunsAlone))]
public class SteadyDrivingTests
{
    [Fact]
    public void Driving_through_triggers_with_the_chase_camera_allocates_nothing_once_warm()
    {
        using var host = DrivingFixture.StartHost();
        DrivingFixture.BumpyCourse(host, 0.3f);
        host.Scenes.ActiveScene.Create("Camera").Add<VehicleCamera>();
        // The gates stand 30° apart on the circle the autopilot follows, so the car passes through
        // them.
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.Tau / 12f;
            var gate = host.Scenes.ActiveScene.Create("Gate");
            gate.Transform.Position = new Vector3(MathF.Cos(a) * 40f, 1f, MathF.Sin(a) * 40f);
            var box = gate.Add<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(6, 3, 6);
        }
        var car = DrivingFixture.Spawn(host, new Vector3(40f, 2f, 0f));
        var autopilot = new LapAutopilot(car, 40f, targetKmh: 50f);
        // Warm-up: one-time allocations must happen here, before the first reading.
        for (int i = 0; i < 400; i++)
        {
            autopilot.Steer();
            host.Run(1);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++)
        {
            autopilot.Steer();
            host.Run(1);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Guards against a car that stands still and so proves nothing.
        Assert.True(car.SpeedKmh > 20f);
        Assert.Equal(0, allocated);
    }
}
