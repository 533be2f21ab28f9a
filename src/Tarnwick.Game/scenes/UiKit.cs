using System.Numerics;
using Tarnwick.Engine;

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
        var canvas = o.AddComponent<Canvas>();
        canvas.sortOrder = sortOrder;
        o.AddComponent<CanvasScaler>().matchWidthOrHeight = 0.5f;
        return canvas;
    }

    /// <summary>A rounded card centred on a point of its parent (0..1), offset by <paramref name="position"/>.</summary>
    public static Image Panel(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float corner = 14f)
    {
        var image = parent.CreateChild(name).AddComponent<Image>();
        image.AnchorAt(anchor, position, size);
        image.color = color;
        image.cornerRadius = corner;
        return image;
    }

    /// <summary>A full-screen image (a backdrop, a cover); it catches every touch unless told otherwise.</summary>
    public static Image Cover(SceneObject parent, string name, Color color, bool catchesTouches = true)
    {
        var image = parent.CreateChild(name).AddComponent<Image>();
        image.Stretch();
        image.color = color;
        image.raycastTarget = catchesTouches;
        return image;
    }

    public static Label Text(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize = 24f, bool bold = false, TextAlign align = TextAlign.Center, Color? color = null)
    {
        var label = parent.CreateChild(name).AddComponent<Label>();
        label.AnchorAt(anchor, position, size);
        label.text = text;
        label.fontSize = fontSize;
        label.bold = bold;
        label.alignment = align;
        label.color = color ?? Color.White;
        label.shadowColor = new Color(0, 0, 0, 0.5f);
        return label;
    }

    /// <summary>A button with a caption; its handlers run in order on a tap.</summary>
    public static Button Button(SceneObject parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size,
        Color color, params Action[] onClick)
    {
        var o = parent.CreateChild(name);
        var image = o.AddComponent<Image>();
        image.AnchorAt(anchor, position, size);
        image.color = color;
        image.cornerRadius = MathF.Min(size.X, size.Y) * 0.22f;
        var button = o.AddComponent<Button>();
        foreach (var a in onClick) button.onClick.Add(a);
        var label = Text(o, "Caption", caption, new Vector2(0.5f, 0.5f), Vector2.Zero, size, MathF.Min(26f, size.Y * 0.42f), true);
        label.raycastTarget = false;
        return button;
    }

    /// <summary>Lets the keyboard and gamepad press the button too.</summary>
    public static Button Keys(this Button button, Key key, Key alternate = Key.None, PadButton? pad = null)
    {
        var shortcut = button.sceneObject.AddComponent<ButtonShortcut>();
        shortcut.key = key;
        shortcut.alternateKey = alternate;
        shortcut.padButton = pad;
        return button;
    }

    public static SceneObject Group(SceneObject parent, string name, bool active = true)
    {
        var o = parent.CreateChild(name);
        o.AddComponent<UiElement>().Stretch();
        o.GetComponent<UiElement>()!.raycastTarget = false;
        o.SetActive(active);
        return o;
    }
}
