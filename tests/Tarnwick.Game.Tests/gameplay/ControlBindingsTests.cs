/*
 * Checks the driving bindings on their own and in a running level. The plain tests work on a
 * ControlBindings object: they bind, look at what another action got in exchange, and save and
 * load through an in-memory store. The level tests save bindings first, since the host reads them
 * from its store, then start a level with StartLevel and press keys or pad buttons on a scripted
 * input device. What counts there is the effect: distance driven, camera view, time scale and
 * tutorial text.
 */
using System.Numerics;
using Tarnwick.Kits.Vehicles;

namespace Tarnwick.Game.Tests;

/// <summary>The player's own driving bindings: stored, read back safely, swapped on a conflict, and driven with.</summary>
public class ControlBindingsTests
{
    /// <summary>
    /// Brings a level to the point where the car obeys the player. The controller type is set
    /// before the start, and the Enter and E taps come after 30 frames. The closing check matters
    /// to the tests that expect a key to do nothing: without control no key would move the car, and
    /// they would pass for the wrong reason.
    /// </summary>
    static Host StartLevel(TouchScript input, SettingsStore store, ControllerType type = ControllerType.Mobile)
    {
        Log.ToStandardError = false;
        var host = GameSetup.CreateHost(
            new HostOptions { Store = store, InputDevice = input, RethrowComponentErrors = true }, new GameLaunch(Mode: 2, Level: 0, Vehicle: 0));
        VehicleSettings.Of(host).ControllerType = type;
        host.Start(SavedKeys.GameplayScene);
        host.Run(30);
        Tap(host, input, Key.Enter);
        Tap(host, input, Key.E);
        host.Run(60);
        Assert.True(VehicleRegistry.Of(host).ActivePlayerVehicle!.CanControl);
        return host;
    }

    /// <summary>
    /// Holds the key for two frames and leaves it up for two, so that both the press and the
    /// release are seen and a following tap counts as a new press.
    /// </summary>
    static void Tap(Host host, TouchScript input, Key key)
    {
        input.SetKey(key, true);
        host.Run(2);
        input.SetKey(key, false);
        host.Run(2);
    }

    /// <summary>
    /// Measures the straight line between start and end over 150 frames. It does not stop the car
    /// afterwards, so a call after a key that drives would start with the car still rolling.
    /// </summary>
    static float DistanceHeld(Host host, TouchScript input, Key key)
    {
        var car = VehicleRegistry.Of(host).ActivePlayerVehicle!;
        var start = car.Transform.Position;
        input.SetKey(key, true);
        host.Run(150);
        input.SetKey(key, false);
        return Vector3.Distance(start, car.Transform.Position);
    }

    [Theory]
    [InlineData(ControllerType.Mobile)]
    [InlineData(ControllerType.Desktop)]
    public void A_rebound_gas_key_drives_and_the_old_keys_no_longer_do(ControllerType type)
    {
        var store = SettingsStore.InMemory();
        var bindings = new ControlBindings();
        bindings.BindKey(DrivingAction.Gas, Key.Q);
        bindings.BindKey(DrivingAction.Pause, Key.T);
        bindings.Save(store);

        var input = new TouchScript();
        using var host = StartLevel(input, store, type);
        // The dead keys are tried first, while the car stands; after Q it would roll on and spoil
        // their reading.
        Assert.True(DistanceHeld(host, input, Key.Up) < 0.5f);
        Assert.True(DistanceHeld(host, input, Key.W) < 0.5f);
        Assert.True(DistanceHeld(host, input, Key.Q) > 5f);

        Assert.Equal("Gas Q, brake DOWN, steer LEFT / RIGHT, hand SPACE, boost L SHIFT.",
            host.Scenes.Find("Panels")!.FindChild("Tutorial/Card/Line2")!.Get<Label>()!.Text);
        Tap(host, input, Key.Escape);
        // Escape must no longer pause, so time still runs at 1; T then brings it to 0.
        Assert.Equal(1f, host.Clock.TimeScale);
        Tap(host, input, Key.T);
        Assert.Equal(0f, host.Clock.TimeScale);
    }

