namespace Tarnwick.Engine.Core;

/// <summary>Brings components to life and runs their moments in the frame's order.</summary>
internal sealed class ComponentRegistry
{
    readonly Host _host;
    readonly ComponentGuard _guard;
    readonly List<Component> _pendingShow = new();
    readonly List<Component> _showing = new();
    readonly List<Component> _frame = new();
    readonly List<Component> _physics = new();
    // Made with the host rather than on the first destroy, which comes mid-level.
    readonly Predicate<Component> _isRetired = static c => c.State == Lifecycle.Retired;
    bool _needsCompaction;

    public ComponentRegistry(Host host)
    {
        _host = host;
        _guard = host.Guard;
    }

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
            comps[i].State = Lifecycle.Retired;
        }
        root.IsDestroyed = true;
        _needsCompaction = true;
    }

    void Activate(Component c)
    {
        if (c.State == Lifecycle.Retired || !c.SceneObject.IsActive || !c.SceneObject.IsLive) return;
        if (c.State == Lifecycle.New)
        {
            c.State = Lifecycle.Created;
            Run(c, Moment.Created);
        }
        // Created may have switched it off, or woken it already.
        if (!c.Enabled || !c.SceneObject.IsActive || c.State is not (Lifecycle.Created or Lifecycle.Stopped)) return;
        bool shown = c.State == Lifecycle.Stopped;
        c.State = shown ? Lifecycle.Running : Lifecycle.ShowDue;
        Run(c, Moment.BecameActive);
        // A component woken again before its first showing is queued twice; the showing skips the copy.
        if (c.State == Lifecycle.ShowDue) _pendingShow.Add(c);
    }

    void Deactivate(Component c, bool objectInactive)
    {
        if (!c.IsAwake) return;
        c.State = c.State == Lifecycle.Running ? Lifecycle.Stopped : Lifecycle.Created;
        Run(c, Moment.BecameInactive);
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
                if (c.State != Lifecycle.ShowDue) continue;
                c.State = Lifecycle.Running;
                var kind = c.TypeKind;
                if (kind.Overrides(Moment.Frame)) _frame.Add(c);
                if (kind.Overrides(Moment.PhysicsStep)) _physics.Add(c);
                Run(c, Moment.FirstShown);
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
            if (c.State == Lifecycle.Running) _guard.Run(c, Moment.Frame);
        }
    }

    public void RunPhysicsStep()
    {
        int n = _physics.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _physics[i];
            if (c.State == Lifecycle.Running) _guard.Run(c, Moment.PhysicsStep);
        }
    }

    /// <summary>One trigger moment to every awake component of an object.</summary>
    public void SendTrigger(SceneObject target, Collider other, TriggerPhase phase)
    {
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsAwake) continue;
            switch (phase)
            {
                case TriggerPhase.Entered: Run(c, Moment.TriggerEntered, other); break;
                case TriggerPhase.Stayed: Run(c, Moment.TriggerStayed, other); break;
                default: Run(c, Moment.TriggerLeft, other); break;
            }
        }
    }

    /// <summary>Application-quit moments of every awake component, kept objects included.</summary>
    public void RunApplicationQuit(Scene active, IReadOnlyList<SceneObject> kept)
    {
        foreach (var r in active.Roots.ToArray()) Quit(r);
        foreach (var r in kept.ToArray()) Quit(r);
    }

    void Quit(SceneObject o)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i].IsAwake) Run(comps[i], Moment.ApplicationQuit);
        for (int i = 0; i < o.ChildCount; i++) Quit(o.ChildAt(i));
    }

    public void Compact()
    {
        if (!_needsCompaction) return;
        _needsCompaction = false;
        _frame.RemoveAll(_isRetired);
        _physics.RemoveAll(_isRetired);
        _pendingShow.RemoveAll(_isRetired);
    }

    /// <summary>A moment the type does not override is an empty call: it is skipped.</summary>
    void Run(Component c, Moment moment, Collider? other = null)
    {
        if (c.TypeKind.Overrides(moment)) _guard.Run(c, moment, other);
    }
}
