namespace Tarnwick.Engine.Audio;

public enum Waveform { Sine, Square, Triangle, Saw }

/// <summary>
/// The game's sounds, made in code: tones, noise bursts, engine hum loops, clicks and a short music
/// loop. Loops hold whole periods of every tone in them, so they repeat without a click.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 22050;

    /// <summary>A tone with a short fade in and out.</summary>
    public static AudioClip Tone(float frequency, float seconds, float volume = 0.5f, Waveform wave = Waveform.Sine, string name = "Tone")
    {
        int n = Samples(seconds);
        var data = new float[n];
        for (int i = 0; i < n; i++) data[i] = Wave(wave, frequency * i / SampleRate) * Fade(i, n, 0.005f);
        return Normalised(name, data, volume);
    }

    /// <summary>A rising or falling tone (boosts, whooshes).</summary>
    public static AudioClip Sweep(float fromHz, float toHz, float seconds, float volume = 0.5f, Waveform wave = Waveform.Saw, string name = "Sweep")
    {
        int n = Samples(seconds);
        var data = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / n;
            phase += (fromHz + (toHz - fromHz) * t) / SampleRate;
            data[i] = Wave(wave, (float)(phase % 1.0)) * Fade(i, n, 0.01f);
        }
        return Normalised(name, data, volume);
    }

    /// <summary>White noise that dies away (crashes, splashes, skids); the same seed gives the same burst.</summary>
    public static AudioClip NoiseBurst(float seconds, float volume = 0.5f, float decay = 6f, int seed = 1, string name = "Noise")
    {
        int n = Samples(seconds);
        var data = new float[n];
        var rng = new Random(seed);
        for (int i = 0; i < n; i++)
            data[i] = (float)(rng.NextDouble() * 2 - 1) * MathF.Exp(-decay * i / SampleRate) * Fade(i, n, 0.002f);
        return Normalised(name, data, volume);
    }

    /// <summary>A short tick for buttons.</summary>
    public static AudioClip Click(float volume = 0.6f)
    {
        int n = Samples(0.03f);
        var data = new float[n];
        for (int i = 0; i < n; i++) data[i] = MathF.Sin(MathF.Tau * 1800f * i / SampleRate) * MathF.Exp(-i / (SampleRate * 0.006f));
        return Normalised("Click", data, volume);
    }

    /// <summary>
    /// A seamless engine drone: a base tone with its harmonics and a slow throb. Played looping with
    /// the pitch following the revs.
    /// </summary>
    public static AudioClip EngineHum(float baseHz = 55f, float volume = 0.5f)
    {
        // One second holds whole periods of a whole-number frequency and of the 5 Hz throb.
        float f = MathF.Max(1f, MathF.Round(baseHz));
        int n = SampleRate;
        var data = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / SampleRate;
            float throb = 0.8f + 0.2f * MathF.Sin(MathF.Tau * 5f * t);
            data[i] = throb * (0.6f * Wave(Waveform.Saw, f * t) + 0.3f * MathF.Sin(MathF.Tau * 2 * f * t) + 0.1f * MathF.Sin(MathF.Tau * 3 * f * t));
        }
        return Normalised("EngineHum", data, volume);
    }

    /// <summary>
    /// A few bars of music that repeat: a bass line and an arpeggio over a chord progression. The
    /// seed picks the progression, so each track of a list can sound different.
    /// </summary>
    public static AudioClip MusicLoop(int seed = 0, float bpm = 112f, int bars = 4, float volume = 0.35f, string name = "Music")
    {
        int[][] progressions =
        {
            new[] { 0, 5, 3, 4 }, new[] { 0, 3, 4, 4 }, new[] { 5, 3, 0, 4 }, new[] { 0, 4, 5, 3 },
        };
        var prog = progressions[Math.Abs(seed) % progressions.Length];
        int[] scale = { 0, 2, 4, 5, 7, 9, 11 };
        int beatSamples = (int)(SampleRate * 60f / bpm);
        int stepSamples = beatSamples / 2;
        bars = Math.Max(1, bars);
        int n = beatSamples * 4 * bars;
        var data = new float[n];
        for (int bar = 0; bar < bars; bar++)
        {
            int degree = prog[bar % prog.Length];
            float rootHz = Note(45 + scale[degree]);
            for (int step = 0; step < 8; step++)
            {
                int start = (bar * 8 + step) * stepSamples;
                int chordNote = degree + (step % 4 == 3 ? 2 : step % 3 * 2);
                float arpHz = Note(69 + scale[chordNote % 7] + 12 * (chordNote / 7));
                for (int i = 0; i < stepSamples && start + i < n; i++)
                {
                    float t = (float)i / SampleRate;
                    float env = MathF.Exp(-t * 9f);
                    data[start + i] += 0.35f * Wave(Waveform.Triangle, arpHz * t) * env;
                    data[start + i] += 0.45f * Wave(Waveform.Sine, rootHz * (start + i) / SampleRate) * (step % 2 == 0 ? 1f : 0.7f);
                }
            }
        }
        // Soft edges at the loop point.
        for (int i = 0; i < n; i++) data[i] *= Fade(i, n, 0.004f);
        return Normalised(name, data, volume);
    }

    static float Note(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    static int Samples(float seconds) => Math.Max(1, (int)(MathF.Max(0f, seconds) * SampleRate));

    /// <summary>One period spans phase 0..1.</summary>
    static float Wave(Waveform wave, float phase)
    {
        phase -= MathF.Floor(phase);
        return wave switch
        {
            Waveform.Square => phase < 0.5f ? 1f : -1f,
            Waveform.Triangle => 1f - 4f * MathF.Abs(phase - 0.5f),
            Waveform.Saw => 2f * phase - 1f,
            _ => MathF.Sin(MathF.Tau * phase),
        };
    }

    static float Fade(int i, int n, float seconds)
    {
        float edge = seconds * SampleRate;
        return MathF.Min(1f, MathF.Min(i / edge, (n - 1 - i) / edge));
    }

    /// <summary>Samples made in code as a clip, scaled so its loudest sample sits at <paramref name="volume"/>.</summary>
    public static AudioClip Normalised(string name, float[] data, float volume)
    {
        float peak = 0f;
        foreach (var v in data) peak = MathF.Max(peak, MathF.Abs(v));
        float scale = peak > 0f ? Math.Clamp(volume, 0f, 1f) * 32767f / peak : 0f;
        var samples = new short[data.Length];
        for (int i = 0; i < data.Length; i++) samples[i] = (short)Math.Clamp(MathF.Round(data[i] * scale), -32767f, 32767f);
        return new AudioClip(name, samples);
    }
}
