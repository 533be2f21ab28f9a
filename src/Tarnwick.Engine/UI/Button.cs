namespace Tarnwick.Engine;

/// <summary>A pressable element; its click handlers run on release over it.</summary>
public sealed class Button : UiElement
{
    public bool interactable = true;
    public readonly List<Action> onClick = new();

    public void Click()
    {
        if (!interactable || !isActiveAndEnabled) return;
        foreach (var a in onClick.ToArray()) a();
    }
}
