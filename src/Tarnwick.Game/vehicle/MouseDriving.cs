using Tarnwick.Kits.Vehicles;

namespace Tarnwick.Game;

/// <summary>
/// Driving with the mouse alone, when the player has switched it on in the controls panel: the left
/// button is the gas, the right button the brake, the pointer's place across the screen steers (full
/// lock a tenth of the width from either edge) and each notch of the wheel changes the camera view.
/// It adds to what the on-screen controls read, so either can drive.
/// </summary>
public sealed class MouseDriving : Component
{
    /// <summary>Half the screen less this share of it on each side steers from straight to full lock.</summary>
    const float LockMargin = 0.1f;

    public bool On;

    float _notches;

    protected override void OnFirstShown() => On = PlayerSettings.Of(Host).MouseDriving;

    /// <summary>Where the pointer steers on a screen this wide: −1 full left, 1 full right.</summary>
    public static float SteerAt(float pointerX, float screenWidth) =>
        screenWidth <= 0f ? 0f : Math.Clamp((pointerX - screenWidth * 0.5f) / (screenWidth * (0.5f - LockMargin)), -1f, 1f);

    /// <summary>Adds the mouse's gas, brake and steering to the on-screen controls' own.</summary>
    public void AddTo(ref float gas, ref float brake, ref float steer)
    {
        if (!On) return;
        var input = Input;
        if (input.MouseDown) gas = Math.Max(gas, 1f);
        if (input.SecondaryMouseDown) brake = Math.Max(brake, 1f);
        steer += SteerAt(input.MousePosition.X, Host.Ui.ScreenWidth);
    }

    protected override void OnFrame()
    {
        if (!On || Input.WheelDelta == 0f) return;
        // Whole notches, either way: a touchpad's smooth scroll adds up to them.
        _notches += MathF.Abs(Input.WheelDelta);
        for (; _notches >= 1f; _notches -= 1f) VehicleRegistry.Of(Host).ActivePlayerCamera?.NextView();
    }
}
