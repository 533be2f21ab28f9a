using System.Numerics;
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

    sealed class GroundTile(Collider owner, RigidBody ground, Vector3 min, Vector3 max)
    {
        public readonly Collider Owner = owner;
        public readonly RigidBody Ground = ground;
        public readonly List<RigidBodyShape> Shapes = new();
        /// <summary>Bounds in the ground body's own frame.</summary>
        public Vector3 Min = min, Max = max;
    }

    readonly List<GroundTile> _waitingTiles = new();

    /// <summary>Tiles of the mesh still waiting to join (for tests).</summary>
    internal int WaitingTileCount => _waitingTiles.Count;

    void JoinInTiles(Collider owner, RigidBody ground, TriangleMesh mesh)
    {
        var tiles = new Dictionary<(int, int), GroundTile>();
        foreach (var shape in TriangleShape.CreateAllShapes(mesh))
        {
            ref readonly var t = ref mesh.Indices[shape.Index];
            var a = mesh.Vertices[t.IndexA].ToV();
            var b = mesh.Vertices[t.IndexB].ToV();
            var c = mesh.Vertices[t.IndexC].ToV();
            var centre = (a + b + c) / 3f;
            var key = ((int)MathF.Floor(centre.X / TileSize), (int)MathF.Floor(centre.Z / TileSize));
            var lo = Vector3.Min(a, Vector3.Min(b, c));
            var hi = Vector3.Max(a, Vector3.Max(b, c));
            if (!tiles.TryGetValue(key, out var tile)) tiles.Add(key, tile = new GroundTile(owner, ground, lo, hi));
            tile.Shapes.Add(shape);
            tile.Min = Vector3.Min(tile.Min, lo);
            tile.Max = Vector3.Max(tile.Max, hi);
        }
        // Nearest the bodies there are now first, so the budget spent each step goes where play is.
        var ordered = tiles.Values.OrderBy(DistanceToBodies).ToList();
        _waitingTiles.AddRange(ordered);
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
            budget -= _waitingTiles[0].Shapes.Count;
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
            var tile = _waitingTiles[i];
            var (min, max) = WorldBounds(tile);
            if (lo.X <= max.X && hi.X >= min.X && lo.Y <= max.Y && hi.Y >= min.Y && lo.Z <= max.Z && hi.Z >= min.Z) JoinTile(i);
        }
    }

    float DistanceToBodies(GroundTile tile)
    {
        var (min, max) = WorldBounds(tile);
        float nearest = float.PositiveInfinity;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var p = _bodies[i].Transform.Position;
            nearest = MathF.Min(nearest, Vector3.Distance(p, Vector3.Clamp(p, min, max)));
        }
        return nearest;
    }

    /// <summary>The tile's bounds where its ground body is now (a turned ground gets the box round its turned box).</summary>
    static (Vector3 Min, Vector3 Max) WorldBounds(GroundTile tile)
    {
        var position = tile.Ground.Position.ToV();
        var rotation = tile.Ground.Orientation.ToQ();
        if (rotation == Quaternion.Identity) return (tile.Min + position, tile.Max + position);
        var centre = Vector3.Transform((tile.Min + tile.Max) * 0.5f, rotation) + position;
        float radius = ((tile.Max - tile.Min) * 0.5f).Length();
        return (centre - new Vector3(radius), centre + new Vector3(radius));
    }

    void JoinTile(int index)
    {
        var tile = _waitingTiles[index];
        _waitingTiles.RemoveAt(index);
        // One at a time: the library's bulk add walks the list through an interface, allocating.
        foreach (var shape in tile.Shapes) tile.Ground.AddShape(shape, MassInertiaUpdateMode.Preserve);
        tile.Shapes.Clear();
    }

    /// <summary>A tiled collider left the world before all its tiles joined: the rest never will.</summary>
    void DropWaitingTiles(Collider owner)
    {
        for (int i = _waitingTiles.Count - 1; i >= 0; i--)
            if (_waitingTiles[i].Owner == owner) _waitingTiles.RemoveAt(i);
    }
}
