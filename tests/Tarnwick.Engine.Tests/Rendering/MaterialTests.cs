/*
 * Copies one material onto another and compares their public writable properties by reflection,
 * leaving out the name.
 */
using System.Numerics;
using System.Reflection;

namespace Tarnwick.Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void Copying_takes_every_property_but_the_name()
    {
        // A property with equal values in both materials passes the loop even when it isn't
        // copied, so a new one needs a distinct value here.
        var look = new Material("Snow", new Color(0.9f, 0.95f, 1f, 0.5f))
        {
            Texture = new Texture(2, 2),
            TextureScale = new Vector2(4, 2),
            Unlit = true,
        };
        var shared = new Material("Ground", Color.Green);
        shared.CopyPropertiesFrom(look);

        Assert.Equal("Ground", shared.Name);
        // Every writable property: one added later and left out of the copy fails here.
        foreach (var p in typeof(Material).GetProperties(BindingFlags.Public | BindingFlags.Instance))
            if (p.CanWrite && p.Name != nameof(Material.Name))
                Assert.Equal(p.GetValue(look), p.GetValue(shared));
        // Follows from the copied colour's alpha of 0.5.
        Assert.True(shared.IsTransparent);
    }
}
