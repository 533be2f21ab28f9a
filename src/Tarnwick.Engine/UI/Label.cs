namespace Tarnwick.Engine;

/// <summary>A line or block of text.</summary>
public sealed class Label : UiElement
{
    public string text = "";
    public float fontSize = 24f;
    public Color color = Color.White;
}
