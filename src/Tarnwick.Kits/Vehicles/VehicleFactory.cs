using System.Numerics;

namespace Tarnwick.Kits.Vehicles;

/// <summary>
/// Builds vehicle templates from a blueprint. The root carries the rigid body, the one collider (tagged
/// "Player"), the controller and the sounds; its children, by index, are what the game relies on:
/// 0 body, 1 cabin, 2 wheels, 3 "All Audio Sources", 4 finish effect (off), 5 lights, 6 engine.
/// The root's origin is the centre of mass, at about wheel-hub height.
/// </summary>
public static class VehicleFactory
{
    public const string PlayerTag = "Player";
    public const string AudioContainerName = "All Audio Sources";
    public const string SkidSoundName = "Skid Sound AudioSource";
    public const string EngineSoundName = "Engine Sound AudioSource";
    public const string EngineLoadSoundName = "Engine Load Sound AudioSource";
    public const string BoostSoundName = "Boost Sound AudioSource";
    public const int FinishEffectChild = 4;
    public const int EngineChild = 6;

    const float SuspensionTravel = 0.4f;

    static readonly string[] WheelNames = { "Wheel FL", "Wheel FR", "Wheel RL", "Wheel RR" };

    /// <summary>A drivable vehicle template (no scene): instantiate it to spawn the player vehicle.</summary>
    public static SceneObject Build(VehicleBlueprint blueprint)
    {
        var root = new SceneObject(blueprint.Name) { Tag = PlayerTag };
        var layout = new Layout(blueprint);
        var wheels = BuildVisuals(root, blueprint, layout);

        var rb = root.Add<PhysicsBody>();
        rb.Mass = blueprint.Mass;
        var box = root.Add<BoxCollider>();
        box.Size = layout.HullSize;
        box.Center = layout.HullCentre;

        var controller = root.Add<VehicleController>();
        controller.Body = rb;
        controller.WheelMounts = layout.Mounts;
        controller.WheelVisuals = wheels;
        controller.WheelRadius = blueprint.WheelRadius;
        controller.SuspensionTravel = SuspensionTravel;
        controller.EnginePower = blueprint.EnginePower;
        controller.TopSpeed = blueprint.TopSpeed;
        controller.Grip = blueprint.Grip;
        controller.BoostAvailable = blueprint.BoostAvailable;

        var audio = root.Add<VehicleAudio>();
        audio.Vehicle = controller;
        var container = root.ChildAt(3);
        audio.EngineSound = Sound(container, EngineSoundName, VehicleSounds.Engine);
        audio.EngineLoadSound = Sound(container, EngineLoadSoundName, VehicleSounds.EngineLoad);
        audio.BoostSound = Sound(container, BoostSoundName, VehicleSounds.Boost);
        audio.SkidSounds = new AudioSource?[WheelNames.Length];
        for (int i = 0; i < WheelNames.Length; i++) audio.SkidSounds[i] = Sound(container, SkidSoundName, VehicleSounds.RoadSkid);
        audio.EngineObject = root.ChildAt(EngineChild);
        return root;
    }

    /// <summary>The same vehicle for a showroom: its looks only, no physics, controller or sound.</summary>
    public static SceneObject BuildShowcase(VehicleBlueprint blueprint)
    {
        var root = new SceneObject(blueprint.Name);
        BuildVisuals(root, blueprint, new Layout(blueprint));
        return root;
    }

    /// <summary>Where everything sits, from the blueprint's sizes.</summary>
    readonly struct Layout
    {
        public Layout(VehicleBlueprint blueprint)
        {
            var s = blueprint.BodySize;
            float r = blueprint.WheelRadius;
            // Wheel hubs rest about a third of the travel below their mounts; the body sits just above them.
            float hubAtRest = -SuspensionTravel * 0.65f;
            BodyBottom = hubAtRest + 0.05f;
            BodySize = s;
            CabinSize = new Vector3(s.X * 0.84f, s.Y * 0.7f, s.Z * 0.46f);
            CabinCentre = new Vector3(0f, BodyBottom + s.Y + CabinSize.Y * 0.5f, s.Z * 0.06f);
            HullSize = new Vector3(s.X, s.Y + CabinSize.Y * 0.8f, s.Z);
            HullCentre = new Vector3(0f, BodyBottom + HullSize.Y * 0.5f, 0f);
            float x = s.X * 0.5f - 0.08f;
            float z = s.Z * 0.5f - r * 1.35f;
            Mounts = new[] { new Vector3(-x, 0f, -z), new Vector3(x, 0f, -z), new Vector3(-x, 0f, z), new Vector3(x, 0f, z) };
            HubAtRest = hubAtRest;
        }

        public float BodyBottom { get; }
        public float HubAtRest { get; }
        public Vector3 BodySize { get; }
        public Vector3 CabinSize { get; }
        public Vector3 CabinCentre { get; }
        public Vector3 HullSize { get; }
        public Vector3 HullCentre { get; }
        public Vector3[] Mounts { get; }
    }

