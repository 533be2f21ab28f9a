/*
 * Exercises ScrollView together with the two scrollbars and the button attached to it, through a
 * headless host. Each test builds its own Fixture, sends scripted finger or wheel input through
 * UiTestScene, which runs host frames as it goes, and then compares the content's corner on the
 * screen with a worked-out position. The corner starts at (100, 100) and moves left or up as the
 * view scrolls, so full scroll puts it at (-700, -300).
 */
using System.Numerics;

namespace Tarnwick.Engine.Tests.UI;

public class ScrollViewTests
{
    // A 400 × 200 window at (100, 100) over 1200 × 600 of content: 800 units of slack across, 400 down.
    sealed class Fixture : IDisposable
    {
        public readonly UiTestScene Ui;
        public ScrollView View = null!;
        public Image Content = null!;
        public Scrollbar Across = null!, Down = null!;
        public Button Slide = null!;
        public readonly List<string> Clicks = new();

        public Fixture(bool inertia = false)
        {
            // The builder runs inside Start, so the fields it fills are set by the time the
            // constructor ends, but Ui itself is still null while it runs.
            Ui = UiTestScene.Start(root =>
            {
                View = UiTestScene.Add<ScrollView>(root, "view", 100, 100, 400, 200);
                View.Inertia = inertia;
                Content = UiTestScene.Add<Image>(View.SceneObject, "content", 0, 0, 1200, 600);
                View.Content = Content;
                Slide = UiTestScene.Add<Button>(Content.SceneObject, "slide", 50, 50, 100, 100);
                Slide.Clicked.Add(() => Clicks.Add("slide"));
                Across = UiTestScene.Add<Scrollbar>(root, "across", 100, 310, 400, 16);
                Down = UiTestScene.Add<Scrollbar>(root, "down", 510, 100, 16, 200);
                Down.Orientation = Orientation.Vertical;
                View.HorizontalBar = Across;
                View.VerticalBar = Down;
            });
        }

        public Vector2 ContentCorner => Content.ScreenRect.Position;

        public void Dispose() => Ui.Dispose();
    }

    [Fact]
    public void Dragging_moves_the_content_on_the_allowed_axes_within_its_edges_and_the_bars_follow()
    {
        using var f = new Fixture();
        f.View.Vertical = false;

        // The finger moves 200 left and 50 up, but only the sideways part counts: 100 - 200 =
        // -100, and 200 of 800 units of slack gives 0.25. The handle shows the visible share, 400
        // / 1200.
        f.Ui.Drag(new Vector2(300, 250), new Vector2(100, 200));
        Assert.Equal(new Vector2(-100, 100), f.ContentCorner);
        Assert.Equal(0.25f, f.Across.Value, 4);
        Assert.Equal(0f, f.Down.Value);
        Assert.Equal(1 / 3f, f.Across.HandleSize, 4);

        // Asks for 1200 more units to the left; the content stops at 100 - 800 = -700.
        f.Ui.Drag(new Vector2(300, 250), new Vector2(-900, 250));
        Assert.Equal(new Vector2(-700, 100), f.ContentCorner);
        Assert.Equal(1f, f.Across.Value);

        f.Ui.Drag(new Vector2(300, 250), new Vector2(1400, 250));
        Assert.Equal(new Vector2(100, 100), f.ContentCorner);
        Assert.Equal(0f, f.Across.Value);
    }

    [Fact]
    public void Setting_a_bar_value_by_code_moves_the_content_at_once_even_with_the_bar_hidden()
    {
        using var f = new Fixture();
        f.Across.SceneObject.IsSwitchedOn = false;

        // Half of 800 is 400, so the corner goes to 100 - 400 = -300 with no frame run in between.
        f.Across.Value = 0.5f;
        Assert.Equal(new Vector2(-300, 100), f.ContentCorner);
        f.Down.Value = 1f;
        Assert.Equal(new Vector2(-300, -300), f.ContentCorner);
        Assert.Equal(0.5f, f.View.HorizontalPosition, 4);

        // Bars and view write to each other, so a few frames must pass without either pushing the
        // other's value back.
        f.Ui.Host.Run(3);
        Assert.Equal(new Vector2(-300, -300), f.ContentCorner);
        Assert.Equal(0.5f, f.Across.Value, 4);
    }

    [Fact]
    public void A_fling_carries_on_after_release_slows_down_and_stops_inside_the_edges()
    {
        using var f = new Fixture(inertia: true);

        f.Ui.Drag(new Vector2(450, 200), new Vector2(350, 200), steps: 2); // 50 units a frame: 3000 a second
        float afterRelease = f.ContentCorner.X;
        f.Ui.Host.Run(1);
        float step1 = afterRelease - f.ContentCorner.X;
        f.Ui.Host.Run(10);
        float later = f.ContentCorner.X;
        f.Ui.Host.Run(1);
        float step2 = later - f.ContentCorner.X;
        Assert.True(step1 > 20, $"first frame after release moved {step1}");
        Assert.True(step2 < step1 && step2 >= 0, $"{step2} after {step1}");

        // Velocity must reach exactly zero, so the slowdown has to end and not just fade.
        f.Ui.Host.Run(600);
        Assert.Equal(Vector2.Zero, f.View.Velocity);
        Assert.InRange(f.ContentCorner.X, -700f, 100f);
        Assert.Equal(f.View.HorizontalPosition, f.Across.Value, 4);
    }

    [Fact]
    public void A_tap_on_a_button_in_the_content_clicks_it_and_a_drag_from_it_scrolls_instead()
    {
        using var f = new Fixture();

        f.Ui.Tap(new Vector2(200, 200));
        Assert.Equal(new[] { "slide" }, f.Clicks);

        // Content and button move 80 left with the finger, which is therefore still over the
        // button on release. Only the scroll taking over the press keeps a second click out of the
        // list.
        f.Ui.Drag(new Vector2(200, 200), new Vector2(120, 200), steps: 4);
        Assert.Equal(new[] { "slide" }, f.Clicks);
        Assert.False(f.Slide.IsPressed);
        Assert.Equal(new Vector2(20, 100), f.ContentCorner);
    }

    [Fact]
    public void Content_outside_the_window_is_not_hit_and_the_wheel_scrolls_what_is_under_the_mouse()
    {
        using var f = new Fixture();
        f.Across.Value = 0.5f;

        f.Slide.Offset = new Vector2(350, 250); // at (50, 350) on the screen: below the window
        f.Ui.Tap(new Vector2(60, 360));
        Assert.Empty(f.Clicks);

        // Hover gets the point as it is, without the canvas scaling that Tap and Drag apply. Two
        // notches move the content 80 units up, from 100 to 20, and leave the sideways position
        // alone.
        f.Ui.Touch.Hover(new Vector2(300, 200));
        f.Ui.Touch.Wheel = -2;
        f.Ui.Host.Run(1);
        Assert.Equal(new Vector2(-300, 20), f.ContentCorner);
    }
}
