/*
 * Holds delayed handler calls in a list sorted by due time and runs those that game time has
 * reached. Schedule looks the handler up by name and inserts an entry, which Cancel and IsPending
 * find by target and name. RunDue takes the due entries off the front and hands each to the guard.
 */
namespace Tarnwick.Engine.Core;

/// <summary>Timed calls: a named handler of a component, called after some seconds of game time.</summary>
public sealed class Scheduler
{
    readonly struct Entry
    {
        public readonly Component Target;
        public readonly string Name;
        public readonly Action<Component> Call;
        public readonly double Due;

        public Entry(Component target, string name, Action<Component> call, double due)
        {
            Target = target;
            Name = name;
            Call = call;
            Due = due;
        }
    }

    readonly Clock _clock;
    readonly ComponentGuard _guard;
    // Sized past what a level keeps pending, so scheduling mid-level never grows them.
    readonly List<Entry> _entries = new(64);
    readonly List<Entry> _due = new(64);

    internal Scheduler(Clock clock, ComponentGuard guard)
    {
        _clock = clock;
        _guard = guard;
    }

    public void Schedule(Component target, string handler, float seconds)
    {
        var call = target.TypeKind.Handler(handler);
        if (call == null)
        {
            Log.Error($"no handler {handler} on {target.GetType().Name}");
            return;
        }
        // A negative delay counts as zero: at game time 10, a delay of 2 falls due at 12 and one
        // of -3 at 10.
        var entry = new Entry(target, handler, call, _clock.GameTime + Math.Max(0f, seconds));
        // Kept sorted by due time, then by scheduling order.
        int i = _entries.Count;
        while (i > 0 && _entries[i - 1].Due > entry.Due) i--;
        _entries.Insert(i, entry);
    }

    public void Cancel(Component target, string handler)
    {
        // Goes backwards because RemoveAt shifts later entries down; repeated schedules of one
        // handler all go.
        for (int i = _entries.Count - 1; i >= 0; i--)
            if (Is(_entries[i], target, handler)) _entries.RemoveAt(i);
    }

    public bool IsPending(Component target, string handler)
    {
        for (int i = 0; i < _entries.Count; i++)
            if (Is(_entries[i], target, handler)) return true;
        return false;
    }

    static bool Is(in Entry e, Component target, string handler) => e.Target == target && e.Name == handler;

    internal void DropDead() => _entries.RemoveAll(static e => e.Target.SceneObject is not { IsLive: true });

    internal void RunDue()
    {
        if (_entries.Count == 0 || _entries[0].Due > _clock.GameTime) return;
        int n = 0;
        while (n < _entries.Count && _entries[n].Due <= _clock.GameTime) n++;
        _due.Clear();
        for (int i = 0; i < n; i++) _due.Add(_entries[i]);
        // Removed before any call runs, so handlers can change the list freely; a zero-delay call
        // they add waits for the next RunDue.
        _entries.RemoveRange(0, n);
        for (int i = 0; i < _due.Count; i++)
        {
            var e = _due[i];
            // An earlier call in this batch may have destroyed this object. A switched-off object
            // still gets its call, since IsLive ignores the switch.
            if (e.Target.SceneObject is not { IsLive: true }) continue;
            _guard.RunTimedCall(e.Target, e.Call, e.Name);
        }
        _due.Clear();
    }
}
