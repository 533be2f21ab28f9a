namespace Tarnwick.Engine.UI;

/// <summary>
/// An element a finger can press: a switch that makes it pressable, and the tint it gives the
/// images on its own object when normal, held down or switched off.
/// </summary>
public abstract class Pressable : UiElement
{
    public bool CanPress = true;

    /// <summary>Whether the keyboard and gamepad focus ring may stop on it; a tap reaches it either way.</summary>
    public bool TakesFocus = true;
    public Color NormalTint = Color.White;
    public Color PressedTint = new(0.75f, 0.75f, 0.75f);
    public Color DisabledTint = new(0.6f, 0.6f, 0.6f, 0.55f);

    int _pressCount;

    /// <summary>A finger that went down on it is still held.</summary>
    public bool IsPressed => _pressCount > 0;

    public Color CurrentTint => !CanPress ? DisabledTint : IsPressed ? PressedTint : NormalTint;

    protected internal override void OnPointerDown(in PointerEvent e)
    {
        if (CanPress) _pressCount++;
    }

    protected internal override void OnPointerUp(in PointerEvent e, bool over)
    {
        if (_pressCount == 0) return;
        _pressCount--;
        if (over && CanPress) OnReleasedOver();
    }

    protected internal override void OnBecameInactive() => _pressCount = 0;

    /// <summary>A press that ends over the element.</summary>
    protected virtual void OnReleasedOver() { }
}
