using System.Numerics;
using Tarnwick.Game.Content;
using static Tarnwick.Game.Content.LevelRules;

namespace Tarnwick.Game;

/// <summary>
/// One level's own objects under an inactive root: its checkpoints in route order (the direction
/// arrow takes them in scene order), the finish, its hazards, the chevron boards at its sharp bends,
/// its driving line, the marker spots of its mission and its intro.
/// </summary>
internal static class LevelContent
{
    /// <summary>
    /// Root must be switched on before the level shows. Markers and Intro hang under it and follow
    /// its state, whereas Spawn has another parent and is unaffected by it. Intro has its own
    /// switch as well, also off at first.
    /// </summary>
    public sealed class LevelObjects
    {
        public SceneObject Root = null!;
        public SceneObject Markers = null!;
        public SceneObject Intro = null!;
        public SceneObject Spawn = null!;
    }

    /// <summary>How far along the route the car starts.</summary>
    public const float StartAt = 3f;

    /// <summary>How high above the road a car is put down, to settle onto its wheels.</summary>
    const float SpawnLift = 0.7f;

    /// <param name="road">Makes the level's road patches, the first time the level is switched on.</param>
    public static LevelObjects Build(SceneObject levels, SceneObject spawns, int index, LevelLayout level, LandmarkKind landmark, Ground ground,
        Func<IReadOnlyList<Mesh>> road, Image meter, SceneObject overlay)
    {
        var route = level.Route;
        var root = levels.CreateChild("Level " + index);
        var parts = new LevelObjects { Root = root };

        root.CreateChild("Road").Add<LevelRoad>().make = road;

        var resets = root.CreateChild("ResetSpots");
        var spots = resets.Add<ResetSpots>();
        spots.checkpoints = new SceneObject[level.Checkpoints];
        spots.spots = new Transform[level.Checkpoints + 1];
        spots.spots[0] = Spot(resets, "Start", route, ground, StartAt);
        for (int k = 0; k < level.Checkpoints; k++)
        {
            var cp = Gate(root, "CheckPoint " + k, route, ground, level.CheckpointAt(k), depth: 3f);
            cp.Tag = TrackTags.CheckPoint;
            cp.Add<CheckPoint>();
            SafeColours.Swap(Landscape.Draw(ArchSolid(cp), PropMeshes.CheckpointArch, Looks.Paint), PropMeshes.CheckpointArchSafe);
            SafeColours.Swap(Landscape.Draw(cp.CreateChild("Beacon"), PropMeshes.CheckpointBeam, Looks.CheckpointBeacon), PropMeshes.CheckpointBeamSafe);
            spots.checkpoints[k] = cp;
            spots.spots[k + 1] = Spot(resets, "CheckPoint " + k, route, ground, level.CheckpointAt(k));
        }

        var finish = Gate(root, "Finish", route, ground, level.FinishAt, depth: 4f);
        finish.Tag = TrackTags.Finishing;
        Landscape.Draw(ArchSolid(finish), PropMeshes.FinishArch, Looks.Paint);

        for (int h = 0; h < level.Hazards.Length; h++) Hazard(root, level, level.Hazards[h], ground, meter, overlay);

        var start = root.CreateChild("StartLine");
        Place(start, route, ground, StartAt + 2f, 0.14f);
        Landscape.Draw(start, PropMeshes.StartLine, Looks.Paint);

        var bends = root.CreateChild("BendBoards");
        var boards = BendBoards.Along(route);
        foreach (var board in boards)
        {
            var o = bends.CreateChild(board.Turn > 0 ? "Chevrons right" : "Chevrons left");
            Stand(o, ground, board.Position, board.Facing, 0f);
            Landscape.Draw(o, board.Turn > 0 ? PropMeshes.ChevronsRight : PropMeshes.ChevronsLeft, Looks.Paint);
        }
        Landmark(root, level, landmark, ground, boards);

        root.CreateChild("Route").Add<RouteLine>().level = level;
        Surfaces(root, level, ground);

        parts.Markers = root.CreateChild("Markers");
        for (int k = 0; k < level.Checkpoints; k++) Place(parts.Markers.CreateChild("Marker " + k), route, ground, level.CheckpointAt(k), 0f);
        Place(parts.Markers.CreateChild("Marker finish"), route, ground, level.FinishAt, 0f);

        parts.Intro = root.CreateChild("Intro");
        parts.Intro.IsSwitchedOn = false;

        parts.Spawn = spawns.CreateChild("Spawn " + index);
        Place(parts.Spawn, route, ground, StartAt, SpawnLift);

        root.IsSwitchedOn = false;
        return parts;
    }