    [Fact]
    public void The_camera_rebound_to_a_pad_button_answers_only_that_button()
    {
        var store = SettingsStore.InMemory();
        var bindings = new ControlBindings();
        bindings.BindPadButton(DrivingAction.Camera, PadButton.DPadUp);
        bindings.Save(store);

        var input = new TouchScript();
        using var host = StartLevel(input, store);
        var camera = VehicleRegistry.Of(host).ActivePlayerCamera!;
        var view = camera.View;
        // The button that must do nothing goes first, so the view can be compared with the one at
        // the start.
        input.SetPad(PadButton.RightBumper, true);
        host.Run(2);
        input.SetPad(PadButton.RightBumper, false);
        host.Run(2);
        Assert.Equal(view, camera.View);
        input.SetPad(PadButton.DPadUp, true);
        host.Run(2);
        input.SetPad(PadButton.DPadUp, false);
        host.Run(2);
        Assert.NotEqual(view, camera.View);
    }

    [Fact]
    public void Binding_an_input_another_action_holds_swaps_the_two()
    {
        var b = new ControlBindings();

        // Keys: the two actions exchange their whole sets, so none is lost.
        Assert.Equal(DrivingAction.Brake, b.BindKey(DrivingAction.Gas, Key.S));
        // The key asked for comes first and the brake's other key follows it, while the brake gets
        // Up and W whole. BindKey returns the action that had to give way, or null if none did.
        Assert.Equal((Key.S, Key.Down), (b[DrivingAction.Gas].Key, b[DrivingAction.Gas].AlternateKey));
        Assert.Equal((Key.Up, Key.W), (b[DrivingAction.Brake].Key, b[DrivingAction.Brake].AlternateKey));
        Assert.Equal(DrivingAction.Gas, b.BindKey(DrivingAction.Brake, Key.S));
        Assert.Equal((Key.S, Key.Down), (b[DrivingAction.Brake].Key, b[DrivingAction.Brake].AlternateKey));
        Assert.Equal((Key.Up, Key.W), (b[DrivingAction.Gas].Key, b[DrivingAction.Gas].AlternateKey));
        // A key nobody holds replaces the action's keys.
        Assert.Null(b.BindKey(DrivingAction.Gas, Key.G));
        // The new key replaces both old ones, so the alternate is emptied too.
        Assert.Equal((Key.G, Key.None), (b[DrivingAction.Gas].Key, b[DrivingAction.Gas].AlternateKey));

        Assert.Equal(DrivingAction.Handbrake, b.BindKey(DrivingAction.Camera, Key.Space));
        // Camera took Space, so the handbrake gets C, the key the camera had.
        Assert.Equal((Key.C, Key.None), (b[DrivingAction.Handbrake].Key, b[DrivingAction.Handbrake].AlternateKey));

        Assert.Equal(DrivingAction.Handbrake, b.BindPadButton(DrivingAction.Boost, PadButton.South));
        Assert.Equal(PadButton.West, b[DrivingAction.Handbrake].PadButton);

        // A trigger taken from the gas leaves the gas the brake's old trigger.
        Assert.Equal(DrivingAction.Gas, b.BindPadAxis(DrivingAction.Brake, PadAxis.RightTrigger, 1f));
        Assert.Equal(PadAxis.LeftTrigger, b[DrivingAction.Gas].PadAxis);
        // The gas now has the axis alone; no button is left beside it.
        Assert.Null(b[DrivingAction.Gas].PadButton);

        // Steering takes a stick both ways, so the wheel still turns by it.
        Assert.Null(b.BindPadAxis(DrivingAction.SteerLeft, PadAxis.RightX, 1f));
        Assert.Equal((PadAxis.RightX, 1f), (b[DrivingAction.SteerLeft].PadAxis, b[DrivingAction.SteerLeft].PadAxisSign));
        // Only SteerLeft was bound; SteerRight gets the other end of the same stick by itself.
        Assert.Equal((PadAxis.RightX, -1f), (b[DrivingAction.SteerRight].PadAxis, b[DrivingAction.SteerRight].PadAxisSign));
        var steer = b.Steering;
        Assert.Equal(PadAxis.RightX, steer.PadAxis);
        // Left sits on the positive end of the axis here, so the combined steering has to be
        // turned round.
        Assert.True(steer.InvertPad);

        b.ResetToDefaults();
        for (int i = 0; i < ControlBindings.Count; i++)
            Assert.Equal(ControlBindings.Default((DrivingAction)i), b[(DrivingAction)i]);
    }

