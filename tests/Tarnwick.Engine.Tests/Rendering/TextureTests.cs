
/*
 * Checks textures as pixel stores that are painted, sampled and loaded without a GPU. Pixel (0, 0)
 * is the bottom left, so loading a picture has to turn its rows over, and FakeDecoder stands in
 * for a real image format to show that. Tests that count log lines clear the log first; it belongs
 * to the process, which is why the class sits in the RunsAlone collection.
 */
namespace Tarnwick.Engine.Tests.Rendering;

[Collection(nameof(RunsAlone))]
public class TextureTests
{
    [Fact]
    public void Painted_pixels_read_back_and_apply_marks_a_change()
    {
        var t = new Texture(4, 2);
        t.SetPixel(3, 1, Color.Red);
        t.SetPixel(4, 0, Color.Blue); // outside: ignored
        t.SetPixel(-1, 0, Color.Blue);
        Assert.Equal(Color.Red, t.GetPixel(3, 1));
        Assert.Equal(Color.Clear, t.GetPixel(0, 0));
        // Also catches an outside write that wrapped round or was clamped onto an edge pixel.
        Assert.DoesNotContain(Color.Blue, t.GetPixels());

        int before = t.Version;
        t.MarkChanged();
        Assert.NotEqual(before, t.Version);
    }

    [Theory]
    [InlineData(0.125f, 0.5f, 0f)]   // the centre of texel 0
    [InlineData(0.25f, 0.5f, 0.5f)]  // halfway between texels 0 and 1
    [InlineData(0.375f, 0.5f, 1f)]   // the centre of texel 1
    [InlineData(0f, 0.5f, 0f)]       // left edge, clamped: texel 0 only
    public void Bilinear_samples_between_texel_centres(float u, float v, float expectedRed)
    {
        // A sample sits at u * 4 - 0.5 in texel units, so u = 0.25 gives 0.5, an even mix of black
        // texel 0 and red texel 1.
        var t = new Texture(4, 1) { Wrap = TextureWrap.Clamp };
        t.SetPixel(1, 0, Color.Red);
        Assert.Equal(expectedRed, t.GetPixelBilinear(u, v).R, 4);
    }

    [Fact]
    public void Repeat_wraps_samples_round_the_edge()
    {
        // Wrap is left unset, so this also pins repeat as the default.
        var t = new Texture(4, 1);
        t.SetPixel(3, 0, Color.Red);
        Assert.Equal(0.5f, t.GetPixelBilinear(0f, 0.5f).R, 4);   // halfway between texel 3 and texel 0
        Assert.Equal(1f, t.GetPixelBilinear(1.875f, 0.5f).R, 4); // texel 3 one repeat further on
    }

    [Fact]
    public void Pixels_of_the_wrong_count_are_refused_with_a_log_line()
    {
        Log.Clear();
        var t = new Texture(2, 2, Color.White);
        // Three colours for four pixels: the whole call is refused, and no part of the array is
        // copied.
        t.SetPixels(new Color[3]);
        Assert.All(t.GetPixels(), c => Assert.Equal(Color.White, c));
        Assert.Single(Log.Lines, l => l.Level == LogLevel.Error);
    }

    sealed class FakeDecoder : IImageDecoder
    {
        public bool TryDecode(byte[] encoded, out int width, out int height, out byte[] topDownRgba, out string why)
        {
            why = "";
            width = 2;
            height = 2;
            // Top row red, bottom row blue; "broken" bytes decode to nothing.
            topDownRgba = [255, 0, 0, 255, 255, 0, 0, 255, 0, 0, 255, 255, 0, 0, 255, 255];
            // The first byte decides success, so the out values are filled in even when this
            // returns false, and the texture must not use them then.
            return encoded.Length > 0 && encoded[0] == 1;
        }
    }

    [Fact]
    public void A_decoded_picture_replaces_size_and_pixels_bottom_row_first()
    {
        var decoder = new FakeDecoder();
        var t = new Texture(8, 8);
        Assert.True(t.LoadEncoded(new byte[] { 1 }, decoder));
        Assert.Equal((2, 2), (t.Width, t.Height));
        // Blue is the last row of the decoded bytes, and it has to land in row 0.
        Assert.Equal(Color.Blue, t.GetPixel(0, 0));
        Assert.Equal(Color.Red, t.GetPixel(1, 1));
        Assert.Equal(new[] { Color.Blue, Color.Blue, Color.Red, Color.Red }, t.GetPixels());

        // Painting on the decoded picture keeps the rest of it.
        t.SetPixel(1, 0, Color.Green);
        Assert.Equal(new[] { Color.Blue, Color.Green, Color.Red, Color.Red }, t.GetPixels());

        Assert.True(t.LoadEncoded(new byte[] { 1 }, decoder));
        Log.Clear();
        var kept = t.Version;
        Assert.False(t.LoadEncoded(new byte[] { 0 }, decoder));
        // An unchanged version shows that the failed load didn't mark the texture as changed.
        Assert.Equal(kept, t.Version);
        Assert.Single(Log.Lines);
    }

    [Fact]
    public void A_missing_image_file_gives_the_fallback_colour_and_one_log_line()
    {
        Log.Clear();
        var t = Texture.FromFile(Path.Combine(Path.GetTempPath(), "no-such-picture-here.png"), Color.Gray, new FakeDecoder());
        Assert.Equal((1, 1), (t.Width, t.Height));
        Assert.Equal(Color.Gray, t.GetPixel(0, 0));
        Assert.Single(Log.Lines);
    }
}
