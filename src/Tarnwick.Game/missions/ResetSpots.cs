
namespace Tarnwick.Game;

/// <summary>
/// Where a reset puts the car back on the road in a level: standing on the route at the furthest
/// checkpoint it has passed, or at the start before the first, facing the way the route runs.
/// </summary>
public sealed class ResetSpots : Component
{
    /// <summary>The start, then the spot of each checkpoint in route order.</summary>
    public Transform[] spots = Array.Empty<Transform>();

    /// <summary>The level's checkpoints in route order; a passed one is switched off or gone.</summary>
    public SceneObject[] checkpoints = Array.Empty<SceneObject>();

    /// <summary>The spot to put the car at now; none when the level has no spots.</summary>
    public Transform? Current
    {
        get
        {
            for (int k = Math.Min(checkpoints.Length, spots.Length - 1) - 1; k >= 0; k--)
                if (checkpoints[k].IsDestroyed || !checkpoints[k].IsSwitchedOn) return spots[k + 1];
            return spots.Length > 0 ? spots[0] : null;
        }
    }
}
