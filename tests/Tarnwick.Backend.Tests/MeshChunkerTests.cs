using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Backend.Tests;

public class MeshChunkerTests
{
    static List<(Vector3, Vector3, Vector3)> Triangles(Vector3[] v, IEnumerable<int> idx)
    {
        var list = new List<(Vector3, Vector3, Vector3)>();
        var i = idx.ToArray();
        for (int t = 0; t < i.Length; t += 3) list.Add((v[i[t]], v[i[t + 1]], v[i[t + 2]]));
        return list;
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
        Assert.Equal(original.OrderBy(t => t.Item1.X).ThenBy(t => t.Item1.Z).ThenBy(t => t.Item2.X).ThenBy(t => t.Item3.Z),
            pieces.OrderBy(t => t.Item1.X).ThenBy(t => t.Item1.Z).ThenBy(t => t.Item2.X).ThenBy(t => t.Item3.Z));
    }

    [Fact]
    public void A_long_road_with_few_vertices_splits_into_patches_by_area()
    {
        // A winding strip 1.2 km long: few vertices for its size, like a level's road.
        var positions = new List<Vector3>();
        var triangles = new List<int>();
        for (int i = 0; i <= 600; i++)
        {
            var centre = new Vector3(i * 2f, 0f, MathF.Sin(i * 0.025f) * 120f);
            positions.Add(centre + new Vector3(0, 0, -3f));
            positions.Add(centre + new Vector3(0, 0, 3f));
            if (i == 0) continue;
            int a = 2 * (i - 1);
            triangles.AddRange([a, a + 1, a + 2, a + 1, a + 3, a + 2]);
        }
        var road = MeshFactory.Custom("Road", positions.ToArray(), triangles.ToArray());
        Assert.InRange(road.Vertices.Length, MeshChunker.MinTiledVertices, MeshChunker.TileVertices);

        var chunks = MeshChunker.Split(road);

        Assert.InRange(chunks.Count, 1200 / (int)MeshChunker.TileMetres, 1200);
        Assert.All(chunks, c => Assert.True(c.BoundsRadius < MeshChunker.TileMetres, $"a chunk of radius {c.BoundsRadius}"));
        Assert.Equal(road.TriangleCount, chunks.Sum(c => c.Indices.Length / 3));
    }

    [Fact]
    public void A_small_mesh_stays_whole_and_a_tight_limit_still_keeps_triangles_whole()
    {
        var box = MeshFactory.Box(Vector3.One);
        var whole = Assert.Single(MeshChunker.Split(box));
        Assert.Equal(box.Vertices, whole.Vertices);
        Assert.Equal(box.Indices, whole.Indices.Select(i => (int)i));

        var pieces = MeshChunker.Split(box, maxVertices: 7);
        Assert.All(pieces, c => Assert.True(c.Vertices.Length <= 7 && c.Indices.Length % 3 == 0));
        Assert.Equal(box.TriangleCount, pieces.Sum(c => c.Indices.Length / 3));
    }
}
