namespace Tarnwick.Engine.Audio;

/// <summary>
/// A host's sound: where its voices go, the listener they are heard by and the two bus levels.
/// Full volume, not paused, at the start. Every level is 0..1; a level that is not a number leaves
/// the last one in place.
/// </summary>
public sealed class AudioSystem
{
    IAudioOutput _output = AudioOutput.None;
    float _effects = 1f, _music = 1f, _musicDuck = 1f;

    public AudioSystem(IAudioOutput? output = null)
    {
        Listener = new AudioListener(this);
        Output = output ?? AudioOutput.None;
    }

    public AudioListener Listener { get; }

    /// <summary>The output in use; a new one is told the mix at once.</summary>
    public IAudioOutput Output
    {
        get => _output;
        set
        {
            _output = value ?? AudioOutput.None;
            Changed();
        }
    }

    /// <summary>The effects bus: everything but the music.</summary>
    public float EffectsVolume
    {
        get => _effects;
        set { _effects = Level(value, _effects); Changed(); }
    }

    /// <summary>The music bus.</summary>
    public float MusicVolume
    {
        get => _music;
        set { _music = Level(value, _music); Changed(); }
    }

    /// <summary>How far the music is pulled down under panels that stop the game (1: not at all).</summary>
    public float MusicDuck
    {
        get => _musicDuck;
        set { _musicDuck = Level(value, _musicDuck); Changed(); }
    }

    /// <summary>What the output applies now.</summary>
    public AudioMix Mix => new(Listener.Volume, Listener.IsPaused, _effects, _music * _musicDuck);

    internal void Changed() => _output.SetMix(Mix);

    internal static float Level(float value, float last) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : last;
}
