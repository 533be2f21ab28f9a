namespace Tarnwick.Engine.UI;

/// <summary>
/// The root of an interface tree, covering the whole screen. Canvases are drawn in sort order
/// (higher on top) and hit-tested top first; a disabled canvas is neither drawn nor hit. A canvas
/// under another canvas is a root of its own. Its size in canvas units is the screen size divided
/// by the scale factor of a <see cref="CanvasScaler"/> on the same object (1 without one).
/// </summary>
public sealed class Canvas : UiElement
{
    public int SortOrder;

    public Canvas() => TakesPointer = false;

    internal int Sequence { get; set; }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float Scale
    {
        get
        {
            var ui = Host.Ui;
            var scaler = SceneObject.Get<CanvasScaler>();
            return scaler?.ScaleFor(ui.ScreenWidth, ui.ScreenHeight) ?? 1f;
        }
    }

    /// <summary>The canvas's width in canvas units.</summary>
    public float Width => Host.Ui.ScreenWidth / Scale;

    /// <summary>The canvas's height in canvas units.</summary>
    public float Height => Host.Ui.ScreenHeight / Scale;

    internal UiRect CanvasRect
    {
        get
        {
            var ui = Host.Ui;
            float s = Scale;
            return new UiRect(0, 0, ui.ScreenWidth / s, ui.ScreenHeight / s);
        }
    }

    protected internal override void OnBecameActive() => Host.Ui.AddCanvas(this);

    protected internal override void OnBecameInactive() => Host.Ui.RemoveCanvas(this);
}
