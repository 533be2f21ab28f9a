using System.Numerics;

namespace Tarnwick.Game.Content;

/// <summary>
/// Which way the road goes from where a car is: along the route towards the next checkpoint not yet
/// taken (then the finish), never straight across country. Knows only the route and the distances
/// along it of the checkpoints and the finish; a decision allocates nothing.
/// </summary>
public sealed class Wayfinder
{
    /// <summary>How far outside its stretch of road the car's place is still looked for.</summary>
    const float Slack = 40f;

    /// <summary>Closer than this, an aim point gives no direction: the way goes on beyond it.</summary>
    const float Near = 3f;

    readonly Route _route;
    readonly float[] _targets;

    /// <param name="targets">Distances along the route of the checkpoints in the order they are taken, then of the finish.</param>
    public Wayfinder(Route route, float[] targets)
    {
        _route = route;
        _targets = targets.Length > 0 ? targets : new[] { route.Length };
    }

    public Route Route => _route;

    /// <summary>Distance along the route of the point nearest the car, as last found.</summary>
    public float Progress { get; private set; }

    /// <summary>How far ahead along the road the way is shown: further at speed, so a bend shows in time to slow for it.</summary>
    public static float LeadFor(float speed) => Math.Clamp(12f + 1.1f * MathF.Abs(speed), 15f, 40f);

    /// <summary>Distance along the route of what is next once <paramref name="passed"/> checkpoints are taken (the finish after the last).</summary>
    public float TargetAt(int passed) => _targets[Math.Clamp(passed, 0, _targets.Length - 1)];

    /// <summary>
    /// The ground point to head for: <paramref name="lead"/> metres on along the road from the car's
    /// place on it, but no further than the next target; a car that went past a target without
    /// taking it is shown back along the road to it.
    /// </summary>
    public Vector2 Aim(Vector2 position, int passed, float lead)
    {
        passed = Math.Clamp(passed, 0, _targets.Length - 1);
        float target = _targets[passed];
        float from = passed > 0 ? _targets[passed - 1] : 0f;
        float s = Progress = Locate(position, MathF.Min(from, target) - Slack, MathF.Max(from, target) + Slack);
        var aim = _route.PointAt(s <= target ? MathF.Min(s + lead, target) : MathF.Max(s - lead, target));
        // Standing on a target not yet taken (a checkpoint on the start): it points on to the next.
        if (Vector2.DistanceSquared(aim, position) < Near * Near && passed + 1 < _targets.Length)
            aim = _route.PointAt(MathF.Min(MathF.Max(s, target) + lead, _targets[passed + 1]));
        return aim;
    }

    /// <summary>Distance along the route of the sample nearest the point among those between two distances.</summary>
    float Locate(Vector2 p, float from, float to) =>
        _route.DistanceOf(_route.NearestIndex(p, _route.IndexAt(from), _route.IndexAt(to) + 1));

    /// <summary>The turn from a heading to the aim in degrees, right positive; 0 when the aim is where the car stands.</summary>
    public static float DegreesTo(Vector2 position, Vector2 forward, Vector2 aim)
    {
        var to = aim - position;
        if (to.LengthSquared() < 1e-4f || forward.LengthSquared() < 1e-8f) return 0f;
        return Route.SignedAngle(Vector2.Normalize(forward), Vector2.Normalize(to)) * (180f / MathF.PI);
    }
}
