namespace Tarnwick.Engine;

/// <summary>
/// Presses the button on the same object from the keyboard or gamepad, so every on-screen button can
/// be reached without a pointer. Only a button a tap could reach is pressed: one that is shown,
/// interactable and not covered by another element.
/// </summary>
public sealed class ButtonShortcut : Component
{
    public Key key;
    public Key alternateKey;
    public PadButton? padButton;

    Button? _button;

    protected internal override void OnFrame()
    {
        if (!Pressed()) return;
        _button ??= sceneObject.GetComponent<Button>();
        if (_button is not { interactable: true, isActiveAndEnabled: true }) return;
        var top = Host.Ui.TopmostAt(_button.ScreenRect.center);
        if (top == null || !IsSelfOrBelow(top) || !Host.Ui.ClaimShortcut()) return;
        _button.Click();
    }

    bool Pressed()
    {
        var input = Input;
        return (key != Key.None && input.WasKeyPressed(key))
               || (alternateKey != Key.None && input.WasKeyPressed(alternateKey))
               || (padButton is { } b && input.WasPadPressed(b));
    }

    bool IsSelfOrBelow(SceneObject o)
    {
        for (var p = o; p != null; p = p.parent)
            if (p == sceneObject) return true;
        return false;
    }
}
