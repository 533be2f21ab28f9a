/*
 * Plays the real main menu scene through a MenuRun, which taps buttons by their path, sends keys
 * and steps frames, and checks the outcome in the store, on the panels and in the loaded scene.
 * Saved values go into the store before the scene opens, because opening acts on them; TapToBack,
 * for one, brings the menu up on the mode selection. Panel changes take half a second or a second
 * behind a cover, so the waits run slightly past that before the next tap. The longest tests go on
 * into gameplay and return to the menu, following coins, unlocked levels and a lent vehicle on the
 * way.
 */
using Tarnwick.Game.Content;
using static Tarnwick.Game.MainMenuScreen;

namespace Tarnwick.Game.Tests.Menus;

/// <summary>The "MainMenu" scene as the game builds it: its wiring, its looks on screen, and the road of a level through it.</summary>
public class MainMenuSceneTests : IDisposable
{
    readonly MenuRun _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Ownership is saved under a key made from the blueprint's name, found here by catalogue
    /// position: 0 is the Scout and 1 the Ranger.
    /// </summary>
    static string Owned(int vehicle) => SavedKeys.OwnershipKey(VehicleCatalogue.Entries[vehicle].Blueprint.Name);

    [Fact]
    public void A_run_with_no_scene_named_starts_at_the_start_up_scene_and_the_main_menu_is_build_index_1()
    {
        // An empty launch request names no scene, so StartScene gives null and Start goes to build
        // index 0, the start-up scene.
        var scenes = _run.Host.Scenes;
        Assert.Equal(SavedKeys.MainMenuScene, scenes.NameOf(1));
        Assert.Equal(StartupScene.Name, scenes.NameOf(0));
        Assert.Null(GameSetup.StartScene(scenes, _run.Store, new GameLaunch()));

        // A later start: the splash's wait opens the real main menu.
        _run.Store.SetInt(SavedKeys.ConsentAd, 1);
        _run.Host.Start();
        // The limit makes a splash that gets stuck fail with this message instead of running for
        // ever.
        Assert.True(_run.Host.RunUntil(() => scenes.ActiveScene.Name == SavedKeys.MainMenuScene, 60 * 10), "the start-up scene never opened the main menu");
        Assert.NotNull(MainMenuHandler.Instance);
    }

    [Fact]
    public void The_menu_opens_on_its_title_with_seven_panels_the_balance_and_the_showroom_quality()
    {
        _run.Store.SetInt(SavedKeys.Currency, 1234);
        _run.Open();
        var menu = _run.Menu;

        // The order matters as well as the names: the next assertion relies on the level panel
        // being at index 3.
        Assert.Equal(new[] { "Title", "Garage", "Modes", "Levels", "Settings", "SettingsLoading", "Controls" }, menu.Menus.Select(m => m!.Name));
        Assert.Same(menu.Menus[3], menu.level_sel);
        Assert.True(_run.Shows("Title"));
        Assert.Equal(new[] { "Title" }, menu.Menus.Where(m => m!.IsActive).Select(m => m!.Name));
        Assert.Equal(new[] { "1234", "1234", "1234" }, new[] { menu.currency, menu.currency1, menu.currency3 }.Select(l => l!.Text));
        Assert.Equal(MainMenuScene.ShowroomQuality, _run.Host.Graphics.QualityLevel);
        // Links without an address cannot be followed; the others work.
        Assert.False(_run.ButtonAt("Title/Buttons/Rate").CanPress);
        Assert.True(_run.ButtonAt(PlayPath).CanPress);
    }

