using System.Numerics;

namespace Tarnwick.Kits.Vehicles;

/// <summary>What a wheel rolls on: how well its tyre grips and how hard the ground holds it back.</summary>
/// <param name="Grip">Share of the tyre's grip; 1 on a dry road.</param>
/// <param name="RollingResistance">Share of the wheel's load that resists its rolling at any speed.</param>
/// <param name="Drag">
/// Soft ground's hold, which grows with the square of the speed, in multiples of the vehicle's own
/// air drag: it decides how fast a vehicle can cross the ground, whatever its engine.
/// </param>
public readonly record struct GroundSurface(float Grip, float RollingResistance, float Drag)
{
    /// <summary>Firm, dry ground (a dry road): what every wheel rolls on unless the scene says otherwise.</summary>
    public static readonly GroundSurface Firm = new(1f, 0.015f, 0f);

    /// <summary>A road of packed snow: as fast as a dry one, with two thirds of its grip.</summary>
    public static readonly GroundSurface PackedSnow = new(0.68f, 0.015f, 0f);

    // Off the road the soft ground caps a vehicle at a little over half its road speed.
    public static readonly GroundSurface Grass = new(0.75f, 0.04f, 4f);
    public static readonly GroundSurface Sand = new(0.65f, 0.06f, 5f);
    public static readonly GroundSurface Snow = new(0.5f, 0.04f, 4f);
    public static readonly GroundSurface ShallowWater = new(0.5f, 0.08f, 8f);
}

/// <summary>The scene's ground, asked for the surface under each wheel every physics step; it must not allocate.</summary>
public interface IGroundSurfaces
{
    GroundSurface SurfaceAt(Vector3 point);
}
