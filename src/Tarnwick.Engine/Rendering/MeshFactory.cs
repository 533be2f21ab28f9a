using System.Numerics;

namespace Tarnwick.Engine.Rendering;

/// <summary>One mesh placed into a combined mesh, optionally recoloured.</summary>
public readonly record struct MeshPart(Mesh Mesh, Matrix4x4 Transform, Color? Color = null);

/// <summary>
/// Low-poly, flat-shaded meshes made in code. Primitives are centred on the origin; a colour, when
/// given, goes into the vertex colours (multiplied by the material's colour when drawn).
/// </summary>
public static class MeshFactory
{
    public static Mesh Box(Vector3 size, Color? color = null)
    {
        var b = new MeshBuilder(color);
        var h = size * 0.5f;
        // Each face: its normal n and in-plane axes u (right) and v (up) with cross(u, v) = n.
        Face(b, Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY, h);
        Face(b, -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, h);
        Face(b, Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ, h);
        Face(b, -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, h);
        Face(b, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, h);
        Face(b, -Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY, h);
        return b.Build("Box", color != null);
    }

    static void Face(MeshBuilder b, Vector3 n, Vector3 u, Vector3 v, Vector3 h)
    {
        var c = n * h;
        var du = u * h;
        var dv = v * h;
        b.Quad(c - du - dv, c + du - dv, c + du + dv, c - du + dv);
    }

    /// <summary>An upright cylinder from y = −height/2 to +height/2 with flat sides.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 8, Color? color = null) =>
        Tapered("Cylinder", radius, radius, height, segments, color);

    /// <summary>An upright cone: base at y = −height/2, tip at +height/2.</summary>
    public static Mesh Cone(float radius, float height, int segments = 8, Color? color = null) =>
        Tapered("Cone", radius, 0f, height, segments, color);

