/*
 * Drives ad placements the way a screen does: a test puts a placement on a closed panel, opens and
 * closes the panel, and reads what the ads fixture has on screen. Start builds the scene with or
 * without an ads manager, and Open and Close switch the panel and let the ads catch up, so Start
 * has to come first in a test that uses them. The last tests leave panels aside and check the
 * coins paid by RewardPlayer and which instance of it is current.
 */
using Tarnwick.Kits.Ads;
using static Tarnwick.Game.ShowBannerAds;

namespace Tarnwick.Game.Tests.Ads;

public class PlacementTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each one gets its own fixture
    /// and Dispose ends it.
    /// </summary>
    readonly AdsFixture _ads = new();
    SceneObject _panel = null!;

    public void Dispose() => _ads.Dispose();

    /// <summary>A manager and one closed panel; the test puts its placement on the panel.</summary>
    void Start(Action<SceneObject> place, bool withManager = true)
    {
        void Build(Scene s)
        {
            _panel = s.Create("Panel");
            // Switched off before the placement is added, so that the first opening is the one a
            // test makes through Open.
            _panel.IsSwitchedOn = false;
            place(_panel);
        }
        if (withManager)
        {
            _ads.Start(build: Build);
            _ads.LoadsDone();
        }
        else
        {
            // The network is up here too, so an empty screen comes from the missing manager and
            // not from being offline.
            _ads.Platform.Reachable = true;
            _ads.Game.Start(Build);
            _ads.Game.Frames(1);
        }
    }

    /// <summary>
    /// Opening can start a load, and the ad appears only when that load is done, so the loads are
    /// finished before the test looks at the screen.
    /// </summary>
    void Open()
    {
        _panel.IsSwitchedOn = true;
        _ads.LoadsDone();
    }

    /// <summary>
    /// One frame is run after the switch, so that whatever the placement does on closing has
    /// happened before the assertions.
    /// </summary>
    void Close()
    {
        _panel.IsSwitchedOn = false;
        _ads.Game.Frames(1);
    }

    [Fact]
    public void Every_banner_position_asks_for_the_banner_named_after_it()
    {
        // GetValues and GetNames list an enum in the same order, so the two sequences can be
        // compared item by item. A position added without a banner name equal to its own fails
        // here.
        var names = Enum.GetValues<BannerPosition>().Select(NameOf);
        Assert.Equal(Enum.GetNames<BannerPosition>(), names);
    }

    [Theory]
    [InlineData(BannerPosition.Default, "Banner full width × 50")]
    [InlineData(BannerPosition.BottomCenter, "Banner 320 × 50")]
    [InlineData(BannerPosition.BottomSmartBanner, "Banner full width × 50")]
    public void Opening_a_banner_panel_shows_its_banner_and_closing_it_hides_it_when_told(BannerPosition position, string panel)
    {
        Start(p => AdPlacements.Banner(p, position, hideOnClose: true));
        Open();
        Assert.Equal(new[] { panel }, _ads.OnScreen());
        Close();
        Assert.Empty(_ads.OnScreen());
        // Closing only hides the banner: the view stays alive.
        Assert.False(_ads.Manager.bannerView!.IsDestroyed);
    }

    [Theory]
    [InlineData(BannerPosition.TopCenterLarge)]
    [InlineData(BannerPosition.TopRightLarge)]
    [InlineData(BannerPosition.TopLeftLarge)]
    public void A_large_position_leaves_the_banner_on_screen_unchanged(BannerPosition position)
    {
        Start(p => AdPlacements.Banner(p, position));
        // A banner is put up first, because "unchanged" needs something to compare with.
        // Assert.Same then catches a view that was replaced by another of the same size, which the
        // text on screen would not reveal.
        _ads.Manager.ShowBanner("TopRight");
        _ads.LoadsDone();
        var banner = _ads.Manager.bannerView;

        Open();
        Assert.Same(banner, _ads.Manager.bannerView);
        Assert.Equal(new[] { "Banner 320 × 50" }, _ads.OnScreen());
    }

    [Fact]
    public void A_hide_banner_panel_hides_the_banner_when_it_opens_and_again_when_it_closes()
    {
        Start(p => AdPlacements.Banner(p, BannerPosition.HideBanner, hideOnClose: true));
        _ads.Manager.ShowBanner("TopLeft");
        _ads.LoadsDone();
        Open();
        Assert.Empty(_ads.OnScreen());
        // Opening has already hidden the banner, so it is shown again by hand; otherwise the check
        // after Close would pass even if closing did nothing.
        _ads.Manager.bannerView!.Show();
        Close();
        Assert.Empty(_ads.OnScreen());
    }

    [Fact]
    public void A_banner_panel_that_does_not_hide_on_close_leaves_its_banner_over_the_next_screen()
    {
        Start(p => AdPlacements.Banner(p, BannerPosition.TopLeft, hideOnClose: false));
        Open();
        Close();
        Assert.Equal(new[] { "Banner 320 × 50" }, _ads.OnScreen());
    }

    [Fact]
    public void A_medium_rectangle_panel_shows_it_at_every_opening_and_hides_it_at_every_closing()
    {
        Start(p => AdPlacements.MediumRectangle(p));
        // The second round shows that hiding the rectangle does not use it up.
        for (int i = 0; i < 2; i++)
        {
            Open();
            Assert.Equal(new[] { "Banner 300 × 250" }, _ads.OnScreen());
            Close();
            Assert.Empty(_ads.OnScreen());
        }
    }

    [Fact]
    public void Closing_an_interstitial_panel_that_destroys_ends_display_interstitials_for_the_run()
    {
        Start(p => AdPlacements.Interstitial(p, destroyOnClose: true));
        Open();
        Assert.True(_ads.FullScreenOpen);
        Assert.Equal(1, _ads.Manager.interstitialAd!.TimesShown);
        _ads.Seconds(3.1f);
        _ads.CloseFullScreen();
        Close();
        Assert.True(_ads.Manager.interstitialAd.IsDestroyed);

        // Interstitials are kept three minutes apart, so without this wait the second opening
        // would show nothing at all and could not tell a destroyed display ad from a spaced one.
        _ads.SpacingPassed();
        _ads.LoadsDone();
        Open();
        Assert.Equal(1, _ads.Manager.interstitialAd.TimesShown);
        // The video placement stood in.
        Assert.Equal(1, _ads.Videos.TimesShown(VideoAds.DefaultPlacement));
    }

    [Fact]
    public void A_video_interstitial_panel_shows_the_video_first_and_does_nothing_on_closing()
    {
        Start(p => AdPlacements.VideoInterstitial(p));
        Open();
        Assert.Equal(1, _ads.Videos.TimesShown(VideoAds.DefaultPlacement));
        Assert.Equal(0, _ads.Manager.interstitialAd!.TimesShown);
        Close();
        // Closing the panel does not dismiss the video, which stays open over whatever comes next.
        Assert.True(_ads.FullScreenOpen);
    }

    [Fact]
    public void Placement_panels_without_a_manager_do_nothing_and_raise_nothing()
    {
        // Each kind of placement sits on the one panel, so a single opening runs them all without
        // a manager to call.
        Start(p =>
        {
            AdPlacements.Banner(p, BannerPosition.Default);
            AdPlacements.Banner(p, BannerPosition.HideBanner);
            AdPlacements.MediumRectangle(p);
            AdPlacements.Interstitial(p, destroyOnClose: true);
            AdPlacements.VideoInterstitial(p);
        }, withManager: false);
        Open();
        Close();
        Open();

        Assert.Null(AdsManager.Instance);
        Assert.Empty(_ads.OnScreen());
        Assert.DoesNotContain(Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Each_reward_adds_a_thousand_coins_and_marks_the_grant_and_a_second_reward_component_stands_aside()
    {
        RewardPlayer first = null!, second = null!;
        Start(p =>
        {
            first = p.Scene!.Create("Reward").Add<RewardPlayer>();
            second = p.Scene!.Create("Reward again").Add<RewardPlayer>();
        });
        // Starts at 7 so that the 0 read below proves the reward wrote it, since a key left unset
        // could read as 0 too.
        _ads.Game.Store.SetInt(SavedKeys.RewardedAd, 7);
        first.GiveReward();
        first.GiveReward();
        second.GiveReward();

        // Three rewards were asked for but 2000 coins arrive: the first component paid twice and
        // the second, disabled because an instance already existed, paid nothing.
        Assert.Same(first, RewardPlayer.Instance);
        Assert.False(second.Enabled);
        Assert.Equal(2000, _ads.Game.Store.GetInt(SavedKeys.Coins));
        Assert.Equal(0, _ads.Game.Store.GetInt(SavedKeys.RewardedAd));
        Assert.False(_ads.Game.Store.HasKey(SavedKeys.Currency));

        // A balance near the top stops there instead of wrapping negative.
        _ads.Game.Store.SetInt(SavedKeys.Coins, 2_147_482_147);
        // 2,147,482,147 + 1000 = 2,147,483,147, which still fits. The next thousand would pass
        // int.MaxValue (2,147,483,647) by 500, so the balance is held there.
        first.GiveReward();
        first.GiveReward();
        Assert.Equal(int.MaxValue, _ads.Game.Store.GetInt(SavedKeys.Coins));
    }

    [Fact]
    public void A_reloaded_scene_gets_its_own_reward_component_once_the_old_one_is_gone()
    {
        _ads.Platform.Reachable = true;
        _ads.Game.Start(s => s.Create("Reward").Add<RewardPlayer>());
        var first = RewardPlayer.Instance;
        // The load and the frame after it replace the old scene. The static Instance must then be
        // the new scene's component: a leftover reference to the first would make the new one
        // stand aside and leave the scene without a working reward.
        _ads.Game.Host.Scenes.Load(SavedKeys.GameplayScene);
        _ads.Game.Frames(1);

        Assert.NotNull(RewardPlayer.Instance);
        Assert.NotSame(first, RewardPlayer.Instance);
        RewardPlayer.Instance!.GiveReward();
        Assert.Equal(1000, _ads.Game.Store.GetInt(SavedKeys.Coins));
    }
}
