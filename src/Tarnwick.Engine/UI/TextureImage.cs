namespace Tarnwick.Engine.UI;

/// <summary>A texture shown whole (or the part in <see cref="UvRect"/>), stretched over the rectangle.</summary>
public sealed class TextureImage : UiElement
{
    public Texture? Texture;
    public Color Color = Color.White;

    /// <summary>The shown part of the texture in normalised coordinates from its bottom-left corner.</summary>
    public UiRect UvRect = new(0, 0, 1, 1);
}
