/*
 * Puts the driving controls on a canvas beside a player vehicle and checks which widgets each
 * controller type shows and what reaches the vehicle's inputs. Screen builds the scene, and
 * StartScreen chooses the controller settings, starts the game and then makes the vehicle
 * controllable. A test presses widgets or sets the device input, runs a few frames and reads the
 * vehicle. The vehicle's own frame step is off, so the inputs keep what the controls wrote.
 * Several tests need more than one frame, because the boost flag is read in one and used in the
 * next.
 */
using System.Numerics;
using Tarnwick.Kits.Vehicles;

namespace Tarnwick.Game.Tests.vehicle;

public class MobileButtonsTests
{
    /// <summary>
    /// Kept as fields because the tilt type moves the brake to the left button's place, and the
    /// tests compare it with both positions.
    /// </summary>
    static readonly Vector3 LeftAt = new(120, 600, 0);
    static readonly Vector3 BrakeAt = new(1000, 600, 0);

    /// <summary>The driving screen's controls on a canvas and a player vehicle whose own frame step is off.</summary>
    sealed class Screen
    {
        public MobileButtons controls = null!;
        public VehicleController vehicle = null!;
        public SceneObject engine = null!;
        public readonly Dictionary<string, SceneObject> widgets = new();

        public T Widget<T>(SceneObject canvas, string name, Vector3 at) where T : UiElement, new()
        {
            var o = canvas.CreateChild(name);
            o.Transform.LocalPosition = at;
            widgets[name] = o;
            var w = o.Add<T>();
            // With both rates at zero, the tests can expect a held button to count as exactly 1
            // after a few frames.
            if (w is TouchButton b) b.PressRate = b.ReleaseRate = 0f;
            return w;
        }

        public void Build(Scene s)
        {
            var canvas = s.Create("Canvas");
            canvas.Add<Canvas>();
            var car = s.Create("Car");
            // Child 6 is kept as the engine object: the idle sound test expects EnginOff to switch
            // it off, so the car needs at least seven children.
            for (int i = 0; i < 7; i++) car.CreateChild("Part " + i);
            engine = car.ChildAt(6);
            car.Add<CollisionDetection>();
            vehicle = car.Add<VehicleController>();
            // Switched off so that the tests see the values the controls wrote and not the result
            // of a driving step.
            vehicle.Enabled = false;

            controls = s.Create("Controls").Add<MobileButtons>();
            controls.gasButton = Widget<TouchButton>(canvas, "gas", new(1150, 600, 0));
            controls.gradualGasButton = Widget<TouchButton>(canvas, "gradual gas", new(1150, 450, 0));
            controls.brakeButton = Widget<TouchButton>(canvas, "brake", BrakeAt);
            controls.leftButton = Widget<TouchButton>(canvas, "left", LeftAt);
            controls.rightButton = Widget<TouchButton>(canvas, "right", new(260, 600, 0));
            controls.steeringWheel = Widget<SteeringWheelWidget>(canvas, "wheel", new(200, 550, 0));
            controls.handbrakeButton = Widget<TouchButton>(canvas, "handbrake", new(900, 450, 0));
            controls.NOSButton = Widget<TouchButton>(canvas, "nos", new(1150, 300, 0));
            controls.NOSButtonSteeringWheel = Widget<TouchButton>(canvas, "wheel nos", new(1000, 300, 0));
            controls.drag = Widget<DragWidget>(canvas, "drag", new(640, 200, 0));
            // The gear control is held as a scene object, not as a button, so the widget's owner
            // is passed on.
            controls.gearButton = Widget<TouchButton>(canvas, "gear", new(900, 600, 0)).SceneObject;
            controls.joystick = Widget<JoystickWidget>(canvas, "joystick", new(200, 550, 0));
            // Only the steering-wheel type switches its boost button, so the scene starts it hidden.
            controls.NOSButtonSteeringWheel.SceneObject.IsSwitchedOn = false;
            controls.sound = controls.SceneObject.Add<AudioSource>();
            controls.audio = SoundSynth.Click();
        }

        public bool Shown(string name) => widgets[name].IsActive;

