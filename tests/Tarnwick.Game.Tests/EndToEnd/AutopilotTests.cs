using Tarnwick.Engine;
using Tarnwick.Kits.Vehicles;

namespace Tarnwick.Game.Tests.EndToEnd;

public class AutopilotTests : IDisposable
{
    readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void After_a_pause_it_takes_the_controls_again_and_finishes()
    {
        _game.Store.SetInt(SavedKeys.SelectedModeIndex, 2);
        _game.Store.SetInt(SavedKeys.SelectedLevelIndex1, 1);
        _game.Start(s =>
        {
            TarnwickScene1.Build(s);
            s.Create("Autopilot").AddComponent<Autopilot>();
        });
        var scenes = _game.Host.Scenes;
        Assert.True(_game.Host.RunUntil(() => VehicleController.Current is { speedKmh: > 40f }, 60 * 20), "the bot never got going");

        scenes.Find(GameplayScreen.PausePath)!.GetComponent<Button>()!.Click();
        _game.Seconds(1f);
        scenes.Find("Panels/PausePanel/Card/Resume")!.GetComponent<Button>()!.Click();
        // Resuming waits three seconds behind the loading overlay.
        _game.Seconds(3.5f);
        Assert.Equal(1f, _game.Clock.TimeScale);

        Assert.True(_game.Host.RunUntil(() => GameManager.instance!.Success_store!.activeInHierarchy, 60 * 90), "the bot did not finish after the pause");
        Assert.Equal(140, _game.Store.GetInt(SavedKeys.GamePlayBonus));
    }
}
