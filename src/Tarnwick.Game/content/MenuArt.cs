using System.Numerics;

namespace Tarnwick.Game.Content;

/// <summary>
/// The menus' pictures, painted by code once per run: the hills behind the menu screens, a picture
/// for each game mode, and the small icons (arrows, padlock, coin). Small textures, drawn larger with
/// filtering, so they paint in a few milliseconds and look soft rather than blocky.
/// </summary>
public static class MenuArt
{
    /// <summary>What a mode's picture shows.</summary>
    public readonly record struct Scenery(Color SkyTop, Color SkyLow, Color Sun, Color Far, Color Near, Color Ground, Color Trees, Weather Weather, int Seed);

    public enum Weather { Clear, Rain, Snow }

    static readonly Lazy<Texture> LazyBackdrop = new(() => Paint("Menu Backdrop", 640, 360, new Scenery(
        SkyTop: new Color(0.10f, 0.16f, 0.30f), SkyLow: new Color(0.95f, 0.56f, 0.30f), Sun: new Color(1f, 0.86f, 0.55f),
        Far: new Color(0.36f, 0.30f, 0.42f), Near: new Color(0.18f, 0.20f, 0.24f), Ground: new Color(0.10f, 0.12f, 0.13f),
        Trees: new Color(0.06f, 0.08f, 0.09f), Weather.Clear, 31), withCar: false));

    /// <summary>The evening hills behind the title, mode, level and settings screens.</summary>
    public static Texture Backdrop => LazyBackdrop.Value;

    static readonly Scenery[] ModeScenery =
    {
        // 1: snowfields under a pale sky.
        new(new Color(0.45f, 0.62f, 0.85f), new Color(0.85f, 0.90f, 0.96f), new Color(1f, 1f, 0.92f),
            new Color(0.70f, 0.76f, 0.86f), new Color(0.88f, 0.91f, 0.96f), new Color(0.95f, 0.96f, 0.99f), new Color(0.22f, 0.32f, 0.30f), Weather.Clear, 11),
        // 2: forest in the rain (its levels turn through forest, desert and snow, with weather).
        new(new Color(0.30f, 0.36f, 0.44f), new Color(0.62f, 0.68f, 0.72f), new Color(0.85f, 0.88f, 0.90f),
            new Color(0.36f, 0.46f, 0.40f), new Color(0.25f, 0.42f, 0.25f), new Color(0.36f, 0.50f, 0.24f), new Color(0.12f, 0.26f, 0.14f), Weather.Rain, 22),
        // 3: desert dunes at noon.
        new(new Color(0.22f, 0.48f, 0.82f), new Color(0.96f, 0.84f, 0.62f), new Color(1f, 0.96f, 0.75f),
            new Color(0.84f, 0.62f, 0.42f), new Color(0.90f, 0.70f, 0.44f), new Color(0.93f, 0.77f, 0.52f), new Color(0.45f, 0.50f, 0.22f), Weather.Clear, 33),
        // 4: a frozen pass in falling snow, at dusk.
        new(new Color(0.08f, 0.10f, 0.26f), new Color(0.46f, 0.42f, 0.62f), new Color(0.92f, 0.88f, 1f),
            new Color(0.44f, 0.46f, 0.62f), new Color(0.76f, 0.80f, 0.90f), new Color(0.86f, 0.89f, 0.96f), new Color(0.14f, 0.18f, 0.26f), Weather.Snow, 44),
    };

    static readonly Lazy<Texture>[] LazyModes = Enumerable.Range(0, ModeScenery.Length)
        .Select(i => new Lazy<Texture>(() => Paint("Mode " + (i + 1), 320, 180, ModeScenery[i], withCar: true)))
        .ToArray();

    /// <summary>The picture of a mode 1 to 4.</summary>
    public static Texture ModePicture(int mode) => LazyModes[Math.Clamp(mode, SavedKeys.FirstMode, SavedKeys.LastMode) - 1].Value;

    static readonly Lazy<Sprite> LazyUp = new(() => Icon("Up", (x, y) => Chevron(x, y, up: true)));
    static readonly Lazy<Sprite> LazyDown = new(() => Icon("Down", (x, y) => Chevron(x, y, up: false)));
    static readonly Lazy<Sprite> LazyLeft = new(() => Icon("Left", (x, y) => Chevron(y, x, up: true)));
    static readonly Lazy<Sprite> LazyRight = new(() => Icon("Right", (x, y) => Chevron(y, x, up: false)));
    static readonly Lazy<Sprite> LazyPadlock = new(() => Icon("Padlock", Padlock));
    static readonly Lazy<Sprite> LazyCoin = new(() => Icon("Coin", Coin));

