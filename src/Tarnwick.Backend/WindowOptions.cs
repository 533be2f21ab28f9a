namespace Tarnwick.Backend;

/// <summary>How the game window is opened.</summary>
public sealed record WindowOptions
{
    /// <summary>The size a window opens at unless it is given another.</summary>
    public const int DefaultWidth = 1280, DefaultHeight = 720;

    public string Title { get; init; } = "Tarnwick Offroad";
    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;
    public bool Fullscreen { get; init; }

    /// <summary>A PNG the window shows as its icon; none, or a file that cannot be read, leaves the desktop's default.</summary>
    public string? IconPath { get; init; }

    /// <summary>Presents as fast as it can instead of at 60 fps (to measure frame times).</summary>
    public bool Uncapped { get; init; }

    /// <summary>
    /// Losing focus or being minimised leaves the game as it is: for scripted picture runs, which
    /// share a virtual screen with other windows that take the focus as they open.
    /// </summary>
    public bool IgnoresFocus { get; init; }
}
