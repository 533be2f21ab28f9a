using System.Numerics;

namespace Tarnwick.Engine.Rendering;

public enum TextureWrap { Repeat, Clamp }

public enum TextureFilter { Bilinear, Point }

/// <summary>Turns encoded image bytes (PNG, JPG) into pixels. The backend provides one through the host's options; headless runs may have none.</summary>
public interface IImageDecoder
{
    /// <summary>8-bit red, green, blue and alpha per pixel, in rows from the top of the picture down; false, and why, when the bytes are no picture it will read.</summary>
    bool TryDecode(byte[] encoded, out int width, out int height, out byte[] topDownRgba, out string why);
}

/// <summary>
/// An RGBA picture held in memory, painted pixel by pixel and sampled. Pixel (0, 0) is the bottom-left
/// corner, and uv (0, 0) is that corner too. Changes reach the screen after <see cref="MarkChanged"/>.
/// A decoded picture keeps its 8-bit bytes as decoded (a quarter of the memory of colours, and what
/// the GPU takes as it is) until something paints on it; reading it gives the same colours either way.
/// </summary>
public sealed class Texture
{
    // Colours, bottom row first; or, for a decoded picture nobody has painted on, its bytes, top row first.
    Color[]? _pixels;
    byte[]? _rgba;

    public Texture(int width, int height) : this(width, height, Color.Clear) { }

    public Texture(int width, int height, Color fill)
    {
        if (width < 1 || height < 1) throw new ArgumentOutOfRangeException(nameof(width), $"{width} × {height}");
        Width = width;
        Height = height;
        _pixels = new Color[width * height];
        Array.Fill(_pixels, fill);
    }

    public string Name { get; set; } = "Texture";
    public int Width { get; private set; }
    public int Height { get; private set; }
    public TextureWrap Wrap { get; set; } = TextureWrap.Repeat;
    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;

    /// <summary>Bumped by <see cref="MarkChanged"/>; the backend uploads when it changes.</summary>
    public int Version { get; private set; }

    /// <summary>The colours, bottom row first, for a texture that holds colours; empty for one that holds bytes.</summary>
    internal ReadOnlySpan<Color> Pixels => _pixels;

    /// <summary>The bytes of a decoded picture nobody has painted on, top row first; empty otherwise.</summary>
    internal ReadOnlySpan<byte> TopDownRgba => _rgba;

    public Color GetPixel(int x, int y) => ColourAt(Index(x, y));

    /// <summary>Sets one pixel; a pixel outside the picture is ignored.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x < (uint)Width && (uint)y < (uint)Height) Painted()[y * Width + x] = color;
    }

    /// <summary>Every pixel, row by row from the bottom.</summary>
    public Color[] GetPixels()
    {
        if (_pixels != null) return (Color[])_pixels.Clone();
        var colors = new Color[Width * Height];
        for (int i = 0; i < colors.Length; i++) colors[i] = ColourAt(i);
        return colors;
    }

    /// <summary>Replaces every pixel (row by row from the bottom); an array of the wrong size is refused with a log line.</summary>
    public void SetPixels(Color[] colors)
    {
        if (colors.Length != Width * Height)
        {
            Log.Error($"texture {Name}: {colors.Length} colours for {Width} × {Height} pixels");
            return;
        }
        _rgba = null;
        _pixels ??= new Color[colors.Length];
        Array.Copy(colors, _pixels, colors.Length);
    }

    public void Fill(Color color)
    {
        _rgba = null;
        _pixels ??= new Color[Width * Height];
        Array.Fill(_pixels, color);
    }

    /// <summary>The colour of pixel <paramref name="index"/> counted row by row from the bottom.</summary>
    Color ColourAt(int index)
    {
        if (_pixels != null) return _pixels[index];
        int y = index / Width, x = index - y * Width;
        int at = ((Height - 1 - y) * Width + x) * 4;
        var b = _rgba!;
        return Color.FromBytes(b[at], b[at + 1], b[at + 2], b[at + 3]);
    }

    /// <summary>The colours to paint on; a decoded picture becomes colours first.</summary>
    Color[] Painted()
    {
        if (_pixels != null) return _pixels;
        _pixels = GetPixels();
        _rgba = null;
        return _pixels;
    }

    /// <summary>The bilinearly filtered colour at normalised coordinates, texel centres at (i + 0.5) / size.</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        float fx = u * Width - 0.5f, fy = v * Height - 0.5f;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        var c00 = GetPixel(x0, y0);
        var c10 = GetPixel(x0 + 1, y0);
        var c01 = GetPixel(x0, y0 + 1);
        var c11 = GetPixel(x0 + 1, y0 + 1);
        return Mix(Mix(c00, c10, tx), Mix(c01, c11, tx), ty);
    }

    static Color Mix(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    int Index(int x, int y)
    {
        if (Wrap == TextureWrap.Repeat)
        {
            x = ((x % Width) + Width) % Width;
            y = ((y % Height) + Height) % Height;
        }
        else
        {
            x = Math.Clamp(x, 0, Width - 1);
            y = Math.Clamp(y, 0, Height - 1);
        }
        return y * Width + x;
    }

    /// <summary>Marks the pixels as changed so the backend uploads them.</summary>
    public void MarkChanged() => Version++;

    /// <summary>
    /// Replaces the picture with an encoded image, decoded by the given decoder (a host's
    /// <see cref="Host.ImageDecoder"/>); the texture takes the picture's size. False (the texture
    /// unchanged, one log line) when there is no decoder or the bytes cannot be decoded.
    /// </summary>
    public bool LoadEncoded(byte[] encoded, IImageDecoder? decoder)
    {
        if (decoder == null)
        {
            Log.Error($"texture {Name}: no image decoder in this run");
            return false;
        }
        if (!decoder.TryDecode(encoded, out int w, out int h, out var topDown, out var why) || w < 1 || h < 1 || topDown.Length != w * h * 4)
        {
            Log.Error($"texture {Name}: {(why.Length > 0 ? why : "not a readable image")} ({encoded.Length} bytes)");
            return false;
        }
        Width = w;
        Height = h;
        _rgba = topDown;
        _pixels = null;
        MarkChanged();
        return true;
    }

    /// <summary>An image file as a texture; a missing or broken file gives a plain texture of the fallback colour and one log line.</summary>
    public static Texture FromFile(string path, Color fallback, IImageDecoder? decoder)
    {
        var texture = new Texture(1, 1, fallback) { Name = Path.GetFileName(path) };
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"image not loaded: {path}: {e.Message}");
            return texture;
        }
        texture.LoadEncoded(bytes, decoder);
        return texture;
    }

    public override string ToString() => $"{Name} {Width}×{Height}";
}

/// <summary>A rectangle of a texture shown as a picture, with a pivot and a size in world units.</summary>
public sealed class Sprite
{
    /// <summary>The whole texture, pivot in the centre.</summary>
    public Sprite(Texture texture) : this(texture, new PixelRect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f)) { }

    public Sprite(Texture texture, PixelRect rect, Vector2 pivot, float pixelsPerUnit = 100f)
    {
        this.Texture = texture;
        this.Area = rect;
        this.Pivot = pivot;
        this.PixelsPerUnit = pixelsPerUnit > 0f ? pixelsPerUnit : 100f;
    }

    public Texture Texture { get; }

    /// <summary>Pixel rectangle of the texture, from its bottom-left corner.</summary>
    public PixelRect Area { get; }

    /// <summary>Normalised point of the rectangle the sprite is placed by.</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    public string Name { get; set; } = "Sprite";
}

/// <summary>A rectangle of whole pixels.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height);
