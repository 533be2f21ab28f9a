/*
 * Drives the controls panel as a player would, through taps, keys, pad input and tilt, and checks
 * both the text shown and the values stored. OpenPanel walks from the main menu through the
 * settings, and the tests start from the panel it returns or leaves open. Tapping a binding row
 * starts a capture, which ends when an input is accepted or Escape cancels it; a refused key
 * leaves it waiting. Several tests also check the live settings, since a choice must take effect
 * at once as well as be kept.
 */
using Tarnwick.Kits.Vehicles;
using static Tarnwick.Game.MainMenuScreen;

namespace Tarnwick.Game.Tests.Menus;

/// <summary>The controls panel, reached from the settings panel: rebinding, swapping, cancelling, defaults, the scheme and the dead zone.</summary>
public class ControlsPanelTests : IDisposable
{
    readonly MenuRun _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Going in by the same taps as a player means a broken route from the menu fails here, before
    /// any test of the panel itself.
    /// </summary>
    ControlsPanel OpenPanel()
    {
        _run.Open();
        _run.Tap(SettingsPath);
        _run.Tap(ControlsPath);
        Assert.True(_run.Shows("Controls"));
        return _run.Host.Scenes.FindComponent<ControlsPanel>()!;
    }

    string RowText(DrivingAction action) => _run.Host.Scenes.Find(BindingRowPath(action) + "/Binding")!.Get<Label>()!.Text;

    string Status => _run.Host.Scenes.Find("Controls/Card/Status")!.Get<Label>()!.Text;

    /// <summary>
    /// Loads the bindings from the store afresh at each call, so the checks see what was saved and
    /// not what the panel holds in memory.
    /// </summary>
    static InputBinding Stored(SettingsStore store, DrivingAction action) => ControlBindings.Load(store)[action];