        public TouchButton Button(string name) => widgets[name].Get<TouchButton>()!;

        /// <summary>Values the controls would never write, to see whether they wrote anything.</summary>
        public void MarkVehicleInputs()
        {
            vehicle.ThrottleInput = 0.42f;
            vehicle.BrakeInput = 0.42f;
            vehicle.SteerInput = 0.42f;
            vehicle.HandbrakeInput = 0.42f;
            vehicle.BoostInput = 0.42f;
        }

        /// <summary>
        /// Exact comparison works here because the same literal was stored and nothing is
        /// calculated from it. One changed input is enough to make this false.
        /// </summary>
        public bool VehicleInputsUntouched =>
            vehicle.ThrottleInput == 0.42f && vehicle.BrakeInput == 0.42f && vehicle.SteerInput == 0.42f
            && vehicle.HandbrakeInput == 0.42f && vehicle.BoostInput == 0.42f;
    }

    /// <summary>
    /// The settings are written before the start so that the first frame already uses them. Boost
    /// and control are set afterwards, since the vehicle exists only once Build has run. A test of
    /// a vehicle that cannot be driven must clear CanControl again.
    /// </summary>
    static Screen StartScreen(TestGame game, int mobileType = 0, ControllerType type = ControllerType.Mobile, bool boost = true)
    {
        VehicleSettings.Of(game.Host).ControllerType = type;
        VehicleSettings.Of(game.Host).MobileControllerType = mobileType;
        var screen = new Screen();
        game.Start(s => screen.Build(s));
        screen.vehicle.BoostAvailable = boost;
        screen.vehicle.CanControl = true;
        return screen;
    }

