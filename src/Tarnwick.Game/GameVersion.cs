using System.Reflection;

namespace Tarnwick.Game;

/// <summary>The game's version, as the build stamped it on this assembly (one number for the whole build).</summary>
public static class GameVersion
{
    public static readonly string Text =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// <summary>The game's name and version, as the log's first line and --version say it.</summary>
    public static string Banner => $"Tarnwick Offroad {Text}";
}
