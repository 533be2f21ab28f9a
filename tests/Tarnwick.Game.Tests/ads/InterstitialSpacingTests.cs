/*
 * Checks the three-minute spacing through both ways of asking for an interstitial, one that tries
 * the display ad first and one that tries the video. The consent page spends the first showing,
 * then the clock is run to just under and up to three minutes, with a request at each point.
 * Shown() adds both kinds together, so it doesn't matter which of them answers.
 */
using Tarnwick.Kits.Ads;

namespace Tarnwick.Game.Tests.Ads;

/// <summary>At most one interstitial in any three minutes of the run; a request inside them takes the path of "nothing loaded".</summary>
public class InterstitialSpacingTests
{
    [Theory]
    [InlineData("display first")]
    [InlineData("video first")]
    public void A_request_within_three_minutes_of_the_last_interstitial_only_loads_and_one_after_them_shows(string which)
    {
        using var ads = new AdsFixture();
        ads.Start();
        var m = ads.Manager;
        ads.LoadsDone();
        Action request = which == "display first" ? m.ShowInterstitialAd : m.ShowInterstitialVideoAds;
        int Shown() => m.interstitialAd!.TimesShown + ads.Videos.TimesShown(VideoAds.DefaultPlacement);

        // The consent page's interstitial counts like any other.
        Assert.True(ConsentAds.RequestInterstitial());
        Assert.Equal(1, Shown());
        ads.Game.Host.Run(7, 1f);
        ads.CloseFullScreen();
        ads.LoadsDone();
        Assert.True(m.interstitialAd!.IsLoaded() && ads.Videos.IsReady());

        // 7 + 170 = 177 seconds since the first showing, short of the 180 in three minutes; the 3
        // run further down reach it.
        ads.Game.Host.Run(170, 1f);
        int loads = ads.Videos.LoadRequests;
        request();
        Assert.False(ads.FullScreenOpen, "nothing is shown and nothing waits");
        Assert.Equal(1, Shown());
        Assert.Equal(loads + 1, ads.Videos.LoadRequests);
        Assert.True(m.interstitialAd.IsLoading, "the display interstitial is loaded again");

        ads.Game.Host.Run(3, 1f);
        ads.LoadsDone();
        request();
        Assert.True(ads.FullScreenOpen);
        Assert.Equal(2, Shown());
    }
}
