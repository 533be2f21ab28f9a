/*
 * Checks that a mode's levels can be told apart by landmark and by light. The landmark theory
 * opens the real scene for a mode and measures the built landmarks against the level table's
 * route, checkpoints, hazards and bend boards; Along turns a map position into a distance down the
 * road for that. The light tests first read Daylight directly, then start one stored level and
 * compare its Atmosphere with the same table entry.
 */
using System.Numerics;
using Tarnwick.Game.Content;

namespace Tarnwick.Game.Tests.Content;

/// <summary>What tells a mode's levels apart on the road: each one's landmark near its start, and its light.</summary>
public class LevelIdentityTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no two cases share a game.
    /// </summary>
    readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_level_has_a_solid_landmark_near_its_start_clear_of_the_road_its_gates_its_hazards_and_its_bend_boards(int mode)
    {
        var table = LevelTables.OfMode(mode);
        RealLevel.Open(_game, mode);
        var levels = _game.Host.Scenes.ActiveScene.Roots.First(r => r.Name == "Levels");

        for (int i = 0; i < table.Levels.Length; i++)
        {
            var layout = table.Levels[i];
            var kind = Landmarks.For(table, i);
            // Only neighbours must differ; the same kind may come again further on in the mode.
            if (i > 0) Assert.NotEqual(Landmarks.For(table, i - 1), kind);
            var landmark = levels.ChildAt(i).FindChild("Landmark " + kind);
            Assert.True(landmark is { IsSwitchedOn: true }, $"level {i} has no {kind}");
            Assert.Same(Landmarks.Mesh(kind), landmark!.Get<MeshCollider>()?.Mesh);
            var at = new Vector2(landmark!.Transform.Position.X, landmark.Transform.Position.Z);
            float fromRoad = layout.Route.DistanceTo(at);
            // A landmark that spans the road has to stand on its line, so the clearance rule is
            // turned round for it. The others are measured from the middle of the road, hence half
            // its width on top of the footprint.
            if (Landmarks.SpansRoad(kind)) Assert.True(fromRoad < 0.5f, $"level {i}: the {kind} stands {fromRoad:0.0} m off the road it spans");
            else Assert.True(fromRoad >= Landmarks.Footprint + LevelRules.RoadHalfWidth, $"level {i}: the {kind} stands {fromRoad:0.0} m from the road");

            float along = Along(layout.Route, at);
            Assert.InRange(along, 0f, 160f);
            // Both figures are distances along the road: a landmark at 100 m rules out a
            // checkpoint anywhere between 80 and 120 m.
            for (int k = 0; k < layout.Checkpoints; k++) Assert.True(MathF.Abs(layout.CheckpointAt(k) - along) >= 20f, $"level {i}: landmark beside checkpoint {k}");
            foreach (var hazard in layout.Hazards) Assert.True(MathF.Abs(layout.HazardAt(hazard) - along) >= 20f, $"level {i}: landmark beside a {hazard.Kind}");
            foreach (var board in BendBoards.Along(layout.Route))
                Assert.True(Vector2.Distance(board.Position, at) >= 15f, $"level {i}: the {kind} stands in front of a bend board");
        }
    }

    /// <summary>
    /// Takes the route sample nearest to the point, not the exact foot on a segment, so the result
    /// is only as fine as the sample spacing. On a tie the earlier sample wins.
    /// </summary>
    static float Along(Route route, Vector2 p)
    {
        int best = 0;
        for (int i = 1; i < route.Count; i++)
            if (Vector2.DistanceSquared(route[i], p) < Vector2.DistanceSquared(route[best], p)) best = i;
        return route.DistanceOf(best);
    }

    [Fact]
    public void A_modes_levels_go_round_the_times_of_day_and_the_wet_ones_have_a_grey_sky()
    {
        for (int mode = SavedKeys.FirstMode; mode <= SavedKeys.LastMode; mode++)
        {
            var lights = Enumerable.Range(0, SavedKeys.LevelsPerMode).Select(l => Daylight.For(mode, l)).ToList();
            Assert.True(lights.Distinct().Count() >= 6, $"mode {mode}: {lights.Distinct().Count()} lights");
            Assert.NotEqual(Daylight.For(mode, 0), Daylight.For(mode, 1));
        }
        // Levels count from 0 here, and Same asks for the one shared Overcast object, not an equal
        // copy.
        foreach (int wet in new[] { 2, 3, 6, 8, 12, 14, 18 }) Assert.Same(Daylight.Overcast, Daylight.For(2, wet));
        Assert.NotEqual(Daylight.For(2, 5), Daylight.For(3, 5));
    }

    [Fact]
    public void The_scene_takes_the_chosen_levels_light_as_it_is_created()
    {
        // Mode and level must be in the store before Start, because the light is taken while the
        // scene is created.
        _game.Store.SetInt(SavedKeys.SelectedModeIndex, 3);
        _game.Store.SetInt(SavedKeys.SelectedLevelIndex3, 4);
        _game.Start(TarnwickScene1.Build, SavedKeys.GameplayScene);
        var sky = _game.Host.Scenes.FindComponent<Atmosphere>()!;
        var light = Daylight.For(3, 4);
        Assert.Same(light, sky.SceneObject.Get<LevelDaylight>()!.Applied);
        Assert.Equal(light.SkyTop, sky.SkyTopColor);
        Assert.Equal(light.Horizon, sky.FogColor);
        Assert.Equal(light.FogEnd, sky.FogEnd);
        // The sky holds a unit vector, so the table's direction is normalised before comparing.
        Assert.Equal(Vector3.Normalize(light.SunDirection), sky.SunDirection);
    }
}
