/*
 * Exercises the main menu's handler by calling its methods directly on a small MenuScene opened
 * inside a TestGame, with frames and seconds stepped by hand. A test writes its requests into the
 * settings store before opening the menu, because opening reads them and resets them. After that
 * it calls handlers, steps time, and reads back which panels are active, what the store holds and
 * which scene is loaded. Panel changes wait behind a cover, so the timed tests look just before
 * and just after the delay ends.
 */
namespace Tarnwick.Game.Tests.Menus;

public class MainMenuNavigationTests : IDisposable
{
    /// <summary>
    /// xunit builds a new instance of the class for each test case, so store, clock and menu start
    /// fresh; static state such as GlobalScripts.SelectLevel does not, and tests that depend on it
    /// set it themselves.
    /// </summary>
    readonly TestGame _game = new();
    readonly MenuScene _menu = new();

    public void Dispose() => _game.Dispose();

    MainMenuHandler Menu => _menu.Menu;

    /// <summary>
    /// Names come out in this fixed order, not the order in which panels were shown, so expected
    /// arrays must follow it. The cover and the settings panels are not looked at here.
    /// </summary>
    string[] Showing() =>
        new[] { _menu.Title, _menu.Garage, _menu.Modes, _menu.Levels, _menu.LoadingScreen }.Where(p => p.IsActive).Select(p => p.Name).ToArray();

