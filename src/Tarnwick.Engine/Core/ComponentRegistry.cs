using System.Reflection;

namespace Tarnwick.Engine.Core;

/// <summary>Brings components to life and runs their moments in the frame's order.</summary>
internal sealed class ComponentRegistry
{
    static readonly Dictionary<Type, (bool Frame, bool Physics)> Overrides = new();

    // Made with the type rather than on the first destroy, which comes mid-level.
    static readonly Predicate<Component> IsRetired = static c => c.Retired;

    readonly Host _host;
    readonly List<Component> _pendingShow = new();
    readonly List<Component> _showing = new();
    readonly List<Component> _frame = new();
    readonly List<Component> _physics = new();
    bool _needsCompaction;

    public ComponentRegistry(Host host) => _host = host;

    public int FrameListCount => _frame.Count;

    /// <summary>Runs created and becomes-active for every active object of a tree, object by object.</summary>
    public void BringToLife(SceneObject root)
    {
        if (!root.IsActive || root.IsDestroyed) return;
        var comps = root.Components;
        for (int i = 0; i < comps.Count; i++) Activate(comps[i]);
        for (int i = 0; i < root.ChildCount; i++) BringToLife(root.ChildAt(i));
    }

    public void Attach(Component c)
    {
        if (c.SceneObject.IsActive) Activate(c);
    }

    public void ActiveChanged(SceneObject obj, bool active)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (active) Activate(comps[i]);
            else Deactivate(comps[i], objectInactive: true);
        }
    }

    public void EnabledChanged(Component c)
    {
        if (c.Enabled) Activate(c);
        else Deactivate(c, objectInactive: false);
    }

    /// <summary>Ends a tree for good: running components become inactive and it is marked destroyed.</summary>
    public void Retire(SceneObject root)
    {
        for (int i = 0; i < root.ChildCount; i++) Retire(root.ChildAt(i));
        var comps = root.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            Deactivate(comps[i], objectInactive: true);
            comps[i].Retired = true;
        }
        root.IsDestroyed = true;
        _needsCompaction = true;
    }

    void Activate(Component c)
    {
        if (c.Retired || !c.SceneObject.IsActive || !c.SceneObject.IsLive) return;
        if (!c.Created)
        {
            c.Created = true;
            Run(c, static x => x.OnCreated());
        }
        if (c.Enabled && !c.Running && c.SceneObject.IsActive)
        {
            c.Running = true;
            Run(c, static x => x.OnBecameActive());
            if (!c.Shown && c.Running && !c.QueuedForShow)
            {
                c.QueuedForShow = true;
                _pendingShow.Add(c);
            }
        }
    }

    void Deactivate(Component c, bool objectInactive)
    {
        if (!c.Running) return;
        c.Running = false;
        Run(c, static x => x.OnBecameInactive());
        if (objectInactive) _host.Routines.StopAll(c);
    }

    /// <summary>First-shown moments of everything that became active since the last call.</summary>
    public void RunFirstShown()
    {
        // A first-shown step may activate more objects; they are shown in the same pass.
        for (int guard = 0; _pendingShow.Count > 0 && guard < 64; guard++)
        {
            _showing.Clear();
            _showing.AddRange(_pendingShow);
            _pendingShow.Clear();
            foreach (var c in _showing)
            {
                c.QueuedForShow = false;
                if (!c.Running || c.Shown) continue;
                c.Shown = true;
                var o = OverridesOf(c.GetType());
                if (!c.InFrameList && (o.Frame || o.Physics))
                {
                    c.InFrameList = true;
                    if (o.Frame) _frame.Add(c);
                    if (o.Physics) _physics.Add(c);
                }
                Run(c, static x => x.OnFirstShown());
            }
        }
        _showing.Clear();
    }

    public void RunFrame()
    {
        int n = _frame.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _frame[i];
            if (c.Running) Run(c, static x => x.OnFrame());
        }
    }

    public void RunPhysicsStep()
    {
        int n = _physics.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _physics[i];
            if (c.Running) Run(c, static x => x.OnPhysicsStep());
        }
    }

    /// <summary>One trigger moment to every running component of an object.</summary>
    public void SendTrigger(SceneObject target, Collider other, TriggerPhase phase)
    {
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i].Running) RunTrigger(comps[i], other, phase);
    }

    /// <summary>Application-quit moments of every running component, kept objects included.</summary>
    public void RunApplicationQuit(Scene active, IReadOnlyList<SceneObject> kept)
    {
        void Visit(SceneObject o)
        {
            foreach (var c in o.Components) if (c.Running) Run(c, static x => x.OnApplicationQuit());
            for (int i = 0; i < o.ChildCount; i++) Visit(o.ChildAt(i));
        }
        foreach (var r in active.Roots.ToArray()) Visit(r);
        foreach (var r in kept.ToArray()) Visit(r);
    }

    public void Compact()
    {
        if (!_needsCompaction) return;
        _needsCompaction = false;
        _frame.RemoveAll(IsRetired);
        _physics.RemoveAll(IsRetired);
        _pendingShow.RemoveAll(IsRetired);
    }

    void Run(Component c, Action<Component> moment)
    {
        if (_host.RethrowComponentErrors)
        {
            moment(c);
            return;
        }
        try
        {
            moment(c);
        }
        catch (Exception e)
        {
            Log.Error($"{c}: {e.GetType().Name}: {e.Message}");
        }
    }

    void RunTrigger(Component c, Collider other, TriggerPhase phase)
    {
        try
        {
            switch (phase)
            {
                case TriggerPhase.Entered: c.OnTriggerEntered(other); break;
                case TriggerPhase.Stayed: c.OnTriggerStayed(other); break;
                default: c.OnTriggerLeft(other); break;
            }
        }
        catch (Exception e) when (!_host.RethrowComponentErrors)
        {
            Log.Error($"{c}: {e.GetType().Name}: {e.Message}");
        }
    }

    static (bool Frame, bool Physics) OverridesOf(Type t)
    {
        lock (Overrides)
        {
            if (Overrides.TryGetValue(t, out var o)) return o;
            static bool Overridden(Type t, string name) =>
                t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)!
                    .DeclaringType != typeof(Component);
            return Overrides[t] = (Overridden(t, nameof(Component.OnFrame)), Overridden(t, nameof(Component.OnPhysicsStep)));
        }
    }
}
