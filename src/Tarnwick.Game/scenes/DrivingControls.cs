/*
 * Builds the driving screen's touch controls as children of one controls object and returns the
 * MobileButtons component that holds references to them. Build creates each widget, stores it in a
 * field of that component and switches off those that must not show at the start. Pedal makes the
 * press-and-hold buttons, copying each one's keys and gamepad control from the bindings. The
 * buttons for controller type, camera and engine start call back into the same MobileButtons,
 * while the reset button calls the GameManager.
 */
using System.Numerics;
using Tarnwick.Kits.Vehicles;
using static Tarnwick.Game.UiKit;

namespace Tarnwick.Game;

/// <summary>
/// The driving controls under the controls group: every widget of the four mobile controller types
/// (each also held by keys and the gamepad), the boost, handbrake and gear, and the buttons that
/// start the engine, change the camera, pick the controller type and put the car back on its wheels.
/// </summary>
internal static class DrivingControls
{
    /// <summary>
    /// Anchors are fractions of the parent, with y growing downward: 0 is the top and 1 the bottom.
    /// Offsets from a bottom or right anchor are therefore negative to move inward, so (-36, -36)
    /// from BottomRight leaves a 36-unit gap on both sides.
    /// </summary>
    static readonly Vector2 BottomLeft = new(0f, 1f);
    static readonly Vector2 BottomRight = new(1f, 1f);
    static readonly Vector2 TopLeft = new(0f, 0f);
    static readonly Vector2 TopRight = new(1f, 0f);
    static readonly Vector2 BottomCentre = new(0.5f, 1f);

    public static MobileButtons Build(SceneObject controls, GameManager manager, ControlBindings bindings)
    {
        var mobile = controls.Add<MobileButtons>();
        mobile.mouseDriving = controls.Add<MouseDriving>();

        var drag = controls.CreateChild("Drag").Add<DragWidget>();
        drag.Stretch(260, 90, 260, 200);
        mobile.drag = drag;

        mobile.leftButton = Pedal(controls, "Left", "<", BottomLeft, new Vector2(36, -36), new Vector2(130, 130), bindings[DrivingAction.SteerLeft]);
        mobile.rightButton = Pedal(controls, "Right", ">", BottomLeft, new Vector2(186, -36), new Vector2(130, 130), bindings[DrivingAction.SteerRight]);

        var wheelObject = controls.CreateChild("SteeringWheel");
        var wheelImage = wheelObject.Add<Image>();
        wheelImage.AnchorAt(BottomLeft, new Vector2(40, -30), new Vector2(230, 230));
        // It turns about its pivot: about its middle, not its corner, or a turned wheel swings off the screen.
        wheelImage.Pivot = new Vector2(0.5f, 0.5f);
        // Moving the pivot to the middle would shift the wheel, so the offset now names its
        // centre: half of 230 is 115, giving (155, -145). The left edge stays at 155 - 115 = 40
        // and the bottom edge at -145 + 115 = -30. A new wheel size must change both 115s here and
        // the corner radius.
        wheelImage.Offset = new Vector2(40 + 115, -30 - 115);
        wheelImage.Color = Glass;
        wheelImage.CornerRadius = 115f;
        var wheel = wheelObject.Add<SteeringWheelWidget>();
        wheel.Keys = bindings.Steering;
        Panel(wheelObject, "Spoke", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 26), Neutral, 10f).TakesPointer = false;
        Panel(wheelObject, "Top", new Vector2(0.5f, 0f), new Vector2(0, 8), new Vector2(26, 40), Accent, 8f).TakesPointer = false;
        mobile.steeringWheel = wheel;
        // The wheel, the stick and the left and right pedals share the bottom left corner, so only
        // the pedals start switched on.
        wheelObject.IsSwitchedOn = false;