    public static Sprite ArrowUp => LazyUp.Value;
    public static Sprite ArrowDown => LazyDown.Value;
    public static Sprite ArrowLeft => LazyLeft.Value;
    public static Sprite ArrowRight => LazyRight.Value;
    public static Sprite PadlockIcon => LazyPadlock.Value;
    public static Sprite CoinIcon => LazyCoin.Value;

    /// <summary>A landscape: sky with a sun, two ridges of hills, a tree line, a dirt track and, for the modes, a vehicle on it.</summary>
    static Texture Paint(string name, int w, int h, in Scenery s, bool withCar)
    {
        var noise = new Noise(s.Seed);
        var px = new Color[w * h];
        var sun = new Vector2(w * 0.72f, h * 0.30f);
        float sunR = h * 0.09f;
        for (int y = 0; y < h; y++)
        {
            float v = y / (float)(h - 1);
            var sky = Color.Lerp(s.SkyTop, s.SkyLow, MathF.Pow(v / 0.7f, 1.3f));
            for (int x = 0; x < w; x++)
            {
                float d = Vector2.Distance(new Vector2(x, y), sun);
                var c = Color.Lerp(sky, s.Sun, 0.45f * MathF.Exp(-MathF.Max(0f, d - sunR) / (h * 0.12f)));
                // The disc's edge blended over one pixel.
                c = Color.Lerp(c, s.Sun, Math.Clamp(sunR - d + 0.5f, 0f, 1f));
                px[y * w + x] = c;
            }
        }

        Ridge(px, w, h, noise, baseLine: 0.50f, height: 0.22f, wavelength: w * 0.35f, s.Far, haze: 0.35f, s.SkyLow, channel: 1);
        Ridge(px, w, h, noise, baseLine: 0.62f, height: 0.16f, wavelength: w * 0.22f, s.Near, haze: 0.1f, s.SkyLow, channel: 2);
        TreeLine(px, w, h, noise, baseLine: 0.70f, s.Trees);
        Ground(px, w, h, noise, top: 0.74f, s.Ground);
        if (withCar) Car(px, w, h);
        if (s.Weather != Weather.Clear) Fall(px, w, h, noise, s.Weather);

        var texture = new Texture(w, h) { Name = name, Wrap = TextureWrap.Clamp };
        // The painting ran from the top row down; textures count rows from the bottom.
        var flipped = new Color[w * h];
        for (int y = 0; y < h; y++) Array.Copy(px, y * w, flipped, (h - 1 - y) * w, w);
        texture.SetPixels(flipped);
        texture.MarkChanged();
        return texture;
    }

    static void Ridge(Color[] px, int w, int h, Noise noise, float baseLine, float height, float wavelength, Color color, float haze, Color hazeColor, int channel)
    {
        for (int x = 0; x < w; x++)
        {
            float n = noise.At(x + channel * 1000, channel * 77, wavelength) * 0.7f + noise.At(x, channel * 131, wavelength * 0.3f) * 0.3f;
            float top = h * (baseLine - height * (0.5f + 0.5f * n));
            for (int y = Math.Max(0, (int)top); y < h; y++)
            {
                // Lighter and hazier towards the ridge's crest; the crest pixel blended by how much of it is hill.
                float t = Math.Clamp((y - top) / (h * 0.25f), 0f, 1f);
                var c = Color.Lerp(Color.Lerp(color, hazeColor, haze), color, t);
                float cover = Math.Clamp(y + 1 - top, 0f, 1f);
                px[y * w + x] = Color.Lerp(px[y * w + x], c, cover);
            }
        }
    }

