using System.Numerics;
using Tarnwick.Game.Content;

namespace Tarnwick.Game.Tests.Content;

public class WayfinderTests
{
    /// <summary>North 200 m, a right-hand bend, then east 200 m: the checkpoint stands 60 m past the bend, the finish at the end.</summary>
    static readonly Route Corner = Route.Through(new[] { new Vector2(0, 0), new Vector2(0, -200), new Vector2(200, -200) }, 30f);

    static readonly float CheckpointAt = 200f - 30f + MathF.PI / 2f * 30f + 60f;

    static Wayfinder CornerWay() => new(Corner, new[] { CheckpointAt, Corner.Length - 8f });

    static readonly Vector2 North = new(0, -1);

    [Fact]
    public void Before_a_bend_it_shows_the_road_ahead_not_a_line_across_country_to_the_checkpoint()
    {
        var way = CornerWay();
        var car = new Vector2(0, -140);

        var aim = way.Aim(car, passed: 0, lead: 30f);

        Assert.True(Corner.DistanceTo(aim) < 0.5f, "the aim is on the road");
        Assert.InRange(way.Progress, 139f, 141f);
        Assert.InRange(Vector2.Distance(aim, Corner.PointAt(170f)), 0f, 1f);
        float cue = Wayfinder.DegreesTo(car, North, aim);
        float beeLine = Wayfinder.DegreesTo(car, North, Corner.PointAt(CheckpointAt));
        Assert.True(MathF.Abs(cue) < 1f && beeLine > 30f, $"cue {cue:0}°, the checkpoint lies {beeLine:0}° off");
    }

    /// <summary>Where the car is and which way it faces, and the turn the cue should show (right positive), to within a few degrees.</summary>
    [Theory]
    // On the road facing along it: straight on.
    [InlineData(0f, -50f, 0f, -1f, 0f)]
    // On the road facing back the way it came: turn round.
    [InlineData(0f, -50f, 0f, 1f, 180f)]
    // 40 m off to the right of the first straight, facing north: back left to the road ahead, not to the far checkpoint.
    [InlineData(40f, -50f, 0f, -1f, -53f)]
    // Past the bend and the checkpoint without taking it (it stood in the middle of the road, the car went round): back along the road to it.
    [InlineData(160f, -200f, 1f, 0f, 180f)]
    public void The_cue_follows_the_road_from_wherever_the_car_is(float x, float z, float fx, float fz, float degrees)
    {
        var way = CornerWay();
        var car = new Vector2(x, z);

        float cue = Wayfinder.DegreesTo(car, new Vector2(fx, fz), way.Aim(car, passed: 0, lead: 30f));

        float off = MathF.Abs(((cue - degrees) % 360f + 540f) % 360f - 180f);
        Assert.True(off < 4f, $"cue {cue:0.0}°, wanted {degrees:0}°");
    }

    [Fact]
    public void Once_the_checkpoint_is_taken_it_leads_on_to_the_finish()
    {
        var way = CornerWay();
        var car = Corner.PointAt(CheckpointAt + 10f);

        Assert.True(Wayfinder.DegreesTo(car, new Vector2(1, 0), way.Aim(car, passed: 1, lead: 30f)) is > -2f and < 2f);
        Assert.True(MathF.Abs(Wayfinder.DegreesTo(car, new Vector2(1, 0), way.Aim(car, passed: 0, lead: 30f))) > 170f, "untaken, it is behind");
    }

    /// <summary>A straight 60 m east: the car faces north at its start, so the finish lies 90° to the right.</summary>
    static readonly Route East = Route.Through(new[] { new Vector2(0, 0), new Vector2(60, 0) }, 30f);

    public static TheoryData<string, Route, float[], Vector2> Edges => new()
    {
        // One point: the finish stands on it (8 m before its end is before its start).
        { "a route of one point", Route.Through(new[] { new Vector2(10, 10) }, 30f), new[] { -8f }, new Vector2(10, 10) },
        { "no checkpoints", East, new[] { 52f }, new Vector2(52, 0) },
        { "no targets at all", East, Array.Empty<float>(), new Vector2(60, 0) },
        // The checkpoint's distance is where the car starts.
        { "a checkpoint on the start", East, new[] { 3f, 52f }, new Vector2(52, 0) },
    };

    [Theory]
    [MemberData(nameof(Edges))]
    public void With_nothing_to_take_first_the_cue_points_at_the_finish(string edge, Route route, float[] targets, Vector2 finish)
    {
        var way = new Wayfinder(route, targets);
        var car = route.Count > 1 ? route.PointAt(3f) : new Vector2(-30, 10);
        var facing = new Vector2(0, -1);

        float cue = Wayfinder.DegreesTo(car, facing, way.Aim(car, passed: 0, lead: 30f));

        Assert.True(MathF.Abs(cue - Wayfinder.DegreesTo(car, facing, finish)) < 1f, $"{edge}: cue {cue:0.0}°");
    }
}
