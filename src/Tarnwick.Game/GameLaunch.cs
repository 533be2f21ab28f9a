namespace Tarnwick.Game;

/// <summary>
/// Choices given on the command line that the menus would otherwise make (mode, level, vehicle),
/// the driver bot (or, with <see cref="GuideOnly"/>, the driver that only follows the HUD), and this run's overrides of two settings: test ads not drawn, and the
/// connectivity probe's address ("off" for none). The overrides last for the run and are not stored.
/// </summary>
public sealed record GameLaunch(int? Mode = null, int? Level = null, int? Vehicle = null, bool Autopilot = false,
    bool NoAds = false, string? ProbeAddress = null, bool GuideOnly = false)
{
    /// <summary>The command line picked what to play, so the run skips the start-up and menu scenes.</summary>
    public bool ChoosesLevel => Mode != null || Level != null || Vehicle != null || Autopilot;

    /// <summary>Writes the choices to the store under the keys the gameplay scenes read, as the menus do.</summary>
    public void WriteChoices(SettingsStore store)
    {
        if (Mode is int mode) store.SetInt(SavedKeys.SelectedModeIndex, mode);
        if (Level is int level)
        {
            var key = SavedKeys.SelectedLevelKey(Mode ?? store.GetInt(SavedKeys.SelectedModeIndex));
            if (key != null) store.SetInt(key, level);
        }
        if (Vehicle is int vehicle) store.SetInt(SavedKeys.SelectedPlayerCarIndex, vehicle);
    }
}
