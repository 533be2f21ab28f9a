using System.Collections.Concurrent;
using System.Numerics;
using static Tarnwick.Game.Content.LevelRules;

namespace Tarnwick.Game.Content;

/// <summary>
/// Everything of a scene's landscape that does not change while it is played: the ground and its
/// mesh chunks, the trees, rocks and fences and their collision meshes, and the road of the level
/// being played. Made once per layout and process, so reloading a level for a restart or the next
/// level is quick.
/// </summary>
public sealed class Scenery
{
    /// <summary>Cells per side of one ground mesh chunk: 40 × 40 cells make 9,600 vertices.</summary>
    public const int ChunkCells = 40;

    const float TreeCell = 13f;
    const float PropRoadClearance = 13f;
    const float FenceSide = RoadHalfWidth + 3f;
    const int PatchSeed = 91;

    static readonly ConcurrentDictionary<SceneLayout, Lazy<Scenery>> Cache = new();

    Scenery(SceneLayout layout)
    {
        Layout = layout;
        Ground = Ground.Build(layout);
        // The pieces only read the ground, so they are made side by side: the first level of a run waits for them.
        IReadOnlyList<(Mesh, Vector3)> chunks = Array.Empty<(Mesh, Vector3)>();
        List<Matrix4x4> trees = new(), rocks = new();
        (Mesh?, Mesh?) fences = default;
        Parallel.Invoke(
            // The ground's collision triangles too: a level joining the ground then finds them made.
            () => TerrainCollider.BuildAhead(Ground.Field),
            () => chunks = BuildChunks(Ground),
            () => Scatter(out trees, out rocks),
            () => fences = BuildFences());
        (Fences, FenceShapes) = fences;
        Chunks = chunks;
        Trees = trees;
        Rocks = rocks;
        TreeTrunks = Solid("TreeTrunks", trees, MeshFactory.Box(new Vector3(0.6f, 3f, 0.6f)), new Vector3(0, 1.5f, 0));
        RockShapes = Solid("RockShapes", rocks, PropMeshes.Rock, Vector3.Zero);
    }

    public static Scenery For(SceneLayout layout) =>
        Cache.GetOrAdd(layout, l => new Lazy<Scenery>(() => new Scenery(l))).Value;

    public SceneLayout Layout { get; }

    public Ground Ground { get; }

    /// <summary>Ground mesh chunks with their offsets from the ground's corner.</summary>
    public IReadOnlyList<(Mesh Mesh, Vector3 Offset)> Chunks { get; }

    /// <summary>
    /// A level's road, in world space, cut into patches the size of a ground chunk so that what is out
    /// of view is not drawn. Only the level being played shows its road (with all of them the crossings
    /// of other levels' roads are everywhere and the way is hard to find), so only the last one asked
    /// for is held: the others would be about 8 MB that is never drawn.
    /// </summary>
    public IReadOnlyList<Mesh> RoadOf(int level)
    {
        lock (_roadLock)
        {
            if (_road.Level != level || _road.Patches == null)
                _road = (level, RoadPatches(new[] { BuildRoad(Ground, Layout.Levels[level].Route, 0.1f + 0.006f * level, "Road " + level) }, "Road " + level));
            return _road.Patches;
        }
    }

    readonly Lock _roadLock = new();
    (int Level, IReadOnlyList<Mesh>? Patches) _road;

    public IReadOnlyList<Matrix4x4> Trees { get; }

    public IReadOnlyList<Matrix4x4> Rocks { get; }

    /// <summary>Collision for the trunks and rocks, in world space.</summary>
    public Mesh TreeTrunks { get; }

    public Mesh RockShapes { get; }

    /// <summary>Fence panels along the start of every level, in world space; null when none fit.</summary>
    public Mesh? Fences { get; }

    /// <summary>Collision for the fences: one slab per panel, far fewer triangles than the posts and rails.</summary>
    public Mesh? FenceShapes { get; }

    static IReadOnlyList<(Mesh, Vector3)> BuildChunks(Ground ground)
    {
        var chunks = new List<(Mesh, Vector3)>();
        var field = ground.Field;
        for (int cx = 0; cx < Ground.Cells; cx += ChunkCells)
            for (int cz = 0; cz < Ground.Cells; cz += ChunkCells)
            {
                int x0 = cx, z0 = cz;
                int nx = Math.Min(ChunkCells, Ground.Cells - cx), nz = Math.Min(ChunkCells, Ground.Cells - cz);
                var part = new HeightField(nx, nz, Ground.CellSize,
                    (x, z) => field[x0 + (int)MathF.Round(x / Ground.CellSize), z0 + (int)MathF.Round(z / Ground.CellSize)]);
                var offset = new Vector3(x0 * Ground.CellSize, 0, z0 * Ground.CellSize);
                var mesh = Mesh.Remade(() => MeshFactory.Terrain(part, (centre, normal) => GroundShade(ground, centre + offset + Ground.Corner, normal)));
                chunks.Add((mesh, offset));
            }
        return chunks;
    }

