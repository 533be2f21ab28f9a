using System.Numerics;

namespace Tarnwick.Engine.Tests.Physics;

/// <summary>A ground big enough to join the world in tiles answers as one that joined whole.</summary>
public class GroundTileTests
{
    // 400 m square of 2 m cells: 80,000 triangles, well above the tiling threshold.
    static SceneObject BigGround(Host host)
    {
        var ground = PhysicsFixture.Object(host, "Ground", new Vector3(-200, 0, -200));
        ground.Add<TerrainCollider>().Field = new HeightField(200, 200, 2f, (_, _) => 0f);
        return ground;
    }

    public static TheoryData<string> Arrivals => new() { "there at the start", "created after the first steps" };

    [Theory]
    [MemberData(nameof(Arrivals))]
    public void A_body_far_from_every_other_lands_on_the_ground_under_it(string arrival)
    {
        using var host = PhysicsFixture.StartHost();
        var physics = host.Physics;
        BigGround(host);
        PhysicsFixture.Ball(host, new Vector3(-150, 0, -150));
        if (arrival == "created after the first steps") host.Steps(2);
        // Thrown down just above the ground, in the corner farthest from the first ball: it would be
        // through the ground within a few steps, long before the ground's last tiles join.
        var far = PhysicsFixture.Ball(host, new Vector3(190, 0.6f, 190));
        far.Velocity = new Vector3(0, -10f, 0);
        host.Steps(2);
        Assert.True(physics.WaitingTileCount > 0, "the ground should still be joining");

        host.Steps(150);

        // Resting on 2 m triangles sinks a 0.5 m ball by a few centimetres; through the ground it would fall on.
        Assert.InRange(far.Transform.Position.Y, 0.3f, 0.55f);
        Assert.True(MathF.Abs(far.Velocity.Y) < 0.05f, $"still falling at {far.Velocity}");
        Assert.Equal(0, physics.WaitingTileCount);
    }

    [Fact]
    public void A_ray_cast_before_its_ground_joined_hits_it_where_no_body_is()
    {
        using var host = PhysicsFixture.StartHost();
        var physics = host.Physics;
        BigGround(host);
        PhysicsFixture.Ball(host, new Vector3(-150, 0, -150));
        host.Steps(1);
        Assert.True(physics.WaitingTileCount > 0, "the ground should still be joining");

        Assert.True(physics.CastRay(new Vector3(180, 10, 175), -Vector3.UnitY, 20, out var hit));
        Assert.Equal(10f, hit.Distance, 0.01f);
        Assert.Equal("Ground", hit.Collider!.SceneObject.Name);
    }

    [Fact]
    public void A_ground_gone_before_all_its_tiles_joined_leaves_nothing_behind()
    {
        using var host = PhysicsFixture.StartHost();
        var physics = host.Physics;
        var ground = BigGround(host);
        var ball = PhysicsFixture.Ball(host, new Vector3(0, 3, 0));
        host.Steps(1);
        Assert.True(physics.WaitingTileCount > 0, "the ground should still be joining");

        ground.IsSwitchedOn = false;
        host.Steps(60);

        Assert.Equal(0, physics.WaitingTileCount);
        Assert.False(physics.CastRay(new Vector3(150, 10, 150), -Vector3.UnitY, 20, out _));
        Assert.True(ball.Transform.Position.Y < -1f, "with its ground gone the ball falls");
    }
}
