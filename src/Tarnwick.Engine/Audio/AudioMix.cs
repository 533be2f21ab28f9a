namespace Tarnwick.Engine.Audio;

/// <summary>The two mixing buses: every effect goes through one, the background music through the other.</summary>
public enum AudioBus { Effects, Music }

/// <summary>What the output applies over every voice: master level, pause and the two bus levels.</summary>
public readonly record struct AudioMix(float Master, bool Paused, float Effects, float Music)
{
    public static readonly AudioMix Default = new(1f, false, 1f, 1f);

    public float Bus(AudioBus bus) => bus == AudioBus.Music ? Music : Effects;
}
