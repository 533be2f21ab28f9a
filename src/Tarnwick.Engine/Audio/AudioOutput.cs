namespace Tarnwick.Engine.Audio;

/// <summary>
/// Where sound goes: the backend's device, a recorder in tests, or nothing. Voices are handles the
/// output gives out; -1 means "not playing" and is accepted everywhere. An output never throws.
/// </summary>
public interface IAudioOutput
{
    /// <summary>Starts a clip on a bus; the handle of the voice, or -1 when it cannot be played.</summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop, AudioBus bus);

    void Stop(int voice);

    void SetVolume(int voice, float volume);

    void SetPitch(int voice, float pitch);

    /// <summary>−1 is hard left, 0 the middle, 1 hard right.</summary>
    void SetPan(int voice, float pan);

    /// <summary>Master level, pause and bus levels, applied to every voice.</summary>
    void SetMix(AudioMix mix);
}

/// <summary>The output of a host that was given none.</summary>
public static class AudioOutput
{
    sealed class Silent : IAudioOutput
    {
        public int Play(AudioClip clip, float volume, float pitch, bool loop, AudioBus bus) => -1;
        public void Stop(int voice) { }
        public void SetVolume(int voice, float volume) { }
        public void SetPitch(int voice, float pitch) { }
        public void SetPan(int voice, float pan) { }
        public void SetMix(AudioMix mix) { }
    }

    public static readonly IAudioOutput None = new Silent();
}
