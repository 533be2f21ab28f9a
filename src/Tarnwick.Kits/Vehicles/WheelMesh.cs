using System.Numerics;

namespace Tarnwick.Kits.Vehicles;

/// <summary>One wheel baked into one mesh: the tyre, a rim on each face with a spoke bar that shows it turning, and lugs if knobbly.</summary>
internal static class WheelMesh
{
    const int LugCount = 12;

    public static Mesh Build(float radius, float width, Color rim, bool lugs)
    {
        var p = new PartList();
        p.Drum(Vector3.Zero, Vector3.UnitX, radius * (lugs ? 0.93f : 1f), width, Palette.Tyre);
        p.Drum(Vector3.Zero, Vector3.UnitX, radius * 0.58f, width + 0.02f, rim);
        p.Box(Vector3.Zero, new Vector3(width + 0.04f, radius * 0.16f, radius * 1.1f), Palette.Trim);
        p.Drum(Vector3.Zero, Vector3.UnitX, radius * 0.18f, width + 0.06f, Palette.Chrome);
        if (lugs)
            for (int i = 0; i < LugCount; i++)
            {
                float a = MathF.Tau * i / LugCount;
                var at = new Vector3(0f, MathF.Cos(a), MathF.Sin(a)) * (radius * 0.95f);
                p.Box(at, new Vector3(width * 0.94f, radius * 0.12f, radius * 0.28f), Palette.Tyre, Quaternion.CreateFromAxisAngle(Vector3.UnitX, a));
            }
        return p.Build("Wheel");
    }
}
