/*
 * Follows the gameplay scene from its first frame to the start of play. The tests build a
 * GameplayScene in a TestGame, call the manager's button handlers directly instead of clicking,
 * and then read which panels, controls and mission content are switched on, along with the clock's
 * time scale and the log.
 */
namespace Tarnwick.Game.Tests;

public class BeforePlayTests
{
    [Fact]
    public void Showing_the_scene_starts_time_unpauses_audio_and_silences_the_camera()
    {
        using var game = new TestGame();
        var level = new GameplayScene();
        AudioSource cameraSound = null!;
        // Set to the opposite of what is expected, so the check below can only pass if the scene
        // changes it.
        game.Host.Audio.Listener.IsPaused = true;
        game.Store.SetInt(SavedKeys.SelectedModeIndex, 2);
        game.Start(s =>
        {
            level.Build(s);
            var cam = s.Create("MainCamera");
            cam.Add<Camera>();
            cameraSound = cam.Add<AudioSource>();
            cameraSound.Clip = new AudioClip("menu", new short[22050 * 10]);
            cameraSound.Play();
        });
        // Stopped after the start, so that a time scale of 1 after one frame must come from the
        // scene's own code.
        game.Clock.TimeScale = 0f;
        game.Frames(1);

        Assert.False(game.Host.Audio.Listener.IsPaused);
        Assert.False(cameraSound.IsPlaying);
        Assert.Equal(1f, game.Clock.TimeScale);
        Assert.False(level.Manager.success);
        Assert.True(level.Manager.dummy!.IsSwitchedOn);

        // Brackets the moment the dummy goes off: still on after 0.45 s, off after 0.55 s.
        game.Seconds(0.45f);
        Assert.True(level.Manager.dummy!.IsSwitchedOn);
        game.Seconds(0.1f);
        Assert.False(level.Manager.dummy!.IsSwitchedOn);
    }

    [Fact]
    public void Closing_the_start_panel_shows_the_controls_and_plays()
    {
        using var game = new TestGame();
        var level = new GameplayScene();
        level.StartIn(game);
        var canvas = level.Manager.SceneObject.Add<Canvas>();
        // Disabled first, so the handler has to enable it.
        canvas.Enabled = false;
        level.Dialogs.mobileControls = canvas;
        game.Clock.TimeScale = 0f;

        level.Manager.closeCAdds();

        Assert.True(canvas.Enabled);
        Assert.True(level.Manager.GameControls!.IsSwitchedOn);
        Assert.False(level.Manager.CAdd!.IsSwitchedOn);
        Assert.True(level.Dialogs.PauseBtn!.IsSwitchedOn);
        Assert.Equal(1f, game.Clock.TimeScale);
        // Closing the panel resumes time but leaves the mission's content off; StartGame is what
        // switches that on.
        Assert.False(level.Missions.EnemyinLevels[0]!.IsSwitchedOn);
    }

    [Fact]
    public void Starting_the_game_shows_the_controls_and_switches_on_the_current_missions_content()
    {
        using var game = new TestGame();
        var level = new GameplayScene();
        // A static value shared between tests. Choosing 1 instead of 0 shows that the index is
        // used, as entry 0 must stay off.
        GlobalScripts.CurrLevelIndex = 1;
        level.StartIn(game);

        level.Manager.StartGame();

        Assert.True(level.Missions.EnemyinLevels[1]!.IsSwitchedOn);
        Assert.False(level.Missions.EnemyinLevels[0]!.IsSwitchedOn);
        Assert.True(level.Dialogs.PauseBtn!.IsSwitchedOn);
        Assert.True(level.Manager.GameControls!.IsSwitchedOn);
        Assert.True(Log.Contains("start the game play after play button"));
    }

    [Fact]
    public void The_tutorial_and_play_buttons_show_their_panels()
    {
        using var game = new TestGame();
        var level = new GameplayScene();
        level.StartIn(game);

        // The handlers run one after the other and both panels are checked at the end, so neither
        // may hide the other's.
        level.Manager.TutorialPlay();
        level.Manager.StartPlay();

        Assert.True(level.Manager.Tutorial!.IsSwitchedOn);
        Assert.True(level.Manager.PlayButton!.IsSwitchedOn);
        Assert.True(Log.Contains("start play"));
    }
}
