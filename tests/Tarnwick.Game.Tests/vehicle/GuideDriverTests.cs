/*
 * Launches the game with the autopilot and guide-only options both on and lets the driver play
 * through a scripted input device. Both tests begin with StartLevel, then run frames until a
 * condition holds or a frame limit is reached. The condition also records key presses as the run
 * goes, since a key may be up again by the time it ends. The outcome is read from the host's input
 * state, the vehicle and the saved bonus.
 */
using System.Numerics;
using Tarnwick.Kits.Vehicles;

namespace Tarnwick.Game.Tests.Vehicle;

/// <summary>The guide-only driver plays through the keyboard's path, as the game is launched with it.</summary>
public class GuideDriverTests
{
    static Host StartLevel(TouchScript keyboard, int mode, int level)
    {
        Log.ToStandardError = false;
        var host = GameSetup.CreateHost(new HostOptions { Store = SettingsStore.InMemory(), InputDevice = keyboard, RethrowComponentErrors = true },
            new GameLaunch(mode, level, 0, Autopilot: true, ProbeAddress: AdSettings.ProbeOff, GuideOnly: true));
        host.Start(SavedKeys.GameplaySceneOf(mode)!);
        return host;
    }

    [Fact]
    public void It_finishes_a_level_with_keys_alone_and_every_checkpoint_paid()
    {
        using var host = StartLevel(new TouchScript(), 2, 3);
        Assert.Null(host.Scenes.FindComponent<Autopilot>());
        bool fingerOnGas = false, gasByKey = false;

        // The limit is 9000 frames, or 150 seconds at 60 frames a second; reaching it without the
        // success screen leaves done false.
        bool done = host.RunUntil(() =>
        {
            fingerOnGas |= host.Scenes.FindComponent<MobileButtons>()?.gasButton is { IsPressed: true };
            gasByKey |= host.Input.IsKeyDown(Key.Up);
            return GameManager.instance!.Success_store!.IsActive;
        }, 60 * 150);

        Assert.True(done, "it did not finish");
        Assert.True(gasByKey && !fingerOnGas, "the gas was not held by its key");
        Assert.Equal(70 * Tarnwick.Game.Content.GameplayLevels.Table.Levels[3].Checkpoints, host.Store.GetInt(SavedKeys.GamePlayBonus));
    }

    [Fact]
    public void On_its_roof_it_presses_the_reset_key_and_the_car_is_back_on_its_wheels()
    {
        var keyboard = new TouchScript();
        using var host = StartLevel(keyboard, 3, 0);
        Assert.True(host.RunUntil(() => VehicleRegistry.Of(host).ActivePlayerVehicle is { SpeedKmh: > 20f }, 60 * 20), "it never got going");
        var car = VehicleRegistry.Of(host).ActivePlayerVehicle!;
        bool resetByKey = false;

        // The half turn is multiplied on the right, so the car rolls about its own Z axis and
        // keeps its heading. Raising it 1.5 leaves room for the roof.
        car.Body!.MoveTo(car.Transform.Position + new Vector3(0, 1.5f, 0), car.Transform.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI));
        bool upright = host.RunUntil(() =>
        {
            resetByKey |= host.Input.IsKeyDown(Key.R);
            return resetByKey && car.Transform.Up.Y > 0.9f;
        }, 60 * 5);

        Assert.True(upright, "the car was not put back on its wheels by the reset key");
    }
}
