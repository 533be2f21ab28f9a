/*
 * Checks how ObjectiveHandler sets up the first objective of the chosen level, marks the level's
 * places, and fades over to the next objective. Tracker builds six levels with their roots, and
 * StartIn stores the mode and level before the scene starts, because the handler takes its choice
 * from the settings store. The handler and the MissionController are linked and sorted by the same
 * order, so that one slot number means the same level in both. Tests read the result from the
 * scene objects, the marker clones, the store and the handler's own fields.
 */
using System.Numerics;

namespace Tarnwick.Game.Tests;

public class ObjectiveHandlerTests
{
    /// <summary>Six level slots; each level's first objective has two objects with start places, its root three children.</summary>
    sealed class Tracker
    {
        public ObjectiveHandler Handler = null!;
        public MissionController Missions = null!;
        public Level[] Levels = null!;
        public SceneObject[] Roots = null!;
        public SceneObject Marker = null!;

        public void Build(Scene s)
        {
            // The marker copies carry the name Marker(Clone), so the template itself is not
            // counted by Markers.
            Marker = new SceneObject("Marker");
            Levels = new Level[6];
            Roots = new SceneObject[6];
            for (int l = 0; l < Levels.Length; l++)
            {
                Roots[l] = s.Create("Root" + l);
                // The position encodes level and child, so a marker at (5, 2, 0) must belong to
                // the third child of Root5.
                for (int c = 0; c < 3; c++) Roots[l].CreateChild("Spot" + c).Transform.Position = new Vector3(l, c, 0);
                // Two objects to secure, then three to kill: the different counts let a test tell
                // which objective Enemies was taken from.
                Levels[l] = new Level { Name = "L" + l, All = new[] { Objective(s, l, 0, ObjectiveTypes.Secure), Objective(s, l, 1, ObjectiveTypes.Kill, 3) } };
            }
            var o = s.Create("Missions");
            Handler = o.Add<ObjectiveHandler>();
            // Copies again, here and for the roots below, so that Levels and Roots keep their
            // build order when the components sort their own arrays.
            Handler.AllObjectives = (Level[])Levels.Clone();
            Handler.LevelsOrder = new[] { 0, 1, 2, 3, 4, 5 };
            Handler.ParticleTemplate = Marker;
            Missions = o.Add<MissionController>();
            Missions.MH = Handler;
            Missions.EnemyinLevels = (SceneObject[])Roots.Clone();
        }

        static Objective Objective(Scene s, int level, int index, ObjectiveTypes type, int count = 2)
        {
            var objects = new AssociatedObject[count];
            for (int i = 0; i < count; i++)
            {
                var thing = s.Create($"Thing{level}.{index}.{i}");
                // The thing starts switched off, with its collider disabled and not yet at its
                // place, so a test can see activation change all of this.
                thing.IsSwitchedOn = false;
                thing.Add<BoxCollider>().Enabled = false;
                var place = s.Create($"Place{level}.{index}.{i}");
                // For level 5, objective 0, object 1 this gives (105, 0, 1). The half-radian turn
                // differs from the default rotation, so a rotation that was not copied shows up.
                place.Transform.Position = new Vector3(100 + level, index, i);
                place.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
                // Just the first object is hidden when the next objective begins; the others cover
                // the case of objects that stay.
                objects[i] = new AssociatedObject { AObject = thing, AobjectPosition = place, DisableOnNext = i == 0 };
            }
            return new Objective { type = type, AsociatedObjects = objects };
        }
    }

    /// <summary>
    /// Everything is stored before the scene starts, since start-up reads it. A mode without a
    /// level key gives null, and the level is then not stored. The 210 and 40 are there to make a
    /// reset to 0 visible.
    /// </summary>
    static Tracker StartIn(TestGame game, int mode, int level)
    {
        game.Store.SetInt(SavedKeys.SelectedModeIndex, mode);
        var key = SavedKeys.SelectedLevelKey(mode);
        if (key != null) game.Store.SetInt(key, level);
        game.Store.SetInt(SavedKeys.GamePlayBonus, 210);
        game.Store.SetInt(SavedKeys.Completed, 40);
        var t = new Tracker();
        game.Start(t.Build);
        game.Frames(1);
        return t;
    }

    static int Markers(TestGame game) => game.Host.Scenes.ActiveScene.Roots.Count(r => r.Name == "Marker(Clone)");

