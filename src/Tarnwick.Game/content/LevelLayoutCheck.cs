/*
 * Tests a scene's lakes and levels against the limits in LevelRules and collects each breach as a
 * line of text. Validate throws if the list from Problems is not empty; Problems itself only
 * reports. Each level goes through CheckLevel, which proves the waypoints and bend radius first
 * and only then asks for the level's sampled route, because the ground, checkpoint, time and
 * hazard checks all measure along it. The helpers share no state beyond the problem list passed
 * down to them, so one run can report faults from many levels.
 */
using System.Numerics;
using static Tarnwick.Game.Content.LevelRules;

namespace Tarnwick.Game.Content;

/// <summary>Checks a scene's level table when the scene is built; each problem names the level and the field.</summary>
public static class LevelLayoutCheck
{
    public static void Validate(SceneLayout scene)
    {
        var problems = Problems(scene);
        if (problems.Count > 0) throw new LevelLayoutException(problems);
    }

    /// <summary>
    /// An empty list means the table passed. A wrong level count is only noted: the loops below run
    /// over the actual arrays, so the levels present are still checked.
    /// </summary>
    public static List<string> Problems(SceneLayout scene)
    {
        var problems = new List<string>();
        string sceneName = scene.SceneName;
        if (scene.Levels.Length != LevelCount)
            problems.Add($"{sceneName}: Levels: {scene.Levels.Length} levels, every mode plays {LevelCount}");

        for (int k = 0; k < scene.Lakes.Length; k++)
        {
            var lake = scene.Lakes[k];
            if (lake.Radius < MinLakeRadius || lake.Radius > MaxLakeRadius)
                problems.Add($"{sceneName}: Lakes[{k}].Radius: {lake.Radius} m is outside {MinLakeRadius}..{MaxLakeRadius} m");
            // The lake's radius is added to the margin so that the whole pond, not just its
            // centre, stays in the driving area: with a radius of 80 m the centre may lie at most
            // 480 - 150 = 330 m from the origin on either axis.
            if (!Inside(lake.Centre, EdgeMargin + lake.Radius))
                problems.Add($"{sceneName}: Lakes[{k}].Centre: ({lake.Centre.X}, {lake.Centre.Y}) is too near the terrain's edge");
        }

        // Where limits follow the mode-1 level, a route can be paired with any limit in the table,
        // so each one has to be drivable in the shortest.
        int tightest = int.MaxValue;
        foreach (var level in scene.Levels) tightest = Math.Min(tightest, level.TimeLimit);

        for (int i = 0; i < scene.Levels.Length; i++)
        {
            string where = $"{sceneName}, level {i}";
            CheckLevel(scene, scene.Levels[i], where, scene.LimitsFollowModeOneLevel ? tightest : scene.Levels[i].TimeLimit, problems);
        }
        return problems;
    }

