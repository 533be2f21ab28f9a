namespace Tarnwick.Game;

/// <summary>
/// The host the game's static names (<c>GameManager.instance</c>, <see cref="GlobalScripts"/> and the
/// like) look into. It belongs to the flow of control that made the host, not to the process: work
/// started from that flow afterwards (tasks, threads) inherits it, each test sees its own, and two
/// hosts can run side by side.
/// </summary>
public static class RunningGame
{
    static readonly AsyncLocal<Host?> Current = new();

    /// <summary>The game host of this flow, or null before one is made.</summary>
    public static Host? Host => Current.Value;

    /// <summary>Makes a host that this flow's static names look into.</summary>
    public static Host Start(HostOptions options)
    {
        var host = new Host(options);
        Use(host);
        return host;
    }

    /// <summary>Points this flow's static names at a host made on another thread.</summary>
    public static void Use(Host host) => Current.Value = host;

    /// <summary>The running host's peer of that type, if it has one.</summary>
    public static T? Find<T>() where T : class => Current.Value?.Peers.Find<T>();

    /// <summary>The running host's peer of that type, made on first use.</summary>
    internal static T Get<T>() where T : class, new() => Peers.GetOrAdd(() => new T());

    /// <summary>The running host's peers; there must be a host.</summary>
    internal static PeerRegistry Peers => (Current.Value ?? throw new InvalidOperationException("No game host is running.")).Peers;
}
