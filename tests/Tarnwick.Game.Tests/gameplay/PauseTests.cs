/*
 * Checks how pausing, resuming, leaving, restarting and losing the window treat game time. Each
 * test starts a GameplayScene in a TestGame, calls the manager's methods as the buttons would, and
 * moves on with game.Seconds, which keeps counting real time while TimeScale is 0. Waits are
 * checked just before and just after they are due, so a delay that shifts either way fails.
 * Results are read from the clock, the dialogs, the loaded scenes and the store.
 */
namespace Tarnwick.Game.Tests;

public class PauseTests
{
    [Fact]
    public void Pause_stops_the_countdown_and_timed_calls_and_resume_takes_three_real_seconds()
    {
        using var game = new TestGame();
        var level = new GameplayScene { TimeLimits = new[] { 100 } };
        level.StartIn(game);
        // This call takes the level out of its "before the start" state, as the window test below
        // names it.
        level.Manager.closeCAdds();
        // The failure is due after 1.5 s of game time. One second is played first, so half a
        // second is still pending when the pause begins.
        level.Manager.OnFailAfter(1.5f);
        game.Seconds(1f);
        float left = level.Timer.timeToCompleteLevel;

        level.Manager.OnTapPause();
        Assert.False(level.Engine.IsSwitchedOn);
        Assert.False(level.Manager.GameControls!.IsSwitchedOn);
        Assert.True(level.Dialogs.pausedPanel!.IsSwitchedOn);
        Assert.True(level.Dialogs.panel!.IsSwitchedOn);
        Assert.False(level.Dialogs.PauseBtn!.IsSwitchedOn);

        // Thirty seconds is far more than the pending half second, so a timed call that ignored
        // the pause would have reported the failure by now.
        game.Seconds(30f);
        Assert.Equal(left, level.Timer.timeToCompleteLevel);
        Assert.Empty(level.Reports!.Failed);

        level.Manager.OnTapResume();
        Assert.True(level.Manager.Quality_loading!.IsSwitchedOn);
        // Just short of the three seconds everything must still be as paused, with only the
        // loading panel added.
        game.Seconds(2.9f);
        Assert.Equal(0f, game.Clock.TimeScale);
        Assert.True(level.Dialogs.pausedPanel!.IsSwitchedOn);
        Assert.Equal(left, level.Timer.timeToCompleteLevel);

        // Goes frame by frame to the moment time runs again. A fixed wait would overshoot and eat
        // into the half second measured below.
        Assert.True(game.Host.RunUntil(() => game.Clock.TimeScale == 1f, 15, TestGame.FrameSeconds));
        Assert.False(level.Manager.Quality_loading!.IsSwitchedOn);
        Assert.Equal(1f, game.Clock.TimeScale);
        Assert.False(level.Dialogs.pausedPanel!.IsSwitchedOn);
        Assert.False(level.Dialogs.panel!.IsSwitchedOn);
        Assert.True(level.Dialogs.PauseBtn!.IsSwitchedOn);
        Assert.True(level.Manager.GameControls!.IsSwitchedOn);
        Assert.True(level.Engine.IsSwitchedOn);

        // Half a second of the pending failure was left when play stopped.
        game.Seconds(0.45f);
        Assert.Empty(level.Reports!.Failed);
        // 0.45 + 0.1 = 0.55 s, just past the half second that was left.
        game.Seconds(0.1f);
        Assert.Single(level.Reports!.Failed);
        Assert.True(level.Timer.timeToCompleteLevel < left);
    }

    public static TheoryData<string> MainMenuButtons => new() { "pause", "fail", "timeup", "success" };

