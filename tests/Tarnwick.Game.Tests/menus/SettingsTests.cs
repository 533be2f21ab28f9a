/*
 * Checks the settings panel from the stored values through its sliders and toggle to what is
 * heard, steered and drawn. SettingsPanel.Open builds the scene and wires each control's
 * ValueChanged to the Settings handlers, so a test either fills the store first and then opens the
 * panel, or opens it and moves a control. The recommended toggle and the sliders depend on each
 * other: moving a slider turns the toggle off, and turning it on sets the sliders to 1. Graphics
 * presses are only recorded until ApplySettings runs.
 */
using Tarnwick.Kits.Vehicles;

namespace Tarnwick.Game.Tests.menus;

public class SettingsTests
{
    /// <summary>
    /// The kit's tilt at a steering slider of 1; the slider's value multiplies it. It must be a
    /// const to be used in the InlineData of the last test.
    /// </summary>
    const float KitTilt = VehicleSettings.DefaultTiltSensitivity;

    static float Tilt(Host host) => VehicleSettings.Of(host).TiltSensitivity;

    [Fact]
    public void First_run_writes_the_recommended_values_and_plays_at_them()
    {
        using var game = new TestGame();
        var p = SettingsPanel.Open(game);

        Assert.Same(p.settings, Settings.instance);
        Assert.True(p.toggle.IsOn);
        Assert.True(p.settings.Recomended);
        Assert.Equal(1, game.Store.GetInt(SavedKeys.RecomendedTiltSenstivity));
        Assert.Equal(1f, game.Store.GetFloat(SavedKeys.SteerSenstivity));
        Assert.Equal(1f, game.Store.GetFloat(SavedKeys.MusicVolume));
        Assert.Equal(1f, game.Store.GetFloat(SavedKeys.SoundsVolume));
        // The fixture leaves the sliders at 0.5, so ones here prove that the panel set them.
        Assert.Equal((1f, 1f, 1f), (p.sounds.Value, p.music.Value, p.steer.Value));
        Assert.Equal(1f, p.Manager.SourceAudio_sounds!.Heard());
        Assert.Equal(0.2f, p.Manager.SourceAudio_music!.Heard(), 5);
        Assert.Equal(KitTilt, Tilt(game.Host), 5);
    }

    [Fact]
    public void A_returning_player_gets_the_stored_sliders_back_without_a_write()
    {
        using var game = new TestGame();
        // The stored 0 makes this a returning player: with the key absent, the panel would write
        // its recommended values over the three below.
        game.Store.SetInt(SavedKeys.RecomendedTiltSenstivity, 0);
        game.Store.SetFloat(SavedKeys.SoundsVolume, 0.4f);
        game.Store.SetFloat(SavedKeys.MusicVolume, 0.3f);
        game.Store.SetFloat(SavedKeys.SteerSenstivity, 1.6f);
        var p = SettingsPanel.Open(game);

        Assert.False(p.toggle.IsOn);
        Assert.False(p.settings.Recomended);
        Assert.Equal((0.4f, 0.3f, 1.6f), (p.sounds.Value, p.music.Value, p.steer.Value));
        // Restoring is not moving: nothing is written back and the toggle stays as stored.
        Assert.Equal(0, game.Store.GetInt(SavedKeys.RecomendedTiltSenstivity, 1));
        Assert.Equal(0.4f, game.Store.GetFloat(SavedKeys.SoundsVolume));
        Assert.Equal(0.3f, game.Store.GetFloat(SavedKeys.MusicVolume));
        Assert.Equal(1.6f, game.Store.GetFloat(SavedKeys.SteerSenstivity));
        Assert.Equal(0.4f, p.Manager.SourceAudio_sounds!.Heard(), 5);
        // Music reaches its source at a fifth of the slider, so 0.3 is heard as 0.06.
        Assert.Equal(0.2f * 0.3f, p.Manager.SourceAudio_music!.Heard(), 5);
        Assert.Equal(1.6f * KitTilt, Tilt(game.Host), 5);
    }

    public static TheoryData<string> Sliders => new() { "sounds", "music", "steer" };

