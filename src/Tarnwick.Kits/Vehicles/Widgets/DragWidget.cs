using System.Numerics;

namespace Tarnwick.Kits.Vehicles;

/// <summary>A drag area: reports how far a finger dragged over it this frame (for orbiting a camera).</summary>
public sealed class DragWidget : UiElement
{
    Vector2 _delta;
    int _deltaFrame = -1;
    int _pointer = -1;

    public bool IsDragging => _pointer >= 0;

    /// <summary>Canvas units dragged during this frame.</summary>
    public Vector2 DragDelta => _deltaFrame == Clock.FrameCount ? _delta : Vector2.Zero;

    protected override void OnPointerDown(in PointerEvent e) => _pointer = e.PointerId;

    protected override void OnPointerDrag(in PointerEvent e)
    {
        if (e.PointerId != _pointer) return;
        if (_deltaFrame != Clock.FrameCount)
        {
            _delta = Vector2.Zero;
            _deltaFrame = Clock.FrameCount;
        }
        _delta += e.Delta;
    }

    protected override void OnPointerUp(in PointerEvent e, bool over)
    {
        if (e.PointerId == _pointer) _pointer = -1;
    }

    protected override void OnBecameInactive() => _pointer = -1;
}
