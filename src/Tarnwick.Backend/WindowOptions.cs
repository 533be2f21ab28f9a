namespace Tarnwick.Backend;

/// <summary>How the game window is opened and when a run ends.</summary>
public sealed record WindowOptions
{
    public string Title { get; init; } = "Tarnwick Offroad";
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }

    /// <summary>Quit after this many frames; 0 runs until the window closes or the game quits.</summary>
    public int MaxFrames { get; init; }

    /// <summary>Saves the last frame drawn as a PNG here before quitting.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Runs without the 60 fps cap and prints frame times and per-frame allocations at the end.</summary>
    public bool Stats { get; init; }

    /// <summary>Feeds the game this frame length instead of the wall clock, so a run's pictures do not depend on how busy the machine is.</summary>
    public float? FixedFrameSeconds { get; init; }
}
