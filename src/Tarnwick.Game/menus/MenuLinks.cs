namespace Tarnwick.Game;

/// <summary>
/// The main menu's calls into the sound manager, the settings panel and analytics. Each is empty until
/// something is connected, and then the call is skipped, as for any absent optional component.
/// <see cref="Reset"/> puts back what a new run starts with, so a test's stand-ins never outlive it.
/// </summary>
public static class MenuLinks
{
    /// <summary>Applies the stored volumes and starts a menu track; once, when the main menu is created.</summary>
    public static Action? InitSounds;

    /// <summary>The click of a menu button.</summary>
    public static Action? PlayButtonSound;

    /// <summary>A clip on the effects channel.</summary>
    public static Action<AudioClip>? PlaySound;

    /// <summary>Turns the graphics levels picked in the settings panel into the engine's quality level.</summary>
    public static Action? ApplySettings;

    /// <summary>The level-start report, with the stored mode as text; only when analytics is present.</summary>
    public static Action<string>? LevelStarted;

    public static void Reset()
    {
        InitSounds = null;
        PlayButtonSound = null;
        PlaySound = null;
        ApplySettings = null;
        LevelStarted = null;
    }
}
