namespace Tarnwick.Engine;

/// <summary>Plays a clip, looping or once, and one-shot clips over it.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;
    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;
    public bool playOnStart;

    public bool isPlaying { get; private set; }

    public void Play() => isPlaying = clip != null;

    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        _ = oneShot;
        _ = volumeScale;
    }

    public void Stop() => isPlaying = false;
}
