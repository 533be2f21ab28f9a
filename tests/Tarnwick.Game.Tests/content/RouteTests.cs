/*
 * Checks the geometry of Route on small hand-made lines whose lengths, headings and distances can
 * be worked out on paper, and then on real levels from the tables. North is negative Y in these
 * vectors, and headings are in degrees, 0 north and 90 east. The fast IsWithin test is held
 * against DistanceTo, which serves as the reference.
 */
using System.Numerics;
using Tarnwick.Game.Content;

namespace Tarnwick.Game.Tests.Content;

public class RouteTests
{
    [Fact]
    public void A_rounded_corner_joins_two_straights_with_an_arc_of_the_radius()
    {
        // North 100 m, then east 100 m, the corner rounded at 30 m.
        var route = Route.Through(new[] { new Vector2(0, 0), new Vector2(0, -100), new Vector2(100, -100) }, 30f);

        // Rounding at 30 m takes 30 m off each straight, leaving 70, and puts in a quarter circle
        // of 30 × π / 2 = 15π, about 47.1 m: some 187.1 m in all.
        Assert.Equal(70f + MathF.PI * 15f + 70f, route.Length, 0.05f);
        Assert.Equal(new Vector2(100, -100), route[route.Count - 1]);
        Assert.Equal(0f, route.HeadingAt(10f), 0.5f);
        Assert.Equal(90f, route.HeadingAt(route.Length - 10f), 0.5f);
        // Mid-arc lies on the circle about (30, -70), 45° round.
        var mid = route.PointAt(70f + MathF.PI * 7.5f);
        Assert.Equal(30f, Vector2.Distance(mid, new Vector2(30, -70)), 0.05f);
        Assert.Equal(45f, route.HeadingAt(70f + MathF.PI * 7.5f), 2f);
        // Samples lie no more than a metre apart, also where an arc meets a straight; the lower
        // bound rules out doubled points.
        for (int i = 1; i < route.Count; i++)
            Assert.InRange(Vector2.Distance(route[i - 1], route[i]), 0.5f, 1.0001f);
    }

    [Fact]
    public void A_left_bend_turns_the_other_way()
    {
        var route = Route.Through(new[] { new Vector2(0, 0), new Vector2(0, -100), new Vector2(-100, -100) }, 30f);
        Assert.Equal(-90f, route.HeadingAt(route.Length - 5f), 0.5f);
        // The arc starts at 70 m, so 85 m is 15 m into it and already about 3.7 m to the west.
        Assert.True(route.PointAt(85f).X < 0f);
    }

    [Fact]
    public void Distance_to_the_line_can_skip_a_stretch()
    {
        var route = Route.Through(new[] { new Vector2(0, 0), new Vector2(0, -100) }, 30f);
        // The point lies 5 m beside the 50 m mark. With the stretch left out, the nearest sample
        // is 21 m back and 5 m aside, about 21.6 m away.
        Assert.Equal(5f, route.DistanceTo(new Vector2(5, -50)), 0.01f);
        // Skipping 30..70 m drops every segment touching that stretch: the nearest kept sample is 29 m along.
        Assert.Equal(MathF.Sqrt(25f + 21f * 21f), route.DistanceTo(new Vector2(5, -50), 30f, 70f), 0.01f);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(1, 19)]
    [InlineData(2, 7)]
    public void Whether_a_point_is_within_reach_agrees_with_measuring_every_segment(int mode, int level)
    {
        var route = LevelTables.OfMode(mode).Levels[level].Route;
        // Seeding with the level makes a failing point come up again on the next run.
        var random = new Random(level);
        int near = 0;
        for (int n = 0; n < 3000; n++)
        {
            // Points about the route: most off it, some on it, a few just at the edge of reach.
            var along = route.PointAt((float)random.NextDouble() * route.Length);
            // Moves the point up to 30 m either way on both axes, well beyond the 4.8 m reach.
            var p = along + new Vector2((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f) * 60f;
            bool measured = route.DistanceTo(p) <= 4.8f;
            if (measured) near++;
            Assert.True(route.IsWithin(p, 4.8f) == measured, $"{p}: {route.DistanceTo(p)} m from the line");
        }
        // Keeps the comparison from passing on one answer alone: at least 100 points must be
        // within reach and at least 1000 outside it.
        Assert.InRange(near, 100, 2000);
    }

    [Fact]
    public void A_route_of_one_point_reaches_round_that_point()
    {
        // One point gives no segment to measure, so the reach is a circle about it: 3 m away is
        // inside 4 m, 5 m is not.
        var route = Route.Through(new[] { new Vector2(10, 10) }, 30f);
        Assert.True(route.IsWithin(new Vector2(13, 10), 4f));
        Assert.False(route.IsWithin(new Vector2(15, 10), 4f));
    }
}
