/*
 * Drives mode 1 with the autopilot while a real mixer is the host's audio output, and judges the
 * sound by its numbers. StartModeOne stores the sliders and starts the scene; PlayThroughTheFinish
 * then calls Frame repeatedly, which steps the game, renders the matching stretch of sound and
 * adds it to shared peak, energy and count fields. Those fields mean something only after that
 * drive. The ducking test leaves them alone and reads the host's music duck level instead.
 */
namespace Tarnwick.Game.Tests.EndToEnd;

/// <summary>A level played by the bot with the real mixer as its output, the mix rendered frame by frame as the device would take it.</summary>
public class LevelMixTests : IDisposable
{
    /// <summary>
    /// Sample frames in 1/60 s, the step TestGame.Frames gives the game, so sound and game time
    /// advance together.
    /// </summary>
    const int FramesPerFrame = Mixer.DefaultRate / 60;

    readonly TestGame _game = new();
    readonly Mixer _mixer = new();
    readonly float[] _buffer = new float[2 * FramesPerFrame];
    float _peak;
    double _squares;
    /// <summary>
    /// Counts single values, two per sample frame. xUnit makes a new instance for each test case,
    /// so they start at zero.
    /// </summary>
    long _samples, _fullScale, _nonZero;

    public LevelMixTests() => _game.Host.Audio.Output = _mixer;

    public void Dispose() => _game.Dispose();

    void StartModeOne(float sounds, float music)
    {
        _game.Store.SetInt(SavedKeys.RecomendedTiltSenstivity, 0);
        _game.Store.SetFloat(SavedKeys.SoundsVolume, sounds);
        _game.Store.SetFloat(SavedKeys.MusicVolume, music);
        _game.Store.SetInt(SavedKeys.SelectedModeIndex, 1);
        GameSetup.RegisterAssets(_game.Host.Platform);
        _game.Start(s =>
        {
            TarnwickScene.Build(s);
            s.Create("Autopilot").Add<Autopilot>();
        }, SavedKeys.ModeOneScene);
    }

    /// <summary>One frame of the game and the sound it made.</summary>
    void Frame()
    {
        _game.Frames(1);
        _mixer.Render(_buffer);
        foreach (float s in _buffer)
        {
            float a = MathF.Abs(s);
            _peak = MathF.Max(_peak, a);
            _squares += s * s;
            // The threshold is the largest positive 16-bit value as a fraction, about 0.99997, so
            // a sample just under 1 counts too.
            if (a >= 32767f / 32768f) _fullScale++;
            if (s != 0f) _nonZero++;
        }
        _samples += _buffer.Length;
    }

    /// <summary>
    /// Ten times the log of the mean square equals twenty times the log of the RMS: a mean square
    /// of 0.01 gives -20 dB. Max avoids dividing by zero before the first frame.
    /// </summary>
    float RmsDb => 10f * MathF.Log10((float)(_squares / Math.Max(1, _samples)));

    /// <summary>The bot's drive from the start to three seconds into the result.</summary>
    void PlayThroughTheFinish()
    {
        var result = GameManager.instance!.Success_store!;
        // Gives up after 5400 frames, which is 90 seconds of game time.
        for (int f = 0; f < 60 * 90 && !result.IsActive; f++) Frame();
        Assert.True(result.IsActive, "the bot did not finish");
        for (int f = 0; f < 180; f++) Frame();
    }

    [Fact]
    public void At_full_sliders_the_level_plays_its_music_and_never_reaches_full_scale_through_the_finish()
    {
        StartModeOne(1f, 1f);
        PlayThroughTheFinish();

        var music = SoundsManager.Instance!.SourceAudio_music!;
        Assert.Contains(music.Clip, SoundsManager.Instance.InGameBGs);
        Assert.True(music.IsPlaying);
        Assert.Equal(0, _fullScale);
        Assert.True(_peak < 0.9f, $"peak {_peak}");
        Assert.InRange(RmsDb, -40f, -18f);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0f, 1f)]
    public void The_sounds_slider_at_zero_silences_every_effect_and_with_the_music_at_zero_the_level_is_silent(float sounds, float music)
    {
        StartModeOne(sounds, music);
        PlayThroughTheFinish();

        if (music == 0f) Assert.Equal(0, _nonZero);
        else
        {
            // Only the music is heard: at the level of its own voice, 0.2 of a clip peaking at 0.7.
            Assert.True(_nonZero > 0);
            // The limit comes to 0.145, of which 0.005 is tolerance.
            Assert.True(_peak <= 0.2f * 0.7f + 0.005f, $"peak {_peak}");
        }
    }

    [Fact]
    public void The_music_ducks_under_the_pause_panel_and_comes_back_after()
    {
        StartModeOne(1f, 1f);
        Assert.True(_game.Host.RunUntil(() => Kits.Vehicles.VehicleRegistry.Of(_game.Host).ActivePlayerVehicle is { SpeedKmh: > 20f }, 60 * 20));
        var music = SoundsManager.Instance!.SourceAudio_music!;

        _game.Host.Scenes.Find(GameplayScreen.PausePath)!.Get<Button>()!.Click();
        _game.Frames(2);
        Assert.Equal(LevelMusic.DuckedLevel, _game.Host.Audio.MusicDuck);
        Assert.True(music.IsPlaying);

        _game.Host.Scenes.Find("Panels/PausePanel/Card/Resume")!.Get<Button>()!.Click();
        // Outlasts the three seconds that resuming waits, so the duck is read once play is running
        // again.
        _game.Seconds(3.5f);
        Assert.Equal(1f, _game.Host.Audio.MusicDuck);
    }
}
