using System.Numerics;

namespace Tarnwick.Engine.UI;

/// <summary>A pointer (touch or mouse) over an element, in canvas units.</summary>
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

/// <summary>
/// A rectangle of the interface: anchors, pivot, size and position in its parent's rectangle, in
/// canvas units with y growing downwards. The rectangle belongs to the object: every element on one
/// object (an image and a button, say) shares the geometry of the object's first element. The
/// position is the transform's local x and y; local scale and rotation about z turn the rectangle
/// about its pivot. Objects without an element between two elements pass their parent's rectangle on.
/// </summary>
public class UiElement : Component
{
    Vector2 _anchorMin = new(0.5f, 0.5f);
    Vector2 _anchorMax = new(0.5f, 0.5f);
    Vector2 _pivot = new(0.5f, 0.5f);
    Vector2 _size = new(100, 100);

    /// <summary>Whether touches stop at this element (the topmost hit element receives them).</summary>
    public bool TakesPointer = true;

    /// <summary>Children are drawn and hit only inside this rectangle (a scroll view's viewport).</summary>
    public bool ClipChildren;

    // Written by the layout pass that runs before pointer handling and before drawing.
    internal UiRect LaidRect;
    internal Matrix3x2 LaidMatrix = Matrix3x2.Identity;

    /// <summary>The top-left corner of the anchor box, as a fraction of the parent's rectangle (0..1).</summary>
    public Vector2 AnchorMin { get => Owner._anchorMin; set => Owner._anchorMin = value; }

    /// <summary>The bottom-right corner of the anchor box (0..1 of the parent); equal to the minimum for a fixed-size element.</summary>
    public Vector2 AnchorMax { get => Owner._anchorMax; set => Owner._anchorMax = value; }

    /// <summary>The point of the rectangle (0..1 of its own size) that sits at the anchored position and that it scales and turns about.</summary>
    public Vector2 Pivot { get => Owner._pivot; set => Owner._pivot = value; }

    /// <summary>The size beyond the anchor box: with both anchors at one point it is simply the size.</summary>
    public Vector2 Size { get => Owner._size; set => Owner._size = value; }

    /// <summary>The pivot's offset from its place in the anchor box.</summary>
    public Vector2 Offset
    {
        get
        {
            var p = Transform.LocalPosition;
            return new Vector2(p.X, p.Y);
        }
        set => Transform.LocalPosition = new Vector3(value.X, value.Y, Transform.LocalPosition.Z);
    }

    /// <summary>Pins the element to one point of its parent: anchors and pivot all at that point (0..1).</summary>
    public void AnchorAt(Vector2 point, Vector2 position, Vector2 elementSize)
    {
        AnchorMin = AnchorMax = Pivot = point;
        Offset = position;
        Size = elementSize;
    }

