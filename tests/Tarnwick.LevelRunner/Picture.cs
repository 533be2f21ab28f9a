using System.Globalization;
using Rl = Raylib_cs;

namespace Tarnwick.LevelRunner;

/// <summary>What a screenshot holds, in one line: how many colours, and the mean colour of the sky and of the ground beside the road.</summary>
static unsafe class Picture
{
    public static string Describe(string path)
    {
        var image = Rl.Raylib.LoadImage(path);
        if (!Rl.Raylib.IsImageValid(image)) return "PICTURE none";
        var px = Rl.Raylib.LoadImageColors(image);
        try
        {
            var colours = new HashSet<int>();
            for (int i = 0; i < image.Width * image.Height; i++) colours.Add((px[i].R >> 4) << 8 | (px[i].G >> 4) << 4 | px[i].B >> 4);
            // Clear of the interface: a strip of sky under the top buttons, ground to the left of the road below the horizon.
            var sky = Mean(image, px, 0.55f, 0.9f, 0.12f, 0.2f);
            var ground = Mean(image, px, 0.0f, 0.22f, 0.5f, 0.6f);
            // A picture drawn into only part of the window leaves the rest black: the darkest corner tells.
            float darkest = new[]
            {
                Mean(image, px, 0f, 0.05f, 0f, 0.05f), Mean(image, px, 0.95f, 1f, 0f, 0.05f),
                Mean(image, px, 0f, 0.05f, 0.95f, 1f), Mean(image, px, 0.95f, 1f, 0.95f, 1f),
            }.Min(c => c.R + c.G + c.B);
            return string.Create(CultureInfo.InvariantCulture,
                $"PICTURE size={image.Width}x{image.Height} colours={colours.Count} sky={sky.R:0},{sky.G:0},{sky.B:0} ground={ground.R:0},{ground.G:0},{ground.B:0} darkestCorner={darkest:0}");
        }
        finally
        {
            Rl.Raylib.UnloadImageColors(px);
            Rl.Raylib.UnloadImage(image);
        }
    }

    /// <summary>Mean colour of a rectangle given as shares of the picture's width and height.</summary>
    static (float R, float G, float B) Mean(Rl.Image image, Rl.Color* px, float x0, float x1, float y0, float y1)
    {
        double r = 0, g = 0, b = 0;
        int n = 0;
        for (int y = (int)(y0 * image.Height); y < (int)(y1 * image.Height); y++)
            for (int x = (int)(x0 * image.Width); x < (int)(x1 * image.Width); x++, n++)
            {
                var c = px[y * image.Width + x];
                r += c.R;
                g += c.G;
                b += c.B;
            }
        return n == 0 ? (0, 0, 0) : ((float)(r / n), (float)(g / n), (float)(b / n));
    }
}
