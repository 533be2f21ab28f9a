namespace Tarnwick.Engine.Audio;

/// <summary>The one listener: master volume and pause for every source. A paused listener also stops sources' clocks.</summary>
public static class AudioListener
{
    static float _volume = 1f;
    static bool _pause;

    /// <summary>Master volume, 0..1.</summary>
    public static float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _volume;
            AudioOutput.Current.SetListener(_volume, _pause);
        }
    }

    public static bool IsPaused
    {
        get => _pause;
        set
        {
            _pause = value;
            AudioOutput.Current.SetListener(_volume, _pause);
        }
    }

    /// <summary>Full volume, not paused (a new run starts so).</summary>
    public static void Reset()
    {
        _volume = 1f;
        _pause = false;
        AudioOutput.Current.SetListener(_volume, _pause);
    }
}
