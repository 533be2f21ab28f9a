using System.Collections.Concurrent;
using System.Numerics;

namespace Tarnwick.Backend;

/// <summary>One piece of a mesh small enough for 16-bit indices, with its own bounds for culling.</summary>
internal sealed class MeshChunk
{
    public required Vector3[] Vertices;
    public required Vector3[] Normals;
    public required Vector2[] Uvs;
    public required Color[]? Colors;
    public required ushort[] Indices;
    public Vector3 BoundsCenter;
    public float BoundsRadius;
}

/// <summary>
/// Splits a mesh into chunks of at most 65,535 vertices (what one indexed draw can address),
/// keeping whole triangles. A big mesh (terrain) or one that spreads wide (a road, a line of fences)
/// is first cut into square tiles across X/Z so that each chunk covers one patch and can be culled on
/// its own: the software renderer's cost follows the vertices drawn. Small meshes come back whole.
/// Each chunk's triangles then share their corners (see <see cref="Weld"/>), about a third as many to shade.
/// </summary>
internal static class MeshChunker
{
    public const int MaxVertices = ushort.MaxValue;

    /// <summary>About this many vertices per tile of a big mesh: coarse enough for few draws, fine enough to cull.</summary>
    public const int TileVertices = 16384;

    /// <summary>Tile side for a mesh that spreads wide: about a view's width nearby, so the parts beside and behind the camera drop out.</summary>
    public const float TileMetres = 80f;

    /// <summary>Meshes with fewer vertices than this stay whole however wide they are: a draw costs more than culling saves.</summary>
    public const int MinTiledVertices = 2048;

    static readonly ConcurrentDictionary<Mesh, (int Version, Task<List<MeshChunk>> Chunks)> Ahead = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// Starts splitting meshes on worker threads, for <see cref="TakeSplit"/> to pick up when they are
    /// uploaded: a new scene's splits run while the rest of its start (the physics world) goes on.
    /// </summary>
    public static void SplitAhead(IEnumerable<Mesh> meshes)
    {
        foreach (var mesh in meshes)
        {
            // Already on the GPU (a scenery mesh shared with the scene before): splitting would make its arrays again.
            if (mesh.ArraysLetGo) continue;
            int version = mesh.Version;
            if (Ahead.TryGetValue(mesh, out var started) && started.Version == version) continue;
            Ahead[mesh] = (version, Task.Run(() => Split(mesh)));
        }
    }

    /// <summary>The mesh's chunks: split ahead for this version of it, or split now.</summary>
    public static List<MeshChunk> TakeSplit(Mesh mesh)
    {
        if (Ahead.TryRemove(mesh, out var ahead) && ahead.Version == mesh.Version) return ahead.Chunks.GetAwaiter().GetResult();
        return Split(mesh);
    }

    /// <summary>Drops splits nobody took (a scene left before it was drawn).</summary>
    public static void ForgetAhead() => Ahead.Clear();

    public static List<MeshChunk> Split(Mesh mesh, int maxVertices = MaxVertices, int tileVertices = TileVertices)
    {
        maxVertices = Math.Max(3, maxVertices);
        var chunks = new List<MeshChunk>();
        var (order, tileOf) = TileOrder(mesh, TileSide(mesh, tileVertices));
        var remap = new int[mesh.Vertices.Length];
        var used = new List<int>();
        var indices = new List<ushort>();
        int stamp = 1;
        var stamps = new int[mesh.Vertices.Length];
        var idx = mesh.Indices;
        int lastTile = -1;
        foreach (int tri in order)
        {
            int t = tri * 3;
            int fresh = 0;
            for (int k = 0; k < 3; k++)
                if (stamps[idx[t + k]] != stamp) fresh++;
            bool newTile = tileOf != null && tileOf[tri] != lastTile;
            if (tileOf != null) lastTile = tileOf[tri];
            if (used.Count > 0 && (used.Count + fresh > maxVertices || newTile))
            {
                chunks.Add(Build(mesh, used, indices));
                used.Clear();
                indices.Clear();
                stamp++;
            }
            for (int k = 0; k < 3; k++)
            {
                int v = idx[t + k];
                if (stamps[v] != stamp)
                {
                    stamps[v] = stamp;
                    remap[v] = used.Count;
                    used.Add(v);
                }
                indices.Add((ushort)remap[v]);
            }
        }
        if (indices.Count > 0 || chunks.Count == 0) chunks.Add(Build(mesh, used, indices));
        return chunks;
    }

