/*
 * Checks what a vehicle keeps, shows and sounds like as its state changes: reset, kinematic hold,
 * registration, template layout, audio layers, skids and repeatability. Most tests spawn a car
 * through DrivingFixture, change inputs, body or clock, run a few steps and read the components
 * back. Checks made without a step in between require the change to act at once; audio checks run
 * at least one step after a change so the volumes can follow. Engine and skid sounds are reached
 * through VehicleAudio, and the ground under the wheels through VehicleRegistry.
 */
using System.Numerics;
using Tarnwick.Kits.Vehicles;

namespace Tarnwick.Kits.Tests.Vehicles;

public class VehicleStateTests
{
    [Fact]
    public void Reset_stands_it_upright_on_its_old_heading_three_units_up_and_keeps_speed_and_engine()
    {
        using var host = DrivingFixture.StartHost();
        DrivingFixture.Floor(host);
        var car = DrivingFixture.Spawn(host, new Vector3(0, 0.7f, 0));
        var body = car.SceneObject.Get<PhysicsBody>()!;
        // On its side, nose down a little, facing 70° round from −z.
        var tumbled = EulerMath.FromEuler(new Vector3(20f, 70f, 100f));
        var at = new Vector3(3f, 1.5f, -4f);
        body.MoveTo(at, tumbled);
        body.Velocity = new Vector3(2f, 0f, -5f);
        // Read back from the transform rather than taken as 70, so both sides of the later
        // comparison come from the same conversion to angles.
        float heading = car.Transform.EulerAngles.Y;

        car.ResetVehicle();

        // No step has run since the reset, so pose and velocity must change within the call.
        // Height goes from 1.5 to 4.5.
        var euler = car.Transform.EulerAngles;
        Assert.Equal(0f, euler.X, 0.01f);
        Assert.Equal(0f, euler.Z, 0.01f);
        Assert.Equal(heading, euler.Y, 0.01f);
        Assert.Equal(at + new Vector3(0, 3, 0), car.Transform.Position);
        Assert.Equal(new Vector3(2f, 0f, -5f), body.Velocity);
        Assert.True(car.EngineRunning);

        // One step shows that the physics body took over the upright pose and doesn't bring back
        // the tumbled one.
        host.Steps(1);
        Assert.True(car.Transform.Up.Y > 0.999f);
    }

    [Fact]
    public void Kinematic_holds_a_driving_vehicle_in_place_and_releasing_lets_it_drive_on_from_rest()
    {
        using var host = DrivingFixture.StartHost();
        DrivingFixture.Floor(host);
        var car = DrivingFixture.Spawn(host, new Vector3(0, 0.7f, 0));
        var body = car.SceneObject.Get<PhysicsBody>()!;
        car.ThrottleInput = 1f;
        host.Steps(100);
        Assert.True(car.SpeedKmh > 20f);

        // The throttle stays at 1 throughout, so the hold must win over a driving engine for 5 s,
        // to the exact position.
        body.IsKinematic = true;
        var held = car.Transform.Position;
        host.Steps(250);
        Assert.Equal(held, car.Transform.Position);

        body.IsKinematic = false;
        // Checked before any step: the speed from before the hold must not return on release.
        Assert.Equal(Vector3.Zero, body.Velocity);
        host.Steps(100);
        // Forward is −z, so 2 s of the still open throttle must lower Z by more than 5.
        Assert.True(car.Transform.Position.Z < held.Z - 5f);
    }

    [Fact]
    public void A_spawned_copy_registers_itself_as_the_player_vehicle_and_the_template_does_not()
    {
        using var host = DrivingFixture.StartHost();
        // Building alone must leave the registry empty; cloning into the scene is what registers.
        var template = VehicleFactory.Build(DrivingFixture.Jeep);
        Assert.Null(VehicleRegistry.Of(host).ActivePlayerVehicle);

        var first = host.Scenes.Clone(template, Vector3.Zero, Quaternion.Identity).Get<VehicleController>();
        Assert.Same(first, VehicleRegistry.Of(host).ActivePlayerVehicle);

        // The latest clone takes over as the player vehicle, even while the first still exists.
        var second = host.Scenes.Clone(template, new Vector3(10, 0, 0), Quaternion.Identity).Get<VehicleController>();
        Assert.Same(second, VehicleRegistry.Of(host).ActivePlayerVehicle);
        Assert.Equal("Jeep(Clone)", second!.Name);

        // Its scene unloaded, the vehicle is gone from the registry too.
        host.Scenes.Load("Drive");
        Assert.Null(VehicleRegistry.Of(host).ActivePlayerVehicle);
    }

