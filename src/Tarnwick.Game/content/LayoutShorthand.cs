using System.Numerics;

namespace Tarnwick.Game.Content;

/// <summary>Short names that keep the level tables readable.</summary>
internal static class LayoutShorthand
{
    public static Vector2 P(float x, float z) => new(x, z);

    public static Hazard Water(int section) => new(HazardKind.Water, section);

    public static Hazard Animal(int section) => new(HazardKind.AnimalCrossing, section);

    /// <summary>A fail zone beside the road; a positive side is to the right.</summary>
    public static Hazard Pit(int section, float side) => new(HazardKind.FailZone, section, side);

    public static readonly Hazard[] None = Array.Empty<Hazard>();
}