    static void Hazard(SceneObject root, LevelLayout level, Hazard hazard, Ground ground, Image meter, SceneObject overlay)
    {
        var route = level.Route;
        float at = level.HazardAt(hazard);
        switch (hazard.Kind)
        {
            case HazardKind.Water:
            {
                var ford = Gate(root, "Water", route, ground, at, depth: PropMeshes.FordDepth, width: PropMeshes.FordWidth, height: 3f);
                var drowning = ford.Add<CarDrowning>();
                drowning.DrowningSlider = meter;
                drowning.waterImg = overlay;
                var surface = ford.CreateChild("Surface");
                surface.Transform.LocalPosition = new Vector3(0, 0.35f, 0);
                Landscape.Draw(surface, PropMeshes.FordWater, Looks.Water);
                Landscape.Draw(ford.CreateChild("Posts"), PropMeshes.FordPosts, Looks.Paint);
                break;
            }
            case HazardKind.FailZone:
            {
                var zone = root.CreateChild("FailZone");
                var centre = LevelLayoutCheck.FailZoneCentre(route, at, hazard.Side);
                zone.Transform.Position = ground.On(centre, RimLift(ground, centre));
                // The hole is a disc: a square trigger around it would fail a car passing beside it.
                var hole = zone.Add<CylinderCollider>();
                hole.IsTrigger = true;
                hole.Radius = FailZoneHalfSize;
                hole.Height = 4f;
                hole.Center = new Vector3(0, 1f, 0);
                zone.Add<Level_failed>();
                SafeColours.Swap(Landscape.Draw(zone.CreateChild("Sinkhole"), PropMeshes.Sinkhole, Looks.Paint), PropMeshes.SinkholeSafe);
                break;
            }
            case HazardKind.AnimalCrossing:
            {
                var crossing = Gate(root, "AnimalCrossing", route, ground, at, depth: 3f, width: PropMeshes.GateWidth + 4f, height: 5f);
                crossing.Tag = TrackTags.Animal;
                var animal = crossing.CreateChild("Animal");
                Place(animal, route, ground, at + 8f, 0f);
                animal.Transform.Rotation = animal.Transform.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
                Landscape.Draw(animal, PropMeshes.Cow, Looks.Paint);
                var call = animal.Add<AudioSource>();
                call.Clip = LevelSounds.Moo;
                call.PlayOnStart = true;
                call.Positional = true;
                animal.IsSwitchedOn = false;
                var gate = crossing.CreateChild("Gate");
                Place(gate, route, ground, at + 11f, 0f);
                Landscape.Draw(gate, PropMeshes.Gate, Looks.Paint);
                var bar = gate.Add<BoxCollider>();
                bar.Size = new Vector3(PropMeshes.GateWidth, 1.4f, 0.4f);
                bar.Center = new Vector3(0, 0.7f, 0);
                var crossingParts = crossing.Add<animalanimation>();
                crossingParts.animal2 = animal;
                crossingParts.collider2 = gate;
                break;
            }
        }
    }

    /// <summary>
    /// A gate's arch, solid: its two posts and its banner stop a car as a post would, and the chase
    /// camera, which keeps in front of anything solid, never hides the car behind them.
    /// </summary>
    static SceneObject ArchSolid(SceneObject gate)
    {
        var arch = gate.CreateChild("Arch");
        float half = PropMeshes.GateWidth * 0.5f;
        foreach (var (name, centre, size) in new[]
                 {
                     ("Post L", new Vector3(-half, 2.5f, 0f), PropMeshes.ArchPost),
                     ("Post R", new Vector3(half, 2.5f, 0f), PropMeshes.ArchPost),
                     ("Banner", new Vector3(0f, 4.7f, 0f), PropMeshes.ArchBanner),
                 })
        {
            var box = arch.CreateChild(name).Add<BoxCollider>();
            box.Center = centre;
            box.Size = size;
        }
        return arch;
    }

    static void Surfaces(SceneObject root, LevelLayout level, Ground ground)
    {
        var surfaces = root.Add<TrackSurfaces>();
        surfaces.route = level.Route;
        surfaces.terrain = ground.Shape;
        var fords = Array.FindAll(level.Hazards, h => h.Kind == HazardKind.Water);
        surfaces.fordCentres = Array.ConvertAll(fords, h => level.Route.PointAt(level.HazardAt(h)));
        surfaces.fordDirections = Array.ConvertAll(fords, h => level.Route.DirectionAt(level.HazardAt(h)));
    }

