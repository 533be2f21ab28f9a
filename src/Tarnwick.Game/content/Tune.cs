namespace Tarnwick.Game;

/// <summary>The voices a tune is played on; each is a few sines shaped by an envelope, so nothing buzzes or aliases.</summary>
internal enum Voice { Bell, Pluck, Pad, Bass, Flute, Lead }

/// <summary>
/// A small sequencer for the music loops. Notes are written as text, "E5:2 G5:1 r:1": a note name
/// (sharps '#', flats 'b') and octave, or 'r' for a rest, then the length in eighths; "C4+E4+G4:8"
/// is a chord. Every voice's tail wraps round to the start, so the loop repeats without a seam.
/// </summary>
internal sealed class Tune
{
    const int Rate = SoundSynth.SampleRate;

    readonly float[] _mix;
    readonly float _eighth;
    readonly int _eighths;
    readonly Dictionary<(Voice, int, float), float[]> _notes = new();

    public Tune(float bpm, int bars)
    {
        _eighth = 30f / bpm;
        _eighths = bars * 8;
        _mix = new float[(int)MathF.Round(_eighths * _eighth * Rate)];
    }

    /// <summary>Plays the notes one after another from the start, again and again until the loop is full.</summary>
    public Tune Play(Voice voice, string notes, float gain)
    {
        var parsed = Parse(notes);
        float total = 0f;
        foreach (var (_, eighths) in parsed) total += eighths;
        if (total <= 0f) return this;
        for (float at = 0f; at < _eighths; at += total)
        {
            float t = at;
            foreach (var (midis, eighths) in parsed)
            {
                if (t >= _eighths) break;
                foreach (int midi in midis) Mix(Rendered(voice, midi, eighths), (int)(t * _eighth * Rate), gain);
                t += eighths;
            }
        }
        return this;
    }

    /// <summary>
    /// One bar of drums in sixteenths, repeated: 'k' kick, 's' snare, 'h' closed hat, '.' nothing.
    /// The noise is seeded, so the loop is the same on every run.
    /// </summary>
    public Tune Drums(string bar, float gain)
    {
        var rng = new Random(bar.Length * 31 + 7);
        float sixteenth = _eighth / 2f;
        for (int step = 0; step < _eighths * 2; step++)
        {
            int start = (int)(step * sixteenth * Rate);
            switch (bar[step % bar.Length])
            {
                case 'k': Kick(start, gain); break;
                case 's': Snare(start, gain, rng); break;
                case 'h': Hat(start, gain * 0.35f, rng); break;
            }
        }
        return this;
    }

    /// <summary>The mix as a clip whose loudest sample sits at <paramref name="volume"/>, gently limited above it.</summary>
    public AudioClip ToClip(string name, float volume)
    {
        float peak = 0f;
        foreach (float v in _mix) peak = MathF.Max(peak, MathF.Abs(v));
        var samples = new short[_mix.Length];
        if (peak == 0f) return new AudioClip(name, samples);
        float scale = 1f / peak;
        for (int i = 0; i < _mix.Length; i++)
        {
            // The limiter rounds off the few peaks (a kick on a chord) instead of letting them set the level of the whole loop.
            float v = SoftLimit(1.4f * _mix[i] * scale) / SoftLimit(1.4f);
            samples[i] = (short)MathF.Round(v * volume * 32767f);
        }
        return new AudioClip(name, samples);
    }

    /// <summary>A voice: partials (frequency ratio, level, own decay per second) under one envelope.</summary>
    sealed record Shape(
        (float Ratio, float Level, float Decay)[] Partials,
        float Attack, float Sustain, float Decay, float Release, float Vibrato = 0f);

