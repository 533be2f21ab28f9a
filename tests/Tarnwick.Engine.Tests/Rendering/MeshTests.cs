/*
 * Checks that a mesh built from a factory function can drop its arrays and build them again on the
 * next read, while a mesh built directly holds on to the ones it has.
 */
using System.Numerics;

namespace Tarnwick.Engine.Tests.Rendering;

public class MeshTests
{
    [Fact]
    public void A_remade_mesh_lets_its_arrays_go_and_makes_them_once_again_when_read()
    {
        int made = 0;
        var mesh = Mesh.Remade(() =>
        {
            made++;
            return MeshFactory.Box(new Vector3(2, 1, 3));
        });
        var first = mesh.Vertices;

        mesh.LetArraysGo();
        var again = mesh.Vertices;
        _ = mesh.Normals;
        _ = mesh.Indices;

        // Two runs in total: after Vertices has been read again, Normals and Indices don't run the
        // factory once more.
        Assert.Equal(2, made);
        Assert.NotSame(first, again);
        Assert.Equal(first, again);
        Assert.Equal(MeshFactory.Box(new Vector3(2, 1, 3)).Colors, mesh.Colors);
    }

    [Fact]
    public void A_mesh_with_nothing_to_make_it_again_keeps_its_arrays()
    {
        var mesh = MeshFactory.Box(new Vector3(2, 1, 3));
        var vertices = mesh.Vertices;

        mesh.LetArraysGo();

        Assert.Same(vertices, mesh.Vertices);
    }
}
