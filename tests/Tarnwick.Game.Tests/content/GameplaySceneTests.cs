/*
 * Opens the real gameplay scene for a chosen mode and level and checks what a player would meet
 * there: route, vehicle, markers, buttons, panels, hazards and ground. Open stores the selection,
 * loads the scene and runs it past its start-up, after which a test finds objects by path, tag or
 * component and compares them with the level tables. Time moves only when a test runs frames or
 * seconds, so each click or trigger is followed by some before its effect is read. The last test
 * builds from a damaged table instead and expects the build to refuse it.
 */
using System.Numerics;
using Tarnwick.Game.Content;

namespace Tarnwick.Game.Tests.Content;

public class GameplaySceneTests : IDisposable
{
    readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The selection is stored before the scene opens, because the scene picks its level from the
    /// store. Levels count from 0. modeOneLevel also writes SelectedLevelIndex, for a test that
    /// wants that key set alongside the mode's own.
    /// </summary>
    void Open(int mode, int level, int? modeOneLevel = null)
    {
        _game.Store.SetInt(SavedKeys.SelectedLevelKey(mode)!, level);
        if (modeOneLevel is int m) _game.Store.SetInt(SavedKeys.SelectedLevelIndex, m);
        RealLevel.Open(_game, mode);
        // Past the arrow's one-second look for the checkpoints.
        _game.Frames(70);
    }

    /// <summary>
    /// Drops the height, so positions in the world can be compared with the route's flat points.
    /// </summary>
    static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>
    /// Walks the children by index and reads each one's own switch, so a level left on by mistake
    /// shows up as an extra name in the list.
    /// </summary>
    List<string> ActiveLevelRoots()
    {
        var levels = _game.Host.Scenes.Find("Levels")!;
        var active = new List<string>();
        for (int i = 0; i < levels.ChildCount; i++)
            if (levels.ChildAt(i).IsSwitchedOn) active.Add(levels.ChildAt(i).Name);
        return active;
    }

    [Theory]
    [InlineData(1, 3)]
    [InlineData(3, 5)]
    [InlineData(2, 19)]
    public void A_level_shows_its_own_route_and_nothing_of_the_others(int mode, int level)
    {
        Open(mode, level);
        var layout = LevelTables.OfMode(mode).Levels[level];

        Assert.Equal(new[] { "Level " + level }, ActiveLevelRoots());
        var checkpoints = _game.Host.Scenes.FindAllTagged(TrackTags.CheckPoint);
        Assert.Equal(layout.Checkpoints, checkpoints.Count);
        // The k-th tagged object must stand at the k-th checkpoint of the layout, to within a
        // centimetre. This fixes the order as well as the places, and the arrow's first target is
        // checked against the same list.
        for (int k = 0; k < checkpoints.Count; k++)
            Assert.True(Vector2.Distance(Flat(checkpoints[k].Transform.Position), layout.Route.PointAt(layout.CheckpointAt(k))) < 0.01f,
                $"checkpoint {k} is out of route order");
        Assert.Single(_game.Host.Scenes.FindAllTagged(TrackTags.Finishing));
        Assert.Same(checkpoints[0].Transform, LookAtTarget.instance!.target);

        var vehicle = LevelSetup.Instance!.spawnedVehicle!;
        Assert.True(Vector2.Distance(Flat(vehicle.Transform.Position), layout.Route.PointAt(LevelContent.StartAt)) < 0.5f);
        Assert.True(vehicle.Transform.Up.Y > 0.99f, "the vehicle should stand on its wheels at the start");

        // Modes 2 to 4 mark every checkpoint and the finish; mode 1 shows no markers.
        var markers = _game.Host.Scenes.ActiveScene.Roots.Where(r => r.Name == "Marker(Clone)").ToList();
        Assert.Equal(mode == 1 ? 0 : layout.Checkpoints + 1, markers.Count);
        // Mode 1 has no gem to watch, so its case ends here.
        if (markers.Count == 0) return;

        // Their gems turn while the game runs and hold still while it is paused.
        var gem = markers[0].FindChild("Gem")!.Transform;
        var before = gem.Rotation;
        _game.Frames(30);
        // The dot product of two rotations is the cosine of half the angle between them, so below
        // 0.99 means a turn of more than about 16 degrees. The absolute value is taken because a
        // quaternion and its negative are the same rotation.
        Assert.True(MathF.Abs(System.Numerics.Quaternion.Dot(before, gem.Rotation)) < 0.99f, "the gem did not turn");
        GameManager.instance!.OnTapPause();
        // The pause gets one frame to take hold before the reference rotation is read; after that
        // the gem must match it exactly.
        _game.Frames(1);
        var paused = gem.Rotation;
        _game.Frames(10);
        Assert.Equal(paused, gem.Rotation);
    }

