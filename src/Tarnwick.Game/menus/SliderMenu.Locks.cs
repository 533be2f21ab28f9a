namespace Tarnwick.Game;

// The locks: which of the stored mode's levels the player has opened, shown each time the panel is.
public sealed partial class SliderMenu
{
    /// <summary>Highest level index; an unlocked counter above it is stored back as this.</summary>
    const int LastLevel = SavedKeys.LevelsPerMode - 1;

    /// <summary>Scene: the lock overlay of each slide, one per level (20).</summary>
    public SceneObject?[] Slide_Locks = Array.Empty<SceneObject?>();

    /// <summary>Scene: the second lock indicator of each level (20).</summary>
    public SceneObject?[] LevelLocks = Array.Empty<SceneObject?>();

    protected override void OnBecameActive() => UnlockLevelChecking();

    /// <summary>Shows the locks of the stored mode, then opens its levels 0 to its unlocked counter.</summary>
    public void UnlockLevelChecking()
    {
        int mode = Store.GetInt(SavedKeys.SelectedModeIndex);
        if (SavedKeys.UnlockedLevelsKey(mode) is not { } counterKey) return;
        if (mode is 1 or 3) Log.Info(mode == 1 ? "Champion1" : "Champion3");
        // Every slide follows its own mode's counter: relocking fewer would leave mode 2's later
        // levels open, unearned, after a visit to a mode that has them open.
        RelockAndOpen(counterKey);
    }

    public void Refresh_mode1() => Open(SavedKeys.UnlockedLevels);

    public void Refresh_mode2() => Open(SavedKeys.UnlockedLevels1);

    public void Refresh_mode3() => Open(SavedKeys.UnlockedLevels3);

    public void Refresh_mode4() => Open(SavedKeys.UnlockedLevels4);

    void RelockAndOpen(string counterKey)
    {
        // The next-level step lets the counter reach 20, one past the last level.
        if (Store.GetInt(counterKey) >= LastLevel) Store.SetInt(counterKey, LastLevel);
        for (int i = 0; i <= LastLevel; i++)
        {
            Switch(Slide_Locks, i, true);
            Switch(LevelLocks, i, true);
        }
        for (int i = 0; i <= Store.GetInt(counterKey); i++)
        {
            Switch(Slide_Locks, i, false);
            Switch(LevelLocks, i, false);
        }
    }

    void Open(string counterKey)
    {
        int counter = Store.GetInt(counterKey);
        int longest = Math.Max(Slide_Locks?.Length ?? 0, LevelLocks?.Length ?? 0);
        for (int i = 0; i <= counter && i < longest; i++)
        {
            Switch(Slide_Locks, i, false);
            Switch(LevelLocks, i, false);
        }
    }

    /// <summary>A lock list may be shorter than the levels or have holes: what is missing is skipped.</summary>
    static void Switch(SceneObject?[]? list, int index, bool on)
    {
        if (list != null && index < list.Length && list[index] is { } o) o.IsSwitchedOn = on;
    }
}
