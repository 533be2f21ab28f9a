namespace Tarnwick.Game;

/// <summary>
/// Paints a picture of height-based blending between two textures whose alpha is their height:
/// side by side a plain linear mix, a hard height mask and a height mask softened over a depth
/// band, and above them a cross-section of both heights along one row. It is painted again
/// whenever one of its parameters is edited; nothing in the game reads it.
/// </summary>
public sealed class MaterialBlenderDemo : Component
{
    static readonly Color Slice = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>Its alpha is A's height; its size (w × h) sets the layout.</summary>
    public Texture? MaterialA;

    /// <summary>Its alpha is B's height.</summary>
    public Texture? MaterialB;

    /// <summary>Share of A, 0..1; B gets the rest.</summary>
    public float MaterialDistribution;

    /// <summary>Blend band of the soft mask and of the graph's lighter top.</summary>
    public float Depth;

    /// <summary>The row (0..1 of the height) the graph cuts through.</summary>
    public float SliceY = 0.5f;

    public float XScale;

    /// <summary>Divides the graph's bar heights; 0 draws no bars.</summary>
    public float YScale;

    /// <summary>Darkening of the graph below the blend band, 0..1.</summary>
    public float DepthMask;

    /// <summary>The painted picture, 4w × 2h, made at the first painting.</summary>
    public Texture? Result;

    Color[]? _colors;

    protected override void OnParameterEdited() => Recompute();

    public void Recompute()
    {
        if (MaterialA == null || MaterialB == null) return;
        int w = MaterialA.Width, h = MaterialA.Height;
        // Made once: a later change of A's size keeps the first layout.
        if (Result == null || _colors == null || _colors.Length == 0)
        {
            Result = new Texture(4 * w, 2 * h) { Name = "Blend Result" };
            _colors = new Color[8 * w * h];
        }
        Result.SetPixels(_colors);

        DrawGraph(0, h, 4 * w, h / 2);
        int sliceRow = (int)(SliceY * h * 0.9f) + 10;
        for (int x = 0; x < 4 * w; x++) Result.SetPixel(x, sliceRow, Slice);
        DrawExample(w / 2, 10, w, h, 0.9f, Linear);
        DrawExample(w + w / 2 + 10, 10, w, h, 0.9f, HardMask);
        DrawExample(w / 2 + 2 * w + 20, 10, w, h, 0.9f, SoftMask);
        Result.MarkChanged();
    }

    void DrawGraph(int x0, int y0, int width, int scaleHeight)
    {
        if (YScale == 0f) return;
        var result = Result!;
        // Rows above the picture would be dropped by SetPixel anyway; a tiny YScale would make millions of them.
        int visibleRows = result.Height - y0;
        for (int i = 0; i < width; i++)
        {
            float u = XScale * (XScale * i / width);
            var a = MaterialA!.GetPixelBilinear(u, SliceY);
            var b = MaterialB!.GetPixelBilinear(u, SliceY);
            int eA = (int)(MaterialDistribution * a.A * scaleHeight / YScale);
            int eB = (int)((1f - MaterialDistribution) * b.A * scaleHeight / YScale);
            int n = Math.Max(eA, eB);
            float bandStart = n - Depth * scaleHeight;
            int rows = Math.Min(n, visibleRows);
            for (int j = 0; j < rows; j++)
                result.SetPixel(x0 + i, y0 + j, GraphColor(a, b, j, eA, eB, bandStart));
        }
    }

    Color GraphColor(Color a, Color b, int j, int eA, int eB, float bandStart)
    {
        float r = 0f, g = 0f, bl = 0f, al = 1f;
        bool withA = j <= eA, withB = j <= eB;
        if (withA) { r += a.R; g += a.G; bl += a.B; }
        if (withB) { r += b.R; g += b.G; bl += b.B; }
        if (withA && withB) { r *= 0.5f; g *= 0.5f; bl *= 0.5f; al *= 0.5f; }
        if (j < bandStart)
        {
            float k = 1f - DepthMask;
            r *= k; g *= k; bl *= k; al *= k;
        }
        return new Color(r, g, bl, al);
    }

    void DrawExample(int x0, int y0, int w, int h, float scale, Func<Color, Color, Color> mix)
    {
        float width = w * scale, height = h * scale;
        var result = Result!;
        for (int i = 0; i < width; i++)
            for (int j = 0; j < height; j++)
            {
                float u = i / width, v = j / height;
                result.SetPixel(x0 + i, y0 + j, mix(MaterialA!.GetPixelBilinear(u, v), MaterialB!.GetPixelBilinear(u, v)));
            }
    }

    Color Linear(Color a, Color b)
    {
        float m = MaterialDistribution, k = 1f - m;
        return new Color(a.R * m + b.R * k, a.G * m + b.G * k, a.B * m + b.B * k, m + k);
    }

    /// <summary>The higher scaled height wins; a tie goes to B.</summary>
    Color HardMask(Color a, Color b) => a.A * MaterialDistribution > b.A * (1f - MaterialDistribution) ? a : b;

    /// <summary>
    /// Each texture weighs by how far its scaled height rises into the band <see cref="Depth"/> below
    /// the top one. With no band (Depth ≤ 0, or both heights 0) neither rises into it, and the hard
    /// mask's colour stands in for the 0 ÷ 0.
    /// </summary>
    Color SoftMask(Color a, Color b)
    {
        float hA = a.A * MaterialDistribution, hB = b.A * (1f - MaterialDistribution);
        float level = MathF.Max(MathF.Max(hA, hB) - Depth, 0f);
        float wA = MathF.Max(hA - level, 0f), wB = MathF.Max(hB - level, 0f);
        float sum = wA + wB;
        if (sum <= 0f) return HardMask(a, b);
        return new Color((a.R * wA + b.R * wB) / sum, (a.G * wA + b.G * wB) / sum, (a.B * wA + b.B * wB) / sum, (a.A * wA + b.A * wB) / sum);
    }
}
