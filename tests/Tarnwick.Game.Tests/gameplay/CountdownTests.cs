/*
 * Checks the level countdown: which limit it starts from, when it runs, what the clock text shows
 * and what follows at zero. Each test makes its own TestGame, describes a level with
 * GameplayScene, starts it, then moves simulated time with Seconds or Frames before reading the
 * Timer, Clock and Manager. A started level holds its countdown until StartGame or closeCAdds is
 * called, so a test that needs time to drain must call one of them first.
 */
namespace Tarnwick.Game.Tests;

public class CountdownTests
{
    /// <summary>
    /// The minutes get a 0 in front whatever their length, so 600 seconds reads 010:00, while 125 =
    /// 2 * 60 + 5 reads 02:05.
    /// </summary>
    [Theory]
    [InlineData(125, "02:05")]
    [InlineData(600, "010:00")]
    [InlineData(90, "01:30")]
    [InlineData(9, "00:09")]
    [InlineData(0, "00:00")]
    public void The_first_frame_shows_the_whole_limit(int limit, string shown)
    {
        using var game = new TestGame();
        var level = new GameplayScene { TimeLimits = new[] { limit } };
        level.StartIn(game);

        Assert.Equal(shown, level.Clock.Text);
    }

    /// <summary>
    /// Both methods end the hold of the start panel, so the test below runs once through each.
    /// </summary>
    public static TheoryData<string> StartButtons => new() { nameof(GameManager.StartGame), nameof(GameManager.closeCAdds) };

    [Theory]
    [MemberData(nameof(StartButtons))]
    public void The_countdown_holds_while_the_start_panel_and_tutorial_are_up_and_runs_from_play(string start)
    {
        using var game = new TestGame();
        var level = new GameplayScene { TimeLimits = new[] { 5 } };
        level.StartIn(game);
        level.Manager.TutorialPlay();

        // Far past the limit with the start panel up: nothing drains and no time-up opens over it.
        game.Seconds(20f);
        Assert.Equal(5f, level.Timer.timeToCompleteLevel);
        Assert.Equal("00:05", level.Clock.Text);
        Assert.False(level.Timer.Timeup);
        Assert.False(level.Manager.TimeUp_store!.IsSwitchedOn);

        if (start == nameof(GameManager.StartGame)) level.Manager.StartGame();
        else level.Manager.closeCAdds();
        game.Seconds(2f);
        // Five seconds less two leaves about 3; the range gives room for time moving in whole
        // frames.
        Assert.InRange(level.Timer.timeToCompleteLevel, 2.9f, 3.05f);

        // Now 6.1 seconds since play began: five for the limit and about one more before the panel
        // opens.
        game.Seconds(4.1f);
        Assert.True(level.Timer.Timeup);
        Assert.True(level.Manager.TimeUp_store!.IsSwitchedOn);
    }

    [Fact]
    public void Under_a_minute_the_seconds_are_cut_toward_zero()
    {
        using var game = new TestGame();
        var level = new GameplayScene();
        level.StartIn(game);

        level.Timer.timeToCompleteLevel = 59.9f;
        // The text is written during a frame, so the new value shows only after one has run.
        game.Frames(1);

        Assert.Equal("00:59", level.Clock.Text);
    }

    [Fact]
    public void The_clock_shows_the_time_before_each_frames_decrement_and_ends_at_zero()
    {
        using var game = new TestGame();
        var level = new GameplayScene { TimeLimits = new[] { 2 } };
        level.StartIn(game);
        level.Manager.closeCAdds();
        game.Seconds(1f);
        // The text holds the value from before the last decrement, slightly above 1, and cutting
        // makes that 1.
        Assert.Equal("00:01", level.Clock.Text);

        game.Seconds(1.5f);

        // The last decrement may overshoot zero by part of a frame, then the countdown stops. Had
        // it gone on, 2.5 seconds against a limit of 2 would leave about -0.5.
        Assert.True(level.Timer.timeToCompleteLevel < 0f);
        Assert.True(level.Timer.timeToCompleteLevel > -0.05f);
        Assert.Equal("00:00", level.Clock.Text);
    }

    [Fact]
    public void A_limit_of_zero_runs_out_in_the_first_frame_and_fails_a_second_later()
    {
        using var game = new TestGame();
        var level = new GameplayScene { TimeLimits = new[] { 0 } };
        game.Store.SetInt(SavedKeys.SelectedModeIndex, 3);
        game.Start(level.Build);
        level.Manager.closeCAdds();
        Assert.False(level.Timer.Timeup);

        game.Frames(1);
        Assert.True(level.Timer.Timeup);
        Assert.True(TimeController.isTimeOver);

        // The two waits bracket the one-second delay: no report just before it, one just after.
        game.Seconds(0.95f);
        Assert.Empty(level.Reports!.Failed);
        game.Seconds(0.1f);
        Assert.Single(level.Reports!.Failed);
    }

    [Theory]
    // The mode-1 key picks the limit in every mode; past the table the last limit holds.
    [InlineData(3, 2, 40)]
    [InlineData(1, 19, 209)]
    [InlineData(1, 20, 209)]
    [InlineData(1, -3, 20)]
    public void The_limit_comes_from_the_mode_one_level_key(int mode, int storedLevel, int limit)
    {
        using var game = new TestGame();
        var limits = new int[20];
        // Entry i holds 20 + 10 * i, so level 2 gives 40. The last entry is then set to 209, off
        // the formula's 210.
        for (int i = 0; i < limits.Length; i++) limits[i] = 20 + 10 * i;
        limits[19] = 209;
        var level = new GameplayScene { TimeLimits = limits };
        game.Store.SetInt(SavedKeys.SelectedLevelIndex, storedLevel);
        // If the mode's own key were read instead, the mode 3 row would get entry 7, which is 90,
        // and not 40.
        game.Store.SetInt(SavedKeys.SelectedLevelIndex3, 7);
        level.StartIn(game, mode, level: mode == 1 ? storedLevel : 7);

        Assert.Equal(limit, level.Timer.timeToCompleteLevel, 3);
        Assert.False(level.Timer.Timeup);
    }

    [Fact]
    public void Without_limits_the_timer_keeps_what_the_scene_set()
    {
        using var game = new TestGame();
        var level = new GameplayScene { TimeLimits = System.Array.Empty<int>() };
        game.Store.SetInt(SavedKeys.SelectedModeIndex, 2);
        game.Start(s =>
        {
            // The field is set after Build but before the first frame, so an empty table has its
            // chance to overwrite 45 and must not.
            level.Build(s);
            level.Timer.timeToCompleteLevel = 45f;
        });
        game.Frames(1);

        Assert.Equal("00:45", level.Clock.Text);
    }
}
