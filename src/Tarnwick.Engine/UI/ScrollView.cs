using System.Numerics;

namespace Tarnwick.Engine;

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
    public UiElement? content;

    /// <summary>The visible window; null uses the scroll view's own rectangle.</summary>
    public UiElement? viewport;

    public bool horizontal = true;
    public bool vertical = true;
    public bool inertia = true;

    /// <summary>Share of the fling speed left after one second.</summary>
    public float decelerationRate = 0.135f;

    /// <summary>Canvas units moved per notch of the mouse wheel.</summary>
    public float scrollSensitivity = 40f;

    public ScrollView() => clipChildren = true;

    public Scrollbar? horizontalScrollbar
    {
        get => _horizontalBar;
        set => Bind(ref _horizontalBar, value);
    }

    public Scrollbar? verticalScrollbar
    {
        get => _verticalBar;
        set => Bind(ref _verticalBar, value);
    }

    /// <summary>Speed of a fling in canvas units per second.</summary>
    public Vector2 velocity => _velocity;

    public float horizontalNormalizedPosition
    {
        get => Normalized(0);
        set => SetNormalized(0, value);
    }

    public float verticalNormalizedPosition
    {
        get => Normalized(1);
        set => SetNormalized(1, value);
    }

    protected internal override void OnCreated()
    {
        if (viewport != null) viewport.clipChildren = true;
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
        var d = new Vector2(horizontal ? e.Delta.X : 0f, vertical ? e.Delta.Y : 0f);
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
        else if (inertia && _velocity != Vector2.Zero && dt > 0)
        {
            Move(_velocity * dt);
            _velocity *= MathF.Pow(Math.Clamp(decelerationRate, 0f, 1f), dt);
            if (_velocity.LengthSquared() < 1f) _velocity = Vector2.Zero;
        }
        else if (!inertia) _velocity = Vector2.Zero;
        Clamp();
        UpdateBars();
    }

    internal void Wheel(float notches)
    {
        if (vertical) Move(new Vector2(0, notches * scrollSensitivity));
        else if (horizontal) Move(new Vector2(notches * scrollSensitivity, 0));
    }

    internal void ScrollbarMoved(Scrollbar bar)
    {
        if (bar == _horizontalBar) SetNormalized(0, bar.value);
        if (bar == _verticalBar) SetNormalized(1, bar.value);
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
        if (content == null) return;
        content.anchoredPosition += delta;
        Clamp();
        UpdateBars();
    }

    /// <summary>Keeps the content over the viewport on each axis where it is the larger; stops a fling at an edge.</summary>
    void Clamp()
    {
        if (!Bounds(out var view, out var c)) return;
        float dx = ClampAxis(view.x, view.width, c.x, c.width);
        float dy = ClampAxis(view.y, view.height, c.y, c.height);
        if (dx == 0 && dy == 0) return;
        content!.anchoredPosition += new Vector2(dx, dy);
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
        float slack = axis == 0 ? c.width - view.width : c.height - view.height;
        if (slack <= 0) return 0f;
        float offset = axis == 0 ? view.x - c.x : view.y - c.y;
        return Math.Clamp(offset / slack, 0f, 1f);
    }

    void SetNormalized(int axis, float n)
    {
        if (float.IsNaN(n) || !Bounds(out var view, out var c)) return;
        n = Math.Clamp(n, 0f, 1f);
        if (axis == 0)
        {
            float slack = c.width - view.width;
            if (slack > 0) content!.anchoredPosition += new Vector2(view.x - n * slack - c.x, 0);
        }
        else
        {
            float slack = c.height - view.height;
            if (slack > 0) content!.anchoredPosition += new Vector2(0, view.y - n * slack - c.y);
        }
        UpdateBars();
    }

    void UpdateBars()
    {
        if (!Bounds(out var view, out var c)) return;
        UpdateBar(_horizontalBar, view.width, c.width, 0);
        UpdateBar(_verticalBar, view.height, c.height, 1);
    }

    void UpdateBar(Scrollbar? bar, float viewLength, float contentLength, int axis)
    {
        if (bar == null) return;
        bar.handleSize = contentLength > viewLength && contentLength > 0 ? viewLength / contentLength : 1f;
        float n = Normalized(axis);
        if (MathF.Abs(n - bar.value) > 1e-5f) bar.SetFromView(n);
    }

    /// <summary>The viewport's and the content's rectangles in canvas units, worked out now.</summary>
    bool Bounds(out UiRect view, out UiRect c)
    {
        if (content == null)
        {
            view = c = default;
            return false;
        }
        (viewport ?? this).Resolve(out var vr, out var vm, out _);
        content.Resolve(out var cr, out var cm, out _);
        view = vr.Transformed(vm);
        c = cr.Transformed(cm);
        return true;
    }
}
