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
