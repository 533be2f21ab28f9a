/*
 * Checks which size and mode the game's window gets from the command line, the stored settings,
 * the screen and the GPU's limit. The tests that open real windows run the game as a child
 * process, measure its screenshot, and are skipped without a display. The others call
 * WindowFit.Fit and WindowMemory.Choose directly, the latter on an in-memory store. Runs in one
 * test share a data folder, which is how a size passes from one to the next.
 */
using Tarnwick.Desktop;
using Tarnwick.Game;
using Rl = Raylib_cs;

namespace Tarnwick.Backend.Tests;

/// <summary>The window a run opens: the command line's, else the size and mode the last run closed with.</summary>
public class WindowMemoryTests : IDisposable
{
    readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
                              !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    [SkippableFact]
    public void A_run_opens_at_the_size_the_last_one_closed_with_unless_told_otherwise()
    {
        Skip.IfNot(HasDisplay, "no display here: run under a virtual screen (xvfb-run) to include the window tests");
        // This run takes no screenshot; it is here to leave 800 × 600 in the store for the next
        // one, which names no size.
        var (code, _, stderr) = _game.Run(true, "--scene", "MainMenu", "--frames", "5", "--width", "800", "--height", "600");
        Assert.True(code == 0, $"exit {code}: {stderr}");

        var shot = Path.Combine(_game.Folder, "shots", "again.png");
        (code, _, stderr) = _game.Run(true, "--scene", "MainMenu", "--frames", "5", "--screenshot", shot);
        Assert.True(code == 0, $"exit {code}: {stderr}");
        Assert.Equal((800, 600), ImageSize(shot));

        (code, _, stderr) = _game.Run(true, "--scene", "MainMenu", "--frames", "5", "--width", "640", "--height", "480", "--screenshot", shot);
        // The store held 800 × 600 when this run started, so a 640 × 480 picture shows that the
        // command line wins.
        Assert.True(code == 0, $"exit {code}: {stderr}");
        Assert.Equal((640, 480), ImageSize(shot));
    }

    [SkippableFact]
    public void A_stored_window_larger_than_the_screen_opens_at_the_screens_size_and_that_size_is_kept()
    {
        Skip.IfNot(HasDisplay, "no display here: run under a virtual screen (xvfb-run) to include the window tests");
        string storeFile = Path.Combine(_game.DataFolder, DataFolder.StoreFileName);
        // The block closes the store before the game starts, so that the child process finds the
        // values written and the file free.
        using (var store = SettingsStore.Open(storeFile))
        {
            store.SetInt(ControlKeys.WindowWidth, 16384);
            store.SetInt(ControlKeys.WindowHeight, 16384);
        }
        var asked = ScreenSize();
        Skip.If(asked == null, "xdpyinfo is not here to say the screen's size");
        var screen = asked.Value;

        var shot = Path.Combine(_game.Folder, "shots", "fitted.png");
        var (code, _, stderr) = _game.Run(true, "--scene", "MainMenu", "--frames", "5", "--screenshot", shot);

        Assert.True(code == 0, $"exit {code}: {stderr}");
        Assert.Equal(screen, ImageSize(shot));
        // An info line: the log file has it, the console does not.
        Assert.Single(File.ReadAllLines(Path.Combine(_game.DataFolder, "tarnwick.log")), l => l.Contains("window: 16384 × 16384 does not fit this screen"));
        // Opened again only after the game has exited, to see that the fitted size replaced 16384
        // × 16384.
        using (var store = SettingsStore.Open(storeFile))
            Assert.Equal(screen, (store.GetInt(ControlKeys.WindowWidth), store.GetInt(ControlKeys.WindowHeight)));
    }

