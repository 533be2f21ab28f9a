namespace Tarnwick.Kits.Vehicles;

/// <summary>
/// The vehicle's loops, made in code once and shared by every vehicle. Each is one second of whole
/// periods (whole-number frequencies, filters run round the loop twice), so it repeats without a seam.
/// </summary>
public static class VehicleSounds
{
    const int Rate = SoundSynth.SampleRate;

    /// <summary>The engine's pitch at idle: the clip's firing rate.</summary>
    public const float IdleHz = 70f;

    /// <summary>Off the gas: each firing a round, quickly damped pulse over a half-order rumble.</summary>
    public static readonly AudioClip Engine = EngineLayer("Engine", ring: 3, decay: 5f, roughness: 0.15f, rasp: 0f, seed: 3);

    /// <summary>On the gas: a brighter, harder ringing pulse with a rasp of noise at every firing.</summary>
    public static readonly AudioClip EngineLoad = EngineLayer("EngineLoad", ring: 7, decay: 3f, roughness: 0.35f, rasp: 0.45f, seed: 5);

    public static readonly AudioClip Boost = MakeBoost();

    public static readonly AudioClip RoadSkid = MakeSqueal();
    public static readonly AudioClip GravelSkid = Crunch("GravelSkid", grainsPerSecond: 90, grainMs: 4f, cut: 0.35f, seed: 21);
    public static readonly AudioClip SnowSkid = Crunch("SnowSkid", grainsPerSecond: 160, grainMs: 9f, cut: 0.12f, seed: 23);

    /// <summary>Firm ground (a road, dry or packed snow) squeals; soft ground crunches, snow duller than the rest.</summary>
    public static AudioClip SkidOn(GroundSurface surface) =>
        surface.Drag == 0f ? RoadSkid : surface == GroundSurface.Snow ? SnowSkid : GravelSkid;

    static AudioClip EngineLayer(string name, int ring, float decay, float roughness, float rasp, int seed)
    {
        int cycles = (int)IdleHz;
        var rng = new Random(seed);
        var strength = new float[cycles];
        for (int c = 0; c < cycles; c++) strength[c] = 1f - roughness * rng.NextSingle();
        var data = new float[Rate];
        for (int i = 0; i < Rate; i++)
        {
            float at = i * (float)cycles / Rate;
            int c = (int)at;
            float p = at - c;
            float pulse = MathF.Exp(-decay * p) * MathF.Sin(MathF.Tau * ring * p);
            float noise = rasp * (rng.NextSingle() * 2f - 1f) * MathF.Exp(-10f * p);
            float rumble = 0.35f * MathF.Sin(MathF.Tau * at * 0.5f);
            data[i] = strength[c] * (pulse + noise) + rumble;
        }
        LowPass(data, 0.45f);
        return SoundSynth.Normalised(name, data, 0.8f);
    }

    /// <summary>A jet's rush: band-limited noise under a faint turbine whine.</summary>
    static AudioClip MakeBoost()
    {
        var rng = new Random(11);
        var noise = new float[Rate];
        for (int i = 0; i < Rate; i++) noise[i] = rng.NextSingle() * 2f - 1f;
        var low = (float[])noise.Clone();
        LowPass(low, 0.25f);
        var lower = (float[])noise.Clone();
        LowPass(lower, 0.02f);
        var data = new float[Rate];
        for (int i = 0; i < Rate; i++)
        {
            float t = i / (float)Rate;
            float whine = 0.05f * MathF.Sin(MathF.Tau * 1240f * t) + 0.03f * MathF.Sin(MathF.Tau * 1867f * t);
            float flutter = 0.85f + 0.15f * MathF.Sin(MathF.Tau * 9f * t);
            data[i] = flutter * (low[i] - lower[i]) + whine;
        }
        return SoundSynth.Normalised("Boost", data, 0.7f);
    }

    /// <summary>Rubber on tarmac: a wavering high tone and its overtones, shaken by a little noise.</summary>
    static AudioClip MakeSqueal()
    {
        var rng = new Random(17);
        var shake = new float[Rate];
        for (int i = 0; i < Rate; i++) shake[i] = rng.NextSingle() * 2f - 1f;
        LowPass(shake, 0.004f);
        float peak = 0f;
        foreach (float s in shake) peak = MathF.Max(peak, MathF.Abs(s));
        var data = new float[Rate];
        for (int i = 0; i < Rate; i++)
        {
            float t = i / (float)Rate;
            float wobble = 2.2f * MathF.Sin(MathF.Tau * 6f * t) + 1.3f * MathF.Sin(MathF.Tau * 11f * t);
            float phase = MathF.Tau * 960f * t + wobble;
            float tone = MathF.Sin(phase) + 0.35f * MathF.Sin(2f * phase) + 0.12f * MathF.Sin(3f * phase);
            data[i] = tone * (0.75f + 0.25f * shake[i] / peak);
        }
        return SoundSynth.Normalised("RoadSkid", data, 0.6f);
    }

    /// <summary>Loose ground giving way: short noise grains at random moments, filtered dull for snow.</summary>
    static AudioClip Crunch(string name, int grainsPerSecond, float grainMs, float cut, int seed)
    {
        var rng = new Random(seed);
        var data = new float[Rate];
        int grain = (int)(grainMs * 0.001f * Rate);
        for (int g = 0; g < grainsPerSecond; g++)
        {
            int start = rng.Next(Rate);
            float level = 0.3f + 0.7f * rng.NextSingle();
            for (int k = 0; k < grain; k++)
                data[(start + k) % Rate] += level * (rng.NextSingle() * 2f - 1f) * MathF.Exp(-4f * k / grain);
        }
        for (int i = 0; i < Rate; i++) data[i] += 0.15f * (rng.NextSingle() * 2f - 1f);
        LowPass(data, cut);
        return SoundSynth.Normalised(name, data, 0.6f);
    }

    /// <summary>A one-pole low-pass run round the loop twice, so its end flows into its start.</summary>
    static void LowPass(float[] data, float cut)
    {
        float y = 0f;
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < data.Length; i++)
            {
                y += cut * (data[i] - y);
                if (pass == 1) data[i] = y;
            }
    }
}
