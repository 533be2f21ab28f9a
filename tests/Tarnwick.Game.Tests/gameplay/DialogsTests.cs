/*
 * Drives the dialog methods of a started level and checks what the player is left with: which
 * panels and controls are switched on, and whether the game clock runs. Opening a dialog stops the
 * clock by setting TimeScale to 0; Btn_Next and Btn_Resume set it back to 1. Where a dialog needs
 * an earlier state, such as a success or a pause, the test reaches it through the Manager first.
 */
namespace Tarnwick.Game.Tests;

public class DialogsTests
{
    [Fact]
    public void Pausing_then_resuming_leaves_the_panels_hidden_and_the_pause_button_shown()
    {
        using var game = new TestGame();
        var level = new GameplayScene();
        level.StartIn(game);

        level.Dialogs.Dia_Paused();
        Assert.Equal(0f, game.Clock.TimeScale);
        level.Dialogs.Dia_Resume();

        Assert.False(level.Dialogs.panel!.IsSwitchedOn);
        Assert.False(level.Dialogs.pausedPanel!.IsSwitchedOn);
        Assert.True(level.Dialogs.PauseBtn!.IsSwitchedOn);
        Assert.True(level.Dialogs.GameControls!.IsSwitchedOn);
    }

    [Fact]
    public void Next_mission_raises_the_mission_by_one_and_plays_on_with_the_controls()
    {
        using var game = new TestGame();
        var level = new GameplayScene();
        GlobalScripts.CurrLevelIndex = 1;
        level.StartIn(game);
        var canvas = level.Manager.SceneObject.Add<Canvas>();
        // Starts disabled, so that finding it enabled at the end proves the steps below switched
        // it on.
        canvas.Enabled = false;
        level.Dialogs.mobileControls = canvas;
        level.Manager.OnSuccess();

        level.Dialogs.Btn_Next();

        Assert.Equal(2, GlobalScripts.CurrLevelIndex);
        Assert.Equal(1f, game.Clock.TimeScale);
        Assert.False(level.Dialogs.successPanel!.IsSwitchedOn);
        Assert.True(level.Dialogs.PauseBtn!.IsSwitchedOn);
        Assert.True(level.Dialogs.GameControls!.IsSwitchedOn);
        Assert.True(canvas.Enabled);
    }

    [Fact]
    public void The_times_up_opener_shows_the_failure_panel_and_stops_its_own_routines()
    {
        using var game = new TestGame();
        var level = new GameplayScene();
        level.StartIn(game);
        // Starts at 1, so the 0 read later must have been written on the way.
        game.Store.SetInt(SavedKeys.InventoryStoredToLoad, 1);
        bool resumed = false;
        // The wait counts real time, so the stopped clock would not hold it back: within the two
        // seconds below it would set the flag, unless Dia_TimesUp ended the routine.
        level.Dialogs.StartRoutine(WaitThen(() => resumed = true));

        level.Dialogs.Dia_TimesUp();
        game.Seconds(2f);

        Assert.True(level.Manager.Fail_store!.IsSwitchedOn);
        Assert.False(level.Manager.TimeUp_store!.IsSwitchedOn);
        Assert.Equal(0, game.Store.GetInt(SavedKeys.InventoryStoredToLoad));
        Assert.Equal(0f, game.Clock.TimeScale);
        Assert.False(resumed);
    }

    [Fact]
    public void The_instant_resume_button_restarts_time_without_a_wait()
    {
        using var game = new TestGame();
        var level = new GameplayScene();
        level.StartIn(game);
        level.Manager.OnTapPause();

        level.Dialogs.Btn_Resume();

        // No time is advanced after the button, so the clock must be running again by the time the
        // call returns.
        Assert.Equal(1f, game.Clock.TimeScale);
        Assert.True(level.Dialogs.PauseBtn!.IsSwitchedOn);
        Assert.False(level.Dialogs.panel!.IsSwitchedOn);
    }

    static IEnumerator<Wait> WaitThen(Action then)
    {
        yield return Wait.RealSeconds(1f);
        then();
    }
}
