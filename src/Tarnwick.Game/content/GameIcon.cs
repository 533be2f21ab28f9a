using System.Numerics;

namespace Tarnwick.Game.Content;

/// <summary>
/// The game's icon, painted by code at any size: a yellow off-roader on a dirt track climbing a green
/// hill under an evening sky, on a rounded tile. Shapes are in tile units (0..1, y down), and each
/// pixel averages 4 × 4 samples, so the small sizes stay smooth.
/// </summary>
public static class GameIcon
{
    const int Samples = 4;

    static readonly Color SkyTop = new(0.2f, 0.36f, 0.68f);
    static readonly Color SkyLow = new(0.98f, 0.66f, 0.38f);
    static readonly Color Sun = new(1f, 0.9f, 0.55f);
    static readonly Color FarHill = new(0.3f, 0.46f, 0.36f);
    static readonly Color Hill = new(0.33f, 0.6f, 0.27f);
    static readonly Color Track = new(0.62f, 0.45f, 0.28f);
    static readonly Color Body = new(1f, 0.78f, 0.22f);
    static readonly Color Glass = new(0.55f, 0.78f, 0.92f);
    static readonly Color Tyre = new(0.12f, 0.12f, 0.13f);
    static readonly Color Hub = new(0.7f, 0.7f, 0.72f);

    /// <summary>Red, green, blue and alpha bytes, rows from the top down, of a <paramref name="size"/> × <paramref name="size"/> icon.</summary>
    public static byte[] Paint(int size)
    {
        if (size < 1) throw new ArgumentOutOfRangeException(nameof(size), size, "an icon has at least one pixel");
        var rgba = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                Vector4 sum = Vector4.Zero;
                for (int sy = 0; sy < Samples; sy++)
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        var c = At((x + (sx + 0.5f) / Samples) / size, (y + (sy + 0.5f) / Samples) / size);
                        sum += new Vector4(c.R * c.A, c.G * c.A, c.B * c.A, c.A);
                    }
                sum /= Samples * Samples;
                int i = (y * size + x) * 4;
                // Colours were summed weighted by their cover, so the tile's rounded edge blends to clear.
                float a = sum.W;
                rgba[i] = Byte(a > 0 ? sum.X / a : 0);
                rgba[i + 1] = Byte(a > 0 ? sum.Y / a : 0);
                rgba[i + 2] = Byte(a > 0 ? sum.Z / a : 0);
                rgba[i + 3] = Byte(a);
            }
        return rgba;
    }

    static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);

    /// <summary>The icon's colour at a point of the tile, from the back layer to the front.</summary>
    static Color At(float x, float y)
    {
        if (!InTile(x, y)) return Color.Clear;
        var c = Color.Lerp(SkyTop, SkyLow, Math.Clamp(y / 0.62f, 0, 1));
        if (Near(x, y, 0.74f, 0.28f, 0.1f)) c = Sun;
        if (y > 0.52f - 0.08f * MathF.Sin(x * 5.5f + 0.6f)) c = FarHill;
        if (y > 0.64f - 0.1f * MathF.Cos(x * 3.2f - 0.4f)) c = Hill;
        if (OnTrack(x, y)) c = Track;
        return Vehicle(x, y) ?? c;
    }

    // A track that widens as it comes nearer, curving from the far hill down to the bottom edge.
    static bool OnTrack(float x, float y)
    {
        if (y < 0.6f) return false;
        float t = (y - 0.6f) / 0.4f;
        float centre = 0.62f - 0.3f * t + 0.1f * MathF.Sin(t * 3.4f);
        return MathF.Abs(x - centre) < 0.03f + 0.16f * t;
    }

    // Tilted a little nose-up, as if climbing: the body, its cab and window, and two big wheels.
    static Color? Vehicle(float x, float y)
    {
        const float tilt = -0.12f;
        float cx = 0.47f, cy = 0.6f;
        float dx = x - cx, dy = y - cy;
        float u = dx * MathF.Cos(tilt) - dy * MathF.Sin(tilt), v = dx * MathF.Sin(tilt) + dy * MathF.Cos(tilt);
        foreach (var wheelU in (ReadOnlySpan<float>)[-0.17f, 0.17f])
        {
            if (Near(u, v, wheelU, 0.09f, 0.04f)) return Hub;
            if (Near(u, v, wheelU, 0.09f, 0.095f)) return Tyre;
        }
        if (Box(u, v, -0.04f, -0.12f, 0.11f, -0.05f)) return Glass;
        if (Box(u, v, -0.1f, -0.16f, 0.14f, 0f)) return Body;
        if (Box(u, v, -0.28f, -0.04f, 0.28f, 0.08f)) return Body;
        return null;
    }

    static bool Box(float x, float y, float x0, float y0, float x1, float y1) => x >= x0 && x <= x1 && y >= y0 && y <= y1;

    static bool Near(float x, float y, float cx, float cy, float r) => (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r;

    static bool InTile(float x, float y)
    {
        const float r = 0.18f;
        float dx = MathF.Max(0, MathF.Max(r - x, x - (1 - r)));
        float dy = MathF.Max(0, MathF.Max(r - y, y - (1 - r)));
        return dx * dx + dy * dy <= r * r;
    }
}
