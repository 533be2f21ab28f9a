/*
 * Checks banners, interstitials and rewarded interstitials by advancing a host's frames by hand
 * and then looking at the screen, the clock and the events that came. A typical test creates an
 * ad, subscribes, calls Load and runs Seconds past a load that is still open at 0.9 s and done by
 * 1.1 s. Ad events are raised on a worker thread, so they are gathered in concurrent queues, and a
 * test calls Settle or WaitForCallbacks before it reads them. Skipping that wait would make the
 * result depend on thread timing.
 */
using System.Collections.Concurrent;
using Tarnwick.Kits.Ads;

namespace Tarnwick.Kits.Tests.Ads;

[Collection(nameof(RunsAlone))]
public class DisplayAdsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so every case, including each theory
    /// row, starts with a fresh host and no ad left over.
    /// </summary>
    readonly AdHost _ads = new();

    public void Dispose() => _ads.Dispose();

    /// <summary>
    /// The rectangles are in pixels on a 1280 × 720 screen with y growing downwards. Top centre
    /// starts at (1280 - 320) / 2 = 480, the standard bottom row at 720 - 50 = 670, and a medium
    /// banner at 1280 - 300 = 980 or 720 - 250 = 470. A smart banner takes the whole width, so it
    /// starts at x = 0.
    /// </summary>
    public static TheoryData<string, BannerSpot, UiRect> Spots => new()
    {
        { "standard", BannerSpot.TopLeft, new UiRect(0, 0, 320, 50) },
        { "standard", BannerSpot.TopCentre, new UiRect(480, 0, 320, 50) },
        { "standard", BannerSpot.BottomRight, new UiRect(960, 670, 320, 50) },
        { "smart", BannerSpot.TopCentre, new UiRect(0, 0, 1280, 50) },
        { "smart", BannerSpot.BottomCentre, new UiRect(0, 670, 1280, 50) },
        { "medium", BannerSpot.BottomLeft, new UiRect(0, 470, 300, 250) },
        { "medium", BannerSpot.TopRight, new UiRect(980, 0, 300, 250) },
    };

    [Theory]
    [MemberData(nameof(Spots))]
    public void A_banner_appears_at_its_spot_and_size_once_loaded(string size, BannerSpot spot, UiRect expected)
    {
        // Names without an arm here fall through to Standard, so a new size in the table needs its
        // own arm as well as its row.
        var banner = new BannerAd(_ads.Host, DisplayAds.TestBannerUnit, size switch
        {
            "smart" => BannerSize.Smart,
            "medium" => BannerSize.MediumRectangle,
            _ => BannerSize.Standard,
        }, spot);
        banner.Load(new AdRequest());
        // The two waits close in on the load from both sides: at 0.9 s it must still be running
        // and at 1.1 s it must be over, so a load that became much faster or slower fails here.
        _ads.Seconds(0.9f);
        Assert.False(banner.IsOnScreen);

        _ads.Seconds(0.2f);
        Assert.True(banner.IsOnScreen);
        Assert.Equal(expected, banner.ScreenRect);
    }

    [Fact]
    public void Frames_while_a_banner_and_an_interstitial_load_allocate_nothing()
    {
        var banner = new BannerAd(_ads.Host, DisplayAds.TestBannerUnit, BannerSize.Standard, BannerSpot.TopLeft);
        var ad = new DisplayInterstitial(_ads.Host, DisplayAds.TestInterstitialUnit);
        banner.Load(new AdRequest());
        ad.Load(new AdRequest());
        // Five frames go by before the measurement, so whatever the two loads set up in their
        // first frames is not counted.
        _ads.Host.Run(5);

        // The counter covers the calling thread alone, so allocations on other threads do not
        // enter the difference.
        long before = GC.GetAllocatedBytesForCurrentThread();
        _ads.Seconds(0.5f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Proves that the measured half second lay inside the load; if the banner had filled
        // already, the zero above would say nothing about loading frames.
        Assert.False(banner.IsLoaded);
    }

    [Fact]
    public void A_handler_that_fails_on_the_worker_fails_the_test_host_at_its_next_frame()
    {
        var banner = new BannerAd(_ads.Host, DisplayAds.TestBannerUnit, BannerSize.Standard, BannerSpot.TopLeft);
        banner.Loaded += (_, _) => throw new InvalidOperationException("boom");
        banner.Load(new AdRequest());
        // Stops at the frame that fills the banner. One more frame here would throw the handler's
        // exception outside the Throws below.
        Assert.True(_ads.Host.RunUntil(() => banner.IsLoaded, 120));
        // The handler must have thrown on its worker before the next frame runs, or that frame
        // could pass with nothing to report yet.
        Assert.True(_ads.Display.WaitForCallbacks(TimeSpan.FromSeconds(5)));

        Assert.Equal("boom", Assert.Throws<InvalidOperationException>(() => _ads.Host.Run(1)).Message);
    }

    [Fact]
    public void Events_arrive_on_a_worker_thread_and_the_main_loop_facility_brings_work_back()
    {
        var threads = new ConcurrentQueue<(string Event, int Thread)>();
        var banner = new BannerAd(_ads.Host, DisplayAds.TestBannerUnit, BannerSize.Standard, BannerSpot.TopLeft);
        banner.Loaded += (_, _) =>
        {
            threads.Enqueue(("loaded", Environment.CurrentManagedThreadId));
            // Called on the worker, this only queues the action; it runs in the host's next frame,
            // on the main thread.
            _ads.Display.RunOnMainLoop(() => threads.Enqueue(("posted", Environment.CurrentManagedThreadId)));
        };
        banner.Load(new AdRequest());
        // Up to the frame that fills it and no further: a later frame would already run what the worker posted.
        Assert.True(_ads.Host.RunUntil(() => banner.IsLoaded, 120));
        Assert.True(_ads.Display.WaitForCallbacks(TimeSpan.FromSeconds(5)));

        // Only "loaded" may be there: the worker has finished, but no frame has run since, so the
        // posted action is still waiting.
        Assert.Equal(new[] { "loaded" }, threads.Select(t => t.Event));
        Assert.NotEqual(_ads.MainThread, threads.Single().Thread);
        _ads.Host.Run(1);
        Assert.Equal(("posted", _ads.MainThread), threads.Last());

        banner.Opening += (_, _) => threads.Enqueue(("opening", Environment.CurrentManagedThreadId));
        banner.Closed += (_, _) => threads.Enqueue(("closed", Environment.CurrentManagedThreadId));
        // The banner's scene object is named after its pixel size, so this path changes with the
        // size chosen above.
        _ads.Host.Scenes.Find("Test Ads/Banners/Banner 320 × 50")!.Get<Button>()!.Click();
        _ads.Settle();
        // Skips the "loaded" and "posted" entries already checked, leaving what the click caused.
        Assert.Equal(new[] { "opening", "closed" }, threads.Skip(2).Select(t => t.Event));
        Assert.DoesNotContain(threads.Skip(2), t => t.Thread == _ads.MainThread);
    }

    [Fact]
    public void A_hidden_banner_loads_out_of_sight_until_shown_and_a_destroyed_one_ignores_everything()
    {
        var banner = new BannerAd(_ads.Host, DisplayAds.TestBannerUnit, BannerSize.MediumRectangle, BannerSpot.BottomLeft);
        banner.Load(new AdRequest());
        // Hidden after the load has begun but before it fills, so filling must not bring the
        // banner on screen by itself.
        banner.Hide();
        _ads.Seconds(1.5f);
        Assert.True(banner.IsLoaded);
        Assert.False(banner.IsOnScreen);

        banner.Show();
        Assert.True(banner.IsOnScreen);

        banner.Destroy();
        banner.Show();
        banner.Load(new AdRequest());
        // Longer than a load takes, so a load wrongly started after Destroy would have shown its
        // banner by now.
        _ads.Seconds(1.5f);
        Assert.False(banner.IsOnScreen);
        Assert.Null(_ads.Host.Scenes.Find("Test Ads/Banners/Banner 300 × 250"));
    }

    [Theory]
    [InlineData("", true, "no ad unit id")]
    [InlineData(DisplayAds.TestBannerUnit, false, "network unreachable")]
    public void A_load_that_cannot_fill_reports_why(string unit, bool reachable, string why)
    {
        // Set before the loads below. In the row with an empty unit the network is reachable, so
        // the missing id alone makes that load fail.
        _ads.Platform.Reachable = reachable;
        var errors = new ConcurrentQueue<string>();
        var banner = new BannerAd(_ads.Host, unit, BannerSize.Standard, BannerSpot.TopLeft);
        banner.FailedToLoad += (_, e) => errors.Enqueue("banner: " + e.Message);
        banner.Load(new AdRequest());
        var interstitial = new DisplayInterstitial(_ads.Host, unit);
        interstitial.FailedToLoad += (_, e) => errors.Enqueue("interstitial: " + e.Message);
        interstitial.Load(new AdRequest());
        var rewardedErrors = new ConcurrentQueue<string>();
        // The callback gets either an ad or, with a null ad, an error. It has its own queue, so
        // the order checked below is only that of the banner and the interstitial.
        RewardedDisplayInterstitial.Load(_ads.Host, unit, new AdRequest(), (ad, error) => rewardedErrors.Enqueue(ad == null ? error!.Message : "an ad"));
        _ads.Seconds(1.1f);
        _ads.Settle();

        Assert.Equal(new[] { "banner: " + why, "interstitial: " + why }, errors);
        Assert.Equal(new[] { why }, rewardedErrors);
        Assert.False(banner.IsOnScreen);
        Assert.False(interstitial.IsLoaded());
    }

    [Fact]
    public void An_interstitial_covers_the_screen_stops_game_time_and_closes_with_escape_once_its_countdown_is_over()
    {
        var events = new ConcurrentQueue<string>();
        var ad = new DisplayInterstitial(_ads.Host, DisplayAds.TestInterstitialUnit);
        ad.Loaded += (_, _) => events.Enqueue("loaded");
        ad.Opening += (_, _) => events.Enqueue("opening");
        ad.Closed += (_, _) => events.Enqueue("closed");
        // Showing before anything is loaded does nothing: no full screen canvas appears, and the
        // event list at the end has no "opening" ahead of "loaded".
        ad.Show();
        Assert.Null(_ads.FullScreen);

        ad.Load(new AdRequest());
        _ads.Seconds(1.1f);
        Assert.True(ad.IsLoaded());
        ad.Show();
        Assert.True(_ads.FullScreen!.IsActive);
        // Showing uses up the loaded ad, so another show would need another Load.
        Assert.False(ad.IsLoaded());
        double gameTime = _ads.Host.Clock.GameTime;

        // Both ways of closing are tried while the countdown runs, and the ad must still be up two
        // seconds later.
        _ads.Tap(Key.Escape);
        _ads.CloseButton.Click();
        _ads.Seconds(2f);
        Assert.True(_ads.FullScreen!.IsActive);
        Assert.Equal(gameTime, _ads.Host.Clock.GameTime);

        // With this second, about three have passed since the show, and the same Escape key now
        // closes the ad.
        _ads.Seconds(1f);
        _ads.Tap(Key.Escape);
        Assert.False(_ads.FullScreen!.IsActive);
        Assert.Equal(1f, _ads.Host.Clock.TimeScale);
        _ads.Settle();
        Assert.Equal(new[] { "loaded", "opening", "closed" }, events);
    }

    [Fact]
    public void Time_started_again_behind_an_open_ad_by_a_new_scene_runs_only_once_the_ad_is_closed()
    {
        var ad = new DisplayInterstitial(_ads.Host, DisplayAds.TestInterstitialUnit);
        ad.Load(new AdRequest());
        _ads.Seconds(1.1f);
        // Game time already stands still when the ad opens, so closing it must not simply restore
        // the scale found at that moment.
        _ads.Host.Clock.TimeScale = 0f;
        ad.Show();

        _ads.Host.Scenes.Load("Second");
        // The clock takes this value but keeps reading 0 while the ad is open; the 1 comes into
        // force once the ad closes.
        _ads.Host.Clock.TimeScale = 1f;
        _ads.Seconds(3.2f);
        double gameTime = _ads.Host.Clock.GameTime;
        Assert.True(_ads.FullScreen!.IsActive);
        Assert.Equal(0f, _ads.Host.Clock.TimeScale);

        _ads.CloseButton.Click();
        _ads.Seconds(1f);
        Assert.Equal(1f, _ads.Host.Clock.TimeScale);
        // Allows a tenth of a second for the frames around the click before game time runs again.
        Assert.True(_ads.Host.Clock.GameTime > gameTime + 0.9);
    }

    [Fact]
    public void A_rewarded_interstitial_pays_at_the_end_of_its_countdown_and_shows_only_once()
    {
        var events = new ConcurrentQueue<string>();
        RewardedDisplayInterstitial? loaded = null;
        RewardedDisplayInterstitial.Load(_ads.Host, DisplayAds.TestRewardedInterstitialUnit, new AdRequest(), (ad, _) => loaded = ad);
        _ads.Seconds(1.1f);
        // The load callback sets the variable from outside the test's flow, so it must have
        // finished before the ad is read below.
        _ads.Settle();
        var ad = loaded!;
        ad.Presented += (_, _) => events.Enqueue("presented");
        ad.Dismissed += (_, _) => events.Enqueue("dismissed");
        ad.FailedToPresent += (_, e) => events.Enqueue("failed: " + e.Message);

        ad.Show(reward => events.Enqueue($"earned {reward.Amount} {reward.Type}"));
        // At 4.5 s the reward must not have come; by 5.1 s the countdown is over, the ad can be
        // closed, and "earned" stands before "dismissed".
        _ads.Seconds(4.5f);
        _ads.Settle();
        Assert.Equal(new[] { "presented" }, events);
        _ads.Seconds(0.6f);
        _ads.CloseButton.Click();
        _ads.Settle();
        // An ad object serves for one show. The second reports a failure through FailedToPresent
        // and never calls its reward handler.
        ad.Show(_ => events.Enqueue("earned again"));
        _ads.Settle();

        Assert.Equal(new[] { "presented", "earned 10 coins", "dismissed", "failed: the ad was shown already" }, events);
    }

    [Fact]
    public void With_test_ads_not_drawn_ads_still_load_and_full_screen_ads_end_at_once_unwatched()
    {
        _ads.Display.ShowTestAds = false;
        var events = new ConcurrentQueue<string>();
        var banner = new BannerAd(_ads.Host, DisplayAds.TestBannerUnit, BannerSize.Standard, BannerSpot.TopLeft);
        banner.Loaded += (_, _) => events.Enqueue("banner loaded");
        banner.Load(new AdRequest());
        var ad = new DisplayInterstitial(_ads.Host, DisplayAds.TestInterstitialUnit);
        ad.Closed += (_, _) => events.Enqueue("closed");
        ad.Load(new AdRequest());
        _ads.Seconds(1.1f);

        ad.Show();
        // Two frames are enough for the undrawn ad to end, with no countdown and no click on a
        // close button.
        _ads.Host.Run(2);
        _ads.Settle();
        Assert.True(banner.IsLoaded);
        Assert.False(banner.IsOnScreen);
        Assert.DoesNotContain(_ads.Host.Ui.Canvases, c => c.SceneObject.Name is "Banners" or "Full Screen");
        Assert.Equal(new[] { "banner loaded", "closed" }, events);
        Assert.Equal(1f, _ads.Host.Clock.TimeScale);
    }

    [Fact]
    public void Initialisation_reports_every_adapter_on_a_worker_each_time_it_is_asked()
    {
        var reports = new ConcurrentQueue<(int Thread, string Adapters)>();
        void Report(DisplayAdsStatus s) =>
            reports.Enqueue((Environment.CurrentManagedThreadId, string.Join(", ", s.Adapters.Select(a => $"{a.Key} {a.Value.Readiness}"))));
        // Asking twice must give two reports, so the second call is answered too and not dropped
        // as already done.
        _ads.Display.Initialize(Report);
        _ads.Display.Initialize(Report);
        _ads.Seconds(0.3f);
        _ads.Settle();

        Assert.Equal(2, reports.Count);
        Assert.All(reports, r => Assert.NotEqual(_ads.MainThread, r.Thread));
        // The joined string fixes the order of the adapters too, and shows that one which is not
        // ready does not hold the report back.
        Assert.All(reports, r => Assert.Equal("TestAds Ready, HouseAds NotReady", r.Adapters));
    }
}
