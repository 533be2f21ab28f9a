/*
 * Drops, freezes, moves, copies and removes bodies in a headless host, then checks transforms,
 * velocities and ray casts against worked-out values. Each test starts its own host through
 * PhysicsFixture, so no state passes from one to the next. The usual path is to build objects, run
 * steps of 0.02 s, change something the way a script would, and run again. Some checks read the
 * world straight after a change without a step, and there the missing step is part of what is
 * tested.
 */
using System.Numerics;

namespace Tarnwick.Engine.Tests.Physics;

public class BodyTests
{
    /// <summary>
    /// The third value is the height of the body's centre at rest: half a unit for the sphere of
    /// radius 0.5 and the unit box, and 1.0 for the capsule. The capsule's Height of 2 therefore
    /// includes its round ends; were they extra, it would rest at 1 + 0.3 = 1.3.
    /// </summary>
    public static TheoryData<string, string, float> Landings => new()
    {
        { "box", "sphere", 0.5f }, { "box", "box", 0.5f }, { "box", "capsule", 1.0f },
        { "terrain", "sphere", 0.5f }, { "terrain", "box", 0.5f }, { "terrain", "capsule", 1.0f },
        { "mesh", "sphere", 0.5f }, { "mesh", "box", 0.5f }, { "mesh", "capsule", 1.0f },
    };

    [Theory]
    [MemberData(nameof(Landings))]
    public void A_dropped_body_comes_to_rest_on_the_ground_and_moves_its_object(string ground, string shape, float restHeight)
    {
        using var host = PhysicsFixture.StartHost();
        // Twenty cells of one unit, on an object placed at -10, cover -10 to 10 on both axes, so
        // the body comes down well away from an edge.
        var flat = new HeightField(20, 20, 1f, (_, _) => 0f);
        var floor = PhysicsFixture.Object(host, "Floor", new Vector3(-10, 0, -10));
        switch (ground)
        {
            // GroundBox makes its own object with its top at zero, so the "Floor" object stays
            // without a collider in this case.
            case "box": PhysicsFixture.GroundBox(host); break;
            case "terrain": floor.Add<TerrainCollider>().Field = flat; break;
            default: floor.Add<MeshCollider>().Mesh = MeshFactory.Terrain(flat); break;
        }
        // The offsets 0.3 and 0.2 put the body inside a cell instead of on a grid line, so it
        // lands on a triangle's face.
        var o = PhysicsFixture.Object(host, "Body", new Vector3(0.3f, 3f, 0.2f));
        switch (shape)
        {
            case "sphere": o.Add<SphereCollider>().Radius = 0.5f; break;
            case "box": o.Add<BoxCollider>().Size = Vector3.One; break;
            default:
                var capsule = o.Add<CapsuleCollider>();
                capsule.Radius = 0.3f;
                capsule.Height = 2f;
                break;
        }
        var rb = o.Add<PhysicsBody>();
        rb.Mass = 2f;

        // 150 steps are 3 seconds, which must cover the fall from height 3 and the time to settle.
        host.Steps(150);

        Assert.Equal(restHeight, o.Transform.Position.Y, 0.05f);
        Assert.True(rb.Velocity.Length() < 0.05f, $"still moving at {rb.Velocity}");
        // Compared without tolerance: the transform has to hold the body's own position, not one
        // close to it.
        Assert.Equal(rb.Position, o.Transform.Position);
    }

    [Fact]
    public void Kinematic_freezes_a_falling_body_in_place_and_releasing_lets_it_fall_again()
    {
        using var host = PhysicsFixture.StartHost();
        PhysicsFixture.GroundBox(host);
        var rb = PhysicsFixture.Ball(host, new Vector3(0, 20, 0));
        host.Steps(25);
        // Makes sure the body is really falling before it is frozen; otherwise standing still
        // afterwards would prove nothing.
        Assert.True(rb.Velocity.Y < -3f);

        rb.IsKinematic = true;
        var frozenAt = rb.Transform.Position;
        rb.Velocity = new Vector3(3, 3, 3); // a script pushing a frozen body
        // One second at the pushed velocity would carry the body 3 units along each axis, so an
        // accepted push could not go unnoticed.
        host.Steps(50);
        Assert.Equal(frozenAt, rb.Transform.Position);
        // The pushed velocity is dropped, not stored, so it cannot come back when the body is
        // released.
        Assert.Equal(Vector3.Zero, rb.Velocity);

        rb.IsKinematic = false;
        host.Steps(25);
        Assert.True(rb.Transform.Position.Y < frozenAt.Y - 1f, $"did not fall: {rb.Transform.Position}");
    }

