using System.Numerics;

namespace Tarnwick.Engine.Rendering;

/// <summary>
/// How a surface looks: a colour (times the mesh's vertex colours), an optional texture with its
/// tiling, and whether the sun lights it. Shared by many renderers, so changing one material (or
/// copying another into it) re-skins every object that uses it. A colour with alpha below 1 is drawn
/// see-through, after the solid objects.
/// </summary>
public sealed class Material
{
    public Material(string name, Color color)
    {
        this.Name = name;
        this.Color = color;
    }

    public string Name { get; set; }
    public Color Color { get; set; }
    public Texture? Texture { get; set; }

    /// <summary>How often the texture repeats across the mesh's uvs.</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;

    /// <summary>Shown at full colour whatever the light (sky props, glowing markers, rain).</summary>
    public bool Unlit { get; set; }

    /// <summary>
    /// Seen as far as the camera's far plane, clear of fog and whatever the quality level's draw
    /// distance: beacons a player steers by from a long way off.
    /// </summary>
    public bool SeenFar { get; set; }

    public bool IsTransparent => Color.A < 0.999f;

    /// <summary>Takes every property of another material; the name stays.</summary>
    public void CopyPropertiesFrom(Material other)
    {
        Color = other.Color;
        Texture = other.Texture;
        TextureScale = other.TextureScale;
        Unlit = other.Unlit;
        SeenFar = other.SeenFar;
    }

    public override string ToString() => Name;
}
