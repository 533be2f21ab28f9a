/*
 * Checks the video ads by running an AdHost's frames past loading, skipping and the end of a
 * video. Initialize starts the loading of the placements, which are ready about a second later.
 * Results come back on the main thread, so a plain list is enough to collect them.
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
        Assert.False(VideoAds.IsReady());
        VideoAds.Initialize("game-1", testMode: true);
        _ads.Seconds(1.1f);
        Assert.True(VideoAds.IsReady());
        Assert.True(VideoAds.IsReady(VideoAds.RewardedPlacement));
        Assert.False(VideoAds.IsReady("no such placement"));

        VideoAds.Show();
        Assert.False(VideoAds.IsReady());
        // The video has to run to its end before the button is clicked; the 1.1 seconds after that
        // cover the automatic reload.
        _ads.Seconds(6.1f);
        _ads.CloseButton.Click();
        _ads.Seconds(1.1f);
        Assert.True(VideoAds.IsReady());
    }

    /// <summary>
    /// At 3.1 seconds the default placement can be skipped, while the rewarded one ignores the
    /// click and reports nothing, hence the null outcome.
    /// </summary>
    [Theory]
    [InlineData(VideoAds.DefaultPlacement, 3.1f, VideoOutcome.Skipped)]
    [InlineData(VideoAds.DefaultPlacement, 6.1f, VideoOutcome.Finished)]
    [InlineData(VideoAds.RewardedPlacement, 3.1f, null)]
    [InlineData(VideoAds.RewardedPlacement, 6.1f, VideoOutcome.Finished)]
    public void A_video_closed_before_its_end_is_skipped_where_skipping_is_allowed(string placement, float watched, VideoOutcome? outcome)
    {
        VideoAds.Initialize("game-1", testMode: true);
        _ads.Seconds(1.1f);
        var results = new List<(VideoOutcome, int)>();
        VideoAds.Show(placement, r => results.Add((r, Environment.CurrentManagedThreadId)));
        _ads.Seconds(watched);
        _ads.CloseButton.Click();

        if (outcome == null) Assert.Empty(results);
        else Assert.Equal(new[] { (outcome.Value, _ads.MainThread) }, results);
    }

    [Fact]
    public void Showing_what_is_not_ready_fails_at_once_and_an_uninitialised_sdk_ignores_loads()
    {
        var results = new List<VideoOutcome>();
        VideoAds.Load("game-1");
        VideoAds.Show(VideoAds.RewardedPlacement, results.Add);
        // The failure arrives inside Show, before a frame has run.
        Assert.Equal(new[] { VideoOutcome.Failed }, results);
        // The early load is counted as a request although it loads nothing.
        Assert.Equal(1, VideoAds.LoadRequests);
        _ads.Seconds(2f);
        Assert.False(VideoAds.IsReady());
    }
}
