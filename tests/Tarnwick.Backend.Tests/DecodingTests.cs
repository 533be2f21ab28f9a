/*
 * Checks that Texture.FromFile turns real image files into pixels through the raylib decoder held
 * by the host. Picture writes a small file with raylib itself, and its uneven colours show up a
 * flipped or mirrored result. The files live in a temporary folder that Dispose removes.
 */
using Rl = Raylib_cs;

namespace Tarnwick.Backend.Tests;

public class DecodingTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("tarnwick-decode-").FullName;
    readonly Host _host = new(new HostOptions { ImageDecoder = new RaylibImageDecoder() });

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>A 4 × 2 picture, written by raylib: top row red, bottom row blue, the bottom-right pixel white.</summary>
    string Picture(string name)
    {
        var image = Rl.Raylib.GenImageColor(4, 2, new Rl.Color(255, 0, 0, 255));
        // Raylib counts rows from the top, so y = 1 is the bottom row of this picture.
        Rl.Raylib.ImageDrawRectangle(ref image, 0, 1, 4, 1, new Rl.Color(0, 0, 255, 255));
        Rl.Raylib.ImageDrawPixel(ref image, 3, 1, new Rl.Color(255, 255, 255, 255));
        var path = Path.Combine(_dir, name);
        Assert.True(Rl.Raylib.ExportImage(image, path));
        Rl.Raylib.UnloadImage(image);
        return path;
    }

    [Theory]
    [InlineData("picture.png")]
    [InlineData("picture.bmp")]
    public void Image_files_load_with_the_bottom_row_first(string name)
    {
        Log.Clear();
        var t = Texture.FromFile(Picture(name), Color.Gray, _host.ImageDecoder);
        Assert.Equal((4, 2), (t.Width, t.Height));
        // Texture rows count from the bottom: the white pixel drawn at (3, 1) is read at (3, 0),
        // and (2, 1) lies in the red top row.
        Assert.Equal(Color.Blue, t.GetPixel(0, 0));
        Assert.Equal(Color.White, t.GetPixel(3, 0));
        Assert.Equal(Color.Red, t.GetPixel(2, 1));
        Assert.Empty(Log.Lines);
    }

    [Fact]
    public void A_broken_image_file_falls_back_to_a_plain_colour_with_one_log_line()
    {
        var path = Path.Combine(_dir, "broken.jpg");
        File.WriteAllBytes(path, new byte[] { 0xFF, 0xD8, 1, 2, 3, 4, 5, 6, 7, 8, 9 });
        // The log is shared and static, so it is emptied just before the load for the count below
        // to cover this load alone.
        Log.Clear();
        var t = Texture.FromFile(path, Color.Gray, _host.ImageDecoder);
        Assert.Equal((1, 1), (t.Width, t.Height));
        Assert.Equal(Color.Gray, t.GetPixel(0, 0));
        Assert.Single(Log.Lines);
    }
}