    static readonly Shape[] Shapes =
    {
        // Bell: rings on after its note, its upper partials dying first.
        new([(1f, 1f, 0f), (2f, 0.35f, 4f), (3.01f, 0.12f, 7f)], 0.003f, 0f, 3.2f, 1.4f),
        // Pluck: the first odd harmonics of a triangle, plucked.
        new([(1f, 1f, 0f), (2f, 0.25f, 0f), (3f, -1f / 9f, 0f), (5f, 1f / 25f, 0f)], 0.004f, 0f, 5f, 0.08f),
        // Pad: three slightly detuned sines beat slowly against each other, a soft chorus.
        new([(1f, 0.33f, 0f), (1.004f, 0.33f, 0f), (0.996f, 0.33f, 0f), (2f, 0.1f, 0f)], 0.35f, 1f, 0f, 0.5f),
        // Bass: round, with a little bite at the start of each note.
        new([(1f, 1f, 0f), (2f, 0.3f, 0f), (3f, 0.1f, 0f)], 0.006f, 0.65f, 8f, 0.08f),
        // Flute: a soft breath in and a slow vibrato.
        new([(1f, 1f, 0f), (2f, 0.2f, 0f), (3f, 0.05f, 0f)], 0.05f, 0.85f, 6f, 0.12f, Vibrato: 0.004f),
        // Lead: the first odd harmonics of a square, its hollow colour without the fizz.
        new([(1f, 1f, 0f), (3f, 1f / 3f, 0f), (5f, 0.12f, 0f), (7f, 0.04f, 0f)], 0.01f, 0.7f, 10f, 0.08f),
    };

    /// <summary>A note of the voice, rendered once: a loop repeats its notes, so most come from here.</summary>
    float[] Rendered(Voice voice, int midi, float eighths)
    {
        var key = (voice, midi, eighths);
        if (!_notes.TryGetValue(key, out var samples)) _notes[key] = samples = Note(voice, Hz(midi), eighths * _eighth);
        return samples;
    }

    void Mix(float[] note, int start, float gain)
    {
        int at = start % _mix.Length;
        for (int i = 0; i < note.Length; i++)
        {
            _mix[at] += gain * note[i];
            if (++at == _mix.Length) at = 0;
        }
    }

    /// <summary>
    /// One note, its release included: oscillators with 32-bit phase accumulators read from a sine
    /// table, decays as running products, so a plain loop of multiply-adds.
    /// </summary>
    static float[] Note(Voice voice, float hz, float length)
    {
        var shape = Shapes[(int)voice];
        var partials = shape.Partials;
        int k = partials.Length;
        Span<uint> phase = stackalloc uint[k];
        Span<uint> step = stackalloc uint[k];
        Span<float> level = stackalloc float[k];
        Span<float> fall = stackalloc float[k];
        for (int j = 0; j < k; j++)
        {
            phase[j] = 0;
            step[j] = (uint)(hz * partials[j].Ratio / Rate * 4294967296.0);
            level[j] = partials[j].Level;
            fall[j] = MathF.Exp(-partials[j].Decay / Rate);
        }
        float decay = 1f, decayFall = MathF.Exp(-shape.Decay / Rate);
        int held = (int)(length * Rate);
        int releaseSamples = Math.Max(1, (int)(shape.Release * Rate));
        int count = held + releaseSamples;
        float attackRate = 1f / Math.Max(1, (int)(shape.Attack * Rate));
        float vibrato = shape.Vibrato;
        uint vibratoPhase = 0, vibratoStep = (uint)(5.0 / Rate * 4294967296.0);
        var samples = new float[count];
        for (int i = 0; i < count; i++)
        {
            float env = (shape.Sustain + (1f - shape.Sustain) * decay) * MathF.Min(1f, i * attackRate);
            if (i > held) env *= 1f - (float)(i - held) / releaseSamples;
            decay *= decayFall;
            float v = 0f;
            if (vibrato == 0f)
            {
                for (int j = 0; j < k; j++)
                {
                    v += level[j] * Sine(phase[j]);
                    level[j] *= fall[j];
                    phase[j] += step[j];
                }
            }
            else
            {
                // Vibrato creeps in over the first 0.3 s, as a player's would.
                float bend = 1f + vibrato * Sine(vibratoPhase) * MathF.Min(1f, i / (0.3f * Rate));
                vibratoPhase += vibratoStep;
                for (int j = 0; j < k; j++)
                {
                    v += level[j] * Sine(phase[j]);
                    level[j] *= fall[j];
                    phase[j] += (uint)(step[j] * bend);
                }
            }
            samples[i] = env * v;
        }
        return samples;
    }

