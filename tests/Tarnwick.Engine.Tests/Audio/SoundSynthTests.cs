
/*
 * Checks generated sounds by measuring their samples, since a test cannot listen. Counting sign
 * changes gives the pitch, the largest sample gives the peak, and Rms gives the average loudness,
 * which also rules out silent clips. The limits leave room for rounding and for the exact shape of
 * a wave.
 */
namespace Tarnwick.Engine.Tests.Audio;

public class SoundSynthTests
{
    static int ZeroCrossings(short[] s)
    {
        int n = 0;
        // Zero counts as positive, so a wave that touches zero between two positive samples adds
        // nothing.
        for (int i = 1; i < s.Length; i++)
            if ((s[i - 1] < 0) != (s[i] < 0)) n++;
        return n;
    }

    static double Rms(ReadOnlySpan<short> s)
    {
        // The sum is a double because squares of samples would soon overflow an int. An empty span
        // gives NaN, which fails the > checks.
        double sum = 0;
        foreach (var v in s) sum += (double)v * v;
        return Math.Sqrt(sum / s.Length);
    }

    [Theory]
    [InlineData(220f, Waveform.Sine)]
    [InlineData(440f, Waveform.Square)]
    [InlineData(330f, Waveform.Triangle)]
    public void A_tone_has_its_pitch_length_and_loudness(float hz, Waveform wave)
    {
        var clip = SoundSynth.Tone(hz, 0.5f, 0.5f, wave);
        Assert.Equal(0.5f, clip.Duration, 3);
        // A wave crosses zero twice a cycle: 220 Hz for 0.5 s gives 220 crossings, so 217 to 223
        // pass.
        Assert.InRange(ZeroCrossings(clip.Samples), 2 * hz * 0.5f - 3, 2 * hz * 0.5f + 3);
        // Samples are widened to int first because Math.Abs throws on the lowest short. The last
        // argument is a tolerance of 1, not a number of decimals.
        Assert.Equal(16384, clip.Samples.Max(s => Math.Abs((int)s)), 1f);
    }

    [Fact]
    public void The_engine_hum_loops_without_a_step()
    {
        var hum = SoundSynth.EngineHum(55f);
        var s = hum.Samples;
        int typicalStep = 0;
        for (int i = 1; i < s.Length; i++) typicalStep = Math.Max(typicalStep, Math.Abs(s[i] - s[i - 1]));
        // Across the loop point the wave moves no more than it does anywhere inside the clip.
        Assert.True(Math.Abs(s[0] - s[^1]) <= typicalStep, $"jump {Math.Abs(s[0] - s[^1])} vs {typicalStep}");
        // Silence would pass the step check with 0 <= 0, so loudness is checked too.
        Assert.True(Rms(s) > 3000);
    }

    [Fact]
    public void Noise_bursts_die_away_and_repeat_with_their_seed()
    {
        var a = SoundSynth.NoiseBurst(0.5f, seed: 4);
        var b = SoundSynth.NoiseBurst(0.5f, seed: 4);
        var c = SoundSynth.NoiseBurst(0.5f, seed: 5);
        Assert.Equal(a.Samples, b.Samples);
        Assert.NotEqual(a.Samples, c.Samples);
        int tenth = a.Samples.Length / 10;
        Assert.True(Rms(a.Samples.AsSpan(0, tenth)) > 5 * Rms(a.Samples.AsSpan(a.Samples.Length - tenth)));
    }

    [Fact]
    public void A_music_loop_lasts_its_bars_and_seeds_give_different_tracks()
    {
        var track = SoundSynth.MusicLoop(seed: 0, bpm: 120f, bars: 4);
        Assert.Equal(8f, track.Duration, 2); // 4 bars of 4 beats at 2 beats a second
        Assert.True(Rms(track.Samples) > 1000);
        Assert.NotEqual(track.Samples, SoundSynth.MusicLoop(seed: 1, bpm: 120f, bars: 4).Samples);
    }

    [Fact]
    public void A_click_is_short_and_audible()
    {
        var click = SoundSynth.Click();
        Assert.InRange(click.Duration, 0.01f, 0.05f);
        Assert.True(click.Samples.Max(s => Math.Abs((int)s)) > 10000);
    }
}
