using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;

namespace Tarnwick.Engine.Physics;

/// <summary>
/// Collision meshes built from a source (a height field or a mesh) at a scale, kept while the source
/// lives: a scene reloaded for a restart reuses its ground's instead of rebuilding it on the first frame.
/// A mesh asked for on two threads at once (built ahead on a worker, needed by a joining collider)
/// is built once; the later caller waits for it.
/// </summary>
internal static class BuiltTriangleMeshes
{
    sealed record Built(Vector3 Scale, int Version, Lazy<TriangleMesh> Mesh);

    static readonly ConditionalWeakTable<object, Built> Cache = new();

    /// <summary>The mesh built from the source at this scale and data version, building it once.</summary>
    public static TriangleMesh GetOrBuild(object source, Vector3 scale, int version, Func<TriangleMesh> build)
    {
        Built? built;
        lock (Cache)
        {
            if (!Cache.TryGetValue(source, out built) || built.Scale != scale || built.Version != version)
            {
                built = new Built(scale, version, new Lazy<TriangleMesh>(build));
                Cache.AddOrUpdate(source, built);
            }
        }
        return built.Mesh.Value;
    }
}
