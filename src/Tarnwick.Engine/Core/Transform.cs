using System.Numerics;

namespace Tarnwick.Engine.Core;

/// <summary>Told whenever a transform's world pose may have changed, by its own change or a parent's.</summary>
internal interface ITransformWatcher
{
    void TransformChanged();
}

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. Right-handed, Y up;
/// an object's forward axis is −Z and its right axis is +X. Euler angles are degrees, applied
/// as Z (roll), then X (pitch), then Y (yaw).
/// </summary>
public sealed class Transform
{
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;
    Matrix4x4 _world = Matrix4x4.Identity;
    bool _dirty = true;
    Transform? _parent;
    readonly List<Transform> _children = new();
    ITransformWatcher? _watcher;
    List<ITransformWatcher>? _moreWatchers;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    public Transform? Parent => _parent;

    public int ChildCount => _children.Count;

    public Transform ChildAt(int index) => _children[index];

    internal List<Transform> ChildList => _children;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => EulerMath.ToEuler(_localRotation);
        set => LocalRotation = EulerMath.FromEuler(value);
    }

    public Vector3 Position
    {
        get => WorldMatrix.Translation;
        set
        {
            if (_parent == null) LocalPosition = value;
            else
            {
                Matrix4x4.Invert(_parent.WorldMatrix, out var inv);
                LocalPosition = Vector3.Transform(value, inv);
            }
        }
    }

    public Quaternion Rotation
    {
        get => _parent == null ? _localRotation : Quaternion.Normalize(_parent.Rotation * _localRotation);
        set => LocalRotation = _parent == null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => EulerMath.ToEuler(Rotation);
        set => Rotation = EulerMath.FromEuler(value);
    }

    public Vector3 Forward => Vector3.Transform(-Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (_dirty)
            {
                var local = Matrix4x4.CreateScale(_localScale)
                            * Matrix4x4.CreateFromQuaternion(_localRotation)
                            * Matrix4x4.CreateTranslation(_localPosition);
                _world = _parent == null ? local : local * _parent.WorldMatrix;
                _dirty = false;
            }
            return _world;
        }
    }

    public void SetPose(Vector3 worldPosition, Quaternion worldRotation)
    {
        Rotation = worldRotation;
        Position = worldPosition;
    }

    /// <summary>Turns the object so that its forward axis points at the target.</summary>
    public void TurnToward(Vector3 target)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = EulerMath.LookRotation(Vector3.Normalize(dir), Vector3.UnitY);
    }

    /// <summary>Rotates the object about a world axis through a world point.</summary>
    public void OrbitAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathF.PI / 180f);
        var offset = Position - point;
        Position = point + Vector3.Transform(offset, q);
        Rotation = q * Rotation;
    }

    public Vector3 PointToWorld(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    /// <summary>Moves this transform under a new parent, keeping its world pose when asked.</summary>
    public void Reparent(Transform? newParent, bool keepWorldPose = true)
    {
        if (newParent == _parent) return;
        for (var p = newParent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("A transform cannot become its own descendant.");
        var worldPos = Position;
        var worldRot = Rotation;
        var oldParent = _parent;
        _parent?._children.Remove(this);
        _parent = newParent;
        newParent?._children.Add(this);
        if (keepWorldPose)
        {
            Rotation = worldRot;
            Position = worldPos;
        }
        MarkDirty();
        SceneObject.OnParentChanged(oldParent);
    }

    /// <summary>Moves this transform to a place among its parent's children; a root keeps its place.</summary>
    public void MoveToIndex(int index)
    {
        if (_parent == null) return;
        var siblings = _parent._children;
        siblings.Remove(this);
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
    }

    public void MoveToEnd() => MoveToIndex(int.MaxValue);

    public Transform? Find(string path) => Find(path.AsSpan());

    /// <summary>Walks the path a name at a time without splitting it, so a lookup made every frame allocates nothing.</summary>
    internal Transform? Find(ReadOnlySpan<char> path)
    {
        var t = this;
        while (true)
        {
            int slash = path.IndexOf('/');
            var part = slash < 0 ? path : path[..slash];
            Transform? next = null;
            var children = t._children;
            for (int i = 0; i < children.Count; i++)
                if (part.SequenceEqual(children[i].SceneObject.Name)) { next = children[i]; break; }
            if (next == null) return null;
            t = next;
            if (slash < 0) return t;
            path = path[(slash + 1)..];
        }
    }

    /// <summary>
    /// Whoever keeps a copy of the world pose (a static collider's body) is told of each change, so
    /// nothing needs to read every transform every step to find the few that moved.
    /// </summary>
    internal void AddWatcher(ITransformWatcher watcher)
    {
        if (_watcher == null) _watcher = watcher;
        else (_moreWatchers ??= new List<ITransformWatcher>(1)).Add(watcher);
    }

    internal void RemoveWatcher(ITransformWatcher watcher)
    {
        var more = _moreWatchers;
        if (ReferenceEquals(_watcher, watcher))
        {
            _watcher = null;
            if (more is { Count: > 0 })
            {
                _watcher = more[^1];
                more.RemoveAt(more.Count - 1);
            }
            return;
        }
        if (more == null) return;
        for (int i = 0; i < more.Count; i++)
            if (ReferenceEquals(more[i], watcher))
            {
                more.RemoveAt(i);
                return;
            }
    }

    void MarkDirty()
    {
        _watcher?.TransformChanged();
        if (_moreWatchers != null)
            for (int i = 0; i < _moreWatchers.Count; i++) _moreWatchers[i].TransformChanged();
        if (_dirty && _children.Count == 0) return;
        _dirty = true;
        foreach (var c in _children) c.MarkDirty();
    }
}
