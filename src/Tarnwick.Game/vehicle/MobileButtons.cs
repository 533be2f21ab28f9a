/*
 * Turns the on-screen driving widgets into input for the active player vehicle, one pass per
 * frame. OnFrame first arranges the widgets for the stored controller type, then reads them into
 * the public input fields, then combines those fields and writes them to the vehicle. The boost
 * flag runs the other way: the last step copies it from the vehicle, and the next frame's
 * arranging uses it to show or hide a boost button. Input reaches the vehicle only while it
 * accepts control, which StartEngine grants after a delay through GoToControl.
 */
using System.Numerics;
using Tarnwick.Kits.Vehicles;

namespace Tarnwick.Game;

/// <summary>
/// The driving screen's controls: each frame it shows the widgets of the chosen mobile controller
/// type, reads them, and hands throttle, brake, steering, handbrake and boost to the player vehicle
/// once that vehicle is in the player's hands. Also carries the driving screen's button handlers.
/// With a non-mobile controller type it hides every control and switches itself off.
/// </summary>
public sealed class MobileButtons : Component
{
    const int TouchButtons = 0;
    const int Tilt = 1;
    const int SteeringWheel = 2;
    const int Joystick = 3;
    const float FullBoost = 2.5f;
    const float ControlDelay = 0.7f;
    const float IdleSoundDelay = 0.3f;

    VehicleSettings? settings;

    public TouchButton? gasButton;
    public TouchButton? gradualGasButton;
    public TouchButton? brakeButton;
    public TouchButton? leftButton;
    public TouchButton? rightButton;
    public SteeringWheelWidget? steeringWheel;
    public TouchButton? handbrakeButton;
    public TouchButton? NOSButton;
    public TouchButton? NOSButtonSteeringWheel;
    public DragWidget? drag;
    public SceneObject? gearButton;
    public JoystickWidget? joystick;
    public MouseDriving? mouseDriving;

    public float gasInput;
    public float brakeInput;
    public float leftInput;
    public float rightInput;
    public float steeringWheelInput;
    public float handbrakeInput;
    public float NOSInput = 1f;
    public float gyroInput;
    public float joystickInput;
    public bool canUseNos;

    public AudioSource? sound;
    public AudioClip? audio;
    public Vector3 orgBrakeButtonPos;

    /// <summary>
    /// Looked up on first use and then kept, so the per-frame code does not query the host again.
    /// </summary>
    VehicleSettings Settings => settings ??= VehicleSettings.Of(Host);

    /// <summary>
    /// Starts the engine at once but hands over control only after ControlDelay (0.7). Until then
    /// DriveVehicle leaves the vehicle's inputs alone, whatever the player presses.
    /// </summary>
    public void StartEngine()
    {
        VehicleRegistry.Of(Host).ActivePlayerVehicle?.SetEngineRunning(true);
        sound?.PlayOnce(audio);
        CallAfter(nameof(GoToControl), ControlDelay);
    }

    /// <summary>
    /// Looks the vehicle up again rather than remembering it from StartEngine, so whichever vehicle
    /// is active when the delay ends gets control.
    /// </summary>
    public void GoToControl()
    {
        var vehicle = VehicleRegistry.Of(Host).ActivePlayerVehicle;
        if (vehicle != null) vehicle.CanControl = true;
    }

    public void ChangeCamera() => VehicleRegistry.Of(Host).ActivePlayerCamera?.NextView();

    /// <summary>
    /// An index outside 0 to 3 is ignored and the stored type stays. A valid one is picked up by
    /// ArrangeWidgets, which reads the setting every frame.
    /// </summary>
    public void SetMobileController(int index)
    {
        if (index is >= TouchButtons and <= Joystick) Settings.SetMobileControllerType(index);
    }

    public void SetQuality(int index) => PlayerSettings.Of(Host).UseQualityLevel(index);

    public IEnumerator<Wait> Idle_Sound()
    {
        yield return Wait.GameSeconds(IdleSoundDelay);
        CollisionDetection.instance?.EnginOn();
    }

    protected override void OnFirstShown()
    {
        if (Settings.ControllerType != ControllerType.Mobile)
        {
            Hide(gasButton);
            Hide(gradualGasButton);
            Hide(leftButton);
            Hide(rightButton);
            Hide(brakeButton);
            Hide(steeringWheel);
            Hide(handbrakeButton);
            Hide(NOSButton);
            Hide(NOSButtonSteeringWheel);
            gearButton?.IsSwitchedOn = false;
            Hide(joystick);
            Enabled = false;
            return;
        }
        // Must be recorded before the first ArrangeWidgets, because Tilt moves the brake and
        // RestoreBrakeButton needs the place it had before.
        if (brakeButton != null) orgBrakeButtonPos = brakeButton.Transform.Position;
    }

    protected override void OnFrame()
    {
        ArrangeWidgets();
        ReadWidgets();
        DriveVehicle();
    }

