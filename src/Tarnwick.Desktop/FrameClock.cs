using System.Diagnostics;

namespace Tarnwick.Desktop;

/// <summary>
/// Where each frame's length comes from, read once at the start of the frame: the wall clock, or a
/// fixed step so that a run (headless, or a window whose pictures are compared) does not depend on
/// how busy the machine is. The only timer the game's frames read.
/// </summary>
public sealed class FrameClock
{
    readonly float _fixedSeconds;
    long _last = -1;

    FrameClock(float fixedSeconds) => _fixedSeconds = fixedSeconds;

    /// <summary>Real time between frame starts; the first frame is 0 long.</summary>
    public static FrameClock Wall() => new(0f);

    /// <summary>Every frame the same length, the first included.</summary>
    public static FrameClock Fixed(float seconds) =>
        seconds > 0f && float.IsFinite(seconds) ? new(seconds) : throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a frame must last some time");

    /// <summary>The length of the frame that starts now.</summary>
    public float NextFrame()
    {
        if (_fixedSeconds > 0f) return _fixedSeconds;
        long now = Stopwatch.GetTimestamp();
        float seconds = _last < 0 ? 0f : (float)Stopwatch.GetElapsedTime(_last, now).TotalSeconds;
        _last = now;
        return seconds;
    }
}
