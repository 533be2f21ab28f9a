/*
 * Tests a registry that keeps one object per type: Set replaces the previous one, Forget clears
 * the slot only if it still holds that very object, and GetOrAdd calls its factory only when the
 * slot is empty. A host fills its registry from HostOptions.Peers before it builds its first
 * scene.
 */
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

    sealed record RunChoice(string Folder);

    [Fact]
    public void Peers_handed_to_a_host_are_there_by_their_own_type_before_its_first_scene()
    {
        RunChoice? seen = null;
        var choice = new RunChoice("saves");
        using var host = new Host(new HostOptions { Peers = [choice] });
        host.Scenes.Register(0, "First", _ => seen = host.Peers.Find<RunChoice>());
        host.Start("First");

        Assert.Same(choice, seen);
        // The peer is filed under its own runtime type, so asking for its base type finds nothing.
        Assert.Null(host.Peers.Find<object>());
    }
}
