namespace Tarnwick.Engine.Core;

/// <summary>
/// A value from outside the code (a stored setting, an address, a file name) as it goes into a log
/// line: cut to a readable length, so a stored value of megabytes cannot flood the log.
/// </summary>
public static class LogValue
{
    public const int MostChars = 200;

    /// <summary>The value, or its first <see cref="MostChars"/> characters and how long it was.</summary>
    public static string Cut(string? value) =>
        value == null || value.Length <= MostChars ? value ?? "" : $"{value[..MostChars]}… ({value.Length} characters)";
}
