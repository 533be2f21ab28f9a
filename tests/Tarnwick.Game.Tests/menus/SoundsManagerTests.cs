/*
 * Checks how SoundsManager is found or made for a scene, how it scales volumes, and how it picks
 * tracks and shares one source among its effects. Most tests call StartWithOwn, which builds a
 * scene around a manager with known clips, then call the manager's methods and read the clip and
 * playing state from its two audio sources. The tests of the game's asset register the assets
 * before the scene starts and get the manager through SoundsManager.In. One test swaps the audio
 * output for a Speaker to see which voices were started and stopped.
 */
namespace Tarnwick.Game.Tests.menus;

public class SoundsManagerTests
{
    /// <summary>Voices as the device would hear them: which clips started and which voices were stopped.</summary>
    sealed class Speaker : IAudioOutput, IDisposable
    {
        /// <summary>
        /// Names are kept in the order they were played, so a test can compare the whole sequence.
        /// </summary>
        public readonly List<string> started = new();
        public readonly HashSet<int> stopped = new();
        int _next;

        /// <summary>
        /// Voices are numbered from 0 in the order of the calls, so a test can tell which voice
        /// belongs to which entry in started.
        /// </summary>
        public int Play(AudioClip clip, float volume, float pitch, bool loop, AudioBus bus)
        {
            started.Add(clip.Name);
            return _next++;
        }

        public void Stop(int voice) => stopped.Add(voice);
        public void SetVolume(int voice, float volume) { }
        public void SetPitch(int voice, float pitch) { }
        public void SetPan(int voice, float pan) { }
        public void SetMix(AudioMix mix) { }

        public void Dispose() { }
    }

    /// <summary>
    /// Clips differ only in name, which is what the tests compare. No test steps a frame after
    /// playing one, so its half second does not run out before the checks.
    /// </summary>
    static AudioClip Clip(string name) => SoundSynth.Tone(440f, 0.5f, name: name);

    /// <summary>A scene with a manager of its own: one-clip track lists, so every pick is known.</summary>
    static SoundsManager OwnManager(Scene scene)
    {
        var o = scene.Create("Sounds Here");
        var sm = o.Add<SoundsManager>();
        sm.SourceAudio_sounds = o.CreateChild("fx").Add<AudioSource>();
        sm.SourceAudio_music = o.CreateChild("bg").Add<AudioSource>();
        // The music source is set up by hand here, as no asset supplies its loop flag or bus.
        sm.SourceAudio_music.Loop = true;
        sm.SourceAudio_music.Bus = AudioBus.Music;
        sm.ButtonClip = Clip("click");
        sm.NITRO = Clip("nitro");
        sm.MainMenuBGs = [Clip("menu")];
        sm.InGameBGs = [Clip("drive")];
        return sm;
    }

    static SoundsManager StartWithOwn(TestGame game)
    {
        SoundsManager? sm = null;
        // The manager is created inside the build callback, so Start has to run that callback
        // before it returns for sm to be set.
        game.Start(s => sm = OwnManager(s), SavedKeys.MainMenuScene);
        return sm!;
    }

    [Fact]
    public void Without_one_in_the_scene_the_manager_is_made_from_the_asset_once_per_scene()
    {
        using var game = new TestGame();
        GameSetup.RegisterAssets(game.Host.Platform);
        game.Start(_ => { }, SavedKeys.MainMenuScene);

        // The scene was built empty, so this call has to make the manager; the "(Clone)" name
        // below shows that it is a copy of the asset.
        var first = SoundsManager.In(game.Host);
        Assert.NotNull(first);
        Assert.Equal("SoundsManager(Clone)", first.Name);
        Assert.Same(game.Host.Scenes.ActiveScene, first.SceneObject.Scene);
        Assert.Same(first, SoundsManager.In(game.Host));
        Assert.Single(game.Host.Scenes.FindAllComponents<SoundsManager>());

        game.Host.Scenes.Load(SavedKeys.GameplayScene);
        // A frame is run after Load so that the new scene is in place before the manager is asked
        // for again.
        game.Frames(1);
        var next = SoundsManager.In(game.Host);
        Assert.NotNull(next);
        Assert.NotSame(first, next);
        // A reference kept from the first scene would fail here and on the line above: each scene
        // needs a live manager of its own.
        Assert.True(next.SceneObject.IsAlive);
    }

