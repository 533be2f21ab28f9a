/*
 * Turns a blueprint into a tree of scene objects. Both public methods go through BuildVisuals,
 * which computes nothing about placement itself but takes it from VehicleLayout and takes shapes
 * and colours from VehicleShapes. Build then adds the body, collider, controller and audio to the
 * same root, reaching the audio container and the engine by child index, so the visuals have to
 * exist first. The wheel transforms BuildVisuals returns stay in step, index for index, with the
 * mounts handed to the controller.
 */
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
    /// <summary>
    /// Both indices restate the order of the CreateChild calls on the root in BuildVisuals, so
    /// inserting or moving a child there means changing these and the literal 3 in Build.
    /// </summary>
    public const int FinishEffectChild = 4;
    public const int EngineChild = 6;

    /// <summary>
    /// The order matches VehicleLayout.Mounts, front pair first, and the length sets how many
    /// wheels and skid sources are made.
    /// </summary>
    static readonly string[] WheelNames = { "Wheel FL", "Wheel FR", "Wheel RL", "Wheel RR" };

    /// <summary>A drivable vehicle template (no scene): instantiate it to spawn the player vehicle.</summary>
    public static SceneObject Build(VehicleBlueprint blueprint)
    {
        var root = new SceneObject(blueprint.Name) { Tag = PlayerTag };
        var layout = new VehicleLayout(blueprint);
        // This has to come before the audio steps below, which look up children it creates.
        var (wheels, tandem, tandemMounts) = BuildVisuals(root, blueprint, layout);

        var rb = root.Add<PhysicsBody>();
        rb.Mass = blueprint.Mass;
        var box = root.Add<BoxCollider>();
        box.Size = layout.HullSize;
        // With a body 0.6 high the hull is 0.6 + 0.42 * 0.8 = 0.936 high and starts at -0.21, so
        // its centre lies at y = 0.258.
        box.Center = layout.HullCentre;

        var controller = root.Add<VehicleController>();
        controller.Body = rb;
        // Mounts are the suspension's top at y = 0, while the wheel visuals start lower, at the
        // resting hub height.
        controller.WheelMounts = layout.Mounts;
        controller.WheelVisuals = wheels;
        // For a vehicle with no tandem axle both tandem arrays are empty, not null.
        controller.TandemWheelVisuals = tandem;
        controller.TandemWheelMounts = tandemMounts;
        controller.WheelRadius = blueprint.WheelRadius;
        controller.SuspensionTravel = VehicleLayout.SuspensionTravel;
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
        // One source per wheel, in wheel order; they share one name, so only the index tells them
        // apart.
        audio.SkidSounds = new AudioSource?[WheelNames.Length];
        for (int i = 0; i < WheelNames.Length; i++) audio.SkidSounds[i] = Sound(container, SkidSoundName, VehicleSounds.RoadSkid);
        audio.EngineObject = root.ChildAt(EngineChild);
        return root;
    }

    /// <summary>The same vehicle for a showroom: its looks only, no physics, controller or sound.</summary>
    public static SceneObject BuildShowcase(VehicleBlueprint blueprint)
    {
        var root = new SceneObject(blueprint.Name);
        // The returned wheel arrays are dropped, but the children keep the same indices as in
        // Build, including an empty audio container and the switched-off finish effect.
        BuildVisuals(root, blueprint, new VehicleLayout(blueprint));
        return root;
    }

    static (Transform?[] Wheels, Transform?[] Tandem, Vector3[] TandemMounts) BuildVisuals(SceneObject root, VehicleBlueprint blueprint, in VehicleLayout layout)
    {
        var look = VehicleShapes.Make(blueprint.Style, layout, blueprint.BodyColor);
        // Colours ride in the meshes' vertices; one white material per kind of surface.
        var lit = new Material(blueprint.Name + " Paint", Color.White);
        var lamp = new Material("Vehicle Lamp", Color.White) { Unlit = true };

        Renderer(root.CreateChild("Body"), look.Body.Build(blueprint.Name + " Body"), lit);
        Renderer(root.CreateChild("Cabin"), look.Cabin.Build(blueprint.Name + " Cabin"), lit);

        var wheelRoot = root.CreateChild("Wheels");
        float r = blueprint.WheelRadius;
        var front = WheelMesh.Build(r, look.FrontTyreWidth, look.RimColor, look.Lugs);
        // Equal widths share one mesh; only a style with different ones, such as the buggy at 0.55
        // and 0.95 of the radius, pays for a second.
        var rear = look.RearTyreWidth == look.FrontTyreWidth ? front : WheelMesh.Build(r, look.RearTyreWidth, look.RimColor, look.Lugs);
        var wheels = new Transform?[WheelNames.Length];
        // Each hub hangs 0.26 below its mount, and indices 0 and 1 are the front pair.
        for (int i = 0; i < WheelNames.Length; i++)
            wheels[i] = Wheel(wheelRoot, WheelNames[i], layout.Mounts[i] + new Vector3(0f, layout.HubAtRest, 0f), i < 2 ? front : rear, lit);
        var tandem = Array.Empty<Transform?>();
        var tandemMounts = Array.Empty<Vector3>();
        if (look.TandemAxleZ is { } z)
        {
            // Left then right, at the same height and distance from the centre line as the main
            // mounts; only z differs.
            tandemMounts = new[] { new Vector3(-layout.WheelX, 0f, z), new Vector3(layout.WheelX, 0f, z) };
            tandem = new Transform?[] { Wheel(wheelRoot, "Wheel ML", tandemMounts[0] + new Vector3(0f, layout.HubAtRest, 0f), rear, lit),
                                        Wheel(wheelRoot, "Wheel MR", tandemMounts[1] + new Vector3(0f, layout.HubAtRest, 0f), rear, lit) };
        }

        // Made even when no sound follows, because it holds index 3 and keeps the later children
        // in place.
        root.CreateChild(AudioContainerName);

        var finish = root.CreateChild("Finish Effect");
        var confetti = new[] { Color.Yellow, new Color(1f, 0.3f, 0.5f), new Color(0.3f, 0.8f, 1f), Color.Green, new Color(1f, 0.6f, 0.1f) };
        var flake = MeshFactory.Box(new Vector3(0.18f, 0.04f, 0.18f));
        for (int i = 0; i < 12; i++)
        {
            var piece = finish.CreateChild("Confetti");
            // Each piece turns 2.4 radians on from the last while the radius grows from 0.6 to
            // 1.7, which spreads them in a spiral. Piece 5 has angle 12, radius 1.1 and height
            // 2.45, so it sits near (0.93, 2.45, -0.59).
            float a = i * 2.4f;
            piece.Transform.LocalPosition = new Vector3(MathF.Cos(a) * (0.6f + 0.1f * i), 2.2f + 0.25f * (i % 4), MathF.Sin(a) * (0.6f + 0.1f * i));
            piece.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(a, a * 0.7f, a * 0.3f);
            Renderer(piece, flake, new Material("Confetti", confetti[i % confetti.Length]) { Unlit = true });
        }
        finish.IsSwitchedOn = false;

        Renderer(root.CreateChild("Lights"), look.Lamps.Build(blueprint.Name + " Lamps"), lamp);
        Renderer(root.CreateChild("Engine"), look.Engine.Build(blueprint.Name + " Engine"), lit);
        return (wheels, tandem, tandemMounts);
    }

    /// <summary>
    /// The returned transform is the hub and the mesh hangs on a child, so moving the hub carries
    /// the tyre with it.
    /// </summary>
    static Transform Wheel(SceneObject parent, string name, Vector3 at, Mesh mesh, Material material)
    {
        var wheel = parent.CreateChild(name);
        wheel.Transform.LocalPosition = at;
        Renderer(wheel.CreateChild("Tyre"), mesh, material);
        return wheel.Transform;
    }

    static void Renderer(SceneObject o, Mesh mesh, Material material)
    {
        var r = o.Add<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
    }

    /// <summary>
    /// Each source loops from the start at zero volume, so it stays silent until its volume is
    /// raised.
    /// </summary>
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
