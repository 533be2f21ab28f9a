/*
 * Splits generated meshes with MeshChunker.Split and checks that the chunks still hold the mesh's
 * triangles. A chunk has its own vertices and indices, so triangles cannot be matched by index:
 * Turned gives a triangle one form whichever corner comes first, and Sorted puts a list of them in
 * one order. The meshes are a dense terrain, a long road with few vertices, a smaller two-coloured
 * terrain and a box.
 */
using System.Numerics;

namespace Tarnwick.Backend.Tests;

public class MeshChunkerTests
{
    /// <summary>Each triangle's corners, turned to start at its smallest corner: the same triangle whichever corner comes first.</summary>
    static List<(Vector3, Vector3, Vector3)> Triangles(Vector3[] v, IEnumerable<int> idx)
    {
        var list = new List<(Vector3, Vector3, Vector3)>();
        var i = idx.ToArray();
        for (int t = 0; t < i.Length; t += 3) list.Add(Turned(v[i[t]], v[i[t + 1]], v[i[t + 2]]));
        return list;
    }

    /// <summary>
    /// Orders by all nine coordinates, and the lists are then compared exactly. This holds only
    /// while the splitter copies positions unchanged.
    /// </summary>
    static List<(Vector3, Vector3, Vector3)> Sorted(IEnumerable<(Vector3 A, Vector3 B, Vector3 C)> triangles) =>
        triangles.OrderBy(t => (t.A.X, t.A.Y, t.A.Z, t.B.X, t.B.Y, t.B.Z, t.C.X, t.C.Y, t.C.Z)).Select(t => (t.A, t.B, t.C)).ToList();

    /// <summary>
    /// Rotates the corners but keeps their cyclic order, so the facing survives: (b, c, a) and (a,
    /// b, c) come out the same, the turned-over (a, c, b) does not. When two corners tie for
    /// smallest, neither strict test passes and the order stays as given.
    /// </summary>
    static (Vector3, Vector3, Vector3) Turned(Vector3 a, Vector3 b, Vector3 c)
    {
        static bool Less(Vector3 p, Vector3 q) => p.X != q.X ? p.X < q.X : p.Y != q.Y ? p.Y < q.Y : p.Z < q.Z;
        if (Less(b, a) && Less(b, c)) return (b, c, a);
        if (Less(c, a) && Less(c, b)) return (c, a, b);
        return (a, b, c);
    }

    [Fact]
    public void A_big_terrain_splits_into_addressable_patches_that_keep_every_triangle()
    {
        var field = new HeightField(120, 120, 1f, (x, z) => MathF.Sin(x * 0.1f) + z * 0.01f);
        var mesh = MeshFactory.Terrain(field, (_, _) => Color.Green);
        Assert.True(mesh.Vertices.Length > MeshChunker.MaxVertices);

        var chunks = MeshChunker.Split(mesh);

        Assert.True(chunks.Count > 1);
        var original = Triangles(mesh.Vertices, mesh.Indices);
        var pieces = new List<(Vector3, Vector3, Vector3)>();
        foreach (var c in chunks)
        {
            Assert.InRange(c.Vertices.Length, 3, MeshChunker.MaxVertices);
            Assert.Equal(c.Vertices.Length, c.Colors!.Length);
            pieces.AddRange(Triangles(c.Vertices, c.Indices.Select(i => (int)i)));
            // Each chunk covers a patch, not a strip across the whole field.
            Assert.True(c.BoundsRadius < mesh.BoundsRadius * 0.6f);
            foreach (var v in c.Vertices) Assert.True(Vector3.Distance(v, c.BoundsCenter) <= c.BoundsRadius + 1e-3f);
        }
        Assert.Equal(original.Count, pieces.Count);
        // Equal counts alone would miss a triangle that is doubled in place of a lost one; the
        // sorted lists do not.
        Assert.Equal(Sorted(original), Sorted(pieces));
    }

