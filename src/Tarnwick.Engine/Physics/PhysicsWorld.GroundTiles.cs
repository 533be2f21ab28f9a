using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Tarnwick.Engine.Physics;

/// <summary>
/// A big static mesh (a level's ground is some 50,000 triangles) takes about 2 µs a triangle to join
/// the library's broad phase: the longest single wait of a level's start. Such a mesh joins in tiles
/// instead. Each step first joins every tile a body is near, each ray first every tile it could
/// cross, and then a few more tiles join, nearest first, until none wait; nothing ever asks a tile
/// that has not joined, so the world answers as if the whole mesh had joined at once.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Meshes of more triangles than this join in tiles; smaller ones join whole.</summary>
    internal const int TiledAbove = 8192;

    const float TileSize = 48f;
    // Far more than a body can travel in a step, so its ground is there before it arrives.
    const float NearMargin = 40f;
    const int TrianglesPerStep = 6000;

    /// <summary>A mesh's triangles grouped by tile, with each tile's bounds in the mesh's frame; worked out once per mesh.</summary>
    internal sealed record TilePlan(TilePlan.Tile[] Tiles)
    {
        internal readonly record struct Tile(int[] Triangles, Vector3 Min, Vector3 Max);

        static readonly ConditionalWeakTable<TriangleMesh, TilePlan> Plans = new();

        public static TilePlan Of(TriangleMesh mesh) => Plans.GetValue(mesh, Make);

        static TilePlan Make(TriangleMesh mesh)
        {
            var groups = new Dictionary<(int, int), Group>();
            for (int i = 0; i < mesh.Indices.Length; i++)
            {
                ref readonly var t = ref mesh.Indices[i];
                var a = mesh.Vertices[t.IndexA].ToV();
                var b = mesh.Vertices[t.IndexB].ToV();
                var c = mesh.Vertices[t.IndexC].ToV();
                var centre = (a + b + c) / 3f;
                var key = ((int)MathF.Floor(centre.X / TileSize), (int)MathF.Floor(centre.Z / TileSize));
                if (!groups.TryGetValue(key, out var g)) groups.Add(key, g = new Group());
                g.Triangles.Add(i);
                g.Min = Vector3.Min(g.Min, Vector3.Min(a, Vector3.Min(b, c)));
                g.Max = Vector3.Max(g.Max, Vector3.Max(a, Vector3.Max(b, c)));
            }
            return new TilePlan(groups.Values.Select(g => new Tile(g.Triangles.ToArray(), g.Min, g.Max)).ToArray());
        }

        sealed class Group
        {
            public readonly List<int> Triangles = new();
            public Vector3 Min = new(float.PositiveInfinity), Max = new(float.NegativeInfinity);
        }
    }

    sealed class WaitingTile(Collider owner, RigidBody ground, TriangleMesh mesh, TilePlan.Tile tile)
    {
        public readonly Collider Owner = owner;
        public readonly RigidBody Ground = ground;
        public readonly TriangleMesh Mesh = mesh;
        public readonly TilePlan.Tile Tile = tile;
    }

    readonly List<WaitingTile> _waitingTiles = new();

    /// <summary>Tiles of the mesh still waiting to join (for tests).</summary>
    internal int WaitingTileCount => _waitingTiles.Count;

    void JoinInTiles(Collider owner, RigidBody ground, TriangleMesh mesh)
    {
        var waiting = TilePlan.Of(mesh).Tiles.Select(t => new WaitingTile(owner, ground, mesh, t));
        // Nearest the bodies there are now first, so the budget spent each step goes where play is.
        _waitingTiles.AddRange(waiting.OrderBy(DistanceToBodies));
        JoinTilesNearBodies();
    }

    /// <summary>Before a step: the tiles near a body, then more up to the step's budget.</summary>
    void JoinWaitingTiles()
    {
        if (_waitingTiles.Count == 0) return;
        JoinTilesNearBodies();
        int budget = TrianglesPerStep;
        while (budget > 0 && _waitingTiles.Count > 0)
        {
            budget -= _waitingTiles[0].Tile.Triangles.Length;
            JoinTile(0);
        }
    }

    void JoinTilesNearBodies()
    {
        for (int i = _waitingTiles.Count - 1; i >= 0; i--)
            if (DistanceToBodies(_waitingTiles[i]) <= NearMargin) JoinTile(i);
    }

    /// <summary>Before a ray is cast: every waiting tile whose bounds meet the box round the ray, widened by the margin.</summary>
    void JoinTilesAlong(Vector3 origin, Vector3 end, float margin)
    {
        var lo = Vector3.Min(origin, end) - new Vector3(margin);
        var hi = Vector3.Max(origin, end) + new Vector3(margin);
        for (int i = _waitingTiles.Count - 1; i >= 0; i--)
        {
            var (min, max) = WorldBounds(_waitingTiles[i]);
            if (lo.X <= max.X && hi.X >= min.X && lo.Y <= max.Y && hi.Y >= min.Y && lo.Z <= max.Z && hi.Z >= min.Z) JoinTile(i);
        }
    }

    float DistanceToBodies(WaitingTile waiting)
    {
        var (min, max) = WorldBounds(waiting);
        float nearest = float.PositiveInfinity;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var p = _bodies[i].Transform.Position;
            nearest = MathF.Min(nearest, Vector3.Distance(p, Vector3.Clamp(p, min, max)));
        }
        return nearest;
    }

    /// <summary>The tile's bounds where its ground body is now (a turned ground gets the box round its turned box).</summary>
    static (Vector3 Min, Vector3 Max) WorldBounds(WaitingTile waiting)
    {
        var (min, max) = (waiting.Tile.Min, waiting.Tile.Max);
        var position = waiting.Ground.Position.ToV();
        var rotation = waiting.Ground.Orientation.ToQ();
        if (rotation == Quaternion.Identity) return (min + position, max + position);
        var centre = Vector3.Transform((min + max) * 0.5f, rotation) + position;
        float radius = ((max - min) * 0.5f).Length();
        return (centre - new Vector3(radius), centre + new Vector3(radius));
    }

    void JoinTile(int index)
    {
        var waiting = _waitingTiles[index];
        _waitingTiles.RemoveAt(index);
        // One at a time: the library's bulk add walks a list through an interface.
        foreach (int triangle in waiting.Tile.Triangles)
            waiting.Ground.AddShape(new TriangleShape(waiting.Mesh, triangle), MassInertiaUpdateMode.Preserve);
    }

    /// <summary>A tiled collider left the world before all its tiles joined: the rest never will.</summary>
    void DropWaitingTiles(Collider owner)
    {
        for (int i = _waitingTiles.Count - 1; i >= 0; i--)
            if (_waitingTiles[i].Owner == owner) _waitingTiles.RemoveAt(i);
    }

    /// <summary>Works out, on any thread, how a mesh big enough to join in tiles is tiled.</summary>
    internal static void PlanTilesAhead(TriangleMesh mesh)
    {
        if (mesh.Indices.Length > TiledAbove) TilePlan.Of(mesh);
    }
}