        var stickObject = controls.CreateChild("Joystick");
        var stickImage = stickObject.Add<Image>();
        stickImage.AnchorAt(BottomLeft, new Vector2(60, -50), new Vector2(200, 200));
        stickImage.Color = Glass;
        stickImage.CornerRadius = 100f;
        var stick = stickObject.Add<JoystickWidget>();
        stick.Keys = bindings.Steering;
        Panel(stickObject, "Knob", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80, 80), Neutral, 40f).TakesPointer = false;
        mobile.joystick = stick;
        stickObject.IsSwitchedOn = false;

        mobile.gasButton = Pedal(controls, "Gas", "GAS", BottomRight, new Vector2(-36, -36), new Vector2(140, 170), bindings[DrivingAction.Gas], Go);
        mobile.brakeButton = Pedal(controls, "Brake", "BRAKE", BottomRight, new Vector2(-196, -36), new Vector2(130, 130), bindings[DrivingAction.Brake], Stop);
        // Stacked above the brake: that starts 36 up and is 130 high, so 186 leaves a gap of 20.
        // The boost clears the gas pedal likewise, 36 + 170 + 20 = 226.
        mobile.handbrakeButton = Pedal(controls, "Handbrake", "HAND", BottomRight, new Vector2(-196, -186), new Vector2(110, 76), bindings[DrivingAction.Handbrake]);
        mobile.NOSButton = Pedal(controls, "Boost", "BOOST", BottomRight, new Vector2(-36, -226), new Vector2(120, 80), bindings[DrivingAction.Boost], Accent);
        mobile.NOSButton.SceneObject.IsSwitchedOn = false;
        // Keep position and size equal to those of the other boost button: ControlLayout accepts
        // two controls on top of each other only when their bounds match exactly.
        mobile.NOSButtonSteeringWheel = Pedal(controls, "WheelBoost", "BOOST", BottomRight, new Vector2(-36, -226), new Vector2(120, 80), bindings[DrivingAction.Boost], Accent);
        mobile.NOSButtonSteeringWheel.SceneObject.IsSwitchedOn = false;

        // A readout of the gearbox, not a button: no card behind it, a caption over a plain value.
        var gear = Panel(controls, "Gear", BottomRight, new Vector2(-346, -36), new Vector2(90, 56), Color.White.WithAlpha(0f), 10f);
        gear.TakesPointer = false;
        Text(gear.SceneObject, "Label", "GEARBOX", new Vector2(0.5f, 0f), new Vector2(0, 6), new Vector2(90, 16), 12f, true, color: new Color(1, 1, 1, 0.7f));
        Text(gear.SceneObject, "Caption", "AUTO", new Vector2(0.5f, 1f), new Vector2(0, -6), new Vector2(90, 28), 22f, true, color: Accent);
        mobile.gearButton = gear.SceneObject;

        mobile.sound = controls.Add<AudioSource>();
        mobile.audio = LevelSounds.EngineStart;

        string[] choices = { "BUTTONS", "TILT", "WHEEL", "STICK" };
        var choiceRow = controls.CreateChild("Choices");
        for (int i = 0; i < choices.Length; i++)
        {
            // The lambda needs its own copy: a for loop has one shared variable, so capturing i
            // would make every button pass 4 once the loop has ended.
            int type = i;
            // A step of 128 leaves 8 between buttons 120 wide, so the third starts at 276.
            // ChoiceKeys is read by the same index and needs an entry for each choice.
            Button(choiceRow, Capitalised(choices[i]), choices[i], TopLeft, new Vector2(20 + i * 128, 16), new Vector2(120, 44), Neutral,
                () => mobile.SetMobileController(type)).Keys(ChoiceKeys[i]);
        }
        Button(controls, "Camera", "CAM", TopRight, new Vector2(-20, 100), new Vector2(72, 56), Neutral, mobile.ChangeCamera).Keys(bindings[DrivingAction.Camera]);
        Button(controls, "Reset", "RESET", TopRight, new Vector2(-20, 166), new Vector2(72, 56), Neutral, manager.ResetPlayer).Keys(bindings[DrivingAction.Reset]);

        // Declared before it is assigned because the lambda below refers to the button it belongs
        // to; the variable is read only when the lambda runs.
        Button? start = null;
        start = Button(controls, "StartEngine", "START ENGINE", BottomCentre, new Vector2(0, -60), new Vector2(320, 84), Go,
            mobile.StartEngine, () => start!.SceneObject.IsSwitchedOn = false).Keys(Key.E, Key.Enter, PadButton.North);
        return mobile;
    }

    /// <summary>1 to 4 pick the buttons, tilt, wheel or stick (F1 opens how to drive, F3 the frame rate).</summary>
    static readonly Key[] ChoiceKeys = { Key.One, Key.Two, Key.Three, Key.Four };

    /// <summary>A touch button with a caption, held also by its binding's keys and gamepad control.</summary>
    static TouchButton Pedal(SceneObject parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, in InputBinding binding, Color? color = null)
    {
        var o = parent.CreateChild(name);
        var image = o.Add<Image>();
        image.AnchorAt(anchor, position, size);
        image.Color = (color ?? Neutral).WithAlpha(0.8f);
        // A quarter of the shorter side, so a 140 by 170 pedal gets a radius of 35.
        image.CornerRadius = MathF.Min(size.X, size.Y) * 0.25f;
        var button = o.Add<TouchButton>();
        button.BoundKey = binding.Key;
        button.AlternateKey = binding.AlternateKey;
        button.BoundPadButton = binding.PadButton;
        button.BoundPadAxis = binding.PadAxis;
        button.PadAxisSign = binding.PadAxisSign;
        // The text is 36% of the pedal's height, capped at 30: a height of 76 gives about 27,
        // while 130 would give 46.8 and is cut to 30.
        Text(o, "Caption", caption, new Vector2(0.5f, 0.5f), Vector2.Zero, size, MathF.Min(30f, size.Y * 0.36f), true).TakesPointer = false;
        return button;
    }

    /// <summary>
    /// Turns "WHEEL" into "Wheel" for the object's name. The invariant culture keeps names the same
    /// under every system language, such as the i in "Tilt" under Turkish. An empty caption would
    /// throw at the first index.
    /// </summary>
    static string Capitalised(string caption) => caption[0] + caption[1..].ToLowerInvariant();
}