    [Theory]
    [InlineData(3, 5, 3)]
    [InlineData(2, 0, 3)]
    [InlineData(1, 5, 0)] // mode 1 places no markers
    public void The_first_objective_is_placed_and_activated_and_the_content_marked(int mode, int level, int markers)
    {
        using var game = new TestGame();
        var t = StartIn(game, mode, level);

        Assert.Equal(0, game.Store.GetInt(SavedKeys.GamePlayBonus));
        Assert.Equal(0, game.Store.GetInt(SavedKeys.Completed));
        foreach (var a in t.Levels[level].All[0].AsociatedObjects)
        {
            Assert.True(a.AObject!.IsSwitchedOn);
            Assert.True(a.AObject.Get<BoxCollider>()!.Enabled);
            Assert.Equal(a.AobjectPosition!.Transform.Position, a.AObject.Transform.Position);
            Assert.Equal(a.AobjectPosition.Transform.Rotation, a.AObject.Transform.Rotation);
        }
        // The second objective has to stay off until Progress reaches it.
        Assert.False(t.Levels[level].All[1].AsociatedObjects[0].AObject!.IsSwitchedOn);
        Assert.True(t.Handler.Started);
        Assert.Equal(0, t.Handler.Progress);
        Assert.Equal(markers, Markers(game));
        if (markers > 0)
        {
            // The index ends at the number of children placed. Particle holds the children of the
            // root themselves, not the marker clones.
            Assert.Equal(3, t.Handler.particleindex);
            Assert.Same(t.Roots[level].ChildAt(2), t.Handler.Particle[2]);
            var positions = game.Host.Scenes.ActiveScene.Roots.Where(r => r.Name == "Marker(Clone)").Select(r => r.Transform.Position);
            Assert.Contains(new Vector3(level, 2, 0), positions);
        }
    }

    [Fact]
    public void Without_a_mode_nothing_is_ordered_activated_or_reset()
    {
        using var game = new TestGame();
        // Mode 0 means that no mode is chosen. Start-up then leaves the bonus of 210 alone, which
        // modes 1 to 3 set to 0.
        var t = StartIn(game, mode: 0, level: 0);

        Assert.Equal(210, game.Store.GetInt(SavedKeys.GamePlayBonus));
        Assert.False(t.Levels[0].All[0].AsociatedObjects[0].AObject!.IsSwitchedOn);
        Assert.Equal(0, Markers(game));
    }

    [Fact]
    public void The_tracker_applies_the_shared_play_order_to_its_levels()
    {
        using var game = new TestGame();
        game.Store.SetInt(SavedKeys.SelectedModeIndex, 2);
        game.Store.SetInt(SavedKeys.SelectedLevelIndex1, 0);
        var t = new Tracker();
        game.Start(s =>
        {
            t.Build(s);
            // Replaces the plain order written by Build, and does so inside the callback, before
            // the frame in which the handler sorts its levels.
            t.Handler.LevelsOrder = new[] { 4, 0, 1, 2, 3, 5 };
        });
        game.Frames(1);

        // Slot 0 takes entry 4 and slot 1 takes entry 0. AllObjectivesTemp keeps the unsorted
        // list, so its first level is still L0.
        Assert.Equal("L4", t.Handler.AllObjectives[0].Name);
        Assert.Equal("L0", t.Handler.AllObjectives[1].Name);
        Assert.Equal("L0", t.Handler.AllObjectivesTemp[0].Name);
        // Slot 0 now holds level 4 in both the tracker and the mission lists.
        Assert.True(t.Levels[4].All[0].AsociatedObjects[0].AObject!.IsSwitchedOn);
        Assert.Contains(new Vector3(4, 0, 0), game.Host.Scenes.ActiveScene.Roots.Where(r => r.Name == "Marker(Clone)").Select(r => r.Transform.Position));
    }

    [Fact]
    public void A_stored_level_past_the_table_tracks_the_last_level()
    {
        using var game = new TestGame();
        // There are six levels, so 20 is past the end. The handler keeps 20 as currentLevel, but
        // objectives, markers and target all come from slot 5, the last one.
        var t = StartIn(game, mode: 4, level: 20);

        Assert.Equal(20, t.Handler.currentLevel);
        Assert.True(t.Levels[5].All[0].AsociatedObjects[1].AObject!.IsSwitchedOn);
        Assert.Same(t.Roots[5].ChildAt(0), t.Handler.Particle[0]);
        Assert.Same(t.Levels[5].All[0].AsociatedObjects[0].AObject, t.Handler.GetCurrentLevelAssociatedTargetObject());
    }

