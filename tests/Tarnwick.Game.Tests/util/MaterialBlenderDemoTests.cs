using Tarnwick.Game.Content;

namespace Tarnwick.Game.Tests;

public class MaterialBlenderDemoTests
{
    // w × h = 64 × 32: the examples sit at columns 32 (linear), 106 (hard) and 180 (soft), rows 10 up;
    // the graph stands on row 32 with a scale height of 16.
    const int W = 64, H = 32;
    static readonly (int X, int Y) LinearPixel = (32 + 5, 10 + 5), HardPixel = (106 + 5, 10 + 5), SoftPixel = (180 + 5, 10 + 5);

    static readonly Color RedA = new(0.9f, 0.2f, 0.1f);
    static readonly Color BlueB = new(0.1f, 0.3f, 0.8f);

    /// <summary>A texture of one colour, so every sample of it is exactly that colour.</summary>
    static Texture Plain(Color colour, float height, int w = W, int h = H) => new(w, h, colour.WithAlpha(height));

    static MaterialBlenderDemo Painted(float heightA, float heightB, float distribution, float depth = 0f, float yScale = 1f, float depthMask = 0f)
    {
        var demo = new MaterialBlenderDemo
        {
            MaterialA = Plain(RedA, heightA),
            MaterialB = Plain(BlueB, heightB),
            MaterialDistribution = distribution,
            Depth = depth,
            YScale = yScale,
            DepthMask = depthMask,
        };
        demo.NotifyParameterEdited();
        return demo;
    }

    static void Near(Color expected, Color actual)
    {
        var e = new[] { expected.R, expected.G, expected.B, expected.A };
        var a = new[] { actual.R, actual.G, actual.B, actual.A };
        for (int i = 0; i < 4; i++) Assert.True(MathF.Abs(e[i] - a[i]) < 1e-4f, $"expected {expected}, got {actual}");
    }

    static Color Pixel(MaterialBlenderDemo demo, (int X, int Y) at) => demo.Result!.GetPixel(at.X, at.Y);

    [Fact]
    public void The_picture_is_four_textures_wide_and_two_high_and_later_paintings_reuse_it()
    {
        var demo = Painted(0.5f, 0.5f, 0.5f);
        var first = demo.Result!;
        Assert.Equal((256, 64), (first.Width, first.Height));
        int version = first.Version;

        demo.MaterialA = Plain(RedA, 0.5f, 16, 16);
        demo.NotifyParameterEdited();

        Assert.Same(first, demo.Result);
        Assert.Equal((256, 64), (first.Width, first.Height));
        Assert.True(first.Version > version, "the repainted picture was not marked for upload");
    }

    [Fact]
    public void The_soft_mask_mixes_in_proportion_to_how_far_each_height_rises_into_the_depth_band()
    {
        // Heights above 1 are the only way to scaled heights of 0.8 and 0.75 at one distribution: 1.6 and 1.5 at 0.5.
        var demo = Painted(1.6f, 1.5f, 0.5f, depth: 0.1f);

        // Level 0.7, weights 0.1 and 0.05: (2a + b) ÷ 3 in all four channels.
        var a = RedA.WithAlpha(1.6f);
        var b = BlueB.WithAlpha(1.5f);
        Near(new Color((2 * a.R + b.R) / 3, (2 * a.G + b.G) / 3, (2 * a.B + b.B) / 3, (2 * a.A + b.A) / 3), Pixel(demo, SoftPixel));
    }

    public static TheoryData<float, float, float, string> NoBand => new()
    {
        // A's and B's heights, depth; which texture the soft mask shows where no height rises into a band
        { 0.9f, 0.2f, 0f, "A" },
        { 0.2f, 0.9f, 0f, "B" },
        { 0.9f, 0.2f, -0.3f, "A" },
        { 0f, 0f, 0.1f, "B" },
    };

    [Theory]
    [MemberData(nameof(NoBand))]
    public void Where_neither_weight_counts_the_soft_mask_takes_the_hard_masks_colour(float heightA, float heightB, float depth, string shown)
    {
        var demo = Painted(heightA, heightB, 0.5f, depth);

        var soft = Pixel(demo, SoftPixel);
        Assert.Equal(Pixel(demo, HardPixel), soft);
        Assert.Equal(shown == "A" ? RedA.WithAlpha(heightA) : BlueB.WithAlpha(heightB), soft);
    }

    public static TheoryData<float, float, float, string, string> Masks => new()
    {
        // A's and B's heights, distribution; the linear mix (A, B or half) and the hard mask's choice
        { 0.3f, 0.9f, 1f, "A", "A" },
        { 0.9f, 0.9f, 0f, "B", "B" },
        { 0.6f, 0.6f, 0.5f, "half", "B" }, // equal scaled heights: B
        { 0.61f, 0.6f, 0.5f, "half", "A" },
    };

