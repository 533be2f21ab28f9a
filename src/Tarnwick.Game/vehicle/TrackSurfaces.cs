using System.Numerics;
using Tarnwick.Game.Content;
using Tarnwick.Kits.Vehicles;

namespace Tarnwick.Game;

/// <summary>
/// What the player vehicle's wheels roll on in one level: its drawn road (dry, or packed snow in the
/// snow look), the open ground beside it (grass, sand or snow, by the look the ground wears) and
/// shallow water in its fords and at the ponds' edges. It serves the vehicles while its level is on.
/// </summary>
public sealed class TrackSurfaces : Component, IGroundSurfaces
{
    /// <summary>A wheel a little over the road's edge still rolls on it.</summary>
    const float RoadReach = LevelRules.RoadHalfWidth + 0.3f;

    public Route? route;
    public TerrainShape? terrain;

    /// <summary>Each ford's centre and the route's direction through it, in world X/Z.</summary>
    public Vector2[] fordCentres = Array.Empty<Vector2>();
    public Vector2[] fordDirections = Array.Empty<Vector2>();

    public GroundSurface SurfaceAt(Vector3 point)
    {
        var p = new Vector2(point.X, point.Z);
        if (InFord(p) || terrain?.UnderWater(point) == true) return GroundSurface.ShallowWater;
        bool snowy = Looks.Ground.Color == Looks.Snow.Color;
        if (route != null && route.IsWithin(p, RoadReach)) return snowy ? GroundSurface.PackedSnow : GroundSurface.Firm;
        if (snowy) return GroundSurface.Snow;
        return Looks.Ground.Color == Looks.Desert.Color ? GroundSurface.Sand : GroundSurface.Grass;
    }

    bool InFord(Vector2 p)
    {
        for (int i = 0; i < fordCentres.Length; i++)
        {
            var d = p - fordCentres[i];
            var along = fordDirections[i];
            if (MathF.Abs(Vector2.Dot(d, along)) <= PropMeshes.FordDepth * 0.5f &&
                MathF.Abs(along.X * d.Y - along.Y * d.X) <= PropMeshes.FordWidth * 0.5f) return true;
        }
        return false;
    }

    protected override void OnBecameActive() => VehicleRegistry.Of(Host).Ground = this;

    protected override void OnBecameInactive()
    {
        if (VehicleRegistry.Of(Host).Ground == this) VehicleRegistry.Of(Host).Ground = null;
    }
}