    /// <summary>
    /// On each panel no two buttons overlap, and every button and label lies on the screen, at the
    /// reference size and on screens of other shapes (16:10, 4:3, a larger 16:9).
    /// </summary>
    [Theory]
    [MemberData(nameof(PanelsAndScreens))]
    public void Nothing_on_a_panel_overlaps_or_leaves_the_screen(string panel, int width, int height)
    {
        // Set before opening, so the panels are laid out for this screen from the start.
        _run.Host.Ui.SetScreenSize(width, height);
        _run.Open();
        // Title is left out because it already shows, and enabling a panel that is showing hides
        // it.
        if (panel != "Title") _run.Menu.EnableMenu(_run.Host.Scenes.ActiveScene.Roots.Single(r => r.Name == panel));
        // The garage was enabled directly, not through Play, so its vehicle has to be spawned by
        // hand.
        if (panel == "Garage") _run.Menu.SpawnCar();
        // The level slides glide into their places.
        _run.Frames(60);
        // Takes active roots with a canvas, not just the named panel, so whatever is drawn
        // together with it is checked for overlaps too.
        var shown = _run.Host.Scenes.ActiveScene.Roots.Where(r => r.IsActive && r.Get<Canvas>() != null).ToList();
        var buttons = new List<Button>();
        var labels = new List<Label>();
        foreach (var r in shown)
        {
            r.CollectAllInTree(buttons);
            r.CollectAllInTree(labels);
        }
        var screen = new UiRect(0, 0, width, height);
        var at = $"{panel} at {width} × {height}";
        // The level slides are clipped by their scroll view; only the three in view are on the screen. Every other button is.
        foreach (var b in buttons.Where(b => b.IsRunning && !IsInScroll(b.SceneObject)))
            Assert.True(Inside(screen, b.ScreenRect), $"{at}: button {b.SceneObject.Name} at {b.ScreenRect}");
        // Slides enter the overlap check if they lie wholly on the screen; those scrolled out of
        // it are left aside.
        var visible = buttons.Where(b => b.IsRunning && Inside(screen, b.ScreenRect)).ToList();
        // Without a minimum count, a panel that drew no buttons would pass the pair check below
        // unexamined.
        Assert.True(visible.Count >= 3, $"{at}: {visible.Count} buttons on screen");
        // The inner loop starts at i + 1, so a pair is compared once and a button is not compared
        // with itself.
        for (int i = 0; i < visible.Count; i++)
            for (int j = i + 1; j < visible.Count; j++)
            {
                var a = visible[i].ScreenRect;
                var b = visible[j].ScreenRect;
                // The comparisons are strict, so buttons that merely touch pass: one ending at x =
                // 100 beside one starting at 100 gives 100 < 100, which is false.
                bool overlap = a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
                Assert.False(overlap, $"{at}: {visible[i].SceneObject.Name} {a} overlaps {visible[j].SceneObject.Name} {b}");
            }
        foreach (var label in labels.Where(l => l.IsRunning && l.Text.Length > 0 && !IsInScroll(l.SceneObject)))
            Assert.True(Inside(screen, label.ScreenRect), $"{at}: label {label.SceneObject.Name} \"{label.Text}\" at {label.ScreenRect}");
    }

