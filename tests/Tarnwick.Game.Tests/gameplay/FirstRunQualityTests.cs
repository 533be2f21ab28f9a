/*
 * Checks how a first start settles on a graphics preset from measured frame lengths. StartLevel
 * puts made-up frame times and a selected mode in place, starts the scene and hands back its
 * FirstRunQuality. FakeFrames answers by the quality level the host has at that moment, so each
 * level tried meets its own frame length. The tests then run frames until Measuring ends, or long
 * enough to show it never began, and look at the stored preset, the live level and the log.
 */
namespace Tarnwick.Game.Tests.gameplay;

/// <summary>The first start's graphics preset, measured on frame lengths a test makes up per quality level.</summary>
public sealed class FirstRunQualityTests : IDisposable
{
    /// <summary>Frame lengths by the quality level being drawn; every <c>spikeEvery</c>-th frame at high takes 30 ms.</summary>
    sealed class FakeFrames(float[] ms, int spikeEvery = 0) : IFrameTimes
    {
        /// <summary>
        /// Grows only for frames asked for at high with spikes switched on, because the &amp;&amp;
        /// chain stops before the increment otherwise. With spikeEvery 5, requests 5, 10 and 15 at
        /// high are the slow ones.
        /// </summary>
        int _n;

        public float LastFrameSeconds(Host host)
        {
            int level = host.Graphics.QualityLevel;
            bool spike = spikeEvery > 0 && level == FirstRunQuality.High && ++_n % spikeEvery == 0;
            // The clamp lets a level above 2 use the high entry and one below 0 the low entry,
            // instead of running off the array.
            return (spike ? 30f : ms[Math.Clamp(level, 0, 2)]) / 1000f;
        }
    }

    readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    FirstRunQuality StartLevel(float[] ms, int spikeEvery = 0)
    {
        // Frame times and mode go in before Start, so the scene is built and runs its first frame
        // with both in place.
        _game.Host.Peers.Set(new GameOptions { FrameTimes = new FakeFrames(ms, spikeEvery) });
        _game.Store.SetInt(SavedKeys.SelectedModeIndex, 2);
        _game.Start(TarnwickScene1.Build);
        _game.Frames(1);
        return GameManager.instance!.SceneObject.Get<FirstRunQuality>()!;
    }

    /// <summary>
    /// At 60 fps a frame may take about 16.7 ms. In the second row 14 ms holds and 30 ms does not,
    /// so medium wins. In the last row high averages (4 × 12 + 30) / 5 = 15.6 ms, which would pass
    /// on the average alone; expecting medium proves that hitches count too.
    /// </summary>
    [Theory]
    [InlineData(10f, 12f, 14f, 0, FirstRunQuality.High)]
    [InlineData(10f, 14f, 30f, 0, FirstRunQuality.Medium)]
    [InlineData(12f, 25f, 40f, 0, FirstRunQuality.Low)]
    // Nothing holds 60 fps: low is the most it can do.
    [InlineData(30f, 40f, 50f, 0, FirstRunQuality.Low)]
    // Fast on average at high, but one frame in five is a 30 ms hitch.
    [InlineData(10f, 12f, 12f, 5, FirstRunQuality.Medium)]
    public void It_keeps_the_highest_level_that_holds_60_fps_stores_it_and_says_so_once(float low, float medium, float high, int spikeEvery, int expected)
    {
        var preset = StartLevel(new[] { low, medium, high }, spikeEvery);
        // Without this check a measurement that never began would satisfy the wait below at once.
        Assert.True(preset.Measuring);
        Assert.True(_game.Host.RunUntil(() => !preset.Measuring, 2_000), "the measuring never ended");
        Assert.Equal(expected, _game.Store.GetInt(SavedKeys.QualityPreset, -1));
        Assert.Equal(expected, _game.Host.Graphics.QualityLevel);
        // The expected level is also the index here, so low, medium and high have to stay 0, 1 and
        // 2.
        string name = new[] { "low", "medium", "high" }[expected];
        Assert.Single(Log.Lines, l => l.Text.StartsWith("graphics preset: " + name + " ("));
        // The shorter prefix below matches a line for any level, so a second measurement with
        // another result would show as well.
        _game.Frames(300);
        Assert.Single(Log.Lines, l => l.Text.StartsWith("graphics preset"));
    }

    public static TheoryData<string, int> AlreadyDecided => new()
    {
        { SavedKeys.QualityPreset, 1 },
        { SavedKeys.QualityLevel2, 1 },
        { SavedKeys.QualityLevel0, 1 },
        { SavedKeys.Quality, 1 },
    };

    [Theory]
    [MemberData(nameof(AlreadyDecided))]
    public void Once_measured_or_once_the_player_has_picked_a_level_nothing_is_measured(string key, int value)
    {
        _game.Store.SetInt(key, value);
        // All three lengths miss 60 fps, so a measurement that did run would end at low and leave
        // a stored preset and a log line.
        var preset = StartLevel(new[] { 30f, 40f, 50f });
        int level = _game.Host.Graphics.QualityLevel;
        _game.Frames(400);
        Assert.False(preset.Measuring);
        Assert.Equal(level, _game.Host.Graphics.QualityLevel);
        Assert.DoesNotContain(Log.Lines, l => l.Text.StartsWith("graphics preset"));
        // A preset stored beforehand must survive; with only a player's pick stored, the preset
        // key must stay unset, which reads as -1.
        Assert.Equal(key == SavedKeys.QualityPreset ? value : -1, _game.Store.GetInt(SavedKeys.QualityPreset, -1));
    }

    [Fact]
    public void A_stored_preset_out_of_range_reads_as_none_and_is_measured_again()
    {
        _game.Store.SetInt(SavedKeys.QualityPreset, 9);
        Assert.Null(PlayerSettings.MeasuredPreset(_game.Store));
        var preset = StartLevel(new[] { 10f, 12f, 14f });
        Assert.True(_game.Host.RunUntil(() => !preset.Measuring, 2_000));
        Assert.Equal(FirstRunQuality.High, PlayerSettings.MeasuredPreset(_game.Store));
    }
}
