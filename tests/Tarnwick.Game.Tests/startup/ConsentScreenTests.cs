/*
 * Drives the start-up scene through StartupGame and checks what is visible, what is stored, which
 * addresses open and when the main menu loads. A first start stays on the consent panels until an
 * answer is given; a later start goes straight to the splash. From there both follow the same
 * timing: an interstitial request after about 3 s and the menu after about 8 s, ahead of the
 * loading bar, which needs 10 s. Times are counted in frames of 1/60 s, so assertions sit just
 * before and just after each moment. Most tests run two frames first, because the pictures are not
 * yet shown after one.
 */
using System.Numerics;
using Page = Tarnwick.Game.StartupScene.Page;

namespace Tarnwick.Game.Tests;

/// <summary>The start-up scene's two paths, its buttons, keys and pad, and the waits that lead to the main menu.</summary>
public class ConsentScreenTests
{
    /// <summary>
    /// Page areas are stored as a corner and a size, while a click needs a point: a corner of (100,
    /// 200) and a size of (40, 20) give (120, 210).
    /// </summary>
    static Vector2 CentreOf((Vector2 At, Vector2 Size) r) => r.At + r.Size * 0.5f;

    [Fact]
    public void A_first_start_waits_for_consent_and_the_menu_opens_8_s_after_Ok()
    {
        using var game = new StartupGame(consentStored: false);
        game.Frames(2);

        Assert.True(game.Untick.IsActive && StartupGame.Shows(game.Untick));
        Assert.False(game.Tick.IsActive);
        Assert.True(StartupGame.Shows(game.Tick), "the ticked page is loaded ahead of the tick");
        Assert.False(game.Splash.IsActive);
        // Both paths end on the consent pictures. The splash came through imagePath2 as well,
        // which is why its picture is checked separately below.
        Assert.Equal("file:///" + game.Assets + "/ConsentS1.jpg", game.Controller.imagePath1);
        Assert.Equal("file:///" + game.Assets + "/ConsentS2.jpg", game.Controller.imagePath2);
        Assert.True(StartupGame.Shows(game.Splash), "the splash was loaded before the field moved on");

        // Neither the bar, nor Ok on the empty box, nor a long wait gets past the consent.
        game.Key(Key.Enter);
        // Three times the bar's full length, so a bar or wait that ran during consent would have
        // opened the menu by now.
        game.Seconds(30f);
        Assert.False(game.MenuOpened);
        Assert.Equal(0, game.Store.GetInt(SavedKeys.ConsentAd));
        Assert.Equal(0f, game.Bar.Fill);

        game.Key(Key.Space);
        Assert.True(game.Tick.IsActive);
        Assert.False(game.Untick.IsActive);
        game.Key(Key.Enter);
        Assert.Equal(1, game.Store.GetInt(SavedKeys.ConsentAd));
        Assert.True(game.Splash.IsActive);
        Assert.False(game.Tick.IsActive || game.Untick.IsActive);

        // Brackets the request between about 2.9 s and 3.1 s after Ok; the key press itself adds a
        // frame or two.
        game.Seconds(2.9f);
        Assert.Equal(0, game.Ads.Interstitials);
        game.Seconds(0.2f);
        Assert.Equal(1, game.Ads.Interstitials);
        // About 3.1 s of the bar's 10 s gives 0.31. Had it started with the scene, the 30 s above
        // would have filled it.
        Assert.True(game.Bar.Fill is > 0.25f and < 0.35f, $"bar {game.Bar.Fill}: it fills from Ok on");
        // Brings the total to about 7.9 s, just short of the menu; the next 0.2 s carries it past
        // 8 s.
        game.Seconds(4.8f);
        Assert.False(game.MenuOpened);
        game.Seconds(0.2f);
        Assert.True(game.MenuOpened);
    }

    [Fact]
    public void A_later_start_shows_the_splash_and_the_consent_wait_beats_the_bar_to_the_menu()
    {
        using var game = new StartupGame(consentStored: true);
        game.Frames(2);

        Assert.False(game.Untick.IsActive);
        Assert.True(game.Splash.IsActive && StartupGame.Shows(game.Splash));
        // The consent pictures are not requested on this path, so the first path stays empty and
        // the ticked page has no picture.
        Assert.Equal("", game.Controller.imagePath1);
        Assert.False(StartupGame.Shows(game.Tick));
        Assert.Equal("file:///" + game.Assets + "/UserSplash.jpg", game.Controller.imagePath2);

        game.Seconds(3.05f);
        Assert.Equal(1, game.Ads.Interstitials);
        // 2 + 183 + 294 frames make 479, or 7.98 s. Six more reach 485, or 8.08 s, which puts the
        // bar near 0.81: the menu cannot have come from a full bar.
        game.Seconds(4.9f);
        Assert.False(game.MenuOpened);
        game.Seconds(0.1f);
        Assert.True(game.MenuOpened);
        Assert.True(game.Bar.Fill is > 0.75f and < 0.85f, $"bar {game.Bar.Fill}");
    }

