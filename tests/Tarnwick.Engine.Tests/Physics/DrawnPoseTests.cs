/*
 * Checks the pose a body is drawn at, which is blended between physics steps, against the pose
 * game logic sees, which changes only when a step runs. Both tests set a ball gliding at a known
 * speed with Glider, run frames whose length differs from the 0.02 s step, and read DrawnPose
 * after each. The first expects even motion at several frame rates; the second expects a jump to
 * be drawn without a blend from the old place. Children are read through DrawnMatrix, after
 * PrepareDrawnPoses has been called for the frame.
 */
using System.Numerics;

namespace Tarnwick.Engine.Tests.Physics;

public class DrawnPoseTests
{
    /// <summary>A weightless ball gliding along +X at 6 m/s, turning about Y, with a marker one unit above it.</summary>
    static (PhysicsBody Ball, Transform Marker) Glider(Host host)
    {
        // Without gravity the path stays on one line, so the distance per frame can be worked out
        // from the speed alone.
        host.Physics.Gravity = Vector3.Zero;
        var ball = PhysicsFixture.Ball(host, Vector3.Zero);
        var marker = ball.SceneObject.CreateChild("Marker").Transform;
        marker.LocalPosition = Vector3.UnitY;
        ball.Velocity = new Vector3(6f, 0f, 0f);
        ball.AngularVelocity = new Vector3(0f, 1f, 0f);
        return (ball, marker);
    }

    /// <summary>
    /// Gives the turn about Y in radians, from where the forward direction -Z ends up. A quarter
    /// turn takes -Z to -X, and Atan2(1, 0) gives pi/2. The result wraps at pi, but the test turns
    /// for 1.5 s at about 1 rad/s and stays below that.
    /// </summary>
    static float Heading(Quaternion q)
    {
        var f = Vector3.Transform(-Vector3.UnitZ, q);
        return MathF.Atan2(-f.X, -f.Z);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(144)]
    [InlineData(30)]
    public void A_gliding_body_is_drawn_advancing_evenly_every_frame_and_its_children_follow(int fps)
    {
        using var host = PhysicsFixture.StartHost();
        var (ball, marker) = Glider(host);
        float dt = 1f / fps;
        // Half a second of running first, so that the measured frames start with the glide under
        // way.
        host.Run(fps / 2, dt);

        ball.DrawnPose(out var lastPosition, out var lastRotation);
        float lastTurn = 0f;
        // A step lasts 0.02 s. At 60 or 144 frames per second some frames run no step, while at 30
        // each frame lasts 0.033 s and runs at least one.
        int realMoves = 0;
        for (int frame = 0; frame < fps; frame++)
        {
            var realBefore = ball.Transform.Position;
            host.Run(1, dt);
            if (ball.Transform.Position != realBefore) realMoves++;
            ball.DrawnPose(out var position, out var rotation);
            float step = position.X - lastPosition.X;
            float turn = Heading(rotation) - Heading(lastRotation);
            Assert.Equal(6f * dt, step, 6f * dt * 0.01f);
            // Compared with the frame before and not with a fixed value, so the spin may slow
            // gently. The first frame is skipped because lastTurn is still zero and would leave no
            // tolerance.
            if (frame > 0) Assert.Equal(lastTurn, turn, MathF.Abs(lastTurn) * 0.02f);

            host.Physics.PrepareDrawnPoses();
            var drawnMarker = host.Physics.DrawnMatrix(marker).Translation;
            Assert.True(Vector3.Distance(position + Vector3.Transform(Vector3.UnitY, rotation), drawnMarker) < 1e-4f,
                $"marker drawn at {drawnMarker}, body at {position}");
            (lastPosition, lastRotation, lastTurn) = (position, rotation, turn);
        }
        // Rules out a body that has stopped turning, which would pass the frame-by-frame
        // comparison with zero against zero.
        Assert.True(lastTurn > 0.5f * dt);
        // Game logic still sees the body where the steps put it: it moves only on frames that ran a step.
        Assert.True(fps > 50 ? realMoves < fps : realMoves == fps, $"real pose moved on {realMoves} of {fps} frames");
        Assert.Equal(ball.Position, ball.Transform.Position);
        // One step covers 6 * 0.02 = 0.12 units, so the real position divided by that must be a
        // whole number; a blended position would leave a fraction.
        float stepsTravelled = ball.Transform.Position.X / (6f * Clock.PhysicsStep);
        Assert.Equal(MathF.Round(stepsTravelled), stepsTravelled, 0.01f);
    }

    /// <summary>
    /// The strings choose the branch in the test's switch. The third one is handled by default, so
    /// a misspelt name would run that case unnoticed.
    /// </summary>
    public static TheoryData<string> Jumps => new() { "move to", "script sets the transform", "frozen, moved and released" };

    [Theory]
    [MemberData(nameof(Jumps))]
    public void A_jump_is_drawn_at_once_and_the_glide_goes_on_from_there(string jump)
    {
        using var host = PhysicsFixture.StartHost();
        var (ball, marker) = Glider(host);
        // Part way into a step, so a blend would show between the old and the new place.
        host.Run(37, 1f / 60f);
        // 37 frames of 1/60 s are 0.617 s, which is 30 steps and about 0.83 of the next.
        Assert.InRange(host.Clock.PhysicsBlend, 0.1f, 0.9f);

        var target = new Vector3(0f, 0f, 100f);
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f);
        switch (jump)
        {
            case "move to": ball.MoveTo(target, turned); break;
            case "script sets the transform": ball.Transform.SetPose(target, turned); break;
            default:
                ball.IsKinematic = true;
                ball.Transform.SetPose(target, turned);
                host.Run(3, 1f / 60f);
                ball.IsKinematic = false;
                // Freezing clears the velocity, so it has to be given again after the release for
                // the glide to go on.
                ball.Velocity = new Vector3(6f, 0f, 0f);
                break;
        }

        ball.DrawnPose(out var position, out var rotation);
        Assert.Equal(target, position);
        // The absolute value is needed because q and -q are the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(turned, rotation)) > 1f - 1e-6f, $"drawn turned {rotation}");
        host.Physics.PrepareDrawnPoses();
        Assert.Equal(marker.WorldMatrix, host.Physics.DrawnMatrix(marker));

        var last = position;
        for (int frame = 0; frame < 30; frame++)
        {
            host.Run(1, 1f / 60f);
            ball.DrawnPose(out position, out _);
            Assert.True(MathF.Abs(position.Z - 100f) < 1e-3f && MathF.Abs(position.Y) < 1e-3f, $"drawn at {position} on frame {frame}");
            // A frame may stand still or advance by up to 6/60 = 0.1, but it may not go backwards
            // or leap ahead to catch up.
            Assert.InRange(position.X - last.X, 0f, 6f / 60f + 1e-3f);
            last = position;
        }
        // Thirty frames at full speed would give 3 units; asking for 2 leaves room for a late
        // start but not for a body that stays put.
        Assert.True(last.X > 2f);
    }
}
