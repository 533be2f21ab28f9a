namespace Tarnwick.Engine.Core;

/// <summary>
/// One object per type that the parts of one host reach each other through: the running scene's
/// singletons and a kit's state. It lives and dies with its host, so no run inherits another's.
/// Worker threads read it too, hence the lock.
/// </summary>
public sealed class PeerRegistry
{
    readonly Dictionary<Type, object> _peers = new();
    readonly Lock _gate = new();

    public T? Find<T>() where T : class
    {
        lock (_gate) return _peers.TryGetValue(typeof(T), out var peer) ? (T)peer : null;
    }

    public void Set<T>(T peer) where T : class
    {
        lock (_gate) _peers[typeof(T)] = peer;
    }

    /// <summary>For a peer whose type is known only at run time (one handed over in <see cref="HostOptions.Peers"/>).</summary>
    internal void SetUnderOwnType(object peer)
    {
        lock (_gate) _peers[peer.GetType()] = peer;
    }

    /// <summary>The type's peer, made on first use.</summary>
    public T GetOrAdd<T>(Func<T> make) where T : class
    {
        lock (_gate)
        {
            if (_peers.TryGetValue(typeof(T), out var peer)) return (T)peer;
            var made = make();
            _peers[typeof(T)] = made;
            return made;
        }
    }

    /// <summary>Forgets the peer only if it is still this one: a newer one that took its place stays.</summary>
    public void Forget<T>(T peer) where T : class
    {
        lock (_gate)
        {
            if (_peers.TryGetValue(typeof(T), out var held) && ReferenceEquals(held, peer)) _peers.Remove(typeof(T));
        }
    }

    /// <summary>Ends the peers that hold something (a worker's callbacks) as their host goes.</summary>
    internal void DisposeAll()
    {
        IDisposable[] held;
        lock (_gate)
        {
            held = _peers.Values.OfType<IDisposable>().ToArray();
            _peers.Clear();
        }
        foreach (var peer in held) peer.Dispose();
    }
}
