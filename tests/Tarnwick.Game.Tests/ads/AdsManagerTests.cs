/*
 * Drives the ads manager of a headless game through its public operations and checks the outcome
 * by three kinds of evidence: the ad panels on screen, the counters of the two ad SDKs, and the
 * log lines. A test starts the fixture's scene, which runs the manager's first frame, and then
 * usually calls LoadsDone, because a load is answered on a worker thread and its log line is
 * posted to the main loop. Tests that leave LoadsDone out do so to catch the manager with nothing
 * ready. The default banner is off unless a test's configure step turns it on.
 */
using Tarnwick.Kits.Ads;

namespace Tarnwick.Game.Tests.Ads;

public class AdsManagerTests : IDisposable
{
    /// <summary>
    /// xunit makes a new instance of the class for each test case, so no game, store or manager
    /// carries over. The fixture's default argument stores an answered consent page, without which
    /// the manager asks for no ads.
    /// </summary>
    readonly AdsFixture _ads = new();

    public void Dispose() => _ads.Dispose();

    [Fact]
    public void Start_up_with_a_network_initialises_both_sdks_once_and_prepares_every_kind_of_ad()
    {
        // The fixture switches the default banner off before it calls configure, so setting it
        // here wins.
        _ads.Start(configure: m => m.ShowDefaultBanner = true);
        var m = _ads.Manager;
        Assert.True(m.isInitialized);
        Assert.True(_ads.Platform.NeverSleep);
        // A single start-up already brings this counter to 2. The test with a second manager
        // expects the same 2, so a higher number there would mean another start-up.
        Assert.Equal(2, _ads.Display.InitializeCount);
        Assert.True(_ads.Display.PauseOnBackground);
        Assert.Equal((AdAddresses.VideoGameId, true), (_ads.Videos.GameId, _ads.Videos.TestMode));
        Assert.Contains(m.SceneObject, _ads.Scenes.KeptObjects);

        // Up to here the ads are only requested. This call passes 1.1 seconds, waits for the
        // worker callbacks and runs the frame that writes their lines.
        _ads.LoadsDone();
        Assert.True(m.interstitialAd!.IsLoaded());
        Assert.NotNull(m.rewardedInterstitialAd);
        Assert.True(m.bannerViewMediumRectangle!.IsLoaded);
        Assert.Equal((BannerSize.Smart, BannerSpot.TopCentre), (m.bannerView!.Size, m.bannerView.Spot));
        // The medium rectangle is loaded too, but it is missing from this list because start-up
        // makes it hidden.
        Assert.Equal(new[] { "Banner full width × 50" }, _ads.OnScreen());
        foreach (var line in new[] { "Adapter: TestAds is initialized.", "Adapter: HouseAds not ready.", "MediumBanner:Loaded", "RewardedInterstitialAd loaded" })
            Assert.Equal(1, _ads.LogCount(line));
        // The interstitial and the default banner.
        Assert.Equal(2, _ads.LogCount("HandleAdLoaded event received"));
    }

    [Fact]
    public void The_consent_screens_interstitial_request_reaches_the_runs_manager()
    {
        _ads.Start();
        _ads.LoadsDone();

        // The consent code is given no manager, so a count of one on the running manager's
        // interstitial shows that it found that manager itself. The interstitial must have loaded
        // first, or there would be nothing to show.
        Assert.True(ConsentAds.RequestInterstitial());
        Assert.Equal(1, _ads.Manager.interstitialAd!.TimesShown);
    }

