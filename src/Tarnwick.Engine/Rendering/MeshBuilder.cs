using System.Numerics;

namespace Tarnwick.Engine.Rendering;

/// <summary>Collects flat-shaded triangles: every triangle gets its own three vertices and its face normal.</summary>
internal sealed class MeshBuilder
{
    readonly List<Vector3> _vertices = new();
    readonly List<Vector3> _normals = new();
    readonly List<Vector2> _uvs = new();
    readonly List<Color> _colors = new();
    readonly Color? _color;

    public MeshBuilder(Color? color) => _color = color;

    /// <summary>Adds a counter-clockwise (seen from its front) triangle; degenerate ones are dropped.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector2 uvA, Vector2 uvB, Vector2 uvC, Color? color = null)
    {
        var n = Vector3.Cross(b - a, c - a);
        float len = n.Length();
        // Degenerate: the area is negligible against the edges (slivers from rounding included).
        if (len <= 1e-5f * (b - a).Length() * (c - a).Length()) return;
        n /= len;
        var col = color ?? _color ?? Color.White;
        Add(a, n, uvA, col);
        Add(b, n, uvB, col);
        Add(c, n, uvC, col);
    }

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color? color = null) =>
        Triangle(a, b, c, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 1), color);

    /// <summary>A quad from its corners in counter-clockwise order seen from its front.</summary>
    public void Quad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Color? color = null)
    {
        Triangle(p0, p1, p2, new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), color);
        Triangle(p0, p2, p3, new Vector2(0, 0), new Vector2(1, 1), new Vector2(0, 1), color);
    }

    void Add(Vector3 p, Vector3 n, Vector2 uv, Color c)
    {
        _vertices.Add(p);
        _normals.Add(n);
        _uvs.Add(uv);
        _colors.Add(c);
    }

    /// <summary>The mesh; vertex colours are kept only when a colour was given somewhere.</summary>
    public Mesh Build(string name, bool keepColors)
    {
        var indices = new int[_vertices.Count];
        for (int i = 0; i < indices.Length; i++) indices[i] = i;
        return new Mesh(name, _vertices.ToArray(), _normals.ToArray(), indices, _uvs.ToArray(), keepColors ? _colors.ToArray() : null);
    }
}
