/*
 * Runs the touch button, steering wheel, joystick and drag area on a started host and checks the
 * values they report. A test places one control with Widget, feeds it through its own methods or
 * through a ScriptedInput edited between frames, then lets host.Run step time in fixed frames.
 * Expected numbers therefore follow from rate times frame length times frame count.
 */
using System.Numerics;
using Tarnwick.Kits.Vehicles;

namespace Tarnwick.Kits.Tests.Vehicles;

public class WidgetTests
{
    const float Frame = 0.02f;

    /// <summary>
    /// The control sits at the middle of the canvas, 120 by 120, so a scripted touch at half the
    /// screen's width and height lands on it.
    /// </summary>
    static T Widget<T>(Host host, string name = "Widget") where T : UiElement, new()
    {
        var canvas = host.Scenes.ActiveScene.Create("Canvas");
        canvas.Add<Canvas>();
        var o = canvas.CreateChild(name);
        var w = o.Add<T>();
        w.AnchorAt(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 120));
        return w;
    }

    /// <summary>
    /// The number is where the button settles while held. The axis reading is multiplied by
    /// PadAxisSign, -1 here: -0.5 gives 0.5, while 0.7 gives -0.7 and must count as not held.
    /// </summary>
    public static TheoryData<string, float> HeldBy => new()
    {
        { "finger", 1f }, { "key", 1f }, { "alternate key", 1f }, { "pad button", 1f }, { "pad axis", 0.5f }, { "wrong way on the axis", 0f },
    };

    [Theory]
    [MemberData(nameof(HeldBy))]
    public void A_touch_button_rises_while_held_by_any_of_its_bindings_and_falls_when_let_go(string holder, float full)
    {
        var input = new ScriptedInput();
        using var host = DrivingFixture.StartHost(input);
        var gas = Widget<TouchButton>(host);
        gas.PressRate = 5f;
        gas.ReleaseRate = 10f;
        gas.BoundKey = Key.Up;
        gas.AlternateKey = Key.W;
        gas.BoundPadButton = PadButton.South;
        gas.BoundPadAxis = PadAxis.LeftY;
        gas.PadAxisSign = -1f;
        switch (holder)
        {
            case "finger": gas.Press(); break;
            case "key": input.keys.Add(Key.Up); break;
            case "alternate key": input.keys.Add(Key.W); break;
            case "pad button": host.Input.SetPad(PadButton.South, true); break;
            case "pad axis": input.axes[PadAxis.LeftY] = -0.5f; break;
            default: input.axes[PadAxis.LeftY] = 0.7f; break;
        }

        host.Run(5, Frame); // 0.1 s at 5 a second
        // The half-pushed axis is already at its ceiling of 0.5 here; the other holders are
        // halfway up, and ten more frames must not carry them past 1.
        Assert.Equal(MathF.Min(full, 0.5f), gas.Value, 0.001f);
        host.Run(10, Frame);
        Assert.Equal(full, gas.Value, 0.001f);

        // Release runs for all holders, even those that never called Press. The pad button was set
        // on host.Input, not on the scripted device, so it needs its own reset.
        gas.Release();
        input.keys.Clear();
        input.axes.Clear();
        host.Input.SetPad(PadButton.South, false);
        host.Run(3, Frame); // 0.06 s at 10 a second
        Assert.Equal(MathF.Max(0f, full - 0.6f), gas.Value, 0.001f);
        host.Run(5, Frame);
        Assert.Equal(0f, gas.Value);
    }

    [Fact]
    public void A_touch_button_counts_fingers_and_forgets_them_when_hidden()
    {
        using var host = DrivingFixture.StartHost();
        var nos = Widget<TouchButton>(host);
        // With a rate of 0 there is no ramp: one frame reaches 1. Two presses and one release
        // leave one finger down.
        nos.PressRate = 0f;
        nos.Press();
        nos.Press();
        nos.Release();
        host.Run(1, Frame);
        Assert.Equal(1f, nos.Value);

        // Switching off must zero the value at once, before any frame runs, and the finger still
        // counted must not press the button again afterwards.
        nos.SceneObject.IsSwitchedOn = false;
        Assert.Equal(0f, nos.Value);
        nos.SceneObject.IsSwitchedOn = true;
        host.Run(1, Frame);
        Assert.False(nos.IsPressed);
        Assert.Equal(0f, nos.Value);
    }

    [Fact]
    public void Touches_reach_a_button_through_the_interface()
    {
        var input = new ScriptedInput();
        using var host = DrivingFixture.StartHost(input);
        var brake = Widget<TouchButton>(host);
        brake.PressRate = 0f;
        brake.ReleaseRate = 0f;
        var centre = new Vector2(host.Ui.ScreenWidth / 2f, host.Ui.ScreenHeight / 2f);

        input.touches.Add(new Touch { Id = 3, Position = centre, Phase = TouchPhase.Began });
        host.Run(1, Frame);
        // Began lasts one frame; the button must stay pressed while the finger merely rests.
        input.touches[0] = input.touches[0] with { Phase = TouchPhase.Stationary };
        host.Run(1, Frame);
        Assert.True(brake.IsPressed);
        Assert.Equal(1f, brake.Value);

        input.touches[0] = input.touches[0] with { Phase = TouchPhase.Ended };
        host.Run(1, Frame);
        input.touches.Clear();
        host.Run(1, Frame);
        Assert.False(brake.IsPressed);
        Assert.Equal(0f, brake.Value);
    }

    /// <summary>
    /// A drag of 50 at 1.2 degrees a unit is 60 of 180 degrees, or 0.333; 400 would be 480 degrees
    /// and stops at full lock.
    /// </summary>
    [Theory]
    [InlineData(50f, 60f / 180f)]
    [InlineData(-50f, -60f / 180f)]
    [InlineData(400f, 1f)]
    [InlineData(-400f, -1f)]
    public void Dragging_the_wheel_sideways_turns_it_and_letting_go_returns_it_to_the_centre(float drag, float expected)
    {
        using var host = DrivingFixture.StartHost();
        var wheel = Widget<SteeringWheelWidget>(host);
        wheel.MaximumAngle = 180f;
        wheel.DegreesPerUnit = 1.2f;
        wheel.ReturnSpeed = 300f;

        wheel.Grab(1, 500f);
        wheel.DragTo(2, 900f); // another finger does not turn it
        wheel.DragTo(1, 500f + drag);
        host.Run(3, Frame);
        Assert.Equal(expected, wheel.Value, 0.001f);
        // A quaternion and its negative are the same rotation, hence the absolute dot product.
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, wheel.Angle * MathF.PI / 180f);
        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(turned, wheel.Transform.LocalRotation)), 0.0001f);

        wheel.LetGo(1);
        host.Run(1, Frame);
        // One frame at 300 degrees a second takes off 6: 60 becomes 54, a value of 0.3. From full
        // lock 174 remain, and 40 frames cover 240.
        Assert.Equal(MathF.Max(0f, MathF.Abs(expected) * 180f - 6f) / 180f, MathF.Abs(wheel.Value), 0.001f);
        host.Run(40, Frame);
        Assert.Equal(0f, wheel.Value);
    }

    [Fact]
    public void The_wheel_turns_with_its_keys_and_follows_the_stick()
    {
        var input = new ScriptedInput();
        using var host = DrivingFixture.StartHost(input);
        var wheel = Widget<SteeringWheelWidget>(host);
        wheel.Keys = new SteerBindings { Left = Key.Left, AlternateLeft = Key.A, Right = Key.Right, PadAxis = PadAxis.LeftX };

        input.keys.Add(Key.A);
        host.Run(50, Frame);
        Assert.Equal(-1f, wheel.Value);
        input.keys.Clear();
        // The value must go from -1 to 0.3 in a single frame: the stick sets the wheel directly,
        // without the keys' gradual turn.
        input.axes[PadAxis.LeftX] = 0.3f;
        host.Run(1, Frame);
        Assert.Equal(0.3f, wheel.Value, 0.001f);
    }

    /// <summary>
    /// The drag is divided by Radius and the part beyond DeadZone rescaled: 40 / 80 = 0.5, then
    /// (0.5 - 0.08) / 0.92 = 0.4565. A drag of (4, 3) is 5 long, 0.0625 of the radius, so it reads
    /// 0. Negative y gives positive Vertical.
    /// </summary>
    [Theory]
    [InlineData(40f, 0f, 0.4565f, 0f)]
    [InlineData(-200f, 0f, -1f, 0f)]
    [InlineData(4f, 3f, 0f, 0f)]
    [InlineData(0f, -80f, 0f, 1f)]
    public void The_joystick_reads_the_drag_from_where_the_finger_went_down(float dx, float dy, float horizontal, float vertical)
    {
        using var host = DrivingFixture.StartHost();
        var stick = Widget<JoystickWidget>(host);
        stick.Radius = 80f;
        stick.DeadZone = 0.08f;
        var down = new Vector2(300, 500);

        stick.Touch(7, down);
        stick.DragTo(7, down + new Vector2(dx, dy));
        host.Run(1, Frame);
        Assert.Equal(horizontal, stick.Horizontal, 0.001f);
        Assert.Equal(vertical, stick.Vertical, 0.001f);
        Assert.True(stick.KnobOffset.Length() <= 80.001f);

        stick.Lift(7);
        Assert.Equal(0f, stick.Horizontal);
    }

    [Fact]
    public void The_drag_area_reports_only_this_frames_movement()
    {
        var input = new ScriptedInput();
        using var host = DrivingFixture.StartHost(input);
        var drag = Widget<DragWidget>(host);
        var centre = new Vector2(host.Ui.ScreenWidth / 2f, host.Ui.ScreenHeight / 2f);
        input.touches.Add(new Touch { Id = 1, Position = centre, Phase = TouchPhase.Began });
        host.Run(1, Frame);
        input.touches[0] = new Touch { Id = 1, Position = centre + new Vector2(12, 0), Delta = new Vector2(12, 0), Phase = TouchPhase.Moved };
        host.Run(1, Frame);
        Assert.True(drag.IsDragging);
        Assert.Equal(new Vector2(12, 0), drag.DragDelta);

        // The finger is still down but still, so the previous frame's 12 must not linger.
        input.touches[0] = input.touches[0] with { Delta = Vector2.Zero, Phase = TouchPhase.Stationary };
        host.Run(1, Frame);
        Assert.Equal(Vector2.Zero, drag.DragDelta);
    }
}