    const int SineBits = 12;
    const int SineSize = 1 << SineBits;
    const int FractionBits = 32 - SineBits;
    static readonly float[] SineTable = MakeSineTable();

    static float[] MakeSineTable()
    {
        var table = new float[SineSize + 1];
        for (int i = 0; i <= SineSize; i++) table[i] = MathF.Sin(MathF.Tau * i / SineSize);
        return table;
    }

    /// <summary>sin of a phase whose full turn is 2^32, from the table with linear steps between entries.</summary>
    static float Sine(uint phase)
    {
        int i = (int)(phase >> FractionBits);
        float f = (phase & ((1u << FractionBits) - 1)) * (1f / (1 << FractionBits));
        return SineTable[i] + f * (SineTable[i + 1] - SineTable[i]);
    }

    void Kick(int start, float gain)
    {
        int count = (int)(0.28f * Rate);
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)Rate;
            float hz = 45f + 75f * MathF.Exp(-t * 30f);
            phase += hz / Rate;
            Add(start + i, gain * 1.2f * MathF.Sin(MathF.Tau * (float)(phase % 1.0)) * MathF.Exp(-t * 14f) * Attack(t, 0.002f));
        }
    }

    void Snare(int start, float gain, Random rng)
    {
        int count = (int)(0.2f * Rate);
        float low = 0f;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)Rate;
            float noise = (float)(rng.NextDouble() * 2 - 1);
            low += 0.35f * (noise - low); // takes the hiss off the top
            float body = MathF.Sin(MathF.Tau * 185f * t) * MathF.Exp(-t * 30f);
            Add(start + i, gain * 0.55f * (low * MathF.Exp(-t * 22f) + 0.6f * body) * Attack(t, 0.001f));
        }
    }

    void Hat(int start, float gain, Random rng)
    {
        int count = (int)(0.05f * Rate);
        float low = 0f;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)Rate;
            float noise = (float)(rng.NextDouble() * 2 - 1);
            low += 0.5f * (noise - low);
            Add(start + i, gain * (noise - low) * MathF.Exp(-t * 70f));
        }
    }

    static float Attack(float t, float seconds) => MathF.Min(1f, t / seconds);

    /// <summary>A rational stand-in for tanh, close to it below 3 and far cheaper.</summary>
    static float SoftLimit(float x) => x * (27f + x * x) / (27f + 9f * x * x);

    void Add(int index, float value) => _mix[index % _mix.Length] += value;

    static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    static List<(int[] Midis, float Eighths)> Parse(string notes)
    {
        var list = new List<(int[], float)>();
        foreach (var token in notes.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int colon = token.IndexOf(':');
            string pitch = colon < 0 ? token : token[..colon];
            float eighths = colon < 0 ? 2f : float.Parse(token[(colon + 1)..], System.Globalization.CultureInfo.InvariantCulture);
            var midis = pitch == "r" ? Array.Empty<int>() : Array.ConvertAll(pitch.Split('+'), Midi);
            list.Add((midis, eighths));
        }
        return list;
    }

    /// <summary>"A4" is 69, "C4" 60, "F#3" 54, "Bb1" 34.</summary>
    static int Midi(string name)
    {
        int semitone = name[0] switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new FormatException($"not a note: {name}"),
        };
        int i = 1;
        if (i < name.Length && name[i] == '#') { semitone++; i++; }
        else if (i < name.Length && name[i] == 'b') { semitone--; i++; }
        return 12 * (int.Parse(name[i..], System.Globalization.CultureInfo.InvariantCulture) + 1) + semitone;
    }
}
