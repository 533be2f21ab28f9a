namespace Tarnwick.Engine.UI;

/// <summary>A pressable element; its click handlers run on release over it.</summary>
public sealed class Button : Pressable
{
    public readonly List<Action> Clicked = new();

    /// <summary>Runs the click handlers as a tap would; nothing happens while it cannot be pressed.</summary>
    public void Click()
    {
        if (!CanPress || !IsRunning) return;
        Host.Guard.RunHandlers(this, Clicked);
    }

    protected override void OnReleasedOver() => Click();

    protected internal override bool YieldsDragToScrollView => true;
}
