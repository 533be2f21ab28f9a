/*
 * Checks angle conversion, parenting and aiming on objects that need no host. Angles are in
 * degrees and forward is the −Z axis. Positions are compared by distance because rotating them
 * leaves small rounding errors.
 */
using System.Numerics;

namespace Tarnwick.Engine.Tests.Core;

public class TransformTests
{
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(0, 90, 0)]
    [InlineData(30, 45, 10)]
    [InlineData(350, 200, 5)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var back = EulerMath.ToEuler(EulerMath.FromEuler(new Vector3(x, y, z)));
        var again = EulerMath.FromEuler(back);
        var original = EulerMath.FromEuler(new Vector3(x, y, z));
        // Compares rotations, not angles, because different angles can describe one turn; the
        // absolute value accepts q and -q, which are the same rotation. The limit of 0.9999 allows
        // about 1.6 degrees of difference.
        Assert.True(MathF.Abs(Quaternion.Dot(again, original)) > 0.9999f, $"{back}");
    }

    [Fact]
    public void Children_follow_their_parent_and_keep_their_world_pose_when_moved_under_another()
    {
        var parent = new SceneObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        var child = parent.CreateChild("c");
        child.Transform.LocalPosition = new Vector3(0, 0, -2); // two units ahead of the parent

        // Yaw 90 turns forward (−Z) to −X.
        Assert.True(Vector3.Distance(new Vector3(8, 0, 0), child.Transform.Position) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(-1, 0, 0), parent.Transform.Forward) < 1e-4f);

        child.Transform.Reparent(null);
        Assert.True(Vector3.Distance(new Vector3(8, 0, 0), child.Transform.Position) < 1e-4f);
        Assert.Equal(0, parent.ChildCount);
    }

    [Fact]
    public void Look_at_points_the_forward_axis_at_the_target()
    {
        var o = new SceneObject("arrow");
        o.Transform.Position = new Vector3(1, 1, 1);
        // The target lies along +Z, straight behind an unturned object, so this takes a half turn.
        o.Transform.TurnToward(new Vector3(1, 1, 11));
        Assert.True(Vector3.Distance(Vector3.UnitZ, o.Transform.Forward) < 1e-4f);
    }
}
