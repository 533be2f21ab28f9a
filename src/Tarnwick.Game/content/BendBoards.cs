using System.Numerics;
using static Tarnwick.Game.Content.LevelRules;

namespace Tarnwick.Game.Content;

/// <summary>A chevron board beside the road: where it stands (ground X/Z), the way its face looks (towards the driver coming) and which way its chevrons point (1 right, −1 left).</summary>
public readonly record struct BendBoard(Vector2 Position, Vector2 Facing, int Turn);

/// <summary>
/// Where a route's sharp bends are announced: found from the route's curvature, each gets chevron
/// boards along its outside edge, from a little before it starts to its end.
/// </summary>
public static class BendBoards
{
    /// <summary>A bend is sharp when it is at least this tight and turns at least this far: a car at cruising speed must brake for it.</summary>
    public const float SharpRadius = 70f, SharpTurnDegrees = 40f;

    /// <summary>Boards stand this far from the road's edge, this far apart along it.</summary>
    const float Clearance = 2.5f, Spacing = 14f;

    /// <summary>The first board stands this far before the bend begins, where a driver still has time to brake.</summary>
    const float Ahead = 6f;

    public static List<BendBoard> Along(Route route)
    {
        var boards = new List<BendBoard>();
        int n = route.Count;
        int i = 0;
        while (i < n - 2)
        {
            int sign = CurvatureSign(route, i);
            if (sign == 0)
            {
                i++;
                continue;
            }
            int end = i;
            float turn = 0f;
            while (end < n - 2 && CurvatureSign(route, end) == sign)
            {
                turn += Turn(route, end);
                end++;
            }
            if (MathF.Abs(turn) * 180f / MathF.PI >= SharpTurnDegrees) Announce(route, route.DistanceOf(i), route.DistanceOf(end), sign, boards);
            i = end;
        }
        return boards;
    }

    static void Announce(Route route, float from, float to, int sign, List<BendBoard> boards)
    {
        var entry = route.DirectionAt(from);
        int count = Math.Max(2, (int)MathF.Round((to - from + Ahead) / Spacing) + 1);
        for (int k = 0; k < count; k++)
        {
            float at = from - Ahead + (to - from + Ahead) * k / (count - 1);
            var d = route.DirectionAt(at);
            // The outside of a right-hand bend is on the left of the road.
            var outside = new Vector2(d.Y, -d.X) * sign;
            var facing = Vector2.Normalize(-(d + entry));
            boards.Add(new BendBoard(route.PointAt(at) + outside * (RoadHalfWidth + Clearance), facing, sign));
        }
    }

    /// <summary>1 or −1 where the route at sample i bends tighter than a sharp bend's radius (right, left), else 0.</summary>
    static int CurvatureSign(Route route, int i)
    {
        float ds = route.DistanceOf(i + 2) - route.DistanceOf(i);
        if (ds <= 0f) return 0;
        float turn = Turn(route, i) + Turn(route, i + 1 < route.Count - 2 ? i + 1 : i);
        return MathF.Abs(turn) / ds > 1f / SharpRadius + 1e-4f ? MathF.Sign(turn) : 0;
    }

    /// <summary>The turn in radians from segment i to segment i + 1, right positive.</summary>
    static float Turn(Route route, int i)
    {
        var a = route[i + 1] - route[i];
        var b = route[i + 2] - route[i + 1];
        if (a.LengthSquared() < 1e-8f || b.LengthSquared() < 1e-8f) return 0f;
        return Route.SignedAngle(Vector2.Normalize(a), Vector2.Normalize(b));
    }
}
