using System.Runtime.ExceptionServices;
using System.Text;

namespace Tarnwick.Engine.Core;

/// <summary>
/// The one rule for a component's code that throws, whichever moment ran it: a real run logs the
/// failure once and plays on; a host started with <see cref="HostOptions.RethrowComponentErrors"/>
/// lets it escape, so a test sees every failure. No guarded call allocates: moments are called
/// by name rather than through a delegate made on first use.
/// </summary>
internal sealed class ComponentGuard
{
    static readonly string[] MomentNames =
    {
        "created", "first shown", "frame", "physics step", "became active", "became inactive",
        "trigger entered", "trigger stayed", "trigger left", "application quit", "timed call",
        "routine", "pointer down", "pointer drag", "pointer up", "click", "value changed",
    };

    readonly bool _rethrow;

    public ComponentGuard(bool rethrow) => _rethrow = rethrow;

    /// <summary>One of the component's own moments; a trigger moment gets the other collider.</summary>
    public void Run(Component c, Moment moment, Collider? other = null)
    {
        try
        {
            switch (moment)
            {
                case Moment.Created: c.OnCreated(); break;
                case Moment.FirstShown: c.OnFirstShown(); break;
                case Moment.Frame: c.OnFrame(); break;
                case Moment.PhysicsStep: c.OnPhysicsStep(); break;
                case Moment.BecameActive: c.OnBecameActive(); break;
                case Moment.BecameInactive: c.OnBecameInactive(); break;
                case Moment.TriggerEntered: c.OnTriggerEntered(other!); break;
                case Moment.TriggerStayed: c.OnTriggerStayed(other!); break;
                case Moment.TriggerLeft: c.OnTriggerLeft(other!); break;
                case Moment.ApplicationQuit: c.OnApplicationQuit(); break;
                default: throw new ArgumentOutOfRangeException(nameof(moment), moment, "not a moment of the component's own");
            }
        }
        catch (Exception e) when (!_rethrow)
        {
            Report(c, moment, e);
        }
    }

    public void RunTimedCall(Component c, Action<Component> handler, string name)
    {
        try
        {
            handler(c);
        }
        catch (Exception e) when (!_rethrow)
        {
            Report(c, Moment.TimedCall, e, name);
        }
    }

    /// <summary>One step of a routine; false when it has ended, or has failed and is ended.</summary>
    public bool Step(Component owner, IEnumerator<Wait> body)
    {
        try
        {
            return body.MoveNext();
        }
        catch (Exception e) when (!_rethrow)
        {
            Report(owner, Moment.Routine, e);
            return false;
        }
    }

    /// <summary>A call into an element with its argument; the call should be a delegate kept in a static field.</summary>
    public void Run<T>(Component c, Moment moment, T arg, Action<Component, T> call)
    {
        try
        {
            call(c, arg);
        }
        catch (Exception e) when (!_rethrow)
        {
            Report(c, moment, e);
        }
    }

    /// <summary>An element's click handlers; one added meanwhile waits for the next click, one that fails does not stop the rest.</summary>
    public void RunHandlers(Component owner, List<Action> handlers)
    {
        int n = handlers.Count;
        for (int i = 0; i < n && i < handlers.Count; i++)
        {
            try
            {
                handlers[i]();
            }
            catch (Exception e) when (!_rethrow)
            {
                Report(owner, Moment.Click, e);
            }
        }
    }

    /// <summary>An element's value-changed handlers, as <see cref="RunHandlers(Component, List{Action})"/>.</summary>
    public void RunHandlers<T>(Component owner, List<Action<T>> handlers, T value)
    {
        int n = handlers.Count;
        for (int i = 0; i < n && i < handlers.Count; i++)
        {
            try
            {
                handlers[i](value);
            }
            catch (Exception e) when (!_rethrow)
            {
                Report(owner, Moment.ValueChanged, e);
            }
        }
    }

    /// <summary>The host's scene-loaded handlers; one added meanwhile waits for the next scene, one that fails does not stop the rest.</summary>
    public void RunSceneLoaded(List<Action<Scene>> handlers, Scene scene)
    {
        int n = handlers.Count;
        for (int i = 0; i < n && i < handlers.Count; i++)
        {
            try
            {
                handlers[i](scene);
            }
            catch (Exception e) when (!_rethrow)
            {
                Log.Error($"{scene.Name}: scene loaded: {e.GetType().Name}: {e.Message}");
            }
        }
    }

    /// <summary>An action handed over from another thread (an SDK's callback); it has no component to name.</summary>
    public void RunPosted(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e) when (!_rethrow)
        {
            Log.Error($"posted action: {e.GetType().Name}: {e.Message}");
        }
    }

    /// <summary>
    /// A callback on another thread (an SDK's worker). A real run logs its failure and goes on;
    /// under rethrow the failure is handed to the main loop and escapes from its next frame, as
    /// a posted action's does, since nothing on the worker would see it.
    /// </summary>
    public void RunCallback(Action callback, Host host)
    {
        try
        {
            callback();
        }
        catch (Exception e) when (!_rethrow)
        {
            Log.Error($"worker callback: {e.GetType().Name}: {e.Message}");
        }
        catch (Exception e)
        {
            host.Post(ExceptionDispatchInfo.Capture(e).Throw);
        }
    }

    /// <summary>"Levels/Level 3/CheckPoint 1:CheckPoint: trigger entered: InvalidOperationException: boom".</summary>
    static void Report(Component c, Moment moment, Exception e, string? what = null)
    {
        var name = MomentNames[(int)moment];
        if (what != null) name += " " + what;
        Log.Error($"{PathOf(c.SceneObject)}:{c.GetType().Name}: {name}: {e.GetType().Name}: {e.Message}");
    }

    static string PathOf(SceneObject? o)
    {
        if (o == null) return "";
        var path = new StringBuilder(o.Name);
        for (var p = o.Parent; p != null; p = p.Parent) path.Insert(0, '/').Insert(0, p.Name);
        return path.ToString();
    }
}
