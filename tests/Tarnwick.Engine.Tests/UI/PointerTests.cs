/*
 * Checks how touches find their element: which one is on top, what counts as a click, and what
 * happens when an element is covered, switched off or fails. Tests lay out overlapping elements at
 * known places, send scripted touches to points inside or outside them, and compare the recorded
 * clicks or pointer events in order. An element keeps the finger that pressed it until release, so
 * where a touch starts matters as much as where it ends.
 */
using System.Numerics;

namespace Tarnwick.Engine.Tests.UI;

/// <summary>
/// Classes in one xunit collection do not run in parallel with each other. That matters for the
/// last test, which clears and reads the static log.
/// </summary>
[Collection(nameof(RunsAlone))]
public class PointerTests
{
    /// <summary>
    /// The button sits on the same scene object as its 200 by 80 image, so switching that object
    /// off removes both, while disabling the button alone leaves the image in place.
    /// </summary>
    static Button AddButton(SceneObject parent, string name, float x, float y, List<string> clicks)
    {
        var image = UiTestScene.Add<Image>(parent, name, x, y, 200, 80);
        var button = image.SceneObject.Add<Button>();
        button.Clicked.Add(() => clicks.Add(name));
        return button;
    }

    [Fact]
    public void The_topmost_element_gets_the_tap_later_siblings_and_higher_canvases_first_and_a_label_passes_it_to_its_button()
    {
        var clicks = new List<string>();
        Canvas overlay = null!;
        Button under = null!;
        using var ui = UiTestScene.Start(root =>
        {
            under = AddButton(root, "under", 100, 100, clicks);
            var over = AddButton(root, "over", 150, 120, clicks);
            var caption = UiTestScene.Add<Label>(over.SceneObject, "caption", 0, 0, 200, 80);
            // Makes the label itself the topmost thing hit, so the click has to find its way up to
            // the button that is its parent.
            caption.TakesPointer = true;
            caption.Text = "Play";

            var top = root.Scene!.Create("overlay");
            overlay = top.Add<Canvas>();
            overlay.SortOrder = 5;
            AddButton(top, "overlay button", 500, 100, clicks);
            // The lower-order canvas is created last, so only the sort order can put it below.
            var low = root.Scene!.Create("low").Add<Canvas>();
            low.SortOrder = -1;
            AddButton(low.SceneObject, "low button", 500, 100, clicks);
        });

        ui.Tap(new Vector2(160, 130)); // where the two overlap: the later sibling, through its label
        ui.Tap(new Vector2(110, 110)); // only the first one
        ui.Tap(new Vector2(520, 120)); // the two canvases overlap here
        Assert.Equal(new[] { "over", "under", "overlay button" }, clicks);

        // Disabling the canvas takes its elements out of the search, and the same point now
        // reaches the canvas sorted below.
        overlay.Enabled = false;
        ui.Tap(new Vector2(520, 120));
        Assert.Equal("low button", clicks[^1]);

        // The last sibling is on top, so this turns the order of the two overlapping buttons
        // round.
        under.Transform.MoveToEnd();
        ui.Tap(new Vector2(160, 130));
        Assert.Equal("under", clicks[^1]);
    }

    [Fact]
    public void A_click_happens_only_on_release_over_the_button_and_the_button_looks_pressed_while_held()
    {
        var clicks = new List<string>();
        Button button = null!;
        using var ui = UiTestScene.Start(root => button = AddButton(root, "go", 100, 100, clicks));

        ui.Press(new Vector2(150, 120));
        Assert.True(button.IsPressed);
        Assert.Equal(button.PressedTint, button.CurrentTint);
        Assert.Empty(clicks);
        ui.MoveTo(new Vector2(600, 600));
        ui.Release();
        Assert.Empty(clicks);
        Assert.False(button.IsPressed);

        // Starting beside it and sliding on is no click either: the touch belongs to nothing.
        ui.Drag(new Vector2(600, 600), new Vector2(150, 120));
        Assert.Empty(clicks);

        // Moving 10 units while still inside the button does not spoil the click.
        ui.Press(new Vector2(150, 120));
        ui.MoveTo(new Vector2(160, 130));
        ui.Release();
        Assert.Equal(new[] { "go" }, clicks);
    }

    [Fact]
    public void A_full_screen_cover_swallows_touches_and_counts_as_over_the_interface()
    {
        var clicks = new List<string>();
        Image cover = null!;
        using var ui = UiTestScene.Start(root =>
        {
            AddButton(root, "behind", 100, 100, clicks);
            cover = root.CreateChild("cover").Add<Image>();
            cover.Stretch();
            cover.Color = new Color(0, 0, 0, 0.5f);
        });

        ui.Press(new Vector2(150, 120));
        Assert.True(ui.Host.Ui.IsTouchOverUi(0));
        ui.Release();
        Assert.Empty(clicks);
        Assert.False(ui.Host.Ui.IsTouchOverUi(0));

        // The cover still exists but no longer counts: the empty point is now free, while the
        // button behind it is still interface.
        cover.TakesPointer = false;
        Assert.False(ui.Host.Ui.IsOverUi(new Vector2(900, 600)));
        Assert.True(ui.Host.Ui.IsOverUi(new Vector2(150, 120)));
        ui.Tap(new Vector2(150, 120));
        Assert.Equal(new[] { "behind" }, clicks);
    }

