
namespace Tarnwick.Game.Content;

/// <summary>
/// The scenery's materials. <see cref="Ground"/> and <see cref="Rock"/> are shared by everything
/// that shows ground or stone; the level set-up copies one of the three looks into them, and a look
/// stays until another is copied in (a scene reload keeps it). The rest never change.
/// </summary>
public static class Looks
{
    public static readonly Material Ground = new("material", new Color(0.42f, 0.60f, 0.30f));
    public static readonly Material Rock = new("Rock", new Color(0.56f, 0.54f, 0.51f));

    public static readonly Material Forest = new("Forest", new Color(0.42f, 0.60f, 0.30f));
    public static readonly Material Desert = new("Desert", new Color(0.88f, 0.73f, 0.49f));
    public static readonly Material Snow = new("Snow", new Color(0.93f, 0.95f, 0.99f));
    public static readonly Material ForestR = new("ForestR", new Color(0.56f, 0.54f, 0.51f));
    public static readonly Material DesertR = new("DesertR", new Color(0.74f, 0.50f, 0.35f));
    public static readonly Material SnowR = new("SnowR", new Color(0.50f, 0.53f, 0.58f));

    public static readonly Material Road = new("Road", new Color(0.47f, 0.41f, 0.34f));
    public static readonly Material Water = new("Water", new Color(0.20f, 0.45f, 0.66f, 0.72f));
    public static readonly Material Wood = new("Wood", new Color(0.52f, 0.37f, 0.23f));
    public static readonly Material Paint = new("Paint", Color.White);
    public static readonly Material Glow = new("Glow", Color.White) { Unlit = true };
    public static readonly Material Beacon = new("Beacon", new Color(1f, 0.85f, 0.2f, 0.35f)) { Unlit = true };
    public static readonly Material Gem = new("Gem", new Color(1f, 0.78f, 0.16f));

    /// <summary>The beam over each checkpoint: its mesh carries the colour; seen through the haze from the far plane in.</summary>
    public static readonly Material CheckpointBeacon = new("CheckpointBeacon", new Color(1f, 1f, 1f, 0.6f)) { Unlit = true, SeenFar = true };
}
