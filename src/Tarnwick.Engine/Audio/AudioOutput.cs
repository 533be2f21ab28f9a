namespace Tarnwick.Engine.Audio;

/// <summary>
/// Where sound goes: the backend's device, a recorder in tests, or nothing. Voices are handles the
/// output gives out; -1 means "not playing" and is accepted everywhere. An output never throws.
/// </summary>
public interface IAudioOutput
{
    /// <summary>Starts a clip; the handle of the voice, or -1 when it cannot be played.</summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop);

    void Stop(int voice);

    void SetVolume(int voice, float volume);

    void SetPitch(int voice, float pitch);

    /// <summary>The listener's master volume and pause, applied to every voice.</summary>
    void SetListener(float volume, bool paused);
}

/// <summary>The output of a host that was given none.</summary>
public static class AudioOutput
{
    sealed class Silent : IAudioOutput
    {
        public int Play(AudioClip clip, float volume, float pitch, bool loop) => -1;
        public void Stop(int voice) { }
        public void SetVolume(int voice, float volume) { }
        public void SetPitch(int voice, float pitch) { }
        public void SetListener(float volume, bool paused) { }
    }

    public static readonly IAudioOutput None = new Silent();
}
