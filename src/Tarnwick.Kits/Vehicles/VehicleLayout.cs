using System.Numerics;

namespace Tarnwick.Kits.Vehicles;

/// <summary>Where everything sits, from the blueprint's sizes: the collider and the wheel mounts depend on nothing else.</summary>
internal readonly struct VehicleLayout
{
    public const float SuspensionTravel = 0.4f;

    public VehicleLayout(VehicleBlueprint blueprint)
    {
        var s = blueprint.BodySize;
        float r = blueprint.WheelRadius;
        // Wheel hubs rest about a third of the travel below their mounts; the body sits just above them.
        float hubAtRest = -SuspensionTravel * 0.65f;
        BodyBottom = hubAtRest + 0.05f;
        BodySize = s;
        WheelRadius = r;
        var cabin = new Vector3(s.X * 0.84f, s.Y * 0.7f, s.Z * 0.46f);
        HullSize = new Vector3(s.X, s.Y + cabin.Y * 0.8f, s.Z);
        HullCentre = new Vector3(0f, BodyBottom + HullSize.Y * 0.5f, 0f);
        float x = s.X * 0.5f - 0.08f;
        float z = s.Z * 0.5f - r * 1.35f;
        Mounts = new[] { new Vector3(-x, 0f, -z), new Vector3(x, 0f, -z), new Vector3(-x, 0f, z), new Vector3(x, 0f, z) };
        HubAtRest = hubAtRest;
    }

    public float BodyBottom { get; }
    public float HubAtRest { get; }
    public float WheelRadius { get; }
    public Vector3 BodySize { get; }
    public Vector3 HullSize { get; }
    public Vector3 HullCentre { get; }

    /// <summary>Front left, front right, rear left, rear right, at the suspension's top.</summary>
    public Vector3[] Mounts { get; }

    /// <summary>Top of the body block.</summary>
    public float BodyTop => BodyBottom + BodySize.Y;

    /// <summary>Half the width, half the length.</summary>
    public float HalfWidth => BodySize.X * 0.5f;
    public float HalfLength => BodySize.Z * 0.5f;

    /// <summary>Distance of an axle from the middle, and of a wheel centre from the centre line.</summary>
    public float AxleZ => Mounts[3].Z;
    public float WheelX => Mounts[3].X;
}
