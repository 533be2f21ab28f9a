using System.Collections.Concurrent;
using System.Reflection;

namespace Tarnwick.Engine.Core;

/// <summary>Timed calls: a named handler of a component, called after some seconds of game time.</summary>
public sealed class Scheduler
{
    readonly struct Entry
    {
        public readonly Component Target;
        public readonly string Name;
        public readonly Action Call;
        public readonly double Due;
        public readonly long Order;

        public Entry(Component target, string name, Action call, double due, long order)
        {
            Target = target;
            Name = name;
            Call = call;
            Due = due;
            Order = order;
        }
    }

    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Handlers = new();

    readonly Clock _clock;
    readonly List<Entry> _entries = new();
    readonly List<Entry> _due = new();
    long _order;

    internal Scheduler(Clock clock) => _clock = clock;

    public int PendingCount => _entries.Count;

    public void Schedule(Component target, string handler, float seconds)
    {
        var method = Handlers.GetOrAdd((target.GetType(), handler), static key =>
            key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic,
                Type.EmptyTypes));
        if (method == null)
        {
            Log.Error($"no handler {handler} on {target.GetType().Name}");
            return;
        }
        var call = (Action)Delegate.CreateDelegate(typeof(Action), target, method);
        var entry = new Entry(target, handler, call, _clock.GameTime + Math.Max(0f, seconds), _order++);
        // Kept sorted by due time, then by scheduling order.
        int i = _entries.Count;
        while (i > 0 && _entries[i - 1].Due > entry.Due) i--;
        _entries.Insert(i, entry);
    }

    public void Cancel(Component target, string handler) =>
        _entries.RemoveAll(e => e.Target == target && e.Name == handler);

    public bool IsPending(Component target, string handler) =>
        _entries.Exists(e => e.Target == target && e.Name == handler);

    internal void DropDead() => _entries.RemoveAll(static e => e.Target.SceneObject is not { IsLive: true });

    internal void RunDue()
    {
        if (_entries.Count == 0 || _entries[0].Due > _clock.GameTime) return;
        int n = 0;
        while (n < _entries.Count && _entries[n].Due <= _clock.GameTime) n++;
        _due.Clear();
        for (int i = 0; i < n; i++) _due.Add(_entries[i]);
        _entries.RemoveRange(0, n);
        foreach (var e in _due)
        {
            if (e.Target.SceneObject is not { IsLive: true }) continue;
            e.Call();
        }
        _due.Clear();
    }
}
