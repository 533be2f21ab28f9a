namespace Tarnwick.Engine.Rendering;

/// <summary>
/// The drawable things of the running host that are active now, kept up to date by their
/// components' becomes-active and becomes-inactive moments, so drawing never searches the scene.
/// Lists left over from an earlier host are dropped when another host asks.
/// </summary>
internal static class RenderRegistry
{
    static Host? _host;
    // Room for a level's worth, so an object that appears mid-level (the finish's confetti) grows no list.
    static readonly List<MeshRenderer> MeshList = new(1024);
    static readonly List<InstancedMeshRenderer> InstancedList = new(256);
    static readonly List<Camera> CameraList = new();
    static readonly List<WeatherParticles> WeatherList = new();
    static readonly List<Atmosphere> AtmosphereList = new();

    public static List<MeshRenderer> Meshes => Checked(MeshList);
    public static List<InstancedMeshRenderer> Instanced => Checked(InstancedList);
    public static List<Camera> Cameras => Checked(CameraList);
    public static List<WeatherParticles> Weather => Checked(WeatherList);
    public static List<Atmosphere> Atmospheres => Checked(AtmosphereList);

    public static void Add<T>(List<T> list, T item) where T : class
    {
        if (!list.Contains(item)) list.Add(item);
    }

    static List<T> Checked<T>(List<T> list)
    {
        var current = Host.HasCurrent ? Host.Current : null;
        if (!ReferenceEquals(current, _host))
        {
            _host = current;
            MeshList.Clear();
            InstancedList.Clear();
            CameraList.Clear();
            WeatherList.Clear();
            AtmosphereList.Clear();
        }
        return list;
    }
}
