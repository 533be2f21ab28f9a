/*
 * Checks generated meshes by their geometry rather than against stored vertices. The tests walk
 * the index array three at a time and take each triangle's facing from the cross product of two
 * edges, which shows whether winding, normals and position agree. Terrain meshes are compared with
 * the height field they came from, so that drawing and height queries describe the same surface.
 * The last tests cover combining parts and the index checks in the Mesh constructor.
 */
using System.Numerics;

namespace Tarnwick.Engine.Tests.Rendering;

public class MeshFactoryTests
{
    public static TheoryData<string> Solids => new() { "box", "cylinder", "cone", "sphere" };

    /// <summary>
    /// Unknown names fall through to the sphere, so a new entry in Solids needs its own arm or it
    /// silently tests the sphere again.
    /// </summary>
    static Mesh Solid(string kind) => kind switch
    {
        "box" => MeshFactory.Box(new Vector3(2, 1, 3)),
        "cylinder" => MeshFactory.Cylinder(0.5f, 2f, 7),
        "cone" => MeshFactory.Cone(1f, 2f, 5),
        _ => MeshFactory.Sphere(1.5f, 5, 7),
    };

    [Theory]
    [MemberData(nameof(Solids))]
    public void Solids_are_closed_flat_shaded_and_face_outwards(string kind)
    {
        var mesh = Solid(kind);
        var areaSum = Vector3.Zero;
        float totalArea = 0;
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            int ia = mesh.Indices[t], ib = mesh.Indices[t + 1], ic = mesh.Indices[t + 2];
            Vector3 a = mesh.Vertices[ia], b = mesh.Vertices[ib], c = mesh.Vertices[ic];
            // The cross product points to the side the winding faces and is twice as long as the
            // triangle's area, hence the halves below.
            var cross = Vector3.Cross(b - a, c - a);
            var winding = Vector3.Normalize(cross);
            foreach (var i in new[] { ia, ib, ic })
                Assert.True(Vector3.Distance(mesh.Normals[i], winding) < 1e-4f, $"{kind}: vertex normal disagrees with its triangle's winding");
            // Comparing with the direction from the bounds centre works because these solids are
            // convex; a hollow shape could fail with correct faces.
            Assert.True(Vector3.Dot(winding, (a + b + c) / 3f - mesh.BoundsCenter) > 0f, $"{kind}: a triangle faces inwards");
            areaSum += cross * 0.5f;
            // The total scales the tolerance: the 2 × 1 × 3 box has a surface of 22, so a
            // remainder of up to 0.022 passes as rounding.
            totalArea += cross.Length() * 0.5f;
        }
        // A closed surface's area vectors cancel out; a missing or flipped face leaves a remainder.
        Assert.True(areaSum.Length() < 1e-3f * totalArea, $"{kind}: surface not closed ({areaSum})");
    }

    [Fact]
    public void Box_spans_its_size_and_colours_every_vertex()
    {
        var mesh = MeshFactory.Box(new Vector3(2, 1, 3), Color.Red);
        Assert.Equal(new Vector3(-1, -0.5f, -1.5f), mesh.BoundsMin);
        Assert.Equal(new Vector3(1, 0.5f, 1.5f), mesh.BoundsMax);
        Assert.All(mesh.Colors!, c => Assert.Equal(Color.Red, c));
        // Without a colour argument the mesh has no colour array at all, rather than a white one.
        Assert.Null(MeshFactory.Box(Vector3.One).Colors);
    }

    [Fact]
    public void Terrain_follows_the_height_field_faces_up_and_colours_by_slope()
    {
        // The jump from at most 0.8 to 10 within one 2 unit cell gives a normal with Y near 0.2,
        // so rock. The gentle 0.1 slope elsewhere gives about 0.995, so grass.
        var field = new HeightField(6, 4, 2f, (x, z) => x > 6 ? 10f : 0.1f * z);
        var grass = new Color(0, 1, 0);
        var rock = new Color(0.5f, 0.5f, 0.5f);
        var mesh = MeshFactory.Terrain(field, (_, n) => n.Y > 0.9f ? grass : rock);

        // Each of the 6 × 4 cells becomes two triangles.
        Assert.Equal(6 * 4 * 2, mesh.TriangleCount);
        Assert.All(mesh.Normals, n => Assert.True(n.Y > 0f));
        foreach (var v in mesh.Vertices)
            Assert.Equal(field[(int)MathF.Round(v.X / 2f), (int)MathF.Round(v.Z / 2f)], v.Y, 5);
        Assert.Contains(grass, mesh.Colors!);
        Assert.Contains(rock, mesh.Colors!);
    }

    [Fact]
    public void HeightAt_lies_on_the_terrain_mesh_everywhere()
    {
        // The x * z term and the sine bend the cells, so their four corners don't lie in one
        // plane. HeightAt then agrees with the mesh only if it splits each cell along the same
        // diagonal.
        var field = new HeightField(5, 5, 3f, (x, z) => MathF.Sin(x * 0.7f) * 3f + z * 0.4f - (x * z) * 0.05f);
        var mesh = MeshFactory.Terrain(field);
        // The fixed seed repeats the same 200 points on each run, so a failure can be reproduced.
        var rng = new Random(5);
        for (int n = 0; n < 200; n++)
        {
            float x = (float)rng.NextDouble() * 15f, z = (float)rng.NextDouble() * 15f;
            Assert.Equal(SurfaceHeight(mesh, x, z), field.HeightAt(x, z), 3);
        }
        // Off the edge the border height carries on.
        Assert.Equal(field.HeightAt(15f, 7f), field.HeightAt(40f, 7f), 5);
    }

    /// <summary>The height of the mesh triangle under (x, z), by barycentric interpolation.</summary>
    static float SurfaceHeight(Mesh mesh, float x, float z)
    {
        var p = new Vector2(x, z);
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            Vector3 a = mesh.Vertices[mesh.Indices[t]], b = mesh.Vertices[mesh.Indices[t + 1]], c = mesh.Vertices[mesh.Indices[t + 2]];
            Vector2 a2 = new(a.X, a.Z), b2 = new(b.X, b.Z), c2 = new(c.X, c.Z);
            // Twice the signed area of the triangle seen from above. Dividing by it makes the
            // weights independent of winding.
            float det = (b2.Y - c2.Y) * (a2.X - c2.X) + (c2.X - b2.X) * (a2.Y - c2.Y);
            float wa = ((b2.Y - c2.Y) * (p.X - c2.X) + (c2.X - b2.X) * (p.Y - c2.Y)) / det;
            float wb = ((c2.Y - a2.Y) * (p.X - c2.X) + (a2.X - c2.X) * (p.Y - c2.Y)) / det;
            float wc = 1 - wa - wb;
            // The small negative allowance keeps a point on a shared edge from being missed by
            // both neighbours through rounding.
            if (wa >= -1e-5f && wb >= -1e-5f && wc >= -1e-5f) return wa * a.Y + wb * b.Y + wc * c.Y;
        }
        throw new InvalidOperationException($"no triangle under {x}, {z}");
    }

    [Fact]
    public void Combine_places_parts_recolours_them_and_keeps_mirrored_parts_facing_out()
    {
        var box = MeshFactory.Box(Vector3.One);
        // Transforms apply left to right, so the box is mirrored about its own centre first and
        // then moved to x = 5. The other order would put it at x = -5.
        var mirrored = Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(5, 0, 0);
        var mesh = MeshFactory.Combine("Pair",
            new MeshPart(box, Matrix4x4.Identity, Color.Red),
            new MeshPart(box, mirrored, Color.Blue));

        Assert.Equal(box.Vertices.Length * 2, mesh.Vertices.Length);
        Assert.Equal(new Vector3(5.5f, 0.5f, 0.5f), mesh.BoundsMax);
        Assert.Equal(Color.Blue, mesh.Colors![^1]);
        // Parts are appended in order, so starting past the first box's indices checks the
        // mirrored one alone. Mirroring reverses the winding, and Combine has to turn it back for
        // these faces to point outwards.
        for (int t = box.Indices.Length; t < mesh.Indices.Length; t += 3)
        {
            Vector3 a = mesh.Vertices[mesh.Indices[t]], b = mesh.Vertices[mesh.Indices[t + 1]], c = mesh.Vertices[mesh.Indices[t + 2]];
            var winding = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            Assert.True(Vector3.Dot(winding, (a + b + c) / 3f - new Vector3(5, 0, 0)) > 0f);
            Assert.True(Vector3.Distance(winding, mesh.Normals[mesh.Indices[t]]) < 1e-4f);
        }
    }

    [Fact]
    public void A_mesh_refuses_indices_outside_its_vertices()
    {
        var v = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ };
        // Three vertices allow indices 0 to 2, so 3 is out of range; the next case fails because
        // two indices don't make a whole triangle.
        Assert.Throws<ArgumentException>(() => new Mesh("Bad", v, v, new[] { 0, 1, 3 }));
        Assert.Throws<ArgumentException>(() => new Mesh("Bad", v, v, new[] { 0, 1 }));
    }
}
