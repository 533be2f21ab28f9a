namespace Tarnwick.Engine;

/// <summary>A sprite or plain colour, optionally filled only in part (meters, bars).</summary>
public sealed class Image : UiElement
{
    public Color color = Color.White;
    public float fillAmount = 1f;
}
