namespace Tarnwick.Game;

/// <summary>
/// The graphics level: the only writer of the engine's quality level, and every rule that picks it.
/// Five keys meet here: a flag for each level ever picked ("QualityLevel0".."QualityLevel2", never
/// cleared), "Quality" (a pick in this visit of the main menu) and "QualityPreset" (measured on the
/// first start).
/// </summary>
public sealed partial class PlayerSettings
{
    /// <summary>The engine quality level of the menus, and of the loads between them and the levels.</summary>
    public const int TransitionQuality = 6;

    /// <summary>The engine's quality level now.</summary>
    public int QualityLevel => _host.Graphics.QualityLevel;

    /// <summary>Sets the engine's quality level: every change of it comes through here.</summary>
    public void UseQualityLevel(int level) => _host.Graphics.QualityLevel = level;

    public void UseTransitionQuality() => UseQualityLevel(TransitionQuality);

    /// <summary>Each visit of the main menu starts without a graphics choice.</summary>
    public void BeginMenuVisit() => Store.SetInt(SavedKeys.Quality, 0);

    /// <summary>A graphics button: its level's flag, then the pick of this visit. The level itself waits for a vehicle.</summary>
    public void PickGraphics(int level)
    {
        Store.SetInt(FlagKey(level), 1);
        Store.SetInt(SavedKeys.Quality, 1);
    }

    /// <summary>The highest level ever picked wins, when one was; else the level stays.</summary>
    public void ApplyPicked()
    {
        if (HighestPicked(Store) is int level) UseQualityLevel(level);
    }

    /// <summary>
    /// A vehicle confirmed: with a pick in this visit, the panel applies the picked level (and
    /// nothing changes without a panel); else the measured preset, unless the player has ever
    /// picked one, which plays at low.
    /// </summary>
    public void ApplyForDrive(Settings? panel)
    {
        if (Store.GetInt(SavedKeys.Quality) == 1) panel?.ApplySettings();
        else UseQualityLevel(PlayerPicked(Store) ? 0 : MeasuredPreset(Store) ?? 0);
    }

    /// <summary>The first start's measurement: a level under trial, then the one kept.</summary>
    public void TryMeasuring(int level) => UseQualityLevel(level);

    public void KeepMeasured(int level)
    {
        Store.SetInt(SavedKeys.QualityPreset, level);
        UseQualityLevel(level);
    }

    /// <summary>
    /// The level the panel shows as in use: the highest picked when a button was pressed in this
    /// visit; else low once the player has ever picked one, or the measured preset. It can differ
    /// from what a confirmed vehicle gets (no panel, no flag), and stays as the panel always showed it.
    /// </summary>
    public static int LevelInUse(SettingsStore store) =>
        store.GetInt(SavedKeys.Quality) == 1 && HighestPicked(store) is int picked ? picked
        : PlayerPicked(store) ? 0
        : MeasuredPreset(store) ?? 0;

    /// <summary>The highest graphics level whose flag is set, or none.</summary>
    static int? HighestPicked(SettingsStore store) =>
        StoredSettings.Flag(store, SavedKeys.QualityLevel2) == 1 ? 2
        : StoredSettings.Flag(store, SavedKeys.QualityLevel1) == 1 ? 1
        : StoredSettings.Flag(store, SavedKeys.QualityLevel0) == 1 ? 0
        : null;

    public static bool PlayerPicked(SettingsStore store) =>
        store.GetInt(SavedKeys.Quality) == 1
        || StoredSettings.Flag(store, SavedKeys.QualityLevel0) == 1
        || StoredSettings.Flag(store, SavedKeys.QualityLevel1) == 1
        || StoredSettings.Flag(store, SavedKeys.QualityLevel2) == 1;

    /// <summary>No preset measured yet, and the player has never picked a graphics level.</summary>
    public static bool NeedsMeasuring(SettingsStore store) => MeasuredPreset(store) == null && !PlayerPicked(store);

    /// <summary>The measured preset (0 low, 1 medium, 2 high); absent or out of range reads as none.</summary>
    public static int? MeasuredPreset(SettingsStore store) =>
        store.GetInt(SavedKeys.QualityPreset, -1) is var v && v is >= FirstRunQuality.Low and <= FirstRunQuality.High ? v : null;

    static string FlagKey(int level) => level switch
    {
        0 => SavedKeys.QualityLevel0,
        1 => SavedKeys.QualityLevel1,
        2 => SavedKeys.QualityLevel2,
        _ => throw new ArgumentOutOfRangeException(nameof(level), level, "graphics levels are 0, 1 and 2"),
    };
}
