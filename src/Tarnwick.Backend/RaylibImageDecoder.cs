using Rl = Raylib_cs;

namespace Tarnwick.Backend;

/// <summary>Decodes PNG, JPG and BMP with raylib's loader, once the header says the picture is whole and of a sane size; needs no window.</summary>
public sealed unsafe class RaylibImageDecoder : IImageDecoder
{
    // A headless run decodes pictures without ever opening the window, which is where raylib is otherwise told to keep quiet.
    public RaylibImageDecoder() => Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Warning);

    public bool TryDecode(byte[] encoded, out int width, out int height, out byte[] topDownRgba, out string why)
    {
        width = height = 0;
        topDownRgba = Array.Empty<byte>();
        if (!PictureHeader.TryRead(encoded, out var kind, out why)) return false;
        // The loader picks its decoder by extension.
        var image = Rl.Raylib.LoadImageFromMemory(kind switch { PictureHeader.Kind.Jpeg => ".jpg", PictureHeader.Kind.Bmp => ".bmp", _ => ".png" }, encoded);
        if (!Rl.Raylib.IsImageValid(image))
        {
            why = "not a readable image";
            return false;
        }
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
}
