/*
 * Hands trigger contacts directly to the objects of the track level, so that the reactions can be
 * counted exactly and without driving there. Touch brings the vehicle and a trigger together,
 * while DeliverTrigger gives a named object any collider the test chooses. The tests cover the
 * arrow and its checkpoints, the finish, the animal crossing, the water and the engine switch.
 * CollisionDetection and animalanimation are reached through static instances, which outlive a
 * scene unless they are renewed or cleared; the restart test checks that.
 */
using System.Numerics;

namespace Tarnwick.Game.Tests;

public class TrackTriggerTests
{
    [Fact]
    public void The_arrow_finds_the_checkpoints_after_a_second_and_moves_on_to_the_second_to_last()
    {
        using var game = new TestGame();
        var level = new GameplayScene();
        level.StartIn(game);
        // The arrow looks for its checkpoints one second after the start, so it has no target yet;
        // 1.05 seconds runs just past that moment.
        Assert.Null(level.Arrow.target);
        game.Seconds(1.05f);

        Assert.Equal(4, level.Arrow.CheckPoint.Length);
        Assert.Same(level.CheckPoints[0].Transform, level.Arrow.target);
        // The dot product of two unit vectors is the cosine of the angle between them, so more
        // than 0.999 means the arrow points less than 2.6 degrees off.
        var toFirst = Vector3.Normalize(level.CheckPoints[0].Transform.Position - level.Arrow.Transform.Position);
        Assert.True(Vector3.Dot(level.Arrow.Transform.Forward, toFirst) > 0.999f);

        for (int i = 0; i < 3; i++) game.Touch(level.VehicleCollider, level.CheckPoints[i]);
        game.Frames(1);

        // The counter goes up with each of the three contacts, but the target stops at index 2,
        // the second to last of four. That checkpoint has just been destroyed, which leaves the
        // arrow without a live target. The bonus is 3 × 70 = 210.
        Assert.Equal(3, level.Arrow.counter);
        Assert.Same(level.CheckPoints[2].Transform, level.Arrow.target);
        Assert.All(level.CheckPoints.Take(3), c => Assert.True(c.SceneObject.IsDestroyed));
        Assert.Equal(210, game.Store.GetInt(SavedKeys.GamePlayBonus));

        // Its target gone, the arrow stays as it was.
        var facing = level.Arrow.Transform.Rotation;
        // Seen from here a live target would lie in another direction, so an unchanged rotation
        // shows that the arrow follows nothing.
        level.Arrow.Transform.Position = new Vector3(30, 0, 0);
        game.Frames(2);
        Assert.Equal(facing, level.Arrow.Transform.Rotation);
    }

    [Fact]
    public void Without_checkpoints_the_arrow_has_no_target_and_does_not_turn()
    {
        using var game = new TestGame();
        var level = new GameplayScene { CheckPointCount = 0 };
        level.StartIn(game);

        // Long enough for the search after one second to have run, so the empty array is its
        // result and not the state before it.
        game.Seconds(1.5f);

        Assert.Empty(level.Arrow.CheckPoint);
        Assert.Null(level.Arrow.target);
        Assert.Equal(Quaternion.Identity, level.Arrow.Transform.Rotation);
    }

    [Fact]
    public void A_checkpoint_after_the_finish_only_celebrates()
    {
        using var game = new TestGame();
        var level = new GameplayScene();
        level.StartIn(game);
        game.Seconds(1.05f);
        game.Touch(level.VehicleCollider, level.Finish);
        // The finish has set off both effects. They are turned off here so that the checkpoint
        // alone can account for their return.
        level.FinishEffect.IsSwitchedOn = false;
        level.Celebration.Stop();

        game.Touch(level.VehicleCollider, level.CheckPoints[0]);
        game.Frames(1);

        Assert.True(level.Celebration.IsPlaying);
        Assert.True(level.FinishEffect.IsSwitchedOn);
        // After the finish a checkpoint pays no 70, does not move the arrow on and is not
        // destroyed.
        Assert.Equal(0, game.Store.GetInt(SavedKeys.GamePlayBonus));
        Assert.Equal(0, level.Arrow.counter);
        Assert.False(level.CheckPoints[0].SceneObject.IsDestroyed);
        Assert.False(level.CheckPoints[0].SceneObject.IsSwitchedOn); // the checkpoint's own step
    }

    [Fact]
    public void Only_the_player_switches_a_checkpoint_off_or_fails_in_a_fail_zone()
    {
        using var game = new TestGame();
        var level = new GameplayScene();
        level.StartIn(game);
        // The rock is not given the player tag, so the three triggers below must ignore it.
        var rock = game.Host.Scenes.ActiveScene.Create("Rock").Add<BoxCollider>();

        game.Host.DeliverTrigger(level.CheckPoints[0].SceneObject, rock, TriggerPhase.Entered);
        game.Host.DeliverTrigger(level.FailZone.SceneObject, rock, TriggerPhase.Entered);
        game.Host.DeliverTrigger(level.Water.SceneObject, rock, TriggerPhase.Stayed);

        Assert.True(level.CheckPoints[0].SceneObject.IsSwitchedOn);
        Assert.Empty(level.Reports!.Failed);
        Assert.False(level.WaterOverlay.IsSwitchedOn);

        // The same checkpoint does react to the vehicle, which proves that the rock was ignored
        // for what it is and not because the contact failed to arrive.
        game.Host.DeliverTrigger(level.CheckPoints[0].SceneObject, level.VehicleCollider, TriggerPhase.Entered);
        Assert.False(level.CheckPoints[0].SceneObject.IsSwitchedOn);
    }

