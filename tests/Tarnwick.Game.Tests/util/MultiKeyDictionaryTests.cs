/*
 * Checks a two-level map whose indexer creates a missing inner map on read, while ContainsKey only
 * looks and leaves the map as it was.
 */
namespace Tarnwick.Game.Tests;

public class MultiKeyDictionaryTests
{
    [Fact]
    public void A_fresh_map_contains_no_pair_and_asking_adds_nothing()
    {
        var map = new MultiKeyDictionary<string, int, string>();

        Assert.False(map.ContainsKey("k1", 2));
        Assert.Empty(map);
    }

    [Fact]
    public void Reading_an_inner_map_adds_it_empty_and_a_value_written_into_it_is_found_by_its_pair()
    {
        var map = new MultiKeyDictionary<string, int, string>();

        var inner = map["k1"];
        Assert.Empty(inner);
        Assert.Single(map);
        Assert.False(map.ContainsKey("k1", 2));

        // The write goes through a second lookup of k1, which must return the inner map stored by
        // the first.
        map["k1"][2] = "v";
        Assert.Same(inner, map["k1"]);
        Assert.True(map.ContainsKey("k1", 2));
        Assert.False(map.ContainsKey("k1", 3));
        Assert.False(map.ContainsKey("k2", 2));
        Assert.Equal("v", map["k1"][2]);
        Assert.Single(map);
    }
}
