using System.Numerics;

namespace Tarnwick.Engine.Scenes;

/// <summary>A background load: the old scene stays shown until the new one is ready.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(string name) => SceneName = name;

    public string SceneName { get; }

    public bool IsDone { get; internal set; }
}

/// <summary>
/// Scenes registered by build index and name, loads (plain and background), the active scene,
/// objects kept across loads, finding objects and copying templates.
/// </summary>
public sealed class SceneManager
{
    readonly record struct Entry(int BuildIndex, string Name, Action<Scene> Build);

    readonly List<Entry> _registry = new();
    readonly List<SceneObject> _kept = new();
    // Sized so that destroys during play (a checkpoint taken) do not grow it.
    readonly List<SceneObject> _destroyQueue = new(32);
    readonly Scene _keptScene;
    string? _pendingLoad;
    SceneLoad? _pendingBackground;
    int _backgroundReadyFrame;

    internal SceneManager(Host host)
    {
        Host = host;
        _keptScene = new Scene("KeptAcrossLoads", -1, this) { IsLive = true };
        ActiveScene = new Scene("Empty", -1, this) { IsLive = true };
    }

    internal Host Host { get; }

    public Scene ActiveScene { get; private set; }

    public string ActiveSceneName => ActiveScene.Name;

    /// <summary>Registers a scene: its builder creates its objects and fills their fields, as a scene file would.</summary>
    public void Register(int buildIndex, string name, Action<Scene> build)
    {
        _registry.RemoveAll(e => e.BuildIndex == buildIndex || e.Name == name);
        _registry.Add(new Entry(buildIndex, name, build));
    }

    public bool IsRegistered(string name) => _registry.Exists(e => e.Name == name);

    public string? NameOf(int buildIndex) => _registry.Find(e => e.BuildIndex == buildIndex).Name;

    /// <summary>Replaces the active scene at the end of this frame (at once outside a frame).</summary>
    public void Load(string name)
    {
        if (!IsRegistered(name))
        {
            Log.Error($"scene not found: {name}");
            return;
        }
        _pendingLoad = name;
        if (!Host.InFrame) ApplyPendingLoad();
    }

    public void Load(int buildIndex)
    {
        var name = NameOf(buildIndex);
        if (name == null) Log.Error($"scene not found: build index {buildIndex}");
        else Load(name);
    }

    /// <summary>Loads a scene while the old one stays shown for one more whole frame; it replaces the old one at the end of the frame after.</summary>
    public SceneLoad LoadInBackground(string name)
    {
        var load = new SceneLoad(name);
        if (!IsRegistered(name))
        {
            Log.Error($"scene not found: {name}");
            load.IsDone = true;
            return load;
        }
        _pendingBackground = load;
        _backgroundReadyFrame = Host.Clock.FrameCount + 2;
        return load;
    }

