using System.Diagnostics.CodeAnalysis;

namespace Tarnwick.Engine.Core;

/// <summary>
/// A behaviour attached to a scene object. The engine calls its moments: created (once, when its
/// object is first active in a running scene), first shown (once, before its first frame),
/// every frame, every physics step, becomes active / inactive, trigger entered / stayed / left,
/// application quit and parameter edited.
/// </summary>
// The engine finds each type's moments, timed-call handlers and fields by reflection: the trimmer keeps them on every component type.
[DynamicallyAccessedMembers(ComponentKind.Found)]
public abstract class Component
{
    bool _enabled = true;
    ComponentKind? _kind;

    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public string Name => SceneObject.Name;

    public string Tag => SceneObject.Tag;

    /// <summary>A disabled component gets no frame, physics-step or first-shown moments.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (SceneObject is { IsLive: true }) Host.Components.EnabledChanged(this);
        }
    }

    /// <summary>Enabled on an object that is active in the hierarchy.</summary>
    public bool IsRunning => _enabled && SceneObject is { IsActive: true };

    internal Lifecycle State { get; set; }

    /// <summary>Its became-active moment has run and its became-inactive moment has not since.</summary>
    internal bool IsAwake => State is Lifecycle.ShowDue or Lifecycle.Running;

    internal ComponentKind TypeKind => _kind ??= ComponentKind.Of(GetType());

    /// <summary>The host running this component's scene; a template's component has none.</summary>
    protected Host Host => SceneObject?.Scene?.Host ?? NoHost();
    protected Clock Clock => Host.Clock;
    protected SettingsStore Store => Host.Store;
    protected SceneManager Scenes => Host.Scenes;
    protected InputState Input => Host.Input;
    protected PlatformServices Platform => Host.Platform;

    protected internal virtual void OnCreated() { }
    protected internal virtual void OnFirstShown() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnBecameActive() { }
    protected internal virtual void OnBecameInactive() { }
    protected internal virtual void OnTriggerEntered(Collider other) { }
    protected internal virtual void OnTriggerStayed(Collider other) { }
    protected internal virtual void OnTriggerLeft(Collider other) { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Called when a field is changed from outside, as an editor or a settings panel would.</summary>
    protected internal virtual void OnParameterEdited() { }

    /// <summary>Tells the component that one of its fields was changed from outside.</summary>
    public void NotifyParameterEdited() => OnParameterEdited();

    /// <summary>Calls the named parameterless handler of this component after some seconds of game time.</summary>
    public void CallAfter(string handler, float seconds) => Host.Scheduler.Schedule(this, handler, seconds);

    public void CancelCalls(string handler) => Host.Scheduler.Cancel(this, handler);

    public bool IsCallPending(string handler) => Host.Scheduler.IsPending(this, handler);

    /// <summary>Starts a resumable routine; it runs up to its first wait at once.</summary>
    public Routine StartRoutine(IEnumerator<Wait> body) => Host.Routines.Start(this, body);

    public void StopAllRoutines() => Host.Routines.StopAll(this);

    /// <summary>Destroys an object of this component's host at the end of the frame.</summary>
    public void Destroy(SceneObject obj) => Host.Scenes.Destroy(obj);

    // Apart from the getter, so the getter stays small enough to be inlined where moments read the clock.
    Host NoHost() => throw new InvalidOperationException($"{this} is not in a scene, so it has no host.");

    /// <summary>A field-by-field copy that has not run any moment yet; the copier fixes its references.</summary>
    internal Component CopyShallow()
    {
        var c = (Component)MemberwiseClone();
        c.State = Lifecycle.New;
        c.SceneObject = null!;
        return c;
    }

    public override string ToString() => $"{SceneObject?.Name}:{GetType().Name}";
}
