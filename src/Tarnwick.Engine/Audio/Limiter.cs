namespace Tarnwick.Engine.Audio;

/// <summary>
/// Keeps the master under full scale: the gain drops at once to hold the loudest channel at the
/// ceiling and recovers smoothly, so a pile-up of loud voices is turned down instead of clipped.
/// </summary>
public sealed class Limiter
{
    /// <summary>About −1 dBFS.</summary>
    public const float Ceiling = 0.89f;

    readonly float _release;
    float _gain = 1f;

    public Limiter(int sampleRate, float releaseSeconds = 0.15f) => _release = 1f - MathF.Exp(-1f / (releaseSeconds * sampleRate));

    /// <summary>The gain applied to the last frame (1: untouched).</summary>
    public float Gain => _gain;

    public void Process(ref float left, ref float right)
    {
        float peak = MathF.Max(MathF.Abs(left), MathF.Abs(right));
        float wanted = peak > Ceiling ? Ceiling / peak : 1f;
        // Never above what this frame allows: the output cannot pass the ceiling.
        _gain = wanted < _gain ? wanted : _gain + (wanted - _gain) * _release;
        left *= _gain;
        right *= _gain;
    }
}
