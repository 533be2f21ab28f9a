namespace Tarnwick.Engine.Core;

/// <summary>
/// A named object of a scene with a transform, children and components. Objects are switched on
/// and off rather than created and destroyed. An object that belongs to no scene is a template:
/// its components never run, and copies of it are made with <see cref="SceneManager.Clone"/>.
/// </summary>
public sealed class SceneObject
{
    readonly List<Component> _components = new();
    bool _switchedOn = true;

    public SceneObject(string name = "Object", Scene? scene = null)
    {
        this.Name = name;
        Transform = new Transform(this);
        Scene = scene;
        scene?.AddRoot(this);
    }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Layer 0..31; cameras cull per layer.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    /// <summary>The scene this object lives in; null for a template.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>The object's own switch; switching it runs the moments of the object and everything below it.</summary>
    public bool IsSwitchedOn
    {
        get => _switchedOn;
        set
        {
            if (_switchedOn == value) return;
            _switchedOn = value;
            RefreshActive();
        }
    }

    /// <summary>Switched on, and so is every parent: the object takes part in its scene.</summary>
    public bool IsActive { get; private set; } = true;

    public bool IsDestroyed { get; internal set; }

    /// <summary>True while the object exists and has not been destroyed.</summary>
    public bool IsAlive => !IsDestroyed;

    internal bool DestroyRequested { get; set; }

    internal bool IsLive => Scene is { IsLive: true } && !IsDestroyed;

    public IReadOnlyList<Component> Components => _components;

    public int ChildCount => Transform.ChildCount;

    public SceneObject ChildAt(int index) => Transform.ChildAt(index).SceneObject;

    public SceneObject? Parent => Transform.Parent?.SceneObject;

    /// <summary>Creates a child object under this one.</summary>
    public SceneObject CreateChild(string childName)
    {
        var child = new SceneObject(childName);
        child.Transform.Reparent(Transform, keepWorldPose: false);
        return child;
    }

    public T Add<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    internal void AttachComponent(Component c)
    {
        c.SceneObject = this;
        _components.Add(c);
        if (IsLive) Scene!.Host.Components.Attach(c);
    }

    public T? Get<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t) return t;
        return null;
    }

    public void CollectAll<T>(List<T> into) where T : class
    {
        foreach (var c in _components)
            if (c is T t) into.Add(t);
    }

    /// <summary>The first component of the type on this object or below it, depth first, active or not.</summary>
    public T? FindInTree<T>() where T : class
    {
        var own = Get<T>();
        if (own != null) return own;
        for (int i = 0; i < ChildCount; i++)
        {
            var found = ChildAt(i).FindInTree<T>();
            if (found != null) return found;
        }
        return null;
    }

    public void CollectAllInTree<T>(List<T> into) where T : class
    {
        CollectAll(into);
        for (int i = 0; i < ChildCount; i++) ChildAt(i).CollectAllInTree(into);
    }

    internal void OnParentChanged(Transform? oldParent)
    {
        if (oldParent == null) Scene?.RemoveRoot(this);
        if (Transform.Parent != null) SetSceneOfTree(Transform.Parent.SceneObject.Scene);
        else Scene?.AddRoot(this);
        RefreshActive();
    }

    internal void SetSceneOfTree(Scene? scene)
    {
        Scene = scene;
        foreach (var c in Transform.ChildList) c.SceneObject.SetSceneOfTree(scene);
    }

    void RefreshActive()
    {
        bool parentActive = Transform.Parent?.SceneObject.IsActive ?? true;
        bool now = _switchedOn && parentActive && !IsDestroyed;
        if (now != IsActive)
        {
            IsActive = now;
            if (IsLive) Scene!.Host.Components.ActiveChanged(this, now);
        }
        foreach (var c in Transform.ChildList) c.SceneObject.RefreshActive();
    }

    /// <summary>Visits this object and every descendant, depth first, in child order.</summary>
    public void Visit(Action<SceneObject> visitor)
    {
        visitor(this);
        for (int i = 0; i < ChildCount; i++) ChildAt(i).Visit(visitor);
    }

    public SceneObject? FindChild(string path) => Transform.Find(path)?.SceneObject;

    public override string ToString() => Name;
}
