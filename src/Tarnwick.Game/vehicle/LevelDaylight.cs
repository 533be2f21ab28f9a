using Tarnwick.Game.Content;

namespace Tarnwick.Game;

/// <summary>Lights the gameplay scene for the chosen level as it is created: its time of day, or a grey sky for its rain or snow.</summary>
public sealed class LevelDaylight : Component
{
    public Atmosphere? sky;

    /// <summary>The light put on the sky; none when no mode is stored.</summary>
    public Daylight? Applied { get; private set; }

    protected override void OnCreated()
    {
        int mode = Store.GetInt(SavedKeys.SelectedModeIndex);
        if (sky == null || SavedKeys.SelectedLevelKey(mode) is not { } key) return;
        Applied = Daylight.For(mode, Store.GetInt(key));
        Applied.ApplyTo(sky);
    }
}