    /// <summary>
    /// Six panels on four screens make 24 cases. SettingsLoading, the seventh panel of the menu, is
    /// not among them.
    /// </summary>
    public static TheoryData<string, int, int> PanelsAndScreens()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var panel in new[] { "Title", "Garage", "Modes", "Levels", "Settings", "Controls" })
            foreach (var (w, h) in new[] { (1280, 720), (1920, 1200), (800, 600), (1920, 1080) })
                data.Add(panel, w, h);
        return data;
    }

    /// <summary>
    /// Half a pixel of slack on each side absorbs rounding in the layout: on a 1280 wide screen a
    /// right edge at 1280.4 is inside and one at 1280.6 is not.
    /// </summary>
    static bool Inside(UiRect screen, UiRect r) => r.X >= screen.X - 0.5f && r.Y >= screen.Y - 0.5f && r.Right <= screen.Right + 0.5f && r.Bottom <= screen.Bottom + 0.5f;

    /// <summary>
    /// Walks from the object itself up through its parents to the root, so an object that carries
    /// the ScrollView counts as inside it.
    /// </summary>
    static bool IsInScroll(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p.Get<ScrollView>() != null) return true;
        return false;
    }

    [Theory]
    [InlineData(1, 3)]
    [InlineData(3, 0)]
    public void A_mode_card_stores_the_mode_and_opens_its_twenty_levels_whose_slides_pick_their_level(int mode, int unlocked)
    {
        // The stored number is the index of the highest open level, not a count: 3 opens levels 0
        // to 3, and 0 opens just the first.
        _run.Store.SetInt(SavedKeys.UnlockedLevelsKey(mode)!, unlocked);
        _run.Store.SetInt(SavedKeys.TapToBack, 1);
        _run.Open();
        // Coming back from a level, the mode selection sits behind its cover for a second, and the
        // mode card can be tapped after that.
        _run.Seconds(1.1f);
        Assert.True(_run.Shows("Modes"));

        _run.Tap(ModePath(mode));
        Assert.Equal(mode, _run.Store.GetInt(SavedKeys.SelectedModeIndex));
        // The mod0 flag is raised for mode 1 and stays down for mode 3.
        Assert.Equal(mode == 1, _run.Menu.mod0);
        _run.Seconds(0.6f);
        Assert.True(_run.Shows("Levels"));
        Assert.False(_run.Shows("Modes"));
        // Modes are numbered from 1 while the list starts at 0, hence mode - 1.
        Assert.Equal(MenuModes.All[mode - 1].Name, _run.Host.Scenes.Find("Levels/Mode/Name")!.Get<Label>()!.Text);

        var slider = _run.Menu.level_sel!.Get<SliderMenu>()!;
        Assert.Equal(20, slider.Slides.Length);
        // With 3 unlocked, the first four locks are off and the other sixteen on.
        Assert.Equal(Enumerable.Range(0, 20).Select(i => i > unlocked), slider.Slide_Locks.Select(l => l!.IsSwitchedOn));

        // The last open level, brought to the middle by the slider's arrow (on a desktop: no touch screen), then tapped.
        _run.Host.Input.TouchSupported = false;
        for (int i = 0; i < unlocked; i++)
        {
            // One press moves the column one slide, and the second that follows lets it come to
            // rest before the next press.
            _run.Tap("ScrollButtons/Next");
            _run.Seconds(1f);
        }
        // Twenty slides have nineteen steps between them, so slide 3 rests at 3 / 19, about 0.158,
        // and slide 0 at 0.
        Assert.Equal(unlocked / 19f, slider.VerticalScrollbar!.Value, 3);
        _run.Tap(SlidePath(unlocked));
        Assert.Equal(unlocked, _run.Store.GetInt(SavedKeys.SelectedLevelKey(mode)!));
        Assert.Equal(unlocked, GlobalScripts.SelectLevel);
        Assert.Equal(MenuModes.LevelName(unlocked), _run.Host.Scenes.Find("Levels/Picked/Name")!.Get<Label>()!.Text);

        // A locked slide takes no tap.
        if (unlocked < 19)
        {
            Assert.False(_run.ButtonAt(SlidePath(unlocked + 1)).CanPress);
            // Click reaches the button without a pointer, so the refusal has to come from the
            // button itself and not from where the slide lies.
            _run.ButtonAt(SlidePath(unlocked + 1)).Click();
            Assert.Equal(unlocked, _run.Store.GetInt(SavedKeys.SelectedLevelKey(mode)!));
        }

        _run.Tap(LevelPlayPath);
        _run.Frames(2);
        Assert.Equal(SavedKeys.GameplaySceneOf(mode), _run.Host.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Each_notch_of_the_wheel_moves_the_level_column_one_slide()
    {
        // Index 19 is the last level, so no slide of the column is locked.
        _run.Store.SetInt(SavedKeys.UnlockedLevels, 19);
        _run.Store.SetInt(SavedKeys.TapToBack, 1);
        _run.Open();
        _run.Seconds(1.1f);
        _run.Tap(ModePath(1));
        _run.Seconds(0.6f);
        var bar = _run.Menu.level_sel!.Get<SliderMenu>()!.VerticalScrollbar!;
        // A desktop: no touch screen.
        _run.Host.Input.TouchSupported = false;
        // The pointer rests on the first slide, which puts the wheel's turns over the level
        // column.
        _run.Input.Hover(_run.Host.Scenes.Find(SlidePath(0))!.Get<UiElement>()!.ScreenRect.Center);

        // A burst of eight notches towards the player, one notch back, then a touchpad's four quarter notches back.
        foreach (var (notches, frames, slide) in new[] { (new[] { -8f }, 1, 8), (new[] { 1f }, 1, 7), (new[] { 0.25f, 0.25f, 0.25f, 0.25f }, 4, 6) })
        {
            foreach (float n in notches)
            {
                // The wheel is set anew before each frame, so a quarter notch has to be added to
                // the ones before it for four of them to make a step.
                _run.Input.Wheel = n;
                _run.Frames(1);
            }
            _run.Seconds(2f);
            // Negative notches go down the column: -8 from slide 0 gives slide 8 (8 / 19), +1
            // gives 7, and four quarters give 6.
            Assert.Equal(slide / 19f, bar.Value, 3);
        }
    }

    [Fact]
    public void Play_on_the_level_shown_as_picked_stores_it_as_a_slide_press_would()
    {
        _run.Store.SetInt(SavedKeys.TapToBack, 1);
        _run.Open();
        _run.Seconds(1.1f);
        // A level left over from elsewhere. Mode 2 has nothing stored, so the panel must offer
        // level 0 and Play must replace this 5.
        GlobalScripts.SelectLevel = 5;

        _run.Tap(ModePath(2));
        _run.Seconds(0.6f);
        // Opening the levels shows a choice but saves nothing; it is the tap on Play that writes
        // the key.
        Assert.False(_run.Store.HasKey(SavedKeys.SelectedLevelKey(2)!));
        _run.Tap(LevelPlayPath);

        // The fallback of -1 tells a stored 0 from a key that was not written.
        Assert.Equal(0, _run.Store.GetInt(SavedKeys.SelectedLevelKey(2)!, -1));
        Assert.Equal(0, GlobalScripts.SelectLevel);
        _run.Frames(2);
        Assert.Equal(SavedKeys.GameplayScene, _run.Host.Scenes.ActiveSceneName);
    }

    [Fact]
    public void The_settings_panel_stores_what_its_sliders_toggle_and_graphics_buttons_say_and_its_back_button_returns()
    {
        _run.Open();
        _run.Tap(SettingsPath);
        Assert.True(_run.Shows("Settings"));
        var settings = Settings.instance!;
        // The slider's ends must match the limits of the stored setting, or it could offer values
        // outside them.
        Assert.Equal((StoredSettings.MinSteerSenstivity, StoredSettings.MaxSteerSenstivity), (settings.SteerSenstivitySlider!.Min, settings.SteerSenstivitySlider.Max));
        Assert.True(settings.SteerSenstivityToggle!.IsOn);

        // Half way along the music slider, by a finger.
        var music = settings.MusicSlider!.ScreenRect;
        // Press and release fall in separate frames, so the slider sees the finger down before it
        // is lifted.
        _run.Input.Press(music.Center);
        _run.Frames(1);
        _run.Input.Release();
        _run.Frames(1);
        Assert.Equal(0.5f, _run.Store.GetFloat(SavedKeys.MusicVolume), 2);
        // Moving the music slider is enough to drop the recommended state, and the steering toggle
        // goes off with it.
        Assert.Equal(0, _run.Store.GetInt(SavedKeys.RecomendedTiltSenstivity));
        Assert.False(settings.SteerSenstivityToggle.IsOn);

        _run.Tap("Settings/Card/Recommended");
        // Recommended also puts the music back to full, not just the steering.
        Assert.Equal(1f, _run.Store.GetFloat(SavedKeys.MusicVolume));

        _run.Tap("Settings/Card/High");
        // High sets both quality keys to 1, and the menu then passes through SettingsLoading to
        // the title within about a second.
        Assert.Equal((1, 1), (_run.Store.GetInt(SavedKeys.QualityLevel2), _run.Store.GetInt(SavedKeys.Quality)));
        Assert.True(_run.Shows("SettingsLoading"));
        _run.Seconds(1.1f);
        Assert.True(_run.Shows("Title"));

        _run.Tap(SettingsPath);
        // Leaving the settings needs no wait, unlike the covered changes between title, garage and
        // modes.
        _run.Key(Key.Escape);
        Assert.True(_run.Shows("Title"));
        Assert.False(_run.Shows("Settings"));
    }

    [Fact]
    public void The_focus_ring_never_stops_on_the_banner_or_the_cross_promotion_tile_and_both_stay_clickable()
    {
        var platform = (TestPlatform)_run.Host.Platform;
        platform.Reachable = true;
        _run.Store.SetInt(SavedKeys.ConsentAd, 1);
        // From the start-up scene, which starts the run's ads manager; the splash skipped.
        _run.Host.Start();
        _run.Frames(2);
        _run.Key(Key.Enter);
        Assert.Equal(SavedKeys.MainMenuScene, _run.Host.Scenes.ActiveScene.Name);
        _run.Seconds(1.2f);
        // Waits for the ad callbacks, then runs a frame before the banner is looked at; checking
        // earlier would race with them.
        Assert.True(Tarnwick.Kits.Ads.DisplayAds.Of(_run.Host).WaitForCallbacks(TimeSpan.FromSeconds(5)));
        _run.Frames(1);
        var banner = AdsManager.Instance!.bannerView!;
        Assert.True(banner.IsOnScreen);
        var promo = _run.Host.Scenes.FindComponent<CrossPromo>()!;
        Assert.True(promo.SceneObject.IsActive);

        var ring = _run.Host.Scenes.FindComponent<FocusRing>()!;
        var visited = new HashSet<string>();
        // A fixed walk in four directions. The names are collected in a set, so the path may
        // change as long as it reaches the buttons required below.
        foreach (var key in new[] { Key.Up, Key.Up, Key.Left, Key.Left, Key.Down, Key.Down, Key.Down, Key.Down, Key.Left, Key.Down, Key.Right, Key.Up, Key.Up, Key.Up, Key.Up, Key.Left })
        {
            _run.Key(key);
            if (ring.Focused is { } focused) visited.Add(focused.SceneObject.Name);
        }
        // Finding Play and Quit proves that the ring moved about; an empty set would satisfy the
        // check on the banner and the tile as well.
        Assert.Contains("Play", visited);
        Assert.Contains("Quit", visited);
        Assert.DoesNotContain(visited, name => name.StartsWith("Banner") || name == "CrossPromo");

        _run.Tap("Title/CrossPromo");
        Assert.Equal(new[] { promo.LinkToOpen }, platform.OpenedAddresses);
        var at = banner.ScreenRect.Center;
        _run.Input.Press(at);
        _run.Frames(1);
        _run.Input.Release();
        _run.Frames(1);
        Assert.True(Tarnwick.Kits.Ads.DisplayAds.Of(_run.Host).WaitForCallbacks(TimeSpan.FromSeconds(5)));
        _run.Frames(1);
        // One press must be reported as one opened ad, so the lines are counted and not merely
        // searched for.
        Assert.Equal(1, Log.Lines.Count(l => l.Text == "HandleAdOpened event received"));
    }

    [Fact]
    public void The_personalised_ads_switch_shows_the_stored_answer_and_changes_it_both_ways()
    {
        _run.Store.SetInt(SavedKeys.ConsentAd, 1);
        // Text where a number is expected. Although ConsentAd says 1, the switch must show off.
        _run.Store.SetString(SavedKeys.PersonalisedAds, "yes");
        _run.Open();
        _run.Tap(SettingsPath);
        var toggle = Settings.instance!.PersonalisedAdsToggle!;
        Assert.False(toggle.IsOn, "a value that does not read is no");

        _run.Tap("Settings/Card/PersonalisedAds");
        Assert.True(toggle.IsOn);
        // The two keys change together in both directions, which also replaces the unreadable text
        // with a number.
        Assert.Equal((1, 1), (_run.Store.GetInt(SavedKeys.ConsentAd), _run.Store.GetInt(SavedKeys.PersonalisedAds)));
        _run.Tap("Settings/Card/PersonalisedAds");
        Assert.False(toggle.IsOn);
        Assert.Equal((0, 0), (_run.Store.GetInt(SavedKeys.ConsentAd), _run.Store.GetInt(SavedKeys.PersonalisedAds)));
    }

    /// <summary>
    /// In the third state a stored High does not light its button at first: Low is expected. After
    /// Medium is pressed in this visit High lights up, because the highest level picked then wins.
    /// </summary>
    public static TheoryData<string, Action<SettingsStore>, int> GraphicsStates => new()
    {
        { "first run, nothing measured", _ => { }, 0 },
        { "measured medium", s => s.SetInt(SavedKeys.QualityPreset, 1), 1 },
        { "high picked in an earlier visit", s => s.SetInt(SavedKeys.QualityLevel2, 1), 0 },
    };

    /// <summary>Lit is what confirming a vehicle would play at: a press in this visit, the highest level ever picked.</summary>
    [Theory]
    [MemberData(nameof(GraphicsStates))]
    public void The_graphics_buttons_light_the_level_the_next_drive_is_played_at(string state, Action<SettingsStore> store, int lit)
    {
        store(_run.Store);
        _run.Open();
        _run.Tap(SettingsPath);
        // The names of the lit buttons are joined, so two lit at once would read "Low,High" and
        // fail, as would none.
        string Lit() => string.Join(",", new[] { "Low", "Medium", "High" }.Where(b => _run.ButtonAt("Settings/Card/" + b).SceneObject.Get<Image>()!.Color == UiKit.Go));
        Assert.Equal(new[] { "Low", "Medium", "High" }[lit], Lit());

        _run.Tap("Settings/Card/Medium");
        // Picking a quality leads back to the title by way of SettingsLoading, so the settings
        // have to be opened again to read the buttons.
        _run.Seconds(1.1f);
        _run.Tap(SettingsPath);
        Assert.Equal(state == "high picked in an earlier visit" ? "High" : "Medium", Lit());
        _run.Key(Key.Escape);
        _run.Tap(PlayPath);
        _run.Seconds(1.05f);
        _run.Menu.SelectCar();
        // Selecting the vehicle is what applies the quality, and it must agree with the level
        // computed from the store.
        Assert.Equal(PlayerSettings.LevelInUse(_run.Store), _run.Host.Graphics.QualityLevel);
    }

    [Fact]
    public void The_garage_shows_the_vehicle_on_the_spot_turning_its_arrows_move_the_information_card_too_and_a_short_balance_has_a_way_out()
    {
        _run.Open();
        _run.Tap(PlayPath);
        _run.Seconds(1.05f);
        Assert.True(_run.Shows("Garage"));
        Assert.True(_run.Shows("Showroom"));
        var menu = _run.Menu;
        Assert.Equal("Scout(Clone)", menu.currentCar!.Name);
        Assert.True(_run.Shows("Garage/Specs/SCOUT Spec"));
        var camera = _run.Host.Rendering.ActiveCamera!;
        // It is the camera that is sampled, before and after thirty frames: its position must
        // change while the showroom turns.
        var before = camera.Transform.Position;
        _run.Frames(30);
        Assert.NotEqual(before, camera.Transform.Position);
        // In view: in front of the camera and inside the picture.
        var onScreen = camera.ToScreen(menu.currentCar.Transform.Position, 1280, 720);
        Assert.True(onScreen.Z > 0 && onScreen.X is > 420 and < 1100 && onScreen.Y is > 200 and < 620, $"vehicle drawn at {onScreen}");

        _run.Tap(GarageNextPath);
        Assert.Equal("Ranger(Clone)", menu.currentCar!.Name);
        Assert.True(_run.Shows("Garage/Specs/RANGER Spec"));
        Assert.False(_run.Shows("Garage/Specs/SCOUT Spec"));
        Assert.Equal("BUY FOR 300", _run.Host.Scenes.Find(BuyPath + "/Caption")!.Get<Label>()!.Text);
        // From the Ranger the first press returns to the Scout and the second wraps round to the
        // last entry; the next arrow then wraps forward to the Scout again.
        _run.Tap(GaragePreviousPath);
        _run.Tap(GaragePreviousPath);
        Assert.Equal(VehicleCatalogue.Entries[^1].Blueprint.Name + "(Clone)", menu.currentCar!.Name);
        _run.Tap(GarageNextPath);

        _run.Tap(GarageNextPath);
        _run.Tap(BuyPath);
        Assert.True(_run.Shows("NotEnough"));
        // The created vehicles are hidden while the card is up, and the current one comes back
        // once the card closes.
        Assert.DoesNotContain(menu.createdCars, c => c!.IsActive);
        Assert.Equal(0, _run.Store.GetInt(SavedKeys.Currency));
        // The garage behind the card cannot be reached until it closes.
        _run.Key(Key.Escape);
        Assert.False(_run.Shows("NotEnough"));
        Assert.True(_run.Shows("Garage"));
        Assert.True(menu.currentCar!.IsActive);
    }

    /// <summary>
    /// The road of a level, through the scenes' own buttons: a test drive in the garage, a level of
    /// mode 2 driven by the bot, the next level, the level's MENU back to the mode selection, the lent
    /// vehicle taken back, and the coins of the two levels buying it for good.
    /// </summary>
    [Fact]
    public void The_road_from_the_title_through_two_levels_and_back_buys_a_vehicle_with_the_coins_earned()
    {
        // This road needs the bot at the wheel, so it makes its own run and uses that one
        // throughout instead of the shared _run.
        using var run = new MenuRun(autopilot: true);
        var store = run.Store;
        run.Open();
        Assert.Equal(SavedKeys.MainMenuScene, run.Host.Scenes.ActiveSceneName);

        run.Tap(PlayPath);
        run.Seconds(1.05f);
        // Entering the garage is enough to own the first vehicle; nothing was bought.
        Assert.Equal(1, store.GetInt(Owned(0)));
        run.Tap(GarageNextPath);
        run.Tap(BuyPath);
        Assert.True(run.Shows("NotEnough"));
        run.Tap(NotEnoughTryPath);
        // A trial sets the same ownership key as a purchase. TrialActive is what marks the vehicle
        // as lent, and the garage needs both to word its badge.
        Assert.Equal((1, 1), (store.GetInt(Owned(1)), store.GetInt(SavedKeys.TrialActive)));
        run.Frames(1);
        // Lent, not bought: the garage says so, on the badge and on the card.
        Assert.Equal("ON TRIAL · ONE LEVEL", run.Host.Scenes.Find("Garage/Actions/Owned/Caption")!.Get<Label>()!.Text);
        Assert.Equal("ON TRIAL · ONE LEVEL", run.Host.Scenes.Find("Garage/Specs/RANGER Spec/Price")!.Get<Label>()!.Text);
        run.Tap(SelectPath);
        Assert.Equal(1, store.GetInt(SavedKeys.SelectedPlayerCarIndex));
        run.Seconds(1.05f);
        Assert.True(run.Shows("Modes"));

        run.Tap(ModePath(2));
        // Choosing a mode takes half a second to reach the levels, against a full second from the
        // garage to the modes.
        run.Seconds(0.55f);
        Assert.Equal(2, store.GetInt(SavedKeys.SelectedModeIndex));
        run.Tap(SlidePath(0));
        // Mode 2 keeps its level under SelectedLevelIndex1, and its unlocked levels under
        // UnlockedLevels1.
        Assert.Equal(0, store.GetInt(SavedKeys.SelectedLevelIndex1));
        run.Tap(LevelPlayPath);
        run.Frames(2);
        Assert.Equal(SavedKeys.GameplayScene, run.Host.Scenes.ActiveSceneName);
        Assert.Equal("Ranger(Clone)", LevelSetup.Instance!.spawnedVehicle!.Name);

        DriveToTheFinish(run);
        // Finishing the level pays 180 coins, still short of the Ranger's price of 300; the second
        // level brings the balance to 360.
        Assert.Equal(180, store.GetInt(SavedKeys.Currency));
        Assert.True(GlobalScripts.Playertried_Selectedfortry);

        run.Tap("Panels/SuccessPanel/Card/Next");
        run.Seconds(2.1f);
        // Next opens level index 1 and selects it too, so the second drive is on a new level.
        Assert.Equal((1, 1), (store.GetInt(SavedKeys.UnlockedLevels1), store.GetInt(SavedKeys.SelectedLevelIndex1)));
        DriveToTheFinish(run);
        Assert.Equal(360, store.GetInt(SavedKeys.Currency));

        run.Tap("Panels/SuccessPanel/Card/Menu");
        Assert.True(run.Host.RunUntil(() => run.Host.Scenes.ActiveSceneName == SavedKeys.MainMenuScene, 6 * 60));
        run.Seconds(1.1f);
        Assert.True(run.Shows("Modes"));
        Assert.Equal("360", run.Balance("Modes"));
        // The test drive is over: the lent vehicle went back, and with it the selection.
        Assert.Equal((0, 0, 0), (store.GetInt(Owned(1)), store.GetInt(SavedKeys.TrialActive), store.GetInt(SavedKeys.SelectedPlayerCarIndex)));

        run.Tap(ModesBackPath);
        run.Seconds(0.55f);
        Assert.True(run.Shows("Garage"));
        run.Tap(GarageNextPath);
        run.Tap(BuyPath);
        Assert.Equal("BUY FOR 300?", run.Host.Scenes.Find("BuyQuestion/Card/Title")!.Get<Label>()!.Text);
        run.Tap(BuyNoPath);
        // Answering No leaves both the coins and the ownership as they were.
        Assert.Equal((360, 0), (store.GetInt(SavedKeys.Currency), store.GetInt(Owned(1))));
        run.Tap(BuyPath);
        run.Tap(BuyYesPath);
        Assert.False(run.Shows("BuyQuestion"));
        // 360 earned less the price of 300 leaves 60, and the ownership key is set again, this
        // time by a purchase.
        Assert.Equal((60, 1), (store.GetInt(SavedKeys.Currency), store.GetInt(Owned(1))));
        Assert.Equal("IN YOUR GARAGE", run.Host.Scenes.Find("Garage/Specs/RANGER Spec/Price")!.Get<Label>()!.Text);
        Assert.Equal("✓ IN YOUR GARAGE", run.Host.Scenes.Find("Garage/Actions/Owned/Caption")!.Get<Label>()!.Text);
        Assert.Equal("60", run.Balance("Garage"));
        run.Tap(SelectPath);
        run.Seconds(1.05f);
        run.Tap(ModePath(2));
        run.Seconds(0.55f);
        // Level 2 was finished before MENU: level 3 opened with it, level 4 did not.
        Assert.Equal(2, store.GetInt(SavedKeys.UnlockedLevels1));
        Assert.True(run.ButtonAt(SlidePath(2)).CanPress);
        Assert.False(run.ButtonAt(SlidePath(3)).CanPress);
        run.Tap(SlidePath(1));
        run.Tap(LevelPlayPath);
        run.Frames(2);
        Assert.Equal(SavedKeys.GameplayScene, run.Host.Scenes.ActiveSceneName);
        Assert.Equal((1, 1), (store.GetInt(SavedKeys.SelectedPlayerCarIndex), store.GetInt(SavedKeys.SelectedLevelIndex1)));
        Assert.Equal("Ranger(Clone)", LevelSetup.Instance!.spawnedVehicle!.Name);
        // With no trial running, the bought vehicle is still owned once the level has loaded.
        Assert.Equal(1, store.GetInt(Owned(1)));
    }

    /// <summary>
    /// Runs until the success panel is active. While there is no GameManager or no panel the
    /// pattern is simply false and the run goes on; the limit turns a stuck bot into a failure. Two
    /// more frames pass before the caller reads the coins or taps a button.
    /// </summary>
    static void DriveToTheFinish(MenuRun run)
    {
        Assert.True(run.Host.RunUntil(() => GameManager.instance?.Success_store is { IsActive: true }, 60 * 120), "the bot did not finish the level");
        run.Frames(2);
    }

    [Fact]
    public void With_the_keys_alone_the_road_reaches_a_level_and_its_menu_key_comes_back_to_the_mode_selection()
    {
        _run.Open();
        // Nothing is focused by hand first: Enter on the fresh title starts Play, and the cover is
        // up at once.
        _run.Key(Key.Enter);
        Assert.True(_run.Shows("Cover"));
        _run.Seconds(1.05f);
        Assert.True(_run.Shows("Garage"));
        Assert.Same(_run.ButtonAt(SelectPath), _run.Ring.Focused);

        // The next vehicle, on trial: its shortcut, then along to TRY IT.
        _run.Key(Key.E);
        // The Scout is owned, so the ring began on Select; the Ranger is not, so the ring moves to
        // Buy.
        Assert.Same(_run.ButtonAt(BuyPath), _run.Ring.Focused);
        _run.Key(Key.Right);
        Assert.True(_run.Ring.Visible);
        _run.KeyTo(Key.Right, TryPath);
        _run.Key(Key.Enter);
        Assert.Equal(1, _run.Store.GetInt(Owned(1)));
        _run.Frames(1);
        // Once the Ranger is lent it can be selected, and a frame later the ring has gone back to
        // Select, ready for the next Enter.
        Assert.Same(_run.ButtonAt(SelectPath), _run.Ring.Focused);
        _run.Key(Key.Enter);
        _run.Seconds(1.05f);
        Assert.True(_run.Shows("Modes"));

        // Esc goes back one panel, as the back button does.
        _run.Key(Key.Escape);
        _run.Seconds(0.55f);
        Assert.True(_run.Shows("Garage"));
        // Gives the ring a frame on the panel that has just appeared before Enter is pressed.
        _run.Frames(1);
        _run.Key(Key.Enter);
        _run.Seconds(1.05f);

        _run.KeyTo(Key.Right, ModePath(3));
        _run.Key(Key.Enter);
        _run.Seconds(0.55f);
        Assert.True(_run.Shows("Levels"));
        _run.Frames(1);
        Assert.Same(_run.ButtonAt(SlidePath(0)), _run.Ring.Focused);
        // Below the first level, locked ones are passed over for the slider's arrow; back up, Enter picks it.
        _run.Key(Key.Down);
        Assert.Same(_run.ButtonAt("ScrollButtons/Next"), _run.Ring.Focused);
        _run.Key(Key.Up);
        Assert.Same(_run.ButtonAt(SlidePath(0)), _run.Ring.Focused);
        _run.Key(Key.Enter);
        // Mode 3 keeps its level under the key with its own number, unlike mode 2.
        Assert.Equal((3, 0), (_run.Store.GetInt(SavedKeys.SelectedModeIndex), _run.Store.GetInt(SavedKeys.SelectedLevelIndex3)));
        _run.KeyTo(Key.Right, LevelPlayPath);
        _run.Key(Key.Enter);
        _run.Frames(2);
        Assert.Equal(SavedKeys.GameplayScene, _run.Host.Scenes.ActiveSceneName);
        Assert.Equal("Ranger(Clone)", LevelSetup.Instance!.spawnedVehicle!.Name);

        _run.Seconds(1f);
        _run.Key(Key.Enter);
        _run.Key(Key.Escape);
        Assert.True(_run.Shows("Panels/PausePanel"));
        _run.Key(Key.M);
        Assert.True(_run.Host.RunUntil(() => _run.Host.Scenes.ActiveSceneName == SavedKeys.MainMenuScene, 6 * 60));
        _run.Seconds(1.1f);
        Assert.True(_run.Shows("Modes"));
        // Back from a level of mode 3, the ring starts on the first mode card, not on the mode
        // last played.
        Assert.Same(_run.ButtonAt(ModePath(1)), _run.Ring.Focused);
        // The trial was for one level, so returning to the menu has taken the Ranger back.
        Assert.Equal(0, _run.Store.GetInt(Owned(1)));

        // And back, one panel a press, to the title.
        _run.Key(Key.Escape);
        _run.Seconds(0.55f);
        Assert.True(_run.Shows("Garage"));
        _run.Key(Key.Escape);
        _run.Seconds(0.55f);
        Assert.True(_run.Shows("Title"));
    }

    [Fact]
    public void A_menu_frame_allocates_nothing_with_the_showroom_turning_or_the_level_slides_moving()
    {
        _run.Store.SetInt(SavedKeys.Currency, 500);
        _run.Open();
        _run.Tap(PlayPath);
        _run.Seconds(1.05f);
        // Two seconds' worth of frames at 60 a second run uncounted, so that costs of entering the
        // garage stay out of the measurement.
        _run.Frames(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        _run.Frames(120);
        // The difference is taken before the next assertion, whose own allocations would otherwise
        // be counted.
        long garage = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal("500", _run.Balance("Garage"));

        _run.Menu.EnableMenu(_run.Menu.level_sel);
        _run.Host.Input.TouchSupported = false;
        var next = _run.ButtonAt("ScrollButtons/Next");
        var previous = _run.ButtonAt("ScrollButtons/Previous");
        // One trip forward and back goes unmeasured; the same trip is then repeated and counted,
        // so first-time costs do not blur the result.
        next.Click();
        _run.Frames(60);
        previous.Click();
        _run.Frames(60);
        before = GC.GetAllocatedBytesForCurrentThread();
        next.Click();
        _run.Frames(30);
        previous.Click();
        _run.Frames(30);
        long levels = GC.GetAllocatedBytesForCurrentThread() - before;

        // Compared as a pair at the end, so a failure shows the bytes of both the garage and the
        // levels.
        Assert.Equal((0L, 0L), (garage, levels));
    }
}
