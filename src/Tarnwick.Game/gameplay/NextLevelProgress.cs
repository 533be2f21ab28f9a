
namespace Tarnwick.Game;

/// <summary>
/// The store writes of the next-level step: open one more level of the mode and select the next,
/// and move modes 2 → 3 → 4 → 2 once a mode's last level is passed. Mode 1 never moves on. With every
/// level of the mode open, only the selected level moves on. The step's writes are committed
/// together: a kill between them would leave the counters out of step. A finish opens the level
/// (<see cref="Open"/>) before the player picks NEXT LEVEL or MENU, so leaving for the menu keeps it.
/// </summary>
public static class NextLevelProgress
{
    const int LastLevel = SavedKeys.LevelsPerMode - 1;

    /// <summary>
    /// Opens one more level of the mode while it has any left, as the next-level step does; true when
    /// it did. The caller commits it in the same batch as the payout.
    /// </summary>
    public static bool Open(SettingsStore store)
    {
        var unlockedKey = SavedKeys.UnlockedLevelsKey(store.GetInt(SavedKeys.SelectedModeIndex));
        if (unlockedKey == null) return false;
        int unlocked = store.GetInt(unlockedKey);
        if (unlocked > LastLevel) return false;
        store.SetInt(unlockedKey, StoredCounters.Add(unlocked, 1));
        return true;
    }

    /// <param name="openedAtFinish">The finish already opened the level (<see cref="Open"/> returned true): the
    /// step moves the selection on as if it had just opened it, without opening another.</param>
    public static void Advance(SettingsStore store, bool openedAtFinish = false)
    {
        int mode = store.GetInt(SavedKeys.SelectedModeIndex);
        var unlockedKey = SavedKeys.UnlockedLevelsKey(mode);
        var selectedKey = SavedKeys.SelectedLevelKey(mode);
        if (unlockedKey == null || selectedKey == null) return;

        GlobalScripts.MarkTrialDriven();
        // Both counters rise whichever level was played, as long as the mode has levels left to open.
        if (!openedAtFinish && store.GetInt(unlockedKey) > LastLevel)
        {
            // Every level is open: replaying one still leads on to the one after it, up to the last.
            int selected = store.GetInt(selectedKey);
            if (selected < LastLevel) store.SetInt(selectedKey, selected + 1);
            return;
        }
        using (store.BeginBatch())
        {
            if (!openedAtFinish) Open(store);
            store.SetInt(selectedKey, StoredCounters.Add(store.GetInt(selectedKey), 1));
            if (mode == 1) return;

            if (store.GetInt(unlockedKey) >= SavedKeys.LevelsPerMode && store.GetInt(selectedKey) >= SavedKeys.LevelsPerMode)
                MoveToNextMode(store, mode);
        }
        GlobalScripts.SelectLevel = store.GetInt(selectedKey);
    }

    static void MoveToNextMode(SettingsStore store, int mode)
    {
        switch (mode)
        {
            case 2:
                store.SetInt(SavedKeys.SelectedLevelIndex3, 0);
                store.SetInt(SavedKeys.SelectedModeIndex, 3);
                break;
            case 3:
                store.SetInt(SavedKeys.SelectedModeIndex, 4);
                store.SetInt(SavedKeys.SelectedLevelIndex4, 0);
                break;
            case 4:
                store.SetInt(SavedKeys.SelectedLevelIndex1, 0);
                store.SetInt(SavedKeys.SelectedModeIndex, 2);
                break;
        }
    }
}
