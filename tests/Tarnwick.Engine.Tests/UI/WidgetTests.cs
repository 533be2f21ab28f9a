/*
 * Checks Slider, Toggle, ToggleGroup and Scrollbar by touching them at worked-out canvas points in
 * a headless scene. Each test creates its widgets in the builder passed to UiTestScene.Start,
 * keeps them in locals and then taps or drags. Where a widget reports changes, its handler writes
 * to a list, and comparing the whole list proves the order of the calls and the absence of extra
 * ones.
 */
using System.Numerics;

namespace Tarnwick.Engine.Tests.UI;

public class WidgetTests
{
    [Fact]
    public void Dragging_a_slider_sets_its_value_from_the_finger_and_every_change_reaches_the_handlers()
    {
        Slider slider = null!;
        var heard = new List<float>();
        using var ui = UiTestScene.Start(root =>
        {
            slider = UiTestScene.Add<Slider>(root, "volume", 100, 100, 400, 40);
            slider.Max = 10;
            slider.WholeNumbers = true;
            slider.ValueChanged.Add(heard.Add);
        });

        ui.Press(new Vector2(200, 120));            // a quarter along: 2.5 rounds up
        ui.MoveTo(new Vector2(208, 120));           // 2.7 rounds to the same whole number: no call
        ui.MoveTo(new Vector2(460, 110));           // 90 %
        ui.MoveTo(new Vector2(900, 500));           // far past the end, still held: the maximum
        ui.Release();
        // Five finger steps give three calls, because a step that leaves the rounded value
        // unchanged is silent.
        Assert.Equal(new[] { 3f, 9f, 10f }, heard);
        Assert.Equal(1f, slider.Fraction);
    }

    [Fact]
    public void A_vertical_slider_grows_upwards_and_values_set_by_code_are_clamped_notified_or_refused()
    {
        Slider slider = null!;
        var heard = new List<float>();
        using var ui = UiTestScene.Start(root =>
        {
            slider = UiTestScene.Add<Slider>(root, "pitch", 100, 100, 40, 200);
            slider.Orientation = Orientation.Vertical;
            slider.Min = -1;
            slider.ValueChanged.Add(heard.Add);
        });

        // The track runs from y 100 to 300, so 250 is 50 of 200 units up: -1 + 0.25 × 2 = -0.5.
        ui.Tap(new Vector2(120, 250)); // a quarter up from the bottom
        Assert.Equal(-0.5f, slider.Value, 4);

        // 7 is clamped to 1 and reported, NaN is dropped without a call, and the quiet setter
        // changes the value without one. That is why the list ends at 1 while the value is 0.
        slider.Value = 7;
        slider.Value = float.NaN;
        slider.SetValueQuietly(0);
        Assert.Equal(0f, slider.Value);
        Assert.Equal(new[] { -0.5f, 1f }, heard);

        // On an enabled slider this point, 190 of 200 units up, would give 0.9.
        slider.CanPress = false;
        ui.Tap(new Vector2(120, 110));
        Assert.Equal(0f, slider.Value);
    }

    [Fact]
    public void A_tap_flips_a_toggle_and_a_group_keeps_one_on()
    {
        Toggle low = null!, high = null!, free = null!;
        var heard = new List<string>();
        using var ui = UiTestScene.Start(root =>
        {
            var group = root.Add<ToggleGroup>();
            low = UiTestScene.Add<Toggle>(root, "low", 100, 100, 200, 40);
            high = UiTestScene.Add<Toggle>(root, "high", 100, 200, 200, 40);
            free = UiTestScene.Add<Toggle>(root, "free", 100, 300, 200, 40);
            // Switched on before the handlers are attached, so this change is not in the list.
            low.IsOn = true;
            low.Group = group;
            high.Group = group;
            foreach (var t in new[] { low, high, free }) t.ValueChanged.Add(on => heard.Add($"{t.Name} {on}"));
        });

        ui.Tap(new Vector2(150, 320));
        ui.Tap(new Vector2(150, 220));
        ui.Tap(new Vector2(150, 220)); // the only one on in a group that may not be empty: stays on
        ui.Tap(new Vector2(150, 320));
        // Within the group, the toggle going off reports before the one coming on. The free toggle
        // has no group, so it can go off again.
        Assert.Equal(new[] { "free True", "low False", "high True", "free False" }, heard);
        Assert.True(high.IsOn);
        Assert.False(low.IsOn);
    }

    [Fact]
    public void Dragging_a_scroll_bar_handle_keeps_the_grab_point_and_a_tap_on_the_track_centres_the_handle()
    {
        Scrollbar bar = null!;
        using var ui = UiTestScene.Start(root =>
        {
            bar = UiTestScene.Add<Scrollbar>(root, "bar", 100, 100, 500, 20);
            bar.HandleSize = 0.2f; // 100 units of handle, 400 of travel
        });

        ui.Press(new Vector2(110, 110));        // on the handle, 10 units into it
        ui.MoveTo(new Vector2(310, 110));       // moved 200 of 400
        Assert.Equal(0.5f, bar.Value, 4);
        ui.Release();

        // The handle now covers 300 to 400, so this point is on bare track.
        ui.Tap(new Vector2(550, 110));          // handle centred at 450: start 400 of 400
        Assert.Equal(1f, bar.Value, 4);
    }
}