    [Fact]
    public void The_scenes_own_manager_is_used_and_nothing_is_made()
    {
        using var game = new TestGame();
        // The asset is registered so that a copy could be made; without it, finding no clone would
        // prove nothing.
        GameSetup.RegisterAssets(game.Host.Platform);
        var own = StartWithOwn(game);

        Assert.Same(own, SoundsManager.In(game.Host));
        Assert.Null(game.Host.Scenes.Find("SoundsManager(Clone)"));
    }

    [Fact]
    public void The_game_asset_brings_two_sources_a_click_a_boost_and_looping_tunes()
    {
        using var game = new TestGame();
        GameSetup.RegisterAssets(game.Host.Platform);
        game.Start(_ => { }, SavedKeys.MainMenuScene);
        var sm = SoundsManager.In(game.Host)!;

        Assert.NotNull(sm.SourceAudio_sounds);
        Assert.NotNull(sm.SourceAudio_music);
        Assert.NotSame(sm.SourceAudio_sounds, sm.SourceAudio_music);
        // The copy's sources are its own, not the template's.
        Assert.Same(sm.SceneObject, sm.SourceAudio_music.SceneObject.Parent);
        Assert.True(sm.SourceAudio_music.Loop);
        Assert.False(sm.SourceAudio_sounds.Loop);
        Assert.True(sm.MainMenuBGs.Length >= 2);
        Assert.True(sm.InGameBGs.Length >= 2);
        var clips = sm.MainMenuBGs.Concat(sm.InGameBGs).Append(sm.ButtonClip!).Append(sm.NITRO!).ToList();
        // No clip may serve twice, be it in both track lists or as click and boost.
        Assert.Equal(clips.Count, clips.Distinct().Count());
        // Only the loudest sample has to pass 8000. The cast matters for 16-bit samples: Math.Abs
        // throws on the short -32768 but gives 32768 for the int.
        foreach (var c in clips) Assert.True(c.Samples.Max(s => Math.Abs((int)s)) > 8000, c.Name + " is near silent");
        foreach (var track in sm.MainMenuBGs.Concat(sm.InGameBGs))
            Assert.InRange(track.Duration, 8f, 30f);
        Assert.InRange(sm.ButtonClip!.Duration, 0.01f, 0.2f);
    }

    [Fact]
    public void Init_applies_the_stored_volumes_and_plays_the_menu_track()
    {
        using var game = new TestGame();
        // The volumes are stored before the scene starts, so they are there whenever the manager
        // reads them.
        game.Store.SetFloat(SavedKeys.SoundsVolume, 0.6f);
        game.Store.SetFloat(SavedKeys.MusicVolume, 0f);
        var sm = StartWithOwn(game);

        sm.Init();

        Assert.Equal(0.6f, sm.SourceAudio_sounds!.Heard(), 5);
        // A stored volume of 0 silences the music but does not keep the track from being started,
        // as the last check shows.
        Assert.Equal(0f, sm.SourceAudio_music!.Heard());
        Assert.Equal("menu", sm.SourceAudio_music!.Clip!.Name);
        Assert.True(sm.SourceAudio_music.IsPlaying);
    }

    /// <summary>
    /// The slider is bounded below before it is scaled: 0.5 gives 0.5 × 0.2 = 0.1, and -1 gives 0
    /// rather than -0.2. NaN counts as a full slider and gives 0.2.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.2f)]
    [InlineData(0.5f, 0.1f)]
    [InlineData(0f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0.2f)]
    public void MusicVolume_plays_the_music_at_a_fifth_of_the_slider(float slider, float volume)
    {
        using var game = new TestGame();
        var sm = StartWithOwn(game);

        sm.MusicVolume(slider);

        Assert.Equal(volume, sm.SourceAudio_music!.Heard(), 5);
    }

