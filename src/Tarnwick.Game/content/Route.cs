using System.Numerics;

namespace Tarnwick.Game.Content;

/// <summary>A route's centre line in world X/Z, sampled about every metre along its straights and bends.</summary>
public sealed class Route
{
    readonly Vector2[] _points;
    readonly float[] _distances;
    readonly Vector2 _min, _max;

    Route(Vector2[] points, float[] distances)
    {
        _points = points;
        _distances = distances;
        _min = _max = points[0];
        foreach (var p in points)
        {
            _min = Vector2.Min(_min, p);
            _max = Vector2.Max(_max, p);
        }
    }

    /// <summary>Whether the point lies within <paramref name="margin"/> of the box around the route (a quick test before measuring).</summary>
    public bool Near(Vector2 p, float margin) =>
        p.X >= _min.X - margin && p.X <= _max.X + margin && p.Y >= _min.Y - margin && p.Y <= _max.Y + margin;

    public int Count => _points.Length;

    public float Length => _distances[^1];

    public Vector2 this[int i] => _points[i];

    public float DistanceOf(int i) => _distances[i];

    /// <summary>
    /// Straight runs between the corners, each corner rounded by an arc of the radius. The caller
    /// makes sure every arc fits its runs (<see cref="CornerRoom"/>).
    /// </summary>
    public static Route Through(IReadOnlyList<Vector2> corners, float radius)
    {
        var points = new List<Vector2> { corners[0] };
        var distances = new List<float> { 0f };
        var at = corners[0];
        for (int i = 1; i < corners.Count; i++)
        {
            var dir = Vector2.Normalize(corners[i] - corners[i - 1]);
            if (i == corners.Count - 1)
            {
                Line(points, distances, ref at, corners[i]);
                break;
            }
            var next = Vector2.Normalize(corners[i + 1] - corners[i]);
            float turn = SignedAngle(dir, next);
            float tangent = radius * MathF.Tan(MathF.Abs(turn) * 0.5f);
            Line(points, distances, ref at, corners[i] - dir * tangent);
            Arc(points, distances, ref at, dir, turn, radius);
        }
        return new Route(points.ToArray(), distances.ToArray());
    }

    /// <summary>Straight length an arc of the radius takes from each run at corner i.</summary>
    public static float CornerRoom(IReadOnlyList<Vector2> corners, int i, float radius)
    {
        var a = Vector2.Normalize(corners[i] - corners[i - 1]);
        var b = Vector2.Normalize(corners[i + 1] - corners[i]);
        return radius * MathF.Tan(MathF.Abs(SignedAngle(a, b)) * 0.5f);
    }

    /// <summary>Turn from one direction to another in radians, right (clockwise seen from above) positive.</summary>
    public static float SignedAngle(Vector2 from, Vector2 to) =>
        MathF.Atan2(from.X * to.Y - from.Y * to.X, Vector2.Dot(from, to));

    static void Line(List<Vector2> points, List<float> distances, ref Vector2 at, Vector2 to)
    {
        float length = Vector2.Distance(at, to);
        int steps = (int)MathF.Ceiling(length);
        var from = at;
        for (int s = 1; s <= steps; s++)
        {
            at = Vector2.Lerp(from, to, (float)s / steps);
            points.Add(at);
            distances.Add(distances[^1] + length / steps);
        }
        at = to;
    }

    static void Arc(List<Vector2> points, List<float> distances, ref Vector2 at, Vector2 dir, float turn, float radius)
    {
        float length = MathF.Abs(turn) * radius;
        int steps = Math.Max(1, (int)MathF.Ceiling(length));
        // The centre lies to the right for a right turn, to the left for a left one.
        var right = new Vector2(-dir.Y, dir.X);
        var centre = at + right * (MathF.Sign(turn) * radius);
        var spoke = at - centre;
        for (int s = 1; s <= steps; s++)
        {
            float a = turn * s / steps;
            float cos = MathF.Cos(a), sin = MathF.Sin(a);
            at = centre + new Vector2(spoke.X * cos - spoke.Y * sin, spoke.X * sin + spoke.Y * cos);
            points.Add(at);
            distances.Add(distances[^1] + length / steps);
        }
    }

    /// <summary>Index of the last sample at or before the distance.</summary>
    public int IndexAt(float distance)
    {
        if (distance <= 0f) return 0;
        if (distance >= Length) return _points.Length - 1;
        int i = Array.BinarySearch(_distances, distance);
        return i >= 0 ? i : ~i - 1;
    }

    public Vector2 PointAt(float distance)
    {
        int i = IndexAt(distance);
        if (i >= _points.Length - 1) return _points[^1];
        float t = (distance - _distances[i]) / (_distances[i + 1] - _distances[i]);
        return Vector2.Lerp(_points[i], _points[i + 1], Math.Clamp(t, 0f, 1f));
    }

    /// <summary>Unit direction of travel at the distance.</summary>
    public Vector2 DirectionAt(float distance)
    {
        int i = Math.Min(IndexAt(distance), _points.Length - 2);
        if (i < 0) return Vector2.UnitY;
        var d = _points[i + 1] - _points[i];
        return d.LengthSquared() > 0f ? Vector2.Normalize(d) : Vector2.UnitY;
    }

    /// <summary>Heading in degrees (0 faces −Z, 90 faces +X) at the distance.</summary>
    public float HeadingAt(float distance)
    {
        var d = DirectionAt(distance);
        return MathF.Atan2(d.X, -d.Y) * 180f / MathF.PI;
    }

    /// <summary>Index of the sample nearest the point among samples <paramref name="first"/> to <paramref name="last"/>.</summary>
    public int NearestIndex(Vector2 p, int first, int last)
    {
        first = Math.Max(first, 0);
        last = Math.Min(last, _points.Length - 1);
        float best = float.MaxValue;
        int at = first;
        for (int i = first; i <= last; i++)
        {
            float d = Vector2.DistanceSquared(p, _points[i]);
            if (d < best)
            {
                best = d;
                at = i;
            }
        }
        return at;
    }

    /// <summary>Nearest distance from a point to the sampled line, ignoring samples whose distance along the route lies inside [skipFrom, skipTo].</summary>
    public float DistanceTo(Vector2 p, float skipFrom = float.NaN, float skipTo = float.NaN)
    {
        float best = float.MaxValue;
        for (int i = 0; i < _points.Length - 1; i++)
        {
            if (_distances[i + 1] >= skipFrom && _distances[i] <= skipTo) continue;
            best = MathF.Min(best, SegmentDistance(p, _points[i], _points[i + 1]));
        }
        return best;
    }

    /// <summary>
    /// Whether the point lies within <paramref name="reach"/> of the sampled line. Samples are at most a
    /// metre apart, so one d metres away rules out the next d − reach − 1 without measuring them.
    /// </summary>
    public bool IsWithin(Vector2 p, float reach)
    {
        if (!Near(p, reach)) return false;
        if (_points.Length == 1) return Vector2.Distance(p, _points[0]) <= reach;
        for (int i = 0; i < _points.Length - 1;)
        {
            if (SegmentDistance(p, _points[i], _points[i + 1]) <= reach) return true;
            i += Math.Max(1, (int)(Vector2.Distance(p, _points[i]) - reach) - 1);
        }
        return false;
    }

    public static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }
}