    /// <summary>A trigger across the road at a distance along the route, facing the way the route runs.</summary>
    static SceneObject Gate(SceneObject root, string name, Route route, Ground ground, float at, float depth, float width = PropMeshes.GateWidth, float height = 6f)
    {
        var o = root.CreateChild(name);
        Place(o, route, ground, at, 0f);
        var box = o.Add<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(width, height, depth);
        // The box starts half a unit below the road whatever its height: the default 6 is centred
        // at 2.5 and spans -0.5 to 5.5.
        box.Center = new Vector3(0, height * 0.5f - 0.5f, 0);
        return o;
    }

    /// <summary>Where a reset stands the car: on the road at a distance along the route, as the spawn does.</summary>
    static Transform Spot(SceneObject parent, string name, Route route, Ground ground, float at)
    {
        var spot = parent.CreateChild(name);
        Place(spot, route, ground, at, SpawnLift);
        return spot.Transform;
    }

    /// <summary>
    /// The level's landmark, soon after the start so the start area is known by it: an arch or a gate
    /// over the road, anything else beside it on whichever side has room clear of the road's other
    /// stretches. Either stays away from the checkpoints and hazards.
    /// </summary>
    static void Landmark(SceneObject root, LevelLayout level, LandmarkKind kind, Ground ground, List<BendBoard> boards)
    {
        var route = level.Route;
        var o = root.CreateChild("Landmark " + kind);
        Landscape.Draw(o, Landmarks.Mesh(kind), Looks.Paint);
        // Solid, as the trees and fences are: a car driven off the road stops at its walls.
        o.Add<MeshCollider>().Mesh = Landmarks.Mesh(kind);
        foreach (float at in LandmarkDistances)
        {
            if (!ClearOfTrackObjects(level, at)) continue;
            if (Landmarks.SpansRoad(kind))
            {
                if (NearBoard(boards, route.PointAt(at), BoardClearance)) continue;
                Place(o, route, ground, at, -0.2f);
                return;
            }
            foreach (float side in new[] { 24f, -24f })
            {
                var centre = LevelLayoutCheck.FailZoneCentre(route, at, side);
                if (route.DistanceTo(centre) < Landmarks.Footprint + RoadHalfWidth + 8f) continue;
                if (NearBoard(boards, centre, Landmarks.Footprint + BoardClearance)) continue;
                Stand(o, ground, centre, route.DirectionAt(at), -0.2f);
                return;
            }
        }
        // No room anywhere along the start: the level goes without.
        o.IsSwitchedOn = false;
    }

    static readonly float[] LandmarkDistances = { 40f, 60f, 85f, 115f, 150f };

    // The bend boards must stay in sight: no landmark stands in front of them.
    const float BoardClearance = 15f;

    static bool NearBoard(List<BendBoard> boards, Vector2 p, float distance)
    {
        foreach (var b in boards)
            if (Vector2.Distance(b.Position, p) < distance) return true;
        return false;
    }

    static bool ClearOfTrackObjects(LevelLayout level, float at)
    {
        const float Gap = 25f;
        if (at > level.FinishAt - Gap) return false;
        for (int k = 0; k < level.Checkpoints; k++)
            if (MathF.Abs(level.CheckpointAt(k) - at) < Gap) return false;
        foreach (var hazard in level.Hazards)
            if (MathF.Abs(level.HazardAt(hazard) - at) < Gap) return false;
        return true;
    }

    /// <summary>Stands an object on the road at a distance along the route, facing along it.</summary>
    static void Place(SceneObject o, Route route, Ground ground, float at, float lift) =>
        Stand(o, ground, route.PointAt(at), route.DirectionAt(at), lift);

    /// <summary>Stands an object on the ground at a point, <paramref name="lift"/> above it, facing <paramref name="facing"/> on the map.</summary>
    static void Stand(SceneObject o, Ground ground, Vector2 at, Vector2 facing, float lift) =>
        o.Transform.SetPose(ground.On(at, lift), EulerMath.LookRotation(new Vector3(facing.X, 0, facing.Y), Vector3.UnitY));

    /// <summary>Lifts a flat sinkhole to the highest ground around its rim, so it never disappears into a slope.</summary>
    static float RimLift(Ground ground, Vector2 centre)
    {
        // Starting the maximum at the centre's height means the lift cannot be negative. With the
        // centre at 10 and the highest rim point at 10.6 the result is 0.6; with a lower rim it is
        // 0.
        float mid = ground.HeightAt(centre), top = mid;
        for (int i = 0; i < 8; i++)
        {
            // Eight points, 45 degrees apart, stand in for the whole rim.
            float a = MathF.Tau * i / 8f;
            top = MathF.Max(top, ground.HeightAt(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * FailZoneHalfSize));
        }
        return top - mid;
    }
}
