using System.Numerics;

namespace Tarnwick.Engine.UI;

/// <summary>
/// A value between a minimum and a maximum, set by dragging along the track (left to right, or
/// bottom to top when vertical). Its handlers hear every change, by finger or by code.
/// </summary>
public sealed class Slider : Pressable
{
    float _value;

    public float Min;
    public float Max = 1f;

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool WholeNumbers;

    public Orientation Orientation;

    public readonly List<Action<float>> ValueChanged = new();

    public Color TrackColor = new(0.16f, 0.18f, 0.22f);
    public Color FillColor = new(0.98f, 0.62f, 0.12f);
    public Color HandleColor = new(0.97f, 0.97f, 0.95f);

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0..1.</summary>
    public float Fraction
    {
        get => Max == Min ? 0f : Math.Clamp((_value - Min) / (Max - Min), 0f, 1f);
        set => this.Value = Min + (Max - Min) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sets the value without running the handlers (restoring a stored setting).</summary>
    public void SetValueQuietly(float v) => Set(v, notify: false);

    protected internal override void OnPointerDown(in PointerEvent e)
    {
        base.OnPointerDown(e);
        FollowPointer(e.Position);
    }

    protected internal override void OnPointerDrag(in PointerEvent e) => FollowPointer(e.Position);

    void FollowPointer(Vector2 canvasPoint)
    {
        if (!CanPress) return;
        var r = Area;
        var p = CanvasToLocal(canvasPoint);
        float t = Orientation == Orientation.Horizontal
            ? (r.Width > 0 ? (p.X - r.X) / r.Width : 0f)
            : (r.Height > 0 ? (r.Bottom - p.Y) / r.Height : 0f);
        Fraction = t;
    }

    void Set(float v, bool notify)
    {
        if (float.IsNaN(v)) return;
        float lo = MathF.Min(Min, Max), hi = MathF.Max(Min, Max);
        v = Math.Clamp(v, lo, hi);
        if (WholeNumbers) v = MathF.Round(v, MidpointRounding.AwayFromZero);
        if (v == _value) return;
        _value = v;
        if (!notify) return;
        Host.Guard.RunHandlers(this, ValueChanged, v);
    }
}
