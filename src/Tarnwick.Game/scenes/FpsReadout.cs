using System.Numerics;

namespace Tarnwick.Game;

/// <summary>The frame-rate readout every scene carries: a small label in the bottom-left corner on a canvas above all others, hidden until asked for.</summary>
public static class FpsReadout
{
    public const string Name = "Fps";

    /// <summary>Above every scene's own canvases.</summary>
    const int SortOrder = 1000;

    public static void AddTo(Scene scene)
    {
        var root = scene.Create(Name);
        var fps = root.Add<Fps>();
        var canvas = root.Add<Canvas>();
        canvas.SortOrder = SortOrder;
        root.Add<CanvasScaler>().Expand = true;
        var label = UiKit.Text(root, "Text", "FPS = 0", new Vector2(0f, 1f), Vector2.Zero, new Vector2(180f, 32f), 20f, bold: true,
            align: TextAlign.Left, color: UiKit.Accent);
        label.Offset = new Vector2(12f, -8f);
        label.ShadowColor = new Color(0f, 0f, 0f, 0.8f);
        label.SceneObject.IsSwitchedOn = false;
        fps.text = label.SceneObject;
    }
}