    [Theory]
    [MemberData(nameof(MainMenuButtons))]
    public void The_main_menu_buttons_restart_time_and_load_the_menu_five_seconds_later(string from)
    {
        using var game = new TestGame();
        // Only the time-up case needs the clock to run out, so it gets 1 s and waits 2.5 s. The
        // others get 120 s, so that the clock cannot interfere.
        var level = new GameplayScene { TimeLimits = new[] { from == "timeup" ? 1 : 120 } };
        level.StartIn(game);
        var m = level.Manager;
        Action press;
        // Each case brings up its own panel and only remembers the button, so that the stopped
        // clock can be checked before the press.
        switch (from)
        {
            case "pause": m.OnTapPause(); press = m.OnTapMain_pause; break;
            case "fail": m.OnFail(); press = m.OnTapMain_fail; break;
            case "timeup": m.closeCAdds(); game.Seconds(2.5f); press = m.OnTapMain_timeup; break;
            default: m.OnSuccess(); press = m.OnTapMain_success; break;
        }
        Assert.Equal(0f, game.Clock.TimeScale);
        // A value other than 6 is set so that the change made along with the scene load is
        // visible, and its absence during the wait too.
        game.Host.Graphics.QualityLevel = 1;

        press();
        Assert.False(level.Vehicle.IsSwitchedOn);
        Assert.True(m.Quality_loading!.IsSwitchedOn);
        // Time runs again from the press on, not from the load, while the vehicle is already
        // switched off.
        Assert.Equal(1f, game.Clock.TimeScale);
        game.Seconds(4.9f);
        Assert.DoesNotContain(SavedKeys.MainMenuScene, game.Loads);
        Assert.Equal(0, game.Store.GetInt(SavedKeys.TapToBack));
        Assert.Equal(1, game.Host.Graphics.QualityLevel);

        game.Seconds(0.2f);
        Assert.Equal(SavedKeys.MainMenuScene, game.Loads[^1]);
        Assert.Equal(1, game.Store.GetInt(SavedKeys.TapToBack));
        Assert.Equal(6, game.Host.Graphics.QualityLevel);
    }

    [Fact]
    public void The_way_back_to_the_menu_ends_even_when_the_clock_would_run_out_during_its_wait()
    {
        using var game = new TestGame();
        // Of the 3 s, one is played and two remain. The press restarts time and the wait lasts
        // five seconds, so a countdown still running would reach zero before the menu loads.
        var level = new GameplayScene { TimeLimits = new[] { 3 } };
        level.StartIn(game);
        level.Manager.closeCAdds();
        game.Seconds(1f);
        level.Manager.OnTapPause();

        level.Manager.OnTapMain_pause();
        game.Seconds(5.2f);
        Assert.Equal(SavedKeys.MainMenuScene, game.Loads[^1]);
        Assert.False(level.Manager.TimeUp_store!.IsSwitchedOn);
    }

    [Fact]
    public void Restart_waits_five_real_seconds_then_reloads_the_scene_running()
    {
        using var game = new TestGame();
        var level = new GameplayScene();
        level.StartIn(game);
        var first = level.Manager;
        first.OnFail();
        Assert.False(level.Engine.IsSwitchedOn);

        first.OnTapRestart_fail();
        Assert.True(first.Quality_loading!.IsSwitchedOn);
        game.Seconds(4.9f);
        // The same manager object means that the scene has not been rebuilt yet.
        Assert.Same(first, GameManager.instance);

        game.Seconds(0.2f);
        game.Frames(2);
        // One build comes from StartIn and one from the reload.
        Assert.Equal(2, level.Builds);
        Assert.NotSame(first, GameManager.instance);
        Assert.Same(level.Manager, GameManager.instance);
        Assert.Equal(1f, game.Clock.TimeScale);
        Assert.False(level.Manager.Fail_store!.IsSwitchedOn);
        // This flag is reached through the type and not through the rebuilt scene's objects, so
        // the restart has to leave it cleared.
        Assert.False(GameDialogs.isGameOver);
    }

