namespace Tarnwick.Engine.UI;

/// <summary>How much of an image a fill amount below 1 shows.</summary>
public enum FillMethod
{
    /// <summary>From the left edge to the right.</summary>
    Horizontal,

    /// <summary>From the bottom edge up (meters).</summary>
    Vertical,
}

/// <summary>
/// A sprite tinted by a colour, or a plain colour when there is no sprite, optionally filled only in
/// part (loading bars, meters). A pressable on the same object tints it further.
/// </summary>
public sealed class Image : UiElement
{
    float _fillAmount = 1f;

    public Sprite? Sprite;
    public Color Color = Color.White;
    public FillMethod FillMethod;

    /// <summary>Rounded corners of a plain-colour image, in canvas units.</summary>
    public float CornerRadius;

    /// <summary>Fits the sprite inside the rectangle without stretching it.</summary>
    public bool KeepAspect;

    /// <summary>The shown part, 0..1.</summary>
    public float Fill
    {
        get => _fillAmount;
        set
        {
            if (!float.IsNaN(value)) _fillAmount = Math.Clamp(value, 0f, 1f);
        }
    }
}
