/*
 * Checks the video ads through a fresh AdHost per test: Initialize starts the loads, placements
 * are ready about a second later, and a click on CloseButton ends a show. The placement and the
 * time watched decide what the result callback receives.
 */
using Tarnwick.Kits.Ads;

namespace Tarnwick.Kits.Tests.Ads;

public class VideoAdsTests : IDisposable
{
    readonly AdHost _ads = new();

    public void Dispose() => _ads.Dispose();

    [Fact]
    public void Placements_are_ready_after_initialisation_and_load_again_by_themselves_after_a_show()
    {
        Assert.False(_ads.Videos.IsReady());
        _ads.Videos.Initialize("game-1", testMode: true);
        _ads.Seconds(1.1f);
        Assert.True(_ads.Videos.IsReady());
        Assert.True(_ads.Videos.IsReady(VideoAds.RewardedPlacement));
        Assert.False(_ads.Videos.IsReady("no such placement"));

        _ads.Videos.Show();
        // A show uses up the placement; no Load call follows, so the ready state below comes from
        // the automatic reload.
        Assert.False(_ads.Videos.IsReady());
        _ads.Seconds(6.1f);
        _ads.CloseButton.Click();
        _ads.Seconds(1.1f);
        Assert.True(_ads.Videos.IsReady());
    }

    /// <summary>
    /// A null outcome means the click at 3.1 s did not end the video: the rewarded placement cannot
    /// be skipped, so no result arrives.
    /// </summary>
    [Theory]
    [InlineData(VideoAds.DefaultPlacement, 3.1f, VideoOutcome.Skipped)]
    [InlineData(VideoAds.DefaultPlacement, 6.1f, VideoOutcome.Finished)]
    [InlineData(VideoAds.RewardedPlacement, 3.1f, null)]
    [InlineData(VideoAds.RewardedPlacement, 6.1f, VideoOutcome.Finished)]
    public void A_video_closed_before_its_end_is_skipped_where_skipping_is_allowed(string placement, float watched, VideoOutcome? outcome)
    {
        _ads.Videos.Initialize("game-1", testMode: true);
        _ads.Seconds(1.1f);
        var results = new List<(VideoOutcome, int)>();
        // Results come on the main thread, so a plain list is enough.
        _ads.Videos.Show(placement, r => results.Add((r, Environment.CurrentManagedThreadId)));
        _ads.Seconds(watched);
        _ads.CloseButton.Click();

        if (outcome == null) Assert.Empty(results);
        else Assert.Equal(new[] { (outcome.Value, _ads.MainThread) }, results);
    }

    [Fact]
    public void Showing_what_is_not_ready_fails_at_once_and_an_uninitialised_sdk_ignores_loads()
    {
        var results = new List<VideoOutcome>();
        _ads.Videos.Load("game-1");
        _ads.Videos.Show(VideoAds.RewardedPlacement, results.Add);
        // No frame has run, so Show must have called back before returning.
        Assert.Equal(new[] { VideoOutcome.Failed }, results);
        Assert.Equal(1, _ads.Videos.LoadRequests);
        _ads.Seconds(2f);
        Assert.False(_ads.Videos.IsReady());
    }
}
