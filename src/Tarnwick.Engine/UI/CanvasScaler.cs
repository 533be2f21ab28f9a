using System.Numerics;

namespace Tarnwick.Engine.UI;

/// <summary>
/// Scales a canvas with the screen: the interface is laid out for a reference resolution, and the
/// factor follows the screen's width (match 0), its height (match 1), a blend between them, or
/// whichever keeps the whole reference size on the screen (expand).
/// </summary>
public sealed class CanvasScaler : Component
{
    public Vector2 ReferenceSize = new(1280, 720);

    /// <summary>0 follows the screen width, 1 the height; in between blends the two (in log space, so 0.5 is fair to both).</summary>
    public float WidthToHeightWeight;

    /// <summary>
    /// The canvas is never smaller than the reference size in either direction: a layout made for the
    /// reference fits whole on any screen shape, and the extra room goes to the longer side.
    /// </summary>
    public bool Expand;

    public float ScaleFor(float screenWidth, float screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0 || ReferenceSize.X <= 0 || ReferenceSize.Y <= 0) return 1f;
        if (Expand) return MathF.Min(screenWidth / ReferenceSize.X, screenHeight / ReferenceSize.Y);
        float match = Math.Clamp(WidthToHeightWeight, 0f, 1f);
        float byWidth = MathF.Log2(screenWidth / ReferenceSize.X);
        float byHeight = MathF.Log2(screenHeight / ReferenceSize.Y);
        float scale = MathF.Pow(2f, byWidth + (byHeight - byWidth) * match);
        return float.IsFinite(scale) && scale > 0 ? scale : 1f;
    }
}