    static Transform?[] BuildVisuals(SceneObject root, VehicleBlueprint blueprint, in Layout layout)
    {
        var s = layout.BodySize;
        var paint = new Material(blueprint.Name + " Paint", blueprint.BodyColor);
        var dark = new Material("Vehicle Trim", new Color(0.12f, 0.12f, 0.13f));
        var glass = new Material("Vehicle Glass", new Color(0.55f, 0.7f, 0.8f));
        var lamp = new Material("Vehicle Lamp", new Color(1f, 0.95f, 0.7f)) { Unlit = true };

        var body = root.CreateChild("Body");
        body.Transform.LocalPosition = new Vector3(0f, layout.BodyBottom + s.Y * 0.5f, 0f);
        Renderer(body, MeshFactory.Box(s), paint);

        var cabin = root.CreateChild("Cabin");
        cabin.Transform.LocalPosition = layout.CabinCentre;
        Renderer(cabin, MeshFactory.Box(layout.CabinSize), glass);
        var roof = cabin.CreateChild("Roof");
        roof.Transform.LocalPosition = new Vector3(0f, layout.CabinSize.Y * 0.5f, 0f);
        Renderer(roof, MeshFactory.Box(new Vector3(layout.CabinSize.X * 1.02f, 0.06f, layout.CabinSize.Z * 1.02f)), paint);

        var wheelRoot = root.CreateChild("Wheels");
        var tyreMesh = MeshFactory.Cylinder(blueprint.WheelRadius, blueprint.WheelRadius * 0.7f, 12);
        var hubMesh = MeshFactory.Box(new Vector3(blueprint.WheelRadius * 0.75f, blueprint.WheelRadius * 0.74f, blueprint.WheelRadius * 0.3f));
        var wheels = new Transform?[WheelNames.Length];
        for (int i = 0; i < WheelNames.Length; i++)
        {
            var wheel = wheelRoot.CreateChild(WheelNames[i]);
            wheel.Transform.LocalPosition = layout.Mounts[i] + new Vector3(0f, layout.HubAtRest, 0f);
            var tyre = wheel.CreateChild("Tyre");
            // The cylinder stands along y; the axle runs along x.
            tyre.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
            Renderer(tyre, tyreMesh, dark);
            var hub = wheel.CreateChild("Hub");
            hub.Transform.LocalPosition = new Vector3(layout.Mounts[i].X < 0 ? -blueprint.WheelRadius * 0.2f : blueprint.WheelRadius * 0.2f, 0f, 0f);
            Renderer(hub, hubMesh, paint);
            wheels[i] = wheel.Transform;
        }

        root.CreateChild(AudioContainerName);

        var finish = root.CreateChild("Finish Effect");
        var confetti = new[] { Color.Yellow, new Color(1f, 0.3f, 0.5f), new Color(0.3f, 0.8f, 1f), Color.Green, new Color(1f, 0.6f, 0.1f) };
        var flake = MeshFactory.Box(new Vector3(0.18f, 0.04f, 0.18f));
        for (int i = 0; i < 12; i++)
        {
            var piece = finish.CreateChild("Confetti");
            float a = i * 2.4f;
            piece.Transform.LocalPosition = new Vector3(MathF.Cos(a) * (0.6f + 0.1f * i), 2.2f + 0.25f * (i % 4), MathF.Sin(a) * (0.6f + 0.1f * i));
            piece.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(a, a * 0.7f, a * 0.3f);
            Renderer(piece, flake, new Material("Confetti", confetti[i % confetti.Length]) { Unlit = true });
        }
        finish.IsSwitchedOn = false;

        var lights = root.CreateChild("Lights");
        var lampMesh = MeshFactory.Box(new Vector3(0.28f, 0.14f, 0.05f));
        for (int side = -1; side <= 1; side += 2)
        {
            var l = lights.CreateChild("Lamp");
            l.Transform.LocalPosition = new Vector3(side * s.X * 0.32f, layout.BodyBottom + s.Y * 0.62f, -s.Z * 0.5f - 0.02f);
            Renderer(l, lampMesh, lamp);
        }

        var engine = root.CreateChild("Engine");
        var exhaust = engine.CreateChild("Exhaust");
        exhaust.Transform.LocalPosition = new Vector3(s.X * 0.3f, layout.BodyBottom + 0.08f, s.Z * 0.5f + 0.06f);
        exhaust.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        Renderer(exhaust, MeshFactory.Cylinder(0.06f, 0.22f, 8), dark);
        return wheels;
    }

    static void Renderer(SceneObject o, Mesh mesh, Material material)
    {
        var r = o.Add<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
    }

    static AudioSource Sound(SceneObject container, string name, AudioClip clip)
    {
        var source = container.CreateChild(name).Add<AudioSource>();
        source.Clip = clip;
        source.Loop = true;
        source.PlayOnStart = true;
        source.Volume = 0f;
        return source;
    }
}
