/*
 * Builds two cards that lie over the garage and start hidden. BuildPurchaseQuestion returns its
 * component because BuildGarage needs it to wire the BUY button, so it has to run first.
 * BuildNotEnough leaves its root in Widgets and closes itself through its two buttons. Both cards
 * add their main button to the shared focus list.
 */
using System.Numerics;
using static Tarnwick.Game.UiKit;

namespace Tarnwick.Game;

// The cards over the garage: the purchase question and not enough coins.
internal static partial class MainMenuScreen
{
    /// <summary>The question BUY asks before the coins go, over the garage.</summary>
    static PurchaseQuestion BuildPurchaseQuestion(Scene scene, Widgets w, MainMenuHandler menu)
    {
        var root = PanelRoot(scene, "BuyQuestion", 20, shown: false, backdrop: false);
        var question = root.Add<PurchaseQuestion>();
        question.Menu = menu;
        Cover(root, "Dim", new Color(0, 0, 0, 0.55f));
        var card = Panel(root, "Card", Centre, Vector2.Zero, new Vector2(520, 260), Card).SceneObject;
        // The title starts empty and is handed to the component, because its wording is not fixed
        // when the card is built.
        question.Question = Text(card, "Title", "", Top, new Vector2(0, 40), new Vector2(460, 56), 40f, true, color: Accent);
        var yes = Button(card, "Yes", "YES", Top, new Vector2(-100, 150), new Vector2(180, 64), Go, menu.ButtonClip, question.Yes);
        Button(card, "No", "NO", Top, new Vector2(100, 150), new Vector2(180, 64), Neutral, menu.ButtonClip, question.No).Keys(Key.Escape, pad: PadButton.East);
        w.Focus.Preferred.Add(yes);
        return question;
    }

    static void BuildNotEnough(Scene scene, Widgets w, MainMenuHandler menu)
    {
        var root = w.NotEnough = PanelRoot(scene, "NotEnough", 20, shown: false, backdrop: false);
        Cover(root, "Dim", new Color(0, 0, 0, 0.55f));
        var card = Panel(root, "Card", Centre, Vector2.Zero, new Vector2(560, 330), Card).SceneObject;
        Text(card, "Title", "NOT ENOUGH COINS", Top, new Vector2(0, 26), new Vector2(500, 50), 36f, true, color: Accent);
        var why = Text(card, "Why", "Finish levels to earn coins, or take this vehicle for a test drive of one level.",
            Top, new Vector2(0, 96), new Vector2(470, 90), 22f);
        why.Wrap = true;
        // Closing with OK hides the card and then calls SpawnCar on the menu. TRY IT does not
        // share this action: it starts the trial first and then just hides the card.
        var close = new Action(() =>
        {
            root.IsSwitchedOn = false;
            menu.SpawnCar();
        });
        var tryIt = Button(card, "Try", "TRY IT", Top, new Vector2(-100, 220), new Vector2(180, 64), Go, menu.ButtonClip, menu.Try_ThisVehicle,
            () => root.IsSwitchedOn = false);
        // Escape and the pad's East button press OK, so backing out also runs the close action
        // above.
        Button(card, "Close", "OK", Top, new Vector2(100, 220), new Vector2(180, 64), Neutral, menu.ButtonClip, close).Keys(Key.Escape, pad: PadButton.East);
        w.Focus.Preferred.Add(tryIt);
    }
}