    /// <summary>Tiles per side: enough for the vertex budget of a tile, and for the tile size of a wide mesh.</summary>
    static int TileSide(Mesh mesh, int tileVertices)
    {
        int byCount = (int)MathF.Ceiling(MathF.Sqrt(mesh.Vertices.Length / (float)Math.Max(3, tileVertices)));
        if (mesh.Vertices.Length < MinTiledVertices) return byCount;
        var size = mesh.BoundsMax - mesh.BoundsMin;
        // Rounded, so a patch a little over the tile size (triangles reaching past a patch edge) stays one tile.
        int bySize = (int)MathF.Round(MathF.Max(size.X, size.Z) / TileMetres);
        return Math.Max(byCount, bySize);
    }

    /// <summary>Triangles grouped by the X/Z tile of their centre (counting sort, stable), or in order for a small mesh.</summary>
    static (int[] Order, int[]? TileOf) TileOrder(Mesh mesh, int side)
    {
        int triangles = mesh.TriangleCount;
        var order = new int[triangles];
        if (side <= 1)
        {
            for (int i = 0; i < triangles; i++) order[i] = i;
            return (order, null);
        }
        var min = mesh.BoundsMin;
        var size = mesh.BoundsMax - mesh.BoundsMin;
        var tileOf = new int[triangles];
        var counts = new int[side * side + 1];
        var idx = mesh.Indices;
        var v = mesh.Vertices;
        for (int i = 0; i < triangles; i++)
        {
            var c = (v[idx[i * 3]] + v[idx[i * 3 + 1]] + v[idx[i * 3 + 2]]) / 3f;
            int tx = size.X > 0 ? Math.Clamp((int)((c.X - min.X) / size.X * side), 0, side - 1) : 0;
            int tz = size.Z > 0 ? Math.Clamp((int)((c.Z - min.Z) / size.Z * side), 0, side - 1) : 0;
            tileOf[i] = tz * side + tx;
            counts[tileOf[i] + 1]++;
        }
        for (int i = 1; i < counts.Length; i++) counts[i] += counts[i - 1];
        for (int i = 0; i < triangles; i++) order[counts[tileOf[i]]++] = i;
        return (order, tileOf);
    }

    static MeshChunk Build(Mesh mesh, List<int> used, List<ushort> indices) => Weld(BuildUnwelded(mesh, used, indices));

