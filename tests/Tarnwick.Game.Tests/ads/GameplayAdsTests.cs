/*
 * Plays the real gameplay scene, with its panels and buttons, and checks which ads appear at each
 * step, that they cover no part of the clock, and that they hold back time and the next level as
 * they should. StartLevel builds the scene with its own ads manager; tests then press buttons by
 * their path, or call the game manager to end a level, and read the panels on screen. An
 * interstitial comes with a restart or a next level, while the pause, success and failure panels
 * carry the medium rectangle. Two tests also measure that frames with an ad on screen allocate
 * nothing.
 */
using Tarnwick.Kits.Ads;
using Xunit.Abstractions;

namespace Tarnwick.Game.Tests.Ads;

/// <summary>The gameplay scene as built for the game, with the network reachable: where its ads show and when.</summary>
public class GameplayAdsTests(ITestOutputHelper output) : IDisposable
{
    readonly AdsFixture _ads = new();

    public void Dispose() => _ads.Dispose();

    /// <summary>
    /// The fixture's own Start is not used, because it builds a scene around a manager of its own.
    /// Its Manager field therefore stays null here, and tests take AdsManager.Instance.
    /// Reachability and the selected mode are set first, since the scene reads its surroundings as
    /// it starts.
    /// </summary>
    void StartLevel()
    {
        _ads.Platform.Reachable = true;
        _ads.Game.Store.SetInt(SavedKeys.SelectedModeIndex, 3);
        _ads.Game.Start(TarnwickScene1.Build);
        _ads.Game.Frames(1);
        _ads.LoadsDone();
    }

    /// <summary>
    /// A missing object and an object without a button end in the same message, which names the
    /// path. The frame after the click lets its effects happen before the caller looks.
    /// </summary>
    void Press(string path)
    {
        var button = _ads.Scenes.Find(path)?.Get<Button>();
        Assert.True(button != null, $"no button at {path}");
        button!.Click();
        _ads.Game.Frames(1);
    }

    /// <summary>
    /// Counts the bytes allocated by the calling thread alone, so work on the ad callbacks' threads
    /// is not part of the result.
    /// </summary>
    static long Allocated(Action run)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        run();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void The_first_scene_keeps_the_manager_and_reports_to_its_own_analytics_handler()
    {
        StartLevel();
        var manager = AdsManager.Instance!;
        Assert.True(manager.isInitialized);
        Assert.Contains(manager.SceneObject, _ads.Scenes.KeptObjects);
        Assert.IsType<AnalyticsHandler>(_ads.Scenes.FindComponent<ILevelReports>());
        // The start panel was opened before the manager started: the manager's first banner takes its place, not the top's.
        Assert.Equal(new[] { "Banner 320 × 50" }, _ads.OnScreen());
        Assert.Equal(BannerSpot.BottomCentre, manager.bannerView!.Spot);

        // Starting play takes the start card's banner away, so nothing is left on screen during
        // the level.
        Press(GameplayScreen.PlayButtonPath);
        Assert.Empty(_ads.OnScreen());
    }

    /// <summary>Wherever a banner shows in a level, the clock and the checkpoint count stay clear of it.</summary>
    [Fact]
    public void No_banner_covers_the_clock_on_a_start_card_of_a_run_started_in_the_level_or_of_the_next_level()
    {
        StartLevel();
        AssertClockClear();
        _ads.Game.Host.Scenes.Load(SavedKeys.GameplayScene);
        _ads.Game.Frames(2);
        _ads.LoadsDone();
        // Without a banner on screen the overlap check would pass with nothing to compare.
        Assert.NotEmpty(_ads.OnScreen());
        AssertClockClear();
    }

    void AssertClockClear()
    {
        // Both elements are searched for by name at any depth, and only active ones are kept. The
        // check that follows makes sure at least one was found, so a renamed element cannot empty
        // the test unnoticed.
        var hud = new[] { "ClockCard", "Checkpoints" }.Select(n => _ads.Scenes.ActiveScene.Roots.Select(r => FindDeep(r, n)).FirstOrDefault(o => o != null))
            .Where(o => o is { IsActive: true }).Select(o => o!.Get<UiElement>()!.ScreenRect).ToList();
        Assert.NotEmpty(hud);
        var banners = _ads.Scenes.KeptObjects.First(o => o.Name == "Test Ads").FindChild("Banners")!;
        for (int i = 0; i < banners.ChildCount; i++)
        {
            if (banners.ChildAt(i) is not { IsActive: true } banner) continue;
            var b = banner.Get<UiElement>()!.ScreenRect;
            // Two rectangles overlap only if they do so on both axes. The comparisons are strict,
            // so touching edges are allowed: a banner ending at 50 and a card starting at 50 pass.
            foreach (var h in hud)
                Assert.False(b.X < h.Right && h.X < b.Right && b.Y < h.Bottom && h.Y < b.Bottom, $"{banner.Name} {b} covers {h}");
        }
    }

