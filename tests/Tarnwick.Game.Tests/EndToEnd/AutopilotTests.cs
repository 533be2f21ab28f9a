using Tarnwick.Kits.Vehicles;

namespace Tarnwick.Game.Tests.EndToEnd;

public class AutopilotTests : IDisposable
{
    readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>Mode 2, the level by its index (1 is level 2), with the bot at the wheel and the network reachable, so the ads manager, its placements and the analytics handler are all at work.</summary>
    void StartModeTwoWithTheBot(int level = 1)
    {
        ((TestPlatform)_game.Host.Platform).Reachable = true;
        // The consent page answered, so the level runs with its ads.
        _game.Store.SetInt(SavedKeys.ConsentAd, 1);
        _game.Store.SetInt(SavedKeys.SelectedModeIndex, 2);
        _game.Store.SetInt(SavedKeys.SelectedLevelIndex1, level);
        _game.Start(s =>
        {
            TarnwickScene1.Build(s);
            s.Create("Autopilot").Add<Autopilot>();
            // The frame-rate readout, shown: it must cost a running level nothing either.
            FpsReadout.AddTo(s);
            s.Roots[^1].Get<Fps>()!.text!.IsSwitchedOn = true;
        });
    }

    [Fact]
    public void After_a_pause_it_takes_the_controls_again_and_finishes()
    {
        StartModeTwoWithTheBot();
        var scenes = _game.Host.Scenes;
        Assert.True(_game.Host.RunUntil(() => VehicleRegistry.Of(_game.Host).ActivePlayerVehicle is { SpeedKmh: > 40f }, 60 * 20), "the bot never got going");

        scenes.Find(GameplayScreen.PausePath)!.Get<Button>()!.Click();
        _game.Seconds(1f);
        scenes.Find("Panels/PausePanel/Card/Resume")!.Get<Button>()!.Click();
        // Resuming waits three seconds behind the loading overlay.
        _game.Seconds(3.5f);
        Assert.Equal(1f, _game.Clock.TimeScale);

        Assert.True(_game.Host.RunUntil(() => GameManager.instance!.Success_store!.IsActive, 60 * 90), "the bot did not finish after the pause");
        Assert.Equal(140, _game.Store.GetInt(SavedKeys.GamePlayBonus));
    }

    /// <summary>Level 2 is two checkpoints and a pit; level 4 also stops the car at an animal crossing.</summary>
    [Theory]
    [InlineData(1, 140, false)]
    [InlineData(3, 210, true)]
    public void Once_it_drives_no_frame_allocates_through_the_finish_until_the_result_checkpoints_and_crossing_included(
        int level, int bonus, bool crossing)
    {
        StartModeTwoWithTheBot(level);
        Assert.True(_game.Host.RunUntil(() => VehicleRegistry.Of(_game.Host).ActivePlayerVehicle is { SpeedKmh: > 1f }, 60 * 20), "the bot never got going");
        Assert.NotNull(AdsManager.Instance?.bannerViewMediumRectangle);
        // The start-up ads answered a second in, on workers; what they posted (log lines) runs in the
        // frame after they return, which on a busy machine could otherwise fall among the measured ones.
        Assert.True(Tarnwick.Kits.Ads.DisplayAds.Of(_game.Host).WaitForCallbacks(TimeSpan.FromSeconds(5)));
        _game.Host.Frame(TestGame.FrameSeconds);

        var allocating = new List<(int Frame, long Bytes)>();
        var result = GameManager.instance!.Success_store!;
        bool crossed = false;
        int frame = 0;
        while (!result.IsActive && frame < 60 * 90)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            _game.Host.Frame(TestGame.FrameSeconds);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // The frame that opens the result writes the payout's new numbers into its labels.
            if (bytes > 0 && !result.IsActive) allocating.Add((frame, bytes));
            crossed |= CollisionDetection.instance?.animal is { IsActive: true };
            frame++;
        }

        Assert.True(GameManager.instance.success && result.IsActive, "the bot did not finish");
        Assert.Equal(bonus, _game.Store.GetInt(SavedKeys.GamePlayBonus));
        Assert.Equal(crossing, crossed);
        Assert.Equal("FPS = 60", Fps.instance!.text!.Get<Label>()!.Text);
        Assert.Empty(allocating);
    }
}
