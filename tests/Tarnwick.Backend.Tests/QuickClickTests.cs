using System.Runtime.InteropServices;

namespace Tarnwick.Backend.Tests;

/// <summary>A click pressed and let go between two frames, as a touchpad's tap sends it, still works the button under it.</summary>
public class QuickClickTests : IDisposable
{
    readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    [SkippableFact]
    public void A_click_shorter_than_a_frame_on_quit_ends_the_game()
    {
        var display = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ? IntPtr.Zero : XOpenDisplay(IntPtr.Zero);
        Skip.If(display == IntPtr.Zero, "no X11 display here: run under a virtual screen (xvfb-run) to include the window tests");
        try
        {
            using var game = _game.Start(true, null, "--scene", "MainMenu", "--width", "1280", "--height", "720", "--no-ads", "--frames", "3600", "--verbose");
            var stdout = game.StandardOutput.ReadToEndAsync();
            string? line;
            while ((line = game.StandardError.ReadLine()) != null && !line.Contains("scene loaded: MainMenu")) { }
            Assert.NotNull(line);
            var stderr = game.StandardError.ReadToEndAsync();
            // The title takes a moment to come up after its scene loads, longer on a loaded machine: a
            // click that lands before QUIT can take it is lost, so quick clicks go on, a quarter of a
            // second apart, until the game ends or a minute has gone.
            int x = (XDisplayWidth(display, 0) - 1280) / 2 + 640, y = (XDisplayHeight(display, 0) - 720) / 2 + 574;
            bool ended = false;
            for (int attempt = 0; attempt < 240 && !ended; attempt++)
            {
                // The window opens centred on the screen; QUIT is centred 574 px down the 1280 × 720 title.
                XTestFakeMotionEvent(display, -1, x, y, 0);
                XTestFakeButtonEvent(display, 1, true, 0);
                XTestFakeButtonEvent(display, 1, false, 0);
                XFlush(display);
                ended = game.WaitForExit(TimeSpan.FromMilliseconds(250));
            }
            if (!ended) game.Kill(entireProcessTree: true);
            Assert.True(ended, "the quick click on QUIT was lost: the game ran on");
            Assert.Equal(0, game.ExitCode);
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    [DllImport("libX11.so.6")] static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] static extern int XDisplayWidth(IntPtr display, int screen);
    [DllImport("libX11.so.6")] static extern int XDisplayHeight(IntPtr display, int screen);
    [DllImport("libX11.so.6")] static extern int XFlush(IntPtr display);
    [DllImport("libXtst.so.6")] static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);
    [DllImport("libXtst.so.6")] static extern int XTestFakeButtonEvent(IntPtr display, uint button, bool isPress, ulong delay);
}
