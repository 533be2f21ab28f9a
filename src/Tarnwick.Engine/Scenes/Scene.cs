namespace Tarnwick.Engine.Scenes;

/// <summary>One loaded scene: its root objects in creation order.</summary>
public sealed class Scene
{
    readonly List<SceneObject> _roots = new();

    internal Scene(string name, int buildIndex, SceneManager manager)
    {
        Name = name;
        BuildIndex = buildIndex;
        Manager = manager;
    }

    public string Name { get; }

    public int BuildIndex { get; }

    internal SceneManager Manager { get; }

    /// <summary>The host that runs this scene: what its builder and its components reach the engine through.</summary>
    public Host Host => Manager.Host;

    /// <summary>True once the scene's objects have been brought to life, until it is unloaded.</summary>
    public bool IsLive { get; internal set; }

    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Creates a root object in this scene.</summary>
    public SceneObject Create(string name) => new(name, this);

    internal void AddRoot(SceneObject obj)
    {
        if (!_roots.Contains(obj)) _roots.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    public override string ToString() => Name;
}
