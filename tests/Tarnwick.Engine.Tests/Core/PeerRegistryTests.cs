namespace Tarnwick.Engine.Tests.Core;

public class PeerRegistryTests
{
    sealed class Thing;

    [Fact]
    public void A_peer_is_found_until_forgotten_and_a_newer_one_survives_the_old_ones_forgetting()
    {
        var peers = new PeerRegistry();
        var old = new Thing();
        var newer = new Thing();

        Assert.Null(peers.Find<Thing>());
        peers.Set(old);
        Assert.Same(old, peers.Find<Thing>());

        peers.Set(newer);
        peers.Forget(old);
        Assert.Same(newer, peers.Find<Thing>());

        peers.Forget(newer);
        Assert.Null(peers.Find<Thing>());
    }

    [Fact]
    public void GetOrAdd_makes_the_peer_once()
    {
        var peers = new PeerRegistry();
        int made = 0;
        var first = peers.GetOrAdd(() => { made++; return new Thing(); });
        var second = peers.GetOrAdd(() => { made++; return new Thing(); });
        Assert.Same(first, second);
        Assert.Equal(1, made);
    }
}
