namespace Tarnwick.Game.Content;

/// <summary>A scene's level table breaks a rule; the message lists every broken entry by level and field.</summary>
public sealed class LevelLayoutException : Exception
{
    public LevelLayoutException(IReadOnlyList<string> problems)
        : base("level table rejected:\n" + string.Join("\n", problems)) => Problems = problems;

    public IReadOnlyList<string> Problems { get; }
}
