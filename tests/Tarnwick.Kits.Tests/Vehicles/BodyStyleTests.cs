/*
 * Checks what a body style adds to a vehicle: the extra axle of the Expedition style, which copies
 * the rear wheels while driving, and the size and mesh count of each style's drawn body. The first
 * test drives a spawned truck over bumps; the second only builds the template and measures its
 * vertices.
 */
using System.Numerics;
using Tarnwick.Kits.Vehicles;

namespace Tarnwick.Kits.Tests.Vehicles;

public class BodyStyleTests
{
    static readonly VehicleBlueprint Truck = DrivingFixture.Jeep with { Name = "Truck", Style = BodyStyle.Expedition };

    [Fact]
    public void A_tandem_axle_rides_and_turns_as_the_rear_wheel_on_its_side()
    {
        using var host = DrivingFixture.StartHost();
        DrivingFixture.BumpyCourse(host, 0.25f);
        var car = DrivingFixture.Spawn(host, new Vector3(0, 1.5f, 0), blueprint: Truck);
        var wheels = car.SceneObject.FindChild("Wheels")!;
        var left = wheels.FindChild("Wheel ML")!.Transform;
        var right = wheels.FindChild("Wheel MR")!.Transform;
        var rearLeft = wheels.FindChild("Wheel RL")!.Transform;
        var rearRight = wheels.FindChild("Wheel RR")!.Transform;
        // Taken before driving: the axle must keep this place along the car while the wheels move
        // up, down and sideways.
        float axle = left.LocalPosition.Z;
        Assert.InRange(axle, car.WheelMounts[0].Z + 0.5f, car.WheelMounts[2].Z - 0.5f);

        car.ThrottleInput = 1f;
        car.SteerInput = 0.6f;
        host.Steps(90);

        // Makes sure the wheels have turned at all, since unmoved wheels would match trivially.
        Assert.NotEqual(Quaternion.Identity, rearLeft.LocalRotation);
        foreach (var (tandem, rear) in new[] { (left, rearLeft), (right, rearRight) })
        {
            Assert.Equal(rear.LocalPosition.Y, tandem.LocalPosition.Y, 4);
            Assert.Equal(rear.LocalPosition.X, tandem.LocalPosition.X, 4);
            Assert.Equal(axle, tandem.LocalPosition.Z, 4);
            // The dot product of equal unit quaternions is 1; above 0.9999 the two differ by less
            // than about 1.6 degrees.
            Assert.True(Quaternion.Dot(rear.LocalRotation, tandem.LocalRotation) > 0.9999f, "the tandem wheel turns as its rear wheel");
        }
        // The bumps work the two sides apart, so each copies its own side.
        Assert.NotEqual(left.LocalPosition.Y, right.LocalPosition.Y);
    }

    [Theory]
    [InlineData(BodyStyle.Jeep)]
    [InlineData(BodyStyle.Pickup)]
    [InlineData(BodyStyle.Buggy)]
    [InlineData(BodyStyle.Expedition)]
    [InlineData(BodyStyle.Rally)]
    [InlineData(BodyStyle.Monster)]
    public void Every_style_draws_in_a_few_meshes_around_its_collider(BodyStyle style)
    {
        var template = VehicleFactory.Build(DrivingFixture.Jeep with { Style = style });
        var box = template.Get<BoxCollider>()!;
        var renderers = new List<MeshRenderer>();
        template.CollectAllInTree(renderers);
        // Confetti is left out of both the mesh count and the bounds.
        var drawn = renderers.Where(r => r.SceneObject.Name != "Confetti").ToList();
        Assert.InRange(drawn.Count, 6, 10);

        // The collider's box is widened by 0.45 m on each side, and the check below allows 0.6 m
        // more underneath, 1.05 m in all.
        var min = box.Center - box.Size * 0.5f - new Vector3(0.45f);
        var max = box.Center + box.Size * 0.5f + new Vector3(0.45f);
        foreach (var r in drawn)
        {
            var m = r.Transform.WorldMatrix;
            foreach (var v in r.Mesh!.Vertices)
            {
                var p = Vector3.Transform(v, m);
                Assert.True(p.X >= min.X && p.Y >= min.Y - 0.6f && p.Z >= min.Z && p.X <= max.X && p.Y <= max.Y && p.Z <= max.Z,
                    $"{style}: {r.SceneObject.Name} reaches {p}, far outside its collider");
            }
        }
    }
}
