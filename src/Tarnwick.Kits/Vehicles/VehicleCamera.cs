using System.Numerics;

namespace Tarnwick.Kits.Vehicles;

/// <summary>
/// A chase camera for the player vehicle. Each frame it places its own object (where the renderer's
/// camera on the same object looks from) for the current view: close chase, far chase or bonnet.
/// The chase views trail the vehicle's heading smoothly and pull in rather than go through the ground
/// or sit behind anything solid that would hide the vehicle.
/// </summary>
public sealed class VehicleCamera : Component
{
    public enum ViewKind { Chase, FarChase, Bonnet }

    const int ViewCount = 3;
    const float FollowRate = 6f;
    const float HeadingRate = 3.5f;
    const float GroundClearance = 0.4f;
    static readonly Vector3 BonnetSeat = new(0f, 1.25f, -0.4f);

    public ViewKind View;

    /// <summary>The vehicle to follow; empty follows the registered player vehicle.</summary>
    public VehicleController? Target;

    VehicleRegistry? _registry;
    float _heading;
    bool _placed;

    public void NextView()
    {
        View = (ViewKind)(((int)View + 1) % ViewCount);
        _placed = false;
    }

    /// <summary>Takes up its place behind the vehicle at once next frame, rather than sweeping there (after the vehicle was moved).</summary>
    public void JumpToVehicle() => _placed = false;

    protected override void OnCreated()
    {
        _registry = VehicleRegistry.Of(Host);
        _registry.ActivePlayerCamera = this;
    }

    protected override void OnFrame()
    {
        var vehicle = Target ?? _registry?.ActivePlayerVehicle;
        if (vehicle == null || !vehicle.SceneObject.IsActive) return;
        // Real time, so a paused game can still switch views.
        Follow(vehicle, Math.Min(Clock.RealDelta, Clock.MaxFrameDelta));
    }

    void Follow(VehicleController vehicle, float dt)
    {
        // Follow the car where it is drawn, so camera and car move together between physics steps.
        Vector3 carPosition;
        Quaternion carRotation;
        if (vehicle.Body is { } body && body.SceneObject == vehicle.SceneObject) body.DrawnPose(out carPosition, out carRotation);
        else
        {
            carPosition = vehicle.Transform.Position;
            carRotation = vehicle.Transform.Rotation;
        }
        var carForward = Vector3.Transform(-Vector3.UnitZ, carRotation);
        float carHeading = MathF.Atan2(-carForward.X, -carForward.Z);
        if (!_placed) _heading = carHeading;
        float turn = WrapAngle(carHeading - _heading);
        _heading = WrapAngle(_heading + turn * Blend(HeadingRate, dt));
        var headingRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _heading);

        if (View == ViewKind.Bonnet)
        {
            Transform.SetPose(carPosition + Vector3.Transform(BonnetSeat, carRotation), carRotation);
            _placed = true;
            return;
        }

        var (back, height, aim) = View == ViewKind.Chase ? (6.5f, 2.4f, 1.1f) : (11f, 4.2f, 1.4f);
        var look = carPosition + new Vector3(0f, aim, 0f);
        var wanted = carPosition + Vector3.Transform(new Vector3(0f, height, back), headingRotation);
        wanted = KeepAboveGround(vehicle, look, wanted);
        var position = _placed ? Vector3.Lerp(Transform.Position, wanted, Blend(FollowRate, dt)) : wanted;
        // Easing towards a clear spot can still cut behind a post or into a trunk on the way: the
        // camera itself keeps a clear line to the car.
        position = InFrontOfCover(vehicle, look, position);
        Transform.SetPose(position, EulerMath.LookRotation(look - position, Vector3.UnitY));
        _placed = true;
    }

    Vector3 KeepAboveGround(VehicleController vehicle, Vector3 look, Vector3 wanted)
    {
        var physics = Host.Physics;
        wanted = InFrontOfCover(vehicle, look, wanted);
        if (physics.CastRay(wanted + Vector3.UnitY * 50f, -Vector3.UnitY, 50f + GroundClearance, out var below, vehicle.Body))
            wanted.Y = MathF.Max(wanted.Y, below.Point.Y + GroundClearance);
        return wanted;
    }

    /// <summary>The point, pulled in towards the car in front of the nearest solid thing between them.</summary>
    Vector3 InFrontOfCover(VehicleController vehicle, Vector3 look, Vector3 point)
    {
        var offset = point - look;
        float distance = offset.Length();
        if (distance > 1e-3f && Host.Physics.CastRay(look, offset, distance, out var hit, vehicle.Body))
            return look + offset / distance * MathF.Max(1f, hit.Distance - GroundClearance);
        return point;
    }

    static float Blend(float rate, float dt) => 1f - MathF.Exp(-rate * dt);

    static float WrapAngle(float a)
    {
        while (a > MathF.PI) a -= MathF.Tau;
        while (a < -MathF.PI) a += MathF.Tau;
        return a;
    }
}
