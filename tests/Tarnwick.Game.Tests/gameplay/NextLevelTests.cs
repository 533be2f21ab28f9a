namespace Tarnwick.Game.Tests;

public class NextLevelTests
{
    const int Untouched = 7;

    // Every selected-level key starts at 7 so that a reset to 0 shows; SelectLevel starts at -5.
    [Theory]
    // mode, unlocked, selected → unlocked, selected, mode, key reset to 0, SelectLevel
    [InlineData(2, 19, 19, 20, 20, 3, SavedKeys.SelectedLevelIndex3, 20)]
    [InlineData(3, 19, 19, 20, 20, 4, SavedKeys.SelectedLevelIndex4, 20)]
    [InlineData(4, 19, 19, 20, 20, 2, SavedKeys.SelectedLevelIndex1, 20)]
    [InlineData(3, 20, 5, 20, 6, 3, null, -5)] // every level open: only the selected level moves on
    [InlineData(2, 20, 19, 20, 19, 2, null, -5)] // ... and not past the last level
    [InlineData(4, 9, 3, 10, 4, 4, null, 4)] // ten levels open, level 3 played
    [InlineData(2, 19, 5, 20, 6, 2, null, 6)] // counter full but the selected level is not: mode stays
    [InlineData(1, 19, 19, 20, 20, 1, null, -5)] // mode 1 never moves on nor touches SelectLevel
    [InlineData(1, 20, 20, 20, 20, 1, null, -5)]
    [InlineData(1, 20, 4, 20, 5, 1, null, -5)]
    [InlineData(4, 9, int.MaxValue, 10, int.MaxValue, 4, null, int.MaxValue)] // a selection at the limit stays there
    public void Next_raises_the_modes_counters_and_moves_modes_two_three_four_two(
        int mode, int unlocked, int selected, int expUnlocked, int expSelected, int expMode, string? resetKey, int expSelectLevel)
    {
        using var game = new TestGame();
        var store = game.Store;
        // Must run before the mode's own values are stored, since it writes that mode's selected
        // key too.
        foreach (var m in new[] { 1, 2, 3, 4 }) store.SetInt(SavedKeys.SelectedLevelKey(m)!, Untouched);
        store.SetInt(SavedKeys.SelectedModeIndex, mode);
        store.SetInt(SavedKeys.UnlockedLevelsKey(mode)!, unlocked);
        store.SetInt(SavedKeys.SelectedLevelKey(mode)!, selected);
        GlobalScripts.SelectLevel = -5;

        // Mode 2 at 19 and 19 becomes 20 and 20, so the mode goes to 3 and SelectedLevelIndex3 to
        // 0. At 19 and 5 it becomes 20 and 6, and the mode stays because the selected level is not
        // full as well.
        NextLevelProgress.Advance(store);

        Assert.Equal(expUnlocked, store.GetInt(SavedKeys.UnlockedLevelsKey(mode)!));
        Assert.Equal(expSelected, store.GetInt(SavedKeys.SelectedLevelKey(mode)!));
        Assert.Equal(expMode, store.GetInt(SavedKeys.SelectedModeIndex));
        Assert.Equal(expSelectLevel, GlobalScripts.SelectLevel);
        foreach (var m in new[] { 1, 2, 3, 4 })
        {
            var key = SavedKeys.SelectedLevelKey(m)!;
            // The played mode's own key was already compared with expSelected above.
            if (m == mode) continue;
            // With no reset key nothing matches, so the other three must all still hold 7.
            Assert.Equal(key == resetKey ? 0 : Untouched, store.GetInt(key));
        }
        // Mode 2 keeps its progress under the keys ending in 1, as the row from mode 4 to 2 shows,
        // so no key ending in 2 may appear.
        Assert.False(store.HasKey("SelectedLevelIndex2"));
        Assert.False(store.HasKey("UnlockedLevels2"));
    }

