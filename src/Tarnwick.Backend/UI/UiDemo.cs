/*
 * Builds a sample interface as a tree of scene objects and hangs its behaviour on callbacks. Build
 * creates the root with its canvas, then has one method add each section; all of them place their
 * elements through UiElementAt, with Panel, Text and MakeButton on top of it. The status label is
 * made early and handed to the settings and level sections, whose callbacks write what was pressed
 * into it. After building, the callbacks drive the controls, while DemoLoadingBar moves the
 * loading bar every frame from the clock.
 */
using System.Numerics;

namespace Tarnwick.Backend;

/// <summary>
/// A sample interface on its own canvas: a settings panel (sliders, a toggle, a choice of three
/// buttons), a level strip in a scroll view with its scroll bar, a loading bar that fills and a play
/// button. Demo scenes include it to see the toolkit drawn; it drives nothing in the game.
/// </summary>
public static class UiDemo
{
    static readonly Color Slate = new(0.07f, 0.09f, 0.12f, 0.9f);
    static readonly Color Band = new(0.11f, 0.14f, 0.18f, 1f);
    static readonly Color Raised = new(0.2f, 0.24f, 0.3f);
    static readonly Color Orange = new(0.98f, 0.56f, 0.1f);
    static readonly Color Teal = new(0.13f, 0.6f, 0.58f);
    static readonly Color Ink = new(0.96f, 0.95f, 0.92f);
    static readonly Color Muted = new(0.62f, 0.68f, 0.74f);
    static readonly Color Dark = new(0.08f, 0.08f, 0.09f);

    /// <summary>Numbers 0..100 as texts, so moving a slider builds no strings.</summary>
    static readonly string[] Numbers = Enumerable.Range(0, 101).Select(i => i.ToString()).ToArray();

    /// <summary>
    /// Each call makes a new tree and a new badge texture in the given scene; only the number texts
    /// are shared between calls. The returned canvas sits on the tree's root object.
    /// </summary>
    public static Canvas Build(Scene scene)
    {
        var root = scene.Create("UiDemo");
        var canvas = root.Add<Canvas>();
        canvas.SortOrder = 10;
        root.Add<CanvasScaler>().WidthToHeightWeight = 0.5f;

        var badge = UiElementAt<Image>(root, "Badge", 40, 22, 52, 52);
        badge.Sprite = Sprite.Of(PaintBadge());
        badge.KeepAspect = true;
        var title = Text(root, "Title", 104, 20, 700, 56, "TARNWICK OFFROAD", 44, Orange, bold: true);
        title.ShadowColor = new Color(0, 0, 0, 0.6f);
        // Made before the sections below, because their callbacks capture this label.
        var status = Text(root, "Status", 104, 72, 700, 28, "Garage  ·  tap, drag and scroll", 20, Ink);
        status.ShadowColor = new Color(0, 0, 0, 0.55f);

        BuildSettings(root, status);
        BuildLevels(root, status);
        BuildLoading(root);

        var tip = Text(root, "Tip", 40, 584, 560, 100,
            "Tip: drag the level strip or turn the mouse wheel over it. Locked levels open one by one as you finish the ones before them.",
            20, Ink);
        tip.Wrap = true;
        tip.VerticalAlignment = TextVerticalAlign.Top;
        tip.ShadowColor = new Color(0, 0, 0, 0.55f);

        var play = MakeButton(root, "Play", 0, 0, 240, 88, "PLAY", Orange, Dark, () => status.Text = "Play pressed");
        // Replaces the top-left placement from MakeButton. Anchor (1, 1) is the bottom-right
        // corner, so the negative offsets move the button inwards from it.
        play.AnchorAt(Vector2.One, new Vector2(-40, -36), new Vector2(240, 88));
        // MakeButton limits its caption to size 28, so a larger one has to be set afterwards.
        play.SceneObject.FindInTree<Label>()!.FontSize = 40;
        return canvas;
    }