    /// <summary>
    /// Searches depth first, the object itself before its children, and returns the first match or
    /// null if the name does not occur.
    /// </summary>
    static SceneObject? FindDeep(SceneObject o, string name)
    {
        if (o.Name == name) return o;
        for (int i = 0; i < o.ChildCount; i++)
            if (FindDeep(o.ChildAt(i), name) is { } hit) return hit;
        return null;
    }

    [Fact]
    public void The_pause_panel_carries_the_medium_rectangle_and_holding_it_on_screen_allocates_nothing()
    {
        StartLevel();
        Press(GameplayScreen.PlayButtonPath);
        _ads.Seconds(1f);

        Press(GameplayScreen.PausePath);
        Assert.Equal(new[] { "Banner 300 × 250" }, _ads.OnScreen());
        // These frames let one-off allocations from opening the panel pass, so that the 120
        // measured frames show only the steady cost, which must be exactly zero.
        _ads.Game.Frames(30);
        Assert.Equal(0, Allocated(() => _ads.Game.Frames(120)));

        Press("Panels/PausePanel/Card/Resume");
        _ads.Seconds(3.1f);
        Assert.Empty(_ads.OnScreen());
    }

    [Fact]
    public void The_pause_panel_links_open_the_studio_pages_and_the_rate_button_the_store_page()
    {
        StartLevel();
        Press(GameplayScreen.PlayButtonPath);
        Press(GameplayScreen.PausePath);
        Press("Panels/PausePanel/Card/MoreGames");
        Press("Panels/PausePanel/Card/Privacy");
        // The rate panel is opened through the game manager, as the pause panel has no button for
        // it in this test. The addresses below are expected in the order of the presses.
        GameManager.instance!.OnSuccessRate();
        _ads.Game.Frames(1);
        Press("Panels/RatePanel/Card/Rate");

        Assert.Equal(new[] { AdAddresses.MoreGames, AdAddresses.PrivacyPolicy, AdAddresses.RateUs }, _ads.Platform.OpenedAddresses);
    }

    [Fact]
    public void Next_level_shows_an_interstitial_over_the_load_and_the_next_level_waits_behind_it_with_its_banner()
    {
        StartLevel();
        var manager = AdsManager.Instance!;
        Press(GameplayScreen.PlayButtonPath);
        GameManager.instance!.OnSuccess();
        _ads.Game.Frames(1);
        Assert.Equal(new[] { "Banner 300 × 250" }, _ads.OnScreen());

        Press("Panels/SuccessPanel/Card/Next");
        Assert.True(_ads.FullScreenOpen);
        Assert.Equal(1, manager.interstitialAd!.TimesShown);
        // Two seconds of real time pass behind the ad; the next level loads and starts time again,
        // which the ad holds back, and the success panel's rectangle goes with the old scene.
        _ads.Seconds(2.5f);
        // A time controller in place again shows that the next level has loaded behind the ad, so
        // the standstill measured next belongs to that level.
        Assert.NotNull(TimeController.instance);
        double gameTime = _ads.Game.Clock.GameTime;
        float countdown = TimeController.instance!.timeToCompleteLevel;
        _ads.Seconds(1f);
        // A second has passed with the ad open, yet game time and the level's countdown must be
        // exactly the same, not just close.
        Assert.Equal(gameTime, _ads.Game.Clock.GameTime);
        Assert.Equal(countdown, TimeController.instance.timeToCompleteLevel);
        Assert.DoesNotContain("Banner 300 × 250", _ads.OnScreen());

        _ads.CloseFullScreen();
        _ads.LoadsDone();
        Assert.Same(manager, AdsManager.Instance);
        // Closing the ad lets time run again at its normal rate, and the new level's start card
        // gets its own banner.
        Assert.Equal(1f, _ads.Game.Clock.TimeScale);
        Assert.Equal(new[] { "Banner 320 × 50" }, _ads.OnScreen());
        Assert.Equal(BannerSpot.BottomCentre, manager.bannerView!.Spot);
        Assert.False(manager.interstitialAd.IsDestroyed);
    }

    [Fact]
    public void Restarting_after_a_failure_shows_an_interstitial_and_the_failure_panel_carries_the_rectangle()
    {
        StartLevel();
        Press(GameplayScreen.PlayButtonPath);
        GameManager.instance!.OnFail();
        _ads.Game.Frames(1);
        Assert.Equal(new[] { "Banner 300 × 250" }, _ads.OnScreen());

        Press("Panels/FailPanel/Card/Restart");
        Assert.True(_ads.FullScreenOpen);
        // The interstitial loads again behind itself; once that has answered, a frame with it open costs nothing.
        _ads.LoadsDone();
        Assert.Equal(0, Allocated(() => _ads.Game.Frames(60)));
        // Confirms that the ad was still open at the end of the 60 measured frames, so the zero
        // above was not measured on an empty screen.
        Assert.True(_ads.FullScreenOpen);
    }