    [Fact]
    public void Pressing_a_row_then_a_key_binds_it_and_a_key_another_action_holds_is_swapped()
    {
        var panel = OpenPanel();

        _run.Tap(BindingRowPath(DrivingAction.Gas));
        Assert.True(_run.Shows("Controls/Capture"));
        _run.Key(Key.Q);
        Assert.False(_run.Shows("Controls/Capture"));
        Assert.Equal(Key.Q, Stored(_run.Store, DrivingAction.Gas).Key);
        Assert.StartsWith("Q ", RowText(DrivingAction.Gas));

        // Enter both picks the row and, pressed again, is taken as the new key; the pause's P moves to the camera.
        _run.Ring.Focus(_run.ButtonAt(BindingRowPath(DrivingAction.Camera)));
        _run.Key(Key.Enter);
        // The Enter that picked the row is not also taken as its new key: the panel is still
        // waiting after that press.
        Assert.Equal(DrivingAction.Camera, panel.Waiting);
        _run.Key(Key.P);
        Assert.True(_run.Shows("Controls"));
        // The swap moves a key together with its alternate. Pause held P and Escape and the camera
        // C alone, so the camera now has both of the pause's keys and the pause has C with no
        // alternate.
        Assert.Equal((Key.P, Key.Escape), (Stored(_run.Store, DrivingAction.Camera).Key, Stored(_run.Store, DrivingAction.Camera).AlternateKey));
        Assert.Equal((Key.C, Key.None), (Stored(_run.Store, DrivingAction.Pause).Key, Stored(_run.Store, DrivingAction.Pause).AlternateKey));
        Assert.Equal("PAUSE had it: it now has what CAMERA had.", Status);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.F1)]
    [InlineData(Key.Two)]
    [InlineData(Key.F11)]
    public void A_key_the_level_keeps_for_its_own_buttons_is_refused_and_the_panel_keeps_waiting(Key key)
    {
        var panel = OpenPanel();
        _run.Tap(BindingRowPath(DrivingAction.Boost));
        // Waiting, the panel has the keys: the window's own F11 leaves the screen alone.
        Assert.True(_run.Host.Platform.KeysCaptured);
        _run.Key(key);
        Assert.Equal(DrivingAction.Boost, panel.Waiting);
        Assert.False(_run.Host.Platform.Fullscreen);
        Assert.Contains("kept for the level", Status);
        // A refused key writes nothing, so the action has no stored entry and still reads as its
        // default.
        Assert.False(_run.Store.HasKey(ControlKeys.Binding(DrivingAction.Boost)));
        _run.Key(Key.B);
        Assert.Equal(Key.B, Stored(_run.Store, DrivingAction.Boost).Key);
        Assert.False(_run.Host.Platform.KeysCaptured);
    }

    [Fact]
    public void A_gamepad_button_or_a_pushed_axis_binds_too()
    {
        OpenPanel();
        _run.Tap(BindingRowPath(DrivingAction.Reset));
        _run.Input.SetPad(PadButton.North, true);
        _run.Frames(1);
        // The button is let go and a frame run, so that it is no longer held when the next capture
        // starts.
        _run.Input.SetPad(PadButton.North, false);
        _run.Frames(1);
        Assert.Equal(PadButton.North, Stored(_run.Store, DrivingAction.Reset).PadButton);

        _run.Tap(BindingRowPath(DrivingAction.Boost));
        _run.Input.SetAxis(PadAxis.RightTrigger, 0.9f);
        _run.Frames(1);
        _run.Input.SetAxis(PadAxis.RightTrigger, 0f);
        _run.Frames(1);
        var boost = Stored(_run.Store, DrivingAction.Boost);
        // The trigger pushed to 0.9 is stored as a direction of 1, not as the amount. Binding an
        // axis also clears the pad button the action had.
        Assert.Equal((PadAxis.RightTrigger, 1f, (PadButton?)null), (boost.PadAxis, boost.PadAxisSign, boost.PadButton));
        // The gas gave up its trigger and took the boost's old button.
        Assert.Equal(PadButton.West, Stored(_run.Store, DrivingAction.Gas).PadButton);
    }

    [Fact]
    public void Esc_cancels_without_leaving_the_panel_and_defaults_put_everything_back()
    {
        OpenPanel();
        _run.Tap(BindingRowPath(DrivingAction.Brake));
        // Escape is one of the pause's keys by default, yet during a capture it cancels and is not
        // bound. The first press closes the capture and leaves the panel open.
        _run.Key(Key.Escape);
        Assert.True(_run.Shows("Controls"));
        Assert.False(_run.Shows("Controls/Capture"));
        Assert.False(_run.Store.HasKey(ControlKeys.Binding(DrivingAction.Brake)));

        _run.Tap(BindingRowPath(DrivingAction.Brake));
        _run.Key(Key.Z);
        Assert.Equal(Key.Z, Stored(_run.Store, DrivingAction.Brake).Key);
        // Mouse driving is off until switched on, and the defaults switch it off again.
        var mouse = _run.Host.Scenes.Find(MousePath + "/Caption")!.Get<Label>()!;
        Assert.Equal("OFF", mouse.Text);
        _run.Tap(MousePath);
        Assert.Equal((1, "ON"), (_run.Store.GetInt(ControlKeys.MouseDriving), mouse.Text));
        _run.Tap(ControlsDefaultsPath);
        // All actions are compared, not just the changed one, because a binding can also alter
        // another action through a swap.
        for (int i = 0; i < ControlBindings.Count; i++)
            Assert.Equal(ControlBindings.Default((DrivingAction)i), Stored(_run.Store, (DrivingAction)i));
        Assert.StartsWith("DOWN / S", RowText(DrivingAction.Brake));
        Assert.Equal((0, "OFF"), (_run.Store.GetInt(ControlKeys.MouseDriving), mouse.Text));

        // With no capture waiting, the same key now leaves the panel for the settings.
        _run.Key(Key.Escape);
        Assert.True(_run.Shows("Settings"));
    }

    [Fact]
    public void The_scheme_and_the_dead_zone_are_stored_and_the_steering_reads_live()
    {
        var panel = OpenPanel();
        _run.Tap(SchemePath(1));
        Assert.Equal(1, _run.Store.GetInt(ControlKeys.ControlScheme));
        // The scheme reaches the vehicle settings as soon as it is tapped, with no restart or
        // extra frame.
        Assert.Equal(1, VehicleSettings.Of(_run.Host).MobileControllerType);

        var zone = _run.Host.Scenes.Find("Controls/Card/DeadZone")!.Get<Slider>()!;
        zone.Value = 0.2f;
        // The last argument is a number of decimals, as the slider's value may not come back as
        // exactly 0.2.
        Assert.Equal(0.2f, _run.Store.GetFloat(ControlKeys.TiltDeadZone), 3);

        // A lean inside the dead zone steers nothing; past it the reading grows.
        _run.Input.Acceleration = new System.Numerics.Vector3(0.15f, 0, -1);
        // The lean of 0.15 lies inside the dead zone of 0.2, so the reading must be exactly zero.
        // The lean of 0.5 further down lies outside it.
        _run.Frames(2);
        Assert.Equal(0f, panel.SteeringNow());
        Assert.Equal("STEERING 0.00", _run.Host.Scenes.Find("Controls/Card/Steering")!.Get<Label>()!.Text);
        _run.Input.Acceleration = new System.Numerics.Vector3(0.5f, 0, -1);
        _run.Frames(2);
        Assert.True(panel.SteeringNow() > 0.3f);
        Assert.NotEqual("STEERING 0.00", _run.Host.Scenes.Find("Controls/Card/Steering")!.Get<Label>()!.Text);

        // The next run starts with what was chosen.
        var kit = VehicleSettings.Of(_run.Host);
        (kit.MobileControllerType, kit.TiltDeadZone) = (0, 0f);
        // The live values were overwritten with zeros just above, so finding 1 and 0.2 again
        // proves that they were read from the store.
        PlayerSettings.Of(_run.Host).ApplyAtStart();
        Assert.Equal((1, 0.2f), (kit.MobileControllerType, MathF.Round(kit.TiltDeadZone, 3)));
    }

    [Fact]
    public void A_frame_of_the_open_panel_reading_the_steering_allocates_nothing()
    {
        var panel = OpenPanel();
        _run.Tap(SchemePath(1));
        _run.Input.Acceleration = new System.Numerics.Vector3(0.5f, 0, -1);
        // These frames let one-time work, such as compiling methods and writing the steering text
        // for the new lean, happen before the count begins.
        _run.Frames(60);

        // This counter covers the current thread, so the measure holds for work that the frames do
        // on the test's own thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        _run.Frames(60);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Checked after the measurement so that its own cost is not counted. It shows that the
        // panel was reading a real lean and not idling at zero.
        Assert.True(panel.SteeringNow() > 0.3f);
        Assert.Equal(0L, allocated);
    }

    string Caption(string button) => _run.Host.Scenes.Find("Controls/Card/" + button + "/Caption")!.Get<Label>()!.Text;

    [Fact]
    public void The_frame_cap_steps_through_60_30_and_off_and_vsync_toggles_each_kept_at_once()
    {
        OpenPanel();
        Assert.Equal(("FRAME CAP 60", "VSYNC ON"), (Caption("FrameCap"), Caption("VSync")));

        // From 60, three taps give 30, then 0 for no cap, then 60 again. Each tap is checked in
        // the live graphics, the store and the caption together.
        foreach (var (cap, text) in new[] { (30, "FRAME CAP 30"), (0, "FRAME CAP OFF"), (60, "FRAME CAP 60") })
        {
            _run.Tap("Controls/Card/FrameCap");
            Assert.Equal((cap, cap, text), (_run.Host.Graphics.FrameCap, _run.Store.GetInt(SavedKeys.FrameCap), Caption("FrameCap")));
        }
        _run.Tap("Controls/Card/VSync");
        Assert.Equal((false, 0, "VSYNC OFF"), (_run.Host.Graphics.VSync, _run.Store.GetInt(SavedKeys.VSync), Caption("VSync")));
    }

    [Fact]
    public void The_display_button_asks_for_the_whole_screen_and_follows_F11_from_anywhere()
    {
        OpenPanel();
        var caption = _run.Host.Scenes.Find(DisplayPath + "/Caption")!.Get<Label>()!;
        Assert.Equal("WINDOWED", caption.Text);
        _run.Tap(DisplayPath);
        Assert.True(_run.Host.Platform.Fullscreen);
        // The platform switches at the tap, but the caption is read after a frame has run, because
        // it follows the platform's state.
        _run.Frames(1);
        Assert.Equal("FULLSCREEN", caption.Text);
        // What the window's F11 does: the button's caption follows.
        _run.Host.Platform.Fullscreen = false;
        _run.Frames(1);
        Assert.Equal("WINDOWED", caption.Text);
    }

    [Fact]
    public void The_map_button_keeps_the_map_north_up_and_back_and_a_stored_value_that_does_not_read_shows_heading_up()
    {
        // Text is stored where a number is expected, before the panel opens, so the panel has to
        // fall back instead of failing.
        _run.Store.SetString(ControlKeys.MapNorthUp, "north");
        OpenPanel();
        Assert.Equal("HEADING UP", Caption("Map"));

        _run.Tap(MapTurningPath);
        Assert.Equal((1, "NORTH UP"), (_run.Store.GetInt(ControlKeys.MapNorthUp), Caption("Map")));
        _run.Tap(MapTurningPath);
        Assert.Equal((0, "HEADING UP"), (_run.Store.GetInt(ControlKeys.MapNorthUp), Caption("Map")));
    }
}
