
namespace Tarnwick.Kits.Vehicles;

/// <summary>
/// The desktop controller type: arrows or WASD, space for the handbrake, shift for the boost, and
/// the gamepad's left stick, triggers, south button (handbrake) and west button (boost).
/// </summary>
internal static class DesktopDriving
{
    const float SteerRate = 3.5f;
    const float CentreRate = 5f;

    public static void Read(InputState input, VehicleController vehicle, float dt)
    {
        bool up = input.IsKeyDown(Key.Up) || input.IsKeyDown(Key.W);
        bool down = input.IsKeyDown(Key.Down) || input.IsKeyDown(Key.S);
        bool left = input.IsKeyDown(Key.Left) || input.IsKeyDown(Key.A);
        bool right = input.IsKeyDown(Key.Right) || input.IsKeyDown(Key.D);

        vehicle.ThrottleInput = MathF.Max(up ? 1f : 0f, input.PadAxisValue(PadAxis.RightTrigger));
        vehicle.BrakeInput = MathF.Max(down ? 1f : 0f, input.PadAxisValue(PadAxis.LeftTrigger));
        vehicle.HandbrakeInput = input.IsKeyDown(Key.Space) || input.IsPadDown(PadButton.South) ? 1f : 0f;
        bool boost = input.IsKeyDown(Key.LeftShift) || input.IsKeyDown(Key.RightShift) || input.IsPadDown(PadButton.West);
        vehicle.BoostInput = boost ? 2.5f : 1f;

        float stick = input.PadAxisValue(PadAxis.LeftX);
        if (left != right)
        {
            // Keys steer gradually, so a tap is a small correction rather than full lock.
            float target = right ? 1f : -1f;
            float rate = vehicle.SteerInput * target < 0f ? CentreRate + SteerRate : SteerRate;
            vehicle.SteerInput = KeyHold.Toward(vehicle.SteerInput, target, rate, dt);
        }
        else if (MathF.Abs(stick) > 0.08f) vehicle.SteerInput = stick;
        else vehicle.SteerInput = KeyHold.Toward(vehicle.SteerInput, 0f, CentreRate, dt);
    }
}