    [Fact]
    public void Stored_bindings_round_trip()
    {
        var store = SettingsStore.InMemory();
        var b = new ControlBindings();
        // A key, a stick pushed the negative way and a pad button: the three kinds of input a
        // binding has to store.
        b.BindKey(DrivingAction.Reset, Key.F);
        b.BindPadAxis(DrivingAction.Boost, PadAxis.LeftY, -1f);
        b.BindPadButton(DrivingAction.Gas, PadButton.RightBumper);
        b.Save(store);

        var read = ControlBindings.Load(store);
        for (int i = 0; i < ControlBindings.Count; i++) Assert.Equal(b[(DrivingAction)i], read[(DrivingAction)i]);
    }

    /// <summary>
    /// A stored binding has three parts: key, alternate key, and pad input, where the last is a
    /// dash, button:name or axis:name:sign. The rows break this in turn: too few or too many parts,
    /// unknown names, numbers in place of names, one key given twice, a missing sign or a sign of
    /// 2, and an unknown kind of pad input.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("garbage")]
    [InlineData("Q,None")]
    [InlineData("Q,None,-,extra")]
    [InlineData("Banana,None,-")]
    [InlineData("7,None,-")]
    [InlineData("Q,Q,-")]
    [InlineData("Q,None,button:Nope")]
    [InlineData("Q,None,button:99")]
    [InlineData("Q,None,axis:LeftX")]
    [InlineData("Q,None,axis:LeftX:2")]
    [InlineData("Q,None,wheel:LeftX")]
    public void A_bad_stored_binding_reads_as_its_default(string stored)
    {
        var store = SettingsStore.InMemory();
        store.SetString(ControlKeys.Binding(DrivingAction.Gas), stored);
        // A sound binding beside the bad one shows that only the bad one falls back to its
        // default.
        store.SetString(ControlKeys.Binding(DrivingAction.Brake), "G,None,button:DPadDown");

        var read = ControlBindings.Load(store);
        Assert.Equal(ControlBindings.Default(DrivingAction.Gas), read[DrivingAction.Gas]);
        Assert.Equal(Key.G, read[DrivingAction.Brake].Key);
    }

    [Fact]
    public void Stored_bindings_that_double_up_an_input_read_as_the_defaults()
    {
        var store = SettingsStore.InMemory();
        // Either binding would be read if it stood alone, but both claim G. Which of them should
        // keep it cannot be told, so the whole set goes back to the defaults and not just these
        // two.
        store.SetString(ControlKeys.Binding(DrivingAction.Gas), "G,None,-");
        store.SetString(ControlKeys.Binding(DrivingAction.Camera), "G,None,button:North");
        // A number where text is expected must not make loading fail.
        store.SetInt(ControlKeys.Binding(DrivingAction.Reset), 5);

        var read = ControlBindings.Load(store);
        for (int i = 0; i < ControlBindings.Count; i++)
            Assert.Equal(ControlBindings.Default((DrivingAction)i), read[(DrivingAction)i]);
    }
}
