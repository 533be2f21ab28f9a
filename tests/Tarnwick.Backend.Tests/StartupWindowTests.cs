/*
 * Runs the game twice in a real window on one data folder and tells the two pages apart by colours
 * in its screenshots. The first run finds no stored consent; the test then sets ConsentAd in the
 * store, and the second run must open on the splash. Without a display the test skips.
 */
using Rl = Raylib_cs;

namespace Tarnwick.Backend.Tests;

/// <summary>A run with no options opens the start-up scene: the consent page on a first start, the splash once consent is stored.</summary>
public class StartupWindowTests : IDisposable
{
    readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
                              !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>Mean colour (0..255) of a rectangle of the screenshot, top-left origin.</summary>
    static unsafe (float R, float G, float B) Mean(string shot, int x0, int y0, int w, int h)
    {
        var image = Rl.Raylib.LoadImage(shot);
        Assert.True(Rl.Raylib.IsImageValid(image), "no screenshot was written");
        // The image and this colour array are native memory that the garbage collector does not
        // free, so both are unloaded in the finally block.
        var px = Rl.Raylib.LoadImageColors(image);
        try
        {
            Assert.Equal((1280, 720), (image.Width, image.Height));
            double r = 0, g = 0, b = 0;
            for (int y = y0; y < y0 + h; y++)
                for (int x = x0; x < x0 + w; x++)
                {
                    // Pixels lie row by row from the top, so (258, 416) is at 416 * 1280 + 258. A
                    // pointer has no bounds check: the rectangle must lie inside the picture.
                    var c = px[y * image.Width + x];
                    r += c.R;
                    g += c.G;
                    b += c.B;
                }
            int n = w * h;
            return ((float)(r / n), (float)(g / n), (float)(b / n));
        }
        finally
        {
            Rl.Raylib.UnloadImageColors(px);
            Rl.Raylib.UnloadImage(image);
        }
    }

    [SkippableFact]
    public void A_first_start_draws_the_consent_page_and_a_later_one_the_splash()
    {
        Skip.IfNot(HasDisplay, "no display here: run under a virtual screen (xvfb-run) to include the window tests");
        var first = Path.Combine(_game.Folder, "first.png");
        var (code, _, stderr) = _game.Run(true, "--frames", "20", "--screenshot", first);
        Assert.True(code == 0, $"exit {code}: {stderr}");
        // The empty tick box is white on the dark card.
        var box = Mean(first, 258, 416, 38, 38);
        Assert.True(box.R > 220 && box.G > 220 && box.B > 220, $"tick box {box}");
        // The dark card is checked as well, since an all-white picture would pass the tick box
        // test.
        var card = Mean(first, 300, 520, 300, 20);
        Assert.True(card.R < 60 && card.G < 60 && card.B < 60, $"card {card}");

        // The game has exited by now, and the using block closes the store again before the second
        // run opens it.
        using (var store = SettingsStore.Open(Path.Combine(_game.Folder, "data", DataFolder.StoreFileName)))
            store.SetInt("ConsentAd", 1);
        var later = Path.Combine(_game.Folder, "later.png");
        (code, _, stderr) = _game.Run(true, "--frames", "20", "--screenshot", later);
        Assert.True(code == 0, $"exit {code}: {stderr}");
        // The yellow title at the top of the splash.
        var title = Mean(later, 400, 80, 480, 50);
        // Yellow is red and green with little blue, so both margins are taken against blue, on the
        // 0..255 scale.
        Assert.True(title.R > title.B + 50 && title.G > title.B + 30, $"title {title}");
    }
}
