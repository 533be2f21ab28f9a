namespace Tarnwick.Game;

/// <summary>
/// The "SoundsManager" asset: a template object with the effects and music sources, a button
/// click, the boost sound and the music, all made in code. The clips take a moment to render, so
/// they are made once per process and shared (a clip never changes).
/// </summary>
internal static class MenuSounds
{
    sealed record Clips(AudioClip Click, AudioClip Nitro, AudioClip[] MainMenu, AudioClip[] InGame);

    static readonly Lazy<Clips> Made = new(Make);

    /// <summary>Renders the clips now, on the calling thread, if nobody has yet.</summary>
    public static void Prepare() => _ = Made.Value;

    /// <summary>A fresh template; <see cref="SoundsManager.In"/> copies it into a scene.</summary>
    public static SceneObject Template()
    {
        var clips = Made.Value;
        var root = new SceneObject(SoundsManager.AssetName);
        var manager = root.Add<SoundsManager>();
        manager.SourceAudio_sounds = root.CreateChild("Sounds").Add<AudioSource>();
        var music = root.CreateChild("Music").Add<AudioSource>();
        music.Loop = true;
        music.Bus = AudioBus.Music;
        music.Volume = SoundsManager.MusicVolumeScale;
        manager.SourceAudio_music = music;
        manager.ButtonClip = clips.Click;
        manager.NITRO = clips.Nitro;
        manager.MainMenuBGs = (AudioClip[])clips.MainMenu.Clone();
        manager.InGameBGs = (AudioClip[])clips.InGame.Clone();
        return root;
    }

    static Clips Make()
    {
        // The loops are independent: rendered side by side, they cost the wall time of the longest.
        var music = new Func<AudioClip>[] { Meadow, Lakeside, DustRun, RidgeLine };
        var made = new AudioClip[music.Length];
        Parallel.For(0, music.Length, i => made[i] = music[i]());
        return new(Click(), Nitro(), [made[0], made[1]], [made[2], made[3]]);
    }

