/*
 * Drives Mixer directly: tests start voices, pull blocks of samples with Render and judge the
 * numbers that come out. Time passes for the mixer only as samples are rendered, so the length of
 * each Render call decides how far fades and clips have moved on. Most checks use a clip of one
 * constant level, which makes an output sample a direct reading of the gain.
 */
namespace Tarnwick.Engine.Tests.Audio;

public class MixerTests
{
    const int Rate = Mixer.DefaultRate;
    /// <summary>
    /// Voices and fades carry over from one Render call to the next within a test. Levels given to
    /// the helper below must stay under 1, since 1 × 32768 does not fit a short; 0.5 is stored as
    /// 16384.
    /// </summary>
    readonly Mixer _mixer = new();

    /// <summary>A clip holding one level throughout: what reaches the output is then the gain alone.</summary>
    static AudioClip Level(float level, float seconds = 1f, string name = "Level") =>
        new(name, Enumerable.Repeat((short)(level * 32768f), (int)(seconds * SoundSynth.SampleRate)).ToArray());

    /// <summary>The next frames as (left, right) pairs.</summary>
    float[] Render(float seconds)
    {
        // Two floats make one frame, left then right, so a buffer covers the requested time at the
        // mixer's rate, cut down to whole frames.
        var stereo = new float[2 * (int)(seconds * Rate)];
        _mixer.Render(stereo);
        return stereo;
    }

    static float[] Left(float[] stereo) => stereo.Where((_, i) => i % 2 == 0).ToArray();

    /// <summary>
    /// Finds the biggest jump between neighbours, which is how a click would show up. It needs at
    /// least two samples, as Max throws on an empty sequence.
    /// </summary>
    static float LargestStep(float[] samples) => samples.Zip(samples.Skip(1), (a, b) => MathF.Abs(b - a)).Max();

    [Theory]
    [InlineData(AudioBus.Effects, Mixer.EffectsFadeSeconds)]
    [InlineData(AudioBus.Music, Mixer.MusicFadeSeconds)]
    public void A_stop_fades_out_over_the_bus_fade_time_and_then_frees_the_voice(AudioBus bus, float fade)
    {
        // The clip loops so that only Stop can end it, and a second is rendered first so that the
        // voice is at full level.
        int voice = _mixer.Play(Level(0.5f), 1f, 1f, loop: true, bus);
        Render(1f);
        _mixer.Stop(voice);
        var after = Left(Render(1f));

        // If silence is never reached the index is -1, and the range check below fails.
        int silentFrom = Array.FindIndex(after, s => s == 0f);
        Assert.InRange(silentFrom / (float)Rate, Math.Max(0.010f, fade * 0.95f), fade * 1.05f);
        // An even fade from 0.5 steps by 0.5 / (fade × Rate) per sample. Half as much again is
        // allowed, while a sudden cut would step by 0.5.
        Assert.True(LargestStep(after) < 0.5f / (fade * Rate) * 1.5f, "the fade steps down sample by sample");
        Assert.Equal(0, _mixer.VoicesSounding);
    }

    [Fact]
    public void A_new_track_crossfades_with_the_last_and_effects_start_at_once()
    {
        int up = _mixer.Play(Level(0.4f, name: "Up"), 1f, 1f, loop: true, AudioBus.Music);
        Render(1f);
        _mixer.Stop(up);
        // Nothing is rendered between the stop and this start, so both fades begin on the same
        // sample and cancel halfway: 0.2 - 0.2 = 0.
        _mixer.Play(Level(-0.4f, name: "Down"), 1f, 1f, loop: true, AudioBus.Music);
        var swap = Left(Render(Mixer.MusicFadeSeconds));
        Assert.Equal(0.4f, swap[0], 2);
        Assert.Equal(0f, swap[swap.Length / 2], 2); // half of each
        Assert.Equal(-0.4f, swap[^1], 2);

        _mixer.Play(Level(0.3f, 0.1f), 1f, 1f, loop: false, AudioBus.Effects);
        // The first sample is already -0.4 + 0.3 = -0.1, so the effect has no fade-in.
        Assert.Equal(-0.1f, Left(Render(0.01f))[0], 2);
    }

    [Theory]
    [InlineData(1f, 1f, true, true)]
    [InlineData(0f, 1f, false, true)]
    [InlineData(1f, 0f, true, false)]
    [InlineData(0f, 0f, false, false)]
    public void Each_bus_level_scales_only_its_own_voices_and_zero_is_digital_silence(float effects, float music, bool effectHeard, bool musicHeard)
    {
        _mixer.SetMix(new AudioMix(1f, false, effects, music));
        int fx = _mixer.Play(Level(0.2f), 1f, 1f, loop: true, AudioBus.Effects);
        // Lets any change of gain settle before the next block is compared with exact zero.
        Render(1f);
        Assert.Equal(effectHeard, Render(0.1f).Any(s => s != 0f));
        _mixer.Stop(fx);
        Render(0.1f);
        _mixer.Play(Level(0.2f), 1f, 1f, loop: true, AudioBus.Music);
        Render(1f);
        Assert.Equal(musicHeard, Render(0.1f).Any(s => s != 0f));
    }

