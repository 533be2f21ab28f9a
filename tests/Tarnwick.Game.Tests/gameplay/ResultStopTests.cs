using Tarnwick.Kits.Vehicles;

namespace Tarnwick.Game.Tests.gameplay;

/// <summary>What the car does behind a result panel: it stands, it does not roll on at the speed it had.</summary>
public sealed class ResultStopTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void When_a_result_panel_opens_the_car_stands_still_with_its_engine_at_idle(bool finish)
    {
        using var game = new TestGame();
        game.Store.SetInt(SavedKeys.SelectedModeIndex, 2);
        game.Store.SetInt(SavedKeys.SelectedLevelIndex1, 1);
        game.Start(s =>
        {
            TarnwickScene1.Build(s);
            s.Create("Autopilot").Add<Autopilot>();
        });
        game.Frames(2);
        Assert.True(game.Host.RunUntil(() => VehicleRegistry.Of(game.Host).ActivePlayerVehicle is { SpeedKmh: > 30f }, 60 * 30), "the bot never got going");
        var car = VehicleRegistry.Of(game.Host).ActivePlayerVehicle!;
        var manager = GameManager.instance!;
        if (!finish) TimeController.instance!.timeToCompleteLevel = 0f;
        var panel = finish ? manager.Success_store! : manager.TimeUp_store!;
        Assert.True(game.Host.RunUntil(() => panel.IsActive, 60 * 120), "no result panel opened");

        Assert.Equal(0f, car.SpeedKmh);
        Assert.Equal(System.Numerics.Vector3.Zero, car.Body!.Velocity);
        Assert.Equal(0f, car.ThrottleInput);
        // Running, at idle revs (900 a minute), not at those of the speed it had.
        Assert.True(car.EngineRunning);
        Assert.InRange(car.EngineRpm, 800f, 1000f);
        var at = car.Transform.Position;
        game.Frames(30);
        Assert.Equal(at, car.Transform.Position);
        Assert.Equal(0f, car.SpeedKmh);
    }
}