    [Fact]
    public void The_animal_crossing_freezes_the_vehicle_for_five_seconds_and_fires_once()
    {
        using var game = new TestGame();
        var level = new GameplayScene();
        level.StartIn(game);

        game.Touch(level.VehicleCollider, level.AnimalCrossing);
        Assert.False(level.Blocker.IsSwitchedOn);
        Assert.True(level.Animal.IsSwitchedOn);
        Assert.True(level.VehicleBody.IsKinematic);

        // 4.9 seconds ends just before the five-second hold runs out, and 0.2 more ends just after
        // it.
        game.Seconds(4.9f);
        Assert.True(level.VehicleBody.IsKinematic);
        game.Seconds(0.2f);

        Assert.False(level.VehicleBody.IsKinematic);
        Assert.False(level.Animal.IsSwitchedOn);
        // The release gives back the vehicle and hides the animal but leaves the blocker off, so
        // the crossing is not armed again.
        Assert.False(level.Blocker.IsSwitchedOn);
    }

    [Fact]
    public void A_restart_into_a_level_without_a_crossing_forgets_the_last_scenes_animal()
    {
        using var game = new TestGame();
        var level = new GameplayScene();
        level.StartIn(game);
        // Kept so that the old animal can still be examined after its scene is gone.
        var oldDeer = level.Animal;
        Assert.Same(oldDeer, CollisionDetection.instance!.animal);

        // Set before the restart, because the scene is built again during the frames that follow
        // and should then have no crossing.
        level.WithCrossing = false;
        level.Manager.OnTapRestartAfterSuccess();
        game.Frames(3);

        Assert.Equal(2, level.Builds);
        Assert.True(oldDeer.IsDestroyed);
        // Without a crossing no new animal takes over the static instance, so it has to be null
        // rather than point at the destroyed one. The new CollisionDetection must likewise start
        // with no animal and no collider1.
        Assert.Null(animalanimation.instance);
        Assert.Null(CollisionDetection.instance!.animal);
        Assert.Null(CollisionDetection.instance!.collider1);

        // An animal trigger with no crossing only freezes the vehicle.
        game.Touch(level.VehicleCollider, level.AnimalCrossing);
        Assert.True(level.VehicleBody.IsKinematic);
        Assert.False(oldDeer.IsSwitchedOn);
    }

    [Fact]
    public void The_drowning_meter_fills_in_1667_steps_and_fails_exactly_once()
    {
        using var game = new TestGame();
        var level = new GameplayScene();
        level.StartIn(game);

        // 1666 × 0.0006 = 0.9996, one step short of full.
        for (int i = 0; i < 1666; i++) game.Touch(level.VehicleCollider, level.Water, TriggerPhase.Stayed);
        Assert.True(level.WaterOverlay.IsSwitchedOn);
        Assert.True(level.DrowningMeter.Fill < 1f);
        Assert.Empty(level.Reports!.Failed);

        // This step would bring the sum to 1.0002; the meter shows exactly 1 and the level fails.
        game.Touch(level.VehicleCollider, level.Water, TriggerPhase.Stayed);
        Assert.Equal(1f, level.DrowningMeter.Fill);
        Assert.Single(level.Reports!.Failed);
        Assert.True(level.Manager.Fail_store!.IsSwitchedOn);

        // A second collider of the vehicle, or a later step of the same frame, reports too.
        for (int i = 0; i < 5; i++) game.Touch(level.VehicleCollider, level.Water, TriggerPhase.Stayed);
        Assert.Single(level.Reports!.Failed);
    }

    [Fact]
    public void Leaving_the_water_empties_the_meter()
    {
        using var game = new TestGame();
        var level = new GameplayScene();
        level.StartIn(game);
        // 834 × 0.0006 = 0.5004, just inside the range checked below.
        for (int i = 0; i < 834; i++) game.Touch(level.VehicleCollider, level.Water, TriggerPhase.Stayed);
        Assert.InRange(level.DrowningMeter.Fill, 0.5f, 0.501f);

        game.Touch(level.VehicleCollider, level.Water, TriggerPhase.Left);
        Assert.Equal(0f, level.DrowningMeter.Fill);
        Assert.False(level.WaterOverlay.IsSwitchedOn);

        // One step from empty gives 0.0006. Had leaving only hidden the overlay, the meter would
        // go on from 0.5004 to 0.501.
        game.Touch(level.VehicleCollider, level.Water, TriggerPhase.Stayed);
        Assert.Equal(0.0006f, level.DrowningMeter.Fill);
    }

    [Fact]
    public void The_engine_object_switches_off_and_on()
    {
        using var game = new TestGame();
        var level = new GameplayScene();
        level.StartIn(game);

        // Off comes first, so that switching on afterwards has a change to show.
        CollisionDetection.instance!.EnginOff();
        Assert.False(level.Engine.IsSwitchedOn);
        CollisionDetection.instance.EnginOn();
        Assert.True(level.Engine.IsSwitchedOn);
    }
}
