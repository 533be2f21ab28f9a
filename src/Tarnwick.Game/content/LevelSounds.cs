namespace Tarnwick.Game;

/// <summary>A level's own effects, made in code once per process (a clip never changes).</summary>
internal static class LevelSounds
{
    /// <summary>The finish: a bright bell arpeggio up a major chord to a held top note, over a soft pad.</summary>
    public static readonly AudioClip FinishSting = new Tune(150f, 3)
        .Play(Voice.Bell, "G4:1 C5:1 E5:1 G5:1 C6:6 r:14", 0.5f)
        .Play(Voice.Pad, "C4+E4+G4:10 r:14", 0.12f)
        .ToClip("Finish", 0.35f);

    /// <summary>Starting the engine: a starter's whirr that rises into the idle.</summary>
    public static readonly AudioClip EngineStart = SoundSynth.Sweep(45f, 130f, 0.7f, 0.18f, Waveform.Triangle, "EngineStart");

    /// <summary>A checkpoint passed: a short rising chime.</summary>
    public static readonly AudioClip Checkpoint = SoundSynth.Sweep(880f, 1320f, 0.25f, 0.25f, Waveform.Sine, "Checkpoint");

    /// <summary>The cow at a crossing: a low, falling call through two vowel-like resonances, opening from a hum.</summary>
    public static readonly AudioClip Moo = MakeMoo();

    static AudioClip MakeMoo()
    {
        const int rate = SoundSynth.SampleRate;
        const float seconds = 1.3f;
        int n = (int)(seconds * rate);
        var data = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)rate;
            float hz = 125f - 30f * t / seconds + 3f * MathF.Sin(MathF.Tau * 5f * t);
            phase += hz / rate;
            float p = MathF.Tau * (float)(phase % 1.0);
            // The mouth opens over the first half: the upper resonance comes in.
            float open = MathF.Min(1f, t / (seconds * 0.5f));
            float sum = 0f;
            for (int h = 1; h <= 12; h++)
            {
                float f = h * hz;
                float shape = MathF.Exp(-Sq((f - 330f) / 170f)) + open * 0.7f * MathF.Exp(-Sq((f - 820f) / 260f)) + 0.1f;
                sum += shape * MathF.Sin(h * p) / h;
            }
            data[i] = sum * MathF.Min(1f, t / 0.12f) * MathF.Min(1f, (seconds - t) / 0.4f);
        }
        return SoundSynth.Normalised("Moo", data, 0.3f);
    }

    static float Sq(float x) => x * x;
}
