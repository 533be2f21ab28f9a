/*
 * Builds the demo's canvas and panel in code and keeps the title showing the frame rate. Build
 * runs once per scene; the bars' lengths come from their index, not from any game state. It puts a
 * DemoFrameRate on the title and hands it the label, and from then on that component counts frames
 * in OnFrame and rewrites the text.
 */
using System.Numerics;

namespace Tarnwick.Backend;

/// <summary>The demo's interface: a panel of 40 elements (background, title, 19 labelled bars) with a live frame-rate line.</summary>
internal static class DemoPanel
{
    public static void Build(Scene scene)
    {
        var root = scene.Create("Canvas");
        root.Add<Canvas>();
        root.Add<CanvasScaler>();

        var panel = root.CreateChild("Panel");
        var back = panel.Add<Image>();
        back.Color = new Color(0.08f, 0.1f, 0.14f, 0.72f);
        back.CornerRadius = 10f;
        back.AnchorAt(new Vector2(0, 0), new Vector2(20, 20), new Vector2(300, 470));

        var title = panel.CreateChild("Title").Add<Label>();
        title.AnchorAt(new Vector2(0, 0), new Vector2(16, 10), new Vector2(268, 34));
        title.Text = "Tarnwick Offroad";
        title.FontSize = 26f;
        title.Bold = true;
        title.Color = new Color(1f, 0.85f, 0.35f);
        title.SceneObject.Add<DemoFrameRate>().label = title;

        string[] names =
        {
            "Engine", "Grip", "Boost", "Fuel", "Speed", "Brakes", "Armour", "Suspension", "Tyres", "Steering",
            "Weight", "Torque", "Gearbox", "Nitro", "Cooling", "Lights", "Winch", "Clearance", "Traction",
        };
        for (int i = 0; i < names.Length; i++)
        {
            // Rows are 21.5 apart: the last one, i = 18, starts at 437 and ends at 457, just
            // inside the panel's height of 470. More names need a taller panel.
            float y = 50 + i * 21.5f;
            var label = panel.CreateChild("Name").Add<Label>();
            label.AnchorAt(new Vector2(0, 0), new Vector2(16, y), new Vector2(120, 20));
            label.Text = names[i];
            label.FontSize = 16f;
            var bar = panel.CreateChild("Bar").Add<Image>();
            bar.AnchorAt(new Vector2(0, 0), new Vector2(140, y + 4), new Vector2(140, 12));
            bar.Color = Color.Lerp(new Color(0.9f, 0.3f, 0.2f), new Color(0.3f, 0.85f, 0.35f), i / 18f);
            // 7 and 19 share no factor, so the remainder takes each value from 0 to 18 once: the
            // fills are all different, scattered between 0.25 and 1. For i = 1 it is 0.25 + 0.75 *
            // 7 / 18, about 0.54. The 19 and 18 here and above follow the number of names.
            bar.Fill = 0.25f + 0.75f * ((i * 7) % 19) / 18f;
        }
    }
}

/// <summary>Shows the frame rate in a label once a second (the text changes only then).</summary>
internal sealed class DemoFrameRate : Component
{
    public Label? label;
    int _frames;
    double _since;

    protected internal override void OnFrame()
    {
        _frames++;
        if (Clock.RealTime - _since < 1.0 || label == null) return;
        // Divides by the time that really passed, which is a little over a second: 61 frames in
        // 1.01 s read as 60.
        int fps = (int)Math.Round(_frames / (Clock.RealTime - _since));
        _frames = 0;
        _since = Clock.RealTime;
        label.Text = FpsText(fps);
    }

    static readonly string[] Cached = new string[241];

    /// <summary>Cached texts, so a steady readout builds no string.</summary>
    static string FpsText(int fps)
    {
        // Keeps the index inside the table, so anything above 240 is shown as 240.
        fps = Math.Clamp(fps, 0, Cached.Length - 1);
        return Cached[fps] ??= $"Tarnwick Offroad  {fps} fps";
    }
}
