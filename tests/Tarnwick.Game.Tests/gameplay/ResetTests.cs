/*
 * Puts the car into a known spot in a level, asks for a reset, and checks where it ends up, how it
 * stands and whether the reset was counted. Play loads a level, Pass marks checkpoints as passed,
 * and LeaveOffTheRoad gives the car a wrong place, heading and speed for the reset to undo. An
 * upright car goes to a spot on the route, while one on its roof is lifted where it lies and not
 * counted. The last test builds bare layouts by hand and asks ResetSpots directly.
 */
using System.Numerics;
using Tarnwick.Game.Content;
using Tarnwick.Kits.Vehicles;

namespace Tarnwick.Game.Tests;

/// <summary>RESET in a real level: back on the road at the last checkpoint passed, or stood up where it lies.</summary>
public class ResetTests : IDisposable
{
    readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    SceneManager Scenes => _game.Host.Scenes;

    VehicleController Car => VehicleRegistry.Of(_game.Host).ActivePlayerVehicle!;

    PhysicsBody Body => Car.Body!;

    LevelLayout Play(int mode, int level) => RealLevel.Play(_game, mode, level);

    /// <summary>Drives the car through a checkpoint's gate by putting it there.</summary>
    void Pass(int checkpoint)
    {
        var gate = Scenes.FindAllTagged(TrackTags.CheckPoint).Single(c => c.Name == "CheckPoint " + checkpoint);
        // The frames after the move let the game notice the car in the gate. A passed gate is
        // destroyed, so the same checkpoint cannot be passed twice: the lookup above would then
        // find nothing and throw.
        Body.MoveTo(gate.Transform.Position + Vector3.UnitY, gate.Transform.Rotation);
        _game.Frames(3);
        Assert.True(gate.IsDestroyed, $"checkpoint {checkpoint} was not passed");
    }