    /// <summary>
    /// With levels 0 to 19 in the table, a stored 20 or 25 plays 19, and -2 plays 0.
    /// </summary>
    [Theory]
    [InlineData(1, 20, 19)]
    [InlineData(3, 25, 19)]
    [InlineData(4, -2, 0)]
    public void A_stored_level_outside_the_table_plays_its_nearest_end(int mode, int stored, int played)
    {
        Open(mode, stored, modeOneLevel: mode == 1 ? null : stored);
        var table = LevelTables.OfMode(mode);
        var layout = table.Levels[played];

        Assert.Equal(new[] { "Level " + played }, ActiveLevelRoots());
        var vehicle = LevelSetup.Instance!.spawnedVehicle!;
        Assert.True(Vector2.Distance(Flat(vehicle.Transform.Position), layout.Route.PointAt(LevelContent.StartAt)) < 0.5f);
        // The clock may already have run for the 70 frames spent in Open, so up to 1.5 seconds
        // below the limit is accepted. A limit taken from another level would fall outside unless
        // it were that close.
        Assert.InRange(TimeController.instance!.timeToCompleteLevel, layout.TimeLimit - 1.5f, layout.TimeLimit);
    }

    [Fact]
    public void The_start_panel_play_button_opens_the_controls_and_the_pause_button_pauses()
    {
        Open(3, 0);
        var scenes = _game.Host.Scenes;
        var buttons = new List<Button>();
        foreach (var root in scenes.ActiveScene.Roots) root.CollectAllInTree(buttons);
        Assert.NotEmpty(buttons);
        // Buttons are gathered from the whole scene, so one added without a click handler fails
        // here by name.
        Assert.All(buttons, b => Assert.True(b.Clicked.Count > 0, $"{b.SceneObject.Name} does nothing"));

        scenes.Find(GameplayScreen.PlayButtonPath)!.Get<Button>()!.Click();
        _game.Frames(1);
        Assert.Null(scenes.Find("Panels/StartPanel"));
        Assert.NotNull(scenes.Find(GameplayScreen.StartEnginePath));
        scenes.Find(GameplayScreen.PausePath)!.Get<Button>()!.Click();
        Assert.Equal(0f, _game.Clock.TimeScale);
        Assert.NotNull(scenes.Find("Panels/PausePanel"));
    }

    [Fact]
    public void Only_the_played_levels_road_is_drawn()
    {
        Open(2, 5);
        var roads = new List<MeshRenderer>();
        foreach (var root in _game.Host.Scenes.ActiveScene.Roots) root.CollectAllInTree(roads);
        var drawn = roads.Where(r => r.Mesh!.Name.StartsWith("Road ", StringComparison.Ordinal) && r.IsRunning).ToList();

        // Assert.All passes on an empty list, so without this line a scene that drew no road would
        // pass.
        Assert.NotEmpty(drawn);
        Assert.All(drawn, r => Assert.StartsWith("Road 5 patch", r.Mesh!.Name));
    }

    [Fact]
    public void Passing_a_checkpoint_counts_it_chimes_flashes_and_shows_the_bonus_for_a_moment()
    {
        Open(3, 2);
        var scenes = _game.Host.Scenes;
        var guide = scenes.FindComponent<RouteGuide>()!;
        int total = LevelTables.OfMode(3).Levels[2].Checkpoints;
        Assert.Equal("0 / " + total, guide.counterText!.Text);
        // The card is still hidden because this test never starts the engine.
        Assert.False(guide.speedCard!.IsSwitchedOn); // until the engine runs
        Assert.False(guide.chime!.IsPlaying);

        var first = scenes.FindAllTagged(TrackTags.CheckPoint)[0];
        // The trigger is delivered by hand, which spares the test from driving to the checkpoint
        // and leaves the vehicle at the start.
        _game.Host.DeliverTrigger(LevelSetup.Instance!.spawnedVehicle!, first.Get<BoxCollider>()!, TriggerPhase.Entered);
        _game.Frames(2);

        Assert.Equal("1 / " + total, guide.counterText.Text);
        Assert.True(guide.chime.IsPlaying);
        Assert.True(guide.flash!.SceneObject.IsActive);
        Assert.True(guide.bonusText!.SceneObject.IsActive);
        Assert.Equal("+70", guide.bonusText.Text);
        // The map drops the dot of the checkpoint just passed and keeps the next one.
        Assert.False(guide.map!.checkpointDots[0].SceneObject.IsActive);
        Assert.True(guide.map!.checkpointDots[1].SceneObject.IsActive);

        // The flash and the bonus are gone after a second and a half, while the count stays.
        _game.Seconds(1.5f);
        Assert.False(guide.flash.SceneObject.IsActive);
        Assert.False(guide.bonusText.SceneObject.IsActive);
        Assert.Equal("1 / " + total, guide.counterText.Text);
    }

