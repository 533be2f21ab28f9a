using System.Numerics;

namespace Tarnwick.Kits.Vehicles;

/// <summary>
/// An on-screen joystick: the knob follows the finger from where it went down, up to a radius.
/// Horizontal is −1 (left) .. 1 (right), vertical −1 (down) .. 1 (up); it springs back on release.
/// </summary>
public sealed class JoystickWidget : UiElement
{
    /// <summary>How far the knob travels, in canvas units.</summary>
    public float Radius = 80f;

    /// <summary>Share of the radius near the centre that reads as 0.</summary>
    public float DeadZone = 0.08f;

    public float KeyRate = 5f;

    public SteerBindings Keys;

    int _pointer = -1;
    Vector2 _origin;
    float _keyHorizontal;

    public float Horizontal { get; private set; }

    public float Vertical { get; private set; }

    /// <summary>The knob's offset from its rest, in canvas units (y down, as the canvas).</summary>
    public Vector2 KnobOffset { get; private set; }

    public void Touch(int pointerId, Vector2 canvasPoint)
    {
        _pointer = pointerId;
        _origin = canvasPoint;
        MoveKnob(Vector2.Zero);
    }

    public void DragTo(int pointerId, Vector2 canvasPoint)
    {
        if (pointerId == _pointer) MoveKnob(canvasPoint - _origin);
    }

    public void Lift(int pointerId)
    {
        if (pointerId != _pointer) return;
        _pointer = -1;
        MoveKnob(Vector2.Zero);
    }

    protected override void OnPointerDown(in PointerEvent e) => Touch(e.PointerId, e.Position);

    protected override void OnPointerDrag(in PointerEvent e) => DragTo(e.PointerId, e.Position);

    protected override void OnPointerUp(in PointerEvent e, bool over) => Lift(e.PointerId);

    protected override void OnBecameInactive()
    {
        _pointer = -1;
        _keyHorizontal = 0f;
        MoveKnob(Vector2.Zero);
    }

    protected override void OnFrame()
    {
        if (_pointer >= 0) return;
        _keyHorizontal = KeyHold.Toward(_keyHorizontal, Keys.KeyDirection(Input), KeyRate, Clock.Delta);
        float pad = Keys.Pad(Input);
        float x = MathF.Abs(pad) > MathF.Abs(_keyHorizontal) ? pad : _keyHorizontal;
        MoveKnob(new Vector2(x * Radius, 0f));
    }

    void MoveKnob(Vector2 offset)
    {
        float r = MathF.Max(1e-3f, Radius);
        if (offset.Length() > r) offset = Vector2.Normalize(offset) * r;
        KnobOffset = offset;
        var share = offset / r;
        float length = share.Length();
        if (length <= DeadZone)
        {
            Horizontal = Vertical = 0f;
            return;
        }
        // Rescale past the dead zone so the edge still reads 1.
        var scaled = share / length * ((length - DeadZone) / (1f - DeadZone));
        Horizontal = scaled.X;
        Vertical = -scaled.Y;
    }
}
