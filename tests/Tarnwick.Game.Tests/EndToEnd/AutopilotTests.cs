using Tarnwick.Kits.Vehicles;

namespace Tarnwick.Game.Tests.EndToEnd;

public class AutopilotTests : IDisposable
{
    readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>With the network reachable, so the ads manager, its placements and the analytics handler are all at work.</summary>
    void StartModeTwoLevelTwoWithTheBot()
    {
        ((TestPlatform)_game.Host.Platform).Reachable = true;
        _game.Store.SetInt(SavedKeys.SelectedModeIndex, 2);
        _game.Store.SetInt(SavedKeys.SelectedLevelIndex1, 1);
        _game.Start(s =>
        {
            TarnwickScene1.Build(s);
            s.Create("Autopilot").Add<Autopilot>();
        });
    }

    [Fact]
    public void After_a_pause_it_takes_the_controls_again_and_finishes()
    {
        StartModeTwoLevelTwoWithTheBot();
        var scenes = _game.Host.Scenes;
        Assert.True(_game.Host.RunUntil(() => VehicleController.Current is { SpeedKmh: > 40f }, 60 * 20), "the bot never got going");

        scenes.Find(GameplayScreen.PausePath)!.Get<Button>()!.Click();
        _game.Seconds(1f);
        scenes.Find("Panels/PausePanel/Card/Resume")!.Get<Button>()!.Click();
        // Resuming waits three seconds behind the loading overlay.
        _game.Seconds(3.5f);
        Assert.Equal(1f, _game.Clock.TimeScale);

        Assert.True(_game.Host.RunUntil(() => GameManager.instance!.Success_store!.IsActive, 60 * 90), "the bot did not finish after the pause");
        Assert.Equal(140, _game.Store.GetInt(SavedKeys.GamePlayBonus));
    }

    [Fact]
    public void Once_it_drives_no_frame_allocates_until_the_finish_checkpoints_included()
    {
        StartModeTwoLevelTwoWithTheBot();
        Assert.True(_game.Host.RunUntil(() => VehicleController.Current is { SpeedKmh: > 1f }, 60 * 20), "the bot never got going");
        Assert.NotNull(AdsManager.Instance?.bannerViewMediumRectangle);
        // The start-up ads answered a second in, on workers; what they posted (log lines) runs in the
        // frame after they return, which on a busy machine could otherwise fall among the measured ones.
        Assert.True(Tarnwick.Kits.Ads.DisplayAds.WaitForCallbacks(TimeSpan.FromSeconds(5)));
        _game.Host.Frame(TestGame.FrameSeconds);

        var allocating = new List<(int Frame, long Bytes)>();
        int frame = 0;
        while (GameManager.instance is { success: false } && frame < 60 * 90)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            _game.Host.Frame(TestGame.FrameSeconds);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // The finish's own frame starts the result's timed call; that is the level ending, not play.
            if (bytes > 0 && !GameManager.instance.success) allocating.Add((frame, bytes));
            frame++;
        }

        Assert.True(GameManager.instance!.success, "the bot did not finish");
        Assert.Equal(140, _game.Store.GetInt(SavedKeys.GamePlayBonus));
        Assert.Empty(allocating);
    }
}