    /// <summary>Moves a root object out of its scene so that it survives loads.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        var root = obj;
        while (root.Parent != null) root = root.Parent;
        if (root.Scene == _keptScene) return;
        root.Scene?.RemoveRoot(root);
        root.SetSceneOfTree(_keptScene);
        _keptScene.AddRoot(root);
        if (!_kept.Contains(root)) _kept.Add(root);
    }

    public IReadOnlyList<SceneObject> KeptObjects => _kept;

    /// <summary>Destroys the object at the end of the frame: its components become inactive and it leaves the scene.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed || obj.DestroyRequested) return;
        obj.DestroyRequested = true;
        _destroyQueue.Add(obj);
        if (!Host.InFrame) ApplyDestroys();
    }

    /// <summary>A copy of a template (or of any object) in the active scene, named with "(Clone)" appended.</summary>
    public SceneObject Clone(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var copy = ObjectCopier.Copy(template);
        copy.Name = template.Name + "(Clone)";
        copy.Transform.LocalPosition = position;
        copy.Transform.LocalRotation = rotation;
        if (parent != null)
        {
            copy.Transform.Reparent(parent, keepWorldPose: false);
            copy.Transform.SetPose(position, rotation);
        }
        else
        {
            copy.SetSceneOfTree(ActiveScene);
            ActiveScene.AddRoot(copy);
        }
        if (copy.Scene is { IsLive: true }) Host.Components.BringToLife(copy);
        return copy;
    }

    public SceneObject Clone(SceneObject template) =>
        Clone(template, template.Transform.Position, template.Transform.Rotation);

    /// <summary>Active objects with the tag, in scene order (kept objects last).</summary>
    public List<SceneObject> FindAllTagged(string tag)
    {
        var found = new List<SceneObject>();
        void Collect(SceneObject o)
        {
            if (!o.IsActive) return;
            if (o.Tag == tag) found.Add(o);
            for (int i = 0; i < o.ChildCount; i++) Collect(o.ChildAt(i));
        }
        foreach (var r in ActiveScene.Roots) Collect(r);
        foreach (var r in _kept) Collect(r);
        return found;
    }

    /// <summary>The first enabled component of the type on an active object, in scene order.</summary>
    /// <remarks>Indexed loops: a foreach over the read-only lists would box an enumerator per object.</remarks>
    public T? FindComponent<T>() where T : class
    {
        var roots = ActiveScene.Roots;
        for (int i = 0; i < roots.Count; i++)
            if (Search<T>(roots[i]) is { } inScene) return inScene;
        for (int i = 0; i < _kept.Count; i++)
            if (Search<T>(_kept[i]) is { } kept) return kept;
        return null;
    }

    static T? Search<T>(SceneObject o) where T : class
    {
        if (!o.IsActive) return null;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T t && comps[i].Enabled) return t;
        for (int i = 0; i < o.ChildCount; i++)
            if (Search<T>(o.ChildAt(i)) is { } below) return below;
        return null;
    }

    public List<T> FindAllComponents<T>() where T : class
    {
        var found = new List<T>();
        void Collect(SceneObject o)
        {
            if (!o.IsActive) return;
            foreach (var c in o.Components) if (c is T t && c.Enabled) found.Add(t);
            for (int i = 0; i < o.ChildCount; i++) Collect(o.ChildAt(i));
        }
        foreach (var r in ActiveScene.Roots) Collect(r);
        foreach (var r in _kept) Collect(r);
        return found;
    }

    /// <summary>Finds an active object by name or by path ("Parent/Child") from a root.</summary>
    /// <remarks>Allocates nothing, so interface code may look its objects up every frame.</remarks>
    public SceneObject? Find(string path) => FindFrom(ActiveScene.Roots, path) ?? FindFrom(_kept, path);

    static SceneObject? FindFrom(IReadOnlyList<SceneObject> roots, ReadOnlySpan<char> path)
    {
        int slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        for (int i = 0; i < roots.Count; i++)
        {
            var r = roots[i];
            if (!rootName.SequenceEqual(r.Name)) continue;
            var o = slash < 0 ? r : r.Transform.Find(path[(slash + 1)..])?.SceneObject;
            if (o is { IsActive: true }) return o;
        }
        return null;
    }

    /// <summary>The frame's fixed point: destroys, then a due background or plain load.</summary>
    internal void ApplyFixedPoint()
    {
        ApplyDestroys();
        if (_pendingBackground != null && Host.Clock.FrameCount >= _backgroundReadyFrame)
        {
            var bg = _pendingBackground;
            _pendingBackground = null;
            _pendingLoad ??= bg.SceneName;
            ApplyPendingLoad();
            bg.IsDone = true;
        }
        else if (_pendingLoad != null) ApplyPendingLoad();
    }

    void ApplyDestroys()
    {
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            var obj = _destroyQueue[i];
            if (obj.IsDestroyed) continue;
            var scene = obj.Scene;
            Host.Components.Retire(obj);
            if (obj.Parent != null) obj.Transform.Reparent(null, keepWorldPose: true);
            scene?.RemoveRoot(obj);
            _kept.Remove(obj);
            _keptScene.RemoveRoot(obj);
        }
        _destroyQueue.Clear();
    }

    void ApplyPendingLoad()
    {
        var name = _pendingLoad!;
        _pendingLoad = null;
        var entry = _registry.Find(e => e.Name == name);
        var old = ActiveScene;
        foreach (var r in old.Roots.ToArray()) Host.Components.Retire(r);
        old.IsLive = false;
        Host.Scheduler.DropDead();
        Host.Routines.DropDead();
        var scene = new Scene(entry.Name, entry.BuildIndex, this);
        ActiveScene = scene;
        entry.Build(scene);
        scene.IsLive = true;
        Log.Info($"scene loaded: {scene.Name}");
        Host.OnSceneLoaded();
        foreach (var r in scene.Roots.ToArray()) Host.Components.BringToLife(r);
    }
}
