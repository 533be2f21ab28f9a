/*
 * Checks how a vehicle is driven from keys and gamepad and how the chase camera follows it. Each
 * test starts a driving host with a floor and a car, sets input or moves the car, runs frames or
 * physics steps, and then reads the car's inputs or the camera's pose. Keys and pad axes come from
 * a ScriptedInput that the test fills in. The camera tests compare against the drawn pose where
 * smoothness or sight matters, because the physics steps do not line up with the frames.
 */
using System.Numerics;
using Tarnwick.Kits.Vehicles;

namespace Tarnwick.Kits.Tests.Vehicles;

public class ControlTests
{
    /// <summary>
    /// Only the first row reads the keys. Each other row changes one condition, so a failure points
    /// to the condition that was ignored.
    /// </summary>
    [Theory]
    [InlineData(ControllerType.Desktop, true, false, true)]
    [InlineData(ControllerType.Desktop, false, false, false)]
    [InlineData(ControllerType.Desktop, true, true, false)]
    [InlineData(ControllerType.Mobile, true, false, false)]
    public void The_desktop_type_drives_from_the_keys_while_controllable_and_not_externally_driven(
        ControllerType type, bool canControl, bool external, bool reads)
    {
        var input = new ScriptedInput();
        using var host = DrivingFixture.StartHost(input);
        VehicleSettings.Of(host).ControllerType = type;
        DrivingFixture.Floor(host);
        var car = DrivingFixture.Spawn(host, new Vector3(0, 0.7f, 0));
        car.CanControl = canControl;
        car.ExternalController = external;

        input.keys.UnionWith(new[] { Key.W, Key.D, Key.Space, Key.LeftShift });
        host.Steps(30);

        Assert.Equal(reads ? 1f : 0f, car.ThrottleInput);
        Assert.Equal(reads ? 1f : 0f, car.HandbrakeInput);
        // Boost rests at 1, not 0, and goes to 2.5 while its key is held.
        Assert.Equal(reads ? 2.5f : 1f, car.BoostInput);
        if (reads) Assert.InRange(car.SteerInput, 0.9f, 1f);
        else Assert.Equal(0f, car.SteerInput);
    }

    [Fact]
    public void Desktop_keys_steer_gradually_back_to_centre_and_the_gamepad_drives_too()
    {
        var input = new ScriptedInput();
        using var host = DrivingFixture.StartHost(input);
        VehicleSettings.Of(host).ControllerType = ControllerType.Desktop;
        DrivingFixture.Floor(host);
        var car = DrivingFixture.Spawn(host, new Vector3(0, 0.7f, 0));

        input.keys.Add(Key.Left);
        // Three frames of 0.02 s are 0.06 s of holding the key: steering has begun to the left,
        // which is negative, but is far from full.
        host.Run(3, 0.02f);
        Assert.InRange(car.SteerInput, -0.3f, -0.05f);
        input.keys.Clear();
        host.Run(30, 0.02f);
        // Exactly zero, so the return has to stop at the centre and not swing around it.
        Assert.Equal(0f, car.SteerInput);

        input.axes[PadAxis.RightTrigger] = 0.6f;
        input.axes[PadAxis.LeftX] = -0.4f;
        // One frame is enough for the stick's full value, so the pad is not eased in as the keys
        // are.
        host.Run(1, 0.02f);
        Assert.Equal(0.6f, car.ThrottleInput);
        Assert.Equal(-0.4f, car.SteerInput);
    }

    [Fact]
    public void Chase_camera_views_follow_the_vehicle_and_next_view_cycles_through_three()
    {
        using var host = DrivingFixture.StartHost();
        DrivingFixture.Floor(host);
        var cameraObject = host.Scenes.ActiveScene.Create("Camera");
        var camera = cameraObject.Add<VehicleCamera>();
        // Adding the component is enough to make it the active camera; no call registers it.
        Assert.Same(camera, VehicleRegistry.Of(host).ActivePlayerCamera);
        // The car is turned by 90 degrees, so a camera placed along a fixed world axis would fail
        // the check.
        var car = DrivingFixture.Spawn(host, new Vector3(0, 0.7f, 0), headingDegrees: 90f);

        (float behind, float above, float aim) Pose()
        {
            host.Run(1);
            var offset = cameraObject.Transform.Position - car.Transform.Position;
            var toCar = Vector3.Normalize(car.Transform.Position - cameraObject.Transform.Position);
            return (-Vector3.Dot(offset, car.Transform.Forward), offset.Y, Vector3.Dot(cameraObject.Transform.Forward, toCar));
        }

        var chase = Pose();
        Assert.InRange(chase.behind, 5f, 8f);
        Assert.True(chase.above > 1.5f && chase.aim > 0.95f);

        camera.NextView();
        var far = Pose();
        Assert.True(far.behind > chase.behind + 3f && far.above > chase.above);

        camera.NextView();
        // Called only for the frame it runs; the bonnet view is measured by distance and direction
        // instead.
        Pose();
        var bonnet = cameraObject.Transform.Position - car.Transform.Position;
        Assert.True(bonnet.Length() < 2f);
        Assert.True(Vector3.Dot(cameraObject.Transform.Forward, car.Transform.Forward) > 0.99f);

        camera.NextView();
        Assert.Equal(VehicleCamera.ViewKind.Chase, camera.View);
        Assert.Equal(chase.behind, Pose().behind, 0.1f);
    }