    [Fact]
    public void A_long_road_with_few_vertices_splits_into_patches_by_area()
    {
        // A winding strip 1.2 km long: few vertices for its size, like a level's road.
        var positions = new List<Vector3>();
        var triangles = new List<int>();
        for (int i = 0; i <= 600; i++)
        {
            // Each step goes 2 m along x, 1200 m in all, while the sine swings the road up to 120
            // m to either side, one full bend in about 251 steps.
            var centre = new Vector3(i * 2f, 0f, MathF.Sin(i * 0.025f) * 120f);
            positions.Add(centre + new Vector3(0, 0, -3f));
            positions.Add(centre + new Vector3(0, 0, 3f));
            if (i == 0) continue;
            // Positions come in pairs, and the previous step's pair starts at 2 * (i - 1). At i =
            // 1 that is 0, giving triangles 0, 1, 2 and 1, 3, 2. Step 0 has no earlier pair to
            // join. The road ends up with 1202 positions and 1200 triangles.
            int a = 2 * (i - 1);
            triangles.AddRange([a, a + 1, a + 2, a + 1, a + 3, a + 2]);
        }
        var road = MeshFactory.Custom("Road", positions.ToArray(), triangles.ToArray());
        // Keeps the vertex count between the two limits, so the split has to come from the road's
        // extent.
        Assert.InRange(road.Vertices.Length, MeshChunker.MinTiledVertices, MeshChunker.TileVertices);

        var chunks = MeshChunker.Split(road);

        // The upper bound is one chunk for each of the 1200 triangles.
        Assert.InRange(chunks.Count, 1200 / (int)MeshChunker.TileMetres, 1200);
        Assert.All(chunks, c => Assert.True(c.BoundsRadius < MeshChunker.TileMetres, $"a chunk of radius {c.BoundsRadius}"));
        Assert.Equal(road.TriangleCount, chunks.Sum(c => c.Indices.Length / 3));
    }

    [Fact]
    public void Triangles_share_corners_and_each_one_s_last_corner_carries_its_own_light_and_colour()
    {
        var field = new HeightField(30, 30, 2f, (x, z) => MathF.Sin(x * 0.3f) * 2f + MathF.Cos(z * 0.2f));
        var mesh = MeshFactory.Terrain(field, (centre, _) => centre.Y > 0 ? Color.Green : Color.Gray);
        var faces = new Dictionary<(Vector3, Vector3, Vector3), (Vector3 Normal, Color Colour)>();
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            int a = mesh.Indices[t], b = mesh.Indices[t + 1], c = mesh.Indices[t + 2];
            // Only the last corner is read, since a corner shared by several triangles can carry
            // the values of just one of them.
            faces[Turned(mesh.Vertices[a], mesh.Vertices[b], mesh.Vertices[c])] = (mesh.Normals[c], mesh.Colors![c]);
        }

        var chunks = MeshChunker.Split(mesh);

        // A flat-shaded grid needs six corners a cell unshared; shared, about two.
        Assert.True(chunks.Sum(c => c.Vertices.Length) < mesh.Vertices.Length / 2, $"{chunks.Sum(c => c.Vertices.Length)} of {mesh.Vertices.Length}");
        int seen = 0;
        foreach (var c in chunks)
            for (int t = 0; t < c.Indices.Length; t += 3)
            {
                int last = c.Indices[t + 2];
                // Turned serves the lookup alone; last stays the third index as the chunk stores
                // it. A chunk may therefore rotate a triangle to bring another corner last, and
                // the face is still found.
                var key = Turned(c.Vertices[c.Indices[t]], c.Vertices[c.Indices[t + 1]], c.Vertices[last]);
                Assert.True(faces.TryGetValue(key, out var face), "a triangle that was not in the mesh, or turned over");
                Assert.Equal(face, (c.Normals[last], c.Colors![last]));
                seen++;
            }
        Assert.Equal(faces.Count, seen);
    }

    [Fact]
    public void A_small_mesh_stays_whole_and_a_tight_limit_still_keeps_triangles_whole()
    {
        var box = MeshFactory.Box(Vector3.One);
        var whole = Assert.Single(MeshChunker.Split(box));
        Assert.Equal(Sorted(Triangles(box.Vertices, box.Indices)), Sorted(Triangles(whole.Vertices, whole.Indices.Select(i => (int)i))));

        // Seven vertices hold two unshared triangles with one to spare, so filling a chunk to its
        // limit without regard to triangles would cut one.
        var pieces = MeshChunker.Split(box, maxVertices: 7);
        Assert.All(pieces, c => Assert.True(c.Vertices.Length <= 7 && c.Indices.Length % 3 == 0));
        Assert.Equal(box.TriangleCount, pieces.Sum(c => c.Indices.Length / 3));
    }
}
