namespace Tarnwick.Engine;

/// <summary>A texture shown whole (or the part in <see cref="uvRect"/>), stretched over the rectangle.</summary>
public sealed class RawImage : UiElement
{
    public Texture? texture;
    public Color color = Color.White;

    /// <summary>The shown part of the texture in normalised coordinates from its bottom-left corner.</summary>
    public UiRect uvRect = new(0, 0, 1, 1);
}