    /// <summary>A soft two-step pop, high then a fifth down, over in 70 ms.</summary>
    static AudioClip Click()
    {
        const int rate = SoundSynth.SampleRate;
        int n = (int)(0.07f * rate);
        var data = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)rate;
            float hz = t < 0.02f ? 1320f : 880f;
            data[i] = MathF.Sin(MathF.Tau * hz * t) * MathF.Exp(-t * 60f) * MathF.Min(1f, t / 0.001f);
        }
        return SoundSynth.Normalised("Click", data, 0.6f);
    }

    /// <summary>
    /// The boost: a rising, band-limited roar with a jet flutter over a rushing wind, swelling in
    /// and fading out over 1.4 s.
    /// </summary>
    static AudioClip Nitro()
    {
        const int rate = SoundSynth.SampleRate;
        const float seconds = 1.4f;
        int n = (int)(seconds * rate);
        var data = new float[n];
        var rng = new Random(11);
        double phase = 0;
        float low = 0f, band = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)rate;
            float rise = t / seconds;
            phase += (80f + 260f * rise * rise) / rate;
            float p = MathF.Tau * (float)(phase % 1.0);
            float roar = 0f;
            for (int h = 1; h <= 6; h++) roar += MathF.Sin(h * p) / h;
            float flutter = 0.8f + 0.2f * MathF.Sin(MathF.Tau * 22f * t);
            // Wind: noise through a filter that opens as the boost builds.
            float noise = (float)(rng.NextDouble() * 2 - 1);
            float cut = 0.05f + 0.35f * rise;
            low += cut * (noise - low);
            band += cut * (low - band);
            float env = MathF.Min(1f, t / 0.08f) * MathF.Min(1f, (seconds - t) / 0.35f);
            data[i] = env * (0.55f * roar * flutter + 0.9f * (low - band));
        }
        return SoundSynth.Normalised("NITRO", data, 0.7f);
    }

    /// <summary>Menu: C major, unhurried; a bell tune over a chorus pad and a walking bass.</summary>
    static AudioClip Meadow() => new Tune(96f, 8)
        .Play(Voice.Pad, "C4+E4+G4:8 A3+C4+E4:8 F3+A3+C4:8 G3+B3+D4:8 C4+E4+G4:8 A3+C4+E4:8 F3+A3+C4:8 G3+B3+D4:8", 0.16f)
        .Play(Voice.Bass, "C3:4 G2:4 A2:4 E2:4 F2:4 C3:4 G2:4 D3:4", 0.45f)
        .Play(Voice.Bell,
            "E5:2 G5:2 C6:3 G5:1 A5:3 G5:1 E5:4 F5:2 A5:2 C6:2 A5:2 G5:3 F5:1 D5:4 " +
            "E5:2 G5:2 C6:2 E6:2 D6:2 C6:2 A5:4 F5:2 A5:2 G5:2 F5:2 D5:2 E5:2 D5:4", 0.38f)
        .ToClip("Meadow", 0.7f);

    /// <summary>Menu: F major, a rippling pluck under a breathy flute.</summary>
    static AudioClip Lakeside() => new Tune(84f, 8)
        .Play(Voice.Pluck,
            "F4:1 A4:1 C5:1 F5:1 C5:1 A4:1 C5:1 A4:1 D4:1 F4:1 A4:1 D5:1 A4:1 F4:1 A4:1 F4:1 " +
            "Bb3:1 D4:1 F4:1 Bb4:1 F4:1 D4:1 F4:1 D4:1 C4:1 E4:1 G4:1 C5:1 G4:1 E4:1 G4:1 E4:1 " +
            "F4:1 A4:1 C5:1 F5:1 C5:1 A4:1 C5:1 A4:1 D4:1 F4:1 A4:1 D5:1 A4:1 F4:1 A4:1 F4:1 " +
            "G3:1 Bb3:1 D4:1 G4:1 D4:1 Bb3:1 D4:1 Bb3:1 C4:1 E4:1 G4:1 C5:1 Bb4:1 G4:1 E4:1 G4:1", 0.2f)
        .Play(Voice.Bass, "F2:8 D2:8 Bb1:8 C2:8 F2:8 D2:8 G2:8 C2:8", 0.4f)
        .Play(Voice.Flute,
            "A5:4 C6:2 A5:2 F5:6 D5:2 F5:3 G5:1 F5:2 D5:2 E5:6 r:2 " +
            "A5:2 C6:2 D6:2 C6:2 A5:4 F5:4 G5:2 Bb5:2 A5:2 G5:2 E5:4 G5:4", 0.3f)
        .ToClip("Lakeside", 0.7f);

    /// <summary>Gameplay: A minor at a trot; a bouncing octave bass, a square-ish riff and a back beat.</summary>
    static AudioClip DustRun() => new Tune(126f, 8)
        .Drums("k.h.s.h.k.k.s.hh", 0.5f)
        .Play(Voice.Bass,
            Repeat("A2:1 A3:1 ", 4) + Repeat("F2:1 F3:1 ", 4) + Repeat("C3:1 C4:1 ", 4) + Repeat("G2:1 G3:1 ", 4), 0.35f)
        .Play(Voice.Pad, "A3+C4+E4:8 F3+A3+C4:8 G3+C4+E4:8 G3+B3+D4:8", 0.09f)
        .Play(Voice.Lead,
            "E5:2 A5:2 G5:1 E5:1 C5:2 C5:2 F5:2 E5:1 C5:1 A4:2 G4:2 C5:2 E5:2 G5:2 D5:2 B4:2 D5:2 G5:2 " +
            "E5:2 A5:2 G5:1 E5:1 C5:2 F5:2 A5:2 G5:1 F5:1 C5:2 E5:2 G5:2 C6:2 G5:2 D6:4 B5:2 G5:2", 0.28f)
        .ToClip("Dust Run", 0.7f);

    /// <summary>Gameplay: E minor, quicker; pluck arpeggios and a climbing lead over a busy kick.</summary>
    static AudioClip RidgeLine() => new Tune(140f, 8)
        .Drums("k.h.s.hkk.h.s.hh", 0.5f)
        .Play(Voice.Bass,
            "E2:1 E2:1 E3:1 E2:1 E2:1 E2:1 E3:1 E2:1 C2:1 C2:1 C3:1 C2:1 C2:1 C2:1 C3:1 C2:1 " +
            "G2:1 G2:1 G3:1 G2:1 G2:1 G2:1 G3:1 G2:1 D2:1 D2:1 D3:1 D2:1 D2:1 D2:1 D3:1 D2:1", 0.35f)
        .Play(Voice.Pluck,
            "E4:1 G4:1 B4:1 E5:1 B4:1 G4:1 B4:1 G4:1 C4:1 E4:1 G4:1 C5:1 G4:1 E4:1 G4:1 E4:1 " +
            "D4:1 G4:1 B4:1 D5:1 B4:1 G4:1 B4:1 G4:1 D4:1 F#4:1 A4:1 D5:1 A4:1 F#4:1 A4:1 F#4:1", 0.13f)
        .Play(Voice.Lead,
            "B4:2 E5:2 F#5:2 G5:2 E5:3 D5:1 C5:2 E5:2 D5:2 B4:2 D5:2 G5:2 F#5:4 E5:2 D5:2 " +
            "B5:2 G5:2 E5:2 G5:2 C6:3 B5:1 G5:2 E5:2 D5:2 G5:2 B5:2 D6:2 A5:3 F#5:1 D5:4", 0.26f)
        .ToClip("Ridge Line", 0.7f);

    static string Repeat(string notes, int times) => string.Concat(Enumerable.Repeat(notes, times));
}
