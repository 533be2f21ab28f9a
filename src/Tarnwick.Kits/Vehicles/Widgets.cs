using Tarnwick.Engine;

namespace Tarnwick.Kits.Vehicles;

/// <summary>An on-screen button whose input rises while held and falls when released (0..1).</summary>
public sealed class TouchButton : UiElement
{
    public float input;
}

/// <summary>An on-screen wheel turned by dragging; returns to centre; input −1..1.</summary>
public sealed class SteeringWheelWidget : UiElement
{
    public float input;
}

/// <summary>An on-screen joystick; its horizontal value is −1..1.</summary>
public sealed class JoystickWidget : UiElement
{
    public float inputHorizontal;
    public float inputVertical;
}

/// <summary>A drag area (used by scenes for camera orbit).</summary>
public sealed class DragWidget : UiElement
{
    public System.Numerics.Vector2 dragDelta;
}
