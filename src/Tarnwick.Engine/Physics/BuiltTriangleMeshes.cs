using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;

namespace Tarnwick.Engine.Physics;

/// <summary>
/// Collision meshes built from a source (a height field or a mesh) at a scale, kept while the source
/// lives: a scene reloaded for a restart reuses its ground's instead of rebuilding it on the first frame.
/// </summary>
internal static class BuiltTriangleMeshes
{
    sealed record Built(Vector3 Scale, int Version, TriangleMesh Mesh);

    static readonly ConditionalWeakTable<object, Built> Cache = new();

    /// <summary>The mesh built from the source at this scale and data version, building it once.</summary>
    public static TriangleMesh GetOrBuild(object source, Vector3 scale, int version, Func<TriangleMesh> build)
    {
        if (Cache.TryGetValue(source, out var built) && built.Scale == scale && built.Version == version) return built.Mesh;
        var mesh = build();
        Cache.AddOrUpdate(source, new Built(scale, version, mesh));
        return mesh;
    }
}
