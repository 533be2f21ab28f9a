namespace Tarnwick.Engine.Rendering;

/// <summary>
/// What a host has to draw: the drawable things that are active now, kept up to date by their
/// components' becomes-active and becomes-inactive moments so drawing never searches the scene,
/// and the camera chosen to look through.
/// </summary>
public sealed class RenderRegistry
{
    Camera? _chosen;

    // Room for a level's worth, so an object that appears mid-level (the finish's confetti) grows no list.
    internal List<MeshRenderer> Meshes { get; } = new(1024);
    internal List<InstancedMeshRenderer> Instanced { get; } = new(256);
    internal List<Camera> Cameras { get; } = new();
    internal List<WeatherParticles> Weather { get; } = new();
    internal List<Atmosphere> Atmospheres { get; } = new();

    /// <summary>The camera set here if it is still running, else the first enabled camera on an active object.</summary>
    public Camera? ActiveCamera
    {
        get
        {
            if (_chosen != null && _chosen.IsRunning && _chosen.SceneObject.IsLive) return _chosen;
            return Cameras.Count > 0 ? Cameras[0] : null;
        }
        set => _chosen = value;
    }

    /// <summary>The most recently activated atmosphere that is still active, or null.</summary>
    public Atmosphere? ActiveAtmosphere => Atmospheres.Count > 0 ? Atmospheres[^1] : null;

    internal static void Add<T>(List<T> list, T item) where T : class
    {
        if (!list.Contains(item)) list.Add(item);
    }
}
