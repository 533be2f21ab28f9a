/*
 * Starts a host on a folder of assets, with an empty in-memory store so that it counts as a first
 * start, and inspects the pictures the consent controller's objects then hold. One test measures
 * colours in the packaged pictures at the places the page uses; the other spoils one JPEG in a
 * copy of the folder and checks that a second panel still gets its picture. Both read the static
 * Log, so the constructor empties it and keeps it off standard error.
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
    /// The host has already been started and run when it is returned, so a caller can look for the
    /// controller at once; the caller also has to dispose it.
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
    /// Gives null when the object has no Image, the Image is disabled or it has no sprite. The
    /// null! hides this from the compiler, so a caller has to expect it.
    /// </summary>
    static Texture PictureOf(SceneObject holder) => holder.Get<Image>() is { Enabled: true, Sprite: { } s } ? s.Texture : null!;

    /// <summary>The mean colour of a page rectangle of a 1280 × 720 picture (its rows count from the bottom).</summary>
    static Color Mean(Texture t, (Vector2 At, Vector2 Size) r)
    {
        // Leaves out a border of 6 pixels on each side, so the edges of a box do not colour its
        // mean: a 480 × 60 rectangle is sampled over 468 × 48. One of 12 pixels or less either way
        // has no samples, and the division gives NaN.
        float red = 0, green = 0, blue = 0;
        int n = 0;
        for (int y = (int)r.At.Y + 6; y < (int)(r.At.Y + r.Size.Y) - 6; y++)
            for (int x = (int)r.At.X + 6; x < (int)(r.At.X + r.Size.X) - 6; x++, n++)
            {
                // The rectangle counts rows from the top and the texture from the bottom: page row
                // 70 of 720 is pixel row 649.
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
        // A plain white box has equal channels and fails this, so swapping the two pictures would
        // be noticed.
        var tick = Mean(ticked, Page.TickBox);
        Assert.True(tick.G > tick.R + 0.2f && tick.G > tick.B + 0.2f, $"ticked box {tick}");
        // The title is yellow on the splash, above the middle.
        var title = Mean(splash, (new Vector2(400, 70), new Vector2(480, 60)));
        Assert.True(title.R > title.B + 0.2f && title.G > title.B + 0.1f, $"title {title}");
    }

    [Fact]
    public void A_damaged_jpeg_keeps_its_panel_as_it_was_and_the_rest_still_load()
    {
        var assets = Path.Combine(_dir, "assets");
        // Works on a copy, because the packaged assets beside the tests are read by the other test
        // too.
        Directory.CreateDirectory(assets);
        foreach (var f in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "assets")))
            File.Copy(f, Path.Combine(assets, Path.GetFileName(f)));
        var path = Path.Combine(assets, AdsConsentFirstController.ConsentFile1);
        var bytes = File.ReadAllBytes(path);
        // The start of a JPEG and then noise: the file names a picture that cannot be read.
        var rng = new Random(5);
        // The fixed seed repeats the same noise. Bytes 0 to 23 stay, so the file still opens like
        // a JPEG. Just 4000 bytes are written, the size quoted in the log line checked below, so
        // the packaged picture must be at least that long.
        for (int i = 24; i < bytes.Length; i++) bytes[i] = (byte)rng.Next(256);
        File.WriteAllBytes(path, bytes[..4000]);

        using var host = Start(assets);
        var c = host.Scenes.FindComponent<AdsConsentFirstController>()!;

        Assert.Null(PictureOf(c.consentad_untickpanel!));
        Assert.NotNull(PictureOf(c.consenttad_tickpanel!));
        Assert.True(Log.Contains("texture ConsentS1.jpg: not a readable image (4000 bytes)"));
    }
}