    static Mesh Tapered(string name, float bottomRadius, float topRadius, float height, int segments, Color? color)
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder(color);
        float y0 = -height * 0.5f, y1 = height * 0.5f;
        var bottomCentre = new Vector3(0, y0, 0);
        var topCentre = new Vector3(0, y1, 0);
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            var dir0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var dir1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            var b0 = bottomCentre + dir0 * bottomRadius;
            var b1 = bottomCentre + dir1 * bottomRadius;
            var t0 = topCentre + dir0 * topRadius;
            var t1 = topCentre + dir1 * topRadius;
            // The angle grows towards +Z, which is leftwards seen from outside.
            b.Quad(b1, b0, t0, t1);
            b.Triangle(bottomCentre, b0, b1);
            if (topRadius > 0f) b.Triangle(topCentre, t1, t0);
        }
        return b.Build(name, color != null);
    }

    public static Mesh Sphere(float radius, int rings = 6, int segments = 8, Color? color = null)
    {
        rings = Math.Max(2, rings);
        segments = Math.Max(3, segments);
        var b = new MeshBuilder(color);
        Vector3 P(int ring, int seg)
        {
            // Exact poles: sin(π) in floats is not 0, which would leave slivers at the bottom.
            if (ring == 0) return new Vector3(0, radius, 0);
            if (ring == rings) return new Vector3(0, -radius, 0);
            float theta = MathF.PI * ring / rings, phi = MathF.Tau * seg / segments;
            return new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi)) * radius;
        }
        for (int i = 0; i < rings; i++)
            for (int j = 0; j < segments; j++)
                b.Quad(P(i + 1, j + 1), P(i + 1, j), P(i, j), P(i, j + 1)); // pole quads lose their degenerate half
        return b.Build("Sphere", color != null);
    }

    /// <summary>A flat rectangle in the X/Z plane facing up, split into cells; uvs span 0..1 over it.</summary>
    public static Mesh Plane(float width, float depth, int cellsX = 1, int cellsZ = 1, Color? color = null)
    {
        cellsX = Math.Max(1, cellsX);
        cellsZ = Math.Max(1, cellsZ);
        var b = new MeshBuilder(color);
        for (int x = 0; x < cellsX; x++)
            for (int z = 0; z < cellsZ; z++)
            {
                float u0 = (float)x / cellsX, u1 = (float)(x + 1) / cellsX;
                float v0 = (float)z / cellsZ, v1 = (float)(z + 1) / cellsZ;
                var a = new Vector3((u0 - 0.5f) * width, 0, (v0 - 0.5f) * depth);
                var bb = new Vector3((u1 - 0.5f) * width, 0, (v0 - 0.5f) * depth);
                var c = new Vector3((u0 - 0.5f) * width, 0, (v1 - 0.5f) * depth);
                var d = new Vector3((u1 - 0.5f) * width, 0, (v1 - 0.5f) * depth);
                b.Triangle(a, c, bb, new(u0, v0), new(u0, v1), new(u1, v0));
                b.Triangle(bb, c, d, new(u1, v0), new(u0, v1), new(u1, v1));
            }
        return b.Build("Plane", color != null);
    }

    /// <summary>
    /// The ground mesh of a height field, two flat triangles a cell. <paramref name="color"/> picks each
    /// triangle's colour from its centre and face normal (grass on the flat, rock on the steep, ...).
    /// Big fields exceed what one indexed draw can hold; the backend splits them.
    /// </summary>
    public static Mesh Terrain(HeightField field, Func<Vector3, Vector3, Color>? color = null)
    {
        var b = new MeshBuilder(color == null ? null : Color.White);
        float s = field.CellSize;
        for (int x = 0; x < field.CellsX; x++)
            for (int z = 0; z < field.CellsZ; z++)
            {
                var a = new Vector3(x * s, field[x, z], z * s);
                var bb = new Vector3((x + 1) * s, field[x + 1, z], z * s);
                var c = new Vector3(x * s, field[x, z + 1], (z + 1) * s);
                var d = new Vector3((x + 1) * s, field[x + 1, z + 1], (z + 1) * s);
                float u0 = (float)x / field.CellsX, u1 = (float)(x + 1) / field.CellsX;
                float v0 = (float)z / field.CellsZ, v1 = (float)(z + 1) / field.CellsZ;
                b.Triangle(a, c, bb, new(u0, v0), new(u0, v1), new(u1, v0), TriangleColor(color, a, c, bb));
                b.Triangle(bb, c, d, new(u1, v0), new(u0, v1), new(u1, v1), TriangleColor(color, bb, c, d));
            }
        return b.Build("Terrain", color != null);
    }

    static Color? TriangleColor(Func<Vector3, Vector3, Color>? color, Vector3 a, Vector3 b, Vector3 c)
    {
        if (color == null) return null;
        var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        return color((a + b + c) / 3f, n);
    }

    /// <summary>A flat-shaded mesh from indexed triangles (counter-clockwise seen from the front).</summary>
    public static Mesh Custom(string name, Vector3[] positions, int[] triangles, Color? color = null)
    {
        if (triangles.Length % 3 != 0) throw new ArgumentException("indices come in triangles", nameof(triangles));
        var b = new MeshBuilder(color);
        for (int i = 0; i < triangles.Length; i += 3)
            b.Triangle(positions[triangles[i]], positions[triangles[i + 1]], positions[triangles[i + 2]]);
        return b.Build(name, color != null);
    }

    /// <summary>Several meshes baked into one (a tree from a trunk and a crown), so one draw or one instance list shows them all.</summary>
    public static Mesh Combine(string name, params MeshPart[] parts)
    {
        int count = 0;
        bool anyColor = false;
        foreach (var p in parts)
        {
            count += p.Mesh.Vertices.Length;
            anyColor |= p.Color != null || p.Mesh.Colors != null;
        }
        var vertices = new Vector3[count];
        var normals = new Vector3[count];
        var uvs = new Vector2[count];
        var colors = anyColor ? new Color[count] : null;
        var indices = new List<int>();
        int offset = 0;
        foreach (var p in parts)
        {
            var m = p.Mesh;
            // Normals take the inverse transpose (right under non-uniform scale); a mirroring transform flips the winding.
            var normalMatrix = Matrix4x4.Invert(p.Transform, out var inv) ? Matrix4x4.Transpose(inv) : p.Transform;
            bool mirrored = p.Transform.GetDeterminant() < 0f;
            for (int i = 0; i < m.Vertices.Length; i++)
            {
                vertices[offset + i] = Vector3.Transform(m.Vertices[i], p.Transform);
                var n = Vector3.TransformNormal(m.Normals[i], normalMatrix);
                normals[offset + i] = n.LengthSquared() > 0 ? Vector3.Normalize(n) : n;
                uvs[offset + i] = m.Uvs?[i] ?? Vector2.Zero;
                if (colors != null) colors[offset + i] = p.Color ?? m.Colors?[i] ?? Color.White;
            }
            for (int t = 0; t < m.Indices.Length; t += 3)
            {
                indices.Add(m.Indices[t] + offset);
                indices.Add(m.Indices[mirrored ? t + 2 : t + 1] + offset);
                indices.Add(m.Indices[mirrored ? t + 1 : t + 2] + offset);
            }
            offset += m.Vertices.Length;
        }
        return new Mesh(name, vertices, normals, indices.ToArray(), uvs, colors);
    }
}
