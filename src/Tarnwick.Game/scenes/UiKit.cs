using System.Numerics;

namespace Tarnwick.Game;

/// <summary>The gameplay screen's few kinds of element, in one look: dark rounded cards, bold labels, coloured buttons.</summary>
internal static class UiKit
{
    public static readonly Color Card = new(0.07f, 0.09f, 0.13f, 0.88f);
    public static readonly Color Accent = new(1f, 0.78f, 0.22f);
    public static readonly Color Go = new(0.25f, 0.68f, 0.32f);
    public static readonly Color Stop = new(0.78f, 0.24f, 0.2f);
    public static readonly Color Neutral = new(0.26f, 0.32f, 0.42f);
    public static readonly Color Glass = new(0.1f, 0.12f, 0.16f, 0.55f);

    public static Canvas Canvas(Scene scene, string name, int sortOrder)
    {
        var o = scene.Create(name);
        var canvas = o.Add<Canvas>();
        canvas.SortOrder = sortOrder;
        o.Add<CanvasScaler>().Expand = true;
        return canvas;
    }

    /// <summary>A rounded card centred on a point of its parent (0..1), offset by <paramref name="position"/>.</summary>
    public static Image Panel(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float corner = 14f)
    {
        var image = parent.CreateChild(name).Add<Image>();
        image.AnchorAt(anchor, position, size);
        image.Color = color;
        image.CornerRadius = corner;
        return image;
    }

    /// <summary>A full-screen image (a backdrop, a cover); it catches every touch unless told otherwise.</summary>
    public static Image Cover(SceneObject parent, string name, Color color, bool catchesTouches = true)
    {
        var image = parent.CreateChild(name).Add<Image>();
        image.Stretch();
        image.Color = color;
        image.TakesPointer = catchesTouches;
        return image;
    }

    public static Label Text(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize = 24f, bool bold = false, TextAlign align = TextAlign.Center, Color? color = null)
    {
        var label = parent.CreateChild(name).Add<Label>();
        label.AnchorAt(anchor, position, size);
        label.Text = text;
        label.FontSize = fontSize;
        label.Bold = bold;
        label.Alignment = align;
        label.Color = color ?? Color.White;
        label.ShadowColor = new Color(0, 0, 0, 0.5f);
        return label;
    }

    /// <summary>A button with a caption; its handlers run in order on a tap.</summary>
    public static Button Button(SceneObject parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size,
        Color color, params Action[] onClick)
    {
        var o = parent.CreateChild(name);
        var image = o.Add<Image>();
        image.AnchorAt(anchor, position, size);
        image.Color = color;
        image.CornerRadius = MathF.Min(size.X, size.Y) * 0.22f;
        var button = o.Add<Button>();
        foreach (var a in onClick) button.Clicked.Add(a);
        var label = Text(o, "Caption", caption, new Vector2(0.5f, 0.5f), Vector2.Zero, size, MathF.Min(26f, size.Y * 0.42f), true);
        label.TakesPointer = false;
        return button;
    }

    /// <summary>Lets the keyboard and gamepad press the button too.</summary>
    public static Button Keys(this Button button, Key key, Key alternate = Key.None, PadButton? pad = null)
    {
        var shortcut = button.SceneObject.Add<ButtonShortcut>();
        shortcut.Key = key;
        shortcut.AlternateKey = alternate;
        shortcut.PadButton = pad;
        return button;
    }

    /// <summary>Lets a driving action's keys and gamepad button press the button (an axis binding does not press buttons).</summary>
    public static Button Keys(this Button button, in Kits.Vehicles.InputBinding binding) =>
        button.Keys(binding.Key, binding.AlternateKey, binding.PadButton);

    public static SceneObject Group(SceneObject parent, string name, bool active = true)
    {
        var o = parent.CreateChild(name);
        o.Add<UiElement>().Stretch();
        o.Get<UiElement>()!.TakesPointer = false;
        o.IsSwitchedOn = active;
        return o;
    }
}
