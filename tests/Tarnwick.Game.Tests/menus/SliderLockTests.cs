/*
 * Checks which level locks the selector shows, by reading the switched-on state of the lock
 * objects as strings of 1s (shut) and 0s (open). Each test stores a mode and its counter, starts a
 * SliderScene in a TestGame, then reopens the panel or calls a refresh method on the menu. Opening
 * the panel recomputes both rows of locks and writes an oversized counter back, whereas a refresh
 * only opens locks and leaves the store alone. Counters must therefore be stored before the call
 * that reads them.
 */
namespace Tarnwick.Game.Tests;

using static SliderScene;

/// <summary>The level selector's locks: shown from the stored mode's counter when the panel opens, opened by the refresh buttons.</summary>
public class SliderLockTests
{
    /// <summary>
    /// Levels are counted from 0, so a counter of 7 opens eight levels, 0 to 7, and 19 opens all
    /// twenty. Only the upper end is corrected in the store: 25 becomes 19, while -3 stays -3.
    /// </summary>
    [Theory]
    // mode, stored counter → counter after the panel opens, last open level (−1: none), log line
    [InlineData(1, 25, 19, 19, "Champion1")] // one past the end is stored back as the last level
    [InlineData(1, 19, 19, 19, "Champion1")]
    [InlineData(1, 0, 0, 0, "Champion1")]
    [InlineData(3, 7, 7, 7, "Champion3")]
    [InlineData(3, int.MinValue, int.MinValue, -1, "Champion3")]
    [InlineData(4, -3, -3, -1, null)] // a negative counter opens nothing
    [InlineData(4, int.MaxValue, 19, 19, null)]
    [InlineData(2, 25, 19, 19, null)]
    [InlineData(2, 3, 3, 3, null)]
    public void Opening_the_panel_locks_every_level_past_the_modes_counter(int mode, int stored, int after, int lastOpen, string? line)
    {
        using var game = new TestGame();
        var scene = new SliderScene().StartIn(game, mode, stored);

        Assert.Equal(after, game.Store.GetInt(SavedKeys.UnlockedLevelsKey(mode)!));
        Assert.Equal(OpenUpTo(lastOpen), Pattern(scene.SlideLocks));
        Assert.Equal(OpenUpTo(lastOpen), Pattern(scene.LevelLocks));
        // Both names are checked in every case, so a null line demands that neither was logged,
        // and "Champion1" also demands that "Champion3" was not.
        Assert.Equal(line == "Champion1", Log.Contains("Champion1"));
        Assert.Equal(line == "Champion3", Log.Contains("Champion3"));
    }

    [Fact]
    public void Reopening_recomputes_every_lock_from_the_modes_own_counter_and_another_mode_changes_none()
    {
        using var game = new TestGame();
        var scene = new SliderScene().StartIn(game, mode: 1, unlocked: 12);

        // Going down from 12 to 10 shows that reopening also shuts levels: 11 and 12 must get
        // their locks back.
        game.Store.SetInt(SavedKeys.UnlockedLevels, 10);
        scene.Reopen();
        Assert.Equal(OpenUpTo(10), Pattern(scene.SlideLocks));

        game.Store.SetInt(SavedKeys.SelectedModeIndex, 2);
        game.Store.SetInt(SavedKeys.UnlockedLevels1, 2);
        scene.Reopen();
        // Mode 1's levels 3 to 10 stay shut for mode 2, which has not earned them.
        Assert.Equal(OpenUpTo(2), Pattern(scene.SlideLocks));
        Assert.Equal(OpenUpTo(2), Pattern(scene.LevelLocks));

        // These mode numbers have no locks to work out, so the pattern left by mode 2 has to
        // survive each reopening.
        foreach (int other in new[] { 0, 5, -1 })
        {
            game.Store.SetInt(SavedKeys.SelectedModeIndex, other);
            scene.Reopen();
            Assert.Equal(OpenUpTo(2), Pattern(scene.SlideLocks));
            Assert.Equal(OpenUpTo(2), Pattern(scene.LevelLocks));
        }
    }

