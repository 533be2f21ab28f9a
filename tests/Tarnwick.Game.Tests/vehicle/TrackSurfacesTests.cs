/*
 * Plays real levels and asks the vehicle registry's ground which surface lies at chosen points: on
 * the road, beside it, under the waiting car and around a ford. Beside turns a distance along the
 * route and a sideways offset into a world position for those questions. A last test leaves the
 * car without input and checks that it stays where it started.
 */
using System.Numerics;
using Tarnwick.Game.Content;
using Tarnwick.Kits.Vehicles;

namespace Tarnwick.Game.Tests;

/// <summary>What the car rolls on in a real level: the drawn road, the open ground of the level's look, and its fords.</summary>
public class TrackSurfacesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no two cases share a game,
    /// and Dispose ends it after the case.
    /// </summary>
    readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The route is flat, with its second coordinate used as world Z. Swapping the direction's
    /// parts and negating one gives the sideways direction: heading (0, 1) becomes (-1, 0), so 3
    /// metres moves the point to X - 3. Zero stays on the route's line.
    /// </summary>
    static Vector3 Beside(LevelLayout level, float at, float metres, float y)
    {
        var p = level.Route.PointAt(at);
        var d = level.Route.DirectionAt(at);
        var q = p + new Vector2(-d.Y, d.X) * metres;
        return new Vector3(q.X, y, q.Y);
    }

    [Theory]
    // mode, level, the road's surface, the open ground's
    [InlineData(1, 0, "PackedSnow", "Snow")]
    [InlineData(2, 0, "Firm", "Grass")] // mode 2 cycles forest, desert, snow
    [InlineData(2, 1, "Firm", "Sand")]
    [InlineData(2, 2, "PackedSnow", "Snow")]
    [InlineData(3, 4, "Firm", "Sand")]
    [InlineData(4, 7, "PackedSnow", "Snow")]
    public void The_playing_levels_road_and_the_ground_beside_it_follow_its_look(int mode, int levelIndex, string road, string offRoad)
    {
        var level = RealLevel.Play(_game, mode, levelIndex);
        var ground = VehicleRegistry.Of(_game.Host).Ground;
        Assert.NotNull(ground);
        float at = level.Route.Length * 0.3f;

        Assert.Equal(Named(road), ground.SurfaceAt(Beside(level, at, 0f, 0f)));
        // Half a metre inside the road's edge and three metres outside it, so a road surface of
        // the wrong width is noticed.
        Assert.Equal(Named(road), ground.SurfaceAt(Beside(level, at, LevelRules.RoadHalfWidth - 0.5f, 0f)));
        Assert.Equal(Named(offRoad), ground.SurfaceAt(Beside(level, at, LevelRules.RoadHalfWidth + 3f, 0f)));
        // Under the car as it waits at the start, too.
        Assert.Equal(Named(road), ground.SurfaceAt(VehicleRegistry.Of(_game.Host).ActivePlayerVehicle!.Transform.Position));
    }

    [Fact]
    public void A_ford_is_shallow_water_across_the_road_and_only_there()
    {
        var level = RealLevel.Play(_game, 1, 1);
        var ford = _game.Host.Scenes.Find("Levels/Level 1/Water")!.Transform;
        var ground = VehicleRegistry.Of(_game.Host).Ground!;

        Assert.Equal(GroundSurface.ShallowWater, ground.SurfaceAt(ford.Position));
        // Two metres past the road's edge is still water, but two metres beyond the ford's half
        // depth along its forward axis is road again.
        Assert.Equal(GroundSurface.ShallowWater, ground.SurfaceAt(ford.Position + ford.Right * (LevelRules.RoadHalfWidth + 2f)));
        Assert.Equal(GroundSurface.PackedSnow, ground.SurfaceAt(ford.Position + ford.Forward * (PropMeshes.FordDepth * 0.5f + 2f)));
    }

    [Fact]
    public void On_mode_1_level_1s_downhill_start_the_car_waits_until_driven()
    {
        RealLevel.Play(_game, 1, 0);
        var car = VehicleRegistry.Of(_game.Host).ActivePlayerVehicle!;
        Assert.True(car.CanControl && car.EngineRunning);
        var from = car.Transform.Position;

        _game.Seconds(4f);

        Assert.True(car.SpeedKmh < 1f && Vector3.Distance(from, car.Transform.Position) < 0.3f,
            $"rolled {Vector3.Distance(from, car.Transform.Position):F2} m, at {car.SpeedKmh:F1} km/h");
    }

    /// <summary>
    /// Any name not listed becomes Firm, so a misspelt surface in the table would be tested as Firm
    /// without an error.
    /// </summary>
    static GroundSurface Named(string name) => name switch
    {
        "PackedSnow" => GroundSurface.PackedSnow,
        "Snow" => GroundSurface.Snow,
        "Grass" => GroundSurface.Grass,
        "Sand" => GroundSurface.Sand,
        _ => GroundSurface.Firm,
    };
}
