
/*
 * Checks that a ButtonShortcut turns a key or pad press into a click on its button, under the same
 * limits as a tap. AddButton builds a button whose click appends its name to a list, and the tests
 * compare that list after scripted presses. Input is seen only when the host runs a frame, so Tap
 * runs one after each change.
 */
namespace Tarnwick.Engine.Tests.UI;

public class ButtonShortcutTests
{
    static (Button Button, ButtonShortcut Shortcut) AddButton(SceneObject parent, string name, float x, List<string> clicks)
    {
        var image = UiTestScene.Add<Image>(parent, name, x, 100, 200, 80);
        var button = image.SceneObject.Add<Button>();
        button.Clicked.Add(() => clicks.Add(name));
        var shortcut = image.SceneObject.Add<ButtonShortcut>();
        shortcut.Key = Key.Enter;
        shortcut.PadButton = PadButton.South;
        return (button, shortcut);
    }

    static void Tap(UiTestScene ui, Action<bool> hold)
    {
        hold(true);
        ui.Host.Run(1);
        hold(false);
        ui.Host.Run(1);
    }

    [Fact]
    public void A_key_or_pad_press_clicks_a_reachable_button_once_per_press()
    {
        var clicks = new List<string>();
        Button play = null!;
        using var ui = UiTestScene.Start(root => play = AddButton(root, "Play", 100, clicks).Button);

        ui.Touch.SetKey(Key.Enter, true);
        ui.Host.Run(5); // held down: one press
        ui.Touch.SetKey(Key.Enter, false);
        ui.Host.Run(1);
        Tap(ui, down => ui.Touch.SetPad(PadButton.South, down));
        Assert.Equal(new[] { "Play", "Play" }, clicks);

        // Neither tap may add a click. CanPress is restored in between so the second tap tests the
        // switched-off object alone.
        play.CanPress = false;
        Tap(ui, down => ui.Touch.SetKey(Key.Enter, down));
        play.CanPress = true;
        play.SceneObject.IsSwitchedOn = false;
        Tap(ui, down => ui.Touch.SetKey(Key.Enter, down));
        Assert.Equal(2, clicks.Count);
    }

    [Fact]
    public void A_covered_button_is_not_pressed_and_one_press_reaches_one_button()
    {
        var clicks = new List<string>();
        Image cover = null!;
        using var ui = UiTestScene.Start(root =>
        {
            // Under spans x 100 to 300 inside the 400 wide cover, while Beside starts at 600,
            // clear of it.
            AddButton(root, "Under", 100, clicks);
            AddButton(root, "Beside", 600, clicks);
            cover = UiTestScene.Add<Image>(root, "Cover", 0, 0, 400, 400);
        });

        Tap(ui, down => ui.Touch.SetKey(Key.Enter, down));
        Assert.Equal(new[] { "Beside" }, clicks);

        cover.SceneObject.IsSwitchedOn = false;
        // Both buttons are reachable now, yet only Under, added first, gets the press.
        Tap(ui, down => ui.Touch.SetKey(Key.Enter, down));
        Assert.Equal(new[] { "Beside", "Under" }, clicks);
    }
}
