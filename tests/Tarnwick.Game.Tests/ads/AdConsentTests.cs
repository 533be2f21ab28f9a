/*
 * Checks how the stored consent answer reaches the ads manager, the banners drawn on screen and
 * the video ads. Each test builds an AdsFixture, puts the answer in the game's store, starts the
 * manager and calls LoadsDone before looking at what was loaded. Two stored values matter
 * separately: one says that the page was answered, which lets ads run, and the other says whether
 * they may be personalised. The last test changes the answer while ads are already running.
 */
using Tarnwick.Kits.Ads;

namespace Tarnwick.Game.Tests.Ads;

/// <summary>What the player's answer on the consent page does to the ads: none before it, and personalised or not after it.</summary>
public class AdConsentTests
{
    [Fact]
    public void Before_the_page_is_answered_no_ad_of_any_kind_is_asked_for_and_the_answer_starts_them()
    {
        using var ads = new AdsFixture(consentAnswered: false);
        ads.Start(configure: m => m.ShowDefaultBanner = true);
        var m = ads.Manager;
        // Asks for each kind of ad in turn, so that a missing consent check in one of these calls
        // would show up in the counts or on the screen below.
        m.ShowBanner("TopLeft");
        m.ShowMediumRectangle();
        m.ShowInterstitialAd();
        m.ShowInterstitialVideoAds();
        m.ShowRewardedInterstitialAd(5);
        ads.LoadsDone();

        Assert.False(m.isInitialized);
        Assert.Equal((0, 0), (ads.Display.InitializeCount, ads.Videos.LoadRequests));
        Assert.Null(m.bannerView);
        Assert.Empty(ads.OnScreen());
        Assert.False(ads.Platform.NeverSleep);

        ConsentAds.Answer(ads.Game.Store, personalised: false);
        // A repeated answer must do no harm: after both calls the initialise count is 2, yet the
        // screen holds a single banner.
        ConsentAds.Answer(ads.Game.Store, personalised: false);
        Assert.True(m.isInitialized);
        Assert.Equal(2, ads.Display.InitializeCount);
        ads.LoadsDone();
        Assert.Equal(new[] { "Banner full width × 50" }, ads.OnScreen());
    }

    /// <summary>
    /// Each row holds a label for failure messages, a write to the store and the expected result.
    /// The integer 1 alone means yes; other integers, a missing key, and a 1 stored as text or
    /// float all count as no.
    /// </summary>
    public static TheoryData<string, Action<SettingsStore>, bool> StoredAnswers => new()
    {
        { "absent", _ => { }, false },
        { "0", s => s.SetInt(SavedKeys.PersonalisedAds, 0), false },
        { "1", s => s.SetInt(SavedKeys.PersonalisedAds, 1), true },
        { "7", s => s.SetInt(SavedKeys.PersonalisedAds, 7), false },
        { "-1", s => s.SetInt(SavedKeys.PersonalisedAds, -1), false },
        { "text 1", s => s.SetString(SavedKeys.PersonalisedAds, "1"), false },
        { "float 1", s => s.SetFloat(SavedKeys.PersonalisedAds, 1f), false },
    };

    [Theory]
    [MemberData(nameof(StoredAnswers))]
    public void Only_a_stored_1_asks_for_personalised_ads_and_the_test_ads_say_which_they_are(string stored, Action<SettingsStore> store, bool personalised)
    {
        using var ads = new AdsFixture(consentAnswered: false);
        // Marks the page as answered whatever the row stores, so the absent row yields
        // non-personalised ads and not an absence of ads.
        ads.Game.Store.SetInt(SavedKeys.ConsentAd, 1);
        store(ads.Game.Store);
        ads.Start(configure: m => m.ShowDefaultBanner = true);
        var m = ads.Manager;
        ads.LoadsDone();

        Assert.True(m.bannerView!.IsOnScreen, stored);
        Assert.Equal(personalised, m.bannerView.Personalised);
        Assert.Equal(personalised, m.bannerViewMediumRectangle!.Personalised);
        Assert.Equal(personalised, m.interstitialAd!.Personalised);
        Assert.Equal(personalised, m.rewardedInterstitialAd!.Personalised);
        var banner = ads.Scenes.KeptObjects.First(o => o.Name == "Test Ads").FindChild("Banners/Banner full width × 50/Content")!;
        // The banner has two size labels and shows one of them, so both are checked to catch both
        // or neither being active.
        Assert.Equal(!personalised, banner.FindChild("Size non-personalised")!.IsActive);
        Assert.Equal(personalised, banner.FindChild("Size")!.IsActive);

        m.ShowInterstitialAd();
        var note = ads.Scenes.KeptObjects.First(o => o.Name == "Test Ads").FindChild("Full Screen/Ad/Card/Note")!.Get<Label>()!;
        Assert.Equal(!personalised, note.Text.EndsWith("· non-personalised"));
        Assert.Equal(personalised, ads.Videos.Personalised);
    }

    [Fact]
    public void Withdrawing_mid_run_makes_the_next_ads_non_personalised_and_agreeing_again_personalised()
    {
        using var ads = new AdsFixture();
        ads.Start();
        var m = ads.Manager;
        ads.LoadsDone();
        Assert.True(m.interstitialAd!.Personalised);

        AdsConsentFirstController.On_withdraw(ads.Game.Store);
        m.ShowBanner("TopLeft");
        // The interstitial in hand was loaded under the old answer. It is shown and closed first,
        // so the check below sees the one loaded after the withdrawal.
        m.ShowInterstitialAd();
        ads.Seconds(3.1f);
        ads.CloseFullScreen();
        ads.LoadsDone();
        Assert.True(m.isInitialized, "the ads already running go on");
        Assert.False(m.bannerView!.Personalised);
        Assert.False(m.interstitialAd.Personalised);

        AdsConsentFirstController.On_consentokMainbutton(ads.Game.Store);
        m.ShowBanner("TopLeft");
        ads.LoadsDone();
        Assert.True(m.bannerView.Personalised);
    }
}
