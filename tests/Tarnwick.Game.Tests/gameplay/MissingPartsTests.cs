/*
 * Builds scenes by hand with parts left out and checks that handlers run through and still do the
 * rest of their work. Each test passes its own build step to game.Start and adds little more than
 * the component under test, so panels, a controller or an arrow are absent. A handler that throws
 * fails the test by itself; the assertions cover what must still happen, such as stored currency,
 * scene loads, stopped time and log lines.
 */
namespace Tarnwick.Game.Tests;

/// <summary>Scenes missing optional parts: nothing throws and the rest of each step still happens.</summary>
public class MissingPartsTests
{
    [Fact]
    public void A_bare_controller_runs_every_handler_and_still_leaves_the_scene()
    {
        using var game = new TestGame();
        game.Store.SetInt(SavedKeys.SelectedModeIndex, 2);
        game.Start(s => s.Create("GameManager").Add<GameManager>());
        game.Frames(1);
        var m = GameManager.instance!;

        m.TutorialPlay();
        m.StartPlay();
        m.closeCAdds();
        m.StartGame();
        m.ResetPlayer();
        m.OnTapPause();
        m.OnTapResume();
        // Time runs on after the resume, so that steps waiting on a delay also meet the missing
        // parts.
        game.Seconds(3.1f);
        m.OnDeadAI_();
        m.OnSuccessAfter();
        game.Seconds(2.1f);
        m.OnSuccessRate();
        m.OnRated();
        m.OnLater();
        m.OnFail();
        m.OnTapNext();
        game.Frames(2);

        Assert.True(Log.Contains("start play"));
        Assert.True(Log.Contains("next_2"));
        Assert.Equal(40, game.Store.GetInt(SavedKeys.Currency));
        // The start counts as the first load, so the handlers above led to exactly one more.
        Assert.Equal(2, game.Loads.Count);

        // Looked up again because m belongs to the scene that was left by the load.
        GameManager.instance!.OnTapMain_pause();
        game.Seconds(5.1f);
        Assert.Equal(SavedKeys.MainMenuScene, game.Loads[^1]);
    }

    [Fact]
    public void Dialogs_without_a_controller_still_stop_time_and_hide_the_pause_button()
    {
        using var game = new TestGame();
        GameDialogs dialogs = null!;
        game.Start(s =>
        {
            dialogs = s.Create("Dialogs").Add<GameDialogs>();
            dialogs.PauseBtn = s.Create("PauseBtn");
        });
        game.Frames(1);

        dialogs.Dia_Success();
        Assert.Equal(0f, game.Clock.TimeScale);
        Assert.False(dialogs.PauseBtn!.IsSwitchedOn);

        // Undoes what Dia_Success did, so the calls below start from a running clock and a visible
        // button.
        game.Clock.TimeScale = 1f;
        dialogs.PauseBtn.IsSwitchedOn = true;
        dialogs.Dia_Failed();
        dialogs.Dia_TimesUp();
        dialogs.Btn_Next();
        dialogs.Dia_Paused();
        dialogs.Dia_Resume();
        Assert.True(dialogs.diaCalled);
        // Dia_Resume comes last in the chain, so the button must end up switched on although the
        // dialogs before it hide it.
        Assert.True(dialogs.PauseBtn.IsSwitchedOn);
    }

    [Fact]
    public void A_countdown_without_a_controller_runs_out_quietly()
    {
        using var game = new TestGame();
        TimeController timer = null!;
        game.Start(s =>
        {
            timer = s.Create("Timer").Add<TimeController>();
            // One entry gives a limit of one second. No controller is there to hold the countdown,
            // so it runs without a start call and ends well within the three seconds below.
            timer.timeToCompleteLevels = new[] { 1 };
        });

        game.Seconds(3f);

        Assert.True(timer.Timeup);
    }

    [Fact]
    public void The_vehicle_without_a_controller_or_arrow_takes_checkpoints_and_the_finish()
    {
        using var game = new TestGame();
        CollisionDetection car = null!;
        BoxCollider checkpoint = null!, finish = null!, animal = null!;
        game.Start(s =>
        {
            car = s.Create("Car").Add<CollisionDetection>();
            checkpoint = s.Create("CP").Add<BoxCollider>();
            checkpoint.SceneObject.Tag = TrackTags.CheckPoint;
            finish = s.Create("Finish").Add<BoxCollider>();
            finish.SceneObject.Tag = TrackTags.Finishing;
            animal = s.Create("Crossing").Add<BoxCollider>();
            animal.SceneObject.Tag = TrackTags.Animal;
        });
        game.Frames(1);
        // The car goes through its first frame without a collider; it gets one only now, because
        // Touch needs a collider on both sides.
        var body = car.SceneObject.Add<BoxCollider>();

        game.Touch(body, checkpoint);
        game.Touch(body, finish);
        game.Touch(body, animal);
        car.EnginOff();
        car.EnginOn();
        // Lets delayed steps after the finish run out, so that they too are tried without a
        // controller.
        game.Seconds(5.1f);

        Assert.Equal(70, game.Store.GetInt(SavedKeys.GamePlayBonus));
        Assert.True(checkpoint.SceneObject.IsDestroyed);
    }
}
