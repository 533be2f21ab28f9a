using System.Numerics;

namespace Tarnwick.Engine;

/// <summary>
/// A value between a minimum and a maximum, set by dragging along the track (left to right, or
/// bottom to top when vertical). Its handlers hear every change, by finger or by code.
/// </summary>
public sealed class Slider : Pressable
{
    float _value;

    public float minValue;
    public float maxValue = 1f;

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool wholeNumbers;

    public Orientation orientation;

    public readonly List<Action<float>> onValueChanged = new();

    public Color trackColor = new(0.16f, 0.18f, 0.22f);
    public Color fillColor = new(0.98f, 0.62f, 0.12f);
    public Color handleColor = new(0.97f, 0.97f, 0.95f);

    public float value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0..1.</summary>
    public float normalizedValue
    {
        get => maxValue == minValue ? 0f : Math.Clamp((_value - minValue) / (maxValue - minValue), 0f, 1f);
        set => this.value = minValue + (maxValue - minValue) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sets the value without running the handlers (restoring a stored setting).</summary>
    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    protected internal override void OnPointerDown(in PointerEvent e)
    {
        base.OnPointerDown(e);
        FollowPointer(e.Position);
    }

    protected internal override void OnPointerDrag(in PointerEvent e) => FollowPointer(e.Position);

    void FollowPointer(Vector2 canvasPoint)
    {
        if (!interactable) return;
        var r = rect;
        var p = CanvasToLocal(canvasPoint);
        float t = orientation == Orientation.Horizontal
            ? (r.width > 0 ? (p.X - r.x) / r.width : 0f)
            : (r.height > 0 ? (r.yMax - p.Y) / r.height : 0f);
        normalizedValue = t;
    }

    void Set(float v, bool notify)
    {
        if (float.IsNaN(v)) return;
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        v = Math.Clamp(v, lo, hi);
        if (wholeNumbers) v = MathF.Round(v, MidpointRounding.AwayFromZero);
        if (v == _value) return;
        _value = v;
        if (!notify) return;
        int n = onValueChanged.Count;
        for (int i = 0; i < n && i < onValueChanged.Count; i++) onValueChanged[i](v);
    }
}