    [Fact]
    public void Inactive_disabled_and_unpressable_elements_get_nothing()
    {
        var clicks = new List<string>();
        Button hidden = null!, disabled = null!, locked = null!;
        // Two pairs share a place, with the later button on top, so a tap falling through shows up
        // as a click on the one below. The locked button has nothing beneath it.
        using var ui = UiTestScene.Start(root =>
        {
            AddButton(root, "below", 100, 100, clicks);
            hidden = AddButton(root, "hidden", 100, 100, clicks);
            AddButton(root, "below 2", 400, 100, clicks);
            disabled = AddButton(root, "disabled", 400, 100, clicks);
            locked = AddButton(root, "locked", 700, 100, clicks);
        });
        hidden.SceneObject.IsSwitchedOn = false;
        disabled.Enabled = false;
        // An image can catch touches by itself, as a cover does, so it is disabled too for the tap
        // to reach the button below.
        disabled.SceneObject.Get<Image>()!.Enabled = false;
        locked.CanPress = false;

        ui.Tap(new Vector2(150, 120));
        ui.Tap(new Vector2(450, 120));
        ui.Tap(new Vector2(750, 120));
        // Clicks made from code must be ignored just as taps are, for a button that cannot be
        // pressed and for one switched off.
        locked.Click();
        hidden.Click();
        Assert.Equal(new[] { "below", "below 2" }, clicks);
        Assert.Equal(locked.DisabledTint, locked.CurrentTint);
    }

    [Fact]
    public void Each_finger_stays_with_the_element_it_pressed_even_off_its_rectangle()
    {
        PointerLog gas = null!, steer = null!;
        using var ui = UiTestScene.Start(root =>
        {
            gas = UiTestScene.Add<PointerLog>(root, "gas", 1000, 500, 150, 150);
            steer = UiTestScene.Add<PointerLog>(root, "steer", 100, 500, 150, 150);
        });

        ui.Press(new Vector2(1050, 550), finger: 0);
        ui.Press(new Vector2(150, 550), finger: 1);
        // From 150,550 to 400,300 is 250 right and 250 up. Y grows downwards, hence the drag of
        // 250,-250, and the release there is outside the pad, hence "up off". The other finger
        // never moves, so its element logs no drag.
        ui.MoveTo(new Vector2(400, 300), finger: 1);
        ui.Release(finger: 1);
        ui.Release(finger: 0);

        Assert.Equal(new[] { "down 1050,550", "up over" }, gas.events);
        Assert.Equal(new[] { "down 150,550", "drag 250,-250", "up off" }, steer.events);
    }

    [Fact]
    public void Pointer_positions_arrive_in_canvas_units_on_a_scaled_screen()
    {
        PointerLog pad = null!;
        using var ui = UiTestScene.Start(root => pad = UiTestScene.Add<PointerLog>(root, "pad", 100, 100, 200, 200), 2560, 1440);

        // Touches are given in screen pixels, two to a canvas unit here: 400,400 arrives as
        // 200,200, and a move of 100 pixels as a drag of 50.
        ui.Touch.Press(new Vector2(400, 400));
        ui.Host.Run(1);
        ui.Touch.MoveTo(new Vector2(500, 400));
        ui.Host.Run(1);
        Assert.Equal(new[] { "down 200,200", "drag 50,0" }, pad.events);
    }

    [Fact]
    public void An_element_that_goes_inactive_under_a_finger_hears_no_more_of_it()
    {
        PointerLog pad = null!;
        using var ui = UiTestScene.Start(root => pad = UiTestScene.Add<PointerLog>(root, "pad", 100, 100, 200, 200));

        ui.Press(new Vector2(150, 150));
        // Switched off in mid-press, the element gets neither the drag nor the release, so nothing
        // may count on an "up" following each "down".
        pad.SceneObject.IsSwitchedOn = false;
        ui.MoveTo(new Vector2(180, 150));
        ui.Release();
        Assert.Equal(new[] { "down 150,150" }, pad.events);
    }

    [Fact]
    public void A_failing_pointer_handler_is_logged_and_the_frame_goes_on()
    {
        var touch = new TouchScript();
        using var host = new Host(new HostOptions { InputDevice = touch });
        Button button = null!;
        var clicks = 0;
        host.Scenes.Register(0, "Ui", s =>
        {
            var root = s.Create("Canvas");
            root.Add<Canvas>();
            button = UiTestScene.Add<Button>(root, "bad", 0, 0, 100, 100);
            button.Clicked.Add(() => throw new InvalidOperationException("broken handler"));
            UiTestScene.Add<Button>(root, "good", 200, 0, 100, 100).Clicked.Add(() => clicks++);
        });
        host.Start("Ui");
        // Drops what starting the scene may have logged, before the handler gets to fail.
        Log.Clear();

        // The first point is on the button whose handler throws, the second on the one that
        // counts. Press and release each get a frame, and the count of 1 shows that touches still
        // work after the failure.
        foreach (var p in new[] { new Vector2(50, 50), new Vector2(250, 50) })
        {
            touch.Press(p);
            host.Run(1);
            touch.Release();
            host.Run(1);
        }
        Assert.True(Log.Contains("Canvas/bad:Button: click: InvalidOperationException: broken handler"));
        Assert.Equal(1, clicks);
    }
}