    static void BuildSettings(SceneObject root, Label status)
    {
        var panel = Panel(root, "Settings", 40, 116, 560, 440, Slate, 18);
        Header(panel.SceneObject, 560, "SETTINGS");

        string[] names = { "Sounds", "Music", "Steering" };
        float[] values = { 80, 35, 60 };
        for (int i = 0; i < names.Length; i++)
        {
            // Rows are 62 apart, at 92, 154 and 216. The slider is 28 high in a row of 40, so it
            // starts 6 lower to sit in the middle.
            float y = 92 + i * 62;
            Text(panel.SceneObject, names[i], 24, y, 160, 40, names[i], 24, Ink);
            var number = Text(panel.SceneObject, names[i] + " Value", 490, y, 50, 40, Numbers[(int)values[i]], 22, Muted);
            number.Alignment = TextAlign.Right;
            var slider = UiElementAt<Slider>(panel.SceneObject, names[i] + " Slider", 180, y + 6, 290, 28);
            slider.Max = 100;
            slider.WholeNumbers = true;
            slider.Value = values[i];
            // Added after the starting value is set, so that assignment does not run it; the
            // number label got its first text directly. The label is declared inside the loop
            // body, so each slider's callback keeps its own. The clamp keeps the index within the
            // 101 texts.
            slider.ValueChanged.Add(v => number.Text = Numbers[Math.Clamp((int)v, 0, 100)]);
        }

        var toggle = UiElementAt<Toggle>(panel.SceneObject, "Recommended", 24, 282, 36, 36);
        toggle.IsOn = true;
        toggle.CheckColor = Teal;
        Text(panel.SceneObject, "Recommended Label", 74, 280, 400, 40, "Recommended settings", 24, Ink);
        toggle.ValueChanged.Add(on => status.Text = on ? "Recommended settings on" : "Recommended settings off");

        Text(panel.SceneObject, "Graphics", 24, 350, 150, 48, "Graphics", 24, Ink);
        string[] levels = { "Low", "Medium", "High" };
        // The callbacks read this array when a button is clicked, by which time the loop has
        // filled it.
        var choices = new Image[levels.Length];
        for (int i = 0; i < levels.Length; i++)
        {
            // A for loop has one variable for all its rounds. Without this copy every callback
            // would see i at its final value, 3, and levels[3] is out of range.
            int chosen = i;
            // Medium, index 1, starts out highlighted, matching the colours a click gives the
            // chosen button. Steps of 122 leave 12 between buttons of 110.
            var b = MakeButton(panel.SceneObject, levels[i], 180 + i * 122, 346, 110, 52, levels[i], i == 1 ? Orange : Raised, i == 1 ? Dark : Ink, () =>
            {
                for (int k = 0; k < choices.Length; k++)
                {
                    choices[k].Color = k == chosen ? Orange : Raised;
                    choices[k].SceneObject.FindInTree<Label>()!.Color = k == chosen ? Dark : Ink;
                }
                status.Text = "Graphics: " + levels[chosen];
            });
            // MakeButton puts the face image and the button on the same scene object, so this
            // lookup finds the face to recolour.
            choices[i] = b.SceneObject.Get<Image>()!;
        }
    }

    static void BuildLevels(SceneObject root, Label status)
    {
        var panel = Panel(root, "Levels", 0, 0, 600, 310, Slate, 18);
        // Replaces the zero position given above: anchor (1, 0) is the top-right corner and -40
        // moves the panel inwards. The size is passed on unchanged.
        panel.AnchorAt(new Vector2(1, 0), new Vector2(-40, 116), panel.Size);
        Header(panel.SceneObject, 600, "SELECT LEVEL");

        var view = UiElementAt<ScrollView>(panel.SceneObject, "Scroll View", 20, 78, 560, 176);
        view.Vertical = false;
        const int count = 12, unlocked = 5;
        // Each tile takes 160 plus a gap of 10 before it, and one more gap closes the row: 12 *
        // 170 + 10 = 2050, far wider than the 560 of the view, so there is something to scroll.
        var content = UiElementAt<Image>(view.SceneObject, "Content", 0, 0, count * 170 + 10, 176);
        content.Color = Color.Clear;
        view.Content = content;
        for (int i = 0; i < count; i++)
        {
            int level = i;
            bool open = i < unlocked;
            // Open tiles shade from teal towards blue by i / 5, so the last open one stands at 0.8
            // of the way. The cast matters: whole-number division would give 0 for each of them.
            var tile = MakeButton(content.SceneObject, $"Level {i + 1}", 10 + i * 170, 8, 160, 160, Numbers[i + 1],
                open ? Color.Lerp(Teal, new Color(0.2f, 0.45f, 0.75f), i / (float)unlocked) : Raised, open ? Ink : Muted,
                () => status.Text = "Level " + Numbers[level + 1]);
            tile.CanPress = open;
            tile.DisabledTint = new Color(0.8f, 0.8f, 0.8f, 0.85f);
            // Looked up before the lock label is added, while the number is the only label under
            // the tile.
            var number = tile.SceneObject.FindInTree<Label>()!;
            number.FontSize = 64;
            number.Bold = true;
            number.ShadowColor = new Color(0, 0, 0, 0.35f);
            if (!open)
            {
                var lockLabel = Text(tile.SceneObject, "Lock", 0, 118, 160, 30, "LOCKED", 18, Muted, bold: true);
                lockLabel.Alignment = TextAlign.Center;
            }
        }
        // A child of the panel, not of the scroll view, so the view's clipping does not cut it
        // off.
        var bar = UiElementAt<Scrollbar>(panel.SceneObject, "Scrollbar", 20, 270, 560, 16);
        view.HorizontalBar = bar;
        bar.HandleColor = Orange;
    }

