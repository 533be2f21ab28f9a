/*
 * Builds the demo scene in code and keeps it moving. Register hands the SceneManager three
 * callbacks that all lead to Build, differing only in the weather; Build makes one HeightField and
 * stands the trees, car, rocks, pond and sign on it. Terrain coordinates run from 0 to 320 with
 * their middle at Half (160), while the world's origin lies in that middle, so a height lookup for
 * a world position adds Half to x and z. Once the scene is shown, DemoHorn and DemoOrbit carry on
 * through their component callbacks.
 */
using System.Numerics;

namespace Tarnwick.Backend;

/// <summary>
/// A scene for checking the backend by eye and by measurement: rolling terrain, 500 instanced
/// trees, a few meshes (a car, rocks, a pond), sky and fog, an orbiting camera and a 40-element
/// interface panel. "DemoSnow" adds snowfall, "DemoRain" rain.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    /// <summary>
    /// Takes three consecutive build indices: 100, 101 and 102 by default.
    /// </summary>
    public static void Register(SceneManager scenes, int firstBuildIndex = 100)
    {
        scenes.Register(firstBuildIndex, Name, s => Build(s, null));
        scenes.Register(firstBuildIndex + 1, "DemoSnow", s => Build(s, WeatherKind.Snow));
        scenes.Register(firstBuildIndex + 2, "DemoRain", s => Build(s, WeatherKind.Rain));
    }

    const int Cells = 160;
    const float CellSize = 2f;
    const float Half = Cells * CellSize / 2f;

    /// <summary>
    /// The ground's height at a point in terrain coordinates, not world ones.
    /// </summary>
    static float Height(float x, float z)
    {
        float dx = x - Half, dz = z - Half;
        float hills = 9f * MathF.Sin(x * 0.021f) * MathF.Cos(z * 0.017f) + 4f * MathF.Sin(x * 0.05f + z * 0.04f);
        float bumps = 1.2f * MathF.Sin(x * 0.23f) * MathF.Sin(z * 0.19f);
        // A flat valley through the middle, where the car and the pond sit.
        float valley = MathF.Min(1f, MathF.Sqrt(dx * dx + dz * dz) / 60f);
        // The valley factor is 0 in the middle and reaches 1 at 60 units, so hills and bumps fade
        // out towards the car. The last term starts at 51 units, where the factor passes 0.85, and
        // raises the land beyond 60 by 14 * 0.15 = 2.1.
        return (hills + bumps) * valley + 14f * MathF.Max(0f, valley - 0.85f);
    }

    static Color GroundColor(Vector3 centre, Vector3 normal)
    {
        // 0 on level ground and 1 on a vertical face; the limit of 0.28 below is a slope of about
        // 44 degrees. The tests run in order, so high ground takes the first colour even where it
        // is steep.
        float steep = 1f - normal.Y;
        if (centre.Y > 14f) return new Color(0.93f, 0.94f, 0.96f);
        if (steep > 0.28f) return new Color(0.52f, 0.50f, 0.47f);
        if (centre.Y < -3f) return new Color(0.80f, 0.72f, 0.52f);
        // Two greens in patches, so the flat shading reads as ground rather than plastic.
        float patch = 0.5f + 0.5f * MathF.Sin(centre.X * 0.11f) * MathF.Cos(centre.Z * 0.13f);
        return Color.Lerp(new Color(0.36f, 0.56f, 0.25f), new Color(0.46f, 0.62f, 0.28f), patch);
    }

    public static void Build(Scene scene, WeatherKind? weather)
    {
        var sky = scene.Create("Atmosphere").Add<Atmosphere>();
        sky.FogStart = 80f;
        sky.FogEnd = 320f;

        var field = new HeightField(Cells, Cells, CellSize, Height);
        var ground = scene.Create("Terrain");
        ground.Transform.Position = new Vector3(-Half, 0, -Half);
        var groundRenderer = ground.Add<MeshRenderer>();
        groundRenderer.Mesh = MeshFactory.Terrain(field, GroundColor);
        groundRenderer.Material = new Material("Ground", Color.White);

        AddTrees(scene, field);
        AddCar(scene, new Vector3(0, field.HeightAt(Half, Half), 0));
        AddRocks(scene, field);

        var pond = scene.Create("Pond");
        // The height is sampled under the pond's centre, and the extra 0.15 lifts the flat sheet
        // clear of the ground there.
        pond.Transform.Position = new Vector3(18, field.HeightAt(Half + 18, Half - 10) + 0.15f, -10);
        var water = pond.Add<MeshRenderer>();
        water.Mesh = MeshFactory.Plane(14, 10);
        water.Material = new Material("Water", new Color(0.25f, 0.5f, 0.75f, 0.7f));

        AddSign(scene, new Vector3(7, field.HeightAt(Half + 7, Half + 5), 5));

        var cam = scene.Create("Camera");
        // Far beyond the fog's end at 320, so things vanish into the fog before the far plane can
        // cut them off.
        cam.Add<Camera>().FarDistance = 600f;
        var orbit = cam.Add<DemoOrbit>();
        orbit.centre = new Vector3(0, 2, 0);

        if (weather is WeatherKind kind) scene.Create("Weather").Add<WeatherParticles>().Kind = kind;

        DemoPanel.Build(scene);
    }

    static void AddTrees(Scene scene, HeightField field)
    {
        var trunk = MeshFactory.Cylinder(0.25f, 1.6f, 6, new Color(0.42f, 0.29f, 0.18f));
        var crown = MeshFactory.Cone(1.3f, 3.2f, 7, new Color(0.18f, 0.42f, 0.2f));
        // Trunk and crown become one mesh, so a single instance places, turns and scales a whole
        // tree.
        var tree = MeshFactory.Combine("Tree",
            new MeshPart(trunk, Matrix4x4.CreateTranslation(0, 0.8f, 0)),
            new MeshPart(crown, Matrix4x4.CreateTranslation(0, 3f, 0)));
        var forest = scene.Create("Forest");
        var trees = forest.Add<InstancedMeshRenderer>();
        trees.Mesh = tree;
        trees.Material = new Material("Tree", Color.White);
        // The fixed seed gives the same forest on every build. Adding or reordering NextDouble
        // calls moves all the trees that follow.
        var rng = new Random(7);
        // Counts the trees placed, not the attempts, because points in the valley are rejected.
        // Positions run from 4 to 316, which keeps trees off the terrain's edge.
        while (trees.Instances.Count < 500)
        {
            float x = (float)rng.NextDouble() * (Cells * CellSize - 8) + 4, z = (float)rng.NextDouble() * (Cells * CellSize - 8) + 4;
            float dx = x - Half, dz = z - Half;
            if (dx * dx + dz * dz < 30 * 30) continue; // keep the valley open
            float s = 0.8f + (float)rng.NextDouble() * 0.7f;
            // Back from terrain to world coordinates by taking Half off. The tree is sunk by 0.1
            // so that its foot does not hover on a slope.
            trees.Add(new Vector3(x - Half, field.HeightAt(x, z) - 0.1f, z - Half),
                Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)rng.NextDouble() * MathF.Tau), new Vector3(s));
        }
    }

    static void AddCar(Scene scene, Vector3 at)
    {
        var car = scene.Create("Car");
        car.Transform.Position = at + new Vector3(0, 0.45f, 0);
        car.Transform.LocalEulerAngles = new Vector3(0, 30, 0);
        var paint = new Material("Paint", new Color(0.85f, 0.22f, 0.12f));
        var dark = new Material("Tyre", new Color(0.12f, 0.12f, 0.13f));
        var glass = new Material("Glass", new Color(0.55f, 0.7f, 0.8f));
        Part(car, "Body", MeshFactory.Box(new Vector3(1.8f, 0.6f, 3.8f)), paint, new Vector3(0, 0.35f, 0));
        Part(car, "Cabin", MeshFactory.Box(new Vector3(1.6f, 0.55f, 1.9f)), glass, new Vector3(0, 0.9f, 0.2f));
        var engine = car.Add<AudioSource>();
        engine.Clip = SoundSynth.EngineHum(48f, 0.5f);
        engine.Loop = true;
        engine.Volume = 0.25f;
        engine.PlayOnStart = true;
        car.Add<DemoHorn>();
        var wheel = MeshFactory.Cylinder(0.42f, 0.32f, 10);
        for (int i = 0; i < 4; i++)
        {
            // Even i is one side and odd the other; 0 and 1 sit at z = 1.25, 2 and 3 at z = -1.25.
            var w = Part(car, "Wheel", wheel, dark, new Vector3(i % 2 == 0 ? -0.95f : 0.95f, 0.05f, i < 2 ? 1.25f : -1.25f));
            // The cylinder stands upright as made; a quarter turn about z lays its axis along the
            // axle.
            w.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        }
    }

    /// <summary>A painted board: a yellow band along its top, red on the left and blue on the right (shows which way up textures go).</summary>
    static void AddSign(Scene scene, Vector3 at)
    {
        // At 64 by 32 the picture has the same 2:1 shape as the 3 by 1.5 board. Rows count
        // upwards, so the band at the top is rows 26 to 31.
        var paint = new Texture(64, 32) { Name = "Sign", Filter = TextureFilter.Point };
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 64; x++)
                paint.SetPixel(x, y, y >= 26 ? new Color(1f, 0.85f, 0.2f) : x < 32 ? new Color(0.8f, 0.15f, 0.1f) : new Color(0.15f, 0.3f, 0.8f));
        paint.MarkChanged();
        var sign = scene.Create("Sign");
        sign.Transform.Position = at + new Vector3(0, 1.6f, 0);
        sign.Transform.LocalEulerAngles = new Vector3(0, 55, 0);
        var board = sign.Add<MeshRenderer>();
        board.Mesh = MeshFactory.Box(new Vector3(3, 1.5f, 0.12f));
        board.Material = new Material("Sign", Color.White) { Texture = paint };
        Part(sign, "Post", MeshFactory.Cylinder(0.08f, 1.6f, 6), new Material("Post", new Color(0.4f, 0.3f, 0.2f)), new Vector3(0, -1.2f, 0));
    }

    static void AddRocks(Scene scene, HeightField field)
    {
        var rock = MeshFactory.Sphere(1f, 4, 6, new Color(0.55f, 0.53f, 0.5f));
        var stone = new Material("Rock", Color.White);
        var rng = new Random(3);
        for (int i = 0; i < 8; i++)
        {
            // Eight rocks an eighth of a turn apart, 14 to 24 units from the middle, which keeps
            // them inside the 30-unit circle left free of trees.
            float a = i * MathF.Tau / 8 + 0.3f, r = 14f + (float)rng.NextDouble() * 10f;
            float x = MathF.Cos(a) * r, z = MathF.Sin(a) * r;
            // These x and z are world coordinates already, hence the added Half. The parent is
            // left unmoved, so the local position is also the world one.
            var o = Part(scene.Create("Rock"), "Stone", rock, stone, new Vector3(x, field.HeightAt(x + Half, z + Half), z));
            o.Transform.LocalScale = new Vector3(1.4f, 0.8f, 1.1f) * (0.6f + (float)rng.NextDouble());
        }
    }

    /// <summary>
    /// Adds a child with its own renderer, placed relative to the parent so it follows the parent's
    /// turn. The child is returned for callers that still have to rotate or scale it.
    /// </summary>
    static SceneObject Part(SceneObject parent, string name, Mesh mesh, Material material, Vector3 localPosition)
    {
        var o = parent.CreateChild(name);
        o.Transform.LocalPosition = localPosition;
        var r = o.Add<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return o;
    }
}