    [Fact]
    public void The_template_has_the_child_layout_sounds_and_tags_the_game_relies_on()
    {
        var template = VehicleFactory.Build(DrivingFixture.Jeep);

        // Children are reached by index constants, so reordering them in the factory breaks these
        // lookups.
        Assert.Equal("Finish Effect", template.ChildAt(VehicleFactory.FinishEffectChild).Name);
        Assert.False(template.ChildAt(VehicleFactory.FinishEffectChild).IsSwitchedOn);
        Assert.Equal("Engine", template.ChildAt(VehicleFactory.EngineChild).Name);
        Assert.True(template.ChildAt(VehicleFactory.EngineChild).IsSwitchedOn);

        var audio = template.FindChild("All Audio Sources")!;
        var names = Enumerable.Range(0, audio.ChildCount).Select(i => audio.ChildAt(i).Name).ToList();
        // One skid source per wheel.
        Assert.Equal(4, names.Count(n => n == "Skid Sound AudioSource"));
        Assert.Contains("Engine Sound AudioSource", names);
        // A child with no AudioSource yields null here and fails just like one with no clip.
        Assert.All(Enumerable.Range(0, audio.ChildCount), i => Assert.NotNull(audio.ChildAt(i).Get<AudioSource>()?.Clip));

        var colliders = new List<Collider>();
        template.CollectAllInTree(colliders);
        // Assert.All passes on an empty list, so the list must first be shown to hold something.
        Assert.NotEmpty(colliders);
        Assert.All(colliders, c => Assert.Equal("Player", c.Tag));
        Assert.NotNull(template.Get<PhysicsBody>());

        var renderers = new List<MeshRenderer>();
        template.CollectAllInTree(renderers);
        Assert.Contains(renderers, r => r.SceneObject.Name == "Body");
        Assert.Contains(renderers, r => r.SceneObject.Name == "Cabin");
        Assert.Equal(4, renderers.Count(r => r.SceneObject.Name == "Tyre"));
        Assert.All(renderers, r => Assert.True(r.Mesh != null && r.Material != null));
    }

    [Fact]
    public void Engine_layers_follow_revs_and_load_and_the_boost_roars_while_held()
    {
        using var host = DrivingFixture.StartHost();
        DrivingFixture.Floor(host);
        var car = DrivingFixture.Spawn(host, new Vector3(0, 0.7f, 0));
        var audio = car.SceneObject.Get<VehicleAudio>()!;
        var (smooth, load, boost) = (audio.EngineSound!, audio.EngineLoadSound!, audio.BoostSound!);
        host.Steps(2);
        // Compared to one decimal place: at idle the pitch is close to 1, and the load layer is
        // silent.
        Assert.Equal(1f, smooth.Pitch, 1);
        Assert.True(smooth.Volume > 0f);
        Assert.Equal(0f, load.Volume);

        car.ThrottleInput = 1f;
        host.Steps(60);
        Assert.True(smooth.Pitch > 1.3f, $"pitch {smooth.Pitch}");
        // Both layers share one pitch, so revs move them together and load only shifts the balance
        // of volume.
        Assert.Equal(smooth.Pitch, load.Pitch);
        Assert.True(load.Volume > smooth.Volume, $"on the gas the hard layer leads: {load.Volume} against {smooth.Volume}");
        Assert.Equal(0f, boost.Volume);

        car.BoostInput = 2.5f;
        host.Steps(1);
        Assert.True(boost.Volume > 0.2f);
        // Boost is still held here, so the silence comes from the stopped clock.
        host.Clock.TimeScale = 0f;
        host.Steps(1);
        Assert.Equal(0f, boost.Volume);
        host.Clock.TimeScale = 1f;
        // An input of 1 means no boost, so the roar stays off although time runs again.
        car.BoostInput = 1f;
        host.Steps(1);
        Assert.Equal(0f, boost.Volume);

        car.SceneObject.ChildAt(VehicleFactory.EngineChild).IsSwitchedOn = false;
        // Boost is requested again so that all three layers have a reason to sound; the
        // switched-off engine child must silence them.
        car.BoostInput = 2.5f;
        host.Steps(1);
        Assert.Equal((0f, 0f, 0f), (smooth.Volume, load.Volume, boost.Volume));
    }

    [Fact]
    public void A_vehicle_without_boost_makes_no_boost_sound()
    {
        using var host = DrivingFixture.StartHost();
        DrivingFixture.Floor(host);
        // The flag is set explicitly, as the fixture's Jeep doesn't state it by name.
        var car = DrivingFixture.Spawn(host, new Vector3(0, 0.7f, 0), blueprint: DrivingFixture.Jeep with { BoostAvailable = false });
        car.BoostInput = 2.5f;
        host.Steps(5);
        Assert.Equal(0f, car.SceneObject.Get<VehicleAudio>()!.BoostSound!.Volume);
    }