    /// <summary>
    /// The early returns are guards: each later step relies on what the earlier ones proved, so a
    /// level with bad corners reports those and nothing about its ground, limit or hazards.
    /// </summary>
    static void CheckLevel(SceneLayout scene, LevelLayout level, string where, int limitToMeet, List<string> problems)
    {
        var corners = level.Waypoints;
        if (corners.Length < 2)
        {
            problems.Add($"{where}, Waypoints: a route needs a start and an end");
            return;
        }
        if (level.BendRadius < MinBendRadius)
        {
            problems.Add($"{where}, BendRadius: {level.BendRadius} m is tighter than {MinBendRadius} m");
            return;
        }
        bool cornersOk = true;
        for (int j = 1; j < corners.Length; j++)
            if (Vector2.Distance(corners[j - 1], corners[j]) < 1f)
            {
                problems.Add($"{where}, Waypoints[{j}]: ({corners[j].X}, {corners[j].Y}) repeats the point before it");
                cornersOk = false;
            }
        // Points under 1 m apart must stop the check here, since normalizing a zero-length leg
        // below would give NaN, and NaN passes every "greater than" test.
        if (!cornersOk) return;
        for (int j = 1; j < corners.Length - 1; j++)
        {
            var a = Vector2.Normalize(corners[j] - corners[j - 1]);
            var b = Vector2.Normalize(corners[j + 1] - corners[j]);
            // 0° is straight on and 180° is straight back; the sign is dropped because left and
            // right bends obey the same limit.
            float turn = MathF.Abs(Route.SignedAngle(a, b)) * 180f / MathF.PI;
            if (turn > MaxCornerTurn)
            {
                problems.Add($"{where}, Waypoints[{j}]: turns {turn:0}°, more than {MaxCornerTurn}°");
                cornersOk = false;
                continue;
            }
            float room = Route.CornerRoom(corners, j, level.BendRadius);
            // Two bends share the leg between them, so a neighbour's room is taken off first: on a
            // 60 m leg whose other bend needs 25 m, 35 m is left. The start and end points are not
            // bends and take nothing.
            float before = Vector2.Distance(corners[j - 1], corners[j]) - (j > 1 ? Route.CornerRoom(corners, j - 1, level.BendRadius) : 0f);
            float after = Vector2.Distance(corners[j], corners[j + 1]) - (j < corners.Length - 2 ? Route.CornerRoom(corners, j + 1, level.BendRadius) : 0f);
            if (room > before || room > after)
            {
                problems.Add($"{where}, Waypoints[{j}]: the {turn:0}° bend needs {room:0} m of road either side at a {level.BendRadius} m radius, and its neighbours leave {MathF.Min(before, after):0} m");
                cornersOk = false;
            }
        }
        if (!cornersOk) return;

        // The first read builds the route, and the layout caches it, so HazardAt later measures
        // along this same route.
        var route = level.Route;
        CheckGround(scene, route, where, problems);
        CheckCheckpointsAndLimit(level, route, where, limitToMeet, problems);
        CheckHazards(level, route, where, problems);
    }

    static void CheckGround(SceneLayout scene, Route route, string where, List<string> problems)
    {
        for (int i = 0; i < route.Count; i++)
        {
            if (Inside(route[i], EdgeMargin)) continue;
            problems.Add($"{where}, Waypoints: the route leaves the driving area at ({route[i].X:0}, {route[i].Y:0})");
            break;
        }

        // Every third sample is close enough for a clearance of tens of metres.
        bool reported = false;
        // One report per route is enough: the break ends the inner loop and the flag the outer
        // one.
        for (int i = 0; i < route.Count && !reported; i += 3)
            for (int j = i + 3; j < route.Count; j += 3)
            {
                // Samples close together along the road are naturally close on the ground, so only
                // pairs at least SelfSkip apart are compared.
                if (route.DistanceOf(j) - route.DistanceOf(i) < SelfSkip) continue;
                float gap = Vector2.Distance(route[i], route[j]);
                if (gap >= SelfClearance) continue;
                problems.Add($"{where}, Waypoints: the route comes within {gap:0} m of itself (at {route.DistanceOf(j):0} m and {route.DistanceOf(i):0} m; keep {SelfClearance} m)");
                reported = true;
                break;
            }

        for (int k = 0; k < scene.Lakes.Length; k++)
        {
            var lake = scene.Lakes[k];
            // Measured from the centre line to the shore, and negative when the route crosses the
            // lake: passing 50 m from the centre of a 40 m lake leaves 10 m, which is too near.
            float gap = route.DistanceTo(lake.Centre) - lake.Radius;
            if (gap < LakeClearance)
                problems.Add($"{where}, Waypoints: the route passes {gap:0} m from the shore of lake {k} (keep {LakeClearance} m)");
        }
    }

    static void CheckCheckpointsAndLimit(LevelLayout level, Route route, string where, int limitToMeet, List<string> problems)
    {
        // Checkpoints split the route into one more section than their number: on 600 m, 9 give
        // exactly 60 m and pass, while 10 give about 55 m and fail.
        if (level.Checkpoints < 1 || level.Checkpoints > MaxCheckpoints)
            problems.Add($"{where}, Checkpoints: {level.Checkpoints} is outside 1..{MaxCheckpoints}");
        else if (route.Length / (level.Checkpoints + 1) < MinCheckpointSpacing)
            problems.Add($"{where}, Checkpoints: {level.Checkpoints} checkpoints on a {route.Length:0} m route stand closer than {MinCheckpointSpacing} m");

        if (level.TimeLimit <= 0)
            problems.Add($"{where}, TimeLimit: {level.TimeLimit} s is no time limit");
        else if (limitToMeet > 0 && route.Length / limitToMeet > MaxAverageSpeed)
            problems.Add($"{where}, TimeLimit: the {route.Length:0} m route in {limitToMeet} s asks for {route.Length / limitToMeet:0.0} m/s on average, more than {MaxAverageSpeed} m/s");
    }

