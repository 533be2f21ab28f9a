using System.Numerics;

namespace Tarnwick.Game.Content;

/// <summary>Collects flat-shaded triangles with a colour each, for the meshes the scenery makes in code.</summary>
internal sealed class FlatMesh
{
    readonly List<Vector3> _vertices = new();
    readonly List<Vector3> _normals = new();
    readonly List<Color> _colors = new();

    public int VertexCount => _vertices.Count;

    /// <summary>A triangle seen counter-clockwise from its front.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        float len = n.Length();
        if (len < 1e-9f) return;
        n /= len;
        Add(a, n, color);
        Add(b, n, color);
        Add(c, n, color);
    }

    /// <summary>A triangle of ground-like surface, turned to face up whatever order its corners come in.</summary>
    public void UpTriangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        if (Vector3.Cross(b - a, c - a).Y < 0f) (b, c) = (c, b);
        Triangle(a, b, c, color);
    }

    /// <summary>A quad from its corners counter-clockwise seen from its front.</summary>
    public void Quad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Color color)
    {
        Triangle(p0, p1, p2, color);
        Triangle(p0, p2, p3, color);
    }

    /// <summary>Another mesh's triangles, moved and recoloured (its colours times <paramref name="tint"/>).</summary>
    public void Add(Mesh mesh, Matrix4x4 transform, Color tint)
    {
        var idx = mesh.Indices;
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            var c = mesh.Colors?[idx[i]] ?? Color.White;
            Triangle(Vector3.Transform(mesh.Vertices[idx[i]], transform), Vector3.Transform(mesh.Vertices[idx[i + 1]], transform),
                Vector3.Transform(mesh.Vertices[idx[i + 2]], transform), new Color(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A));
        }
    }

    /// <summary>A box from its centre and size, with a colour.</summary>
    public void Box(Vector3 centre, Vector3 size, Color color, Matrix4x4? transform = null) =>
        Add(MeshFactory.Box(size), Matrix4x4.CreateTranslation(centre) * (transform ?? Matrix4x4.Identity), color);

    void Add(Vector3 p, Vector3 n, Color c)
    {
        _vertices.Add(p);
        _normals.Add(n);
        _colors.Add(c);
    }

    public Mesh Build(string name)
    {
        var indices = new int[_vertices.Count];
        for (int i = 0; i < indices.Length; i++) indices[i] = i;
        return new Mesh(name, _vertices.ToArray(), _normals.ToArray(), indices, null, _colors.ToArray());
    }
}
