using System.Numerics;
using Rl = Raylib_cs;

namespace Tarnwick.Backend;

/// <summary>Counts of one drawn frame, for the stats line.</summary>
public struct DrawStats
{
    public int DrawCalls;
    public int Instances;
    public int Culled;
}

/// <summary>
/// Draws the 3D view of the active camera into the current target: solid meshes nearest first, then
/// instanced props, the sky where nothing solid is, weather and see-through meshes, each culled by
/// view, draw distance and layer. Software GL skips shading a pixel that something nearer already
/// covers, so the near road and the car hide what lies behind them for free, and the sky is shaded
/// only where it shows.
/// What a moving body carries is drawn at the body's blended pose, so it glides between physics steps.
/// A scene's meshes and textures are all uploaded at its first drawing, hidden ones included, so an
/// object that appears mid-level (the finish's confetti) costs no upload then.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    readonly LitShader _lit = new(instanced: false, textured: true);
    readonly LitShader _litPlain = new(instanced: false, textured: false);
    readonly LitShader _instanced = new(instanced: true, textured: true);
    readonly LitShader _instancedPlain = new(instanced: true, textured: false);
    readonly GpuMeshes _meshes = new();
    readonly GpuTextures _textures;
    readonly Rl.Texture2D _white;
    readonly List<MeshRenderer> _seeThrough = new();
    SolidDraw[] _solids = new SolidDraw[1024];
    float[] _solidDistances = new float[1024];
    int _solidCount;
    Matrix4x4[] _matrices = new Matrix4x4[256];
    PhysicsWorld? _physics;
    Scene? _uploadedScene;
    readonly List<MeshRenderer> _sceneMeshes = new();
    readonly List<InstancedMeshRenderer> _sceneInstanced = new();
    readonly List<Mesh> _sceneMeshList = new();

    public SceneRenderer(GpuTextures textures)
    {
        _textures = textures;
        _white = new Rl.Texture2D { Id = Rl.Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR8G8B8A8 };
    }

    public bool ShadersValid => _lit.IsValid && _litPlain.IsValid && _instanced.IsValid && _instancedPlain.IsValid;

    public DrawStats Stats;

    /// <summary>Set when a drawing uploaded a newly shown scene; the window clears it.</summary>
    public bool UploadedScene;

    public void Draw(Host host, int width, int height)
    {
        Stats = default;
        var rendering = host.Rendering;
        var cam = rendering.ActiveCamera;
        var atmosphere = rendering.ActiveAtmosphere;
        if (cam == null)
        {
            Rl.Raylib.ClearBackground(new Rl.Color(20, 24, 30, 255));
            return;
        }
        var sky = Sky(cam, atmosphere, width, height);
        bool skyLast = GlCalls.CanDrawOnFarPlane;
        if (!skyLast) sky.DrawFirst(width, height);
        if (!ReferenceEquals(_uploadedScene, host.Scenes.ActiveScene)) UploadScene(host.Scenes);
        _physics = host.Physics;
        _physics.PrepareDrawnPoses();

        var a = atmosphere ?? Atmosphere.Default;
        var eye = cam.Transform.Position;
        var (fogStart, fogEnd) = a.FogRange(cam.DrawDistance);
        bool fog = atmosphere is { FogEnabled: true };
        _lit.SetFrame(a, fog, eye, fogStart, fogEnd);
        _litPlain.SetFrame(a, fog, eye, fogStart, fogEnd);
        _instanced.SetFrame(a, fog, eye, fogStart, fogEnd);
        _instancedPlain.SetFrame(a, fog, eye, fogStart, fogEnd);

        var cull = new CullTest(cam, (float)width / Math.Max(1, height));
        Rl.Rlgl.SetClipPlanes(Math.Max(0.01f, cam.NearDistance), Math.Max(cam.NearDistance + 1f, cam.FarDistance));
        Rl.Raylib.BeginMode3D(new Rl.Camera3D
        {
            Position = eye,
            Target = eye + cam.Transform.Forward,
            Up = cam.Transform.Up,
            FovY = Math.Clamp(cam.FieldOfView, 1f, 179f),
            Projection = Rl.CameraProjection.Perspective,
        });

        _seeThrough.Clear();
        _solidCount = 0;
        var meshes = rendering.Meshes;
        for (int i = 0; i < meshes.Count; i++)
        {
            var r = meshes[i];
            if (r.Mesh == null) continue;
            if (r.Material is { IsTransparent: true }) _seeThrough.Add(r);
            else CollectSolid(r, cull);
        }
        DrawSolids();
        var instanced = rendering.Instanced;
        for (int i = 0; i < instanced.Count; i++) DrawInstanced(instanced[i], cull);
        if (skyLast) sky.Draw();
        var weather = rendering.Weather;
        for (int i = 0; i < weather.Count; i++) DrawWeather(weather[i]);
        for (int i = 0; i < _seeThrough.Count; i++) DrawMesh(_seeThrough[i], cull);

        Rl.Raylib.EndMode3D();
        _meshes.EndFrame();
    }

    /// <summary>
    /// The scene's build left tens of megabytes of garbage that a running level, allocating nothing,
    /// never collects; given back before the GPU copies are made, it does not add to them at the peak.
    /// The window gives back what the upload and the first drawing leave in the frame after
    /// (<see cref="UploadedScene"/>), and once more when a big ground has joined the physics world.
    /// </summary>
    void UploadScene(SceneManager scenes)
    {
        MemoryCompaction.Now();
        _uploadedScene = scenes.ActiveScene;
        UploadedScene = true;
        _meshes.NextScene();
        var roots = _uploadedScene.Roots;
        for (int i = 0; i < roots.Count; i++) Collect(roots[i]);
        var kept = scenes.KeptObjects;
        for (int i = 0; i < kept.Count; i++) Collect(kept[i]);
        foreach (var r in _sceneMeshes) Keep(r.Mesh, r.Material);
        foreach (var r in _sceneInstanced) Keep(r.Mesh, r.Material);
        _meshes.Keep(_sceneMeshList);
        _sceneMeshes.Clear();
        _sceneInstanced.Clear();
        _sceneMeshList.Clear();
    }

    void Collect(SceneObject root)
    {
        root.CollectAllInTree(_sceneMeshes);
        root.CollectAllInTree(_sceneInstanced);
    }

    void Keep(Mesh? mesh, Material? material)
    {
        if (mesh != null) _sceneMeshList.Add(mesh);
        if (material?.Texture != null) _textures.Get(material.Texture);
    }

    /// <summary>
    /// Clears to the horizon's colour and works out where the horizon crosses the view: a far point
    /// straight ahead at eye height. The gradient above it is drawn once the solid meshes are in.
    /// </summary>
    static SkyGradient Sky(Camera cam, Atmosphere? a, int width, int height)
    {
        if (a == null)
        {
            Rl.Raylib.ClearBackground(RaylibColors.From(cam.BackgroundColor));
            return default;
        }
        var horizon = RaylibColors.From(a.SkyHorizonColor);
        Rl.Raylib.ClearBackground(horizon);
        var f = cam.Transform.Forward;
        var flat = new Vector3(f.X, 0, f.Z);
        float y = height * 0.5f;
        if (flat.LengthSquared() > 1e-6f)
        {
            var p = cam.ToScreen(cam.Transform.Position + Vector3.Normalize(flat) * 1000f, width, height);
            if (p.Z > 0) y = p.Y;
        }
        return new SkyGradient(RaylibColors.From(a.SkyTopColor), horizon, MathF.Ceiling(y) / height);
    }

    /// <summary>
    /// The sky's gradient from the top of the view down to the horizon (a share of the view's height),
    /// drawn on the far plane: the depth test leaves it only the pixels no solid mesh has covered.
    /// </summary>
    readonly struct SkyGradient(Rl.Color top, Rl.Color horizon, float depth)
    {
        public void Draw()
        {
            if (depth <= 0f) return;
            float bottom = 1f - 2f * MathF.Min(depth, 1f);
            Rl.Rlgl.DrawRenderBatchActive();
            Rl.Rlgl.DisableColorBlend();
            int depthTest = GlCalls.PassOnFarPlane();
            // Corners given straight in clip space: both matrices are set aside for the one quad.
            var view = Rl.Rlgl.GetMatrixModelview();
            var projection = Rl.Rlgl.GetMatrixProjection();
            Rl.Rlgl.SetMatrixModelView(Matrix4x4.Identity);
            Rl.Rlgl.SetMatrixProjection(Matrix4x4.Identity);
            Rl.Rlgl.Begin(Rl.DrawMode.Quads);
            Rl.Rlgl.Color4ub(top.R, top.G, top.B, top.A);
            Rl.Rlgl.Vertex3f(-1f, 1f, 1f);
            Rl.Rlgl.Color4ub(horizon.R, horizon.G, horizon.B, horizon.A);
            Rl.Rlgl.Vertex3f(-1f, bottom, 1f);
            Rl.Rlgl.Vertex3f(1f, bottom, 1f);
            Rl.Rlgl.Color4ub(top.R, top.G, top.B, top.A);
            Rl.Rlgl.Vertex3f(1f, 1f, 1f);
            Rl.Rlgl.End();
            Rl.Rlgl.DrawRenderBatchActive();
            Rl.Rlgl.SetMatrixModelView(view);
            Rl.Rlgl.SetMatrixProjection(projection);
            GlCalls.RestoreDepthTest(depthTest);
            Rl.Rlgl.EnableColorBlend();
        }

        /// <summary>Where the far plane cannot be drawn on, before anything else, in the view's pixels.</summary>
        public void DrawFirst(int width, int height)
        {
            if (depth > 0f) Rl.Raylib.DrawRectangleGradientV(0, 0, width, (int)MathF.Round(MathF.Min(depth, 1f) * height), top, horizon);
        }
    }

    /// <summary>The material's shader and texture: untextured materials skip the texture read.</summary>
    Rl.Material Use(Material? m, bool instanced) => m?.Texture != null
        ? (instanced ? _instanced : _lit).Use(m, _textures.Get(m.Texture))
        : (instanced ? _instancedPlain : _litPlain).Use(m, _white);

    /// <summary>One visible chunk of a solid mesh; its distance from the eye is kept beside it.</summary>
    struct SolidDraw
    {
        public MeshRenderer Renderer;
        public Rl.Mesh Chunk;
        public Matrix4x4 World;
    }

    /// <summary>A mesh renderer's GPU chunks where it is drawn this frame, to cull chunk by chunk.</summary>
    readonly struct Placed(GpuMeshes.Entry entry, Matrix4x4 world, int layer, bool seenFar)
    {
        public readonly GpuMeshes.Entry Entry = entry;
        public readonly Matrix4x4 World = world;
        readonly int _layer = layer;
        readonly bool _seenFar = seenFar;
        readonly float _scale = MaxScale(world);

        /// <summary>Whether chunk <paramref name="c"/> may be seen, with its bounding sphere's centre and radius where drawn.</summary>
        public bool Visible(int c, in CullTest cull, out Vector3 centre, out float radius)
        {
            centre = Vector3.Transform(Entry.Centres[c], World);
            radius = Entry.Radii[c] * _scale;
            return _seenFar ? cull.VisibleFar(centre, radius) : cull.Visible(_layer, World.Translation, centre, radius);
        }
    }

    Placed Place(MeshRenderer r) =>
        new(_meshes.Get(r.Mesh!), _physics!.DrawnMatrix(r.Transform), r.SceneObject.Layer, r.Material is { SeenFar: true });

    void CollectSolid(MeshRenderer r, in CullTest cull)
    {
        var placed = Place(r);
        for (int c = 0; c < placed.Entry.Chunks.Length; c++)
        {
            if (!placed.Visible(c, cull, out var centre, out float radius))
            {
                Stats.Culled++;
                continue;
            }
            if (_solidCount == _solids.Length)
            {
                Array.Resize(ref _solids, _solids.Length * 2);
                Array.Resize(ref _solidDistances, _solids.Length);
            }
            _solidDistances[_solidCount] = MathF.Max(0f, Vector3.Distance(centre, cull.CameraPosition) - radius);
            _solids[_solidCount++] = new SolidDraw { Renderer = r, Chunk = placed.Entry.Chunks[c], World = placed.World };
        }
    }

    void DrawSolids()
    {
        // Sorted by a key array: a comparer would allocate its delegate every frame.
        Array.Sort(_solidDistances, _solids, 0, _solidCount);
        var solids = _solids.AsSpan(0, _solidCount);
        MeshRenderer? last = null;
        Rl.Material material = default;
        for (int i = 0; i < solids.Length; i++)
        {
            ref var d = ref solids[i];
            if (!ReferenceEquals(d.Renderer, last))
            {
                material = Use(d.Renderer.Material, instanced: false);
                last = d.Renderer;
            }
            // raylib keeps matrices transposed against System.Numerics.
            Rl.Raylib.DrawMesh(d.Chunk, material, Matrix4x4.Transpose(d.World));
            Stats.DrawCalls++;
        }
        // The renderers are the scene's; the list holds none of them past the frame.
        solids.Clear();
        _solidCount = 0;
    }

    void DrawMesh(MeshRenderer r, in CullTest cull)
    {
        var placed = Place(r);
        Rl.Material material = default;
        bool prepared = false;
        for (int c = 0; c < placed.Entry.Chunks.Length; c++)
        {
            if (!placed.Visible(c, cull, out _, out _))
            {
                Stats.Culled++;
                continue;
            }
            if (!prepared)
            {
                material = Use(r.Material, instanced: false);
                prepared = true;
            }
            Rl.Raylib.DrawMesh(placed.Entry.Chunks[c], material, Matrix4x4.Transpose(placed.World));
            Stats.DrawCalls++;
        }
    }

    void DrawInstanced(InstancedMeshRenderer r, in CullTest cull)
    {
        if (r.Mesh == null || r.Instances.Count == 0) return;
        var parent = _physics!.DrawnMatrix(r.Transform);
        var mesh = r.Mesh;
        int layer = r.SceneObject.Layer;
        Grow(r.Instances.Count);
        int n = 0;
        for (int i = 0; i < r.Instances.Count; i++)
        {
            var world = r.Instances[i] * parent;
            var (centre, radius) = CullTest.WorldBounds(mesh, world);
            if (!cull.Visible(layer, world.Translation, centre, radius))
            {
                Stats.Culled++;
                continue;
            }
            _matrices[n++] = Matrix4x4.Transpose(world);
        }
        if (n == 0) return;
        var entry = _meshes.Get(mesh);
        var material = Use(r.Material, instanced: true);
        fixed (Matrix4x4* m = _matrices)
            for (int c = 0; c < entry.Chunks.Length; c++)
            {
                Rl.Raylib.DrawMeshInstanced(entry.Chunks[c], material, m, n);
                Stats.DrawCalls++;
            }
        Stats.Instances += n;
    }

    void DrawWeather(WeatherParticles w)
    {
        int n = w.ActiveCount;
        if (n == 0) return;
        Grow(n);
        var positions = w.Positions;
        for (int i = 0; i < n; i++)
        {
            var p = positions[i];
            _matrices[i] = new Matrix4x4(1, 0, 0, p.X, 0, 1, 0, p.Y, 0, 0, 1, p.Z, 0, 0, 0, 1);
        }
        var entry = _meshes.Get(w.ParticleMesh);
        var material = Use(w.ParticleMaterial, instanced: true);
        fixed (Matrix4x4* m = _matrices)
            Rl.Raylib.DrawMeshInstanced(entry.Chunks[0], material, m, n);
        Stats.DrawCalls++;
        Stats.Instances += n;
    }

    void Grow(int n)
    {
        if (_matrices.Length < n) _matrices = new Matrix4x4[Math.Max(n, _matrices.Length * 2)];
    }

    static float MaxScale(in Matrix4x4 m) => MathF.Max(
        new Vector3(m.M11, m.M12, m.M13).Length(),
        MathF.Max(new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length()));

    public void Dispose()
    {
        _meshes.Dispose();
        _lit.Dispose();
        _litPlain.Dispose();
        _instanced.Dispose();
        _instancedPlain.Dispose();
    }
}
