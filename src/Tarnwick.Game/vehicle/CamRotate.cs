using System.Numerics;

namespace Tarnwick.Game;

/// <summary>
/// Orbits a showroom camera around the displayed vehicle: a one-finger drag swings it and zooms in,
/// otherwise it drifts slowly and zooms back out. The step is in degrees per frame, so the orbit
/// follows the frame rate.
/// </summary>
public sealed class CamRotate : Component
{
    public float cameraRotateSpeed = 5f;

    /// <summary>The point the camera orbits around.</summary>
    public Transform? vehicleRoot;

    /// <summary>The current orbit step, degrees per frame.</summary>
    public float x;

    /// <summary>The camera whose field of view zooms.</summary>
    public Camera? Cameraa;

    protected override void OnFrame()
    {
        float dt = Clock.Delta;
        if (Input.TouchCount == 1)
        {
            var touch = Input.GetTouch(0);
            // A finger held still (or just down, or lifting) keeps the last step and zoom.
            if (touch.Phase == TouchPhase.Moved)
            {
                float d = Math.Clamp(touch.Delta.X, -2f, 2f);
                x = Lerp(x, d * cameraRotateSpeed, 3f * dt);
                if (Cameraa != null) Cameraa.FieldOfView = Lerp(Math.Clamp(Cameraa.FieldOfView, 50f, 60f), 50f, dt);
            }
        }
        else
        {
            x = Lerp(x, cameraRotateSpeed * 0.02f, 3f * dt);
            if (Cameraa != null) Cameraa.FieldOfView = Lerp(Cameraa.FieldOfView, 60f, dt);
        }
        if (vehicleRoot != null) Transform.OrbitAround(vehicleRoot.Position, Vector3.UnitY, x);
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);
}
