namespace Tarnwick.Engine.UI;

public enum TextAlign { Left, Center, Right }

public enum TextVerticalAlign { Top, Middle, Bottom }

/// <summary>
/// A line or block of text. The drawing lays the text out again only when it changes. Unlike other
/// elements a label lets touches through unless <see cref="UiElement.TakesPointer"/> is set.
/// </summary>
public sealed class Label : UiElement
{
    string _text = "";

    public float FontSize = 24f;
    public Color Color = Color.White;
    public bool Bold;
    public TextAlign Alignment = TextAlign.Left;
    public TextVerticalAlign VerticalAlignment = TextVerticalAlign.Middle;

    /// <summary>Breaks lines at spaces to fit the rectangle's width.</summary>
    public bool Wrap;

    /// <summary>A drop shadow under the letters for reading over the 3D view; clear for none.</summary>
    public Color ShadowColor = Color.Clear;

    public Label() => TakesPointer = false;

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (value == _text) return;
            _text = value;
            Version++;
        }
    }

    /// <summary>Bumped when the text changes.</summary>
    public int Version { get; private set; }
}
