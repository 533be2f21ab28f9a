/*
 * Paints three small tile pictures pixel by pixel on the first read of the icon list, then hands
 * out the same sprites afterwards. Each picture starts as a gradient tile, takes its shapes in
 * order so that later ones cover earlier ones, and is finished by a closing call that returns the
 * texture. Shapes use picture coordinates; the row flip and the corner mask are applied pixel by
 * pixel underneath.
 */
using System.Numerics;

namespace Tarnwick.Game.Content;

/// <summary>
/// Icons of the studio's other games for the cross-promotion tile, painted by code: a tug on a
/// harbour, a glider over a ridge, a hauler in a quarry. Made once and shared.
/// </summary>
public static class PromoIcons
{
    /// <summary>
    /// The shape coordinates are absolute pixels for this size, so changing it would not rescale
    /// the drawings.
    /// </summary>
    const int Size = 96;

    /// <summary>
    /// Null until the first read; after that, callers share one array, so replacing an element
    /// would show everywhere.
    /// </summary>
    static Sprite[]? _all;

    /// <summary>The three icons, in the order of <see cref="AdAddresses.OtherGames"/>.</summary>
    public static Sprite[] All => _all ??= new[] { new Sprite(HarbourTug()), new Sprite(RidgeGlider()), new Sprite(QuarryHauler()) };

    static Texture HarbourTug()
    {
        var p = new Painter("Harbour Tug", new Color(0.55f, 0.78f, 0.95f), new Color(0.16f, 0.42f, 0.7f));
        p.Rect(0, 62, 96, 34, new Color(0.1f, 0.3f, 0.55f));
        p.Rect(18, 50, 60, 16, new Color(0.82f, 0.18f, 0.14f));
        p.Rect(34, 34, 26, 18, new Color(0.95f, 0.95f, 0.92f));
        p.Rect(52, 22, 8, 14, new Color(0.2f, 0.2f, 0.22f));
        p.Circle(74, 18, 9, new Color(0.98f, 0.86f, 0.3f));
        // Starts at x = 6, 28, 50, 72 and 94; the last dash is cut to two columns by the tile's
        // edge.
        for (int x = 6; x < 96; x += 22) p.Rect(x, 74, 12, 3, new Color(0.6f, 0.8f, 0.95f));
        return p.Done();
    }

    static Texture RidgeGlider()
    {
        var p = new Painter("Ridge Glider", new Color(0.98f, 0.78f, 0.52f), new Color(0.56f, 0.42f, 0.72f));
        // Corners may lie outside the picture, since only pixels of the tile are tested.
        p.Triangle(new Vector2(-10, 96), new Vector2(40, 46), new Vector2(90, 96), new Color(0.32f, 0.26f, 0.42f));
        p.Triangle(new Vector2(30, 96), new Vector2(76, 58), new Vector2(120, 96), new Color(0.24f, 0.2f, 0.34f));
        p.Triangle(new Vector2(20, 36), new Vector2(78, 28), new Vector2(46, 40), new Color(0.97f, 0.97f, 0.95f));
        p.Rect(44, 32, 24, 4, new Color(0.97f, 0.97f, 0.95f));
        return p.Done();
    }

    static Texture QuarryHauler()
    {
        var p = new Painter("Quarry Hauler", new Color(0.86f, 0.84f, 0.8f), new Color(0.55f, 0.52f, 0.48f));
        p.Rect(0, 70, 96, 26, new Color(0.45f, 0.4f, 0.35f));
        p.Rect(14, 40, 48, 24, new Color(0.96f, 0.72f, 0.1f));
        p.Rect(62, 46, 20, 18, new Color(0.96f, 0.72f, 0.1f));
        p.Rect(66, 49, 12, 8, new Color(0.5f, 0.75f, 0.9f));
        // The wheels span y 59 to 77, bridging the gap between the body's end at 64 and the ground
        // at 70.
        p.Circle(26, 68, 9, new Color(0.15f, 0.15f, 0.16f));
        p.Circle(70, 68, 9, new Color(0.15f, 0.15f, 0.16f));
        p.Triangle(new Vector2(16, 40), new Vector2(38, 26), new Vector2(60, 40), new Color(0.6f, 0.56f, 0.5f));
        return p.Done();
    }

    /// <summary>Paints in picture coordinates (y down from the top) onto a rounded tile with a vertical gradient.</summary>
    sealed class Painter
    {
        readonly Texture _t;

        public Painter(string name, Color top, Color bottom)
        {
            _t = new Texture(Size, Size, Color.Clear) { Name = name, Wrap = TextureWrap.Clamp };
            // Dividing by Size - 1 gives the last row exactly the bottom colour; pixels outside
            // the corners stay clear.
            for (int y = 0; y < Size; y++)
                for (int x = 0; x < Size; x++)
                    if (InTile(x, y)) Set(x, y, Color.Lerp(top, bottom, y / (Size - 1f)));
        }

        public void Rect(int x0, int y0, int w, int h, Color c)
        {
            for (int y = Math.Max(0, y0); y < Math.Min(Size, y0 + h); y++)
                for (int x = Math.Max(0, x0); x < Math.Min(Size, x0 + w); x++) Paint(x, y, c);
        }

        public void Circle(float cx, float cy, float r, Color c)
        {
            for (int y = 0; y < Size; y++)
                for (int x = 0; x < Size; x++)
                    if ((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy) <= r * r) Paint(x, y, c);
        }

        public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
        {
            for (int y = 0; y < Size; y++)
                for (int x = 0; x < Size; x++)
                {
                    var p = new Vector2(x + 0.5f, y + 0.5f);
                    float d1 = Cross(a, b, p), d2 = Cross(b, c, p), d3 = Cross(c, a, p);
                    // A pixel is outside only when the signs are mixed, so either winding works
                    // and edges count as inside.
                    bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
                    if (!(neg && pos)) Paint(x, y, color);
                }
        }

        public Texture Done()
        {
            _t.MarkChanged();
            return _t;
        }

        /// <summary>
        /// Its sign tells the side of the line a to b: (0,0), (10,0) and p (5,5) give 50, p (5,-5)
        /// gives -50.
        /// </summary>
        static float Cross(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

        // Shapes stay inside the tile's rounded corners.
        void Paint(int x, int y, Color c)
        {
            if (InTile(x, y)) Set(x, y, c);
        }

        /// <summary>
        /// Picture row 0 goes to texture row 95.
        /// </summary>
        void Set(int x, int y, Color c) => _t.SetPixel(x, Size - 1 - y, c);

        static bool InTile(int x, int y)
        {
            const float r = 16f;
            // Zero except within 16 pixels of a side, so only corners are cut: pixel (4,4) gives
            // 264.5 > 256 and is out, (5,5) gives 220.5 and is in.
            float dx = Math.Max(0, Math.Max(r - x - 0.5f, x + 0.5f - (Size - r)));
            float dy = Math.Max(0, Math.Max(r - y - 0.5f, y + 0.5f - (Size - r)));
            return dx * dx + dy * dy <= r * r;
        }
    }
}
