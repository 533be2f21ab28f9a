/*
 * Checks where warning boards are put along a route, using a made-up road with a single bend.
 * OneBend builds the road, BendBoards.Along places the boards, and the tests compare them with the
 * bend's geometry: side, distance from the road, facing and turn. Gentle bends, straights and a
 * one-point route must give an empty list.
 */
using System.Numerics;
using Tarnwick.Game.Content;

namespace Tarnwick.Game.Tests.Content;

public class BendBoardsTests
{
    /// <summary>North 200 m, one corner of the given turn (right positive) and radius, then 200 m on.</summary>
    static Route OneBend(float turnDegrees, float radius)
    {
        // North is negative Y, so a 90 degree turn leaves the corner along (1, 0), to the right,
        // and -90 along (-1, 0).
        float a = turnDegrees * MathF.PI / 180f;
        var corner = new Vector2(0, -200);
        var after = corner + new Vector2(MathF.Sin(a), -MathF.Cos(a)) * 200f;
        return Route.Through(new[] { Vector2.Zero, corner, after }, radius);
    }

    [Theory]
    [InlineData(90f, 30f, 1)]
    [InlineData(-90f, 30f, -1)]
    [InlineData(60f, 45f, 1)]
    [InlineData(-120f, 27f, -1)]
    public void A_sharp_bend_gets_boards_on_its_outside_facing_the_driver_coming_pointing_the_way_it_turns(float turn, float radius, int side)
    {
        var route = OneBend(turn, radius);
        // An arc touching both legs takes radius × tan(turn / 2) from each: for 90 degrees at 30 m
        // that is 30 m, so the bend starts 170 m along.
        float bendStart = 200f - Route.CornerRoom(new[] { Vector2.Zero, new Vector2(0, -200), route[route.Count - 1] }, 1, radius);

        var boards = BendBoards.Along(route);

        Assert.True(boards.Count >= 2, $"{boards.Count} boards");
        Assert.All(boards, b => Assert.Equal(side, b.Turn));
        var entry = new Vector2(0, -1);
        // The bend's arc turns about this point; its outside lies further from it than the road.
        var centre = new Vector2(side * radius, -bendStart);
        Assert.All(boards, b =>
        {
            float clear = route.DistanceTo(b.Position);
            Assert.InRange(clear, LevelRules.RoadHalfWidth + 1f, LevelRules.RoadHalfWidth + 4f);
            Assert.True(Vector2.Distance(b.Position, centre) > radius, $"a board at {b.Position} inside the bend");
            Assert.True(Vector2.Dot(b.Facing, entry) < -0.3f, "a board that does not face the driver coming into the bend");
        });
        // Northward distance is -Y, so this asks for at least one board before the bend begins.
        Assert.Contains(boards, b => -b.Position.Y < bendStart);
    }

    /// <summary>
    /// The first case turns far but widely, the second is tight but turns little: neither a large
    /// turn nor a small radius is enough alone.
    /// </summary>
    [Theory]
    [InlineData(90f, 80f)]
    [InlineData(30f, 30f)]
    [InlineData(0f, 30f)]
    public void A_gentle_bend_or_a_straight_gets_none(float turn, float radius) => Assert.Empty(BendBoards.Along(OneBend(turn, radius)));

    [Fact]
    public void A_route_of_one_point_gets_none() => Assert.Empty(BendBoards.Along(Route.Through(new[] { new Vector2(5, 5) }, 30f)));
}