    /// <summary>
    /// One slider goes from 1 to 0.5 while the other two stay at 1, so only its own output may
    /// change: sounds to 0.5, music from 0.2 to 0.1, or the tilt to half.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sliders))]
    public void Moving_any_slider_leaves_the_recommended_values_and_acts_at_once(string which)
    {
        using var game = new TestGame();
        var p = SettingsPanel.Open(game);
        var (slider, key) = which switch
        {
            "sounds" => (p.sounds, SavedKeys.SoundsVolume),
            "music" => (p.music, SavedKeys.MusicVolume),
            _ => (p.steer, SavedKeys.SteerSenstivity),
        };

        // Assigning Value runs the handler the fixture attached to ValueChanged. No frame is run
        // before the checks, so the effect must be immediate.
        slider.Value = 0.5f;

        Assert.False(p.toggle.IsOn);
        // The default of 1 makes an absent key fail: a 0 must really have been written.
        Assert.Equal(0, game.Store.GetInt(SavedKeys.RecomendedTiltSenstivity, 1));
        Assert.Equal(0.5f, game.Store.GetFloat(key));
        var expected = which switch
        {
            "sounds" => (0.5f, 0.2f, KitTilt),
            "music" => (1f, 0.1f, KitTilt),
            _ => (1f, 0.2f, 0.5f * KitTilt),
        };
        Assert.Equal(expected.Item1, p.Manager.SourceAudio_sounds!.Heard(), 5);
        Assert.Equal(expected.Item2, p.Manager.SourceAudio_music!.Heard(), 5);
        Assert.Equal(expected.Item3, Tilt(game.Host), 5);
    }

    [Fact]
    public void Music_slider_at_zero_silences_the_music_and_a_full_slider_plays_it_at_a_fifth()
    {
        using var game = new TestGame();
        var p = SettingsPanel.Open(game);
        var source = p.Manager.SourceAudio_music!;

        p.music.Value = 0f;
        Assert.Equal(0f, game.Store.GetFloat(SavedKeys.MusicVolume, -1f));
        Assert.Equal(0f, source.Heard());

        p.music.Value = 1f;
        Assert.Equal(0.2f, source.Heard(), 5);
    }

    [Fact]
    public void The_toggle_off_keeps_the_sliders_and_on_puts_all_three_back_to_one()
    {
        using var game = new TestGame();
        var p = SettingsPanel.Open(game);
        p.sounds.Value = 0.3f;
        p.music.Value = 0.4f;
        p.steer.Value = 1.8f;

        p.settings.RecomendedSenstivty(p.toggle); // off already: a second "off"
        Assert.Equal((0.3f, 0.4f, 1.8f), (p.sounds.Value, p.music.Value, p.steer.Value));
        Assert.Equal(0.3f, game.Store.GetFloat(SavedKeys.SoundsVolume));
        Assert.Equal(0, game.Store.GetInt(SavedKeys.RecomendedTiltSenstivity, 1));

        // This reaches RecomendedSenstivty through ValueChanged. Putting the sliders back to 1
        // must not count as the player moving them, or the toggle would turn itself off again,
        // which is why it is checked first.
        p.toggle.IsOn = true;
        Assert.True(p.toggle.IsOn);
        Assert.Equal((1f, 1f, 1f), (p.sounds.Value, p.music.Value, p.steer.Value));
        Assert.Equal(1, game.Store.GetInt(SavedKeys.RecomendedTiltSenstivity));
        Assert.Equal(1f, game.Store.GetFloat(SavedKeys.SteerSenstivity));
        Assert.Equal(1f, game.Store.GetFloat(SavedKeys.MusicVolume));
        Assert.Equal(1f, game.Store.GetFloat(SavedKeys.SoundsVolume));
        // What is heard and steered follows the sliders back.
        Assert.Equal(1f, p.Manager.SourceAudio_sounds!.Heard());
        Assert.Equal(0.2f, p.Manager.SourceAudio_music!.Heard(), 5);
        Assert.Equal(KitTilt, Tilt(game.Host), 5);

        // Off only clears the flag: the earlier 0.3, 0.4 and 1.8 do not come back.
        p.toggle.IsOn = false;
        Assert.Equal((1f, 1f, 1f), (p.sounds.Value, p.music.Value, p.steer.Value));
        Assert.Equal(0, game.Store.GetInt(SavedKeys.RecomendedTiltSenstivity, 1));
    }

    [Fact]
    public void Graphics_buttons_only_record_and_the_highest_level_ever_picked_is_applied()
    {
        using var game = new TestGame();
        var p = SettingsPanel.Open(game);
        // None of the three buttons stands for level 6, so a change of level would show.
        game.Host.Graphics.QualityLevel = 6;

        p.settings.GraphicsHigh();
        p.settings.GraphicsLow();

        Assert.Equal(6, game.Host.Graphics.QualityLevel);
        // Each press logs the level still in force, not the one picked, hence 6 both times.
        Assert.Equal(2, Log.Lines.Count(l => l.Text == "current settings: 6"));
        Assert.Equal(1, game.Store.GetInt(SavedKeys.QualityLevel0));
        Assert.False(game.Store.HasKey(SavedKeys.QualityLevel1));
        Assert.Equal(1, game.Store.GetInt(SavedKeys.QualityLevel2));
        Assert.Equal(1, game.Store.GetInt(SavedKeys.Quality));

        // Low was pressed last, but that did not clear the flag for high. Levels 0 and 2 are both
        // flagged, and the higher one is applied.
        p.settings.ApplySettings();
        Assert.Equal(2, game.Host.Graphics.QualityLevel);

        p.settings.GraphicsMedium();
        Assert.Contains(Log.Lines, l => l.Text == "current settings: 2");
    }

