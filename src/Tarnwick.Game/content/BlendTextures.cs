namespace Tarnwick.Game.Content;

/// <summary>
/// The blend demo's two textures, made by code with their height in alpha and tiling seamlessly
/// (the demo's graph samples past the edge): raised cobbles in dark mortar, and mossy ground in
/// soft waves.
/// </summary>
public static class BlendTextures
{
    const float Tau = MathF.PI * 2f;

    /// <summary>Stones on a jittered grid of cells; each is a dome, highest at its centre, with mortar low between.</summary>
    public static Texture Cobbles(int width, int height, int cellsAcross = 6)
    {
        var noise = new Noise(11);
        int cellsX = Math.Max(1, cellsAcross), cellsY = Math.Max(1, (int)MathF.Round(cellsAcross * (float)height / width));
        var texture = new Texture(width, height) { Name = "Cobbles" };
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                // In cell units, so the stones stay round on a texture that is not square.
                float px = (x + 0.5f) / width * cellsX, py = (y + 0.5f) / height * cellsY;
                int cx = (int)px, cy = (int)py;
                float nearest = float.MaxValue, second = float.MaxValue;
                int stoneX = 0, stoneY = 0;
                for (int oy = -1; oy <= 1; oy++)
                    for (int ox = -1; ox <= 1; ox++)
                    {
                        int gx = cx + ox, gy = cy + oy;
                        int wx = (gx % cellsX + cellsX) % cellsX, wy = (gy % cellsY + cellsY) % cellsY;
                        float sx = gx + 0.2f + 0.6f * noise.Hash01(wx, wy, 1), sy = gy + 0.2f + 0.6f * noise.Hash01(wx, wy, 2);
                        float d = MathF.Sqrt((px - sx) * (px - sx) + (py - sy) * (py - sy));
                        if (d < nearest)
                        {
                            second = nearest;
                            nearest = d;
                            stoneX = wx;
                            stoneY = wy;
                        }
                        else if (d < second) second = d;
                    }
                // Distance to the joint with the next stone: the mortar is where it is small.
                float edge = (second - nearest) * 0.5f;
                float rim = Smooth(0.02f, 0.12f, edge);
                float dome = 1f - 0.5f * MathF.Min(1f, nearest / 0.7f);
                float heightAt = 0.08f + 0.92f * rim * dome * (0.8f + 0.2f * noise.Hash01(stoneX, stoneY, 3));
                float tint = noise.Hash01(stoneX, stoneY, 4);
                var stone = new Color(0.5f + 0.18f * tint, 0.47f + 0.12f * tint, 0.44f + 0.06f * tint);
                var mortar = new Color(0.22f, 0.18f, 0.15f);
                var c = Color.Lerp(mortar, stone, rim);
                float shade = 0.75f + 0.25f * dome;
                texture.SetPixel(x, y, new Color(c.R * shade, c.G * shade, c.B * shade, heightAt));
            }
        texture.MarkChanged();
        return texture;
    }

    /// <summary>Moss over earth in overlapping waves whose whole periods fit the texture; the crests are the greenest and highest.</summary>
    public static Texture Moss(int width, int height)
    {
        var texture = new Texture(width, height) { Name = "Moss" };
        var low = new Color(0.30f, 0.24f, 0.14f);
        var high = new Color(0.42f, 0.66f, 0.24f);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                float u = (float)x / width, v = (float)y / height;
                float wave = 0.5f
                             + 0.22f * MathF.Sin(Tau * (2f * u + v))
                             + 0.16f * MathF.Sin(Tau * (3f * v - u) + 1.3f)
                             + 0.08f * MathF.Sin(Tau * (7f * u + 5f * v) + 0.4f);
                float h = Math.Clamp(wave, 0f, 1f);
                var c = Color.Lerp(low, high, Smooth(0.25f, 0.8f, h));
                texture.SetPixel(x, y, c.WithAlpha(h));
            }
        texture.MarkChanged();
        return texture;
    }

    static float Smooth(float from, float to, float t)
    {
        t = Math.Clamp((t - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