    [Fact]
    public void A_resume_counts_three_two_one_over_the_scene_and_a_restart_fills_a_bar()
    {
        Open(2, 0);
        var scenes = _game.Host.Scenes;
        var overlay = scenes.FindComponent<WaitOverlay>(); // inactive until a wait
        Assert.Null(overlay);
        scenes.Find(GameplayScreen.PlayButtonPath)!.Get<Button>()!.Click();
        _game.Frames(1);
        GameManager.instance!.OnTapPause();
        _game.Frames(1);
        Assert.NotNull(scenes.Find("Panels/PausePanel/Card"));

        scenes.Find("Panels/PausePanel/Card/Resume")!.Get<Button>()!.Click();
        _game.Frames(1);
        overlay = scenes.FindComponent<WaitOverlay>()!;
        var seen = new List<string>();
        // The game clock stands still during the countdown, yet the numbers advance as frames run,
        // so the wait cannot be timed by scaled game time. The loop ends when the resume sets the
        // scale back.
        while (_game.Clock.TimeScale == 0f && seen.Count < 400)
        {
            Assert.Null(scenes.Find("Panels/PausePanel/Card")); // the scene shows, not the pause card
            Assert.Null(scenes.Find("Panels/Loading/Progress"));
            // Each number stays up for many frames, so a text is noted only when it differs from
            // the last one: 3, 3, 3, 2, 2, 1 becomes 3, 2, 1.
            if (seen.Count == 0 || seen[^1] != overlay.countdownText!.Text) seen.Add(overlay.countdownText!.Text);
            _game.Frames(1);
        }
        Assert.Equal(new[] { "3", "2", "1" }, seen);
        Assert.Null(scenes.Find("Panels/Loading"));

        GameManager.instance.OnTapPause();
        _game.Frames(1);
        Assert.NotNull(scenes.Find("Panels/PausePanel/Card"));
        scenes.Find("Panels/PausePanel/Card/Restart")!.Get<Button>()!.Click();
        _game.Seconds(2.5f);
        Assert.NotNull(scenes.Find("Panels/Loading/Progress"));
        Assert.Null(scenes.Find("Panels/Loading/Countdown"));
        // Half full after 2.5 seconds, as a bar filling evenly over five seconds would be, with
        // 0.05 either way for the frame steps.
        Assert.InRange(overlay.progressBar!.Fill, 0.45f, 0.55f);
    }

    [Fact]
    public void The_success_panel_tells_the_balance_from_the_earnings_and_thanks_a_rating()
    {
        Open(2, 0);
        _game.Store.SetInt(SavedKeys.Currency, 1000);
        _game.Store.SetInt(SavedKeys.GamePlayBonus, 140);
        GameManager.instance!.OnSuccess();
        _game.Frames(1);
        var scenes = _game.Host.Scenes;

        Assert.Equal("Coin balance", scenes.Find("Panels/SuccessPanel/Card/Coin balance")!.Get<Label>()!.Text);
        // Success adds 40 to the stored bonus of 140, so 180 is earned and 1000 + 180 = 1180 is
        // the balance. The two labels must not show the same figure.
        Assert.Equal("1180", scenes.Find("Panels/SuccessPanel/Card/Coin balance Value")!.Get<Label>()!.Text);
        Assert.Equal("+180", scenes.Find("Panels/SuccessPanel/Card/Earned")!.Get<Label>()!.Text);
        Assert.Null(scenes.Find("Panels/SuccessPanel/Card/Thanks"));

        scenes.Find("Panels/SuccessPanel/Card/Rate")!.Get<Button>()!.Click();
        _game.Frames(1);
        // Over the success panel, the rating card hides it rather than letting it show through.
        var dim = scenes.Find("Panels/RatePanel/Dim")!.Get<Image>()!;
        Assert.True(dim.Color.A >= 0.75f);
        Assert.Equal(1f, scenes.Find("Panels/RatePanel/Card")!.Get<Image>()!.Color.A);
        scenes.Find("Panels/RatePanel/Card/Rate")!.Get<Button>()!.Click();
        _game.Frames(1);

        Assert.Null(scenes.Find("Panels/RatePanel"));
        Assert.NotNull(scenes.Find("Panels/SuccessPanel/Card/Thanks"));
        Assert.Equal(1, _game.Store.GetInt(SavedKeys.Rated));
    }