    static void TreeLine(Color[] px, int w, int h, Noise noise, float baseLine, Color color)
    {
        int groundY = (int)(h * baseLine);
        for (int tree = 0; tree < w / 6; tree++)
        {
            float cx = noise.Hash01(tree, 3) * w;
            float th = h * (0.06f + 0.07f * noise.Hash01(tree, 4));
            float tw = th * 0.42f;
            float top = groundY - th;
            for (int y = Math.Max(0, (int)top); y <= groundY + 2 && y < h; y++)
            {
                float half = tw * 0.5f * MathF.Max(0f, y - top) / th;
                for (int x = (int)(cx - half - 1); x <= (int)(cx + half + 1); x++)
                    if (x >= 0 && x < w) px[y * w + x] = Color.Lerp(px[y * w + x], color, Math.Clamp(half - MathF.Abs(x + 0.5f - cx) + 0.5f, 0f, 1f));
            }
        }
        for (int y = groundY; y < h; y++)
            for (int x = 0; x < w; x++) px[y * w + x] = color;
    }

    static void Ground(Color[] px, int w, int h, Noise noise, float top, Color color)
    {
        int y0 = (int)(h * top);
        var track = Color.Lerp(color, new Color(0.55f, 0.42f, 0.30f), 0.45f);
        for (int y = y0; y < h; y++)
        {
            float v = (y - y0) / (float)(h - y0);
            // A track winding towards the viewer: narrow far away, wide near.
            float centre = w * (0.45f + 0.12f * MathF.Sin(v * 3.2f));
            float half = w * (0.02f + 0.16f * v * v);
            for (int x = 0; x < w; x++)
            {
                float grain = noise.At(x, y * 3f, 9f) * 0.025f;
                var c = Color.Lerp(color, track, Math.Clamp(half - MathF.Abs(x + 0.5f - centre) + 0.5f, 0f, 1f));
                px[y * w + x] = new Color(c.R + grain, c.G + grain, c.B + grain) with { A = 1f };
            }
        }
    }

    /// <summary>A boxy off-roader seen from the side, dark against the ground, on the track.</summary>
    static void Car(Color[] px, int w, int h)
    {
        var body = new Color(0.80f, 0.22f, 0.14f);
        var glass = new Color(0.55f, 0.72f, 0.85f);
        var tyre = new Color(0.07f, 0.07f, 0.08f);
        float cx = w * 0.40f, ground = h * 0.90f, len = w * 0.24f, bodyH = h * 0.09f;
        Rect(px, w, h, cx - len / 2, ground - bodyH * 1.9f, len, bodyH, body);
        Rect(px, w, h, cx - len * 0.30f, ground - bodyH * 2.7f, len * 0.52f, bodyH * 0.85f, body);
        Rect(px, w, h, cx - len * 0.24f, ground - bodyH * 2.55f, len * 0.20f, bodyH * 0.6f, glass);
        Rect(px, w, h, cx + len * 0.01f, ground - bodyH * 2.55f, len * 0.17f, bodyH * 0.6f, glass);
        float r = bodyH * 0.85f;
        Disc(px, w, h, cx - len * 0.30f, ground - r, r, tyre);
        Disc(px, w, h, cx + len * 0.30f, ground - r, r, tyre);
        Disc(px, w, h, cx - len * 0.30f, ground - r, r * 0.45f, new Color(0.7f, 0.7f, 0.72f));
        Disc(px, w, h, cx + len * 0.30f, ground - r, r * 0.45f, new Color(0.7f, 0.7f, 0.72f));
    }

    static void Fall(Color[] px, int w, int h, Noise noise, Weather weather)
    {
        int count = weather == Weather.Rain ? w * 2 : w;
        for (int i = 0; i < count; i++)
        {
            int x = (int)(noise.Hash01(i, 9) * w), y = (int)(noise.Hash01(i, 10) * h);
            if (weather == Weather.Rain)
            {
                for (int k = 0; k < 5; k++) Blend(px, w, h, x + k / 3, y + k, new Color(0.85f, 0.9f, 1f), 0.45f);
            }
            else
            {
                Blend(px, w, h, x, y, Color.White, 0.9f);
                Blend(px, w, h, x + 1, y, Color.White, 0.6f);
                Blend(px, w, h, x, y + 1, Color.White, 0.6f);
            }
        }
    }

    static void Rect(Color[] px, int w, int h, float x, float y, float rw, float rh, Color c)
    {
        for (int py = (int)y; py < (int)(y + rh); py++)
            for (int pxx = (int)x; pxx < (int)(x + rw); pxx++)
                if ((uint)pxx < (uint)w && (uint)py < (uint)h) px[py * w + pxx] = c;
    }