/// <summary>Gives a short toot now and then, over the engine's hum.</summary>
public sealed class DemoHorn : Component
{
    /// <summary>
    /// Synthesised at the first toot and shared by later scenes. The audio output keys its sounds
    /// by clip reference, so reusing this one avoids loading another copy.
    /// </summary>
    static AudioClip? _toot;
    AudioSource? _source;

    protected internal override void OnFirstShown()
    {
        // This is the source that also loops the engine's hum; the toot is played through it as a
        // one-off.
        _source = SceneObject.Get<AudioSource>();
        Toot();
    }

    public void Toot()
    {
        _source?.PlayOnce(_toot ??= SoundSynth.Tone(392f, 0.18f, 0.4f, Waveform.Square, "Toot"));
        // Each toot books the next one four seconds on, by method name, so the chain lasts only
        // while this call is made. It goes on even without a source, when nothing is synthesised
        // or played.
        CallAfter(nameof(Toot), 4f);
    }
}

/// <summary>Circles the camera slowly around a point, looking at it from a little above.</summary>
public sealed class DemoOrbit : Component
{
    public Vector3 centre;
    public float radius = 26f;
    public float height = 9f;
    public float degreesPerSecond = 6f;

    float _angle = 35f;

    /// <summary>
    /// Sets the camera before its first OnFrame, so the view does not start from wherever the
    /// object was created.
    /// </summary>
    protected internal override void OnFirstShown() => Place();

    protected internal override void OnFrame()
    {
        // Scaled by the frame's time, so the speed does not depend on the frame rate: 6 degrees a
        // second is a full circle in 60 seconds.
        _angle += degreesPerSecond * Clock.Delta;
        Place();
    }

    void Place()
    {
        float a = _angle * MathF.PI / 180f;
        // At the starting 35 degrees, with the demo's centre of (0, 2, 0), this is about (21.3,
        // 11, 14.9). The position has to be set before the turn, which aims from where the camera
        // now stands.
        Transform.Position = centre + new Vector3(MathF.Cos(a) * radius, height, MathF.Sin(a) * radius);
        Transform.TurnToward(centre);
    }
}
