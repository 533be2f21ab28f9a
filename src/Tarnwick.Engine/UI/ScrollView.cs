using System.Numerics;

namespace Tarnwick.Engine.UI;

/// <summary>
/// A viewport over a larger content rectangle, dragged horizontally and/or vertically and kept
/// inside the viewport's edges, with optional inertia after the finger lets go. Its scroll bars
/// follow the content, and a scroll bar's value set by a finger or by code moves the content at once.
/// Normalised positions run 0..1: 0 shows the content's left (or top) edge.
/// </summary>
public sealed class ScrollView : UiElement
{
    Scrollbar? _horizontalBar;
    Scrollbar? _verticalBar;
    bool _dragging;
    bool _movedThisFrame;
    Vector2 _velocity;

    /// <summary>The moving rectangle; it should sit in the viewport without scale of its own.</summary>
    public UiElement? Content;

    /// <summary>The visible window; null uses the scroll view's own rectangle.</summary>
    public UiElement? Viewport;

    public bool Horizontal = true;
    public bool Vertical = true;
    public bool Inertia = true;

    /// <summary>Share of the fling speed left after one second.</summary>
    public float Deceleration = 0.135f;

    /// <summary>Canvas units moved per notch of the mouse wheel.</summary>
    public float WheelStep = 40f;

    public ScrollView() => ClipChildren = true;

    public Scrollbar? HorizontalBar
    {
        get => _horizontalBar;
        set => Bind(ref _horizontalBar, value);
    }

    public Scrollbar? VerticalBar
    {
        get => _verticalBar;
        set => Bind(ref _verticalBar, value);
    }

    /// <summary>Speed of a fling in canvas units per second.</summary>
    public Vector2 Velocity => _velocity;

    public float HorizontalPosition
    {
        get => Normalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalPosition
    {
        get => Normalized(1);
        set => SetNormalized(1, value);
    }

    protected internal override void OnCreated()
    {
        if (Viewport != null) Viewport.ClipChildren = true;
    }

    protected internal override void OnBecameInactive()
    {
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    protected internal override void OnPointerDown(in PointerEvent e)
    {
        _dragging = true;
        _velocity = Vector2.Zero;
    }

    protected internal override void OnPointerDrag(in PointerEvent e)
    {
        var d = new Vector2(Horizontal ? e.Delta.X : 0f, Vertical ? e.Delta.Y : 0f);
        if (d == Vector2.Zero) return;
        Move(d);
        float dt = Clock.RealDelta;
        if (dt > 0) _velocity = Vector2.Lerp(_velocity, d / dt, 0.6f);
        _movedThisFrame = true;
    }

    protected internal override void OnPointerUp(in PointerEvent e, bool over) => _dragging = false;

    protected internal override void OnFrame()
    {
        float dt = Clock.RealDelta;
        if (_dragging)
        {
            // A finger held still has no speed to hand on.
            if (!_movedThisFrame) _velocity = Vector2.Zero;
            _movedThisFrame = false;
        }
        else if (Inertia && _velocity != Vector2.Zero && dt > 0)
        {
            Move(_velocity * dt);
            _velocity *= MathF.Pow(Math.Clamp(Deceleration, 0f, 1f), dt);
            if (_velocity.LengthSquared() < 1f) _velocity = Vector2.Zero;
        }
        else if (!Inertia) _velocity = Vector2.Zero;
        Clamp();
        UpdateBars();
    }

    internal void Wheel(float notches)
    {
        if (Vertical) Move(new Vector2(0, notches * WheelStep));
        else if (Horizontal) Move(new Vector2(notches * WheelStep, 0));
    }

    internal void ScrollbarMoved(Scrollbar bar)
    {
        if (bar == _horizontalBar) SetNormalized(0, bar.Value);
        if (bar == _verticalBar) SetNormalized(1, bar.Value);
    }

    void Bind(ref Scrollbar? field, Scrollbar? bar)
    {
        if (field == bar) return;
        if (field != null && field.BoundView == this) field.BoundView = null;
        field = bar;
        if (bar != null) bar.BoundView = this;
    }

    void Move(Vector2 delta)
    {
        if (Content == null) return;
        Content.Offset += delta;
        Clamp();
        UpdateBars();
    }

    /// <summary>Keeps the content over the viewport on each axis where it is the larger; stops a fling at an edge.</summary>
    void Clamp()
    {
        if (!Bounds(out var view, out var c)) return;
        float dx = ClampAxis(view.X, view.Width, c.X, c.Width);
        float dy = ClampAxis(view.Y, view.Height, c.Y, c.Height);
        if (dx == 0 && dy == 0) return;
        Content!.Offset += new Vector2(dx, dy);
        if (dx != 0) _velocity.X = 0;
        if (dy != 0) _velocity.Y = 0;
    }

    static float ClampAxis(float viewStart, float viewLength, float contentStart, float contentLength)
    {
        float slack = contentLength - viewLength;
        if (slack <= 0) return 0;
        return Math.Clamp(contentStart, viewStart - slack, viewStart) - contentStart;
    }

    float Normalized(int axis)
    {
        if (!Bounds(out var view, out var c)) return 0f;
        float slack = axis == 0 ? c.Width - view.Width : c.Height - view.Height;
        if (slack <= 0) return 0f;
        float offset = axis == 0 ? view.X - c.X : view.Y - c.Y;
        return Math.Clamp(offset / slack, 0f, 1f);
    }

    void SetNormalized(int axis, float n)
    {
        if (float.IsNaN(n) || !Bounds(out var view, out var c)) return;
        n = Math.Clamp(n, 0f, 1f);
        if (axis == 0)
        {
            float slack = c.Width - view.Width;
            if (slack > 0) Content!.Offset += new Vector2(view.X - n * slack - c.X, 0);
        }
        else
        {
            float slack = c.Height - view.Height;
            if (slack > 0) Content!.Offset += new Vector2(0, view.Y - n * slack - c.Y);
        }
        UpdateBars();
    }

    void UpdateBars()
    {
        if (!Bounds(out var view, out var c)) return;
        UpdateBar(_horizontalBar, view.Width, c.Width, 0);
        UpdateBar(_verticalBar, view.Height, c.Height, 1);
    }

    void UpdateBar(Scrollbar? bar, float viewLength, float contentLength, int axis)
    {
        if (bar == null) return;
        bar.HandleSize = contentLength > viewLength && contentLength > 0 ? viewLength / contentLength : 1f;
        float n = Normalized(axis);
        if (MathF.Abs(n - bar.Value) > 1e-5f) bar.SetFromView(n);
    }

    /// <summary>The viewport's and the content's rectangles in canvas units, worked out now.</summary>
    bool Bounds(out UiRect view, out UiRect c)
    {
        if (Content == null)
        {
            view = c = default;
            return false;
        }
        (Viewport ?? this).Resolve(out var vr, out var vm, out _);
        Content.Resolve(out var cr, out var cm, out _);
        view = vr.Transformed(vm);
        c = cr.Transformed(cm);
        return true;
    }
}