    /// <summary>
    /// Low, medium and high flags, then the level expected. With no flag set, the level stays at
    /// the 6 it had before.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 6)]
    [InlineData(1, 0, 0, 0)]
    [InlineData(1, 1, 0, 1)]
    [InlineData(0, 1, 0, 1)]
    [InlineData(1, 1, 1, 2)]
    public void ApplySettings_sets_the_highest_flagged_level(int low, int medium, int high, int expected)
    {
        using var game = new TestGame();
        var p = SettingsPanel.Open(game);
        game.Store.SetInt(SavedKeys.QualityLevel0, low);
        game.Store.SetInt(SavedKeys.QualityLevel1, medium);
        game.Store.SetInt(SavedKeys.QualityLevel2, high);
        game.Host.Graphics.QualityLevel = 6;

        p.settings.ApplySettings();

        Assert.Equal(expected, game.Host.Graphics.QualityLevel);
    }

    [Fact]
    public void In_the_main_menu_a_graphics_press_shows_the_loading_panel_for_a_second()
    {
        using var game = new TestGame();
        var p = SettingsPanel.Open(game);

        p.settings.GraphicsMedium();
        // Index 5 is the last of the fixture's six panels, and the press shows it alone.
        Assert.Equal(new[] { 5 }, p.menu!.Showing());

        // The two waits add up to 0.9 and then 1.1 seconds, either side of the one second after
        // which panel 0 returns.
        game.Seconds(0.9f);
        Assert.Equal(new[] { 5 }, p.menu.Showing());
        game.Seconds(0.2f);
        Assert.Equal(new[] { 0 }, p.menu.Showing());
    }

    [Fact]
    public void Outside_the_main_menu_a_graphics_press_changes_no_panel_and_schedules_nothing()
    {
        using var game = new TestGame();
        var p = SettingsPanel.Open(game, isMainMenu: false);
        // Panel 3 is shown instead of 0 because the delayed switch would lead back to 0; only then
        // does an unchanged panel prove that neither switch happened.
        p.menu!.menus[0].IsSwitchedOn = false;
        p.menu.menus[3].IsSwitchedOn = true;

        p.settings.GraphicsHigh();

        Assert.False(p.settings.IsCallPending(nameof(Settings.DisableLoading)));
        game.Seconds(1.5f);
        Assert.Equal(new[] { 3 }, p.menu.Showing());
        Assert.Equal(1, game.Store.GetInt(SavedKeys.QualityLevel2));
        Assert.Equal(1, game.Store.GetInt(SavedKeys.Quality));
    }

    /// <summary>
    /// With 0 panels the fixture builds no menu and p.menu stays null; with 3 there is a menu but
    /// no index 5. The pick must be stored either way.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void A_main_menu_that_is_missing_or_short_of_panels_only_skips_the_panel_switch(int panels)
    {
        using var game = new TestGame();
        var p = SettingsPanel.Open(game, panels: panels);

        p.settings.GraphicsLow();
        // Long enough to pass the moment of the delayed switch back, which must not fail either.
        game.Seconds(1.5f);

        Assert.Equal(1, game.Store.GetInt(SavedKeys.QualityLevel0));
        Assert.Equal(1, game.Store.GetInt(SavedKeys.Quality));
        if (p.menu != null) Assert.Equal(new[] { 0 }, p.menu.Showing());
    }

    /// <summary>
    /// Key, stored value and value read. Volumes are held to 0 to 1 and steering to its minimum and
    /// maximum, with an infinity going to the end on its side. NaN has no nearest value and reads
    /// as 1.
    /// </summary>
    public static TheoryData<string, float, float> BadStoredValues => new()
    {
        { SavedKeys.SoundsVolume, float.NaN, 1f },
        { SavedKeys.SoundsVolume, float.PositiveInfinity, 1f },
        { SavedKeys.SoundsVolume, float.NegativeInfinity, 0f },
        { SavedKeys.SoundsVolume, -0.5f, 0f },
        { SavedKeys.SoundsVolume, 3f, 1f },
        { SavedKeys.MusicVolume, float.NaN, 1f },
        { SavedKeys.MusicVolume, float.PositiveInfinity, 1f },
        { SavedKeys.MusicVolume, -2f, 0f },
        { SavedKeys.MusicVolume, 1.5f, 1f },
        { SavedKeys.SteerSenstivity, float.NaN, 1f },
        { SavedKeys.SteerSenstivity, float.PositiveInfinity, StoredSettings.MaxSteerSenstivity },
        { SavedKeys.SteerSenstivity, -1f, StoredSettings.MinSteerSenstivity },
        { SavedKeys.SteerSenstivity, 0f, StoredSettings.MinSteerSenstivity },
        { SavedKeys.SteerSenstivity, 40f, StoredSettings.MaxSteerSenstivity },
    };

