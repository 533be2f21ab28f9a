/*
 * Checks how AudioSource turns its properties and calls into requests to an IAudioOutput, without
 * making any sound. Source builds a running scene with one speaker, wired to a RecordingOutput
 * unless the test passes another output, and clears the journal so that a test reads only what it
 * caused. Tests then advance the host by frames of fixed length and compare the source's own state
 * with the journal, where the order of entries matters, and with the set of voices still live.
 */
using Tarnwick.Engine.Tests.Core;

namespace Tarnwick.Engine.Tests.Audio;

/// <summary>An output that keeps a journal of what was asked of it.</summary>
internal sealed class RecordingOutput : IAudioOutput
{
    /// <summary>
    /// One entry is added per call, in call order. Numbers are rounded to two decimals, so a pan of
    /// 0.566 appears as 0.57 and a volume of 1 as "1".
    /// </summary>
    public readonly List<string> Journal = new();
    /// <summary>
    /// Holds the voices started and not yet stopped. Nothing here ends a voice by itself, so a
    /// finished clip leaves the set only when the source sends Stop.
    /// </summary>
    public readonly HashSet<int> Live = new();
    /// <summary>
    /// Handles count up from 0 and are not reused, so "v2" in the journal is the third start.
    /// </summary>
    int _next;

    public int Play(AudioClip clip, float volume, float pitch, bool loop, AudioBus bus)
    {
        int v = _next++;
        Live.Add(v);
        Journal.Add($"play {clip.Name} v{v} vol {volume:0.##} pitch {pitch:0.##}{(loop ? " loop" : "")}{(bus == AudioBus.Music ? " music" : "")}");
        return v;
    }

    public void Stop(int voice)
    {
        Live.Remove(voice);
        Journal.Add($"stop v{voice}");
    }

    public void SetVolume(int voice, float volume) => Journal.Add($"volume v{voice} {volume:0.##}");
    public void SetPitch(int voice, float pitch) => Journal.Add($"pitch v{voice} {pitch:0.##}");
    public void SetPan(int voice, float pan) => Journal.Add($"pan v{voice} {pan:0.##}");
    public void SetMix(AudioMix mix) => Journal.Add($"mix {mix.Master:0.##}{(mix.Paused ? " paused" : "")} fx {mix.Effects:0.##} music {mix.Music:0.##}");
}

public class AudioSourceTests
{
    readonly RecordingOutput _out = new();
    /// <summary>
    /// Silent samples are enough, because only the clip's length matters to these tests.
    /// </summary>
    readonly AudioClip _half = new("Half", new short[SoundSynth.SampleRate / 2]); // 0.5 s
    readonly AudioClip _tick = new("Tick", new short[SoundSynth.SampleRate / 10]); // 0.1 s

    (Host, AudioSource) Source(Action<AudioSource>? setup = null, IAudioOutput? output = null)
    {
        // Filled in by the callback, which must have run by the time Start returns. Setup is
        // applied while the scene is being built, early enough for PlayOnStart to take effect.
        AudioSource src = null!;
        var host = TestScenes.Start(s =>
        {
            src = s.Create("Speaker").Add<AudioSource>();
            setup?.Invoke(src);
        }, options: new HostOptions { AudioOutput = output ?? _out });
        // Drops the entries made during start-up. Live and the handle counter are kept, so a voice
        // begun by PlayOnStart can still be seen.
        _out.Journal.Clear();
        return (host, src);
    }

    [Fact]
    public void A_clip_plays_for_its_length_of_real_time_even_while_the_game_is_stopped()
    {
        var (host, src) = Source(s => s.Clip = _half);
        using var _ = host;
        // With game time stopped, only real time can move the source's clock.
        host.Clock.TimeScale = 0f;
        src.Volume = 0.8f;
        src.Play();
        Assert.True(src.IsPlaying);
        host.Run(20, 0.02f); // 0.4 s
        Assert.True(src.IsPlaying);
        Assert.Equal(0.4f, src.Time, 3);
        // 26 frames make 0.52 s, just past the clip's 0.5 s, so the source ends and sends the stop
        // itself.
        host.Run(6, 0.02f);
        Assert.False(src.IsPlaying);
        Assert.Equal(new[] { "play Half v0 vol 0.8 pitch 1", "stop v0" }, _out.Journal);
    }

    [Fact]
    public void A_looping_clip_keeps_playing_and_pitch_speeds_its_clock()
    {
        var (host, src) = Source(s => { s.Clip = _half; s.Loop = true; s.Pitch = 2f; });
        using var _ = host;
        src.Play();
        host.Run(40, 0.02f); // 0.8 s of real time at double speed: 1.6 s into a 0.5 s loop
        Assert.True(src.IsPlaying);
        // 1.6 s less three whole loops of 0.5 s leaves 0.1 s. The single journal entry shows that
        // looping is left to the output and the clip is not started again.
        Assert.Equal(0.1f, src.Time, 3);
        Assert.Equal(new[] { "play Half v0 vol 1 pitch 2 loop" }, _out.Journal);
    }

    [Fact]
    public void Playing_again_cuts_off_the_last_start_and_one_shots_sound_over_it()
    {
        var (host, src) = Source(s => { s.Clip = _half; s.Volume = 0.5f; });
        using var _ = host;
        src.Play();
        src.PlayOnce(_tick, 0.5f);
        src.Play();
        // The one-shot's own level multiplies the source's: 0.5 × 0.5 = 0.25. The old voice is
        // stopped before its successor starts.
        Assert.Equal(new[] { "play Half v0 vol 0.5 pitch 1", "play Tick v1 vol 0.25 pitch 1", "stop v0", "play Half v2 vol 0.5 pitch 1" }, _out.Journal);
        Assert.Contains(1, _out.Live); // the one-shot was not cut off

        src.Clip = null;
        src.Play(); // nothing to play: the last start stops, only the one-shot sounds
        Assert.True(src.IsPlaying);
        // 0.16 s outlasts the 0.1 s tick. Until then IsPlaying stays true for the one-shot alone.
        host.Run(8, 0.02f);
        Assert.False(src.IsPlaying);
        Assert.Empty(_out.Live);
    }

