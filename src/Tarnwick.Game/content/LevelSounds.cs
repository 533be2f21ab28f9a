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
}
