/*
 * Drives the focus ring with scripted keys, pad buttons, a stick axis and pointer presses, and
 * checks which element holds the focus and what it does when pressed. Most tests build the shared
 * panel, whose fields are filled only once its scene has started, then send input and read the
 * ring after the frames have run. While the ring is unseen, the first direction key only shows it,
 * so tests that want that key to move the focus set it visible beforehand.
 */
using System.Numerics;

namespace Tarnwick.Engine.Tests.UI;

[Collection(nameof(RunsAlone))]
public class FocusRingTests
{
    /// <summary>A panel of three buttons in a row over a fourth, a slider and a toggle below, and the ring.</summary>
    sealed class Panel
    {
        public Button Left = null!, Middle = null!, Right = null!, Wide = null!;
        public Slider Slider = null!;
        public Toggle Toggle = null!;
        public FocusRing Ring = null!;
        public readonly List<string> Clicks = new();

        /// <summary>
        /// The fields stay null until this has run. The ring is created last, when the elements it
        /// chooses among are already in the scene.
        /// </summary>
        public UiTestScene Start() => UiTestScene.Start(root =>
        {
            Left = Tap(root, "Left", 100, 100);
            Middle = Tap(root, "Middle", 400, 100);
            Right = Tap(root, "Right", 700, 100);
            // Under the middle one, but wide enough to start left of it: the one in line below.
            Wide = Tap(root, "Wide", 300, 300, width: 400);
            Slider = UiTestScene.Add<Slider>(root, "Slider", 300, 450, 400, 40);
            Toggle = UiTestScene.Add<Toggle>(root, "Toggle", 300, 550, 40, 40);
            Ring = FocusRing.Create(root.Scene!);
        });

        /// <summary>
        /// Logs each click under the button's name, so a test can tell both which button was
        /// pressed and how often.
        /// </summary>
        Button Tap(SceneObject root, string name, float x, float y, float width = 150)
        {
            var b = UiTestScene.Add<Button>(root, name, x, y, width, 60);
            b.Clicked.Add(() => Clicks.Add(name));
            return b;
        }
    }

    /// <summary>
    /// Takes two frames, one with the key down and one with it up. Without the second, the next tap
    /// of the same key would look like one long hold rather than a new press.
    /// </summary>
    static void Tap(UiTestScene ui, Key key)
    {
        ui.Touch.SetKey(key, true);
        ui.Host.Run(1);
        ui.Touch.SetKey(key, false);
        ui.Host.Run(1);
    }

    /// <summary>
    /// The pad's version of a key tap: the button is seen down for one frame and up for the next,
    /// so that two in a row count as two presses.
    /// </summary>
    static void Pad(UiTestScene ui, PadButton button)
    {
        ui.Touch.SetPad(button, true);
        ui.Host.Run(1);
        ui.Touch.SetPad(button, false);
        ui.Host.Run(1);
    }

    [Fact]
    public void Keys_show_the_ring_first_then_move_it_to_the_nearest_element_that_way_and_Enter_presses_it()
    {
        var p = new Panel();
        using var ui = p.Start();
        // With nothing preferred the focus starts at the top left, unseen.
        Assert.Same(p.Left, p.Ring.Focused);
        Assert.False(p.Ring.Visible);

        Tap(ui, Key.Right);
        Assert.True(p.Ring.Visible);
        Assert.Same(p.Left, p.Ring.Focused);

        Tap(ui, Key.Right);
        Assert.Same(p.Middle, p.Ring.Focused);
        Tap(ui, Key.Down);
        Assert.Same(p.Wide, p.Ring.Focused);
        // The wide button's centre is at x 500. The middle one's is at 475, only 25 away, against
        // 175 and 775 for the outer two.
        Tap(ui, Key.Up);
        Assert.Same(p.Middle, p.Ring.Focused); // both above overlap the wide one: the nearer centre wins
        Tap(ui, Key.Left);
        Tap(ui, Key.Left);
        Assert.Same(p.Left, p.Ring.Focused); // nothing further left

        // One step right from the left button lands on the middle one, then Enter and the pad's
        // South button each press it once, hence the two equal entries below.
        Pad(ui, PadButton.DPadRight);
        Tap(ui, Key.Enter);
        Pad(ui, PadButton.South);
        Assert.Equal(new[] { "Middle", "Middle" }, p.Clicks);

        // The ring's top edge runs along the top of the focused button, just outside it.
        var edge = ui.Host.Scenes.Find("Focus/Edge 0")!.Get<Image>()!.ScreenRect;
        var button = p.Middle.ScreenRect;
        // The middle button spans x 400 to 550 with its top at 100, so the edge must end between
        // 88 and 100 and stick out on both sides.
        Assert.True(edge.Bottom <= button.Y && edge.Bottom > button.Y - 12, $"edge {edge}, button {button}");
        Assert.True(edge.X < button.X && edge.Right > button.Right);
    }

