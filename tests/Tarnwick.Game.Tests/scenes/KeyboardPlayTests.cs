/*
 * Plays through a level with scripted key and gamepad input only, from the start panel to driving,
 * pausing and changing the controls. StartLevel creates a host with an in-memory store and runs it
 * for 30 frames, and Press then feeds it one button at a time. The start panel has to be dismissed
 * first, so each test begins with Enter or the pad's South button. Results are read from the
 * scene, the clock, the vehicle and its settings.
 */
using System.Numerics;
using Tarnwick.Kits.Vehicles;

namespace Tarnwick.Game.Tests;

/// <summary>A player with only a keyboard (or only a gamepad) gets through a level's screens and drives.</summary>
public class KeyboardPlayTests
{
    /// <summary>The game as a run starts it, in the gameplay scene the launch chooses, half a second in.</summary>
    static Host StartLevel(TouchScript input, GameLaunch launch)
    {
        Log.ToStandardError = false;
        var host = GameSetup.CreateHost(
            new HostOptions { Store = SettingsStore.InMemory(), InputDevice = input, RethrowComponentErrors = true }, launch);
        host.Start(SavedKeys.GameplayScene);
        host.Run(30);
        return host;
    }

    /// <summary>
    /// Both the press and the release last two frames, so the game sees each state before the next
    /// input arrives. The callback gets true for down and false for up, which lets one helper serve
    /// keys and pad buttons.
    /// </summary>
    static void Press(Host host, TouchScript keys, Action<bool> hold)
    {
        hold(true);
        host.Run(2);
        hold(false);
        host.Run(2);
    }

    [Fact]
    public void Keys_start_the_level_and_the_engine_drive_and_pause()
    {
        var keys = new TouchScript();
        using var host = StartLevel(keys, new GameLaunch(Mode: 2, Level: 0, Vehicle: 0));

        Press(host, keys, d => keys.SetKey(Key.Enter, d));
        // The panel may be gone or merely inactive; either counts as closed.
        Assert.False(host.Scenes.Find("Panels/StartPanel")?.IsActive ?? false);

        Press(host, keys, d => keys.SetKey(Key.E, d));
        // At 60 frames a second this gives the engine one second to start before it is checked.
        host.Run(60);
        var car = VehicleRegistry.Of(host).ActivePlayerVehicle!;
        Assert.True(car.EngineRunning);
        Assert.True(car.CanControl);

        var start = car.Transform.Position;
        keys.SetKey(Key.Up, true);
        // Up is held for 180 frames, three seconds, in which the car has to get more than 5 units
        // away from where it stood.
        host.Run(180);
        keys.SetKey(Key.Up, false);
        Assert.True(Vector3.Distance(start, car.Transform.Position) > 5f);

        Press(host, keys, d => keys.SetKey(Key.Escape, d));
        Assert.Equal(0f, host.Clock.TimeScale);
        Assert.True(host.Scenes.Find("Panels/PausePanel")!.IsActive);
    }

    [Theory]
    [InlineData(Key.P)]
    [InlineData(Key.Escape)]
    public void One_key_pauses_and_resumes(Key key)
    {
        var keys = new TouchScript();
        using var host = StartLevel(keys, new GameLaunch(Mode: 2, Level: 0, Vehicle: 0));
        Press(host, keys, d => keys.SetKey(Key.Enter, d));

        Press(host, keys, d => keys.SetKey(key, d));
        Assert.Equal(0f, host.Clock.TimeScale);
        Press(host, keys, d => keys.SetKey(key, d));
        // Time need not run again at once after the second press; the checks come 200 frames
        // later, a little over three seconds.
        host.Run(200);

        Assert.Equal(1f, host.Clock.TimeScale);
        Assert.Null(host.Scenes.Find("Panels/PausePanel"));
        Assert.NotNull(host.Scenes.Find(GameplayScreen.PausePath));
    }

    [Fact]
    public void The_gamepad_alone_starts_the_level_and_the_engine()
    {
        var pad = new TouchScript();
        using var host = StartLevel(pad, new GameLaunch(Mode: 3, Level: 1, Vehicle: 1));

        Press(host, pad, d => pad.SetPad(PadButton.South, d));
        // South has closed the start panel, so North now starts the engine. The car can be
        // controlled only after the frames that follow.
        Press(host, pad, d => pad.SetPad(PadButton.North, d));
        host.Run(60);
        Assert.True(VehicleRegistry.Of(host).ActivePlayerVehicle!.CanControl);
    }

    [Fact]
    public void In_a_level_the_digit_keys_pick_the_controls_and_F3_only_shows_the_frame_rate()
    {
        var keys = new TouchScript();
        using var host = StartLevel(keys, new GameLaunch(Mode: 2, Level: 0, Vehicle: 0));
        Press(host, keys, d => keys.SetKey(Key.Enter, d));
        var settings = VehicleSettings.Of(host);

        Press(host, keys, d => keys.SetKey(Key.Three, d));
        // The setting counts from 0 and the keys from 1, so key 3 selects type 2 and key 1 selects
        // type 0.
        Assert.Equal(2, settings.MobileControllerType);
        Press(host, keys, d => keys.SetKey(Key.F3, d));
        Assert.True(Fps.instance!.text!.IsActive);
        Assert.Equal(2, settings.MobileControllerType);
        Press(host, keys, d => keys.SetKey(Key.One, d));
        Assert.Equal(0, settings.MobileControllerType);
    }
}
