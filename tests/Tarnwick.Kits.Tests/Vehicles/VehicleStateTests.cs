using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Kits.Vehicles;

namespace Tarnwick.Kits.Tests.Vehicles;

public class VehicleStateTests
{
    [Fact]
    public void Reset_stands_it_upright_on_its_old_heading_three_units_up_and_keeps_speed_and_engine()
    {
        using var host = DrivingFixture.StartHost();
        DrivingFixture.Floor();
        var car = DrivingFixture.Spawn(new Vector3(0, 0.7f, 0));
        var body = car.sceneObject.GetComponent<Rigidbody>()!;
        // On its side, nose down a little, facing 70° round from −z.
        var tumbled = EulerMath.FromEuler(new Vector3(20f, 70f, 100f));
        var at = new Vector3(3f, 1.5f, -4f);
        body.MoveTo(at, tumbled);
        body.velocity = new Vector3(2f, 0f, -5f);
        float heading = car.transform.eulerAngles.Y;

        car.ResetVehicle();

        var euler = car.transform.eulerAngles;
        Assert.Equal(0f, euler.X, 0.01f);
        Assert.Equal(0f, euler.Z, 0.01f);
        Assert.Equal(heading, euler.Y, 0.01f);
        Assert.Equal(at + new Vector3(0, 3, 0), car.transform.position);
        Assert.Equal(new Vector3(2f, 0f, -5f), body.velocity);
        Assert.True(car.engineRunning);

        host.Steps(1);
        Assert.True(car.transform.up.Y > 0.999f);
    }

    [Fact]
    public void Kinematic_holds_a_driving_vehicle_in_place_and_releasing_lets_it_drive_on_from_rest()
    {
        using var host = DrivingFixture.StartHost();
        DrivingFixture.Floor();
        var car = DrivingFixture.Spawn(new Vector3(0, 0.7f, 0));
        var body = car.sceneObject.GetComponent<Rigidbody>()!;
        car.throttleInput = 1f;
        host.Steps(100);
        Assert.True(car.speedKmh > 20f);

        body.isKinematic = true;
        var held = car.transform.position;
        host.Steps(250);
        Assert.Equal(held, car.transform.position);

        body.isKinematic = false;
        Assert.Equal(Vector3.Zero, body.velocity);
        host.Steps(100);
        Assert.True(car.transform.position.Z < held.Z - 5f);
    }

    [Fact]
    public void A_spawned_copy_registers_itself_as_the_player_vehicle_and_the_template_does_not()
    {
        using var host = DrivingFixture.StartHost();
        var template = VehicleFactory.Build(DrivingFixture.Jeep);
        Assert.Null(VehicleRegistry.ActivePlayerVehicle);

        var first = host.Scenes.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<VehicleController>();
        Assert.Same(first, VehicleRegistry.ActivePlayerVehicle);
        Assert.Same(first, VehicleController.Current);

        var second = host.Scenes.Instantiate(template, new Vector3(10, 0, 0), Quaternion.Identity).GetComponent<VehicleController>();
        Assert.Same(second, VehicleRegistry.ActivePlayerVehicle);
        Assert.Same(second, VehicleController.Current);
        Assert.Equal("Jeep(Clone)", second!.name);

        // Its scene unloaded, the vehicle is gone from the registry too.
        host.Scenes.Load("Drive");
        Assert.Null(VehicleRegistry.ActivePlayerVehicle);
        Assert.Null(VehicleController.Current);
    }