    static void CheckHazards(LevelLayout level, Route route, string where, List<string> problems)
    {
        int crossings = 0;
        for (int h = 0; h < level.Hazards.Length; h++)
        {
            var hazard = level.Hazards[h];
            string field = $"{where}, Hazards[{h}]";
            // HazardAt relies on this range, so a hazard outside it is skipped. A section that
            // passes also implies a checkpoint count of at least 0, which keeps HazardAt's divisor
            // at 1 or more.
            if (hazard.Section < 0 || hazard.Section > level.Checkpoints)
            {
                problems.Add($"{field}.Section: {hazard.Section} is outside 0..{level.Checkpoints} (the route has {level.Checkpoints + 1} sections)");
                continue;
            }
            // Looks only at earlier hazards, so a clashing pair is reported once, against the
            // later entry.
            for (int o = 0; o < h; o++)
                if (level.Hazards[o].Section == hazard.Section)
                    problems.Add($"{field}.Section: section {hazard.Section} already holds hazard {o}");

            switch (hazard.Kind)
            {
                case HazardKind.FailZone:
                    CheckFailZone(level, hazard, route, field, problems);
                    break;
                case HazardKind.AnimalCrossing:
                    if (++crossings > 1) problems.Add($"{field}.Kind: a level holds one animal crossing at most");
                    // An animal crossing spans the road as water does, so it also takes the side
                    // test.
                    goto default;
                default:
                    if (hazard.Side != 0f) problems.Add($"{field}.Side: a {hazard.Kind} spans the road, so its side must be 0 (was {hazard.Side})");
                    break;
            }
        }
    }

    static void CheckFailZone(LevelLayout level, Hazard hazard, Route route, string field, List<string> problems)
    {
        float side = MathF.Abs(hazard.Side);
        if (side < MinFailZoneSide || side > MaxFailZoneSide)
        {
            problems.Add($"{field}.Side: a fail zone lies {MinFailZoneSide}..{MaxFailZoneSide} m beside the road (was {hazard.Side})");
            return;
        }
        float at = level.HazardAt(hazard);
        var centre = FailZoneCentre(route, at, hazard.Side);
        // Half-length of the zone's own stretch of road, 34 m for a side of 12 m. That stretch has
        // to be told apart from the rest, as a zone 12 m from its own road could not meet the 25 m
        // clearance.
        float span = side * 2f + FailZoneHalfSize * 2f;
        float gap = route.DistanceTo(centre, at - span, at + span);
        if (gap < FailZoneClearance + FailZoneHalfSize)
            problems.Add($"{field}.Side: the fail zone lies {gap:0} m from another part of the route (keep {FailZoneClearance + FailZoneHalfSize} m)");
        // Half the route's margin allows centres out to 445 m, so a zone 30 m outside a road at
        // the 410 m edge still fits.
        if (!Inside(centre, EdgeMargin * 0.5f))
            problems.Add($"{field}.Side: the fail zone lies outside the driving area");
    }

    /// <summary>Where a fail zone's centre stands: beside the route at its distance, to the right for a positive side.</summary>
    public static Vector2 FailZoneCentre(Route route, float at, float side)
    {
        var d = route.DirectionAt(at);
        // A quarter turn of the heading: a road running along +X has its right towards +Z, so a
        // side of -12 puts the centre 12 m towards -Z.
        var right = new Vector2(-d.Y, d.X);
        return route.PointAt(at) + right * side;
    }

    /// <summary>
    /// A square test on each axis, with the border itself counted as inside.
    /// </summary>
    static bool Inside(Vector2 p, float margin)
    {
        float half = TerrainSize * 0.5f - margin;
        return MathF.Abs(p.X) <= half && MathF.Abs(p.Y) <= half;
    }
}
