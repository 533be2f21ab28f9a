namespace Tarnwick.Game;

/// <summary>
/// How the launcher set up this run of the game. It comes in through <see cref="HostOptions.Peers"/>
/// and the host holds it; a host without one (most tests) keeps no files and measures nothing.
/// </summary>
public sealed record GameOptions
{
    /// <summary>Where ghost records are kept; none: no ghost is read or written.</summary>
    public string? DataFolder { get; init; }

    /// <summary>Where the first start's frame lengths come from; none (headless runs): nothing is measured.</summary>
    public IFrameTimes? FrameTimes { get; init; }

    static readonly GameOptions None = new();

    /// <summary>The host's options, or none set.</summary>
    public static GameOptions Of(Host host) => host.Peers.Find<GameOptions>() ?? None;
}