    /// <summary>
    /// The "mod" row calls its handler with no mode picked, and expects none of the panels that
    /// Showing looks at to remain.
    /// </summary>
    public static TheoryData<string, string[], float, string[]> Steps => new()
    {
        // handler, panels showing before, its delay, panels showing after
        { "play", new[] { "Title" }, 1.0f, new[] { "Garage" } },
        { "player_btn", new[] { "Garage" }, 1.0f, new[] { "Modes" } },
        { "player_btn1", new[] { "Garage" }, 1.0f, new[] { "Modes" } },
        { "mod", new[] { "Modes" }, 0.5f, Array.Empty<string>() },
        { "player_back", new[] { "Garage" }, 0.5f, new[] { "Title" } },
        { "ModBack_btn", new[] { "Modes" }, 0.5f, new[] { "Garage" } },
        { "level_back", new[] { "Levels" }, 0.5f, new[] { "Modes" } },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void Each_panel_change_waits_behind_the_cover_in_real_time_even_with_the_game_stopped(string handler, string[] before, float delay, string[] after)
    {
        _menu.Open(_game);
        // Sets the starting panel by hand, so a row can begin in the garage or the levels without
        // walking there; panels missing from "before" are switched off.
        foreach (var p in new[] { _menu.Title, _menu.Garage, _menu.Modes, _menu.Levels })
            p.IsSwitchedOn = before.Contains(p.Name);
        // With the scale at zero a wait counted in game time would not end; the last assertion
        // checks that the change did not restart the clock either.
        _game.Clock.TimeScale = 0f;

        // Handlers are found by name, and the empty type list picks the overload without
        // parameters. Renaming a handler therefore breaks its row at run time, not at compile
        // time.
        typeof(MainMenuHandler).GetMethod(handler, Type.EmptyTypes)!.Invoke(Menu, null);

        Assert.True(_menu.Cover.IsActive);
        // A delay of 1.0 is checked at 0.95 s, still covered with the old panel showing, and at
        // 1.05 s, uncovered with the new one.
        _game.Seconds(delay - 0.05f);
        Assert.True(_menu.Cover.IsActive);
        Assert.Equal(before, Showing());

        _game.Seconds(0.1f);
        Assert.False(_menu.Cover.IsActive);
        Assert.Equal(after, Showing());
        if (after.Contains("Garage")) Assert.Single(_menu.Shown());
        Assert.Equal(0f, _game.Clock.TimeScale);
    }

    [Fact]
    public void Back_from_a_level_the_menu_opens_on_the_mode_selection_behind_the_cover_for_a_second()
    {
        _game.Store.SetInt(SavedKeys.TapToBack, 1);
        _menu.Open(_game);

        Assert.Equal(new[] { "Modes" }, Showing());
        Assert.True(_menu.Cover.IsActive);
        // The request is used up by opening, so the next visit does not land on the modes again.
        Assert.Equal(0, _game.Store.GetInt(SavedKeys.TapToBack));
        _game.Seconds(0.95f);
        Assert.True(_menu.Cover.IsActive);
        _game.Seconds(0.1f);
        Assert.False(_menu.Cover.IsActive);
        Assert.Equal(new[] { "Modes" }, Showing());
    }

    [Theory]
    // key stored before the menu opens, panels showing after its first frame
    [InlineData(null, new[] { "Title" })]
    [InlineData(SavedKeys.LoadLevelSelection, new[] { "Levels" })]
    [InlineData(SavedKeys.CalledByNext, new[] { "Levels" })]
    public void The_menu_starts_fresh_and_a_stored_level_selection_request_opens_it_once(string? key, string[] showing)
    {
        if (key != null) _game.Store.SetInt(key, 1);
        // Quality, pause and volume are put in a wrong state first, so the values checked below
        // must come from opening the menu.
        _game.Store.SetInt(SavedKeys.Quality, 1);
        _game.Host.Audio.Listener.IsPaused = true;
        _game.Host.Audio.Listener.Volume = 0.3f;

        _menu.Open(_game);

        Assert.Equal(showing, Showing());
        // Both requests open the levels, but just LoadLevelSelection leaves Pref inactive;
        // CalledByNext keeps it active, as a plain start does.
        Assert.Equal(key != SavedKeys.LoadLevelSelection, _menu.Pref.IsActive);
        Assert.Equal(0, _game.Store.GetInt(SavedKeys.LoadLevelSelection));
        Assert.Equal(0, _game.Store.GetInt(SavedKeys.CalledByNext));
        Assert.Equal(0, _game.Store.GetInt(SavedKeys.Quality));
        Assert.Contains(SoundsManager.Instance!.SourceAudio_music!.Clip, SoundsManager.Instance.MainMenuBGs);
        Assert.False(_game.Host.Audio.Listener.IsPaused);
        Assert.Equal(1f, _game.Host.Audio.Listener.Volume);
        Assert.Equal(1f, _game.Clock.TimeScale);
    }

    [Fact]
    public void Enabling_a_panel_shows_it_alone_and_enabling_one_already_showing_only_hides_it()
    {
        _menu.Open(_game);
        _menu.LoadingScreen.IsSwitchedOn = true;
        _menu.Modes.IsSwitchedOn = true;

        Menu.EnableMenu(_menu.SettingsLoading);
        Assert.Equal(new[] { "SettingsLoading" }, Menu.Menus.Where(p => p!.IsActive).Select(p => p!.Name));
        Assert.False(_menu.LoadingScreen.IsActive);

        // Garage is switched on by hand beside a panel already showing. The second call hides that
        // panel and leaves Garage alone, so it does not clear the others.
        _menu.Garage.IsSwitchedOn = true;
        Menu.EnableMenu(_menu.SettingsLoading);
        Assert.Equal(new[] { "Garage" }, Menu.Menus.Where(p => p!.IsActive).Select(p => p!.Name));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(-1)]
    public void A_mode_outside_one_to_four_changes_nothing(int mode)
    {
        _menu.Open(_game);
        // A valid mode goes in first, to give the rejected one something it could overwrite.
        Menu.SelectMode(3);

        Menu.SelectMode(mode);

        Assert.Equal(3, _game.Store.GetInt(SavedKeys.SelectedModeIndex));
        Assert.False(Menu.mod0);
    }

    [Theory]
    // mode picked, level key written, level
    [InlineData(1, SavedKeys.SelectedLevelIndex, 12)]
    [InlineData(2, SavedKeys.SelectedLevelIndex1, 7)]
    [InlineData(3, SavedKeys.SelectedLevelIndex3, 0)]
    [InlineData(4, SavedKeys.SelectedLevelIndex4, 19)]
    public void A_level_is_stored_under_its_modes_key_and_reported_with_the_mode(int mode, string key, int level)
    {
        _menu.Open(_game);
        var reported = _game.Host.Scenes.ActiveScene.Create("Analytics").Add<RecordingReports>().Started;
        // A value no row uses, so that a leftover from another test cannot pass for the stored
        // level.
        GlobalScripts.SelectLevel = -5;

        Menu.SelectMode(mode);
        Menu.SelectLevel(level);

        Assert.Equal(level, _game.Store.GetInt(key));
        Assert.Equal(level, GlobalScripts.SelectLevel);
        Assert.Equal(new[] { mode.ToString() }, reported);
        // Looks for the key itself, since a missing number reads as 0 and level 0 is a real
        // choice.
        foreach (var other in new[] { SavedKeys.SelectedLevelIndex, SavedKeys.SelectedLevelIndex1, SavedKeys.SelectedLevelIndex3, SavedKeys.SelectedLevelIndex4 })
            if (other != key) Assert.False(_game.Store.HasKey(other), other);
        // Mode 2 writes to the key ending in 1, so a key built from the mode number would show up
        // here.
        Assert.False(_game.Store.HasKey("SelectedLevelIndex2"));
    }

    [Theory]
    // mode picked in this visit (0: none), stored mode, scene loaded
    [InlineData(1, 1, SavedKeys.ModeOneScene)]
    [InlineData(2, 2, SavedKeys.GameplayScene)]
    [InlineData(4, 4, SavedKeys.GameplayScene)]
    [InlineData(0, 1, SavedKeys.GameplayScene)]
    public void Going_shows_the_loading_screen_and_loads_the_gameplay_scene_of_the_mode_picked_in_this_visit(int picked, int stored, string scene)
    {
        _game.Store.SetInt(SavedKeys.SelectedModeIndex, stored);
        _game.Store.SetInt(SavedKeys.CalledByNext, 1);
        _menu.Open(_game);
        // In the last row mode 1 is stored but not picked in this visit, and the ordinary gameplay
        // scene is loaded instead of mode one's.
        if (picked != 0) Menu.SelectMode(picked);
        Log.Clear();

        Menu.SelectCarAndGo();
        Assert.True(_menu.LoadingScreen.IsActive);
        Assert.True(Menu.loading);
        _game.Frames(1);

        Assert.Equal(scene, _game.Host.Scenes.ActiveSceneName);
        Assert.Equal(scene == SavedKeys.ModeOneScene, Log.Contains("Scene1"));
        Assert.Equal(stored, _game.Store.GetInt(SavedKeys.SelectedModeIndex));
    }

    [Fact]
    public void The_balance_labels_follow_the_store_every_frame_and_allocate_nothing_while_it_holds()
    {
        _menu.Open(_game);
        Assert.All(_menu.Balances, l => Assert.Equal("0", l.Text));

        _game.Store.SetInt(SavedKeys.Currency, 12345);
        _game.Frames(1);
        Assert.All(_menu.Balances, l => Assert.Equal("12345", l.Text));

        // Thirty frames let the labels settle before counting; a label that rebuilt its text while
        // the balance stood still would show up as allocated bytes.
        _game.Frames(30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        _game.Frames(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        _game.Store.SetInt(SavedKeys.Currency, 7);
        _game.Frames(1);
        Assert.All(_menu.Balances, l => Assert.Equal("7", l.Text));
    }

    [Fact]
    public void Sounds_go_to_the_sound_manager_and_only_web_addresses_to_the_browser()
    {
        _menu.Open(_game);
        var clip = new AudioClip("Tick", new short[4]);

        var effects = SoundsManager.Instance!.SourceAudio_sounds!;
        Menu.ButtonClip();
        Assert.Same(SoundsManager.Instance.ButtonClip, effects.Clip);
        Menu.ButtonClip(clip);
        Assert.Same(clip, effects.Clip);

        var platform = (TestPlatform)_game.Host.Platform;
        Menu.RateUs();
        Menu.MoreApps();
        Menu.Privacy();
        // No address has been set yet, so the three links open nothing.
        Assert.Empty(platform.OpenedAddresses);

        Menu.RateUsAddress = "https://example.org/tarnwick";
        Menu.MoreAppsAddress = "file:///etc/passwd";
        Menu.PrivacyAddress = "javascript:alert(1)";
        Menu.RateUs();
        Menu.MoreApps();
        Menu.Privacy();
        // The file and javascript addresses are dropped without an error in the log; the https one
        // goes through.
        Assert.Equal(new[] { "https://example.org/tarnwick" }, platform.OpenedAddresses);
        Assert.DoesNotContain(Log.Lines, l => l.Level == LogLevel.Error);

        Menu.QuitGame();
        Assert.True(platform.QuitCalled);
    }

}
