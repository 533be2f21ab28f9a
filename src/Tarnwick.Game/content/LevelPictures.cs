using System.Numerics;

namespace Tarnwick.Game.Content;

/// <summary>
/// A small map of each level, painted from the level itself: its ground in the level's look, the
/// scene's lakes, the road from the start (green) through its checkpoints (yellow) to the finish
/// (red), framed on the route. Painted once per mode and level, when the level selector first asks.
/// </summary>
public static class LevelPictures
{
    public const int Width = 128, Height = 84;
    const float Margin = 45f;

    static readonly Texture?[,] Painted = new Texture?[SavedKeys.LastMode, SavedKeys.LevelsPerMode];

    public static Texture For(int mode, int level)
    {
        mode = Math.Clamp(mode, SavedKeys.FirstMode, SavedKeys.LastMode);
        level = Math.Clamp(level, 0, SavedKeys.LevelsPerMode - 1);
        lock (Painted) return Painted[mode - 1, level] ??= Paint(mode, level);
    }

    static Texture Paint(int mode, int level)
    {
        var table = LevelTables.OfMode(mode);
        var layout = table.Levels[LevelTable.Slot(level, table.Levels.Length)];
        var route = layout.Route;
        var (ground, rock) = MenuModes.Look(mode, level) switch
        {
            "Forest" => (Looks.Forest.Color, Looks.ForestR.Color),
            "Desert" => (Looks.Desert.Color, Looks.DesertR.Color),
            _ => (Looks.Snow.Color, Looks.SnowR.Color),
        };

        // The frame: the route's box with a margin, widened to the picture's shape.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < route.Count; i++)
        {
            min = Vector2.Min(min, route[i]);
            max = Vector2.Max(max, route[i]);
        }
        var centre = (min + max) * 0.5f;
        float metresPerPixel = MathF.Max((max.X - min.X + 2 * Margin) / Width, (max.Y - min.Y + 2 * Margin) / Height);
        Vector2 World(float x, float y) => centre + new Vector2((x - Width * 0.5f) * metresPerPixel, (y - Height * 0.5f) * metresPerPixel);
        Vector2 Pixel(Vector2 w) => (w - centre) / metresPerPixel + new Vector2(Width * 0.5f, Height * 0.5f);

        var noise = new Noise(table.Seed + level);
        var px = new Color[Width * Height];
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                var w = World(x + 0.5f, y + 0.5f);
                float hill = noise.At(w.X, w.Y, 120f);
                var c = Color.Lerp(ground, rock, Math.Clamp((hill - 0.62f) * 3f, 0f, 0.8f));
                c = Color.Lerp(c, Color.Black, 0.06f * noise.Hash01(x, y));
                foreach (var lake in table.Lakes)
                    if (Vector2.Distance(w, lake.Centre) < lake.Radius) c = Looks.Water.Color.WithAlpha(1f);
                px[y * Width + x] = c;
            }

        float roadPixels = MathF.Max(1.2f, LevelRules.RoadHalfWidth / metresPerPixel);
        var edge = Color.Lerp(Looks.Road.Color, Color.Black, 0.45f);
        for (float d = 0f; d <= route.Length; d += metresPerPixel * 0.5f) Dot(px, Pixel(route.PointAt(d)), roadPixels + 1f, edge);
        for (float d = 0f; d <= route.Length; d += metresPerPixel * 0.5f) Dot(px, Pixel(route.PointAt(d)), roadPixels, Looks.Road.Color);
        for (int k = 0; k < layout.Checkpoints; k++) Ring(px, Pixel(route.PointAt(layout.CheckpointAt(k))), 3f, new Color(1f, 0.82f, 0.15f));
        Ring(px, Pixel(route.PointAt(0f)), 4f, new Color(0.25f, 0.8f, 0.3f));
        Ring(px, Pixel(route.PointAt(layout.FinishAt)), 4f, new Color(0.9f, 0.2f, 0.15f));

        var texture = new Texture(Width, Height) { Name = $"Level {mode}-{level + 1} Map", Wrap = TextureWrap.Clamp };
        // World +z is the map's up; the rows of a texture count from its bottom, as the pixels here do.
        texture.SetPixels(px);
        texture.MarkChanged();
        return texture;
    }

    static void Dot(Color[] px, Vector2 at, float radius, Color color)
    {
        int x0 = (int)MathF.Floor(at.X - radius), x1 = (int)MathF.Ceiling(at.X + radius);
        int y0 = (int)MathF.Floor(at.Y - radius), y1 = (int)MathF.Ceiling(at.Y + radius);
        for (int y = Math.Max(0, y0); y <= Math.Min(Height - 1, y1); y++)
            for (int x = Math.Max(0, x0); x <= Math.Min(Width - 1, x1); x++)
            {
                float cover = Math.Clamp(radius - Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), at) + 0.5f, 0f, 1f);
                if (cover > 0f) px[y * Width + x] = Color.Lerp(px[y * Width + x], color, cover);
            }
    }

    /// <summary>A marker with a dark rim, so it reads on snow and sand alike.</summary>
    static void Ring(Color[] px, Vector2 at, float radius, Color color)
    {
        Dot(px, at, radius + 1f, new Color(0.08f, 0.08f, 0.1f));
        Dot(px, at, radius, color);
    }
}