    [Fact]
    public void Ok_twice_requests_two_interstitials_and_the_first_wait_opens_the_menu_once()
    {
        using var game = new StartupGame(consentStored: false);
        game.Frames(2);
        // Called directly, Okbutton does not need the tick that the key and the click depend on.
        game.Controller.Okbutton();
        game.Seconds(1f);
        game.Controller.Okbutton();

        // Now 4.05 s after the first press and 3.05 s after the second, so both waits have made
        // their request.
        game.Seconds(3.05f);
        Assert.Equal(2, game.Ads.Interstitials);
        game.Seconds(3.9f);
        Assert.False(game.MenuOpened);
        game.Seconds(0.1f);
        Assert.True(game.MenuOpened, "8 s after the first press");
        // Runs past 9 s, where the second press's own 8 s wait ends, to show that it does not load
        // the menu again.
        game.Seconds(2f);
        Assert.Equal(1, game.MenuLoads);
    }

    [Fact]
    public void Ok_before_consent_image_1_has_loaded_keeps_the_unticked_panel_hidden()
    {
        using var game = new StartupGame(consentStored: false);
        // One frame only: the panel is up but its picture has not arrived, the gap this test needs
        // for pressing Ok.
        game.Frames(1);
        Assert.False(StartupGame.Shows(game.Untick));
        var cover = game.Host.Scenes.Find("Startup/Cover");
        Assert.True(cover is { IsActive: true }, "the frame before the pictures is covered");
        game.Controller.Okbutton();
        game.Frames(3);
        Assert.False(cover.IsActive);

        Assert.True(StartupGame.Shows(game.Untick), "the picture still arrives");
        Assert.False(game.Untick.IsActive);
        Assert.True(game.Splash.IsActive);
    }

    [Fact]
    public void Without_an_ads_manager_the_menu_still_opens_after_both_waits()
    {
        using var game = new StartupGame(consentStored: true, withAds: false);
        // The bar would need 10 s, so a menu at 8.05 s shows that the controller's waits finish
        // with no manager to call.
        game.Seconds(8.05f);
        Assert.True(game.MenuOpened);
    }

    [Fact]
    public void The_controller_sets_the_time_scale_to_1_on_either_path()
    {
        foreach (bool stored in new[] { false, true })
        {
            using var game = new StartupGame(stored);
            // Stopped before the first frame runs. Scaled waits and the bar would stand still if
            // the controller did not set the scale back.
            game.Host.Clock.TimeScale = 0f;
            game.Frames(1);
            Assert.Equal(1f, game.Host.Clock.TimeScale);
        }
    }

    [Fact]
    public void The_first_frame_makes_nothing_picture_sized_on_either_path()
    {
        // It is drawn at once, before any picture is read: a start-up's first frame should be light.
        foreach (bool stored in new[] { false, true })
        {
            using var game = new StartupGame(stored);
            // Measured after the game is constructed, so host and scene building do not count, and
            // only for the thread that runs the frame.
            long before = GC.GetAllocatedBytesForCurrentThread();
            game.Frames(1);
            long made = GC.GetAllocatedBytesForCurrentThread() - before;
            // The shift binds tighter than the comparison, so the limit is 1,048,576 bytes. One
            // 1280 × 720 picture at 4 bytes a pixel would take 3,686,400.
            Assert.True(made < 1 << 20, $"consent stored {stored}: the first frame allocated {made:N0} bytes");
        }
    }

    [Fact]
    public void Missing_consent_pictures_leave_the_panels_bare_but_the_player_can_still_tick_and_go_on()
    {
        using var game = new StartupGame(consentStored: false, prepareAssets: dir =>
        {
            File.Delete(Path.Combine(dir, "ConsentS1.jpg"));
            File.Delete(Path.Combine(dir, "ConsentS2.jpg"));
        });
        game.Frames(3);

        Assert.True(Log.Contains("filenotfoundNo such file in the packaged assets: ConsentS1.jpg"));
        Assert.True(Log.Contains("filenotfoundNo such file in the packaged assets: ConsentS2.jpg"));
        // StartupGame clears the log when constructed, so exactly two lines also means that the
        // splash, which was not deleted, was found.
        Assert.Equal(2, Log.Lines.Count(l => l.Text.StartsWith("filenotfound")));
        Assert.False(StartupGame.Shows(game.Untick) || StartupGame.Shows(game.Tick));

        // The click areas work without pictures, so a player facing bare panels is not stuck.
        game.Click(CentreOf(Page.TickArea));
        game.Click(CentreOf(Page.Ok));
        Assert.Equal(1, game.Store.GetInt(SavedKeys.ConsentAd));
        game.Seconds(8.05f);
        Assert.True(game.MenuOpened);
    }

