/*
 * Builds three covers that start hidden: one for applying graphics, one for loading a level and
 * one for panel changes. BuildCovers keeps each root in the shared Widgets, where other code can
 * reach it to show it, and calls Spin to put a turning ring on it. Their order numbers, 30, 40 and
 * 50, lie above the 10 to 20 given to the menu's panels and cards, with the panel-change cover
 * highest.
 */
using System.Numerics;
using static Tarnwick.Game.UiKit;

namespace Tarnwick.Game;

// The cover over panel changes and the two loading screens.
internal static partial class MainMenuScreen
{
    static void BuildCovers(Scene scene, Widgets w)
    {
        var loading = w.SettingsLoading = PanelRoot(scene, "SettingsLoading", 30, shown: false, backdrop: false);
        Cover(loading, "Dim", new Color(0.02f, 0.03f, 0.05f, 0.85f));
        Text(loading, "Text", "APPLYING GRAPHICS...", Centre, new Vector2(0, 60), new Vector2(600, 50), 32f, true, color: Accent);
        Spin(loading, new Vector2(0, -30));

        var screen = w.Loading = PanelRoot(scene, "Loading", 40, shown: false, backdrop: true);
        Cover(screen, "Dim", new Color(0.02f, 0.03f, 0.05f, 0.6f));
        Text(screen, "Text", "LOADING THE LEVEL...", Centre, new Vector2(0, 60), new Vector2(700, 56), 38f, true, color: Accent);
        Text(screen, "Tip", "Every checkpoint pays a bonus; the finish pays more.", Centre, new Vector2(0, 120), new Vector2(800, 32), 21f);
        Spin(screen, new Vector2(0, -40));

        // Over every panel change: it catches the touches while the next panel gets ready.
        var cover = w.Cover = PanelRoot(scene, "Cover", 50, shown: false, backdrop: false);
        Cover(cover, "Dark", new Color(0.03f, 0.04f, 0.06f));
        Text(cover, "Title", "TARNWICK OFFROAD", Centre, new Vector2(0, 40), new Vector2(700, 60), 40f, true, color: Accent);
        Spin(cover, new Vector2(0, -40));
    }

    /// <summary>A ring of dots turning in real time.</summary>
    static void Spin(SceneObject parent, Vector2 position)
    {
        var spinner = Group(parent, "Spinner");
        var rect = spinner.Get<UiElement>()!;
        rect.AnchorAt(Centre, position, new Vector2(64, 64));
        for (int i = 0; i < 8; i++)
        {
            // Eighth turns on a circle of radius 24: dot 0 sits at (24, 0) and dot 2 at (0, 24).
            // The alpha climbs from 0.25 at dot 0 to 1 at dot 7, so the ring has a bright head and
            // a faint tail that make the turning visible.
            float a = MathF.Tau * i / 8;
            var dot = Panel(spinner, "Dot " + i, Centre, new Vector2(MathF.Cos(a), MathF.Sin(a)) * 24f, new Vector2(12, 12),
                Accent with { A = 0.25f + 0.75f * i / 7f }, 6f);
            dot.TakesPointer = false;
        }
        spinner.Add<Spinner>();
    }
}
