namespace Tarnwick.Engine.Audio;

/// <summary>A host's sound: where its voices go and the listener they are heard by. Full volume, not paused, at the start.</summary>
public sealed class AudioSystem
{
    IAudioOutput _output = AudioOutput.None;

    public AudioSystem(IAudioOutput? output = null)
    {
        Listener = new AudioListener(this);
        Output = output ?? AudioOutput.None;
    }

    public AudioListener Listener { get; }

    /// <summary>The output in use; a new one is told the listener's volume and pause at once.</summary>
    public IAudioOutput Output
    {
        get => _output;
        set
        {
            _output = value ?? AudioOutput.None;
            _output.SetListener(Listener.Volume, Listener.IsPaused);
        }
    }
}
