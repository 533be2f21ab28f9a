using System.Numerics;

namespace Tarnwick.Engine;

/// <summary>Triangle mesh data made in code. The backend uploads it once and again after <see cref="MarkChanged"/>.</summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, int[] indices, Vector2[]? uvs = null, Color[]? colors = null)
    {
        this.name = name;
        Vertices = vertices;
        Normals = normals;
        Indices = indices;
        Uvs = uvs;
        Colors = colors;
    }

    public string name { get; }
    public Vector3[] Vertices { get; }
    public Vector3[] Normals { get; }
    public int[] Indices { get; }
    public Vector2[]? Uvs { get; }
    public Color[]? Colors { get; }

    /// <summary>Bumped when the data changes so the backend re-uploads it.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;
}