    [Fact]
    public void No_mode_chosen_writes_nothing()
    {
        using var game = new TestGame();
        // In the button test below this flag ends with Playertried_Selectedfortry being true;
        // without a mode it must have no such effect.
        GlobalScripts.Currentplayer_Selectedfortry = true;

        NextLevelProgress.Advance(game.Store);

        foreach (var m in new[] { 1, 2, 3, 4 }) Assert.False(game.Store.HasKey(SavedKeys.UnlockedLevelsKey(m)!));
        Assert.False(GlobalScripts.Playertried_Selectedfortry);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void The_next_button_waits_two_real_seconds_behind_the_stopped_game_and_loads_the_modes_gameplay_scene(int mode)
    {
        using var game = new TestGame();
        var level = new GameplayScene();
        level.StartIn(game, mode, level: 3);
        game.Store.SetInt(SavedKeys.UnlockedLevelsKey(mode)!, 9);
        level.Manager.OnSuccess();
        // Game time stands still from here, so the button's wait has to count real seconds.
        Assert.Equal(0f, game.Clock.TimeScale);
        GlobalScripts.Currentplayer_Selectedfortry = true;
        GlobalScripts.Playertried_Selectedfortry = false;

        // Still 0 at 1.9 seconds and 6 after the load, which shows that the quality is raised at
        // the end of the wait and not by the press.
        game.Host.Graphics.QualityLevel = 0;
        level.Manager.NextButtonnToLevelSelection();
        Assert.True(level.Manager.Quality_loading!.IsSwitchedOn);
        game.Seconds(1.9f);
        // The one load so far is the level's own start.
        Assert.Single(game.Loads);
        Assert.Equal(0, game.Host.Graphics.QualityLevel);

        // Brings the total to 2.1 seconds, just past the wait. The counters have then gone from 9
        // to 10 and from 3 to 4.
        game.Seconds(0.2f);
        Assert.Equal(new[] { SavedKeys.GameplayScene, SavedKeys.GameplaySceneOf(mode)! }, game.Loads);
        Assert.Equal(6, game.Host.Graphics.QualityLevel);
        Assert.Equal(10, game.Store.GetInt(SavedKeys.UnlockedLevelsKey(mode)!));
        Assert.Equal(4, game.Store.GetInt(SavedKeys.SelectedLevelKey(mode)!));
        Assert.True(GlobalScripts.Playertried_Selectedfortry);
    }

    /// <summary>Plays a level of the mode to its success panel, then presses MENU or NEXT LEVEL and waits for the scene they load.</summary>
    static SettingsStore FinishThen(TestGame game, bool next, int mode, int unlocked, int selected)
    {
        var level = new GameplayScene();
        level.StartIn(game, mode, level: 0);
        game.Store.SetInt(SavedKeys.UnlockedLevelsKey(mode)!, unlocked);
        game.Store.SetInt(SavedKeys.SelectedLevelKey(mode)!, selected);
        level.Manager.OnSuccessAfter(true);
        game.Seconds(2.1f);
        Assert.True(level.Manager.Success_store!.IsSwitchedOn);
        if (next) level.Manager.NextButtonnToLevelSelection();
        else level.Manager.OnTapMain_success();
        game.Seconds(5.1f);
        Assert.Equal(next ? SavedKeys.GameplaySceneOf(mode) : SavedKeys.MainMenuScene, game.Loads[^1]);
        return game.Store;
    }

    [Theory]
    // mode, unlocked, selected at the finish → unlocked after MENU; unlocked, selected and mode after NEXT LEVEL
    [InlineData(1, 1, 1, 2, 2, 2, 1)]
    [InlineData(4, 9, 3, 10, 10, 4, 4)] // a replayed level still opens one more, as the next-level step does
    [InlineData(2, 19, 19, 20, 20, 20, 3)] // the last level: the mode still moves on after NEXT LEVEL
    [InlineData(3, 20, 5, 20, 20, 6, 3)] // every level open: nothing more opens
    [InlineData(2, -3, 0, -2, -2, 1, 2)] // a counter below the table rises, never falls
    public void A_finish_opens_the_next_level_once_whether_the_player_goes_to_the_menu_or_on(
        int mode, int unlocked, int selected, int expAfterMenu, int expAfterNext, int expSelected, int expMode)
    {
        using (var game = new TestGame())
            Assert.Equal(expAfterMenu, FinishThen(game, next: false, mode, unlocked, selected).GetInt(SavedKeys.UnlockedLevelsKey(mode)!));

        using (var game = new TestGame())
        {
            var store = FinishThen(game, next: true, mode, unlocked, selected);
            Assert.Equal(expAfterNext, store.GetInt(SavedKeys.UnlockedLevelsKey(mode)!));
            Assert.Equal(expSelected, store.GetInt(SavedKeys.SelectedLevelKey(mode)!));
            Assert.Equal(expMode, store.GetInt(SavedKeys.SelectedModeIndex));
        }
    }
}
