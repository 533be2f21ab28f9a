using System.Numerics;

namespace Tarnwick.Engine.Tests.Physics;

public class BodyTests
{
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
        var flat = new HeightField(20, 20, 1f, (_, _) => 0f);
        var floor = PhysicsFixture.Object("Floor", new Vector3(-10, 0, -10));
        switch (ground)
        {
            case "box": PhysicsFixture.GroundBox(); break;
            case "terrain": floor.AddComponent<TerrainCollider>().field = flat; break;
            default: floor.AddComponent<MeshCollider>().mesh = MeshFactory.Terrain(flat); break;
        }
        var o = PhysicsFixture.Object("Body", new Vector3(0.3f, 3f, 0.2f));
        switch (shape)
        {
            case "sphere": o.AddComponent<SphereCollider>().radius = 0.5f; break;
            case "box": o.AddComponent<BoxCollider>().size = Vector3.One; break;
            default:
                var capsule = o.AddComponent<CapsuleCollider>();
                capsule.radius = 0.3f;
                capsule.height = 2f;
                break;
        }
        var rb = o.AddComponent<Rigidbody>();
        rb.mass = 2f;

        host.Steps(150);

        Assert.Equal(restHeight, o.transform.position.Y, 0.05f);
        Assert.True(rb.velocity.Length() < 0.05f, $"still moving at {rb.velocity}");
        Assert.Equal(rb.position, o.transform.position);
    }

    [Fact]
    public void Kinematic_freezes_a_falling_body_in_place_and_releasing_lets_it_fall_again()
    {
        using var host = PhysicsFixture.StartHost();
        PhysicsFixture.GroundBox();
        var rb = PhysicsFixture.Ball(new Vector3(0, 20, 0));
        host.Steps(25);
        Assert.True(rb.velocity.Y < -3f);

        rb.isKinematic = true;
        var frozenAt = rb.transform.position;
        rb.velocity = new Vector3(3, 3, 3); // a script pushing a frozen body
        host.Steps(50);
        Assert.Equal(frozenAt, rb.transform.position);
        Assert.Equal(Vector3.Zero, rb.velocity);

        rb.isKinematic = false;
        host.Steps(25);
        Assert.True(rb.transform.position.Y < frozenAt.Y - 1f, $"did not fall: {rb.transform.position}");
    }

    [Fact]
    public void Kinematic_and_static_bodies_take_the_pose_their_script_gives_them()
    {
        using var host = PhysicsFixture.StartHost();
        var wall = PhysicsFixture.Object("Wall", new Vector3(0, 0, 0)).AddComponent<BoxCollider>();
        var crate = PhysicsFixture.Ball(new Vector3(0, 0, 10));
        crate.isKinematic = true;
        host.Steps(1);

        wall.transform.position = new Vector3(5, 0, 0);
        crate.transform.position = new Vector3(-5, 0, 10);
        host.Steps(1);

        var physics = host.Physics;
        Assert.True(physics.Raycast(new Vector3(5, 10, 0), -Vector3.UnitY, 20, out var onWall));
        Assert.Same(wall, onWall.collider);
        Assert.False(physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 20, out _));
        Assert.True(physics.Raycast(new Vector3(-5, 10, 10), -Vector3.UnitY, 20, out var onCrate));
        Assert.Same(crate, onCrate.rigidbody);
        Assert.Equal(new Vector3(-5, 0, 10), crate.transform.position);
    }

    [Fact]
    public void A_dynamic_body_moved_by_a_script_continues_from_there_with_its_velocity()
    {
        using var host = PhysicsFixture.StartHost();
        var rb = PhysicsFixture.Ball(new Vector3(0, 50, 0));
        rb.velocity = new Vector3(4, 0, 0);
        host.Steps(10);

        rb.transform.position = new Vector3(100, 50, 0);
        host.Steps(1);

        Assert.InRange(rb.transform.position.X, 100.05f, 100.1f);
        Assert.Equal(4f, rb.velocity.X, 0.01f);
    }

    [Fact]
    public void Child_colliders_are_part_of_the_nearest_rigid_body_up_the_hierarchy()
    {
        using var host = PhysicsFixture.StartHost();
        PhysicsFixture.GroundBox();
        var cart = PhysicsFixture.Object("Cart", new Vector3(0, 3, 0));
        // Collider before the body on the same object, and one on a child below it.
        var deck = cart.AddComponent<BoxCollider>();
        deck.size = new Vector3(2, 0.2f, 2);
        var rb = cart.AddComponent<Rigidbody>();
        var keel = cart.CreateChild("Keel");
        keel.transform.localPosition = new Vector3(0, -1f, 0);
        var keelBox = keel.AddComponent<BoxCollider>();
        keelBox.size = new Vector3(0.5f, 0.5f, 0.5f);

        host.Steps(150);

        Assert.Same(rb, deck.attachedRigidbody);
        Assert.Same(rb, keelBox.attachedRigidbody);
        // Resting on the keel: its bottom (1.25 below the cart) touches the ground.
        Assert.Equal(1.25f, cart.transform.position.Y, 0.06f);
        Assert.Equal(0.25f, keel.transform.position.Y, 0.06f);
    }

    [Fact]
    public void Copies_of_a_template_are_separate_bodies_and_the_template_never_joins_the_world()
    {
        using var host = PhysicsFixture.StartHost();
        PhysicsFixture.GroundBox();
        var template = new SceneObject("Crate");
        template.AddComponent<BoxCollider>();
        template.AddComponent<Rigidbody>();

        var a = host.Scenes.Instantiate(template, new Vector3(0, 5, 0), Quaternion.Identity);
        var b = host.Scenes.Instantiate(template, new Vector3(10, 2, 0), Quaternion.Identity);
        host.Steps(100);

        Assert.Equal(0.5f, a.transform.position.Y, 0.05f);
        Assert.Equal(0.5f, b.transform.position.Y, 0.05f);
        Assert.Equal(10f, b.transform.position.X, 0.05f);
        Assert.False(template.GetComponent<Rigidbody>()!.isInWorld);
        Assert.Equal(2, host.Physics.BodyCount);
    }

    [Fact]
    public void Switched_off_and_destroyed_colliders_leave_the_world()
    {
        using var host = PhysicsFixture.StartHost();
        var post = PhysicsFixture.Object("Post", Vector3.Zero).AddComponent<BoxCollider>();
        var crate = PhysicsFixture.Ball(new Vector3(5, 0, 0));
        crate.isKinematic = true;
        host.Steps(1);
        bool HitsAt(float x) => host.Physics.Raycast(new Vector3(x, 10, 0), -Vector3.UnitY, 20, out _);
        Assert.True(HitsAt(0) && HitsAt(5));

        post.sceneObject.SetActive(false);
        host.Scenes.Destroy(crate.sceneObject);
        Assert.False(HitsAt(0));
        Assert.False(HitsAt(5));
        Assert.Equal(0, host.Physics.BodyCount);

        post.sceneObject.SetActive(true);
        Assert.True(HitsAt(0));
    }

    [Fact]
    public void Time_scale_zero_stands_the_world_still()
    {
        using var host = PhysicsFixture.StartHost();
        var rb = PhysicsFixture.Ball(new Vector3(0, 20, 0));
        host.Steps(10);
        var before = rb.transform.position;
        host.Clock.TimeScale = 0f;
        host.Run(60);
        Assert.Equal(before, rb.transform.position);
    }
}
