namespace Tarnwick.Engine;

/// <summary>
/// A named object of a scene with a transform, children and components. Objects are switched on
/// and off rather than created and destroyed. An object that belongs to no scene is a template:
/// its components never run, and copies of it are made with <see cref="SceneManager.Instantiate"/>.
/// </summary>
public sealed class SceneObject
{
    readonly List<Component> _components = new();
    bool _activeSelf = true;

    public SceneObject(string name = "Object", Scene? scene = null)
    {
        this.name = name;
        transform = new Transform(this);
        Scene = scene;
        scene?.AddRoot(this);
    }

    public string name { get; set; }

    public string tag { get; set; } = "Untagged";

    /// <summary>Layer 0..31; cameras cull per layer.</summary>
    public int layer { get; set; }

    public Transform transform { get; }

    /// <summary>The scene this object lives in; null for a template.</summary>
    public Scene? Scene { get; internal set; }

    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy { get; private set; } = true;

    public bool IsDestroyed { get; internal set; }

    /// <summary>True while the object exists and has not been destroyed.</summary>
    public bool IsAlive => !IsDestroyed;

    internal bool DestroyRequested { get; set; }

    internal bool IsLive => Scene is { IsLive: true } && !IsDestroyed;

    public IReadOnlyList<Component> Components => _components;

    public int childCount => transform.childCount;

    public SceneObject GetChild(int index) => transform.GetChild(index).sceneObject;

    public SceneObject? parent => transform.parent?.sceneObject;

    /// <summary>Creates a child object under this one.</summary>
    public SceneObject CreateChild(string childName)
    {
        var child = new SceneObject(childName);
        child.transform.SetParent(transform, keepWorldPose: false);
        return child;
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    internal void AttachComponent(Component c)
    {
        c.sceneObject = this;
        _components.Add(c);
        if (IsLive) Scene!.Manager!.Host.Components.Attach(c);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        component = c!;
        return c != null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in _components)
            if (c is T t) into.Add(t);
    }

    /// <summary>The first component of the type on this object or below it, depth first, active or not.</summary>
    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < childCount; i++)
        {
            var found = GetChild(i).GetComponentInChildren<T>();
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into) where T : class
    {
        GetComponents(into);
        for (int i = 0; i < childCount; i++) GetChild(i).GetComponentsInChildren(into);
    }

    /// <summary>The nearest component of the type on this object or one of its parents.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        RefreshActive();
    }

    internal void OnParentChanged(Transform? oldParent)
    {
        if (oldParent == null) Scene?.RemoveRoot(this);
        if (transform.parent != null) SetSceneOfTree(transform.parent.sceneObject.Scene);
        else Scene?.AddRoot(this);
        RefreshActive();
    }

    internal void SetSceneOfTree(Scene? scene)
    {
        Scene = scene;
        foreach (var c in transform.ChildList) c.sceneObject.SetSceneOfTree(scene);
    }

    void RefreshActive()
    {
        bool parentActive = transform.parent?.sceneObject.activeInHierarchy ?? true;
        bool now = _activeSelf && parentActive && !IsDestroyed;
        if (now != activeInHierarchy)
        {
            activeInHierarchy = now;
            if (IsLive) Scene!.Manager!.Host.Components.ActiveChanged(this, now);
        }
        foreach (var c in transform.ChildList) c.sceneObject.RefreshActive();
    }

    /// <summary>Visits this object and every descendant, depth first, in child order.</summary>
    public void Visit(Action<SceneObject> visitor)
    {
        visitor(this);
        for (int i = 0; i < childCount; i++) GetChild(i).Visit(visitor);
    }

    public SceneObject? FindChild(string path) => transform.Find(path)?.sceneObject;

    public override string ToString() => name;
}
