/*
 * Places the player's car at chosen points and angles on a level's route, then checks what the
 * HUD's way cue and route map show. Open stores the mode and level, starts the gameplay scene and
 * returns the layout; PutCar then moves the car along that layout's route and runs two frames so
 * the HUD can follow. Settings such as the map's orientation are stored before Open. The angles
 * are compared with a few degrees of tolerance.
 */
using System.Numerics;
using Tarnwick.Game.Content;
using Tarnwick.Kits.Vehicles;

namespace Tarnwick.Game.Tests.Missions;

/// <summary>The HUD's way cue and route map in a real level: where they point as the car is put about the route.</summary>
public class WayGuidanceTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no case sees another's stored
    /// settings or car position.
    /// </summary>
    readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    LevelLayout Open(int mode = 2, int level = 0)
    {
        _game.Store.SetInt(SavedKeys.SelectedModeIndex, mode);
        _game.Store.SetInt(SavedKeys.SelectedLevelKey(mode)!, level);
        _game.Start(TarnwickScene1.Build, SavedKeys.GameplayScene);
        _game.Frames(70);
        return GameplayLevels.Table.Levels[level];
    }

    /// <summary>Stands the car on the route at a distance along it, turned from the road's direction by some degrees (right positive).</summary>
    void PutCar(LevelLayout level, float at, float turn, float side = 0f)
    {
        var route = level.Route;
        var d = route.DirectionAt(at);
        // Route points are flat: their X and Y are the world's X and Z. For a road along (0, 1), a
        // side of 1 shifts the car by (-1, 0), the same way a turn of 90 degrees makes it face.
        var p = route.PointAt(at) + new Vector2(-d.Y, d.X) * side;
        float a = turn * MathF.PI / 180f;
        var facing = new Vector2(d.X * MathF.Cos(a) - d.Y * MathF.Sin(a), d.X * MathF.Sin(a) + d.Y * MathF.Cos(a));
        var car = VehicleRegistry.Of(_game.Host).ActivePlayerVehicle!;
        var rotation = EulerMath.LookRotation(new Vector3(facing.X, 0, facing.Y), Vector3.UnitY);
        // The height is taken from the car, as the route has none.
        car.Body!.MoveTo(new Vector3(p.X, car.Transform.Position.Y, p.Y), rotation);
        // A kinematic body is not moved by gravity or contacts, so the car keeps its pose while
        // the frames run.
        car.Body.IsKinematic = true;
        _game.Frames(2);
    }

    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(60f, -60f, false)]
    [InlineData(-45f, 45f, false)]
    [InlineData(180f, 180f, true)]
    [InlineData(125f, -125f, true)]
    public void The_cue_turns_against_the_cars_turn_from_the_road_and_says_turn_around_once_the_way_is_behind(float turn, float shown, bool around)
    {
        var level = Open();
        var cue = _game.Host.Scenes.FindComponent<WayCue>()!;

        PutCar(level, 40f, turn);

        // Wraps the difference into -180 to 180, so that angles on either side of the half turn
        // count as close. For a cue of -179 and a wanted 180 the difference is -359; adding 540
        // gives 181, and taking off 180 leaves 1.
        float off = MathF.Abs(((cue.Degrees - shown) % 360f + 540f) % 360f - 180f);
        Assert.True(off < 6f, $"cue {cue.Degrees:0}°, wanted {shown:0}°");
        Assert.Equal(around, cue.TurnAround);
        Assert.Equal(around, _game.Host.Scenes.Find("HUD/TurnAround") != null);
    }

    /// <summary>Level 1 runs 150 m north before its first bend; its first checkpoint stands on that straight.</summary>
    [Theory]
    [InlineData(false, 0f, 0f)]
    [InlineData(false, 60f, -60f)]
    [InlineData(false, -90f, 90f)]
    [InlineData(true, 60f, 0f)]
    [InlineData(true, -90f, 0f)]
    public void The_map_turns_with_the_car_unless_kept_north_up_and_keeps_the_next_checkpoint_in_its_frame(bool northUp, float turn, float checkpointBearing)
    {
        if (northUp) _game.Store.SetInt(ControlKeys.MapNorthUp, 1);
        var level = Open();
        var map = _game.Host.Scenes.FindComponent<RouteMap>()!;

        PutCar(level, 10f, turn);

        var dot = map.checkpointDots[0];
        Assert.True(dot.SceneObject.IsActive);
        var at = dot.Offset;
        // Half the width serves as the limit on both axes, which takes the frame to be square.
        float half = map.frame!.Size.X * 0.5f;
        Assert.True(MathF.Abs(at.X) < half && MathF.Abs(at.Y) < half, $"the checkpoint at {at} is outside the frame");
        // Offsets grow downwards, so Y is negated to measure from up: (0, -10) gives 0 degrees and
        // (10, 0) gives 90, to the right.
        float bearing = MathF.Atan2(at.X, -at.Y) * 180f / MathF.PI;
        Assert.True(MathF.Abs(bearing - checkpointBearing) < 4f, $"the checkpoint shows {bearing:0}° from up, wanted {checkpointBearing:0}°");
        // The road from the car to the checkpoint is drawn brighter than the rest.
        var ahead = map.routeDots.Where(d => d.Color == map.aheadColor).ToList();
        Assert.NotEmpty(ahead);
        Assert.Contains(map.routeDots, d => d.Color == map.restColor);
        // The dot product is negative for dots on the far side of the car from the checkpoint. The
        // -4 leaves slack that shrinks with distance: with the checkpoint 40 units away, a dot may
        // lie 0.1 behind.
        Assert.All(ahead, d => Assert.True(Vector2.Dot(d.Offset, at) >= -4f, $"a bright dot at {d.Offset} lies behind the car"));
    }

    /// <summary>
    /// Null leaves the key unset. Only a stored 1 keeps north up; 0, 7 and a missing value all give
    /// the turning map.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(7, false)]
    public void A_stored_map_setting_that_does_not_read_turns_the_map(int? stored, bool northUp)
    {
        if (stored is int v) _game.Store.SetInt(ControlKeys.MapNorthUp, v);
        Open();
        Assert.Equal(northUp, _game.Host.Scenes.FindComponent<RouteMap>()!.northUp);
    }

    [Fact]
    public void A_map_setting_stored_as_text_reads_as_heading_up()
    {
        _game.Store.SetString(ControlKeys.MapNorthUp, "north");
        Open();
        Assert.False(_game.Host.Scenes.FindComponent<RouteMap>()!.northUp);
    }
}
