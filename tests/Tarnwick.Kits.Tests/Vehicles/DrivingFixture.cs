using System.Numerics;
using Tarnwick.Kits.Vehicles;

namespace Tarnwick.Kits.Tests.Vehicles;

/// <summary>Keys, gamepad and touches a test sets; the host reads them at the start of each frame.</summary>
internal sealed class ScriptedInput : IInputDevice
{
    public readonly HashSet<Key> keys = new();
    public readonly Dictionary<PadAxis, float> axes = new();
    public readonly List<Touch> touches = new();

    // Kept, so polling allocates nothing and a test can count a frame's allocations.
    static readonly Key[] AllKeys = Enum.GetValues<Key>();
    static readonly PadAxis[] AllAxes = Enum.GetValues<PadAxis>();

    public void Poll(InputState state, float frameSeconds)
    {
        foreach (Key k in AllKeys) state.SetKey(k, keys.Contains(k));
        foreach (PadAxis a in AllAxes) state.SetAxis(a, axes.GetValueOrDefault(a));
        state.ClearTouches();
        foreach (var t in touches) state.AddTouch(t);
    }
}

/// <summary>A headless host with ground, and a drivable vehicle on it.</summary>
internal static class DrivingFixture
{
    public static readonly VehicleBlueprint Jeep = new("Jeep", new Vector3(1.8f, 0.8f, 4.0f), Color.Red, 0.38f, 1300f, 110f, 140f, 1f, true);

    public static Host StartHost(ScriptedInput? input = null)
    {
        var host = new Host(new HostOptions
        {
            RethrowComponentErrors = true,
            InputDevice = input,
        });
        host.Scenes.Register(0, "Drive", _ => { });
        host.Start("Drive");
        return host;
    }

    /// <summary>A flat floor, its top at y = 0, tilted about the x axis when asked; friction 1 is dry ground.</summary>
    public static void Floor(Host host, float slopeDegrees = 0f, float friction = 1f)
    {
        var floor = host.Scenes.ActiveScene.Create("Floor");
        floor.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, slopeDegrees * MathF.PI / 180f);
        floor.Transform.Position = Vector3.Transform(new Vector3(0, -0.5f, 0), floor.Transform.Rotation);
        var box = floor.Add<BoxCollider>();
        box.Size = new Vector3(3000, 1, 3000);
        box.Friction = friction;
    }

    public static HeightField Bumps(float amplitude) =>
        new(120, 120, 2f, (x, z) => amplitude * (MathF.Sin(x * 0.7f) * MathF.Cos(z * 0.55f) + 0.5f * MathF.Sin(x * 0.23f + z * 0.31f)));

    /// <summary>A bumpy terrain centred on the origin.</summary>
    public static HeightField BumpyCourse(Host host, float amplitude)
    {
        var field = Bumps(amplitude);
        var ground = host.Scenes.ActiveScene.Create("Course");
        ground.Transform.Position = new Vector3(-field.SizeX / 2, 0, -field.SizeZ / 2);
        ground.Add<TerrainCollider>().Field = field;
        return field;
    }

    /// <summary>A vehicle spawned from a template, engine running, in the player's hands, settled on its wheels.</summary>
    public static VehicleController Spawn(Host host, Vector3 at, float headingDegrees = 0f, VehicleBlueprint? blueprint = null)
    {
        var template = VehicleFactory.Build(blueprint ?? Jeep);
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, headingDegrees * MathF.PI / 180f);
        var car = host.Scenes.Clone(template, at, rotation).Get<VehicleController>()!;
        car.SetEngineRunning(true);
        car.CanControl = true;
        host.Steps(50);
        return car;
    }

    public static void Steps(this Host host, int steps) => host.Run(steps, Clock.PhysicsStep);

    public static float Heading(this VehicleController car)
    {
        var f = car.Transform.Forward;
        return MathF.Atan2(-f.X, -f.Z) * 180f / MathF.PI;
    }
}
