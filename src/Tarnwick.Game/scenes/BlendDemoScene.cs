using System.Numerics;
using Tarnwick.Game.Content;
using static Tarnwick.Game.UiKit;

namespace Tarnwick.Game;

/// <summary>
/// The height-blend demo on a screen of its own: the painted picture (heights along the slice on
/// top; linear mix, hard mask and soft mask below), the two source textures, and a slider for each
/// parameter that repaints the picture as it moves.
/// </summary>
public static class BlendDemoScene
{
    public const string Name = "Blend Demo";
    public const int BuildIndex = 90;

    /// <summary>Size of each source texture; the picture is four times as wide and twice as high.</summary>
    public const int TextureSize = 256;

    static readonly Color Backdrop = new(0.08f, 0.09f, 0.12f);
    static readonly Color Frame = new(0.16f, 0.18f, 0.23f);
    static readonly Color Caption = new(0.78f, 0.8f, 0.85f);

    /// <summary>A parameter's slider: caption, range, starting value and the field it sets.</summary>
    readonly record struct Parameter(string Caption, float Min, float Max, float Start, Action<MaterialBlenderDemo, float> Set);

    static readonly Parameter[] Parameters =
    {
        new("Distribution", 0f, 1f, 0.5f, (d, v) => d.MaterialDistribution = v),
        new("Depth", 0f, 0.5f, 0.1f, (d, v) => d.Depth = v),
        new("Slice Y", 0f, 1f, 0.5f, (d, v) => d.SliceY = v),
        new("X scale", 0f, 2f, 1f, (d, v) => d.XScale = v),
        new("Y scale", 0f, 2f, 0.5f, (d, v) => d.YScale = v),
        new("Depth mask", 0f, 1f, 0.5f, (d, v) => d.DepthMask = v),
    };

    public static void Build(Scene scene)
    {
        var demoObject = scene.Create("MaterialBlenderDemo");
        var demo = demoObject.Add<MaterialBlenderDemo>();
        demo.MaterialA = BlendTextures.Cobbles(TextureSize, TextureSize);
        demo.MaterialB = BlendTextures.Moss(TextureSize, TextureSize);
        foreach (var p in Parameters) p.Set(demo, p.Start);
        var panel = demoObject.Add<BlendDemoPanel>();
        panel.demo = demo;

        var canvas = Canvas(scene, "Canvas", 0).SceneObject;
        Cover(canvas, "Backdrop", Backdrop);
        Text(canvas, "Title", "Height blend: A (cobbles) into B (moss), alpha as height", new Vector2(0f, 0f), new Vector2(16f, 10f),
            new Vector2(1000f, 36f), 24f, bold: true, align: TextAlign.Left);

        // The picture at one canvas unit a pixel: 1024 × 512.
        var pictureSize = new Vector2(4 * TextureSize, 2 * TextureSize);
        Panel(canvas, "PictureFrame", Vector2.Zero, new Vector2(12f, 52f), pictureSize + new Vector2(8f, 8f), Frame, 6f);
        var view = canvas.CreateChild("Picture").Add<TextureImage>();
        view.AnchorAt(Vector2.Zero, new Vector2(16f, 56f), pictureSize);
        panel.view = view;

        Text(canvas, "GraphCaption", "heights along the slice (A, B, both averaged; darker below the depth band)", Vector2.Zero,
            new Vector2(24f, 60f), new Vector2(700f, 24f), 16f, align: TextAlign.Left, color: Caption);
        // Under the three examples, each 0.9 of a texture wide, from the left columns the demo paints them at.
        int w = TextureSize;
        float exampleWidth = w * 0.9f;
        (string Caption, int Left)[] examples = { ("linear mix", w / 2), ("hard mask", w + w / 2 + 10), ("soft mask", w / 2 + 2 * w + 20) };
        foreach (var (caption, left) in examples)
            Text(canvas, "Caption " + caption, caption, Vector2.Zero, new Vector2(16f + left, 56f + pictureSize.Y + 6f),
                new Vector2(exampleWidth, 26f), 18f, bold: true, color: Caption);

        Source(canvas, "A", "texture A", demo.MaterialA, new Vector2(16f, 604f));
        Source(canvas, "B", "texture B", demo.MaterialB, new Vector2(300f, 604f));
        Text(canvas, "Hint", "F3 shows the frame rate", Vector2.Zero, new Vector2(600f, 680f), new Vector2(420f, 24f), 16f,
            align: TextAlign.Left, color: Caption);

        var column = Group(canvas, "Parameters");
        for (int i = 0; i < Parameters.Length; i++) AddSlider(column, Parameters[i], demo, panel, new Vector2(1056f, 64f + i * 84f));
    }

    static void Source(SceneObject canvas, string name, string caption, Texture texture, Vector2 at)
    {
        var image = canvas.CreateChild("Source " + name).Add<TextureImage>();
        image.AnchorAt(Vector2.Zero, at, new Vector2(100f, 100f));
        image.Texture = texture;
        Text(canvas, "Source " + name + " Caption", caption, Vector2.Zero, at + new Vector2(112f, 38f), new Vector2(160f, 24f), 18f,
            align: TextAlign.Left, color: Caption);
    }

    static void AddSlider(SceneObject parent, Parameter p, MaterialBlenderDemo demo, BlendDemoPanel panel, Vector2 at)
    {
        var value = Text(parent, p.Caption + " Value", Describe(p.Caption, p.Start), Vector2.Zero, at, new Vector2(208f, 26f), 18f,
            align: TextAlign.Left);
        var o = parent.CreateChild(p.Caption);
        var slider = o.Add<Slider>();
        slider.AnchorAt(Vector2.Zero, at + new Vector2(0f, 32f), new Vector2(208f, 30f));
        slider.Min = p.Min;
        slider.Max = p.Max;
        slider.SetValueQuietly(p.Start);
        slider.ValueChanged.Add(v =>
        {
            p.Set(demo, v);
            value.Text = Describe(p.Caption, v);
            panel.Repaint();
        });
    }

    static string Describe(string caption, float v) => $"{caption}  {v:0.00}";
}
