/*
 * Checks that the vehicle catalogue offers distinct vehicles and that each template has the parts
 * found by fixed child index, the needed components and the player tag on its colliders.
 */
using Tarnwick.Game.Content;
using Tarnwick.Kits.Vehicles;

namespace Tarnwick.Game.Tests.Content;

public class VehicleCatalogueTests
{
    [Fact]
    public void Six_vehicles_each_their_own_with_the_children_the_game_relies_on()
    {
        var entries = VehicleCatalogue.Entries;
        var templates = VehicleCatalogue.Templates;
        Assert.True(entries.Length >= 6);
        Assert.Equal(entries.Length, templates.Length);
        Assert.Equal(0, entries[0].Price);
        // Equal counts after Distinct mean that no two vehicles share a body colour; the next
        // check does the same for size.
        Assert.Equal(entries.Length, entries.Select(e => e.Blueprint.BodyColor).Distinct().Count());
        Assert.Equal(entries.Length, entries.Select(e => e.Blueprint.BodySize).Distinct().Count());

        foreach (var t in templates)
        {
            // A template must not belong to a scene.
            Assert.Null(t.Scene);
            // Children are looked up by position, so inserting or reordering them in a template
            // breaks this.
            Assert.Equal("Finish Effect", t.ChildAt(4).Name);
            Assert.False(t.ChildAt(4).IsSwitchedOn, $"{t.Name}: the finish effect shows only at the finish");
            Assert.Equal("Engine", t.ChildAt(6).Name);
            Assert.NotNull(t.Get<CollisionDetection>());
            Assert.NotNull(t.Get<VehicleController>());
            Assert.All(CollidersOf(t), c => Assert.Equal(TrackTags.Player, c.Tag));
        }
    }

    static List<Collider> CollidersOf(SceneObject o)
    {
        var list = new List<Collider>();
        o.CollectAllInTree(list);
        // Assert.All passes on an empty list, so without this a template with no colliders would
        // pass the tag check.
        Assert.NotEmpty(list);
        return list;
    }
}