    [Fact]
    public void The_chase_camera_moves_with_the_car_as_drawn_so_the_car_does_not_shake_on_screen()
    {
        using var host = DrivingFixture.StartHost();
        DrivingFixture.Floor(host);
        var cameraObject = host.Scenes.ActiveScene.Create("Camera");
        cameraObject.Add<VehicleCamera>();
        var car = DrivingFixture.Spawn(host, new Vector3(0, 0.7f, 0));
        car.ThrottleInput = 0.6f;
        // The car gathers speed first, so the jolt of starting is not measured.
        host.Run(120);

        // Where the drawn car sits relative to the camera, over a second of 60 fps frames: it may drift,
        // but not jerk by the bit of travel the 50 Hz steps put in some frames and not in others.
        var offsets = new Vector3[60];
        for (int i = 0; i < offsets.Length; i++)
        {
            host.Run(1);
            car.Body!.DrawnPose(out var drawn, out _);
            offsets[i] = drawn - cameraObject.Transform.Position;
        }
        float worstJerk = 0f;
        for (int i = 2; i < offsets.Length; i++)
            worstJerk = MathF.Max(worstJerk, (offsets[i] - 2f * offsets[i - 1] + offsets[i - 2]).Length());

        // A car standing still would pass the next check for nothing. At 30 km/h one 0.02 s step
        // is about 0.17 m, far above the 0.005 m allowed.
        Assert.True(car.SpeedKmh > 30f);
        Assert.True(worstJerk < 0.005f, $"the car shakes by {worstJerk} m against the camera");
    }

    [Fact]
    public void The_chase_camera_stays_above_the_ground_behind_a_hill()
    {
        using var host = DrivingFixture.StartHost();
        DrivingFixture.Floor(host);
        var wall = host.Scenes.ActiveScene.Create("Bank");
        wall.Transform.Position = new Vector3(0, 1f, 6f);
        // The bank reaches from z = 4 to z = 8 and up to y = 5, around the place 5 to 8 m behind
        // the car where the chase view sits, so the camera must stay below z = 4.
        wall.Add<BoxCollider>().Size = new Vector3(40, 8, 4);
        var camera = host.Scenes.ActiveScene.Create("Camera");
        camera.Add<VehicleCamera>();
        var car = DrivingFixture.Spawn(host, new Vector3(0, 0.7f, 0));

        host.Run(1);

        // The bank stands where the chase view would be: the camera pulls in in front of it.
        Assert.True(camera.Transform.Position.Z < 4f, $"camera at {camera.Transform.Position}");
        Assert.True(camera.Transform.Position.Y > 0.3f);
        _ = car;
    }

    [Fact]
    public void The_chase_camera_swinging_round_after_a_turn_never_sits_behind_a_post()
    {
        using var host = DrivingFixture.StartHost();
        DrivingFixture.Floor(host);
        var camera = host.Scenes.ActiveScene.Create("Camera");
        camera.Add<VehicleCamera>();
        var car = DrivingFixture.Spawn(host, new Vector3(0, 0.7f, 0));
        host.Run(30);
        // A thin post inside the arc the camera swings along once the car has turned a quarter.
        var post = host.Scenes.ActiveScene.Create("Post");
        // Halfway between the old place behind the car, along +Z, and the new one, along -X. It
        // stands about 3.25 m from the car, nearer than the camera, so the line of sight sweeps
        // across it.
        post.Transform.Position = new Vector3(-2.3f, 2.5f, 2.3f);
        post.Add<BoxCollider>().Size = new Vector3(0.4f, 5f, 0.4f);
        host.Run(1);
        // Turns the car at once on the spot, leaving the camera to swing through the arc in the
        // frames that follow.
        car.Body!.MoveTo(car.Transform.Position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f));

        int blocked = 0;
        for (int frame = 0; frame < 90; frame++)
        {
            host.Run(1);
            car.Body.DrawnPose(out var at, out _);
            var look = at + new Vector3(0f, 1.1f, 0f);
            var toCamera = camera.Transform.Position - look;
            // The ray runs from a point 1.1 m above the drawn car to the camera. The car's own
            // body is passed in to be left out, so only something standing between them counts.
            if (host.Physics.CastRay(look, toCamera, toCamera.Length(), out _, car.Body)) blocked++;
        }
        Assert.Equal(0, blocked);
    }
}
