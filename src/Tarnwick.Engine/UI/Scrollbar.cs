using System.Numerics;

namespace Tarnwick.Engine.UI;

/// <summary>
/// A scroll position 0..1 with a handle whose length is <see cref="HandleSize"/> of the track: 0 is the
/// left end (or the top when vertical). Dragging the handle, tapping the track or setting the value
/// by code moves the value, and a scroll view bound to this bar moves its content with it.
/// </summary>
public sealed class Scrollbar : Pressable
{
    float _value;
    float _size = 0.2f;
    float _grab;

    public Orientation Orientation;

    public readonly List<Action<float>> ValueChanged = new();

    public Color TrackColor = new(0.1f, 0.11f, 0.14f, 0.6f);
    public Color HandleColor = new(0.98f, 0.62f, 0.12f);

    internal ScrollView? BoundView { get; set; }

    public float Value
    {
        get => _value;
        set
        {
            if (!StoreValue(value)) return;
            BoundView?.ScrollbarMoved(this);
        }
    }

    /// <summary>The handle's length as a fraction of the track, 0..1.</summary>
    public float HandleSize
    {
        get => _size;
        set
        {
            if (!float.IsNaN(value)) _size = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>A value that came from the scroll view: the handlers hear it, the view is not told again.</summary>
    internal void SetFromView(float v) => StoreValue(v);

    /// <summary>The handle's span along the track, as fractions of the track (start, length).</summary>
    public (float start, float length) HandleSpan => ((1f - _size) * _value, _size);

    protected internal override void OnPointerDown(in PointerEvent e)
    {
        base.OnPointerDown(e);
        if (!CanPress) return;
        float along = Along(e.Position, out float trackLength);
        var (start, length) = HandleSpan;
        bool onHandle = along >= start * trackLength && along <= (start + length) * trackLength;
        // Grabbing the handle keeps the finger where it took it; a tap beside it centres it there.
        _grab = onHandle ? along - start * trackLength : length * trackLength * 0.5f;
        FollowPointer(along, trackLength);
    }

    protected internal override void OnPointerDrag(in PointerEvent e)
    {
        if (!CanPress) return;
        float along = Along(e.Position, out float trackLength);
        FollowPointer(along, trackLength);
    }

    void FollowPointer(float along, float trackLength)
    {
        float travel = trackLength * (1f - _size);
        if (travel <= 0) return;
        Value = (along - _grab) / travel;
    }

    /// <summary>The pointer's distance from the start of the track, in canvas units.</summary>
    float Along(Vector2 canvasPoint, out float trackLength)
    {
        var r = Area;
        var p = CanvasToLocal(canvasPoint);
        trackLength = Orientation == Orientation.Horizontal ? r.Width : r.Height;
        return Orientation == Orientation.Horizontal ? p.X - r.X : p.Y - r.Y;
    }

    bool StoreValue(float v)
    {
        if (float.IsNaN(v)) return false;
        v = Math.Clamp(v, 0f, 1f);
        if (v == _value) return false;
        _value = v;
        Host.Guard.RunHandlers(this, ValueChanged, v);
        return true;
    }
}
