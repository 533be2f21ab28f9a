
namespace Tarnwick.Kits.Vehicles;

/// <summary>
/// An on-screen driving button. Its input rises towards 1 while it is held (by a finger, the mouse,
/// a bound key or a bound gamepad control) and falls back to 0 when released, at its own rates.
/// </summary>
public sealed class TouchButton : UiElement
{
    /// <summary>The rates a button rises and falls at unless it is given its own.</summary>
    public const float DefaultPressRate = 6f, DefaultReleaseRate = 8f;

    /// <summary>Input gained per second while held; 0 or less jumps straight to 1.</summary>
    public float PressRate = DefaultPressRate;

    /// <summary>Input lost per second once released; 0 or less drops straight to 0.</summary>
    public float ReleaseRate = DefaultReleaseRate;

    public Key BoundKey;
    public Key AlternateKey;
    public PadButton? BoundPadButton;

    /// <summary>A gamepad axis read in the direction of <see cref="PadAxisSign"/>, as an analogue hold.</summary>
    public PadAxis? BoundPadAxis;
    public float PadAxisSign = 1f;

    int _pointers;

    public float Value { get; private set; }

    /// <summary>True while a finger or the mouse holds the button.</summary>
    public bool IsPressed => _pointers > 0;

    public void Press() => _pointers++;

    public void Release() => _pointers = Math.Max(0, _pointers - 1);

    protected override void OnPointerDown(in PointerEvent e) => Press();

    protected override void OnPointerUp(in PointerEvent e, bool over) => Release();

    protected override void OnBecameInactive()
    {
        _pointers = 0;
        Value = 0f;
    }

    protected override void OnFrame()
    {
        var keys = Input;
        bool held = _pointers > 0 || KeyHold.Held(keys, BoundKey, AlternateKey) || KeyHold.Pad(keys, BoundPadButton);
        float target = held ? 1f : KeyHold.Axis(keys, BoundPadAxis, PadAxisSign);
        float rate = target > Value ? PressRate : ReleaseRate;
        Value = rate > 0f ? KeyHold.Toward(Value, target, rate, Clock.Delta) : target;
    }
}