    /// <summary>Leaves the car off the road beside a point of the route, turned across it, and still rolling.</summary>
    void LeaveOffTheRoad(LevelLayout level, float at)
    {
        var p = level.Route.PointAt(at);
        var d = level.Route.DirectionAt(at);
        // The direction (dx, dy) becomes (-dy, dx), a right angle to the route, and is scaled to
        // 14 units. Where the route runs along (0, 1), the car lands 14 units towards negative X.
        var beside = p + new Vector2(-d.Y, d.X) * 14f;
        Body.MoveTo(new Vector3(beside.X, Body.Position.Y + 4f, beside.Y), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 2f));
        _game.Seconds(2f);
        // Up.Y above 0.5 means a tilt of less than 60 degrees. Callers rely on this, since a car
        // lying on its roof takes the other kind of reset.
        Assert.True(Car.Transform.Up.Y > 0.5f, "the car should have landed on its wheels off the road");
        // Set after the car has settled, because the fall and two seconds of physics would have
        // changed it. It gives the reset a speed to clear.
        Body.Velocity = new Vector3(3f, 0f, -2f);
    }

    /// <summary>
    /// Route points are two-dimensional and their Y is the world's Z, so height is dropped before
    /// comparing.
    /// </summary>
    static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    [Theory]
    // mode, level, checkpoints passed → where along the route the car goes back to (-1: the start)
    [InlineData(2, 0, new int[0], -1)]
    [InlineData(2, 0, new[] { 0 }, 0)]
    [InlineData(2, 0, new[] { 1 }, 1)] // a skipped checkpoint: the furthest passed counts
    [InlineData(2, 0, new[] { 0, 1 }, 1)]
    [InlineData(1, 2, new[] { 0, 1 }, 1)] // mode 1 plays in the other gameplay scene
    [InlineData(1, 2, new int[0], -1)]
    public void An_upright_car_goes_back_on_the_road_at_the_last_checkpoint_passed_standing_at_rest_with_the_clock_running(
        int mode, int levelIndex, int[] passed, int expectedCheckpoint)
    {
        var level = Play(mode, levelIndex);
        foreach (var k in passed) Pass(k);
        // With a checkpoint passed the car is left 30 units beyond it, and with none 40 units
        // along the route, so the expected spot is never simply the nearest point of the road.
        float offAt = expectedCheckpoint < 0 ? 40f : level.CheckpointAt(expectedCheckpoint) + 30f;
        LeaveOffTheRoad(level, offAt);
        float clock = TimeController.instance!.timeToCompleteLevel;

        Scenes.Find(GameplayScreen.ResetPath)!.Get<Button>()!.Click();

        float at = expectedCheckpoint < 0 ? LevelContent.StartAt : level.CheckpointAt(expectedCheckpoint);
        var road = level.Route.PointAt(at);
        var along = level.Route.DirectionAt(at);
        Assert.True(Vector2.Distance(Flat(Car.Transform.Position), road) < 0.05f, $"put at {Car.Transform.Position}, the road is at {road}");
        Assert.True(Vector2.Dot(Vector2.Normalize(Flat(Car.Transform.Forward)), along) > 0.999f, "the car should face along the route");
        Assert.Equal(Vector3.Zero, Body.Velocity);
        Assert.Equal(Vector3.Zero, Body.AngularVelocity);
        // Going back to a spot on the route adds to this count; being stood up in place does not,
        // as the roof test shows.
        Assert.Equal(1, GameManager.instance!.Resets);

        _game.Seconds(1.5f);
        Assert.True(Car.Transform.Up.Y > 0.98f, "the car should stand on its wheels");
        // It settles onto its wheels where it was put; on a sloping road, as after the start, it may begin to roll.
        Assert.True(Vector2.Distance(Flat(Car.Transform.Position), road) < 1f, $"the car should have stayed where it was put, not at {Car.Transform.Position}");
        Assert.True(Body.Velocity.Length() < 1f, $"the car should be nearly at rest, moving at {Body.Velocity}");
        // The clock counts down, so 1.5 seconds of play must take more than 1.4 off it. The margin
        // allows for frame rounding.
        Assert.True(TimeController.instance.timeToCompleteLevel < clock - 1.4f, "the clock should keep running");
        Assert.False(GameDialogs.isGameOver);
    }

    [Fact]
    public void On_its_roof_it_is_stood_up_where_it_lies_once_however_often_reset_is_pressed_in_a_frame()
    {
        var level = Play(2, 0);
        LeaveOffTheRoad(level, 40f);
        // With System.Numerics the right-hand factor is applied first, so this is a half turn
        // about the car's own forward axis. It ends up on its roof still facing the same way,
        // which lets the heading be compared afterwards.
        var upsideDown = Car.Transform.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        Body.MoveTo(Car.Transform.Position, upsideDown);
        var lying = Car.Transform.Position;
        float heading = Car.Transform.EulerAngles.Y;

        GameManager.instance!.ResetPlayer();
        // The first call leaves the car upright, so a second one acting in the same frame would
        // send it to the start and raise Resets to 1. The position and the count below rule that
        // out.
        GameManager.instance.ResetPlayer();

        Assert.Equal(lying + new Vector3(0, 3, 0), Car.Transform.Position);
        Assert.True(Car.Transform.Up.Y > 0.999f);
        Assert.Equal(heading, Car.Transform.EulerAngles.Y, 0.1f);
        Assert.Equal(0, GameManager.instance.Resets);

        // Upright now: the next frame's reset takes it back to the start.
        _game.Frames(1);
        GameManager.instance.ResetPlayer();
        Assert.True(Vector2.Distance(Flat(Car.Transform.Position), level.Route.PointAt(LevelContent.StartAt)) < 0.05f);
    }

    [Fact]
    public void Put_back_out_of_the_water_the_meter_empties_and_never_fails_the_level()
    {
        Play(2, 0);
        Pass(0);
        var ford = Scenes.Find("Levels/Level 0/Water")!;
        Body.MoveTo(ford.Transform.Position + Vector3.UnitY, ford.Transform.Rotation);
        // At about 33 seconds for a full meter, 3 seconds fill roughly 0.09, comfortably above the
        // 0.05 checked below.
        _game.Seconds(3f);
        var meter = ford.Get<CarDrowning>()!.DrowningSlider!;
        Assert.True(meter.Fill > 0.05f, "the meter should be filling in the water");

        GameManager.instance!.ResetPlayer();
        _game.Frames(3);
        Assert.Equal(0f, meter.Fill);
        Assert.False(ford.Get<CarDrowning>()!.waterImg!.IsSwitchedOn);

        // Longer than a full meter takes (about 33 s in the water).
        _game.Seconds(40f);
        Assert.Equal(0f, meter.Fill);
        Assert.False(GameDialogs.isGameOver);
    }

    public static TheoryData<string> StoppedMoments => new() { "resume countdown", "success pending", "success panel", "failure panel" };

    [Theory]
    [MemberData(nameof(StoppedMoments))]
    public void Reset_while_the_level_is_stopped_or_decided_moves_nothing_and_play_goes_on_as_before(string moment)
    {
        var level = Play(2, 0);
        LeaveOffTheRoad(level, 40f);
        var manager = GameManager.instance!;
        switch (moment)
        {
            // One second after resuming, the countdown is still holding the game, so the reset
            // must be refused. The extra 2.5 seconds at the end of the test bring the wait to 3.5,
            // by which time the time scale is back at 1.
            case "resume countdown":
                manager.OnTapPause();
                manager.OnTapResume();
                _game.Seconds(1f);
                break;
            // The result is decided but its panel is not open yet; the next case waits 2.1 seconds
            // for the panel itself.
            case "success pending":
                manager.OnSuccessAfter(true);
                break;
            case "success panel":
                manager.OnSuccessAfter(true);
                _game.Seconds(2.1f);
                Assert.True(manager.Success_store!.IsSwitchedOn);
                break;
            case "failure panel":
                manager.OnFail();
                break;
        }
        var before = Car.Transform.Position;

        manager.ResetPlayer();

        Assert.Equal(before, Car.Transform.Position);
        Assert.Equal(0, manager.Resets);
        // The other three moments end the level, so play has nothing to return to. After the
        // countdown a reset has to work again.
        if (moment != "resume countdown") return;
        _game.Seconds(2.5f);
        Assert.Equal(1f, _game.Clock.TimeScale);
        manager.ResetPlayer();
        Assert.Equal(1, manager.Resets);
    }

    /// <summary>Levels the layout check refuses still give the reset somewhere to go: the start.</summary>
    [Theory]
    // route corners (x, z pairs), checkpoints, checkpoint passed (-1: none)
    [InlineData(new[] { 10f, 20f }, 0, -1)] // a route of one point
    [InlineData(new[] { 10f, 20f }, 1, 0)] // ... whose checkpoint stands on the start
    [InlineData(new[] { 10f, 20f, 10f, 220f }, 0, -1)] // no checkpoints
    public void Where_the_level_gives_no_other_spot_the_reset_lands_on_the_start(float[] corners, int checkpoints, int passed)
    {
        // Corners are flat x, z pairs: { 10, 20 } gives the single point (10, 20), and { 10, 20,
        // 10, 220 } gives two points 200 units apart along z.
        var points = new Vector2[corners.Length / 2];
        for (int i = 0; i < points.Length; i++) points[i] = new Vector2(corners[2 * i], corners[2 * i + 1]);
        var level = new LevelLayout(points, 40f, checkpoints, 100, Array.Empty<Hazard>());
        var ground = Ground.Build(GameplayLevels.Table);
        LevelContent.LevelObjects parts = null!;
        _game.Start(s =>
        {
            var screen = s.Create("Screen");
            parts = LevelContent.Build(s.Create("Levels"), s.Create("SpawnPoints"), 0, level, LandmarkKind.Huts, ground, Array.Empty<Mesh>,
                screen.CreateChild("Meter").Add<Image>(), screen.CreateChild("Overlay"));
            // The level's root is switched on here by hand, as no level selection runs in this
            // scene.
            parts.Root.IsSwitchedOn = true;
        });
        _game.Frames(1);
        var spots = Scenes.FindComponent<ResetSpots>()!;
        // Switching the checkpoint off makes it count as passed without a car driving through it.
        if (passed >= 0) spots.checkpoints[passed].IsSwitchedOn = false;

        var spot = spots.Current!;

        Assert.True(Vector3.Distance(parts.Spawn.Transform.Position, spot.Position) < 0.01f, $"the reset spot {spot.Position} is not the start {parts.Spawn.Transform.Position}");
        Assert.Equal(parts.Spawn.Transform.Rotation, spot.Rotation);
    }
}
