/*
 * Follows the ways a level is lost: time running out, touching a fail zone, and drowning after
 * time is already up. The tests look at which panel opens, whether the clock stops, and the list
 * level.Reports.Failed. The first failure opens one panel; a later one in the same level is still
 * reported but opens nothing.
 */
namespace Tarnwick.Game.Tests;

public class FailureTests
{
    [Fact]
    public void Time_up_opens_the_time_up_panel_once_even_when_drowning_follows()
    {
        using var game = new TestGame();
        var level = new GameplayScene { TimeLimits = new[] { 1 } };
        GlobalScripts.SelectLevel = 12;
        level.StartIn(game);
        level.Manager.StartGame();

        // Past the one-second limit but not past the further second before the panel, so time is
        // up while the panel is still closed.
        game.Seconds(1.05f);
        Assert.True(level.Timer.Timeup);
        Assert.False(level.Manager.TimeUp_store!.IsSwitchedOn);
        game.Seconds(1f);

        Assert.True(level.Manager.TimeUp_store!.IsSwitchedOn);
        Assert.False(level.Dialogs.failedPanel!.IsSwitchedOn);
        Assert.False(level.Manager.Fail_store!.IsSwitchedOn);
        Assert.Equal(0f, game.Clock.TimeScale);
        Assert.Equal(new[] { 12 }, level.Reports!.Failed);

        // Physics would stand still now; even if the water meter filled, no second panel opens.
        for (int i = 0; i < 1667; i++) game.Touch(level.VehicleCollider, level.Water, TriggerPhase.Stayed);

        // The second 12 comes from the water touches: the drowning is reported for the same level,
        // yet the panels stay as they were.
        Assert.Equal(new[] { 12, 12 }, level.Reports!.Failed);
        Assert.True(level.Manager.TimeUp_store!.IsSwitchedOn);
        Assert.False(level.Manager.Fail_store!.IsSwitchedOn);
    }

    [Fact]
    public void A_fail_zone_with_time_left_opens_the_failure_panel_and_stops_the_engine()
    {
        using var game = new TestGame();
        var level = new GameplayScene();
        level.StartIn(game);
        level.Manager.closeCAdds();

        game.Touch(level.VehicleCollider, level.FailZone);

        Assert.True(level.Manager.Fail_store!.IsSwitchedOn);
        Assert.False(level.Dialogs.TimeUpPanel!.IsSwitchedOn);
        Assert.False(level.Manager.TimeUp_store!.IsSwitchedOn);
        Assert.False(level.Engine.IsSwitchedOn);
        Assert.False(level.Dialogs.PauseBtn!.IsSwitchedOn);
        Assert.False(level.Manager.GameControls!.IsSwitchedOn);
        Assert.Equal(0f, game.Clock.TimeScale);
        Assert.Single(level.Reports!.Failed);
    }

    [Fact]
    public void Ten_more_seconds_count_down_again_but_their_time_up_opens_nothing_new()
    {
        using var game = new TestGame();
        var level = new GameplayScene { TimeLimits = new[] { 0 } };
        level.StartIn(game);
        level.Manager.closeCAdds();
        // A limit of 0 runs out in the first frame and the panel follows a second later, hence
        // 1.1.
        game.Seconds(1.1f);
        Assert.True(level.Manager.TimeUp_store!.IsSwitchedOn);

        level.Timer.starton_failtime();
        // The first time-up left this panel open and the clock at 0. Closing the one and
        // restarting the other by hand lets the ten seconds run, and makes a reopened panel
        // visible to the last check.
        level.Manager.TimeUp_store!.IsSwitchedOn = false;
        game.Clock.TimeScale = 1f;
        game.Seconds(9.5f);
        Assert.False(TimeController.isTimeOver);
        // In all 11.1 seconds, enough for the ten extra ones and the one-second delay, so the
        // second report has arrived.
        game.Seconds(1.6f);

        Assert.True(TimeController.isTimeOver);
        Assert.Equal(2, level.Reports!.Failed.Count);
        Assert.False(level.Manager.TimeUp_store!.IsSwitchedOn);
    }
}
