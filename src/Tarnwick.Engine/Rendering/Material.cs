namespace Tarnwick.Engine;

/// <summary>
/// How a surface looks. Shared by many renderers, so changing one material (or copying another
/// into it) re-skins every object that uses it.
/// </summary>
public sealed class Material
{
    public Material(string name, Color color)
    {
        this.name = name;
        this.color = color;
    }

    public string name { get; set; }
    public Color color { get; set; }

    /// <summary>Takes every property of another material; the name stays.</summary>
    public void CopyPropertiesFrom(Material other) => color = other.color;
}
