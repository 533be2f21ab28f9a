using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tarnwick.Engine.Physics;

/// <summary>Static ground from a height field, split into the same triangles as its terrain mesh.</summary>
public sealed class TerrainCollider : Collider
{
    public HeightField? Field;

    internal override TriangleMesh? CreateMesh(Vector3 scale)
    {
        var source = Field;
        return source == null ? null : BuiltTriangleMeshes.GetOrBuild(source, scale, 0, () => Build(source, scale));
    }

    /// <summary>
    /// Builds, on any thread, the triangles an unscaled collider on this field will join the world
    /// with (and how they tile), so that joining only adds them: a level's ground is tens of thousands of triangles.
    /// </summary>
    public static void BuildAhead(HeightField field) =>
        PhysicsWorld.PlanTilesAhead(BuiltTriangleMeshes.GetOrBuild(field, Vector3.One, 0, () => Build(field, Vector3.One)));

    static TriangleMesh Build(HeightField field, Vector3 scale)
    {
        int nx = field.CellsX, nz = field.CellsZ, rowLength = nz + 1;
        var vertices = new Vector3[(nx + 1) * rowLength];
        for (int x = 0; x <= nx; x++)
            for (int z = 0; z <= nz; z++)
                vertices[x * rowLength + z] = new Vector3(x * field.CellSize, field[x, z], z * field.CellSize) * scale;
        var indices = new int[nx * nz * 6];
        int k = 0;
        for (int x = 0; x < nx; x++)
            for (int z = 0; z < nz; z++)
            {
                int a = x * rowLength + z, b = a + rowLength, c = a + 1, d = b + 1;
                // Diagonal from (x+1, z) to (x, z+1), faces up: as the terrain mesh.
                indices[k++] = a; indices[k++] = c; indices[k++] = b;
                indices[k++] = b; indices[k++] = c; indices[k++] = d;
            }
        return TriangleMesh.Create<Vector3>(vertices, indices, ignoreDegenerated: true);
    }
}
