/*
 * Runs the track level on the simulated clock and lets real overlaps between the vehicle and the
 * trigger boxes cause the reactions. StartFlat removes gravity and enlarges the boxes; a test then
 * drives with Cruise or moves the body straight into a zone, and lets frames pass until the
 * outcome shows. The outcome is read from the store, the panels and the recorded reports.
 * StayCounter adds a count of physics contacts, to compare with the drowning meter.
 */
using System.Numerics;

namespace Tarnwick.Game.Tests;

/// <summary>The track's triggers reached through the physics world rather than by hand.</summary>
public class TrackPhysicsTests
{
    /// <summary>Holds the vehicle at a steady speed along the track unless it is frozen.</summary>
    sealed class Cruise : Component
    {
        public Vector3 speed;

        protected override void OnPhysicsStep()
        {
            var body = SceneObject.Get<PhysicsBody>()!;
            // A frozen vehicle is kinematic and gets no speed, so Cruise does not work against the
            // stop. Once released it picks up the same speed again at the next step.
            if (!body.IsKinematic) body.Velocity = speed;
        }
    }

    /// <summary>Counts the stay reports a trigger receives from the player vehicle.</summary>
    sealed class StayCounter : Component
    {
        public int stays;

        protected override void OnTriggerStayed(Collider other)
        {
            if (other.Tag == TrackTags.Player) stays++;
        }
    }

    static GameplayScene StartFlat(TestGame game)
    {
        // Without gravity the vehicle keeps its height and stays level with the triggers, with no
        // need for ground under it.
        game.Host.Physics.Gravity = Vector3.Zero;
        game.Store.SetInt(SavedKeys.SelectedModeIndex, 2);
        var level = new GameplayScene();
        game.Start(s =>
        {
            level.Build(s);
            foreach (var c in level.CheckPoints) c.Size = new Vector3(8, 8, 2);
            level.Finish.Size = level.AnimalCrossing.Size = new Vector3(8, 8, 2);
            level.Water.Size = level.FailZone.Size = new Vector3(8, 8, 8);
        });
        game.Frames(1);
        return level;
    }

    [Fact]
    public void Driving_the_course_pays_every_checkpoint_waits_out_the_animal_and_finishes()
    {
        using var game = new TestGame();
        game.Store.SetInt(SavedKeys.Currency, 10);
        var level = StartFlat(game);
        level.Vehicle.Add<Cruise>().speed = new Vector3(0, 0, -20);

        // The run has a limit, so a vehicle that never reaches the animal fails the assertion
        // instead of hanging the test.
        Assert.True(game.Host.RunUntil(() => level.VehicleBody.IsKinematic, 600, TestGame.FrameSeconds));
        // Four checkpoints at 70 each: all of them have been passed before the animal stops the
        // vehicle.
        Assert.Equal(280, game.Store.GetInt(SavedKeys.GamePlayBonus));
        Assert.All(level.CheckPoints, c => Assert.True(c.SceneObject.IsDestroyed));
        Assert.True(level.Animal.IsSwitchedOn);
        var stoppedAt = level.Vehicle.Transform.Position;
        // Just short of the five-second freeze, so the vehicle must not have moved yet.
        game.Seconds(4.9f);
        Assert.Equal(stoppedAt, level.Vehicle.Transform.Position);

        Assert.True(game.Host.RunUntil(() => level.Manager.Success_store!.IsSwitchedOn, 600, TestGame.FrameSeconds));
        Assert.False(level.Animal.IsSwitchedOn);
        // The 10 from before the level and the 280 from the checkpoints, with 40 more on top, make
        // 330.
        Assert.Equal(10 + 280 + 40, game.Store.GetInt(SavedKeys.Currency));
        Assert.Single(level.Reports!.Completed);
        Assert.Equal(-1, GlobalScripts.CurrLevelIndex);
    }

    [Fact]
    public void Parked_in_water_the_meter_fails_the_level_after_1667_stays_once()
    {
        using var game = new TestGame();
        var level = StartFlat(game);
        var counter = level.Water.SceneObject.Add<StayCounter>();
        level.VehicleBody.MoveTo(level.Water.Transform.Position, Quaternion.Identity);

        // A stay adds 0.0006 to the meter: 1666 stays give 0.9996 and one more passes 1. The limit
        // of 3000 leaves room for that.
        Assert.True(game.Host.RunUntil(() => level.Manager.Fail_store!.IsSwitchedOn, 3000, TestGame.FrameSeconds));

        Assert.Equal(1667, counter.stays);
        Assert.Equal(1f, level.DrowningMeter.Fill);
        // The extra two seconds would show a second report if the failure could repeat.
        game.Seconds(2f);
        Assert.Single(level.Reports!.Failed);
        Assert.Equal(1667, counter.stays); // the failure stopped time, and with it the steps
    }

    [Fact]
    public void Driving_out_of_the_water_empties_the_meter()
    {
        using var game = new TestGame();
        var level = StartFlat(game);
        level.VehicleBody.MoveTo(level.Water.Transform.Position, Quaternion.Identity);
        // Passing 0.1 takes 167 stays, as 167 × 0.0006 = 0.1002.
        game.Seconds(5f);
        Assert.True(level.DrowningMeter.Fill > 0.1f);
        Assert.True(level.WaterOverlay.IsSwitchedOn);

        // Jumping out of the box makes the physics world report the exit, and the frames after it
        // give that report time to arrive.
        level.VehicleBody.MoveTo(Vector3.Zero, Quaternion.Identity);
        game.Frames(3);

        Assert.Equal(0f, level.DrowningMeter.Fill);
        Assert.False(level.WaterOverlay.IsSwitchedOn);
        Assert.Empty(level.Reports!.Failed);
    }

    [Fact]
    public void Entering_a_fail_zone_fails_at_once()
    {
        using var game = new TestGame();
        var level = StartFlat(game);

        level.VehicleBody.MoveTo(level.FailZone.Transform.Position, Quaternion.Identity);
        // No meter has to fill here, so two frames are enough for the entry to be reported.
        game.Frames(2);

        Assert.True(level.Manager.Fail_store!.IsSwitchedOn);
        Assert.Single(level.Reports!.Failed);
    }
}
