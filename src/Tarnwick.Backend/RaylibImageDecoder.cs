using Rl = Raylib_cs;

namespace Tarnwick.Backend;

/// <summary>Decodes PNG, JPG and BMP with raylib's loader; needs no window.</summary>
public sealed unsafe class RaylibImageDecoder : IImageDecoder
{
    public bool TryDecode(byte[] encoded, out int width, out int height, out byte[] topDownRgba)
    {
        width = height = 0;
        topDownRgba = Array.Empty<byte>();
        if (encoded.Length < 8) return false;
        var image = Rl.Raylib.LoadImageFromMemory(FileType(encoded), encoded);
        if (!Rl.Raylib.IsImageValid(image)) return false;
        try
        {
            Rl.Raylib.ImageFormat(ref image, Rl.PixelFormat.UncompressedR8G8B8A8);
            width = image.Width;
            height = image.Height;
            topDownRgba = new ReadOnlySpan<byte>(image.Data, width * height * 4).ToArray();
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
