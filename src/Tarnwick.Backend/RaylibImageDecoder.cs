using Rl = Raylib_cs;

namespace Tarnwick.Backend;

/// <summary>Decodes PNG, JPG and BMP with raylib's loader; needs no window.</summary>
public sealed unsafe class RaylibImageDecoder : IImageDecoder
{
    public bool TryDecode(byte[] encoded, out int width, out int height, out Color[] topDownPixels)
    {
        width = height = 0;
        topDownPixels = Array.Empty<Color>();
        if (encoded.Length < 8) return false;
        var image = Rl.Raylib.LoadImageFromMemory(FileType(encoded), encoded);
        if (!Rl.Raylib.IsImageValid(image)) return false;
        try
        {
            Rl.Raylib.ImageFormat(ref image, Rl.PixelFormat.UncompressedR8G8B8A8);
            width = image.Width;
            height = image.Height;
            var pixels = new Color[width * height];
            var src = (Rl.Color*)image.Data;
            for (int i = 0; i < pixels.Length; i++) pixels[i] = RaylibColors.To(src[i]);
            topDownPixels = pixels;
            return true;
        }
        finally
        {
            Rl.Raylib.UnloadImage(image);
        }
    }

    /// <summary>The loader picks its decoder by extension; the bytes' signature tells which it is.</summary>
    static string FileType(byte[] b)
    {
        if (b[0] == 0x89 && b[1] == (byte)'P' && b[2] == (byte)'N' && b[3] == (byte)'G') return ".png";
        if (b[0] == 0xFF && b[1] == 0xD8) return ".jpg";
        if (b[0] == (byte)'B' && b[1] == (byte)'M') return ".bmp";
        return ".png";
    }
}
