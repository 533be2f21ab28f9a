using System.Numerics;

namespace Tarnwick.Game.Content;

/// <summary>What a driver wants from the pedals and the wheel: throttle and brake 0..1, steering −1..1 (right positive).</summary>
public readonly record struct DrivingCommand(float Throttle, float Brake, float Steer);

/// <summary>How hard the driver may go: its cruising cap (m/s) and the sideways grip and braking it counts on (m/s²).</summary>
public readonly record struct DriverLimits(float TopSpeed, float CorneringGrip, float Braking)
{
    public static readonly DriverLimits Careful = new(24f, 4.5f, 5f);
}

/// <summary>
/// Follows a route like a careful driver: aims at a point ahead on the centre line, and keeps to a
/// speed it can still brake down from before each bend. The speeds along the route are worked out
/// once, so a decision allocates nothing.
/// </summary>
public sealed class RouteDriver
{
    readonly Route _route;
    readonly float[] _speedAt;
    int _index;

    public RouteDriver(Route route, DriverLimits limits)
    {
        _route = route;
        _speedAt = SpeedProfile(route, limits);
    }

    /// <summary>Distance along the route of the nearest sample reached so far.</summary>
    public float Progress => _route.DistanceOf(_index);

    public Route Route => _route;

    /// <summary>The speed the profile allows at a distance along the route.</summary>
    public float PlannedSpeed(float distance) => _speedAt[_route.IndexAt(distance)];

    /// <summary>Finds where on the route the car is; searches near the last place so a crossing of another part never confuses it.</summary>
    public void Track(Vector2 position) => _index = _route.NearestIndex(position, _index - 10, _index + 60);

    /// <summary>Takes up the route again from the sample nearest to the position, anywhere along it.</summary>
    public void Relocate(Vector2 position) => _index = _route.NearestIndex(position, 0, _route.Count - 1);

    /// <summary>
    /// The pedals and the wheel for a car at the position, facing <paramref name="forward"/> (unit,
    /// X/Z), at a speed in m/s, with its wheelbase and the wheel angle that full steering gives now.
    /// </summary>
    public DrivingCommand Decide(Vector2 position, Vector2 forward, float speed, float wheelbase, float lockDegrees)
    {
        Track(position);
        float lookahead = Math.Clamp(5f + 0.55f * speed, 7f, 22f);
        var aim = _route.PointAt(Progress + lookahead);
        var toAim = aim - position;
        float steer = 0f;
        if (toAim.LengthSquared() > 1e-4f)
        {
            // Pure pursuit: the wheel angle whose arc passes through the aim point.
            float alpha = Route.SignedAngle(forward, Vector2.Normalize(toAim));
            float wheel = MathF.Atan(2f * wheelbase * MathF.Sin(alpha) / MathF.Max(toAim.Length(), 1f));
            steer = Math.Clamp(wheel / (MathF.Max(lockDegrees, 1f) * MathF.PI / 180f), -1f, 1f);
            // Facing away from the aim, turn with full lock and slow down to come round.
            if (MathF.Abs(alpha) > MathF.PI * 0.5f) steer = MathF.Sign(alpha);
        }

        float wanted = PlannedSpeed(Progress + MathF.Min(speed * 0.3f, 6f));
        if (MathF.Abs(steer) > 0.95f) wanted = MathF.Min(wanted, 6f);
        float throttle = 0f, brake = 0f;
        if (speed < wanted - 0.5f) throttle = 1f;
        else if (speed < wanted) throttle = 0.35f;
        else if (speed > wanted + 0.8f) brake = Math.Clamp((speed - wanted) / 4f, 0.3f, 1f);
        return new DrivingCommand(throttle, brake, steer);
    }

    /// <summary>The fastest speed at each sample from which the bends ahead can still be taken.</summary>
    static float[] SpeedProfile(Route route, DriverLimits limits)
    {
        int n = route.Count;
        var speed = new float[n];
        const int span = 4;
        for (int i = 0; i < n; i++)
        {
            int a = Math.Max(0, i - span), b = Math.Min(n - 1, i + span);
            float turn = 0f;
            if (b - a >= 2)
            {
                var d0 = route[a + 1] - route[a];
                var d1 = route[b] - route[b - 1];
                if (d0.LengthSquared() > 0f && d1.LengthSquared() > 0f)
                    turn = MathF.Abs(Route.SignedAngle(Vector2.Normalize(d0), Vector2.Normalize(d1)));
            }
            // The turn happens between the middles of the first and the last segment.
            float length = MathF.Max((route.DistanceOf(b) + route.DistanceOf(b - 1) - route.DistanceOf(a + 1) - route.DistanceOf(a)) * 0.5f, 1f);
            float curvature = turn / length;
            speed[i] = curvature > 1e-4f ? MathF.Min(limits.TopSpeed, MathF.Sqrt(limits.CorneringGrip / curvature)) : limits.TopSpeed;
        }
        speed[n - 1] = MathF.Min(speed[n - 1], 8f);
        for (int i = n - 2; i >= 0; i--)
        {
            float ds = route.DistanceOf(i + 1) - route.DistanceOf(i);
            speed[i] = MathF.Min(speed[i], MathF.Sqrt(speed[i + 1] * speed[i + 1] + 2f * limits.Braking * ds));
        }
        return speed;
    }
}