    static List<Mesh> RoadPatches(Mesh[] roads, string name)
    {
        const float patchSize = ChunkCells * Ground.CellSize;
        int side = (int)MathF.Ceiling(TerrainSize / patchSize);
        var patches = new FlatMesh?[side * side];
        foreach (var road in roads)
        {
            var v = road.Vertices;
            var idx = road.Indices;
            for (int t = 0; t < idx.Length; t += 3)
            {
                var centre = (v[idx[t]] + v[idx[t + 1]] + v[idx[t + 2]]) / 3f - Ground.Corner;
                int px = Math.Clamp((int)(centre.X / patchSize), 0, side - 1), pz = Math.Clamp((int)(centre.Z / patchSize), 0, side - 1);
                var patch = patches[pz * side + px] ??= new FlatMesh();
                patch.Triangle(v[idx[t]], v[idx[t + 1]], v[idx[t + 2]], road.Colors![idx[t]]);
            }
        }
        var meshes = new List<Mesh>();
        for (int i = 0; i < patches.Length; i++)
            if (patches[i] is { } patch) meshes.Add(patch.Build(name + " patch " + i));
        return meshes;
    }

    /// <summary>Brightness of a ground triangle, times the look's colour: patches, darker steep faces, wet shores.</summary>
    static Color GroundShade(Ground ground, Vector3 world, Vector3 normal)
    {
        var noise = new Noise(PatchSeed);
        float patch = 0.88f + 0.1f * noise.At(world.X, world.Z, 45f);
        float steep = 1f - normal.Y;
        float shade = steep > 0.22f ? 0.72f : patch;
        if (ground.RoadDistanceAt(world.X, world.Z) < RoadHalfWidth + 4f) shade *= 0.9f;
        return new Color(shade, shade, shade);
    }

    /// <summary>A strip of road along the route, lying just above the ground it follows: a worn middle between darker verges.</summary>
    static Mesh BuildRoad(Ground ground, Route route, float lift, string name)
    {
        var b = new FlatMesh();
        var verge = new Color(0.78f, 0.76f, 0.74f);
        var middle = Color.White;
        const float step = 2f, vergeWidth = 0.9f;
        float[] across = { -RoadHalfWidth, -RoadHalfWidth + vergeWidth, RoadHalfWidth - vergeWidth, RoadHalfWidth };
        var previous = new Vector3[across.Length];
        var current = new Vector3[across.Length];
        for (float s = 0f; ; s += step)
        {
            float at = MathF.Min(s, route.Length);
            var p = route.PointAt(at);
            var d = route.DirectionAt(at);
            var right = new Vector2(-d.Y, d.X);
            for (int k = 0; k < across.Length; k++) current[k] = ground.On(p + right * across[k], lift);
            if (s > 0f)
                for (int k = 0; k + 1 < across.Length; k++)
                {
                    var color = k == 1 ? middle : verge;
                    b.UpTriangle(previous[k], current[k], previous[k + 1], color);
                    b.UpTriangle(previous[k + 1], current[k], current[k + 1], color);
                }
            (previous, current) = (current, previous);
            if (at >= route.Length) break;
        }
        return b.Build(name);
    }

    /// <summary>Trees in patches and rocks here and there, clear of roads, ponds and the edge.</summary>
    void Scatter(out List<Matrix4x4> trees, out List<Matrix4x4> rocks)
    {
        trees = new List<Matrix4x4>();
        rocks = new List<Matrix4x4>();
        var noise = new Noise(Layout.Seed + 17);
        float half = TerrainSize * 0.5f - 15f;
        int cells = (int)(half * 2f / TreeCell);
        for (int i = 0; i < cells; i++)
            for (int j = 0; j < cells; j++)
            {
                float x = -half + (i + noise.Hash01(i, j, 1)) * TreeCell;
                float z = -half + (j + noise.Hash01(i, j, 2)) * TreeCell;
                if (Ground.RoadDistanceAt(x, z) < PropRoadClearance || NearLake(x, z, 6f)) continue;
                float chance = noise.Hash01(i, j, 3);
                bool forest = noise.At(x, z, 140f) > 0.25f;
                float yaw = noise.Hash01(i, j, 4) * MathF.Tau;
                float size = 0.75f + 0.6f * noise.Hash01(i, j, 5);
                var at = new Vector3(x, Ground.HeightAt(x, z) - 0.15f, z);
                var turn = Matrix4x4.CreateRotationY(yaw);
                if (chance < (forest ? 0.42f : 0.04f))
                    trees.Add(Matrix4x4.CreateScale(size) * turn * Matrix4x4.CreateTranslation(at));
                else if (chance > 0.975f)
                    rocks.Add(Matrix4x4.CreateScale(1.3f * size, 0.8f * size, 1.1f * size) * turn * Matrix4x4.CreateTranslation(at));
            }
    }

