using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Tarnwick.Engine.Physics;

/// <summary>
/// The physics world of a host, stepped at the host's fixed rate. Colliders and rigid bodies join it
/// while they are active and leave it when they become inactive. Before each step, static bodies
/// whose transform changed and kinematic bodies take their transform's pose (and a dynamic body whose transform a script moved
/// is put there); after it, dynamic bodies move their objects and the triggers report.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    /// <summary>Bodies a running level may remove before the library's list of freed bodies must grow.</summary>
    const int FreedBodiesRoom = 64;

    readonly Host _host;
    readonly World _world;
    readonly List<PhysicsBody> _bodies = new();
    readonly List<Collider> _movedStatics = new();
    readonly List<Collider> _pending = new();
    readonly List<Collider> _scratch = new();
    readonly Func<IDynamicTreeProxy, IDynamicTreeProxy, bool> _libraryPairFilter;

    internal PhysicsWorld(Host host)
    {
        _host = host;
        _world = new World { Gravity = DefaultGravity.ToJ() };
        _rayPreFilter = SkipIgnoredBody;
        _libraryPairFilter = _world.DynamicTree.Filter;
        _world.DynamicTree.Filter = KeepPair;
        SetUpFirstUses();
        // The library's lists of freed bodies and of freed broad-phase nodes start empty: the first
        // bodies to leave (an animal crossing's gate, a checkpoint's solid arch) would grow them mid-level.
        var room = new RigidBody[FreedBodiesRoom];
        for (int i = 0; i < room.Length; i++)
        {
            room[i] = _world.CreateRigidBody();
            room[i].AddShape(new BoxShape(1f));
            room[i].MotionType = MotionType.Static;
        }
        foreach (var body in room) _world.Remove(body);
    }

    /// <summary>
    /// The runtime and the physics library set a few things up on first use: the comparer behind taking
    /// a collider out of a list (first needed at a checkpoint) and the contact solver's per-thread state
    /// (first needed at a level's first bump). Done here, a running level allocates nothing for them.
    /// </summary>
    static void SetUpFirstUses()
    {
        _ = EqualityComparer<Collider>.Default;
        var sphere = new SphereShape(1f);
        NarrowPhase.MprEpa(sphere, sphere, JQuaternion.Identity, JQuaternion.Identity, JVector.Zero, JVector.UnitX,
            out _, out _, out _, out _);
    }

    // Two static bodies never touch, yet the broad phase would pair every overlapping piece of ground,
    // rock and fence: tens of thousands of pairs at a level's start, pruned over the next seconds with
    // the pair table re-allocated on each shrink while the level is already running.
    bool KeepPair(IDynamicTreeProxy a, IDynamicTreeProxy b) =>
        !(a is RigidBodyShape { RigidBody.MotionType: MotionType.Static } && b is RigidBodyShape { RigidBody.MotionType: MotionType.Static })
        && _libraryPairFilter(a, b);

    public Vector3 Gravity
    {
        get => _world.Gravity.ToV();
        set => _world.Gravity = value.ToJ();
    }

    internal int BodyCount => _bodies.Count;

    internal void Step(float dt)
    {
        Flush();
        TakeTransformPoses();
        JoinWaitingTiles();
        _world.Step(dt, false);
        MoveObjectsOfBodies();
        ReportTriggers();
    }

    internal void Add(Collider c)
    {
        c.ResetWorldState();
        c.World = this;
        _pending.Add(c);
    }

    internal void Remove(Collider c)
    {
        if (c.World != this) return;
        Detach(c);
        EndPairsOf(c);
        _pending.Remove(c);
        c.World = null;
    }

    internal void Add(PhysicsBody rb)
    {
        rb.ResetWorldState();
        var body = _world.CreateRigidBody();
        body.Tag = rb;
        // The library's default linear damping takes a tenth of the speed each second; drag is the game's to model.
        body.Damping = (0f, body.Damping.Item2);
        body.Position = rb.Transform.Position.ToJ();
        body.Orientation = rb.Transform.Rotation.ToJ();
        rb.Body = body;
        // The mass holds from the start; the inertia follows once the colliders have joined.
        body.SetMassInertia(rb.Mass);
        rb.MassChanged = true;
        rb.SyncedPosition = rb.StepStartPosition = rb.Transform.Position;
        rb.SyncedRotation = rb.StepStartRotation = rb.Transform.Rotation;
        rb.ApplyStoredState();
        _bodies.Add(rb);
        Rejoin(rb.SceneObject);
    }

    internal void Remove(PhysicsBody rb)
    {
        var body = rb.Body;
        if (body == null || body.World != _world) return;
        rb.StoreState();
        for (int i = rb.Colliders.Count - 1; i >= 0; i--) Detach(rb.Colliders[i]);
        _world.Remove(body);
        rb.ResetWorldState();
        _bodies.Remove(rb);
        Rejoin(rb.SceneObject);
    }

    /// <summary>The colliders below an object that gained or lost a rigid body find their body again at the next flush.</summary>
    void Rejoin(SceneObject root)
    {
        _scratch.Clear();
        root.CollectAllInTree(_scratch);
        foreach (var c in _scratch)
        {
            if (c.World != this) continue;
            Detach(c);
            if (!_pending.Contains(c)) _pending.Add(c);
        }
        _scratch.Clear();
    }

    internal void JoinPending() => Flush();

    /// <summary>Puts colliders that became active into the world and refreshes the masses of changed bodies.</summary>
    void Flush()
    {
        if (_pending.Count > 0)
        {
            BuildMeshesAhead();
            for (int i = 0; i < _pending.Count; i++)
                if (_pending[i].World == this) Join(_pending[i]);
            _pending.Clear();
        }
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (!rb.MassChanged) continue;
            rb.MassChanged = false;
            rb.Body!.SetMassInertia(rb.Mass);
        }
    }

    /// <summary>
    /// The triangles of the ground colliders about to join are built side by side (a level's ground
    /// is several patches of thousands of triangles each); joining them to the world stays one at a time.
    /// </summary>
    void BuildMeshesAhead()
    {
        int meshes = 0;
        for (int i = 0; i < _pending.Count; i++)
            if (_pending[i] is MeshCollider or TerrainCollider) meshes++;
        if (meshes < 2) return;
        var colliders = new List<(Collider Collider, Vector3 Scale)>(meshes);
        foreach (var c in _pending)
            if (c is MeshCollider or TerrainCollider && c.World == this) colliders.Add((c, JitterMath.ScaleOf(c.Transform.WorldMatrix)));
        Parallel.For(0, colliders.Count, i => colliders[i].Collider.CreateMesh(colliders[i].Scale));
    }

    void Join(Collider c)
    {
        var t = c.Transform;
        var scale = JitterMath.ScaleOf(t.WorldMatrix);
        var mesh = c.CreateMesh(scale);
        if (mesh != null)
        {
            var ground = NewStaticBody(c);
            if (mesh.Indices.Length > TiledAbove) JoinInTiles(c, ground, mesh);
            else ground.AddShapes(TriangleShape.CreateAllShapes(mesh), MassInertiaUpdateMode.Preserve);
            return;
        }
        var shape = c.CreateShape(scale);
        if (shape == null) return;
        var owner = NearestBody(c.SceneObject);
        c.Body = owner;
        if (c.IsTrigger)
        {
            c.Shape = shape;
            c.JoinedAsTrigger = true;
            _triggers.Add(c);
            return;
        }
        if (owner == null)
        {
            c.Shape = Offset(shape, c.Center * scale, Quaternion.Identity);
            NewStaticBody(c).AddShape(c.Shape, MassInertiaUpdateMode.Preserve);
            return;
        }
        // Part of a compound body: the shape sits where its object sits relative to the body's object.
        var inverse = Quaternion.Inverse(owner.Transform.Rotation);
        var offset = Vector3.Transform(t.PointToWorld(c.Center) - owner.Transform.Position, inverse);
        c.Shape = Offset(shape, offset, inverse * t.Rotation);
        owner.Body!.AddShape(c.Shape, MassInertiaUpdateMode.Preserve);
        owner.Colliders.Add(c);
        owner.MassChanged = true;
        _onBodies.Add(c);
    }

    RigidBody NewStaticBody(Collider c)
    {
        var body = _world.CreateRigidBody();
        body.MotionType = MotionType.Static;
        body.Tag = c;
        c.SyncedPosition = c.Transform.Position;
        c.SyncedRotation = c.Transform.Rotation;
        body.Position = c.SyncedPosition.ToJ();
        body.Orientation = c.SyncedRotation.ToJ();
        c.StaticBody = body;
        c.Transform.AddWatcher(c);
        return body;
    }

    static RigidBodyShape Offset(RigidBodyShape shape, Vector3 translation, Quaternion rotation)
    {
        bool turned = MathF.Abs(MathF.Abs(rotation.W) - 1f) > 1e-6f;
        if (!turned && translation.LengthSquared() < 1e-12f) return shape;
        return turned
            ? new TransformedShape(shape, translation.ToJ(), rotation.ToJMatrix())
            : new TransformedShape(shape, translation.ToJ());
    }

    static PhysicsBody? NearestBody(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            var rb = o.Get<PhysicsBody>();
            if (rb is { Body: not null }) return rb;
        }
        return null;
    }

    void Detach(Collider c)
    {
        if (c.StaticBody != null)
        {
            if (_waitingTiles.Count > 0) DropWaitingTiles(c);
            if (c.StaticBody.World == _world) _world.Remove(c.StaticBody);
            c.Transform.RemoveWatcher(c);
        }
        else if (c.JoinedAsTrigger) _triggers.Remove(c);
        else if (c.Shape != null && c.Body is { Body: { } body } rb)
        {
            if (body.World == _world) body.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
            rb.Colliders.Remove(c);
            rb.MassChanged = true;
            _onBodies.Remove(c);
        }
        c.Shape = null;
        c.StaticBody = null;
        c.JoinedAsTrigger = false;
        c.Body = null;
    }

    /// <summary>A static collider's transform (or a parent's) changed: its body takes the pose before the next step.</summary>
    internal void StaticMoved(Collider c)
    {
        if (c.MoveQueued) return;
        c.MoveQueued = true;
        _movedStatics.Add(c);
    }

    void TakeTransformPoses()
    {
        for (int i = 0; i < _movedStatics.Count; i++)
        {
            var c = _movedStatics[i];
            c.MoveQueued = false;
            if (c.StaticBody == null || c.World != this) continue;
            var t = c.Transform;
            var p = t.Position;
            var r = t.Rotation;
            if (p == c.SyncedPosition && r == c.SyncedRotation) continue;
            c.SyncedPosition = p;
            c.SyncedRotation = r;
            c.StaticBody.Position = p.ToJ();
            c.StaticBody.Orientation = r.ToJ();
        }
        _movedStatics.Clear();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var t = rb.Transform;
            var p = t.Position;
            var r = t.Rotation;
            if (p != rb.SyncedPosition || r != rb.SyncedRotation)
            {
                rb.SyncedPosition = p;
                rb.SyncedRotation = r;
                rb.Body!.Position = p.ToJ();
                rb.Body.Orientation = r.ToJ();
            }
            rb.StepStartPosition = rb.SyncedPosition;
            rb.StepStartRotation = rb.SyncedRotation;
        }
    }

    void MoveObjectsOfBodies()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            if (rb.IsKinematic || !body.IsActive) continue;
            var t = rb.Transform;
            t.SetPose(body.Position.ToV(), body.Orientation.ToQ());
            rb.SyncedPosition = t.Position;
            rb.SyncedRotation = t.Rotation;
        }
    }

    public void Dispose() => _world.Dispose();
}
