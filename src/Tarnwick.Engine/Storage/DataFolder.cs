namespace Tarnwick.Engine.Storage;

/// <summary>Where the game keeps its files between runs.</summary>
public static class DataFolder
{
    public const string StoreFileName = "settings.db";

    const string AppFolderName = "tarnwick-offroad";

    /// <summary>
    /// <paramref name="overrideDir"/> when given (made absolute); else <c>$XDG_DATA_HOME/tarnwick-offroad</c>;
    /// else <c>~/.local/share/tarnwick-offroad</c>.
    /// </summary>
    public static string Resolve(string? overrideDir) =>
        Resolve(
            overrideDir,
            Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static string Resolve(string? overrideDir, string? xdgDataHome, string? home)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir)) return Path.GetFullPath(overrideDir);
        // A relative XDG_DATA_HOME is invalid by convention and would land wherever the game was started from.
        if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathFullyQualified(xdgDataHome))
            return Path.Combine(xdgDataHome, AppFolderName);
        if (!string.IsNullOrEmpty(home)) return Path.Combine(home, ".local", "share", AppFolderName);
        // No home at all (a bare service account): somewhere writable beats not starting.
        return Path.Combine(Path.GetTempPath(), AppFolderName);
    }
}