    [Fact]
    public void A_damaged_picture_keeps_its_target_as_it_was_with_one_log_line()
    {
        // The file exists but its bytes are not the text the stub decoder accepts, so this reaches
        // the decoding failure and not the missing-file one.
        using var game = new StartupGame(consentStored: true,
            prepareAssets: dir => File.WriteAllBytes(Path.Combine(dir, "UserSplash.jpg"), new byte[] { 0xFF, 0xD8, 0xFF, 0xE0, 1, 2, 3 }));
        game.Frames(3);

        Assert.False(StartupGame.Shows(game.Splash));
        Assert.True(Log.Contains("texture UserSplash.jpg: not a readable image (7 bytes)"));
        Assert.DoesNotContain(Log.Lines, l => l.Text.StartsWith("filenotfound"));
    }

    [Theory]
    [InlineData("keyboard")]
    [InlineData("gamepad")]
    public void The_consent_panels_answer_the_keyboard_and_the_gamepad(string device)
    {
        using var game = new StartupGame(consentStored: false);
        game.Frames(2);
        bool keys = device == "keyboard";
        // Either device toggles the same box, so one sequence serves both theory rows.
        void Tick() { if (keys) game.Key(Key.Space); else game.Pad(PadButton.West); }

        if (keys) game.Key(Key.P);
        else game.Pad(PadButton.North);
        Assert.Equal(new[] { game.Controller.PrivacyLink }, game.Platform.OpenedAddresses);
        Tick();
        Assert.True(game.Tick.IsActive);
        Tick();
        Assert.True(game.Untick.IsActive);
        Assert.False(game.Tick.IsActive);
        // The third toggle leaves the box ticked again; Ok on an empty box would store nothing.
        Tick();
        if (keys) game.Key(Key.Enter);
        else game.Pad(PadButton.South);
        Assert.Equal(1, game.Store.GetInt(SavedKeys.ConsentAd));
        Assert.True(game.Splash.IsActive);
    }

    [Fact]
    public void The_consent_panels_answer_clicks_on_the_box_line_and_ok()
    {
        using var game = new StartupGame(consentStored: false);
        game.Frames(2);
        // The box is still empty, so this click must leave the consent unstored.
        game.Click(CentreOf(Page.Ok));
        Assert.Equal(0, game.Store.GetInt(SavedKeys.ConsentAd));
        game.Click(CentreOf(Page.TickArea));
        Assert.True(game.Tick.IsActive);
        game.Click(CentreOf(Page.Ok));
        Assert.Equal(1, game.Store.GetInt(SavedKeys.ConsentAd));
    }