    [Fact]
    public void A_held_key_repeats_after_a_pause_and_the_stick_moves_as_the_keys_do()
    {
        var p = new Panel();
        using var ui = p.Start();
        p.Ring.Visible = true;
        ui.Touch.SetKey(Key.Right, true);
        ui.Host.Run(1);
        Assert.Same(p.Middle, p.Ring.Focused);
        ui.Host.Run(20); // a third of a second: not yet
        Assert.Same(p.Middle, p.Ring.Focused);
        // By now the key has been held for 36 frames, so the repeat has to come after frame 21 and
        // no later than this. A further repeat would not show, since nothing lies to the right of
        // the last button.
        ui.Host.Run(15);
        Assert.Same(p.Right, p.Ring.Focused);
        ui.Touch.SetKey(Key.Right, false);
        ui.Host.Run(1);

        // The key was let go for a frame first, so this step left can only come from the stick.
        ui.Host.Input.SetAxis(PadAxis.LeftX, -0.9f);
        ui.Host.Run(1);
        Assert.Same(p.Middle, p.Ring.Focused);
    }

    [Fact]
    public void On_a_slider_left_and_right_move_the_value_and_on_a_toggle_Enter_flips_it()
    {
        var p = new Panel();
        using var ui = p.Start();
        p.Ring.Visible = true;
        float heard = -1;
        p.Slider.ValueChanged.Add(v => heard = v);
        p.Ring.Focus(p.Slider);

        // Each tap is worth 0.05: two to the right reach 0.10 and one back leaves 0.05, with the
        // focus staying on the slider throughout.
        Tap(ui, Key.Right);
        Tap(ui, Key.Right);
        Assert.Equal(0.1f, p.Slider.Value, 4);
        Assert.Equal(0.1f, heard, 4);
        Tap(ui, Key.Left);
        Assert.Equal(0.05f, p.Slider.Value, 4);

        // Up and down are not the slider's to use, so this leaves it for the toggle underneath.
        Tap(ui, Key.Down);
        Assert.Same(p.Toggle, p.Ring.Focused);
        Tap(ui, Key.Enter);
        Assert.True(p.Toggle.IsOn);
        Tap(ui, Key.Space);
        Assert.False(p.Toggle.IsOn);
    }

    [Fact]
    public void Only_what_a_tap_could_reach_is_focused_so_a_card_over_the_panel_takes_the_focus_and_gives_it_back()
    {
        // Serves only to hold the fields here. Its own scene is never started, so the buttons,
        // slider and toggle not set below remain null.
        var p = new Panel();
        Button ok = null!;
        SceneObject modal = null!;
        using var ui = UiTestScene.Start(root =>
        {
            p.Left = UiTestScene.Add<Button>(root, "Left", 100, 100, 150, 60);
            p.Middle = UiTestScene.Add<Button>(root, "Middle", 400, 100, 150, 60);
            p.Middle.CanPress = false;
            var hidden = UiTestScene.Add<Button>(root, "Hidden", 700, 100, 150, 60);
            hidden.SceneObject.IsSwitchedOn = false;
            p.Ring = FocusRing.Create(root.Scene!);

            // A modal card on a canvas of its own, above: a dim cover that catches every tap, and its button.
            modal = root.Scene!.Create("Modal");
            modal.Add<Canvas>().SortOrder = 5;
            var dim = UiTestScene.Add<Image>(modal, "Dim", 0, 0, 1280, 720);
            ok = UiTestScene.Add<Button>(dim.SceneObject, "Ok", 500, 400, 200, 60);
            // The card starts switched off, so the focus first settles on the panel and has
            // somewhere to return to.
            modal.IsSwitchedOn = false;
        });
        p.Ring.Visible = true;

        // The switched-off and the hidden buttons are passed over.
        Tap(ui, Key.Right);
        Assert.Same(p.Left, p.Ring.Focused);

        modal.IsSwitchedOn = true;
        // The ring needs a frame to notice. The cover now catches taps over the whole panel, which
        // leaves the card's button as the one reachable element, and so the Left key has nowhere
        // to go either.
        ui.Host.Run(1);
        Assert.Same(ok, p.Ring.Focused);
        Tap(ui, Key.Left);
        Assert.Same(ok, p.Ring.Focused);

        modal.IsSwitchedOn = false;
        ui.Host.Run(1);
        Assert.Same(p.Left, p.Ring.Focused);
    }

