namespace Tarnwick.Kits.Vehicles;

/// <summary>
/// The pieces of one vehicle's shape, before they are baked: the painted body with its trim, the
/// cabin (glass, seats), the lamps (unlit), the engine's visible parts, and how its wheels look.
/// </summary>
internal sealed class VehicleLook
{
    public readonly PartList Body = new();
    public readonly PartList Cabin = new();
    public readonly PartList Lamps = new();
    public readonly PartList Engine = new();

    public float FrontTyreWidth;
    public float RearTyreWidth;
    public Color RimColor = Palette.Metal;

    /// <summary>Tread blocks round the tyre, for the knobbly ones.</summary>
    public bool Lugs;

    /// <summary>Where a tandem axle runs (z), for six-wheelers; it shows only, riding as the rear wheels do.</summary>
    public float? TandemAxleZ;
}

/// <summary>The colours every vehicle shares; the paint is each one's own.</summary>
internal static class Palette
{
    public static readonly Color Trim = new(0.12f, 0.12f, 0.13f);
    public static readonly Color Tyre = new(0.1f, 0.1f, 0.11f);
    public static readonly Color Metal = new(0.62f, 0.63f, 0.66f);
    public static readonly Color Chrome = new(0.84f, 0.86f, 0.9f);
    public static readonly Color Glass = new(0.42f, 0.58f, 0.7f);
    public static readonly Color Seat = new(0.22f, 0.2f, 0.19f);
    public static readonly Color HeadLamp = new(1f, 0.95f, 0.72f);
    public static readonly Color TailLamp = new(0.95f, 0.1f, 0.06f);
    public static readonly Color Amber = new(1f, 0.62f, 0.1f);
    public static readonly Color White = new(0.94f, 0.94f, 0.92f);
}
