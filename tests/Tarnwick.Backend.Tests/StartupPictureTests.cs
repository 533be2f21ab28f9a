/*
 * Starts the game's host on a folder of start-up pictures and looks at what the consent screen
 * then shows. One test uses the packaged pictures and measures mean colours at the places the page
 * draws to; the other damages one JPEG in a copied folder and expects one error while another
 * panel still gets its picture. Start builds the host, and PictureOf reads a panel's texture. The
 * log is static, so the constructor empties it before each test.
 */
using System.Numerics;
using Tarnwick.Game;
using Page = Tarnwick.Game.StartupScene.Page;

namespace Tarnwick.Backend.Tests;

/// <summary>The packaged start-up pictures, read through the addresses the consent screen builds and decoded by raylib.</summary>
public class StartupPictureTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("tarnwick-startup-").FullName;

    public StartupPictureTests()
    {
        Log.ToStandardError = false;
        Log.Clear();
    }

    public void Dispose()
    {
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// The store is in memory, so each host begins as a first start. The pictures must be in place
    /// within the three frames run here, and the caller disposes the host.
    /// </summary>
    static Host Start(string assets)
    {
        var host = GameSetup.CreateHost(new HostOptions
        {
            Store = SettingsStore.InMemory(),
            Platform = new TestPlatform { Assets = assets },
            ImageDecoder = new RaylibImageDecoder(),
            RethrowComponentErrors = true,
        });
        host.Start();
        host.Run(3);
        return host;
    }

    /// <summary>
    /// Gives null when the object has no Image, when the Image is disabled or when it has no
    /// sprite; the damage test relies on this to mean that no picture is shown.
    /// </summary>
    static Texture PictureOf(SceneObject holder) => holder.Get<Image>() is { Enabled: true, Sprite: { } s } ? s.Texture : null!;

    /// <summary>The mean colour of a page rectangle of a 1280 × 720 picture (its rows count from the bottom).</summary>
    static Color Mean(Texture t, (Vector2 At, Vector2 Size) r)
    {
        float red = 0, green = 0, blue = 0;
        int n = 0;
        // Leaves out 6 pixels on each side so that the rectangle's edge does not tint the mean. A
        // rectangle of 12 pixels or less on a side would leave n at 0 and the result not a number.
        for (int y = (int)r.At.Y + 6; y < (int)(r.At.Y + r.Size.Y) - 6; y++)
            for (int x = (int)r.At.X + 6; x < (int)(r.At.X + r.Size.X) - 6; x++, n++)
            {
                // The page counts y from the top and the texture from the bottom, so page row 0 is
                // texture row 719 in a picture 720 high.
                var c = t.GetPixel(x, t.Height - 1 - y);
                red += c.R;
                green += c.G;
                blue += c.B;
            }
        return new Color(red / n, green / n, blue / n);
    }

    [Fact]
    public void The_packaged_pictures_load_on_a_first_start_and_draw_the_box_where_the_page_presses_it()
    {
        using var host = Start(Path.Combine(AppContext.BaseDirectory, "assets"));
        var c = host.Scenes.FindComponent<AdsConsentFirstController>()!;

        var splash = PictureOf(c.UserSplash!);
        var empty = PictureOf(c.consentad_untickpanel!);
        var ticked = PictureOf(c.consenttad_tickpanel!);
        Assert.All(new[] { splash, empty, ticked }, t => Assert.Equal((1280, 720), (t.Width, t.Height)));
        Assert.True(c.consentad_untickpanel!.IsActive);
        Assert.DoesNotContain(Log.Lines, l => l.Level == LogLevel.Error);

        var box = Mean(empty, Page.TickBox);
        Assert.True(box.R > 0.85f && box.G > 0.85f && box.B > 0.85f, $"empty box {box}");
        var tick = Mean(ticked, Page.TickBox);
        // The mean mixes the tick with the box around it, so the test asks for a clear lead of
        // green over the other channels, not for a pure green.
        Assert.True(tick.G > tick.R + 0.2f && tick.G > tick.B + 0.2f, $"ticked box {tick}");
        // The title is yellow on the splash, above the middle.
        var title = Mean(splash, (new Vector2(400, 70), new Vector2(480, 60)));
        Assert.True(title.R > title.B + 0.2f && title.G > title.B + 0.1f, $"title {title}");
    }

    public enum Damage { Noise, HeaderTooLarge, ZeroedFrom2000, CutTo1KB, LinkToEndlessDevice }

    /// <summary>The packaged JPEG, damaged one way; for a header too large, its frame header claims 11,000 × 11,000.</summary>
    static void Damaged(string path, Damage damage)
    {
        var bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            case Damage.Noise:
                // The fixed seed gives the same noise on each run, so a failure can be repeated.
                var rng = new Random(5);
                for (int i = 24; i < bytes.Length; i++) bytes[i] = (byte)rng.Next(256);
                bytes = bytes[..4000];
                break;
            case Damage.HeaderTooLarge:
                // Starts after the two-byte start marker and hops from segment to segment until
                // the baseline frame header, marker 0xC0. A segment's length counts its own two
                // bytes but not its marker, so a length of 16 moves the position on by 18.
                int at = 2;
                while (bytes[at + 1] != 0xC0) at += 2 + (bytes[at + 2] << 8 | bytes[at + 3]);
                // Height and then width follow as 16-bit big-endian numbers. 11,000 is 0x2AF8, so
                // both high bytes become 0x2A and both low bytes 0xF8.
                bytes[at + 5] = bytes[at + 7] = 11_000 >> 8;
                bytes[at + 6] = bytes[at + 8] = 11_000 & 0xFF;
                break;
            case Damage.ZeroedFrom2000:
                Array.Clear(bytes, 2000, bytes.Length - 2000);
                break;
            case Damage.CutTo1KB:
                bytes = bytes[..1024];
                break;
            case Damage.LinkToEndlessDevice:
                // The file must go first, because a link cannot be created over an existing name.
                File.Delete(path);
                File.CreateSymbolicLink(path, "/dev/zero");
                // Returns past the write below, which would follow the link and write to the
                // device.
                return;
        }
        File.WriteAllBytes(path, bytes);
    }

    [Theory]
    [InlineData(Damage.Noise, "texture ConsentS1.jpg: ")]
    [InlineData(Damage.HeaderTooLarge, "texture ConsentS1.jpg: 11000 × 11000 pixels, more than 4096 on a side")]
    [InlineData(Damage.ZeroedFrom2000, "texture ConsentS1.jpg: cut short or damaged")]
    [InlineData(Damage.CutTo1KB, "texture ConsentS1.jpg: cut short or damaged")]
    [InlineData(Damage.LinkToEndlessDevice, "filenotfoundRefused ConsentS1.jpg: empty, or not a plain file")]
    public void A_damaged_or_oversized_jpeg_is_not_decoded_keeps_its_panel_as_it_was_and_the_rest_still_load(Damage damage, string line)
    {
        var assets = Path.Combine(_dir, "assets");
        Directory.CreateDirectory(assets);
        foreach (var f in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "assets")))
            File.Copy(f, Path.Combine(assets, Path.GetFileName(f)));
        // Damages the copy in the temporary folder; the packaged pictures are shared with the
        // other tests and must stay whole.
        Damaged(Path.Combine(assets, AdsConsentFirstController.ConsentFile1), damage);

        using var host = Start(assets);
        var c = host.Scenes.FindComponent<AdsConsentFirstController>()!;

        Assert.Null(PictureOf(c.consentad_untickpanel!));
        Assert.NotNull(PictureOf(c.consenttad_tickpanel!));
        // Exactly one error may be logged, and only its start is compared, so the noise case fixes
        // the file name but not the reason.
        Assert.StartsWith(line, Assert.Single(Log.Lines, l => l.Level == LogLevel.Error).Text);
    }
}
