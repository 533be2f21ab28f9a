
namespace Tarnwick.Kits.Vehicles;

/// <summary>
/// An on-screen steering wheel: dragging sideways turns it (right is positive), letting go returns
/// it to the centre. Its input is the turn as a share of the full lock, −1..1. The wheel's own
/// rectangle turns with it.
/// </summary>
public sealed class SteeringWheelWidget : UiElement
{
    /// <summary>The wheel's turn at full lock, in degrees either way.</summary>
    public float MaximumAngle = 180f;

    /// <summary>Degrees turned per canvas unit dragged sideways.</summary>
    public float DegreesPerUnit = 1.2f;

    /// <summary>Degrees per second back to the centre once released, and while turned by keys.</summary>
    public float ReturnSpeed = 540f;
    public float KeyTurnSpeed = 420f;

    public SteerBindings Keys;

    int _pointer = -1;
    float _grabX;
    float _grabAngle;

    /// <summary>The wheel's turn in degrees, right positive.</summary>
    public float Angle { get; private set; }

    public float Value => MaximumAngle > 0f ? Angle / MaximumAngle : 0f;

    public bool IsHeld => _pointer >= 0;

    public void Grab(int pointerId, float canvasX)
    {
        _pointer = pointerId;
        _grabX = canvasX;
        _grabAngle = Angle;
    }

    public void DragTo(int pointerId, float canvasX)
    {
        if (pointerId != _pointer) return;
        SetAngle(_grabAngle + (canvasX - _grabX) * DegreesPerUnit);
    }

    public void LetGo(int pointerId)
    {
        if (pointerId == _pointer) _pointer = -1;
    }

    protected override void OnPointerDown(in PointerEvent e) => Grab(e.PointerId, e.Position.X);

    protected override void OnPointerDrag(in PointerEvent e) => DragTo(e.PointerId, e.Position.X);

    protected override void OnPointerUp(in PointerEvent e, bool over) => LetGo(e.PointerId);

    protected override void OnBecameInactive()
    {
        _pointer = -1;
        SetAngle(0f);
    }

    protected override void OnFrame()
    {
        if (_pointer >= 0) return;
        float dt = Clock.Delta;
        float pad = Keys.Pad(Input);
        float direction = Keys.KeyDirection(Input);
        if (direction != 0f) SetAngle(KeyHold.Toward(Angle, direction * MaximumAngle, KeyTurnSpeed, dt));
        else if (MathF.Abs(pad) > 0.05f) SetAngle(pad * MaximumAngle);
        else SetAngle(KeyHold.Toward(Angle, 0f, ReturnSpeed, dt));
    }

    void SetAngle(float degrees)
    {
        float clamped = Math.Clamp(degrees, -MaximumAngle, MaximumAngle);
        if (clamped == Angle) return;
        Angle = clamped;
        // Canvas y grows downwards, so a clockwise turn on screen is a positive turn about z.
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new System.Numerics.Vector3(e.X, e.Y, Angle);
    }
}
