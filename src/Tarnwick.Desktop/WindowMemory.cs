using Tarnwick.Backend;
using Tarnwick.Game;

namespace Tarnwick.Desktop;

/// <summary>The window a run opens: the one given on the command line, else the one the last run closed with.</summary>
public static class WindowMemory
{
    public const int MaxSide = 16384;

    public static WindowOptions Choose(LaunchArgs a, SettingsStore store)
    {
        var options = new WindowOptions { IconPath = Path.Combine(Launcher.AssetsFolder, "icon.png"), Width = a.Width, Height = a.Height, Fullscreen = a.Fullscreen, Uncapped = a.Stats };
        if (a.WindowGiven) return options;
        int width = store.GetInt(ControlKeys.WindowWidth, 0);
        int height = store.GetInt(ControlKeys.WindowHeight, 0);
        // A size that does not fit (absent, damaged, absurd) keeps the default for both sides.
        bool sized = width is >= WindowFit.MinWidth and <= MaxSide && height is >= WindowFit.MinHeight and <= MaxSide;
        return options with
        {
            Width = sized ? width : options.Width,
            Height = sized ? height : options.Height,
            Fullscreen = store.GetInt(ControlKeys.Fullscreen, 0) == 1,
        };
    }

    /// <summary>Kept at the end of a run: the windowed size and whether the screen was filled.</summary>
    public static void Remember(SettingsStore store, (int Width, int Height) windowed, bool fullscreen)
    {
        using (store.BeginBatch())
        {
            if (windowed.Width is >= WindowFit.MinWidth and <= MaxSide && windowed.Height is >= WindowFit.MinHeight and <= MaxSide)
            {
                store.SetInt(ControlKeys.WindowWidth, windowed.Width);
                store.SetInt(ControlKeys.WindowHeight, windowed.Height);
            }
            store.SetInt(ControlKeys.Fullscreen, fullscreen ? 1 : 0);
        }
    }
}