    [Fact]
    public void Volume_and_pitch_reach_the_playing_voice_clamped()
    {
        var (host, src) = Source(s => s.Clip = _half);
        using var _ = host;
        // The value is held at 1, which shows only in the later play entry.
        src.Volume = 3f; // not playing: nothing to tell
        src.Play();
        src.Volume = -1f;
        src.Pitch = 9f;
        Assert.Equal(0f, src.Volume);
        Assert.Equal(4f, src.Pitch);
        Assert.Equal(new[] { "play Half v0 vol 1 pitch 1", "volume v0 0", "pitch v0 4" }, _out.Journal);
    }

    [Fact]
    public void A_paused_listener_stops_every_source_clock()
    {
        var (host, src) = Source(s => s.Clip = _half);
        using var _ = host;
        src.Play();
        host.Audio.Listener.IsPaused = true;
        // 1.2 s would be more than twice the clip's length, yet its time must still be 0. After
        // the pause, 0.6 s is enough to finish it.
        host.Run(60, 0.02f);
        Assert.True(src.IsPlaying);
        Assert.Equal(0f, src.Time);
        host.Audio.Listener.IsPaused = false;
        host.Run(30, 0.02f);
        Assert.False(src.IsPlaying);
        Assert.Contains("mix 1 paused fx 1 music 1", _out.Journal);
    }

    [Fact]
    public void Switching_the_object_off_stops_it_and_play_on_start_starts_it_again()
    {
        var (host, src) = Source(s => { s.Clip = _half; s.Loop = true; s.PlayOnStart = true; });
        using var _ = host;
        Assert.True(src.IsPlaying);
        src.SceneObject.IsSwitchedOn = false;
        Assert.False(src.IsPlaying);
        Assert.Empty(_out.Live);
        src.SceneObject.IsSwitchedOn = true;
        Assert.True(src.IsPlaying);
        // Switching on begins a new voice, since the old one was stopped; exactly one may be live.
        Assert.Single(_out.Live);
    }

    [Fact]
    public void Without_an_output_everything_plays_silently()
    {
        var (host, src) = Source(s => s.Clip = _half, AudioOutput.None);
        using var _ = host;
        src.Play();
        src.PlayOnce(_tick);
        src.Volume = 0.3f;
        // 0.2 s in, the clip is still running; after 0.4 s more it is over. The source keeps this
        // time itself, with no report from an output.
        host.Run(10, 0.02f);
        Assert.True(src.IsPlaying);
        host.Run(20, 0.02f);
        Assert.False(src.IsPlaying);
    }

    /// <summary>
    /// The expected values equal 0.8 × x / distance. For (3, -3) the distance is 4.243, so 0.8 ×
    /// 0.707 = 0.566.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 0.8f)]
    [InlineData(-5f, 0f, -0.8f)]
    [InlineData(0f, -10f, 0f)]
    [InlineData(3f, -3f, 0.566f)]
    public void A_source_pans_by_where_a_point_lies_from_the_camera(float x, float z, float pan)
    {
        var (host, src) = Source(s => s.Clip = _half);
        using var _ = host;
        host.Scenes.ActiveScene.Create("Eye").Add<Camera>(); // at the origin, looking down −z
        src.Play();
        src.PanToward(new System.Numerics.Vector3(x, 0f, z));
        Assert.Equal(pan, src.Pan, 3);
        Assert.Equal($"pan v0 {pan:0.##}", _out.Journal[^1]);
    }

    [Fact]
    public void A_positional_source_starts_panned_to_its_place_and_follows_it()
    {
        var (host, src) = Source(s => { s.Clip = _half; s.Positional = true; });
        using var _ = host;
        host.Scenes.ActiveScene.Create("Eye").Add<Camera>();
        // Moved before Play, so the first pan must already match: fully to the left gives -0.8
        // with no frame run in between.
        src.SceneObject.Transform.Position = new System.Numerics.Vector3(-4f, 0f, 0f);
        src.Play();
        Assert.Equal(new[] { "play Half v0 vol 1 pitch 1", "pan v0 -0.8" }, _out.Journal);
        src.SceneObject.Transform.Position = new System.Numerics.Vector3(0f, 0f, -4f);
        // A later move is picked up by the next frame; straight ahead gives 0.
        host.Run(1, 0.02f);
        Assert.Equal(0f, src.Pan, 3);
    }

    [Fact]
    public void The_mix_carries_the_listener_both_bus_levels_and_the_duck()
    {
        var (host, _) = Source();
        using var __ = host;
        var audio = host.Audio;
        audio.EffectsVolume = 0.5f;
        audio.MusicVolume = 2f;
        audio.MusicDuck = 0.25f;
        // Not a number is ignored and the earlier 0.5 stays. Music comes out as 2, held to 1,
        // times the duck of 0.25.
        audio.EffectsVolume = float.NaN;
        audio.Listener.Volume = 0.8f;
        Assert.Equal(new AudioMix(0.8f, false, 0.5f, 0.25f), audio.Mix);
        Assert.Equal("mix 0.8 fx 0.5 music 0.25", _out.Journal[^1]);
    }
}
