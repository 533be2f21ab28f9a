namespace Tarnwick.Engine;

public enum TextAlign { Left, Center, Right }

public enum TextVerticalAlign { Top, Middle, Bottom }

/// <summary>
/// A line or block of text. The drawing lays the text out again only when it changes. Unlike other
/// elements a label lets touches through unless <see cref="UiElement.raycastTarget"/> is set.
/// </summary>
public sealed class Label : UiElement
{
    string _text = "";

    public float fontSize = 24f;
    public Color color = Color.White;
    public bool bold;
    public TextAlign alignment = TextAlign.Left;
    public TextVerticalAlign verticalAlignment = TextVerticalAlign.Middle;

    /// <summary>Breaks lines at spaces to fit the rectangle's width.</summary>
    public bool wrap;

    /// <summary>A drop shadow under the letters for reading over the 3D view; clear for none.</summary>
    public Color shadowColor = Color.Clear;

    public Label() => raycastTarget = false;

    public string text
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
