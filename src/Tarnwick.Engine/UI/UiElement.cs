using System.Numerics;

namespace Tarnwick.Engine;

/// <summary>A pointer (touch or mouse) over an element, in reference-canvas units.</summary>
public readonly struct PointerEvent
{
    public PointerEvent(int pointerId, Vector2 position, Vector2 delta)
    {
        PointerId = pointerId;
        Position = position;
        Delta = delta;
    }

    public int PointerId { get; }
    public Vector2 Position { get; }
    public Vector2 Delta { get; }
}

/// <summary>A rectangle of the interface: anchors, pivot, size and position in its parent's rectangle.</summary>
public class UiElement : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 size = new(100, 100);
    public Vector2 anchoredPosition;

    /// <summary>Whether touches stop at this element (the topmost hit element receives them).</summary>
    public bool raycastTarget = true;

    protected internal virtual void OnPointerDown(in PointerEvent e) { }
    protected internal virtual void OnPointerDrag(in PointerEvent e) { }
    protected internal virtual void OnPointerUp(in PointerEvent e, bool over) { }
}
