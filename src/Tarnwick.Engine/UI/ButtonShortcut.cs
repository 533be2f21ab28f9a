namespace Tarnwick.Engine.UI;

/// <summary>
/// Presses the button on the same object from the keyboard or gamepad, so every on-screen button can
/// be reached without a pointer. Only a button a tap could reach is pressed: one that is shown,
/// interactable and not covered by another element.
/// </summary>
public sealed class ButtonShortcut : Component
{
    public Key Key;
    public Key AlternateKey;
    public PadButton? PadButton;

    Button? _button;

    protected internal override void OnFrame()
    {
        if (!Pressed()) return;
        _button ??= SceneObject.Get<Button>();
        if (_button is not { CanPress: true, IsRunning: true }) return;
        var top = Host.Ui.TopmostAt(_button.ScreenRect.Center);
        if (top == null || !IsSelfOrBelow(top) || !Host.Ui.ClaimShortcut()) return;
        _button.Click();
    }

    bool Pressed()
    {
        var input = Input;
        return (Key != Key.None && input.WasKeyPressed(Key))
               || (AlternateKey != Key.None && input.WasKeyPressed(AlternateKey))
               || (PadButton is { } b && input.WasPadPressed(b));
    }

    bool IsSelfOrBelow(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p == SceneObject) return true;
        return false;
    }
}
