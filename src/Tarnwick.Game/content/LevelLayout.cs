using System.Numerics;

namespace Tarnwick.Game.Content;

public enum HazardKind { FailZone, Water, AnimalCrossing }

/// <summary>
/// A hazard of a level, placed in the middle of one section of its route: section 0 runs from the
/// start to the first checkpoint, section k from checkpoint k − 1 to checkpoint k, the last one to the
/// finish. <see cref="Side"/> is metres to the right of the centre line (negative is left): water and
/// animal crossings span the road (side 0), fail zones lie beside it.
/// </summary>
public readonly record struct Hazard(HazardKind Kind, int Section, float Side = 0f);

/// <summary>A round pond of the scenery, in world X/Z.</summary>
public readonly record struct Lake(Vector2 Centre, float Radius);

/// <summary>
/// One level: the corners its road runs through (world X/Z; the first is the start, the last the
/// end), the radius of its bends, how many checkpoints divide it, its time limit in seconds and its hazards.
/// </summary>
public sealed record LevelLayout(Vector2[] Waypoints, float BendRadius, int Checkpoints, int TimeLimit, Hazard[] Hazards)
{
    // A copy made with "with" carries this cache along, so it remembers what it was made from.
    (Vector2[] Waypoints, float Radius, Route Route)? _route;

    /// <summary>The sampled centre line; only for a layout whose waypoints and bends passed the check.</summary>
    public Route Route
    {
        get
        {
            if (_route is not { } r || r.Waypoints != Waypoints || r.Radius != BendRadius)
                _route = r = (Waypoints, BendRadius, Route.Through(Waypoints, BendRadius));
            return r.Route;
        }
    }

    /// <summary>Distance along the route of checkpoint k (0-based); they divide the route evenly.</summary>
    public float CheckpointAt(int k) => Route.Length * (k + 1) / (Checkpoints + 1);

    /// <summary>The finish stands a little before the route's end, so the car reaches it still on the road.</summary>
    public float FinishAt => Route.Length - LevelRules.FinishInset;

    /// <summary>Distance along the route of a hazard: the middle of its section.</summary>
    public float HazardAt(Hazard hazard)
    {
        float from = hazard.Section == 0 ? 0f : CheckpointAt(hazard.Section - 1);
        float to = hazard.Section >= Checkpoints ? FinishAt : CheckpointAt(hazard.Section);
        return (from + to) * 0.5f;
    }
}

/// <summary>
/// A gameplay scene's terrain and its 20 levels. <see cref="LimitsFollowModeOneLevel"/>: the countdown
/// picks its limit by the mode-1 level key in every mode, so in a scene played in other modes any
/// route can meet any limit of the table.
/// </summary>
public sealed record SceneLayout(string SceneName, int Seed, Lake[] Lakes, LevelLayout[] Levels, bool LimitsFollowModeOneLevel)
{
    public int[] TimeLimits()
    {
        var limits = new int[Levels.Length];
        for (int i = 0; i < limits.Length; i++) limits[i] = Levels[i].TimeLimit;
        return limits;
    }
}