    [Fact]
    public void A_kill_objective_counts_its_objects_as_enemies()
    {
        using var game = new TestGame();
        var t = new Tracker();
        game.Store.SetInt(SavedKeys.SelectedModeIndex, 3);
        // The swap puts the kill objective first. It reaches the handler although Build gave it a
        // cloned array, because the clone holds the same Level objects.
        game.Start(s =>
        {
            t.Build(s);
            (t.Levels[0].All[0], t.Levels[0].All[1]) = (t.Levels[0].All[1], t.Levels[0].All[0]);
        });
        game.Frames(1);

        Assert.Equal(3, t.Handler.Enemies);
    }

    [Fact]
    public void The_target_is_the_current_objectives_first_object_until_the_objectives_run_out()
    {
        using var game = new TestGame();
        var t = StartIn(game, mode: 3, level: 2);
        // Clearing the log removes start-up lines, so the line found below comes from the lookup.
        // A successful lookup writes it at error level, and the text must match down to its four
        // spaces.
        Log.Clear();

        Assert.Same(t.Levels[2].All[0].AsociatedObjects[0].AObject, t.Handler.GetCurrentLevelAssociatedTargetObject());
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text == "currentLevel    2");

        Log.Clear();
        // The level has objectives 0 and 1, so 2 is the first value past the end. The lookup then
        // gives null and logs nothing.
        t.Handler.Progress = 2;
        Assert.Null(t.Handler.GetCurrentLevelAssociatedTargetObject());
        Assert.Empty(Log.Lines);
    }

    [Fact]
    public void The_transition_fades_in_for_a_second_switches_objects_and_fades_out_for_a_second()
    {
        using var game = new TestGame();
        var t = StartIn(game, mode: 3, level: 1);
        var fade = game.Host.Scenes.ActiveScene.Create("Fade").Add<Image>();
        fade.Color = Color.Black.WithAlpha(0f);
        t.Handler.toFade = fade;
        var first = t.Levels[1].All[0].AsociatedObjects;
        var second = t.Levels[1].All[1].AsociatedObjects;

        // Progress moves on before the fade starts, because the switch in mid-transition brings in
        // the objects of the objective it points to.
        t.Handler.Progress = 1;
        // Both flags are raised by hand to begin the transition. Alpha grows by about 1 a second,
        // so 0.9 seconds gives roughly 0.9, and nothing is switched until the image covers the
        // screen.
        t.Handler.fading = t.Handler.fadeIn = true;
        game.Seconds(0.9f);
        Assert.InRange(fade.Color.A, 0.85f, 0.95f);
        Assert.False(second[0].AObject!.IsSwitchedOn);

        // At 1.1 seconds in all, alpha has reached 1: the objects change behind the full cover and
        // the fade turns round.
        game.Seconds(0.2f);
        Assert.True(t.Handler.fadeOut);
        Assert.False(first[0].AObject!.IsSwitchedOn); // hidden on next
        Assert.True(first[1].AObject!.IsSwitchedOn); // kept
        Assert.All(second, a => Assert.True(a.AObject!.IsSwitchedOn));
        Assert.Equal(3, t.Handler.Enemies);

        // The last step may carry alpha slightly below 0, hence the comparison with <=. The image
        // is switched off afterwards.
        game.Seconds(1.1f);
        Assert.False(t.Handler.fading);
        Assert.True(fade.Color.A <= 0f);
        Assert.False(fade.SceneObject.IsSwitchedOn);
    }

    [Fact]
    public void Empty_lists_and_a_missing_mission_controller_place_nothing()
    {
        using var game = new TestGame();
        game.Store.SetInt(SavedKeys.SelectedModeIndex, 2);
        game.Store.SetInt(SavedKeys.GamePlayBonus, 70);
        ObjectiveHandler handler = null!;
        game.Start(s => handler = s.Create("Tracker").Add<ObjectiveHandler>());
        game.Frames(1);

        // Started is set even though there was nothing to place, so it does not prove that an
        // objective is running.
        Assert.True(handler.Started);
        Assert.Null(handler.GetCurrentLevelAssociatedTargetObject());
        Assert.Empty(handler.Particle);
        Assert.Equal(70, game.Store.GetInt(SavedKeys.GamePlayBonus)); // an empty list resets no bonus
    }
}
