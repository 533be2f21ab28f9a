using System.Numerics;
using Tarnwick.Game.Content;
using Tarnwick.Kits.Vehicles;

namespace Tarnwick.Game;

/// <summary>
/// Tells the player vehicle's skid sounds what its tyres are on: tarmac on a road, snow off it where
/// the level is dressed in snow, gravel off it elsewhere.
/// </summary>
public sealed class SkidSurfaces : Component
{
    /// <summary>A little beyond the road's edge, where its shoulder still carries the tyres.</summary>
    const float RoadReach = LevelRules.RoadHalfWidth + 1f;

    public Ground? ground;

    bool _snowy;

    protected override void OnFirstShown()
    {
        var setup = LevelSetup.Instance;
        var audio = setup?.spawnedVehicle?.Get<VehicleAudio>();
        if (audio == null) return;
        _snowy = setup!.material != null && setup.Snow != null && setup.material.Color == setup.Snow.Color;
        audio.SurfaceUnder = Under;
    }

    SkidSurface Under(Vector3 at)
    {
        if (ground != null && ground.RoadDistanceAt(at.X, at.Z) <= RoadReach) return SkidSurface.Road;
        return _snowy ? SkidSurface.Snow : SkidSurface.Gravel;
    }
}