    [Theory]
    [InlineData("https://www.tarnwick-offroad.example/privacy", true)]
    [InlineData("http://www.tarnwick-offroad.example/privacy", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("tarnwick-offroad.example/privacy", false)]
    public void Only_web_addresses_open_from_the_privacy_link(string link, bool opens)
    {
        using var game = new StartupGame(consentStored: false);
        game.Frames(1);
        game.Controller.PrivacyLink = link;
        game.Controller.PrivacyOpen();
        // Only http and https links get through; another scheme, or an address with no scheme at
        // all, leaves the list empty.
        Assert.Equal(opens ? new[] { link } : Array.Empty<string>(), game.Platform.OpenedAddresses);
        game.Controller.OnMoreButtonClicked();
        // Reads the last entry, because the list already holds the privacy link in the rows where
        // it opened.
        Assert.Equal(AdsConsentFirstController.MoreGamesAddress, game.Platform.OpenedAddresses[^1]);
    }

    /// <summary>
    /// Each way of skipping takes two frames, one down and one up. Any other text falls through to
    /// the click, so a mistyped row would still pass as one.
    /// </summary>
    static void Skip(StartupGame game, string how)
    {
        if (how == "Enter") game.Key(Key.Enter);
        else if (how == "pad A") game.Pad(PadButton.South);
        else game.Click(new Vector2(640, 300));
    }

    [Theory]
    [InlineData("Enter")]
    [InlineData("pad A")]
    [InlineData("click")]
    public void A_returning_player_skips_the_splash_at_once(string how)
    {
        using var game = new StartupGame(consentStored: true);
        game.Frames(2);
        Skip(game, how);
        // Only a few frames have run, far short of the 8 s wait, so the skip alone opened the
        // menu, and did so before the interstitial request at 3 s.
        Assert.True(game.MenuOpened, how);
        Assert.Equal(0, game.Ads.Interstitials);
    }

    [Theory]
    [InlineData("Enter")]
    [InlineData("pad A")]
    [InlineData("click")]
    public void On_a_first_start_the_splash_after_Ok_cannot_be_skipped(string how)
    {
        using var game = new StartupGame(consentStored: false);
        game.Frames(2);
        game.Controller.Okbutton();
        game.Frames(1);
        Skip(game, how);
        // Long enough for a skip to take effect, yet well short of the 8 s at which the menu opens
        // by itself.
        game.Seconds(1f);
        Assert.False(game.MenuOpened, how);
        Assert.False(game.Splash.FindChild("SkipHint")!.IsSwitchedOn);
    }

    [Fact]
    public void Withdrawing_brings_the_consent_screen_back_at_the_next_start()
    {
        using var game = new StartupGame(consentStored: true);
        game.Store.SetInt(SavedKeys.PersonalisedAds, 1);
        game.Frames(1);
        // Takes only the store, so the running scene is not touched; the effect shows when the
        // scene is next loaded.
        AdsConsentFirstController.On_withdraw(game.Store);
        Assert.Equal(0, game.Store.GetInt(SavedKeys.ConsentAd));
        Assert.Equal(0, game.Store.GetInt(SavedKeys.PersonalisedAds));
        game.Host.Scenes.Load(StartupScene.Name);
        game.Frames(2);
        // Loading builds a new controller, and game.Controller still refers to the one from the
        // first load.
        var again = game.Host.Scenes.FindComponent<AdsConsentFirstController>()!;
        Assert.True(again.consentad_untickpanel!.IsActive);

        AdsConsentFirstController.On_consentokMainbutton(game.Store);
        Assert.Equal(1, game.Store.GetInt(SavedKeys.ConsentAd));
        Assert.Equal(1, game.Store.GetInt(SavedKeys.PersonalisedAds));
        Assert.True(again.consentad_untickpanel.IsActive, "storing consent alone changes nothing on screen");
    }

    [Theory]
    [InlineData("click", false)]
    [InlineData("click", true)]
    [InlineData("keyboard", false)]
    [InlineData("gamepad", true)]
    public void No_thanks_answers_without_agreeing_and_the_start_goes_on_as_after_Ok(string device, bool ticked)
    {
        using var game = new StartupGame(consentStored: false);
        game.Frames(2);
        // Refusing must work from either page, and a tick made beforehand must not count as
        // agreement.
        if (ticked) game.Key(Key.Space);
        Assert.Equal(ticked, game.Tick.IsActive);

        if (device == "click") game.Click(CentreOf(Page.NoThanks));
        else if (device == "keyboard") game.Key(Key.N);
        else game.Pad(PadButton.East);

        Assert.Equal(1, game.Store.GetInt(SavedKeys.ConsentAd));
        // The default of -1 tells a stored 0 from a key that was never written: the refusal has to
        // be saved explicitly.
        Assert.Equal(0, game.Store.GetInt(SavedKeys.PersonalisedAds, -1));
        Assert.Equal(1, game.Ads.Answers);
        Assert.True(game.Splash.IsActive);
        Assert.False(game.Tick.IsActive || game.Untick.IsActive);
        game.Seconds(3.05f);
        // Refusing personalised ads does not stop the interstitial; the request comes at the same
        // moment as after Ok.
        Assert.Equal(1, game.Ads.Interstitials);
        game.Seconds(5f);
        Assert.True(game.MenuOpened);

        // The answer is kept: the next start goes straight to the splash, which can be skipped.
        game.Host.Scenes.Load(StartupScene.Name);
        game.Frames(2);
        var again = game.Host.Scenes.FindComponent<AdsConsentFirstController>()!;
        Assert.False(again.consentad_untickpanel!.IsActive);
        Assert.True(again.UserSplash!.IsActive);
        // Armed here, unlike the splash that follows an answer on a first start, because consent
        // was already stored when the scene loaded.
        Assert.True(game.Host.Scenes.FindComponent<SplashShortcut>()!.IsArmed);
    }

    [Fact]
    public void Ok_allows_personalised_ads_and_tells_the_waiting_manager_once()
    {
        using var game = new StartupGame(consentStored: false);
        game.Frames(2);
        game.Click(CentreOf(Page.TickArea));
        game.Click(CentreOf(Page.Ok));
        Assert.Equal(1, game.Store.GetInt(SavedKeys.PersonalisedAds));
        // The count catches both a missed notification and a repeated one.
        Assert.Equal(1, game.Ads.Answers);
    }
}