    [Fact]
    public void The_template_has_the_child_layout_sounds_and_tags_the_game_relies_on()
    {
        var template = VehicleFactory.Build(DrivingFixture.Jeep);

        Assert.Equal("Finish Effect", template.GetChild(VehicleFactory.FinishEffectChild).name);
        Assert.False(template.GetChild(VehicleFactory.FinishEffectChild).activeSelf);
        Assert.Equal("Engine", template.GetChild(VehicleFactory.EngineChild).name);
        Assert.True(template.GetChild(VehicleFactory.EngineChild).activeSelf);

        var audio = template.FindChild("All Audio Sources")!;
        var names = Enumerable.Range(0, audio.childCount).Select(i => audio.GetChild(i).name).ToList();
        Assert.Equal(4, names.Count(n => n == "Skid Sound AudioSource"));
        Assert.Contains("Engine Sound AudioSource", names);
        Assert.All(Enumerable.Range(0, audio.childCount), i => Assert.NotNull(audio.GetChild(i).GetComponent<AudioSource>()?.clip));

        var colliders = new List<Collider>();
        template.GetComponentsInChildren(colliders);
        Assert.NotEmpty(colliders);
        Assert.All(colliders, c => Assert.Equal("Player", c.tag));
        Assert.NotNull(template.GetComponent<Rigidbody>());

        var renderers = new List<MeshRenderer>();
        template.GetComponentsInChildren(renderers);
        Assert.Contains(renderers, r => r.sceneObject.name == "Body");
        Assert.Contains(renderers, r => r.sceneObject.name == "Cabin");
        Assert.Equal(4, renderers.Count(r => r.sceneObject.name == "Tyre"));
        Assert.All(renderers, r => Assert.True(r.mesh != null && r.material != null));
    }

    [Fact]
    public void Engine_and_skid_sounds_follow_the_revs_and_the_slide()
    {
        using var host = DrivingFixture.StartHost();
        DrivingFixture.Floor();
        var car = DrivingFixture.Spawn(new Vector3(0, 0.7f, 0));
        var audio = car.sceneObject.GetComponent<VehicleAudio>()!;
        var engine = audio.engineSound!;
        host.Steps(2);
        float idlePitch = engine.pitch;
        Assert.True(engine.volume > 0f);

        car.throttleInput = 1f;
        host.Steps(60);
        Assert.True(engine.pitch > idlePitch + 0.3f, $"pitch {engine.pitch} from {idlePitch}");
        Assert.All(audio.skidSounds, s => Assert.Equal(0f, s!.volume));

        host.RunUntil(() => car.speedKmh > 60f, 600, Clock.PhysicsStep);
        car.throttleInput = 0f;
        car.steerInput = 0.5f;
        car.handbrakeInput = 1f;
        host.Steps(20);
        Assert.True(audio.skidSounds[2]!.volume > 0.3f && audio.skidSounds[3]!.volume > 0.3f);

        car.sceneObject.GetChild(VehicleFactory.EngineChild).SetActive(false);
        host.Steps(1);
        Assert.Equal(0f, engine.volume);
    }

    [Fact]
    public void The_same_world_and_inputs_run_twice_end_in_the_same_state()
    {
        (Vector3, Quaternion, Vector3, Vector3) Run()
        {
            using var host = DrivingFixture.StartHost();
            DrivingFixture.BumpyCourse(0.4f);
            for (int i = 0; i < 8; i++)
            {
                var crate = host.Scenes.ActiveScene.Create("Crate");
                crate.transform.position = new Vector3(-6 + i * 1.5f, 4 + i, -20);
                crate.AddComponent<BoxCollider>();
                crate.AddComponent<Rigidbody>().mass = 50f;
            }
            var car = DrivingFixture.Spawn(new Vector3(0, 2f, 0));
            for (int step = 0; step < 600; step++)
            {
                car.throttleInput = step < 400 ? 1f : 0f;
                car.brakeInput = step >= 400 ? 1f : 0f;
                car.steerInput = MathF.Sin(step * 0.02f);
                car.handbrakeInput = step is > 250 and < 280 ? 1f : 0f;
                host.Steps(1);
            }
            var body = car.sceneObject.GetComponent<Rigidbody>()!;
            var crateBody = host.Scenes.ActiveScene.Roots.First(o => o.name == "Crate").transform.position;
            return (car.transform.position, car.transform.rotation, body.velocity, crateBody);
        }

        var first = Run();
        var second = Run();
        Assert.Equal(first, second);
    }
}
