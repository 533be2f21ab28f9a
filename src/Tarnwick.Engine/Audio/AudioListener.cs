namespace Tarnwick.Engine.Audio;

/// <summary>The host's one listener: master volume and pause for every source. A paused listener also stops sources' clocks.</summary>
public sealed class AudioListener
{
    readonly AudioSystem _audio;
    float _volume = 1f;
    bool _pause;

    internal AudioListener(AudioSystem audio) => _audio = audio;

    /// <summary>Master volume, 0..1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = AudioSystem.Level(value, _volume);
            _audio.Changed();
        }
    }

    public bool IsPaused
    {
        get => _pause;
        set
        {
            _pause = value;
            _audio.Changed();
        }
    }
}