    /// <summary>
    /// The far side is scaled by 1 - |pan|: at 0.5 the left drops from 0.5 to 0.25 while the right
    /// stays at 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f, 0.5f)]
    [InlineData(-1f, 0.5f, 0f)]
    [InlineData(1f, 0f, 0.5f)]
    [InlineData(0.5f, 0.25f, 0.5f)]
    public void Pan_turns_down_the_far_side_and_keeps_the_near_side(float pan, float left, float right)
    {
        int voice = _mixer.Play(Level(0.5f), 1f, 1f, loop: true, AudioBus.Effects);
        _mixer.SetPan(voice, pan);
        var stereo = Render(0.2f);
        // The last two floats are the final frame, left then right.
        Assert.Equal(left, stereo[^2], 3);
        Assert.Equal(right, stereo[^1], 3);
    }

    [Fact]
    public void The_limiter_holds_a_pile_up_under_full_scale_and_leaves_a_quiet_mix_untouched()
    {
        var quiet = _mixer.Play(Level(0.3f), 1f, 1f, loop: true, AudioBus.Effects);
        Assert.Equal(0.3f, Render(0.1f)[^1], 4);
        _mixer.Stop(quiet);
        Render(0.1f);

        var tone = SoundSynth.Tone(220f, 1f, 0.9f);
        // Eight tones of 0.9 could add up to 7.2. Pitches from 1.00 to 1.07 make their peaks drift
        // in and out of step.
        for (int i = 0; i < 8; i++) _mixer.Play(tone, 1f, 1f + i * 0.01f, loop: true, AudioBus.Effects);
        var loud = Render(0.5f);
        Assert.True(loud.Max(MathF.Abs) <= Limiter.Ceiling + 1e-6f, $"peak {loud.Max(MathF.Abs)}");
        // A lower bound as well, so that simply muting the pile-up would not pass.
        Assert.True(loud.Max(MathF.Abs) > 0.8f);
    }

    [Fact]
    public void Pause_fades_the_master_out_and_the_voices_hold_their_place()
    {
        _mixer.Play(Level(0.5f, 0.5f), 1f, 1f, loop: false, AudioBus.Effects);
        Render(0.2f);
        _mixer.SetMix(AudioMix.Default with { Paused = true });
        var fading = Left(Render(0.05f));
        int silentFrom = Array.FindIndex(fading, s => s == 0f);
        Assert.InRange(silentFrom / (float)Rate, 0.010f, 0.02f);
        // Two seconds is far more than the clip has left, so a voice that kept moving during the
        // pause would be gone afterwards.
        Assert.All(Render(2f), s => Assert.Equal(0f, s));

        _mixer.SetMix(AudioMix.Default);
        Assert.Equal(1, _mixer.VoicesSounding);
        var resumed = Left(Render(0.2f));
        Assert.Equal(0.5f, resumed[^1], 3); // 0.3 s of the clip are left after 0.2 s, whatever the pause lasted
        Render(0.1f);
        Assert.Equal(0, _mixer.VoicesSounding);
    }

    [Fact]
    public void Pitch_resamples_the_clip_so_it_lasts_its_length_over_the_pitch()
    {
        _mixer.Play(Level(0.5f, 0.5f), 1f, 2f, loop: false, AudioBus.Effects);
        // At pitch 2 the 0.5 s clip lasts 0.25 s: still sounding at 0.24 s, finished at 0.26 s.
        Render(0.24f);
        Assert.Equal(1, _mixer.VoicesSounding);
        Render(0.02f);
        Assert.Equal(0, _mixer.VoicesSounding);
    }

    [Fact]
    public void A_stale_handle_does_not_steer_the_voice_that_took_its_place()
    {
        int old = _mixer.Play(Level(0.5f, 0.01f), 1f, 1f, loop: false, AudioBus.Effects);
        Render(0.05f);
        int fresh = _mixer.Play(Level(0.5f), 1f, 1f, loop: true, AudioBus.Effects);
        // Equal remainders by 32 show that both handles point to the same slot, so the calls with
        // the old one really could hit the new voice.
        Assert.Equal(old % 32, fresh % 32);
        _mixer.Stop(old);
        _mixer.SetVolume(old, 0f);
        Assert.Equal(0.5f, Render(0.05f)[^1], 3);
    }
}