    [Fact]
    public void Kinematic_and_static_bodies_take_the_pose_their_script_gives_them()
    {
        using var host = PhysicsFixture.StartHost();
        // A collider with no PhysicsBody on its object or above it is static, while the crate has
        // a body that is made kinematic.
        var wall = PhysicsFixture.Object(host, "Wall", new Vector3(0, 0, 0)).Add<BoxCollider>();
        var crate = PhysicsFixture.Ball(host, new Vector3(0, 0, 10));
        crate.IsKinematic = true;
        // Puts both into the world at their first pose, so that the next step has to handle a move
        // and not an arrival.
        host.Steps(1);

        wall.Transform.Position = new Vector3(5, 0, 0);
        crate.Transform.Position = new Vector3(-5, 0, 10);
        host.Steps(1);

        var physics = host.Physics;
        Assert.True(physics.CastRay(new Vector3(5, 10, 0), -Vector3.UnitY, 20, out var onWall));
        Assert.Same(wall, onWall.Collider);
        // The wall's old place must be empty too, or the move would have left a second shape
        // behind.
        Assert.False(physics.CastRay(new Vector3(0, 10, 0), -Vector3.UnitY, 20, out _));
        Assert.True(physics.CastRay(new Vector3(-5, 10, 10), -Vector3.UnitY, 20, out var onCrate));
        Assert.Same(crate, onCrate.Body);
        Assert.Equal(new Vector3(-5, 0, 10), crate.Transform.Position);
    }

    [Fact]
    public void Static_colliders_follow_every_move_of_their_parents_also_while_switched_off()
    {
        using var host = PhysicsFixture.StartHost();
        var gate = PhysicsFixture.Object(host, "Gate", Vector3.Zero);
        var bar = gate.CreateChild("Bar");
        bar.Transform.LocalPosition = new Vector3(4, 0, 0);
        var box = bar.Add<BoxCollider>();
        var ball = bar.Add<SphereCollider>();
        // With radius 0.3 the ball lies wholly inside the box, so a ray from above meets the box
        // first and finds the ball only once the box is disabled.
        ball.Radius = 0.3f;
        host.Steps(1);
        var physics = host.Physics;
        // Gives the first collider under a point, looking from height 10 down to -10, or null when
        // the ray hits nothing.
        Collider? Below(float x, float z) => physics.CastRay(new Vector3(x, 10, z), -Vector3.UnitY, 20, out var hit) ? hit.Collider : null;

        // The parent turns a quarter about Y, then moves: the bar swings from +X to -Z and goes along.
        gate.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        host.Steps(1);
        Assert.Same(box, Below(0, -4));
        Assert.Null(Below(4, 0));
        gate.Transform.Position = new Vector3(10, 0, 0);
        host.Steps(1);
        Assert.Same(box, Below(10, -4));

        // Moved while out of the world, the bar comes back where it now is.
        bar.IsSwitchedOn = false;
        // Lets a step pass with the bar switched off, so the parent's next move happens while its
        // colliders are out of the world.
        host.Steps(1);
        gate.Transform.Position = new Vector3(20, 0, 0);
        bar.IsSwitchedOn = true;
        host.Steps(1);
        Assert.Same(box, Below(20, -4));
        Assert.Null(Below(10, -4));

        // With the box gone, the ball on the same object still follows.
        box.Enabled = false;
        // The box is disabled and the parent moved before the same step, so following must not
        // depend on the collider that has just gone.
        gate.Transform.Position = new Vector3(30, 0, 0);
        host.Steps(1);
        Assert.Same(ball, Below(30, -4));
        Assert.Null(Below(20, -4));
    }

    [Fact]
    public void A_dynamic_body_moved_by_a_script_continues_from_there_with_its_velocity()
    {
        using var host = PhysicsFixture.StartHost();
        var rb = PhysicsFixture.Ball(host, new Vector3(0, 50, 0));
        rb.Velocity = new Vector3(4, 0, 0);
        host.Steps(10);

        rb.Transform.Position = new Vector3(100, 50, 0);
        host.Steps(1);

        // One step at 4 units per second covers 4 * 0.02 = 0.08, so 100.08 is expected. The lower
        // bound fails if the velocity was lost in the move, the upper one if more than one step of
        // travel was added.
        Assert.InRange(rb.Transform.Position.X, 100.05f, 100.1f);
        Assert.Equal(4f, rb.Velocity.X, 0.01f);
    }

