
namespace Tarnwick.Kits.Vehicles;

/// <summary>
/// The desktop controller type: the keys and gamepad controls of <see cref="VehicleSettings.Desktop"/>
/// (by default arrows or WASD, Space, Shift, the left stick, triggers, south and west buttons).
/// </summary>
internal static class DesktopDriving
{
    const float SteerRate = 3.5f;
    const float CentreRate = 5f;

    public static void Read(InputState input, VehicleController vehicle, float dt)
    {
        ref readonly var b = ref vehicle.Settings.Desktop;
        bool left = b.SteerLeft.Held(input);
        bool right = b.SteerRight.Held(input);

        vehicle.ThrottleInput = b.Gas.Value(input);
        vehicle.BrakeInput = b.Brake.Value(input);
        vehicle.HandbrakeInput = b.Handbrake.Held(input) ? 1f : 0f;
        vehicle.BoostInput = b.Boost.Held(input) ? 2.5f : 1f;

        float stick = b.SteerRight.Axis(input) - b.SteerLeft.Axis(input);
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