    [Fact]
    public void A_button_scrolled_out_of_its_view_can_be_focused_and_comes_to_the_middle_of_the_view()
    {
        ScrollView view = null!;
        var tiles = new Button[12];
        FocusRing ring = null!;
        using var ui = UiTestScene.Start(root =>
        {
            // The view shows 500 units of a content 1440 wide, so the later tiles start outside it
            // and can be reached only by scrolling.
            view = UiTestScene.Add<ScrollView>(root, "View", 100, 300, 500, 120);
            var content = UiTestScene.Add<Image>(view.SceneObject, "Content", 0, 0, 12 * 120, 120);
            view.Content = content;
            view.Vertical = false;
            for (int i = 0; i < tiles.Length; i++) tiles[i] = UiTestScene.Add<Button>(content.SceneObject, "Tile " + i, i * 120 + 10, 10, 100, 100);
            ring = FocusRing.Create(root.Scene!);
        });
        ring.Visible = true;
        Assert.Same(tiles[0], ring.Focused);

        for (int i = 0; i < 6; i++) Tap(ui, Key.Right);

        Assert.Same(tiles[6], ring.Focused);
        var middle = view.ScreenRect.Center.X;
        // Tile 6 has its centre at 6 * 120 + 10 + 50 = 780 in the content. Bringing that to the
        // view's middle, 250 in, takes a scroll of 530 out of a possible 940, well past the 0.3
        // asked for below. A tile near either end could not be centred this way.
        Assert.Equal(middle, tiles[6].ScreenRect.Center.X, 1);
        Assert.True(view.HorizontalPosition > 0.3f, $"position {view.HorizontalPosition}");
    }

    [Fact]
    public void A_pointer_press_hides_the_ring_and_the_keys_go_on_from_what_was_pressed()
    {
        var p = new Panel();
        using var ui = p.Start();
        Tap(ui, Key.Down);
        Assert.True(p.Ring.Visible);

        ui.Press(p.Right.ScreenRect.Center);
        ui.Release();
        Assert.False(p.Ring.Visible);
        Assert.Same(p.Right, p.Ring.Focused);
        Assert.Equal(new[] { "Right" }, p.Clicks);

        // The press hid the ring, so the first tap only brings it back on the right button and the
        // second moves it.
        Tap(ui, Key.Left);
        Tap(ui, Key.Left);
        Assert.Same(p.Middle, p.Ring.Focused);
    }

    [Fact]
    public void Moving_the_focus_and_holding_it_allocate_nothing_per_frame()
    {
        var p = new Panel();
        using var ui = p.Start();
        p.Ring.Visible = true;
        Key[] keys = { Key.Right, Key.Down, Key.Left, Key.Up };
        // Goes once through each direction and a press before counting, so that first-use
        // allocations are not charged to the frames measured.
        foreach (var k in keys) Tap(ui, k);
        Tap(ui, Key.Enter);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 0; round < 3; round++)
        {
            foreach (var k in keys) Tap(ui, k);
            // Idle frames with the ring showing, so that holding the focus is measured as well as
            // moving it.
            ui.Host.Run(30);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