    void ArrangeWidgets()
    {
        switch (Settings.MobileControllerType)
        {
            // The other types also write gyroInput as 0; DriveVehicle adds it to the steering, so
            // a lean left over from Tilt would keep turning the car.
            case TouchButtons:
                gyroInput = 0f;
                Show(steeringWheel, false);
                BoostFollowsVehicle(NOSButton);
                Show(joystick, false);
                // A left button still hidden means another type was in use until now, so the brake
                // is put back once on the change and not every frame. The wheel and joystick cases
                // use their own widget as the same sign.
                if (IsHidden(leftButton))
                {
                    RestoreBrakeButton();
                    Show(leftButton, true);
                }
                Show(rightButton, true);
                break;
            case Tilt:
                gyroInput = TiltSteer(Input.Acceleration.X, Settings.TiltSensitivity, Settings.TiltDeadZone);
                // The brake takes the place of the hidden left button on the screen; the two are pinned to
                // opposite corners, so their own positions would put the brake off the right edge.
                if (brakeButton != null && leftButton != null) brakeButton.CanvasCentre = leftButton.CanvasCentre;
                Show(steeringWheel, false);
                BoostFollowsVehicle(NOSButton);
                Show(joystick, false);
                Show(leftButton, false);
                Show(rightButton, false);
                break;
            case SteeringWheel:
                gyroInput = 0f;
                if (IsHidden(steeringWheel))
                {
                    Show(steeringWheel, true);
                    RestoreBrakeButton();
                }
                Show(NOSButton, false);
                BoostFollowsVehicle(NOSButtonSteeringWheel);
                Show(joystick, false);
                Show(leftButton, false);
                Show(rightButton, false);
                break;
            case Joystick:
                gyroInput = 0f;
                Show(steeringWheel, false);
                BoostFollowsVehicle(NOSButton);
                if (IsHidden(joystick))
                {
                    Show(joystick, true);
                    RestoreBrakeButton();
                }
                Show(leftButton, false);
                Show(rightButton, false);
                break;
        }
    }

    void ReadWidgets()
    {
        // The two gas buttons add up, with no upper limit applied here.
        gasInput = GetInput(gasButton) + GetInput(gradualGasButton);
        brakeInput = GetInput(brakeButton);
        leftInput = GetInput(leftButton);
        rightInput = GetInput(rightButton);
        // With FullBoost at 2.5, a press of 0.4 gives exactly 1.0, 0.6 gives 1.5 and a full press
        // 2.5; two full presses sum to 5 and are cut to 2.5.
        handbrakeInput = GetInput(handbrakeButton);
        // No boost held is 1.0, not 0; a light press stays at 1.0 too.
        NOSInput = Math.Clamp((GetInput(NOSButton) + GetInput(NOSButtonSteeringWheel)) * FullBoost, 1f, FullBoost);
        if (steeringWheel != null) steeringWheelInput = steeringWheel.Value;
        if (joystick != null) joystickInput = joystick.Horizontal;
    }

    void DriveVehicle()
    {
        var vehicle = VehicleRegistry.Of(Host).ActivePlayerVehicle;
        if (vehicle == null) return;
        // Copied before the control check below, so the boost button's visibility is right even
        // while the vehicle is not yet taking input.
        canUseNos = vehicle.BoostAvailable;
        if (!vehicle.CanControl || vehicle.ExternalController) return;
        // Local copies, so the mouse's share goes to the vehicle while the public fields keep only
        // what the widgets read.
        float gas = gasInput, brake = brakeInput;
        // Right is positive. Sources that are idle contribute 0, so they can simply be summed; the
        // total is not clamped here.
        float steer = (rightInput - leftInput) + steeringWheelInput + gyroInput + joystickInput;
        mouseDriving?.AddTo(ref gas, ref brake, ref steer);
        vehicle.ThrottleInput = gas;
        vehicle.BrakeInput = brake;
        vehicle.SteerInput = steer;
        vehicle.HandbrakeInput = handbrakeInput;
        vehicle.BoostInput = NOSInput;
    }

    /// <summary>Steering from a sideways lean in g: the dead zone reads as 0, and the lean past it is rescaled so a full g still reads fully.</summary>
    public static float TiltSteer(float lean, float sensitivity, float deadZone)
    {
        if (deadZone <= 0f) return lean * sensitivity;
        float size = MathF.Abs(lean);
        if (size <= deadZone) return 0f;
        // With a dead zone of 0.1 and sensitivity 2, a lean of -0.55 gives -(0.45 / 0.9) * 2 = -1,
        // and a lean of 1 gives 2. The dead zone must stay below 1 to keep the divisor positive. A
        // lean beyond 1 g goes past the sensitivity, as nothing caps it.
        return MathF.Sign(lean) * (size - deadZone) / (1f - deadZone) * sensitivity;
    }

    static float GetInput(TouchButton? button) => button == null ? 0f : button.Value;

    void BoostFollowsVehicle(TouchButton? boost)
    {
        if (boost != null && boost.SceneObject.IsActive != canUseNos) boost.SceneObject.IsSwitchedOn = canUseNos;
    }

    void RestoreBrakeButton()
    {
        if (brakeButton != null) brakeButton.Transform.Position = orgBrakeButtonPos;
    }

    static bool IsHidden(Component? widget) => widget != null && !widget.SceneObject.IsActive;

    /// <summary>Switches a widget only when its state differs from the wanted one.</summary>
    static void Show(Component? widget, bool shown)
    {
        if (widget != null && widget.SceneObject.IsActive != shown) widget.SceneObject.IsSwitchedOn = shown;
    }

    static void Hide(Component? widget) => widget?.SceneObject.IsSwitchedOn = false;
}