    [Fact]
    public void Losing_the_window_while_the_restart_interstitial_is_up_pauses_nothing_and_the_next_level_opens_on_its_start_card()
    {
        StartLevel();
        Press(GameplayScreen.PlayButtonPath);
        GameManager.instance!.OnFail();
        _ads.Game.Frames(1);
        Press("Panels/FailPanel/Card/Restart");
        Assert.True(_ads.FullScreenOpen);

        // The window loses focus only after the ad is open and regains it before the ad is closed,
        // so the restart's load happens without focus. Losing focus must not open the pause panel
        // or leave time stopped in the level that follows.
        _ads.Platform.IsInFocus = false;
        _ads.Seconds(6f);
        _ads.Platform.IsInFocus = true;
        _ads.CloseFullScreen();
        _ads.LoadsDone();
        Assert.False(GameManager.instance!.playStarted);
        Assert.False(GameDialogs.instance!.pausedPanel!.IsActive);
        Assert.Equal(1f, _ads.Game.Clock.TimeScale);
    }

    [Fact]
    public void With_test_ads_not_drawn_the_manager_still_works_and_nothing_shows()
    {
        // The setting is stored and applied before the level starts, so the first banner is
        // already subject to it.
        _ads.Game.Store.SetInt(SavedKeys.NoAds, 1);
        AdSettings.Apply(_ads.Game.Host);
        StartLevel();
        var manager = AdsManager.Instance!;
        Press(GameplayScreen.PlayButtonPath);
        GameManager.instance!.OnSuccess();
        _ads.Game.Frames(1);
        Press("Panels/SuccessPanel/Card/Next");
        _ads.Game.Frames(2);

        Assert.True(manager.bannerViewMediumRectangle!.IsLoaded);
        // The show is counted although nothing is drawn. No button could be pressed to close it,
        // so it has to close by itself, which the single closed line below confirms.
        Assert.Equal(1, manager.interstitialAd!.TimesShown);
        Assert.Empty(_ads.OnScreen());
        _ads.Settle();
        Assert.Equal(1, _ads.LogCount("HandleAdClosed event received"));
    }

    [Fact]
    public void Ten_minutes_of_fail_and_restart_show_one_interstitial_per_three_minutes()
    {
        StartLevel();
        var manager = AdsManager.Instance!;
        var clock = _ads.Game.Clock;
        double start = clock.RealTime;
        var shownAt = new List<double>();
        int restarts = 0;
        // A round takes at least 15 + 5.5 + 1.1 = 21.6 seconds, so 600 seconds hold far more
        // restarts than the spacing allows ads.
        while (clock.RealTime - start < 600)
        {
            Press(GameplayScreen.PlayButtonPath);
            _ads.Seconds(15f);
            GameManager.instance!.OnFail();
            _ads.Game.Frames(1);
            Press("Panels/FailPanel/Card/Restart");
            restarts++;
            if (_ads.FullScreenOpen)
            {
                // The time is noted only when an ad is really on screen after the press. Comparing
                // the length of this list with the SDKs' own counts later shows that no
                // interstitial ran unseen.
                shownAt.Add(clock.RealTime - start);
                _ads.Seconds(3.1f);
                _ads.CloseFullScreen();
            }
            // A restart without an ad waits only for its own loading wait.
            _ads.Seconds(5.5f);
            _ads.LoadsDone();
            Assert.NotNull(GameManager.instance);
        }
        // Either SDK may serve a restart, so the shows of both are added up.
        int shown = manager.interstitialAd!.TimesShown + _ads.Videos.TimesShown(VideoAds.DefaultPlacement);
        output.WriteLine($"{restarts} restarts in {clock.RealTime - start:F0} s, {shown} interstitials at {string.Join(", ", shownAt.Select(t => t.ToString("F0")))} s");
        Assert.Equal(shownAt.Count, shown);
        // The first ad comes at about 15 seconds. With three minutes between them, the others can
        // come no earlier than 195, 375 and 555 seconds, and each waits for the next restart after
        // that. The last may therefore fall outside the run, which gives 3 or 4.
        Assert.InRange(shown, 3, 4);
        for (int i = 1; i < shownAt.Count; i++) Assert.True(shownAt[i] - shownAt[i - 1] >= AdsManager.InterstitialSpacingSeconds);
        // Guards against a run with so few restarts that the spacing would never have been put to
        // the test.
        Assert.True(restarts > 2 * shown, $"{restarts} restarts");
    }
}
