/*
 * Builds the scenes for the physics tests and records trigger calls. StartHost comes first,
 * because the other builders add objects to the active scene of the host it returns; the caller
 * disposes that host. Steps then moves time on by whole physics steps, and TriggerLog, added to an
 * object by a test, collects what that object is told.
 */
using System.Numerics;

namespace Tarnwick.Engine.Tests.Physics;

/// <summary>A headless host on an empty scene, and small builders for physics objects.</summary>
internal static class PhysicsFixture
{
    public static Host StartHost()
    {
        var host = new Host(new HostOptions { RethrowComponentErrors = true });
        // The scene's build callback does nothing, so tests add their objects after Start.
        host.Scenes.Register(0, "Physics", _ => { });
        host.Start("Physics");
        return host;
    }

    public static SceneObject Object(Host host, string name, Vector3 position, string tag = "Untagged")
    {
        var o = host.Scenes.ActiveScene.Create(name);
        o.Tag = tag;
        o.Transform.Position = position;
        return o;
    }

    public static BoxCollider GroundBox(Host host, float top = 0f)
    {
        // The box is 1 thick, so its centre lies half a unit under the wanted surface: top 0 gives
        // a centre at -0.5.
        var ground = Object(host, "Ground", new Vector3(0, top - 0.5f, 0));
        var box = ground.Add<BoxCollider>();
        box.Size = new Vector3(200, 1, 200);
        return box;
    }

    /// <summary>
    /// The body is dynamic and falls unless the test sets IsKinematic. The body is returned, not
    /// the object, which is reached through SceneObject.
    /// </summary>
    public static PhysicsBody Ball(Host host, Vector3 position, float radius = 0.5f, string tag = "Untagged")
    {
        var o = Object(host, "Ball", position, tag);
        o.Add<SphereCollider>().Radius = radius;
        return o.Add<PhysicsBody>();
    }

    public static BoxCollider TriggerBox(Host host, Vector3 position, Vector3 size, string tag = "Untagged")
    {
        var box = Object(host, "Trigger", position, tag).Add<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return box;
    }

    /// <summary>Gentle hills, 1 unit cells.</summary>
    public static HeightField Hills(int cells = 40) =>
        new(cells, cells, 1f, (x, z) => 0.6f * MathF.Sin(x * 0.3f) * MathF.Cos(z * 0.25f));

    /// <summary>Steps whole physics steps (one 0.02 s frame each).</summary>
    public static void Steps(this Host host, int steps) => host.Run(steps, Clock.PhysicsStep);
}

/// <summary>Writes down every trigger moment its object receives.</summary>
internal sealed class TriggerLog : Component
{
    /// <summary>
    /// Kept in the order of arrival, so tests can compare whole sequences and not just totals.
    /// </summary>
    public readonly List<string> events = new();

    /// <summary>
    /// Matches the whole text, so "entered A" does not count an entry for a collider with a longer
    /// name.
    /// </summary>
    public int Count(string what) => events.Count(e => e == what);

    protected internal override void OnTriggerEntered(Collider other) => events.Add($"entered {other.Name}");
    protected internal override void OnTriggerStayed(Collider other) => events.Add($"stayed {other.Name}");
    protected internal override void OnTriggerLeft(Collider other) => events.Add($"left {other.Name}");
}
