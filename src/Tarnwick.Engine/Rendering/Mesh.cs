using System.Numerics;

namespace Tarnwick.Engine.Rendering;

/// <summary>
/// Triangle mesh data made in code. A triangle (a, b, c) faces the side that sees it counter-clockwise,
/// so its front normal is cross(b − a, c − a). The backend uploads a mesh once and again after
/// <see cref="MarkChanged"/>.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, int[] indices, Vector2[]? uvs = null, Color[]? colors = null)
    {
        if (normals.Length != vertices.Length) throw new ArgumentException("one normal per vertex", nameof(normals));
        if (indices.Length % 3 != 0) throw new ArgumentException("indices come in triangles", nameof(indices));
        if (uvs != null && uvs.Length != vertices.Length) throw new ArgumentException("one uv per vertex", nameof(uvs));
        if (colors != null && colors.Length != vertices.Length) throw new ArgumentException("one colour per vertex", nameof(colors));
        foreach (var i in indices)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"index {i} outside {vertices.Length} vertices", nameof(indices));
        this.Name = name;
        _arrays = new Arrays(vertices, normals, indices, uvs, colors);
        ComputeBounds();
    }

    sealed record Arrays(Vector3[] Vertices, Vector3[] Normals, int[] Indices, Vector2[]? Uvs, Color[]? Colors);

    Arrays? _arrays;
    Func<Mesh>? _remake;
    readonly Lock _remaking = new();

    /// <summary>
    /// A mesh that <paramref name="make"/> can make again: once the GPU holds it, its arrays are let
    /// go, and made again the next time something reads them (a ground chunk is megabytes that
    /// nothing but the upload reads). What <paramref name="make"/> returns must not change.
    /// </summary>
    public static Mesh Remade(Func<Mesh> make)
    {
        var mesh = make();
        mesh._remake = make;
        return mesh;
    }

    public string Name { get; }
    public Vector3[] Vertices => Held.Vertices;
    public Vector3[] Normals => Held.Normals;
    public int[] Indices => Held.Indices;
    public Vector2[]? Uvs => Held.Uvs;
    public Color[]? Colors => Held.Colors;

    Arrays Held => _arrays ?? Remake();

    Arrays Remake()
    {
        lock (_remaking) return _arrays ??= _remake!()._arrays!;
    }

    /// <summary>Lets the arrays go, for a mesh that can be made again; the backend calls it once the GPU has the mesh.</summary>
    internal void LetArraysGo()
    {
        if (_remake != null) _arrays = null;
    }

    /// <summary>The arrays were let go: the GPU holds this version, so nothing needs them made again to upload it.</summary>
    internal bool ArraysLetGo => _arrays == null;

    public int TriangleCount => Indices.Length / 3;

    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }

    /// <summary>Centre and radius of a sphere around every vertex, in the mesh's own space (for culling).</summary>
    public Vector3 BoundsCenter => (BoundsMin + BoundsMax) * 0.5f;
    public float BoundsRadius => (BoundsMax - BoundsMin).Length() * 0.5f;

    /// <summary>Bumped when the data changes so the backend re-uploads it.</summary>
    public int Version { get; private set; }

    /// <summary>Call after editing the arrays in place.</summary>
    public void MarkChanged()
    {
        ComputeBounds();
        Version++;
    }

    void ComputeBounds()
    {
        if (Vertices.Length == 0)
        {
            BoundsMin = BoundsMax = Vector3.Zero;
            return;
        }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        BoundsMin = min;
        BoundsMax = max;
    }

    public override string ToString() => Name;
}