    /// <summary>A small player-tagged body held still where it is put, to feel for a trigger's edge.</summary>
    PhysicsBody Probe(Vector3 at)
    {
        var probe = _game.Host.Scenes.ActiveScene.Create("Probe");
        // The hazards react to the player's tag, so the probe stands in for the car without its
        // size or its motion.
        probe.Tag = TrackTags.Player;
        probe.Transform.Position = at;
        var body = probe.Add<PhysicsBody>();
        // A kinematic body is not moved by gravity or contacts, so the probe stays at the tested
        // point while frames run.
        body.IsKinematic = true;
        probe.Add<BoxCollider>().Size = new Vector3(0.4f);
        return body;
    }

    /// <summary>
    /// The hole is round, so distance from its middle decides: (3.3, 3.3) is about 4.7 m away and
    /// fails the car, (4.3, 4.3) is about 6.1 m and does not, though neither of its offsets exceeds
    /// the 4.7.
    /// </summary>
    [Theory]
    // across, along the road from the hazard's middle (metres), whether it reacts
    [InlineData(0f, 0f, true)]
    [InlineData(3.3f, 3.3f, true)]
    [InlineData(4.3f, 4.3f, false)] // inside the square around the hole, beside the hole itself
    [InlineData(0f, 5.6f, false)]
    public void A_sinkhole_fails_the_car_over_the_hole_and_not_beside_it(float across, float along, bool fails)
    {
        Open(2, 1);
        var zone = _game.Host.Scenes.Find("Levels/Level 1/FailZone")!;
        Probe(zone.Transform.Position + new Vector3(across, 0.8f, along));
        _game.Frames(5);

        Assert.Equal(fails, GameDialogs.isGameOver);
    }

    /// <summary>
    /// The probe reaches 0.2 m to each side. At half the width less 0.5 it is wholly in the water,
    /// and at half the width plus 0.6 its near face is still 0.4 m outside.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(PropMeshes.FordWidth * 0.5f - 0.5f, true)] // the wide stream's edge, off the road
    [InlineData(PropMeshes.FordWidth * 0.5f + 0.6f, false)]
    public void The_ford_drowns_wherever_its_water_is_drawn(float across, bool fills)
    {
        Open(2, 0);
        var ford = _game.Host.Scenes.Find("Levels/Level 0/Water")!;
        var meter = ford.Get<CarDrowning>()!.DrowningSlider!;
        // The offset is given in the ford's own space, so it stays across the ford whichever way
        // the ford is turned.
        Probe(ford.Transform.PointToWorld(new Vector3(across, 0.6f, 0f)));
        _game.Frames(10);

        Assert.Equal(fills, meter.Fill > 0f);
    }

    [Fact]
    public void Ground_comes_in_chunks_a_draw_can_hold_and_trees_and_rocks_are_instanced()
    {
        Open(2, 0);
        var renderers = new List<MeshRenderer>();
        var instanced = new List<InstancedMeshRenderer>();
        foreach (var root in _game.Host.Scenes.ActiveScene.Roots)
        {
            root.CollectAllInTree(renderers);
            root.CollectAllInTree(instanced);
        }
        // 65535 is the largest 16-bit unsigned number, so with no more vertices than that each
        // index fits in 16 bits.
        Assert.All(renderers, r => Assert.True(r.Mesh!.Vertices.Length <= 65535, $"{r.SceneObject.Name}: {r.Mesh.Vertices.Length} vertices"));
        Assert.Equal(16, renderers.Count(r => r.SceneObject.Name.StartsWith("Chunk ", StringComparison.Ordinal)));
        // Single also fails when there are two such renderers, so the trees have to share one
        // instanced renderer, and so do the rocks.
        Assert.True(instanced.Single(r => r.SceneObject.Name == "Trees").Instances.Count > 300);
        Assert.True(instanced.Single(r => r.SceneObject.Name == "Rocks").Instances.Count > 30);
    }

    [Fact]
    public void A_broken_level_table_stops_the_build_with_the_level_and_field_named()
    {
        // The table is shared by the whole test run, so the array is cloned and the level replaced
        // in the clone; writing to the original would break the other tests that read it.
        var levels = (LevelLayout[])GameplayLevels.Table.Levels.Clone();
        levels[4] = levels[4] with { Checkpoints = 0 };
        var broken = GameplayLevels.Table with { Levels = levels };
        var e = Assert.Throws<LevelLayoutException>(() => _game.Start(s => GameplaySceneBuilder.Build(s, broken)));
        // The message has to give scene, level index, field, bad value and allowed range, which is
        // enough to find the faulty entry without a debugger.
        Assert.Contains("Tarnwick Scene1, level 4, Checkpoints: 0 is outside 1..12", e.Message);
    }
}