    static void BuildLoading(SceneObject root)
    {
        var panel = Panel(root, "Loading", 0, 0, 600, 110, Slate, 18);
        panel.AnchorAt(new Vector2(1, 0), new Vector2(-40, 446), panel.Size);
        Text(panel.SceneObject, "Caption", 24, 12, 400, 36, "Loading track…", 24, Ink);
        var percent = Text(panel.SceneObject, "Percent", 456, 12, 120, 36, "0 %", 24, Orange, bold: true);
        percent.Alignment = TextAlign.Right;
        Panel(panel.SceneObject, "Track", 24, 60, 552, 26, Raised, 13);
        // Same rectangle as the track and added after it, so it is drawn on top and the track
        // shows where the fill ends.
        var fill = Panel(panel.SceneObject, "Fill", 24, 60, 552, 26, Orange, 13);
        var filler = panel.SceneObject.Add<DemoLoadingBar>();
        filler.bar = fill;
        filler.percent = percent;
    }

    /// <summary>A round badge painted pixel by pixel: hills under a sun, in the demo's palette.</summary>
    static Texture PaintBadge()
    {
        const int n = 64;
        var t = new Texture(n, n) { Name = "Badge" };
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // 31.5 is the middle of pixels 0 to 63. Pixels more than 31 from it are skipped,
                // which leaves the corners unpainted and the badge round.
                float dx = x - 31.5f, dy = y - 31.5f;
                if (dx * dx + dy * dy > 31f * 31f) continue;
                // Two waves put the hill line between 6 and 30, counted from the bottom row. The
                // sun covers rows 36 to 52, so the hills never cut into it.
                float hill = 18 + 8 * MathF.Sin(x * 0.15f) + 4 * MathF.Sin(x * 0.41f + 1);
                bool sun = (x - 42) * (x - 42) + (y - 44) * (y - 44) < 81;
                var c = y < hill ? Teal : sun ? Ink : Orange;
                t.SetPixel(x, y, c);
            }
        t.MarkChanged();
        return t;
    }

    /// <summary>A panel's title band with an accent line under it.</summary>
    static void Header(SceneObject panel, float width, string title)
    {
        Panel(panel, "Header", 0, 0, width, 64, Band, 18);
        // A square-cornered strip over the band's lowest 24 units hides its lower rounded corners
        // (radius 18), so only the top ones show.
        Panel(panel, "Header Base", 0, 40, width, 24, Band, 0);
        Panel(panel, "Accent", 24, 62, 64, 4, Orange, 2);
        Text(panel, "Heading", 24, 10, width - 48, 44, title, 28, Ink, bold: true);
    }

    static T UiElementAt<T>(SceneObject parent, string name, float x, float y, float w, float h) where T : UiElement, new()
    {
        // Every element gets a scene object of its own, placed by its offset from the parent's
        // top-left corner.
        var e = parent.CreateChild(name).Add<T>();
        e.AnchorAt(Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        return e;
    }

    static Image Panel(SceneObject parent, string name, float x, float y, float w, float h, Color color, float radius)
    {
        var image = UiElementAt<Image>(parent, name, x, y, w, h);
        image.Color = color;
        image.CornerRadius = radius;
        return image;
    }

    static Label Text(SceneObject parent, string name, float x, float y, float w, float h, string text, float size, Color color, bool bold = false)
    {
        var label = UiElementAt<Label>(parent, name, x, y, w, h);
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Bold = bold;
        return label;
    }

    static Button MakeButton(SceneObject parent, string name, float x, float y, float w, float h, string text, Color color, Color textColor, Action onClick)
    {
        // The button shares the face's scene object so that its tint reaches the face when drawn;
        // the caption is a child and keeps its colour. Radius and text size follow the height up
        // to a limit: a height of 52 gives 15.6 and 23.4, a height of 88 gives 16 and 28.
        var face = Panel(parent, name, x, y, w, h, color, MathF.Min(16, h * 0.3f));
        var button = face.SceneObject.Add<Button>();
        button.Clicked.Add(onClick);
        var label = Text(face.SceneObject, "Text", 0, 0, w, h, text, MathF.Min(28, h * 0.45f), textColor, bold: true);
        label.Stretch();
        label.Alignment = TextAlign.Center;
        return button;
    }
}

/// <summary>Fills the demo's loading bar over eight seconds, again and again; the percentage text changes only when its number does.</summary>
internal sealed class DemoLoadingBar : Component
{
    static readonly string[] Percents = Enumerable.Range(0, 101).Select(i => $"{i} %").ToArray();

    public Image? bar;
    public Label? percent;

    protected internal override void OnFrame()
    {
        // The builder sets both fields after adding the component; until then a frame does
        // nothing.
        if (bar == null || percent == null) return;
        // The remainder is taken in double precision before the cast, so a long running time does
        // not make the bar jerk. At 21 seconds t is 5 / 8 = 0.625, the fill 0.655 and the text "65
        // %".
        float t = (float)(Clock.RealTime % 8.0 / 8.0);
        bar.Fill = 0.08f + 0.92f * t;
        // The texts come from a fixed table, so an unchanged number assigns the same string
        // object, which the text layout recognises by reference.
        percent.Text = Percents[(int)(bar.Fill * 100f)];
    }
}
