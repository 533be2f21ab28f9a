/*
 * Builds the mode panel with a card for each mode from FirstMode to LastMode. Picking a card
 * selects the mode in the menu and then opens the level panel, in that order. A ModeProgress on
 * the card holds the labels for progress and medals, which start empty.
 */
using System.Numerics;
using Tarnwick.Game.Content;
using static Tarnwick.Game.UiKit;

namespace Tarnwick.Game;

// The mode cards.
internal static partial class MainMenuScreen
{
    static void BuildModes(Scene scene, Widgets w, MainMenuHandler menu)
    {
        var modes = w.Modes = PanelRoot(scene, "Modes", 10, shown: false, backdrop: true);
        BackButton(modes, menu.ModBack_btn, menu);
        Text(modes, "Heading", "CHOOSE A MODE", Top, new Vector2(0, 18), new Vector2(600, 56), 44f, true, color: Accent);
        w.Balance3 = CoinPill(modes);

        var cards = Group(modes, "Cards");
        for (int mode = SavedKeys.FirstMode; mode <= SavedKeys.LastMode; mode++)
        {
            // The click handler needs its own copy, because the loop variable has moved past
            // LastMode by the time a card is pressed.
            int m = mode;
            // Modes count from one and the array from zero, so All must have an entry for each
            // mode up to LastMode.
            var about = MenuModes.All[mode - 1];
            // Cards are 270 wide and 290 apart, starting at x = -435, so modes 1 to 4 are centred,
            // with mode 4 at 435. Another mode would need a new start. Widgets.Levels is read on
            // the click, so that panel may be built after this one.
            var card = Button(cards, "Mode " + mode, "", Centre, new Vector2(-435 + 290 * (mode - 1), 40), new Vector2(270, 420), Card,
                menu.ButtonClip, () => menu.SelectMode(m), menu.mod, () => w.Levels.IsSwitchedOn = true);
            card.SceneObject.Get<Image>()!.CornerRadius = 16f;
            var o = card.SceneObject;
            var picture = o.CreateChild("Picture").Add<TextureImage>();
            picture.AnchorAt(Top, new Vector2(0, 14), new Vector2(242, 136));
            picture.Texture = MenuArt.ModePicture(mode);
            Text(o, "Number", "MODE " + mode, Top, new Vector2(0, 164), new Vector2(240, 24), 16f, true, color: new Color(0.75f, 0.78f, 0.84f));
            Text(o, "Name", about.Name, Top, new Vector2(0, 190), new Vector2(250, 40), 28f, true, color: Accent);
            var text = Text(o, "About", about.About, Top, new Vector2(0, 238), new Vector2(232, 100), 19f);
            text.Wrap = true;
            text.VerticalAlignment = TextVerticalAlign.Top;
            var progress = o.Add<ModeProgress>();
            progress.Mode = mode;
            progress.Text = Text(o, "Progress", "", Bottom, new Vector2(0, -22), new Vector2(240, 28), 17f, true, color: new Color(0.6f, 0.9f, 0.6f));
            progress.MedalsText = Text(o, "Medals", "", Bottom, new Vector2(0, -50), new Vector2(256, 26), 15f, true, color: Medals.Colours[(int)Medal.Gold]);
            if (mode == SavedKeys.FirstMode) w.Focus.Preferred.Add(card);
        }
    }
}