    [Theory]
    [MemberData(nameof(Masks))]
    public void The_linear_mix_is_opaque_and_the_hard_mask_picks_the_higher_scaled_height(
        float heightA, float heightB, float distribution, string linear, string hard)
    {
        var demo = Painted(heightA, heightB, distribution);

        var half = new Color((RedA.R + BlueB.R) / 2, (RedA.G + BlueB.G) / 2, (RedA.B + BlueB.B) / 2);
        Near(linear switch { "A" => RedA, "B" => BlueB, _ => half }, Pixel(demo, LinearPixel));
        Assert.Equal(hard == "A" ? RedA.WithAlpha(heightA) : BlueB.WithAlpha(heightB), Pixel(demo, HardPixel));
    }

    public static TheoryData<float, float, int, int> Bars => new()
    {
        // depth, depth mask; the last darkened row (−1 for none), and its darkening's factor in percent
        { 0f, 0f, 4, 100 },
        { 0.125f, 0.5f, 2, 50 },
    };

    [Theory]
    [MemberData(nameof(Bars))]
    public void A_graph_column_is_as_tall_as_the_higher_bar_averaged_where_both_stand_and_darkened_below_the_band(
        float depth, float depthMask, int lastDarkened, int factorPercent)
    {
        // Scale height 16 at distribution 0.5: heights 0.375 and 0.625 make bars of 3 and 5 rows.
        var demo = Painted(0.375f, 0.625f, 0.5f, depth, yScale: 1f, depthMask: depthMask);

        var both = new Color((RedA.R + BlueB.R) / 2, (RedA.G + BlueB.G) / 2, (RedA.B + BlueB.B) / 2, 0.5f);
        var onlyB = BlueB with { A = 1f };
        for (int j = 0; j <= 5; j++)
        {
            var pixel = demo.Result!.GetPixel(0, H + j);
            if (j == 5)
            {
                Assert.Equal(Color.Clear, pixel);
                continue;
            }
            var colour = j <= 3 ? both : onlyB;
            float k = j <= lastDarkened ? factorPercent / 100f : 1f;
            Near(new Color(colour.R * k, colour.G * k, colour.B * k, colour.A * k), pixel);
        }
    }

    [Fact]
    public void A_y_scale_of_0_draws_no_bars_and_the_rest_is_still_painted()
    {
        var demo = Painted(0.8f, 0.8f, 0.5f, yScale: 0f);

        // Above the examples, which reach row 10 + 0.9 × 32 on a texture this low.
        for (int y = 39; y < 2 * H; y++)
            for (int x = 0; x < 4 * W; x++)
                Assert.Equal(Color.Clear, demo.Result!.GetPixel(x, y));
        // The slice line (row 0.5 × 32 × 0.9 + 10 = 24) and the examples are there.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), demo.Result!.GetPixel(0, 24));
        Assert.Equal(BlueB.WithAlpha(0.8f), Pixel(demo, HardPixel));
    }

    [Fact]
    public void The_demo_scene_shows_the_picture_and_each_slider_sets_its_parameter_and_repaints()
    {
        using var game = new TestGame();
        game.Start(BlendDemoScene.Build, BlendDemoScene.Name);
        game.Frames(2);
        var demo = game.Host.Scenes.FindComponent<MaterialBlenderDemo>()!;
        var view = game.Host.Scenes.Find("Canvas/Picture")!.Get<TextureImage>()!;
        Assert.NotNull(demo.Result);
        Assert.Same(demo.Result, view.Texture);

        (string Slider, Func<float> Field)[] parameters =
        {
            ("Distribution", () => demo.MaterialDistribution),
            ("Depth", () => demo.Depth),
            ("Slice Y", () => demo.SliceY),
            ("X scale", () => demo.XScale),
            ("Y scale", () => demo.YScale),
            ("Depth mask", () => demo.DepthMask),
        };
        foreach (var (name, field) in parameters)
        {
            var slider = game.Host.Scenes.Find("Canvas/Parameters/" + name)!.Get<Slider>()!;
            int version = demo.Result!.Version;
            var before = demo.Result.GetPixels();

            slider.Value = slider.Min + (slider.Max - slider.Min) * 0.3f;

            Assert.Equal(slider.Value, field());
            Assert.True(demo.Result.Version > version, $"{name} did not repaint");
            Assert.NotEqual(before, demo.Result.GetPixels());
            Assert.Equal($"{name}  {slider.Value:0.00}", game.Host.Scenes.Find($"Canvas/Parameters/{name} Value")!.Get<Label>()!.Text);
        }
    }
}
