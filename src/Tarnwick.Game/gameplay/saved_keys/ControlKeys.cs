namespace Tarnwick.Game;

/// <summary>
/// Our own keys (not in <see cref="SavedKeys"/>'s original table): the player's control bindings,
/// the on-screen control scheme, the tilt dead zone, mouse driving, the route map's turning and the window.
/// </summary>
public static class ControlKeys
{
    /// <summary>One string per driving action: "Binding" then the action's name (see <see cref="ControlBindings"/>).</summary>
    public const string BindingPrefix = "Binding";

    /// <summary>0 buttons, 1 tilt, 2 wheel, 3 stick; absent or out of range: buttons.</summary>
    public const string ControlScheme = "ControlScheme";

    /// <summary>Share of a full tilt that reads as no steering, 0..<see cref="ControlBindings.MaxTiltDeadZone"/>.</summary>
    public const string TiltDeadZone = "TiltDeadZone";

    /// <summary>1: the mouse drives (left button gas, right brake, the pointer steers, the wheel the camera); 0 or absent: off.</summary>
    public const string MouseDriving = "MouseDriving";

    /// <summary>1: the route map keeps north up; anything else (absent, another number, another type): it turns with the car.</summary>
    public const string MapNorthUp = "MapNorthUp";

    /// <summary>1: the window fills the screen; 0 or absent: windowed.</summary>
    public const string Fullscreen = "Fullscreen";

    /// <summary>The window's size when it last closed, in pixels.</summary>
    public const string WindowWidth = "WindowWidth";
    public const string WindowHeight = "WindowHeight";

    public static string Binding(DrivingAction action) => BindingPrefix + ControlBindings.Names[(int)action];
}
