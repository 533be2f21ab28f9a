using System.Numerics;
using static Tarnwick.Game.UiKit;

namespace Tarnwick.Game;

/// <summary>The panel that shows a link no browser opened: above every screen of the game, below the test ads and the focus ring.</summary>
public static class LinkFallbackPanel
{
    public const string Name = "LinkFallback";
    public const int SortOrder = 800;

    public static LinkFallback Build(Scene scene)
    {
        var root = Canvas(scene, Name, SortOrder).SceneObject;
        var fallback = root.Add<LinkFallback>();
        var panel = root.CreateChild("Panel");
        panel.Add<UiElement>().Stretch();
        // Over the whole screen, so nothing behind takes a tap or a shortcut while it is up.
        Cover(panel, "Dim", new Color(0.02f, 0.03f, 0.05f, 0.7f));
        var card = Panel(panel, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(780, 270), Card.WithAlpha(1f), 18f).SceneObject;
        Text(card, "Title", "THIS LINK COULD NOT BE OPENED", new Vector2(0.5f, 0f), new Vector2(0, 34), new Vector2(720, 40), 28f, true, color: Accent);
        Text(card, "Hint", "No browser opened it. Type the address into one:", new Vector2(0.5f, 0f), new Vector2(0, 80), new Vector2(720, 28), 19f,
            color: new Color(0.8f, 0.83f, 0.88f));
        var address = Text(card, "Address", "", new Vector2(0.5f, 0f), new Vector2(0, 116), new Vector2(720, 56), 22f, true);
        address.Wrap = true;
        Button(card, "Close", "CLOSE", new Vector2(0.5f, 1f), new Vector2(0, -22), new Vector2(220, 56), Go, fallback.Close)
            .Keys(Key.Escape, Key.Enter, PadButton.East);
        panel.IsSwitchedOn = false;
        fallback.panel = panel;
        fallback.address = address;
        return fallback;
    }
}
