namespace Tarnwick.Backend;

/// <summary>
/// The window's size, fitted to the screen and to what the GPU can draw into: a size kept from a
/// bigger screen, or a damaged one, would open a window of gigabytes that never draws a frame.
/// </summary>
public static class WindowFit
{
    public const int MinWidth = 320, MinHeight = 240;

    /// <summary>
    /// The size asked for, no smaller than the least window and no larger than the screen or the
    /// GPU's largest surface; a limit of 0 is one that could not be learnt.
    /// </summary>
    public static (int Width, int Height) Fit(int width, int height, int screenWidth, int screenHeight, int gpuSide)
    {
        int mostWidth = Limit(screenWidth, gpuSide), mostHeight = Limit(screenHeight, gpuSide);
        return (Math.Clamp(width, MinWidth, Math.Max(MinWidth, mostWidth)), Math.Clamp(height, MinHeight, Math.Max(MinHeight, mostHeight)));
    }

    static int Limit(int screen, int gpu) => (screen > 0, gpu > 0) switch
    {
        (true, true) => Math.Min(screen, gpu),
        (true, false) => screen,
        (false, true) => gpu,
        _ => int.MaxValue,
    };
}