    /// <summary>Stretches the element over its parent, inset by the given margins.</summary>
    public void Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        Size = new Vector2(-(left + right), -(top + bottom));
        Offset = new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f);
    }

    /// <summary>The rectangle in canvas units, in the element's own frame (before its scale and rotation).</summary>
    public UiRect Area
    {
        get
        {
            Resolve(out var r, out _, out _);
            return r;
        }
    }

    /// <summary>
    /// The middle of the element in canvas units. Setting it moves the element there whatever its
    /// anchors, so one element can take another's place although they are pinned to different corners.
    /// </summary>
    public Vector2 CanvasCentre
    {
        get
        {
            Resolve(out var r, out var m, out _);
            return Vector2.Transform(r.Center, m);
        }
        set => Offset += value - CanvasCentre;
    }

    /// <summary>The bounds of the element on the screen, in pixels.</summary>
    public UiRect ScreenRect
    {
        get
        {
            Resolve(out var r, out var m, out var c);
            return r.Transformed(m).Scaled(c?.Scale ?? 1f);
        }
    }

    /// <summary>The canvas this element is drawn on (itself for a canvas), or null outside any canvas.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var o = SceneObject; o != null; o = o.Parent)
                if (o.Get<Canvas>() is { } c) return c;
            return null;
        }
    }

    /// <summary>A point in canvas units (as pointer events carry) in this element's own frame.</summary>
    public Vector2 CanvasToLocal(Vector2 canvasPoint)
    {
        Resolve(out _, out var m, out _);
        return Matrix3x2.Invert(m, out var inv) ? Vector2.Transform(canvasPoint, inv) : canvasPoint;
    }

    protected internal virtual void OnPointerDown(in PointerEvent e) { }
    protected internal virtual void OnPointerDrag(in PointerEvent e) { }
    protected internal virtual void OnPointerUp(in PointerEvent e, bool over) { }

    /// <summary>A button or toggle inside a scroll view gives a touch that starts to drag up to the scroll view.</summary>
    protected internal virtual bool YieldsDragToScrollView => false;

    /// <summary>The element whose geometry this object uses: its first element.</summary>
    internal UiElement Owner
    {
        get
        {
            var so = SceneObject;
            if (so == null) return this;
            var comps = so.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is UiElement u) return u;
            return this;
        }
    }

    /// <summary>The element geometry of an object, or null for an object that carries none.</summary>
    internal static UiElement? FirstOn(SceneObject o)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is UiElement u) return u;
        return null;
    }

    /// <summary>Places this object's rectangle in its parent's rectangle and frame.</summary>
    internal void Place(in UiRect parent, in Matrix3x2 parentToCanvas, out UiRect r, out Matrix3x2 toCanvas)
    {
        var o = Owner;
        float ax0 = parent.X + parent.Width * o._anchorMin.X, ax1 = parent.X + parent.Width * o._anchorMax.X;
        float ay0 = parent.Y + parent.Height * o._anchorMin.Y, ay1 = parent.Y + parent.Height * o._anchorMax.Y;
        float w = ax1 - ax0 + o._size.X, h = ay1 - ay0 + o._size.Y;
        var pos = Transform.LocalPosition;
        float px = ax0 + (ax1 - ax0) * o._pivot.X + pos.X;
        float py = ay0 + (ay1 - ay0) * o._pivot.Y + pos.Y;
        r = new UiRect(px - w * o._pivot.X, py - h * o._pivot.Y, w, h);

        var s = Transform.LocalScale;
        var q = Transform.LocalRotation;
        if (s.X == 1f && s.Y == 1f && q.IsIdentity)
        {
            toCanvas = parentToCanvas;
            return;
        }
        var pivotPoint = new Vector2(px, py);
        var local = Matrix3x2.CreateScale(s.X, s.Y, pivotPoint);
        if (!q.IsIdentity)
        {
            // The turn about z as seen from the front; y grows downwards on the screen, hence the sign.
            var x = Vector3.Transform(Vector3.UnitX, q);
            local *= Matrix3x2.CreateRotation(-MathF.Atan2(x.Y, x.X), pivotPoint);
        }
        toCanvas = local * parentToCanvas;
    }

    /// <summary>Geometry worked out from the parents now, independent of the last layout pass.</summary>
    internal void Resolve(out UiRect r, out Matrix3x2 toCanvas, out Canvas? onCanvas)
    {
        if (Owner is Canvas c)
        {
            r = c.CanvasRect;
            toCanvas = Matrix3x2.Identity;
            onCanvas = c;
            return;
        }
        UiElement? parent = null;
        for (var o = SceneObject.Parent; o != null && parent == null; o = o.Parent) parent = FirstOn(o);
        UiRect pr;
        var pm = Matrix3x2.Identity;
        if (parent != null) parent.Resolve(out pr, out pm, out onCanvas);
        else
        {
            var ui = Host.Ui;
            pr = new UiRect(0, 0, ui.ScreenWidth, ui.ScreenHeight);
            onCanvas = null;
        }
        Place(pr, pm, out r, out toCanvas);
    }

    /// <summary>Whether a point in canvas units lies inside the laid-out rectangle.</summary>
    internal bool LaidContains(Vector2 canvasPoint)
    {
        if (LaidMatrix.IsIdentity) return LaidRect.Contains(canvasPoint);
        return Matrix3x2.Invert(LaidMatrix, out var inv) && LaidRect.Contains(Vector2.Transform(canvasPoint, inv));
    }
}
