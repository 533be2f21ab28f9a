using Tarnwick.Backend;

namespace Tarnwick.Desktop;

/// <summary>
/// The main loop of every run, windowed or headless: each frame takes its length from the frame
/// clock, steps the host and, when there is a window, is sized by it before and drawn into it after.
/// It ends when the game quits, the window is closed or the frame budget is spent; the last frame
/// is the one saved as a screenshot, and the application-quit moments run after it.
/// </summary>
public static class FrameLoop
{
    public static void Run(Host host, FrameClock clock, GameWindow? window, int maxFrames = 0, string? screenshotPath = null, FrameStats? stats = null)
    {
        int frames = 0;
        while (!host.QuitRequested)
        {
            if (window is { ShouldClose: true })
            {
                host.Quit();
                break;
            }
            float seconds = clock.NextFrame();
            stats?.BeginFrame();
            window?.BeginFrame(host);
            host.Frame(seconds);
            stats?.UpdateDone();

            frames++;
            bool last = host.QuitRequested || (maxFrames > 0 && frames >= maxFrames);
            window?.Present(host, last ? screenshotPath : null);
            stats?.EndFrame(window?.DrawCalls ?? 0, window?.LastPhases ?? default);
            if (last) host.Quit();
        }
    }
}