    /// <summary>The screen's size, from the X server itself; null where that tool is missing.</summary>
    static (int, int)? ScreenSize()
    {
        System.Diagnostics.Process info;
        try
        {
            info = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("xdpyinfo") { RedirectStandardOutput = true })!;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this when the program cannot be found, and the caller turns the
            // null into a skipped test.
            return null;
        }
        using (info)
        {
            // The line reads like "dimensions: 1280x720 pixels (...)". Splitting on spaces without
            // empty parts puts "1280x720" at index 1, and splitting that on x gives the two
            // numbers.
            var dims = info.StandardOutput.ReadToEnd().Split('\n').First(l => l.Contains("dimensions:")).Split(' ', StringSplitOptions.RemoveEmptyEntries)[1].Split('x');
            info.WaitForExit();
            return (int.Parse(dims[0]), int.Parse(dims[1]));
        }
    }

    /// <summary>
    /// Each side is fitted by itself: 5000 × 3000 on a 7680 × 4320 screen with a GPU limit of 4096
    /// becomes 4096 × 3000. A screen or GPU value of 0 sets no limit, as 2560 × 1440 passes
    /// unchanged with all three at 0. The last row shows the lower bound, 320 × 240.
    /// </summary>
    [Theory]
    [InlineData(1024, 768, 1920, 1080, 16384, 1024, 768)]
    [InlineData(16384, 16384, 1280, 720, 16384, 1280, 720)]
    [InlineData(5000, 3000, 7680, 4320, 4096, 4096, 3000)]
    [InlineData(16384, 900, 0, 0, 8192, 8192, 900)]
    [InlineData(2560, 1440, 0, 0, 0, 2560, 1440)]
    [InlineData(100, 50, 1280, 720, 16384, 320, 240)]
    public void A_window_is_fitted_to_the_screen_and_to_the_gpus_largest_surface(int width, int height, int screenWidth, int screenHeight, int gpu, int wantWidth, int wantHeight) =>
        Assert.Equal((wantWidth, wantHeight), WindowFit.Fit(width, height, screenWidth, screenHeight, gpu));

    static (int, int) ImageSize(string path)
    {
        var image = Rl.Raylib.LoadImage(path);
        // The size is read into the result before the finally block frees the image.
        try { return (image.Width, image.Height); }
        finally { Rl.Raylib.UnloadImage(image); }
    }

    /// <summary>
    /// Width and height stand or fall together: a width of 100 is refused, and the good height of
    /// 768 beside it is dropped for the default 1280 × 720.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 1280, 720, false)]
    [InlineData(1024, 768, 1, 1024, 768, true)]
    [InlineData(100, 768, 0, 1280, 720, false)]
    [InlineData(1024, 99999, 0, 1280, 720, false)]
    [InlineData(-5, -5, 7, 1280, 720, false)]
    public void A_stored_window_that_does_not_fit_reads_as_the_default(int width, int height, int fullscreen, int wantWidth, int wantHeight, bool wantFull)
    {
        using var store = SettingsStore.InMemory();
        // A 0 in the data means the key is left out of the store, as on a first start.
        if (width != 0) store.SetInt(ControlKeys.WindowWidth, width);
        if (height != 0) store.SetInt(ControlKeys.WindowHeight, height);
        store.SetInt(ControlKeys.Fullscreen, fullscreen);

        var chosen = WindowMemory.Choose(new LaunchArgs(), store);
        Assert.Equal((wantWidth, wantHeight, wantFull), (chosen.Width, chosen.Height, chosen.Fullscreen));

        // Any window option on the command line wins over the stored ones.
        var given = WindowMemory.Choose(CommandLine.Parse(new[] { "--height", "500" }, out _)!, store);
        // One option sets aside the whole stored window, not just its own value: in the row with
        // 1024 × 768 fullscreen stored, --height 500 gives the default width 1280 and no
        // fullscreen.
        Assert.Equal((1280, 500, false), (given.Width, given.Height, given.Fullscreen));
    }

    [Fact]
    public void A_stored_string_where_a_size_belongs_reads_as_the_default()
    {
        using var store = SettingsStore.InMemory();
        store.SetString(ControlKeys.WindowWidth, "wide");
        // This height would be usable by itself, so the 720 expected below shows that one
        // unreadable side discards both.
        store.SetInt(ControlKeys.WindowHeight, 900);
        var chosen = WindowMemory.Choose(new LaunchArgs(), store);
        Assert.Equal((1280, 720), (chosen.Width, chosen.Height));
    }
}
