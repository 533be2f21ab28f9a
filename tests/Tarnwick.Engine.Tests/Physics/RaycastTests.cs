/*
 * Checks what CastRay reports: the nearest hit, its distance, point and normal, and what it passes
 * over. The first test uses simple shapes with distances that can be worked out by hand; the
 * second sweeps a hilly terrain and compares each hit with the height field itself.
 * Vector3Comparer supplies the tolerance for comparing points and normals.
 */
using System.Numerics;

namespace Tarnwick.Engine.Tests.Physics;

public class RaycastTests
{
    [Fact]
    public void A_ray_reports_the_nearest_solid_collider_passing_triggers_and_the_ignored_body()
    {
        using var host = PhysicsFixture.StartHost();
        var ground = PhysicsFixture.GroundBox(host);
        // The trigger's top is at 6.5, so a ray that counted it would stop after 3.5 units, before
        // it reached the ball.
        PhysicsFixture.TriggerBox(host, new Vector3(0, 6, 0), new Vector3(4, 1, 4));
        var ball = PhysicsFixture.Ball(host, new Vector3(0, 3, 0));
        ball.IsKinematic = true;
        var physics = host.Physics;

        // No step has run yet, so the ray must find colliders that were only just added.
        Assert.True(physics.CastRay(new Vector3(0, 10, 0), -Vector3.UnitY, 20, out var first));
        Assert.Same(ball, first.Body);
        // From height 10 to the ball's top at 3 + 0.5 is 6.5.
        Assert.Equal(6.5f, first.Distance, 0.01f);
        Assert.Equal(new Vector3(0, 3.5f, 0), first.Point, new Vector3Comparer(0.01f));
        Assert.Equal(Vector3.UnitY, first.Normal, new Vector3Comparer(0.01f));

        // The direction here has length 5, yet the distance below is still 10, so distances are in
        // world units and not in multiples of the direction.
        Assert.True(physics.CastRay(new Vector3(0, 10, 0), new Vector3(0, -5, 0), 20, out var past, ignore: ball));
        Assert.Same(ground, past.Collider);
        Assert.Null(past.Body);
        Assert.Equal(10f, past.Distance, 0.01f);

        // A reach of 6 ends half a unit above the ball.
        Assert.False(physics.CastRay(new Vector3(0, 10, 0), -Vector3.UnitY, 6f, out _));
        Assert.False(physics.CastRay(new Vector3(0, 10, 0), Vector3.UnitY, 100f, out _));
        // A zero direction counts as a miss and gives no error.
        Assert.False(physics.CastRay(new Vector3(0, 10, 0), Vector3.Zero, 100f, out _));
    }

    [Fact]
    public void Rays_down_onto_terrain_hit_its_surface_between_and_at_the_grid_points()
    {
        using var host = PhysicsFixture.StartHost();
        var field = PhysicsFixture.Hills();
        var terrain = PhysicsFixture.Object(host, "Terrain", new Vector3(-20, 0, -20)).Add<TerrainCollider>();
        terrain.Field = field;
        host.Steps(1);
        int missed = 0;
        // Half-unit strides over one-unit cells land on grid points, edge middles and cell centres
        // in turn, where a ray could slip between two triangles.
        for (float x = 1f; x < 39f; x += 0.5f)
            for (float z = 1f; z < 39f; z += 0.5f)
            {
                if (!host.Physics.CastRay(new Vector3(x - 20, 5, z - 20), -Vector3.UnitY, 10, out var hit))
                {
                    // Misses are counted and the sweep goes on, so a failure shows how many rays
                    // slipped through.
                    missed++;
                    continue;
                }
                Assert.Same(terrain, hit.Collider);
                Assert.Equal(field.HeightAt(x, z), hit.Point.Y, 0.001f);
            }
        Assert.Equal(0, missed);
    }
}

internal sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Closeness within a tolerance cannot be turned into a hash that agrees with Equals, so one
    /// shared value keeps the rule that equal items have equal hashes.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