    [Fact]
    public void Each_list_plays_its_own_tracks_and_an_empty_one_starts_nothing()
    {
        using var game = new TestGame();
        var sm = StartWithOwn(game);
        var music = sm.SourceAudio_music!;

        for (int i = 0; i < 5; i++)
        {
            sm.Init();
            Assert.Equal("menu", music.Clip!.Name);
            sm.ToGamePlay();
            Assert.Equal("drive", music.Clip!.Name);
            sm.ToMainMenu();
            Assert.Equal("menu", music.Clip!.Name);
        }

        // With no track to pick, ToGamePlay leaves the source as it was, so the menu track plays
        // on.
        sm.InGameBGs = [];
        sm.ToGamePlay();
        Assert.Equal("menu", music.Clip!.Name);
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void Every_track_of_a_list_gets_picked()
    {
        using var game = new TestGame();
        var sm = StartWithOwn(game);
        // TrackPicker is static and so shared by all managers. The fixed seed makes the 300 picks
        // repeatable.
        SoundsManager.TrackPicker = new Random(3);
        sm.InGameBGs = [Clip("a"), Clip("b"), Clip("c")];

        var picks = new Dictionary<string, int>();
        for (int i = 0; i < 300; i++)
        {
            sm.ToGamePlay();
            var name = sm.SourceAudio_music!.Clip!.Name;
            picks[name] = picks.GetValueOrDefault(name) + 1;
        }

        Assert.Equal(3, picks.Count);
        // An even choice gives about 100 picks for each track, with a standard deviation near 8,
        // so 70 to 130 is a wide margin that still catches a lopsided pick.
        Assert.All(picks.Values, n => Assert.InRange(n, 70, 130));
    }

    [Fact]
    public void A_button_click_cuts_the_boost_off()
    {
        // Variables declared with using are disposed in reverse order, so the speaker outlives the
        // game that plays through it.
        using var speaker = new Speaker();
        using var game = new TestGame();
        // The output is replaced before the scene starts, so the speaker sees each voice from
        // number 0 on.
        game.Host.Audio.Output = speaker;
        var sm = StartWithOwn(game);
        var fx = sm.SourceAudio_sounds!;

        sm.PlayNitroSound();
        Assert.Equal("nitro", fx.Clip!.Name);
        sm.PlayButtonSound();

        Assert.Equal(["nitro", "click"], speaker.started);
        // Voice 0 is the boost, the first clip started. Both effects share one source, so the
        // click has to stop it.
        Assert.Contains(0, speaker.stopped);
        Assert.Equal("click", fx.Clip!.Name);
        Assert.True(fx.IsPlaying);
    }

    [Fact]
    public void Stopping_the_boost_stops_only_the_boost()
    {
        using var game = new TestGame();
        var sm = StartWithOwn(game);
        var fx = sm.SourceAudio_sounds!;

        sm.PlayButtonSound();
        // StopNitroSound goes by the clip on the shared source: with the click or the horn there
        // it does nothing, and only the boost is stopped.
        sm.StopNitroSound();
        Assert.True(fx.IsPlaying);
        Assert.Equal("click", fx.Clip!.Name);

        sm.PlaySound(Clip("horn"));
        sm.StopNitroSound();
        Assert.True(fx.IsPlaying);

        sm.PlayNitroSound();
        sm.StopNitroSound();
        Assert.False(fx.IsPlaying);
    }

    [Fact]
    public void PlaySound_plays_the_given_clip_and_no_clip_leaves_the_effect_playing()
    {
        using var game = new TestGame();
        var sm = StartWithOwn(game);
        var fx = sm.SourceAudio_sounds!;

        sm.PlaySound(Clip("horn"));
        Assert.Equal("horn", fx.Clip!.Name);
        // A null clip must not clear or stop the source. PlayDefaultSound must leave the horn
        // alone too, on a manager given only a click, a boost and two tracks.
        sm.PlaySound(null);
        sm.PlayDefaultSound();

        Assert.Equal("horn", fx.Clip!.Name);
        Assert.True(fx.IsPlaying);
    }
}