    [Fact]
    public void Child_colliders_are_part_of_the_nearest_rigid_body_up_the_hierarchy()
    {
        using var host = PhysicsFixture.StartHost();
        PhysicsFixture.GroundBox(host);
        var cart = PhysicsFixture.Object(host, "Cart", new Vector3(0, 3, 0));
        // Collider before the body on the same object, and one on a child below it.
        var deck = cart.Add<BoxCollider>();
        deck.Size = new Vector3(2, 0.2f, 2);
        var rb = cart.Add<PhysicsBody>();
        var keel = cart.CreateChild("Keel");
        keel.Transform.LocalPosition = new Vector3(0, -1f, 0);
        var keelBox = keel.Add<BoxCollider>();
        // Half the keel's height is 0.25 and it hangs 1 below the cart, which puts its underside
        // at -1.25. If the child were left out of the body, the cart would sink until its deck,
        // 0.1 thick below the centre, met the ground.
        keelBox.Size = new Vector3(0.5f, 0.5f, 0.5f);

        host.Steps(150);

        Assert.Same(rb, deck.Body);
        Assert.Same(rb, keelBox.Body);
        // Resting on the keel: its bottom (1.25 below the cart) touches the ground.
        Assert.Equal(1.25f, cart.Transform.Position.Y, 0.06f);
        // The child keeps its local offset while the body moves its parent: 1.25 - 1 = 0.25.
        Assert.Equal(0.25f, keel.Transform.Position.Y, 0.06f);
    }

    [Fact]
    public void Copies_of_a_template_are_separate_bodies_and_the_template_never_joins_the_world()
    {
        using var host = PhysicsFixture.StartHost();
        PhysicsFixture.GroundBox(host);
        // Built with the constructor and not through a scene, so the template has components but
        // is not placed in the running scene.
        var template = new SceneObject("Crate");
        template.Add<BoxCollider>();
        template.Add<PhysicsBody>();

        var a = host.Scenes.Clone(template, new Vector3(0, 5, 0), Quaternion.Identity);
        var b = host.Scenes.Clone(template, new Vector3(10, 2, 0), Quaternion.Identity);
        host.Steps(100);

        Assert.Equal(0.5f, a.Transform.Position.Y, 0.05f);
        Assert.Equal(0.5f, b.Transform.Position.Y, 0.05f);
        Assert.Equal(10f, b.Transform.Position.X, 0.05f);
        Assert.False(template.Get<PhysicsBody>()!.IsInWorld);
        // Counts the two copies. The ground has a collider but no PhysicsBody and so does not add
        // to it.
        Assert.Equal(2, host.Physics.BodyCount);
    }

    [Fact]
    public void Switched_off_and_destroyed_colliders_leave_the_world()
    {
        using var host = PhysicsFixture.StartHost();
        var post = PhysicsFixture.Object(host, "Post", Vector3.Zero).Add<BoxCollider>();
        var crate = PhysicsFixture.Ball(host, new Vector3(5, 0, 0));
        // Kinematic, because there is no ground here and a dynamic ball would fall away from the
        // ray's target.
        crate.IsKinematic = true;
        host.Steps(1);
        bool HitsAt(float x) => host.Physics.CastRay(new Vector3(x, 10, 0), -Vector3.UnitY, 20, out _);
        Assert.True(HitsAt(0) && HitsAt(5));

        post.SceneObject.IsSwitchedOn = false;
        host.Scenes.Destroy(crate.SceneObject);
        // No step runs after the switch and the destroy, so the very next ray must already miss
        // both. Switching the post back on below is likewise seen without a step.
        Assert.False(HitsAt(0));
        Assert.False(HitsAt(5));
        // Zero because the crate was the one body; the post is a bare collider.
        Assert.Equal(0, host.Physics.BodyCount);

        post.SceneObject.IsSwitchedOn = true;
        Assert.True(HitsAt(0));
    }

    [Fact]
    public void Time_scale_zero_stands_the_world_still()
    {
        using var host = PhysicsFixture.StartHost();
        var rb = PhysicsFixture.Ball(host, new Vector3(0, 20, 0));
        host.Steps(10);
        var before = rb.Transform.Position;
        host.Clock.TimeScale = 0f;
        // The ball already has speed from the first ten steps, so a single physics step in these
        // 60 frames would move it and break the exact comparison.
        host.Run(60);
        Assert.Equal(before, rb.Transform.Position);
    }
}
