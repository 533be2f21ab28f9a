/*
 * Builds the title panel, which starts shown, with the logo, the coin balance, the menu buttons
 * and the hints at the bottom. BuildTitle connects the buttons to MainMenuHandler, and Link
 * switches off those whose address is empty. The logo, the balance and the panel itself are kept
 * in Widgets for use elsewhere.
 */
using System.Numerics;
using static Tarnwick.Game.UiKit;

namespace Tarnwick.Game;

// The title panel: the name, the menu buttons and the links.
internal static partial class MainMenuScreen
{
    static void BuildTitle(Scene scene, Widgets w, MainMenuHandler menu)
    {
        var title = w.Title = PanelRoot(scene, "Title", 10, shown: true, backdrop: true);

        w.Logo = Group(title, "Logo");
        Text(w.Logo, "Name", "TARNWICK", Top, new Vector2(0, 54), new Vector2(900, 100), 92f, true, color: Accent);
        Text(w.Logo, "Kind", "O F F R O A D", Top, new Vector2(0, 156), new Vector2(700, 50), 36f, true);
        Text(w.Logo, "Line", "Trails, water, sinkholes and a ticking clock.", Top, new Vector2(0, 210), new Vector2(800, 32), 20f,
            color: new Color(0.9f, 0.9f, 0.86f));

        w.Balance = CoinPill(title);

        var buttons = Group(title, "Buttons");
        var card = Panel(buttons, "Card", Top, new Vector2(0, 262), new Vector2(560, 360), Glass, 18f);
        // The card is a background for the buttons and must not catch the pointer meant for them.
        card.TakesPointer = false;
        var play = Button(buttons, "Play", "PLAY", Top, new Vector2(0, 286), new Vector2(360, 88), Go, menu.ButtonClip, menu.play);
        // Widgets.Settings is read on the press, so the settings panel may be built after the
        // title.
        Button(buttons, "Settings", "SETTINGS", Top, new Vector2(0, 392), new Vector2(360, 60), Neutral, menu.ButtonClip,
            () => menu.EnableMenu(w.Settings));
        // A link whose address the build does not set cannot be followed, so its button shows it.
        Link(Button(buttons, "Rate", "RATE US", Top, new Vector2(-180, 474), new Vector2(168, 52), Neutral, menu.ButtonClip, menu.RateUs), menu.RateUsAddress);
        // The address is read once, while the panel is built. It must be set on the menu before
        // then, since a later change would not bring the button back.
        Link(Button(buttons, "More", "MORE GAMES", Top, new Vector2(0, 474), new Vector2(168, 52), Neutral, menu.ButtonClip, menu.MoreApps), menu.MoreAppsAddress);
        Link(Button(buttons, "Privacy", "PRIVACY", Top, new Vector2(180, 474), new Vector2(168, 52), Neutral, menu.ButtonClip, menu.Privacy), menu.PrivacyAddress);
        Button(buttons, "Quit", "QUIT", Top, new Vector2(0, 548), new Vector2(220, 52), Stop, menu.ButtonClip, menu.QuitGame);
        // Puts PLAY on the focus list that the other panels' builders also add to.
        w.Focus.Preferred.Add(play);

        Text(title, "Keys", "Arrows or the pad move  ·  Enter or A picks  ·  Esc or B goes back", Bottom, new Vector2(0, -18),
            new Vector2(900, 28), 17f, color: new Color(0.85f, 0.86f, 0.84f));
        Text(title, "Version", "v" + GameVersion.Text, BottomRight, new Vector2(-16, -18), new Vector2(140, 24), 14f,
            align: TextAlign.Right, color: new Color(0.7f, 0.72f, 0.7f));
    }

    /// <summary>
    /// An empty address makes the button unpressable but leaves it in view. The address must not be
    /// null, as its length is read directly.
    /// </summary>
    static void Link(Button button, string address) => button.CanPress = address.Length > 0;
}