    [Fact]
    public void A_second_manager_removes_itself_at_once_and_asks_for_nothing()
    {
        _ads.Start(configure: m => m.ShowDefaultBanner = true);
        var first = _ads.Manager;
        _ads.LoadsDone();
        // Both marks are taken after the first manager's loads have been answered, so anything
        // beyond them comes from the scene load that follows.
        int lines = Log.Lines.Count, loads = _ads.Videos.LoadRequests;

        _ads.Game.Host.Scenes.Load(SavedKeys.GameplayScene);
        _ads.Game.Frames(2);
        // These waits give a second start-up time to betray itself: a late load request or
        // callback would have reached the counters and the log before the checks below.
        _ads.LoadsDone();
        _ads.Seconds(2f);
        _ads.Settle();

        Assert.Same(first, AdsManager.Instance);
        Assert.True(first.SceneObject.IsAlive);
        var duplicate = _ads.Scenes.ActiveScene.Roots.FirstOrDefault(o => o.Name == "AdsManager");
        Assert.Null(duplicate);
        Assert.Equal(2, _ads.Display.InitializeCount);
        Assert.Equal(loads, _ads.Videos.LoadRequests);
        // The first manager's banner stays up across the scene load, and there is still only one
        // of it.
        Assert.Equal(new[] { "Banner full width × 50" }, _ads.OnScreen());
        // Only the scene load's own line was added: no adapter, load or banner lines from a second start-up.
        Assert.Equal(new[] { "scene loaded: " + SavedKeys.GameplayScene }, Log.Lines.Skip(lines).Select(l => l.Text));
    }

