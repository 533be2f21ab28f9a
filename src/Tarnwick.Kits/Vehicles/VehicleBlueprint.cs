using System.Numerics;

namespace Tarnwick.Kits.Vehicles;

/// <summary>What a vehicle is made from.</summary>
/// <param name="BodySize">Width, height and length of the body, metres.</param>
/// <param name="EnginePower">Kilowatts.</param>
/// <param name="TopSpeed">Kilometres per hour.</param>
/// <param name="Grip">Tyre grip, 1 for ordinary tyres.</param>
/// <param name="Style">Its shape; the collider and the wheels' places follow the sizes alone.</param>
public sealed record VehicleBlueprint(
    string Name,
    Vector3 BodySize,
    Color BodyColor,
    float WheelRadius,
    float Mass,
    float EnginePower,
    float TopSpeed,
    float Grip,
    bool BoostAvailable,
    BodyStyle Style = BodyStyle.Jeep);
