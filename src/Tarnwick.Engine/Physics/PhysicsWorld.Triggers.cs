using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Tarnwick.Engine.Physics;

public sealed partial class PhysicsWorld
{
    readonly struct TriggerEvent
    {
        public TriggerEvent(Collider trigger, Collider other, TriggerPhase phase)
        {
            Trigger = trigger;
            Other = other;
            Phase = phase;
        }

        public Collider Trigger { get; }
        public Collider Other { get; }
        public TriggerPhase Phase { get; }
    }

    struct TriggerPair
    {
        public Collider Trigger;
        public Collider Other;
        public int SeenInStep;
    }

    // Triggers are not in the physics library's world: each step they are tested against the solid
    // colliders of rigid bodies, which is exact, makes no contacts and ignores sleeping bodies.
    // The pair and event lists start big enough for a level, so the first checkpoint grows none of them.
    readonly List<Collider> _triggers = new();
    readonly List<Collider> _onBodies = new();
    readonly List<TriggerPair> _pairs = new(32);
    readonly List<TriggerEvent> _events = new(64);
    readonly List<TriggerEvent> _endedPairs = new(32);
    int _triggerStep;

    void ReportTriggers()
    {
        _triggerStep++;
        _events.Clear();
        _events.AddRange(_endedPairs);
        _endedPairs.Clear();
        for (int i = 0; i < _triggers.Count; i++) TestTrigger(_triggers[i]);
        var pairs = CollectionsMarshal.AsSpan(_pairs);
        for (int i = _pairs.Count - 1; i >= 0; i--)
        {
            if (pairs[i].SeenInStep == _triggerStep) continue;
            _events.Add(new TriggerEvent(pairs[i].Trigger, pairs[i].Other, TriggerPhase.Left));
            _pairs.RemoveAt(i);
            pairs = CollectionsMarshal.AsSpan(_pairs);
        }
        // Handlers may switch objects off or on; that only queues changes for the next step.
        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            _host.DeliverTrigger(e.Trigger.SceneObject, e.Other, e.Phase);
            _host.DeliverTrigger(e.Other.SceneObject, e.Trigger, e.Phase);
        }
        _events.Clear();
    }

    void TestTrigger(Collider trigger)
    {
        var t = trigger.Transform;
        var position = t.PointToWorld(trigger.Center).ToJ();
        var orientation = t.Rotation.ToJ();
        var shape = trigger.Shape!;
        shape.CalculateBoundingBox(orientation, position, out JBoundingBox box);
        for (int i = 0; i < _onBodies.Count; i++)
        {
            var other = _onBodies[i];
            var owner = other.Body!;
            if (owner == trigger.Body) continue;
            var otherShape = other.Shape!;
            if (JBoundingBox.Disjoint(box, otherShape.WorldBoundingBox)) continue;
            var body = owner.Body!;
            if (!NarrowPhase.Overlap(shape, otherShape, orientation, body.Orientation, position, body.Position)) continue;
            Seen(trigger, other);
        }
    }

    void Seen(Collider trigger, Collider other)
    {
        var pairs = CollectionsMarshal.AsSpan(_pairs);
        for (int i = 0; i < pairs.Length; i++)
        {
            if (pairs[i].Trigger != trigger || pairs[i].Other != other) continue;
            pairs[i].SeenInStep = _triggerStep;
            _events.Add(new TriggerEvent(trigger, other, TriggerPhase.Stayed));
            return;
        }
        _pairs.Add(new TriggerPair { Trigger = trigger, Other = other, SeenInStep = _triggerStep });
        _events.Add(new TriggerEvent(trigger, other, TriggerPhase.Entered));
    }

    /// <summary>A collider that leaves the world ends its overlaps; both sides hear "left" after the next step.</summary>
    void EndPairsOf(Collider c)
    {
        for (int i = _pairs.Count - 1; i >= 0; i--)
        {
            var p = _pairs[i];
            if (p.Trigger != c && p.Other != c) continue;
            _endedPairs.Add(new TriggerEvent(p.Trigger, p.Other, TriggerPhase.Left));
            _pairs.RemoveAt(i);
        }
    }
}
