using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tarnwick.Engine.Physics;

/// <summary>
/// A static surface made of a mesh's triangles (counter-clockwise seen from the solid side's outside;
/// contacts from behind a face are dropped). Never a trigger and never part of a rigid body.
/// </summary>
public sealed class MeshCollider : Collider
{
    public Mesh? Mesh;

    internal override TriangleMesh? CreateMesh(Vector3 scale)
    {
        var source = Mesh;
        if (source == null || source.Indices.Length < 3) return null;
        return BuiltTriangleMeshes.GetOrBuild(source, scale, source.Version, () => Build(source, scale));
    }

    /// <summary>Builds, on any thread, the triangles an unscaled collider on this mesh will join the world with.</summary>
    public static void BuildAhead(Mesh mesh)
    {
        if (mesh.Indices.Length >= 3) BuiltTriangleMeshes.GetOrBuild(mesh, Vector3.One, mesh.Version, () => Build(mesh, Vector3.One));
    }

    static TriangleMesh Build(Mesh mesh, Vector3 scale)
    {
        // Flat-shaded meshes repeat each corner per triangle; welding them gives the triangles their
        // neighbours, which the contact filter needs to smooth over inner edges.
        var welded = new Dictionary<Vector3, int>();
        var vertices = new List<Vector3>();
        var indices = new int[mesh.Indices.Length - mesh.Indices.Length % 3];
        for (int i = 0; i < indices.Length; i++)
        {
            var v = mesh.Vertices[mesh.Indices[i]] * scale;
            if (!welded.TryGetValue(v, out int index))
            {
                index = vertices.Count;
                welded.Add(v, index);
                vertices.Add(v);
            }
            indices[i] = index;
        }
        return TriangleMesh.Create<Vector3>(vertices.ToArray(), indices, ignoreDegenerated: true);
    }
}