    [Theory]
    [MemberData(nameof(BadStoredValues))]
    public void A_bad_stored_value_reads_as_the_nearest_valid_one_and_stays_stored(string key, float stored, float read)
    {
        using var game = new TestGame();
        // Recommended must be off, or opening the panel would write 1 over the value under test.
        game.Store.SetInt(SavedKeys.RecomendedTiltSenstivity, 0);
        game.Store.SetFloat(key, stored);
        var p = SettingsPanel.Open(game);
        var sm = p.Manager;

        void AssertRead()
        {
            if (key == SavedKeys.SoundsVolume)
            {
                Assert.Equal(read, p.sounds.Value);
                Assert.Equal(read, sm.SourceAudio_sounds!.Heard());
            }
            else if (key == SavedKeys.MusicVolume)
            {
                Assert.Equal(read, p.music.Value);
                Assert.Equal(0.2f * read, sm.SourceAudio_music!.Heard(), 5);
            }
            else
            {
                Assert.Equal(read, p.steer.Value);
                Assert.Equal(read * KitTilt, Tilt(game.Host), 5);
            }
        }

        AssertRead();
        // A second Init must arrive at the same values from the bad one still in the store.
        sm.Init();
        AssertRead();
        // Compared as bits, so that NaN matches itself and the stored value must be exactly the
        // one put in.
        Assert.Equal(BitConverter.SingleToInt32Bits(stored), BitConverter.SingleToInt32Bits(game.Store.GetFloat(key)));
    }

    [Theory]
    [InlineData(7, true)]
    [InlineData(-3, false)]
    public void A_recommended_flag_other_than_0_or_1_reads_as_the_nearer(int stored, bool on)
    {
        using var game = new TestGame();
        // A volume of 0.4 tells the two outcomes apart: recommended on replaces it with 1, off
        // keeps it.
        game.Store.SetFloat(SavedKeys.SoundsVolume, 0.4f);
        game.Store.SetInt(SavedKeys.RecomendedTiltSenstivity, stored);
        var p = SettingsPanel.Open(game);

        Assert.Equal(on, p.toggle.IsOn);
        Assert.Equal(on, p.settings.Recomended);
        // On, the panel writes its defaults as it always does; off, it writes nothing.
        Assert.Equal(on ? 1 : stored, game.Store.GetInt(SavedKeys.RecomendedTiltSenstivity));
        Assert.Equal(on ? 1f : 0.4f, p.sounds.Value);
    }

    [Fact]
    public void Quality_flags_other_than_0_or_1_read_as_the_nearer()
    {
        using var game = new TestGame();
        var p = SettingsPanel.Open(game);
        game.Host.Graphics.QualityLevel = 6;
        game.Store.SetInt(SavedKeys.QualityLevel0, -1);
        game.Store.SetInt(SavedKeys.QualityLevel1, 9);

        p.settings.ApplySettings();

        // The -1 reads as 0 and the 9 as 1, so level 1 is the highest one flagged. The 9 itself
        // stays in the store.
        Assert.Equal(1, game.Host.Graphics.QualityLevel);
        Assert.Equal(9, game.Store.GetInt(SavedKeys.QualityLevel1));
    }

    [Theory]
    [InlineData(null, KitTilt)]
    [InlineData(0.5f, 0.5f * KitTilt)]
    [InlineData(float.NaN, KitTilt)]
    public void A_run_starts_with_the_stored_steering_sensitivity(float? stored, float tilt)
    {
        Log.ToStandardError = false;
        var store = SettingsStore.InMemory();
        if (stored is { } s) store.SetFloat(SavedKeys.SteerSenstivity, s);

        // Creating the host is enough to apply the sensitivity: no scene is started and no
        // settings panel exists. An absent value and NaN both count as 1 and give the kit's own
        // tilt.
        using var host = GameSetup.CreateHost(new HostOptions { Store = store });

        Assert.Equal(tilt, Tilt(host), 5);
    }
}