    bool NearLake(float x, float z, float margin)
    {
        foreach (var lake in Layout.Lakes)
            if (Vector2.Distance(new Vector2(x, z), lake.Centre) < lake.Radius + margin) return true;
        return false;
    }

    /// <summary>One static mesh from a shape placed at every instance (no renderer: the instances draw the look).</summary>
    static Mesh Solid(string name, IReadOnlyList<Matrix4x4> places, Mesh shape, Vector3 offset)
    {
        var b = new FlatMesh();
        var local = Matrix4x4.CreateTranslation(offset);
        foreach (var m in places) b.Add(shape, local * m, Color.White);
        return b.Build(name);
    }

    /// <summary>Paddock fences either side of each level's first straight, left out wherever another road runs near.</summary>
    (Mesh?, Mesh?) BuildFences()
    {
        var b = new FlatMesh();
        var shapes = new FlatMesh();
        var slab = MeshFactory.Box(new Vector3(PropMeshes.FencePanel, 1.2f, 0.2f));
        var post = MeshFactory.Box(new Vector3(0.16f, 1.3f, 0.16f));
        var rail = MeshFactory.Box(new Vector3(PropMeshes.FencePanel, 0.1f, 0.06f));
        foreach (var level in Layout.Levels)
        {
            var route = level.Route;
            var w = level.Waypoints;
            float straight = Vector2.Distance(w[0], w[1]) - (w.Length > 2 ? Route.CornerRoom(w, 1, level.BendRadius) : 0f);
            for (int side = -1; side <= 1; side += 2)
                for (float s = 8f; s + PropMeshes.FencePanel <= MathF.Min(straight - 4f, 48f); s += PropMeshes.FencePanel)
                {
                    var d = route.DirectionAt(s);
                    var right = new Vector2(-d.Y, d.X);
                    var a = route.PointAt(s) + right * (side * FenceSide);
                    var e = route.PointAt(s + PropMeshes.FencePanel) + right * (side * FenceSide);
                    if (!ClearOfRoads(a) || !ClearOfRoads(e)) continue;
                    var from = Ground.On(a);
                    var to = Ground.On(e);
                    var along = to - from;
                    float yaw = MathF.Atan2(-along.Z, along.X);
                    var turn = Matrix4x4.CreateRotationY(yaw);
                    b.Add(post, Matrix4x4.CreateTranslation(0, 0.55f, 0) * Matrix4x4.CreateTranslation(from), Color.White);
                    b.Add(post, Matrix4x4.CreateTranslation(0, 0.55f, 0) * Matrix4x4.CreateTranslation(to), Color.White);
                    var mid = (from + to) * 0.5f;
                    float pitch = MathF.Atan2(along.Y, new Vector2(along.X, along.Z).Length());
                    var tilt = Matrix4x4.CreateRotationZ(pitch) * turn;
                    b.Add(rail, tilt * Matrix4x4.CreateTranslation(mid + new Vector3(0, 0.5f, 0)), Color.White);
                    b.Add(rail, tilt * Matrix4x4.CreateTranslation(mid + new Vector3(0, 1.0f, 0)), Color.White);
                    shapes.Add(slab, tilt * Matrix4x4.CreateTranslation(mid + new Vector3(0, 0.6f, 0)), Color.White);
                }
        }
        return b.VertexCount > 0 ? (b.Build("Fences"), shapes.Build("FenceShapes")) : (null, null);
    }

    /// <summary>No road centre line of any level within a lane and a margin of the point.</summary>
    bool ClearOfRoads(Vector2 p)
    {
        foreach (var level in Layout.Levels)
            if (level.Route.Near(p, FenceSide) && level.Route.DistanceTo(p) < FenceSide - 0.5f) return false;
        return true;
    }
}