    [Fact]
    public void A_run_started_without_network_shows_no_ad_even_once_the_network_is_back()
    {
        _ads.Start(reachable: false, configure: m => m.ShowDefaultBanner = true);
        var m = _ads.Manager;
        Assert.Same(m, AdsManager.Instance);
        // The network returns after the first frame, in which the manager has already decided not
        // to start up. It does not decide again, so the eight calls below must pass without
        // effect.
        _ads.Platform.Reachable = true;

        m.ShowBanner("TopLeft");
        m.ShowMediumRectangle();
        m.ShowInterstitialAd();
        m.ShowInterstitialVideoAds();
        m.ShowRewardedInterstitialAd(10);
        m.ShowRewardedVideoAds("cash", 10);
        // Hiding and destroying are called while there is no banner and no interstitial, so both
        // must accept a null field.
        m.HideBannerAd();
        m.DestroyInterstitialAd();
        _ads.LoadsDone();

        Assert.False(m.isInitialized);
        Assert.Empty(_ads.OnScreen());
        Assert.Null(m.bannerView);
        Assert.Null(m.interstitialAd);
        Assert.Equal(0, _ads.Display.InitializeCount);
        Assert.False(_ads.Videos.IsInitialized);
        Assert.False(_ads.Platform.NeverSleep);
        // The match is case-sensitive: "Adapter: ..." or "HandleAdLoaded ..." would fail it, while
        // the "ad" in "scene loaded" does not.
        Assert.DoesNotContain(Log.Lines, l => l.Text.Contains("Ad", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row is a name, the expected size and the expected spot; a null size marks a name that
    /// must change nothing. Matching is by exact case, so "BottomCenter" gives a banner and
    /// "bottomcenter" does not. "Default" shares its spot with "TopCenter" and differs only in its
    /// size.
    /// </summary>
    public static TheoryData<string, string?, BannerSpot?> BannerNames => new()
    {
        { "TopLeft", "320 × 50", BannerSpot.TopLeft },
        { "TopCenter", "320 × 50", BannerSpot.TopCentre },
        { "TopRight", "320 × 50", BannerSpot.TopRight },
        { "BottomLeft", "320 × 50", BannerSpot.BottomLeft },
        { "BottomCenter", "320 × 50", BannerSpot.BottomCentre },
        { "BottomRight", "320 × 50", BannerSpot.BottomRight },
        { "Default", "full width × 50", BannerSpot.TopCentre },
        { "BottomSmartBanner", "full width × 50", BannerSpot.BottomCentre },
        { "TopCenterLarge", null, null },
        { "HideBanner", null, null },
        { "bottomcenter", null, null },
        { "", null, null },
    };

    [Theory]
    [MemberData(nameof(BannerNames))]
    public void A_banner_name_picks_size_and_spot_and_an_unknown_one_leaves_the_banner_on_screen_as_it_was(string name, string? size, BannerSpot? spot)
    {
        _ads.Start();
        var m = _ads.Manager;
        // A loaded banner is put up first so that an unknown name has something it could wrongly
        // remove. The row for "BottomRight" asks for the same banner again and must still get a
        // new object.
        m.ShowBanner("BottomRight");
        _ads.LoadsDone();
        var before = m.bannerView!;

        m.ShowBanner(name);
        _ads.LoadsDone();

        // For an unknown name, the same object must still be in the field and on screen; an equal
        // banner made afresh would not do.
        if (size == null)
        {
            Assert.Same(before, m.bannerView);
            Assert.True(before.IsOnScreen);
            return;
        }
        Assert.True(before.IsDestroyed);
        Assert.Equal((size, spot!.Value), (m.bannerView!.Size.Name, m.bannerView.Spot));
        Assert.True(m.bannerView.IsOnScreen);
        Assert.Equal(new[] { "Banner " + size }, _ads.OnScreen());
    }

    [Fact]
    public void Two_requests_in_a_row_leave_one_newly_loaded_banner()
    {
        _ads.Start();
        var m = _ads.Manager;
        // No frame runs between the two requests, so the first banner is still loading when the
        // second one replaces it.
        m.ShowBanner("TopLeft");
        var first = m.bannerView!;
        m.ShowBanner("TopLeft");
        _ads.LoadsDone();

        Assert.True(first.IsDestroyed);
        Assert.NotSame(first, m.bannerView);
        Assert.Equal(new[] { "Banner 320 × 50" }, _ads.OnScreen());
        // The interstitial's and the second banner's: the first was gone before it loaded.
        Assert.Equal(2, _ads.LogCount("HandleAdLoaded event received"));
    }

    [Fact]
    public void The_medium_rectangle_made_at_start_up_is_hidden_until_shown_and_hidden_again()
    {
        _ads.Start();
        var m = _ads.Manager;
        _ads.LoadsDone();
        var rect = m.bannerViewMediumRectangle!;
        Assert.True(rect.IsLoaded);
        Assert.Empty(_ads.OnScreen());

        m.ShowMediumRectangle();
        // Showing reuses the rectangle made at start-up, so it appears at once with no further
        // load.
        Assert.Same(rect, m.bannerViewMediumRectangle);
        Assert.Equal(new[] { "Banner 300 × 250" }, _ads.OnScreen());
        // The rectangle sits in the bottom left corner of a 1280 × 720 screen: 470 + 250 = 720.
        // The top right case in the next test gives the width, 980 + 300 = 1280.
        Assert.Equal(new UiRect(0, 470, 300, 250), rect.ScreenRect);
        m.HideMediumRectangleAd();
        Assert.Empty(_ads.OnScreen());
    }

    [Fact]
    public void Without_a_medium_rectangle_the_first_show_makes_it_hidden_and_the_second_shows_it()
    {
        // With this position neither start-up nor the first call makes a rectangle, which the null
        // check below confirms. That leaves the field empty for the part of the test that matters.
        _ads.Start(configure: m => m.NativeAdsPosition = (AdsPosition)7);
        var m = _ads.Manager;
        m.ShowMediumRectangle();
        _ads.LoadsDone();
        Assert.Null(m.bannerViewMediumRectangle);

        m.NativeAdsPosition = AdsPosition.TopRight;
        // With a usable position and an empty field, this call only makes and loads the rectangle.
        // It stays hidden until the next call finds it there.
        m.ShowMediumRectangle();
        _ads.LoadsDone();
        Assert.True(m.bannerViewMediumRectangle!.IsLoaded);
        Assert.Empty(_ads.OnScreen());
        m.ShowMediumRectangle();
        Assert.Equal(new UiRect(980, 0, 300, 250), m.bannerViewMediumRectangle.ScreenRect);
        Assert.Equal(new[] { "Banner 300 × 250" }, _ads.OnScreen());
    }

    [Fact]
    public void A_medium_rectangle_that_fails_to_load_says_why_in_the_log()
    {
        _ads.Start(configure: m => m.isTestAds = false);
        // The live unit is a scene setting: without one the load cannot fill.
        _ads.Manager.MediumRectangleID = "";
        _ads.Manager.NativeAdsPosition = AdsPosition.BottomRight;
        // ShowMediumRectangle reuses a rectangle it already has. Emptying the field forces it to
        // make a new one from the id and position set just above.
        _ads.Manager.bannerViewMediumRectangle = null;
        _ads.Manager.ShowMediumRectangle();
        _ads.LoadsDone();

        Assert.Equal(1, _ads.LogCount("MediumBannerLoadError: no ad unit id"));
    }

    [Fact]
    public void The_display_interstitial_goes_first_for_one_operation_and_the_video_first_for_the_other()
    {
        _ads.Start();
        var m = _ads.Manager;
        _ads.LoadsDone();
        // Both SDKs must be ready here, otherwise the fallback to the other one would hide which
        // of them an operation tries first.
        Assert.True(m.interstitialAd!.IsLoaded() && _ads.Videos.IsReady());

        m.ShowInterstitialAd();
        Assert.Equal((1, 0), (m.interstitialAd.TimesShown, _ads.Videos.TimesShown(VideoAds.DefaultPlacement)));
        // A full-screen ad cannot be closed at once, and CloseFullScreen fails the test if it is
        // too early. The tests wait 3.1 seconds for this display interstitial and 6.1 for a video.
        _ads.Seconds(3.1f);
        _ads.CloseFullScreen();
        _ads.LoadsDone();
        Assert.Equal(1, _ads.LogCount("HandleAdOpened event received"));
        Assert.Equal(1, _ads.LogCount("HandleAdClosed event received"));
        // Loaded again after the show.
        Assert.True(m.interstitialAd.IsLoaded());

        // Without this wait the second request would fall inside the spacing that the first show
        // began, and nothing would appear.
        _ads.SpacingPassed();
        m.ShowInterstitialVideoAds();
        // The display count stays at 1 from before, although that ad is loaded again, so the new
        // show went to the video.
        Assert.Equal((1, 1), (m.interstitialAd.TimesShown, _ads.Videos.TimesShown(VideoAds.DefaultPlacement)));
    }

    [Fact]
    public void With_nothing_ready_an_interstitial_request_asks_both_sdks_to_load()
    {
        _ads.Start();
        var m = _ads.Manager;
        // Start-up has already asked for videos, so the check below counts from this number.
        // LoadsDone is left out on purpose: nothing may be ready when the two requests come.
        int loads = _ads.Videos.LoadRequests;
        m.ShowInterstitialAd();
        m.ShowInterstitialVideoAds();

        Assert.False(_ads.FullScreenOpen);
        Assert.Equal(loads + 2, _ads.Videos.LoadRequests);
        Assert.True(m.interstitialAd!.IsLoading);
    }

    [Fact]
    public void A_destroyed_display_interstitial_is_never_replaced_in_that_run()
    {
        _ads.Start();
        var m = _ads.Manager;
        _ads.LoadsDone();
        var destroyed = m.interstitialAd!;
        m.DestroyInterstitialAd();

        // This operation tries the video first, so it would pass even with a live display
        // interstitial. It is here to run a whole show, dismissal and reload, after which a
        // replacement could have been made.
        m.ShowInterstitialVideoAds();
        _ads.Seconds(6.1f);
        _ads.CloseFullScreen();
        _ads.SpacingPassed();
        _ads.LoadsDone();
        // This operation prefers the display interstitial. As that one is destroyed, it falls
        // through to the video, which brings the video count to 2.
        m.ShowInterstitialAd();
        _ads.Seconds(6.1f);
        _ads.CloseFullScreen();
        _ads.LoadsDone();

        // The field keeps the destroyed object instead of becoming null, so code that reads it
        // must not take a non-null value for a usable ad.
        Assert.Same(destroyed, m.interstitialAd);
        Assert.Equal(0, destroyed.TimesShown);
        Assert.False(destroyed.IsLoaded());
        Assert.Equal(2, _ads.Videos.TimesShown(VideoAds.DefaultPlacement));
    }

    [Fact]
    public void A_rewarded_interstitial_loads_on_the_first_call_shows_on_the_next_and_loads_again_after_its_dismissal()
    {
        _ads.Start();
        var m = _ads.Manager;
        // Before the start-up load has answered: this call only asks for another.
        m.ShowRewardedInterstitialAd(5);
        Assert.False(_ads.FullScreenOpen);
        _ads.LoadsDone();
        // One line comes from the start-up load and one from the call above, which found no ad yet
        // and asked for its own.
        Assert.Equal(2, _ads.LogCount("RewardedInterstitialAd loaded"));

        m.ShowRewardedInterstitialAd(5);
        Assert.True(_ads.FullScreenOpen);
        _ads.Seconds(5.1f);
        // The reward's callback returns on a worker and posts its line, so it has to settle before
        // the ad is closed; the dismissal settles in the same way below.
        _ads.Settle();
        _ads.CloseFullScreen();
        _ads.Settle();
        Assert.Null(m.rewardedInterstitialAd);
        // The comparison covers level and text together: the reward line is expected at Error
        // level, and Single fails if the reward was given twice.
        Assert.Equal(new LogLine(LogLevel.Error, "User Rewarded: 5"), Log.Lines.Single(l => l.Text.StartsWith("User Rewarded", StringComparison.Ordinal)));
        Assert.Equal(1, _ads.LogCount("Rewarded Interstitial presented."));
        Assert.Equal(1, _ads.LogCount("Rewarded Interstitial dismissed."));

        // The dismissal emptied the field, so this call can only start a load. The ad appears on
        // the call after that load.
        m.ShowRewardedInterstitialAd(5);
        Assert.False(_ads.FullScreenOpen);
        _ads.LoadsDone();
        m.ShowRewardedInterstitialAd(5);
        Assert.True(_ads.FullScreenOpen);
    }

    [Fact]
    public void Callbacks_of_the_rewarded_load_arrive_on_a_worker_and_reach_the_log_only_on_the_main_loop()
    {
        _ads.Start();
        var m = _ads.Manager;
        // The loop stops as soon as the worker has stored the ad, and it ends each round by
        // waiting for callbacks and not by running a frame. That keeps the posted line pending for
        // the checks below; LoadsDone would run one frame too many. The limit of 120 frames turns
        // a load that never answers into a failure.
        for (int frame = 0; frame < 120 && m.rewardedInterstitialAd == null; frame++)
        {
            _ads.Game.Frames(1);
            Assert.True(_ads.Display.WaitForCallbacks(TimeSpan.FromSeconds(5)));
        }

        // The worker stored the ad itself, and posted its line to the main loop.
        Assert.NotNull(m.rewardedInterstitialAd);
        Assert.Equal(0, _ads.LogCount("RewardedInterstitialAd loaded"));
        _ads.Game.Frames(1);
        Assert.Equal(1, _ads.LogCount("RewardedInterstitialAd loaded"));
    }

    [Fact]
    public void A_rewarded_interstitial_that_cannot_load_says_why_and_stays_absent()
    {
        // The settings must be changed in configure, before the first frame, because the load
        // under test is the one that start-up makes.
        _ads.Start(configure: m =>
        {
            m.isTestAds = false;
            m.RewardedInterstitialID = "";
        });
        _ads.LoadsDone();

        Assert.Null(_ads.Manager.rewardedInterstitialAd);
        Assert.Equal(1, _ads.LogCount("RewardedInterstitialAd load failed, error: no ad unit id"));
    }

    [Theory]
    [InlineData("reward Type", 50, "User Rewarded: 50")]
    [InlineData("cash", 50, null)]
    [InlineData("", 50, null)]
    public void Only_the_reward_type_reward_Type_writes_the_typed_reward_line(string type, int amount, string? line)
    {
        _ads.Start();
        _ads.LoadsDone();
        // The start-up load has been answered, so this first call already shows the ad.
        _ads.Manager.ShowRewardedInterstitialAd(type, amount);
        _ads.Seconds(5.1f);
        _ads.Settle();
        _ads.CloseFullScreen();
        _ads.Settle();

        // The dismissal line is required for each type, which proves that the ad ran to its end
        // and that a missing reward line is due to the type alone.
        Assert.Equal(1, _ads.LogCount("Rewarded Interstitial dismissed."));
        var rewards = Log.Lines.Where(l => l.Text.StartsWith("User Rewarded", StringComparison.Ordinal)).ToList();
        if (line == null) Assert.Empty(rewards);
        else Assert.Equal(new LogLine(LogLevel.Error, line), Assert.Single(rewards));
    }

    [Fact]
    public void A_rewarded_video_that_is_not_ready_does_nothing_not_even_a_load()
    {
        // LoadsDone is left out so that no rewarded video is ready.
        _ads.Start();
        var m = _ads.Manager;
        int loads = _ads.Videos.LoadRequests;
        m.ShowRewardedVideoAds();
        m.ShowRewardedVideoAds("cash", 50);

        Assert.False(_ads.FullScreenOpen);
        Assert.Equal(loads, _ads.Videos.LoadRequests);
        // The typed call did not show anything, so it must not store its type and amount either.
        // If it did, a later untyped video would log 50.
        Assert.Equal(("", 0), (m.RewardType, m.Reward));
    }

    [Theory]
    [InlineData("cash", 50, "The ad was successfully shown50")]
    [InlineData("coins", 50, null)]
    public void A_typed_rewarded_video_logs_its_amount_on_finishing_only_for_cash(string type, int amount, string? line)
    {
        _ads.Start();
        _ads.LoadsDone();
        _ads.Manager.ShowRewardedVideoAds(type, amount);
        // The type and amount are stored when the video is shown, since the line written at its
        // end reads them from the manager.
        Assert.Equal((type, amount), (_ads.Manager.RewardType, _ads.Manager.Reward));
        _ads.Seconds(6.1f);
        _ads.CloseFullScreen();

        // The amount follows the text with no space, as in "shown50". For "coins" the video runs
        // just the same but writes no line.
        var shown = Log.Lines.Where(l => l.Text.StartsWith("The ad was", StringComparison.Ordinal)).Select(l => l.Text).ToList();
        Assert.Equal(line == null ? Array.Empty<string>() : new[] { line }, shown);
    }

    [Fact]
    public void The_untyped_rewarded_video_logs_the_amount_of_the_last_typed_request()
    {
        _ads.Start();
        _ads.LoadsDone();
        var m = _ads.Manager;
        // Nothing has been stored yet, so this show logs 0. The "coins" show writes no line of its
        // own but leaves 70 behind, and the last untyped show logs that 70.
        m.ShowRewardedVideoAds();
        _ads.Seconds(6.1f);
        _ads.CloseFullScreen();
        _ads.LoadsDone();
        m.ShowRewardedVideoAds("coins", 70);
        _ads.Seconds(6.1f);
        _ads.CloseFullScreen();
        _ads.LoadsDone();
        m.ShowRewardedVideoAds();
        _ads.Seconds(6.1f);
        _ads.CloseFullScreen();

        Assert.Equal(new[] { "The ad was successfully shown0", "The ad was successfully shown70" },
            Log.Lines.Where(l => l.Text.StartsWith("The ad was", StringComparison.Ordinal)).Select(l => l.Text));
    }

    [Fact]
    public void Links_open_in_the_browser_only_as_web_addresses_and_the_other_buttons_quit_or_go_to_the_menu()
    {
        _ads.Start();
        var m = _ads.Manager;
        m.RateUs();
        m.MoreGames();
        m.PrivacyPolicy();
        // Both links are replaced with addresses that are not web addresses. They must reach the
        // log as two refusals and leave the list of opened addresses at the three from before.
        m.RateUsLink = "file:///etc/passwd";
        m.MoreGamesLink = "javascript:alert(1)";
        m.RateUs();
        m.MoreGames();
        Assert.Equal(new[] { AdAddresses.RateUs, AdAddresses.MoreGames, AdAddresses.PrivacyPolicy }, _ads.Platform.OpenedAddresses);
        Assert.Equal(2, Log.Lines.Count(l => l.Level == LogLevel.Error && l.Text.StartsWith("refused to open", StringComparison.Ordinal)));

        m.NextScene();
        _ads.Game.Frames(1);
        Assert.Equal(SavedKeys.MainMenuScene, _ads.Scenes.ActiveSceneName);
        // The manager is a kept object, so going to the menu leaves the same instance in place.
        Assert.Same(m, AdsManager.Instance);
        m.ExitGame();
        Assert.True(_ads.Platform.QuitCalled);
    }

    [Fact]
    public void No_operation_of_the_manager_writes_the_store()
    {
        _ads.Start(configure: m => m.ShowDefaultBanner = true);
        _ads.LoadsDone();
        _ads.Manager.ShowRewardedVideoAds("cash", 50);
        _ads.Seconds(6.1f);
        _ads.CloseFullScreen();

        // A finished "cash" video ends in a log line only; neither the coins nor the currency key
        // may appear in the store.
        Assert.False(_ads.Game.Store.HasKey(SavedKeys.Coins));
        Assert.False(_ads.Game.Store.HasKey(SavedKeys.Currency));
    }
}