    [Theory]
    // mode whose refresh button is pressed, its counter; every other counter holds 11
    [InlineData(1, 2)]
    [InlineData(2, 4)]
    [InlineData(3, 6)]
    [InlineData(4, int.MaxValue)] // bounded by the lists, and not written back
    [InlineData(1, -1)]
    public void A_refresh_opens_levels_up_to_its_own_modes_counter_and_closes_nothing(int mode, int counter)
    {
        using var game = new TestGame();
        // Opening in mode 0 changes no lock, so all of them are still shut when the refresh runs.
        var scene = new SliderScene().StartIn(game, mode: 0);
        // With 11 in the other counters, a refresh that read the wrong one would open levels 0 to
        // 11 and miss the expected pattern.
        for (int m = 1; m <= 4; m++) game.Store.SetInt(SavedKeys.UnlockedLevelsKey(m)!, m == mode ? counter : 11);
        // Lock 15 is opened by hand, beyond all the small counters. A refresh that recomputed the
        // whole row would shut it again.
        scene.SlideLocks[15].IsSwitchedOn = false;
        scene.LevelLocks[15].IsSwitchedOn = false;

        Action refresh = mode switch
        {
            1 => scene.Menu.Refresh_mode1,
            2 => scene.Menu.Refresh_mode2,
            3 => scene.Menu.Refresh_mode3,
            _ => scene.Menu.Refresh_mode4,
        };
        refresh();

        var expected = OpenUpTo(counter).ToCharArray();
        expected[15] = '0';
        Assert.Equal(new string(expected), Pattern(scene.SlideLocks));
        Assert.Equal(new string(expected), Pattern(scene.LevelLocks));
        Assert.Equal(counter, game.Store.GetInt(SavedKeys.UnlockedLevelsKey(mode)!));
    }

    [Fact]
    public void Short_lock_lists_with_holes_open_what_they_have_and_never_throw()
    {
        using var game = new TestGame();
        SceneObject?[] slideLocks = null!;
        var scene = new SliderScene
        {
            LockCount = 5,
            Configure = m =>
            {
                // ToArray makes a copy, so the hole is cut only in the menu's list and
                // scene.SlideLocks can still report on lock 2.
                slideLocks = m.Slide_Locks.ToArray();
                slideLocks[2] = null;
                m.Slide_Locks = slideLocks;
            },
        }.StartIn(game, mode: 1, unlocked: 25);

        // The stored value is bounded to 19 even with five locks in the lists, so the bound does
        // not follow their length.
        Assert.Equal(19, game.Store.GetInt(SavedKeys.UnlockedLevels));
        Assert.Equal("00100", Pattern(scene.SlideLocks)); // the lock left out of the list is never touched
        Assert.Equal("00000", Pattern(scene.LevelLocks));

        game.Store.SetInt(SavedKeys.SelectedModeIndex, 2);
        game.Store.SetInt(SavedKeys.UnlockedLevels1, 1);
        // Counter 1 opens locks 0 and 1 and shuts 3 and 4 again; lock 2 is still on because the
        // menu cannot reach it. That gives 00111.
        scene.Reopen();
        Assert.Equal("00111", Pattern(scene.SlideLocks));

        // From here one list is null and the other holds only a null entry. The calls below must
        // get through both, and reopening must still bring mode 4's counter down to 19.
        scene.Menu.Slide_Locks = null!;
        scene.Menu.LevelLocks = new SceneObject?[] { null };
        game.Store.SetInt(SavedKeys.UnlockedLevels4, int.MaxValue);
        scene.Menu.Refresh_mode4();
        scene.Menu.UnlockLevelChecking();
        game.Store.SetInt(SavedKeys.SelectedModeIndex, 4);
        scene.Reopen();
        Assert.Equal(19, game.Store.GetInt(SavedKeys.UnlockedLevels4));
    }
}
