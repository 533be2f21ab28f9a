using Rl = Raylib_cs;

namespace Tarnwick.Backend;

/// <summary>Engine colours (floats 0..1) to raylib's bytes and back.</summary>
public static class RaylibColors
{
    public static Rl.Color From(Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    public static Color To(Rl.Color c) => Color.FromBytes(c.R, c.G, c.B, c.A);

    static byte Byte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