    static MeshChunk BuildUnwelded(Mesh mesh, List<int> used, List<ushort> indices)
    {
        int n = used.Count;
        var chunk = new MeshChunk
        {
            Vertices = new Vector3[n],
            Normals = new Vector3[n],
            Uvs = new Vector2[n],
            Colors = mesh.Colors != null ? new Color[n] : null,
            Indices = indices.ToArray(),
        };
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < n; i++)
        {
            int v = used[i];
            chunk.Vertices[i] = mesh.Vertices[v];
            chunk.Normals[i] = mesh.Normals[v];
            chunk.Uvs[i] = mesh.Uvs?[v] ?? Vector2.Zero;
            if (chunk.Colors != null) chunk.Colors[i] = mesh.Colors![v];
            min = Vector3.Min(min, mesh.Vertices[v]);
            max = Vector3.Max(max, mesh.Vertices[v]);
        }
        if (n > 0)
        {
            chunk.BoundsCenter = (min + max) * 0.5f;
            chunk.BoundsRadius = (max - min).Length() * 0.5f;
        }
        return chunk;
    }

    /// <summary>
    /// Shares vertices between triangles. Light and colour are taken from each triangle's last corner
    /// (flat shading), so a corner that only places a triangle may be any vertex at that spot with that
    /// texture coordinate; only the last corner must carry the triangle's own normal and colour. Triangles
    /// are turned (keeping their winding) so that corner is one that already has them where possible.
    /// </summary>
    static MeshChunk Weld(MeshChunk c)
    {
        int n = c.Vertices.Length;
        var vertices = new List<Vector3>(n);
        var normals = new List<Vector3>(n);
        var uvs = new List<Vector2>(n);
        var colors = c.Colors != null ? new List<Color>(n) : null;
        var firstAt = new Dictionary<Spot, int>(n);
        var nextAt = new List<int>(n);
        var indices = new ushort[c.Indices.Length];
        Span<int> spot = stackalloc int[3];
        for (int t = 0; t < c.Indices.Length; t += 3)
        {
            int own = c.Indices[t + 2];
            var normal = c.Normals[own];
            var color = c.Colors?[own] ?? default;
            for (int k = 0; k < 3; k++)
            {
                int v = c.Indices[t + k];
                spot[k] = firstAt.TryGetValue(new Spot(c.Vertices[v], c.Uvs[v]), out var f) ? f : -1;
            }
            int lead = -1, turn = 2;
            for (int k = 0; k < 3 && lead < 0; k++)
                for (int g = spot[k]; g >= 0; g = nextAt[g])
                    if (normals[g] == normal && (colors == null || colors[g] == color)) { lead = g; turn = k; break; }
            if (lead < 0)
            {
                // A corner with no vertex yet gets one anyway: let it be the one that carries the triangle.
                turn = spot[0] < 0 ? 0 : spot[1] < 0 ? 1 : 2;
                int v = c.Indices[t + turn];
                lead = Add(c.Vertices[v], c.Uvs[v], normal, color);
            }
            for (int k = 0; k < 3; k++)
            {
                // Corner k of the turned triangle is corner (turn + 1 + k) of the original.
                int from = (turn + 1 + k) % 3;
                int v = c.Indices[t + from];
                int g = from == turn ? lead : spot[from] >= 0 ? spot[from] : Add(c.Vertices[v], c.Uvs[v], normal, color);
                indices[t + k] = (ushort)g;
            }
        }
        return new MeshChunk
        {
            Vertices = vertices.ToArray(),
            Normals = normals.ToArray(),
            Uvs = uvs.ToArray(),
            Colors = colors?.ToArray(),
            Indices = indices,
            BoundsCenter = c.BoundsCenter,
            BoundsRadius = c.BoundsRadius,
        };

        int Add(Vector3 p, Vector2 uv, Vector3 normal, Color color)
        {
            int g = vertices.Count;
            vertices.Add(p);
            normals.Add(normal);
            uvs.Add(uv);
            colors?.Add(color);
            var at = new Spot(p, uv);
            nextAt.Add(firstAt.TryGetValue(at, out var f) ? f : -1);
            firstAt[at] = g;
            return g;
        }
    }

    /// <summary>Where a vertex sits and its texture coordinate: what triangles sharing it must agree on.</summary>
    readonly struct Spot(Vector3 position, Vector2 uv) : IEquatable<Spot>
    {
        readonly Vector3 _position = position;
        readonly Vector2 _uv = uv;

        public bool Equals(Spot other) => _position == other._position && _uv == other._uv;

        public override bool Equals(object? obj) => obj is Spot other && Equals(other);

        public override int GetHashCode()
        {
            uint h = Bits(_position.X) * 73856093u ^ Bits(_position.Y) * 19349663u ^ Bits(_position.Z) * 83492791u;
            h ^= Bits(_uv.X) * 2654435761u ^ Bits(_uv.Y);
            return (int)(h ^ (h >> 15));
        }

        // Adding zero turns −0 into +0, which compare equal and so must hash alike.
        static uint Bits(float v) => (uint)BitConverter.SingleToInt32Bits(v + 0f);
    }
}