    // Widgets after two frames (the boost flag is read from the vehicle in one frame, used in the next).
    public static TheoryData<int, bool, string[], bool> Layouts => new()
    {
        { 0, true, new[] { "left", "right", "nos" }, false },
        { 0, false, new[] { "left", "right" }, false },
        { 1, true, new[] { "nos" }, true },
        { 1, false, Array.Empty<string>(), true },
        { 2, true, new[] { "wheel", "wheel nos" }, false },
        { 2, false, new[] { "wheel" }, false },
        { 3, true, new[] { "joystick", "nos" }, false },
        { 3, false, new[] { "joystick" }, false },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Each_mobile_controller_type_shows_its_own_widgets(int type, bool boost, string[] shown, bool brakeWhereLeftWas)
    {
        using var game = new TestGame();
        var screen = StartScreen(game, type, boost: boost);
        game.Frames(2);

        string[] arranged = { "left", "right", "wheel", "nos", "wheel nos", "joystick" };
        // Comparing the two flags catches a widget that is missing as well as one that should be
        // hidden.
        foreach (var name in arranged) Assert.True(shown.Contains(name) == screen.Shown(name), $"{name} shown: {screen.Shown(name)}");
        foreach (var always in new[] { "gas", "gradual gas", "brake", "handbrake", "gear", "drag" }) Assert.True(screen.Shown(always));
        Assert.Equal(brakeWhereLeftWas ? LeftAt : BrakeAt, screen.widgets["brake"].Transform.Position);
    }

    /// <summary>
    /// Switches types in a running scene, where whatever the previous type hid or moved has to be
    /// undone. A fresh start in each type would not show a brake left in the left button's place.
    /// </summary>
    [Fact]
    public void Leaving_tilt_for_buttons_brings_back_left_and_right_and_the_brake_to_its_place()
    {
        using var game = new TestGame();
        var screen = StartScreen(game, mobileType: 1);
        game.Frames(2);
        Assert.Equal(LeftAt, screen.widgets["brake"].Transform.Position);

        // One frame is enough after a change of type, because the boost flag is already known.
        // Taking boost away further down needs two: one to read the flag from the vehicle and one
        // to hide the button.
        screen.controls.SetMobileController(0);
        game.Frames(1);
        Assert.True(screen.Shown("left") && screen.Shown("right"));
        Assert.Equal(BrakeAt, screen.widgets["brake"].Transform.Position);

        screen.controls.SetMobileController(2);
        game.Frames(1);
        Assert.False(screen.Shown("nos"));
        Assert.True(screen.Shown("wheel nos") && screen.Shown("wheel"));
        screen.vehicle.BoostAvailable = false;
        game.Frames(2);
        Assert.False(screen.Shown("wheel nos"));
    }

    [Fact]
    public void Tilt_steers_by_the_sideways_acceleration_times_the_sensitivity_and_is_zero_flat()
    {
        using var game = new TestGame();
        var screen = StartScreen(game, mobileType: 1);
        VehicleSettings.Of(game.Host).TiltSensitivity = 1.5f;
        game.Frames(1);
        Assert.Equal(0f, screen.controls.gyroInput);
        Assert.Equal(0f, screen.vehicle.SteerInput);

        // The sideways 0.2 times the sensitivity 1.5 gives a steering of 0.3. The -0.98 on the
        // third axis adds nothing to it.
        game.Host.Input.Acceleration = new Vector3(0.2f, 0f, -0.98f);
        game.Frames(1);
        Assert.Equal(0.3f, screen.controls.gyroInput, 0.0001f);
        Assert.Equal(0.3f, screen.vehicle.SteerInput, 0.0001f);

        // The acceleration is still set here, so a steering of zero shows that the button type
        // ignores tilt.
        screen.controls.SetMobileController(0);
        game.Frames(1);
        Assert.Equal(0f, screen.vehicle.SteerInput);
    }

    /// <summary>
    /// Gas and gradual gas add up to 2 with no cap at 1, while left and right cancel out as -1 and
    /// 1. Boost rests at 1, not 0, and two boost buttons held together still give 2.5 and not 5.
    /// </summary>
    public static TheoryData<string[], float, float, float> Sums => new()
    {
        // held buttons → throttle, steering, boost
        { Array.Empty<string>(), 0f, 0f, 1f },
        { new[] { "gas", "gradual gas" }, 2f, 0f, 1f },
        { new[] { "gas", "left" }, 1f, -1f, 1f },
        { new[] { "left", "right" }, 0f, 0f, 1f },
        { new[] { "nos" }, 0f, 0f, 2.5f },
        { new[] { "nos", "wheel nos" }, 0f, 0f, 2.5f },
    };

    [Theory]
    [MemberData(nameof(Sums))]
    public void Held_widgets_add_up_into_the_vehicles_inputs(string[] held, float throttle, float steer, float boost)
    {
        using var game = new TestGame();
        var screen = StartScreen(game, mobileType: 0);
        game.Frames(2); // the boost button shows once the vehicle's boost is known
        // Buttons leave the wheel's boost button as the scene set it; here the scene shows it.
        screen.widgets["wheel nos"].IsSwitchedOn = true;
        foreach (var name in held) screen.Button(name).Press();
        // Brake and handbrake are held in each row, so both are expected at 1 whatever else is
        // pressed.
        screen.Button("brake").Press();
        screen.Button("handbrake").Press();
        game.Frames(3);

        Assert.Equal(throttle, screen.vehicle.ThrottleInput);
        Assert.Equal(steer, screen.vehicle.SteerInput);
        Assert.Equal(boost, screen.vehicle.BoostInput);
        Assert.Equal(1f, screen.vehicle.BrakeInput);
        Assert.Equal(1f, screen.vehicle.HandbrakeInput);
    }

    /// <summary>
    /// A press of 0.3 times 2.5 is 0.75, which is raised to the floor of 1. A press of 0.6 gives
    /// 1.5, and a full press gives the ceiling of 2.5.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 1f)]
    [InlineData(0.6f, 1.5f)]
    [InlineData(1f, 2.5f)]
    public void A_partial_boost_press_scales_by_two_and_a_half_within_one_to_two_and_a_half(float press, float boost)
    {
        using var game = new TestGame();
        var screen = StartScreen(game, mobileType: 0);
        var nos = screen.Button("nos");
        // Binding the button to a trigger gives it a part press, which the other tests' Press call
        // is not used for.
        nos.BoundPadAxis = PadAxis.RightTrigger;
        game.Host.Input.SetAxis(PadAxis.RightTrigger, press);
        game.Frames(3);
        Assert.Equal(boost, screen.vehicle.BoostInput, 0.0001f);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void The_wheel_or_the_joystick_steers_in_its_own_type(int type)
    {
        using var game = new TestGame();
        var screen = StartScreen(game, mobileType: type);
        game.Frames(1);
        if (type == 2)
        {
            var wheel = screen.widgets["wheel"].Get<SteeringWheelWidget>()!;
            wheel.Grab(1, 0f);
            // A quarter of the wheel's largest angle, divided by the degrees per unit, is the drag
            // distance that should give a steering of -0.25.
            wheel.DragTo(1, -0.25f * wheel.MaximumAngle / wheel.DegreesPerUnit);
        }
        else
        {
            var stick = screen.widgets["joystick"].Get<JoystickWidget>()!;
            stick.Touch(1, Vector2.Zero);
            // Dragging from the centre to the full radius on the left should give a steering of
            // exactly -1.
            stick.DragTo(1, new Vector2(-stick.Radius, 0f));
        }
        game.Frames(1);
        Assert.Equal(type == 2 ? -0.25f : -1f, screen.vehicle.SteerInput, 0.001f);
    }

    /// <summary>
    /// Gas is held from before the engine start, so only the wait for control keeps it from the
    /// vehicle. After 0.65 seconds boost is allowed but control is not; by 0.75 seconds control has
    /// been given. Changing the delay in StartEngine to fall outside that window breaks this test.
    /// One more frame then carries the held gas to the vehicle.
    /// </summary>
    [Fact]
    public void Nothing_reaches_the_vehicle_until_it_is_controllable_after_the_engine_start()
    {
        using var game = new TestGame();
        var screen = StartScreen(game, mobileType: 0, boost: true);
        screen.vehicle.CanControl = false;
        screen.Button("gas").Press();
        screen.MarkVehicleInputs();

        screen.controls.StartEngine();
        Assert.True(screen.vehicle.EngineRunning);
        Assert.True(screen.controls.sound!.IsPlaying);
        game.Seconds(0.65f);
        Assert.True(screen.VehicleInputsUntouched);
        Assert.True(screen.controls.canUseNos);
        Assert.False(screen.vehicle.CanControl);

        game.Seconds(0.1f);
        Assert.True(screen.vehicle.CanControl);
        game.Frames(1);
        Assert.Equal(1f, screen.vehicle.ThrottleInput);
    }

    [Fact]
    public void An_externally_driven_vehicle_or_none_at_all_gets_no_input()
    {
        using var game = new TestGame();
        var screen = StartScreen(game);
        // StartScreen has already made the vehicle controllable, so this flag alone has to hold
        // the inputs back.
        screen.vehicle.ExternalController = true;
        screen.Button("gas").Press();
        screen.MarkVehicleInputs();
        game.Frames(2);
        Assert.True(screen.VehicleInputsUntouched);

        // With no active vehicle the frames must still run without an exception. The gas total is
        // still worked out in the controls; it just has nowhere to go.
        VehicleRegistry.Of(game.Host).ActivePlayerVehicle = null;
        game.Frames(2);
        Assert.Equal(1f, screen.controls.gasInput);
    }

    /// <summary>
    /// The controls hide their widgets and disable themselves within the first frame. Choosing a
    /// mobile type afterwards must not wake them, so the wheel stays hidden and the marked inputs
    /// stay as they were. The drag area is not among the eleven and remains shown.
    /// </summary>
    [Fact]
    public void A_desktop_controller_type_hides_all_eleven_controls_and_never_writes_inputs()
    {
        using var game = new TestGame();
        var screen = StartScreen(game, mobileType: 0, type: ControllerType.Desktop);
        screen.MarkVehicleInputs();
        game.Frames(1);

        foreach (var name in new[] { "gas", "gradual gas", "brake", "left", "right", "wheel", "handbrake", "nos", "wheel nos", "gear", "joystick" })
            Assert.False(screen.Shown(name), name);
        Assert.True(screen.Shown("drag"));
        Assert.False(screen.controls.Enabled);

        screen.controls.SetMobileController(2);
        game.Frames(5);
        Assert.True(screen.VehicleInputsUntouched);
        Assert.False(screen.Shown("wheel"));
    }

    /// <summary>
    /// Runs the same gestures with the setting on and off. The off case expects zero inputs and an
    /// unchanged view, which shows that the pointer acts only through the setting.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Mouse_driving_when_switched_on_gases_brakes_steers_by_the_pointer_and_turns_the_view_with_the_wheel(bool on)
    {
        var mouse = new TouchScript();
        using var game = new TestGame(input: mouse);
        game.Store.SetInt(ControlKeys.MouseDriving, on ? 1 : 0);
        var screen = new Screen();
        VehicleSettings.Of(game.Host).MobileControllerType = 0;
        // StartScreen is not used because the mouse component has to be added in the same start
        // callback as the controls that refer to it.
        game.Start(s =>
        {
            screen.Build(s);
            screen.controls.mouseDriving = screen.controls.SceneObject.Add<MouseDriving>();
        });
        screen.vehicle.CanControl = true;
        var camera = game.Host.Scenes.ActiveScene.Create("Camera").Add<VehicleCamera>();
        game.Frames(1);

        // Left button down three quarters across the screen, where no control is: gas and half right.
        mouse.Press(new Vector2(960, 360));
        mouse.SecondaryMouse = true;
        mouse.Wheel = -2f;
        game.Frames(1);
        Assert.Equal(on ? 1f : 0f, screen.vehicle.ThrottleInput);
        Assert.Equal(on ? 1f : 0f, screen.vehicle.BrakeInput);
        // If 960 is three quarters across, the screen is 1280 wide and the pointer is 320 right of
        // the centre, half of the 640 to the edge. The expected steering is 0.625, not 0.5, so it
        // grows faster than the offset. At 20 the offset is only about -0.97, yet full lock is
        // expected.
        Assert.Equal(on ? 0.625f : 0f, screen.vehicle.SteerInput, 3);
        Assert.Equal(on ? VehicleCamera.ViewKind.Bonnet : VehicleCamera.ViewKind.Chase, camera.View);

        // Near the left edge: full lock left.
        mouse.MoveTo(new Vector2(20, 360));
        game.Frames(1);
        Assert.Equal(on ? -1f : 0f, screen.vehicle.SteerInput, 3);
    }

    [Fact]
    public void Button_handlers_pick_the_controller_type_camera_view_and_quality()
    {
        using var game = new TestGame();
        var screen = StartScreen(game);
        screen.controls.SetMobileController(3);
        Assert.Equal(3, VehicleSettings.Of(game.Host).MobileControllerType);
        // The types run from 0 to 3. The values just outside, 4 and -1, are ignored and leave the
        // stored type at 3.
        screen.controls.SetMobileController(4);
        screen.controls.SetMobileController(-1);
        Assert.Equal(3, VehicleSettings.Of(game.Host).MobileControllerType);

        // The first call finds no vehicle camera and must do nothing. The second moves the new
        // camera one step, to FarChase, so the earlier call was not saved up for it.
        screen.controls.ChangeCamera();
        var camera = game.Host.Scenes.ActiveScene.Create("Camera").Add<VehicleCamera>();
        screen.controls.ChangeCamera();
        Assert.Equal(VehicleCamera.ViewKind.FarChase, camera.View);

        screen.controls.SetQuality(1);
        Assert.Equal(1, game.Host.Graphics.QualityLevel);
    }

    /// <summary>
    /// The engine object is switched off first, so seeing it on again is the routine's doing. It
    /// must still be off after 0.25 seconds and on by 0.35, which brackets the routine's wait.
    /// </summary>
    [Fact]
    public void The_idle_sound_routine_switches_the_engine_object_back_on_after_a_moment()
    {
        using var game = new TestGame();
        var screen = StartScreen(game);
        CollisionDetection.instance!.EnginOff();
        screen.controls.StartRoutine(screen.controls.Idle_Sound());
        game.Seconds(0.25f);
        Assert.False(screen.engine.IsSwitchedOn);
        game.Seconds(0.1f);
        Assert.True(screen.engine.IsSwitchedOn);
    }
}