    static void Disc(Color[] px, int w, int h, float cx, float cy, float r, Color c)
    {
        for (int py = (int)(cy - r - 1); py <= (int)(cy + r + 1); py++)
            for (int pxx = (int)(cx - r - 1); pxx <= (int)(cx + r + 1); pxx++)
            {
                if ((uint)pxx >= (uint)w || (uint)py >= (uint)h) continue;
                float d = MathF.Sqrt((pxx + 0.5f - cx) * (pxx + 0.5f - cx) + (py + 0.5f - cy) * (py + 0.5f - cy));
                px[py * w + pxx] = Color.Lerp(px[py * w + pxx], c, Math.Clamp(r - d + 0.5f, 0f, 1f));
            }
    }

    static void Blend(Color[] px, int w, int h, int x, int y, Color c, float amount)
    {
        if ((uint)x < (uint)w && (uint)y < (uint)h) px[y * w + x] = Color.Lerp(px[y * w + x], c, amount);
    }

    // ---- icons: 64 × 64, painted by a function of the point (0..1 each way, y down) ----

    const int IconSize = 64;

    internal static Sprite Icon(string name, Func<float, float, Color> paint)
    {
        var texture = new Texture(IconSize, IconSize) { Name = name, Wrap = TextureWrap.Clamp };
        for (int y = 0; y < IconSize; y++)
            for (int x = 0; x < IconSize; x++)
            {
                // Four samples a pixel smooth the edges.
                Color sum = Color.Clear;
                for (int s = 0; s < 4; s++)
                {
                    var c = paint((x + 0.25f + 0.5f * (s & 1)) / IconSize, (y + 0.25f + 0.5f * (s >> 1)) / IconSize);
                    sum = new Color(sum.R + c.R * c.A, sum.G + c.G * c.A, sum.B + c.B * c.A, sum.A + c.A);
                }
                var pixel = sum.A > 0 ? new Color(sum.R / sum.A, sum.G / sum.A, sum.B / sum.A, sum.A / 4f) : Color.Clear;
                texture.SetPixel(x, IconSize - 1 - y, pixel);
            }
        texture.MarkChanged();
        return new Sprite(texture) { Name = name };
    }

    /// <summary>A light chevron on a dark disc; pointing up, or down (the left and right ones swap the axes).</summary>
    static Color Chevron(float x, float y, bool up)
    {
        float dx = x - 0.5f, dy = y - 0.5f;
        if (dx * dx + dy * dy > 0.25f) return Color.Clear;
        float v = up ? dy : -dy;
        // Two strokes meeting at the tip, which points the way v falls.
        float along = v - MathF.Abs(dx) * 0.95f;
        bool stroke = MathF.Abs(along + 0.08f) < 0.075f && MathF.Abs(dx) < 0.26f;
        return stroke ? new Color(1f, 0.9f, 0.55f) : new Color(0.08f, 0.1f, 0.14f, 0.85f);
    }

    static Color Padlock(float x, float y)
    {
        var metal = new Color(0.96f, 0.84f, 0.42f);
        // The shackle: a ring's upper half.
        float dx = x - 0.5f, dy = y - 0.42f;
        float r = MathF.Sqrt(dx * dx + dy * dy);
        if (y < 0.46f && r > 0.13f && r < 0.22f) return metal;
        // The body, with a keyhole.
        if (x > 0.22f && x < 0.78f && y > 0.44f && y < 0.9f)
        {
            float kx = x - 0.5f, ky = y - 0.62f;
            bool hole = kx * kx + ky * ky < 0.004f || (MathF.Abs(kx) < 0.025f && ky > 0 && ky < 0.14f);
            return hole ? new Color(0.25f, 0.2f, 0.1f) : metal;
        }
        return Color.Clear;
    }

    static Color Coin(float x, float y)
    {
        float dx = x - 0.5f, dy = y - 0.5f;
        float r = MathF.Sqrt(dx * dx + dy * dy);
        if (r > 0.48f) return Color.Clear;
        if (r > 0.40f) return new Color(0.80f, 0.55f, 0.10f);
        // A raised star-ish mark in the middle.
        float a = MathF.Atan2(dy, dx);
        float star = 0.16f + 0.07f * MathF.Cos(a * 5f);
        return r < star ? new Color(1f, 0.93f, 0.55f) : new Color(0.98f, 0.76f, 0.20f);
    }
}