    [Fact]
    public void Restart_after_success_lowers_the_mission_and_reloads_at_once()
    {
        using var game = new TestGame();
        var level = new GameplayScene();
        // Starts at 1 so that lowering the mission to 0 can be seen; the inventory key below is
        // set to 1 for the same reason.
        GlobalScripts.CurrLevelIndex = 1;
        level.StartIn(game);
        level.Manager.OnSuccess();
        game.Store.SetInt(SavedKeys.InventoryStoredToLoad, 1);

        level.Manager.OnTapRestartAfterSuccess();

        Assert.Equal(0, GlobalScripts.CurrLevelIndex);
        Assert.Equal(0, game.Store.GetInt(SavedKeys.CurrentMission));
        Assert.Equal(0, game.Store.GetInt(SavedKeys.InventoryStoredToLoad));
        Assert.Equal(1f, game.Clock.TimeScale);
        // Two frames are enough here, unlike the restart after a failure with its five-second
        // wait.
        game.Frames(2);
        Assert.Equal(2, level.Builds);
    }

    [Fact]
    public void Quitting_the_application_marks_the_level_as_left()
    {
        using var game = new TestGame();
        new GameplayScene().StartIn(game);

        game.Host.Quit();

        Assert.Equal(1, game.Store.GetInt(SavedKeys.InventoryStoredToLoad));
    }

    /// <summary>
    /// The flag tells whether the pause panel is up after the window is lost. For "paused" and
    /// "resume countdown" it was up already and has to stay; only "driving" opens it anew.
    /// </summary>
    [Theory]
    [InlineData("driving", true)]
    [InlineData("before the start", false)]
    [InlineData("paused", true)]
    [InlineData("success panel", false)]
    [InlineData("failure panel", false)]
    [InlineData("resume countdown", true)]
    public void Losing_the_window_pauses_a_level_being_driven_and_nothing_else(string state, bool pausePanel)
    {
        using var game = new TestGame();
        var platform = (TestPlatform)game.Host.Platform;
        var level = new GameplayScene { TimeLimits = new[] { 100 } };
        level.StartIn(game);
        var m = level.Manager;
        if (state != "before the start") m.closeCAdds();
        game.Seconds(1f);
        if (state == "paused") m.OnTapPause();
        if (state == "success panel") m.OnSuccess();
        if (state == "failure panel") m.OnFail();
        if (state == "resume countdown")
        {
            m.OnTapPause();
            m.OnTapResume();
        }
        // One frame passes before the values to compare are taken, so the state just set up is in
        // effect.
        game.Frames(1);
        float left = level.Timer.timeToCompleteLevel;
        bool resultShown = level.Dialogs.successPanel!.IsActive || level.Dialogs.panel!.IsActive;

        platform.IsInFocus = false;
        game.Seconds(1f);
        Assert.Equal(pausePanel, level.Dialogs.pausedPanel!.IsActive);
        // Before the start time keeps running; in the other states it is stopped, by the pause or
        // by a result panel.
        Assert.Equal(state == "before the start" ? 1f : 0f, game.Clock.TimeScale);
        // At most the frame in which the window went away.
        Assert.InRange(left - level.Timer.timeToCompleteLevel, 0f, 1.5f * TestGame.FrameSeconds);
        if (state is "success panel" or "failure panel") Assert.Equal(resultShown, level.Dialogs.successPanel.IsActive || level.Dialogs.panel!.IsActive);

        // Resume was pressed a little over 1 s ago. Another 2.5 s makes about 3.5 s, past the
        // three-second countdown.
        if (state == "resume countdown")
        {
            // The countdown runs out while the window is still away: the level pauses again at once.
            game.Seconds(2.5f);
            Assert.True(level.Dialogs.pausedPanel.IsActive);
            Assert.Equal(0f, game.Clock.TimeScale);
        }
        // Getting the window back must not resume play by itself: the pause panel stays as it was
        // until the player acts.
        platform.IsInFocus = true;
        game.Seconds(1f);
        Assert.Equal(pausePanel, level.Dialogs.pausedPanel.IsActive);
    }
}