    /// <summary>Firm ground, and grass left of x = 0 once switched on (so the run-up is on the road).</summary>
    sealed class SoftOnTheLeft : IGroundSurfaces
    {
        public bool On;

        /// <summary>
        /// x = 0 itself counts as firm. While On is false the whole floor is firm.
        /// </summary>
        public GroundSurface SurfaceAt(Vector3 point) => On && point.X < 0f ? GroundSurface.Grass : GroundSurface.Firm;
    }

    [Fact]
    public void Skids_sound_the_surface_under_each_wheel_panned_to_its_side_and_stop_with_the_game()
    {
        using var host = DrivingFixture.StartHost();
        DrivingFixture.Floor(host);
        // A camera behind the vehicle, looking the way it faces.
        var eye = host.Scenes.ActiveScene.Create("Eye");
        // With no rotation the camera looks along −z like the car, so the car's left side is also
        // left on screen and in the pan.
        eye.Transform.Position = new Vector3(0, 3f, 12f);
        eye.Add<Camera>();
        var car = DrivingFixture.Spawn(host, new Vector3(0, 0.7f, 0));
        var audio = car.SceneObject.Get<VehicleAudio>()!;
        var ground = new SoftOnTheLeft();
        VehicleRegistry.Of(host).Ground = ground;
        host.Steps(5);
        Assert.All(audio.SkidSounds, s => Assert.Equal(0f, s!.Volume));

        car.ThrottleInput = 1f;
        host.RunUntil(() => car.SpeedKmh > 50f, 600, Clock.PhysicsStep);
        // Switched on only after the straight run-up, when the car straddles x = 0: left wheels on
        // grass, right wheels on firm ground.
        ground.On = true;
        car.ThrottleInput = 0f;
        car.HandbrakeInput = 1f;
        car.SteerInput = 0.2f;
        // Only 0.2 s, with little steer, so the car slides but hasn't yet left the line between
        // the surfaces.
        host.Steps(10);
        // Skid sounds are indexed by wheel: 2 is rear left, 3 is rear right.
        var (rearLeft, rearRight) = (audio.SkidSounds[2]!, audio.SkidSounds[3]!);
        Assert.True(rearLeft.Volume > 0.02f && rearRight.Volume > 0.02f, $"{rearLeft.Volume}, {rearRight.Volume}");
        Assert.Same(VehicleSounds.GravelSkid, rearLeft.Clip);
        Assert.Same(VehicleSounds.RoadSkid, rearRight.Clip);
        Assert.True(rearLeft.Pan < 0f && rearRight.Pan > 0f, $"pans {rearLeft.Pan}, {rearRight.Pan}");
        Assert.Equal(0f, audio.EngineSound!.Pan);

        host.Clock.TimeScale = 0f;
        host.Steps(1);
        Assert.All(audio.SkidSounds, s => Assert.Equal(0f, s!.Volume));
    }

    [Fact]
    public void The_same_world_and_inputs_run_twice_end_in_the_same_state()
    {
        (Vector3, Quaternion, Vector3, Vector3) Run()
        {
            using var host = DrivingFixture.StartHost();
            DrivingFixture.BumpyCourse(host, 0.4f);
            for (int i = 0; i < 8; i++)
            {
                var crate = host.Scenes.ActiveScene.Create("Crate");
                // Eight crates in a row across the car's path, from x = −6 at height 4 to x = 4.5
                // at height 11, so they land at different times and add contacts to the
                // simulation.
                crate.Transform.Position = new Vector3(-6 + i * 1.5f, 4 + i, -20);
                crate.Add<BoxCollider>();
                crate.Add<PhysicsBody>().Mass = 50f;
            }
            var car = DrivingFixture.Spawn(host, new Vector3(0, 2f, 0));
            for (int step = 0; step < 600; step++)
            {
                // Inputs depend on the step number alone: 8 s of throttle, then 4 s of braking,
                // with steering that swings once in about 314 steps and the handbrake on for steps
                // 251 to 279.
                car.ThrottleInput = step < 400 ? 1f : 0f;
                car.BrakeInput = step >= 400 ? 1f : 0f;
                car.SteerInput = MathF.Sin(step * 0.02f);
                car.HandbrakeInput = step is > 250 and < 280 ? 1f : 0f;
                host.Steps(1);
            }
            var body = car.SceneObject.Get<PhysicsBody>()!;
            // The position of the first crate found stands for the loose bodies in the comparison.
            var crateBody = host.Scenes.ActiveScene.Roots.First(o => o.Name == "Crate").Transform.Position;
            return (car.Transform.Position, car.Transform.Rotation, body.Velocity, crateBody);
        }

        var first = Run();
        var second = Run();
        // Tuples compare exactly, with no tolerance, so even a last-digit difference in a float
        // fails.
        Assert.Equal(first, second);
    }
}
