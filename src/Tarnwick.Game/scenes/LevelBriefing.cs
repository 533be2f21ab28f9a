using Tarnwick.Game.Content;

namespace Tarnwick.Game;

/// <summary>Fills the start panel with the chosen level's number, checkpoints and time limit when the level opens.</summary>
public sealed class LevelBriefing : Component
{
    public SceneLayout? layout;
    public Label? title;
    public Label? Goal;
    public Label? limit;

    protected override void OnFirstShown()
    {
        if (layout == null || layout.Levels.Length == 0) return;
        var key = SavedKeys.SelectedLevelKey(Store.GetInt(SavedKeys.SelectedModeIndex)) ?? SavedKeys.SelectedLevelIndex;
        int level = LevelTable.Slot(Store.GetInt(key), layout.Levels.Length);
        var entry = layout.Levels[level];
        // The countdown takes its limit by the mode-1 level key in every mode; show the one it will count.
        int seconds = layout.Levels[LevelTable.Slot(Store.GetInt(SavedKeys.SelectedLevelIndex), layout.Levels.Length)].TimeLimit;
        if (title != null) title.Text = "LEVEL " + (level + 1);
        if (Goal != null) Goal.Text = "Pass " + entry.Checkpoints + " checkpoints and reach the finish";
        if (limit != null) limit.Text = $"Time limit {seconds / 60}:{seconds % 60:00}";
    }
}
