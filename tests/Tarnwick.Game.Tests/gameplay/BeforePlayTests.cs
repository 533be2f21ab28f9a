namespace Tarnwick.Game.Tests;

public class BeforePlayTests
{
    [Fact]
    public void Showing_the_scene_starts_time_unpauses_audio_and_silences_the_camera()
    {
        using var game = new TestGame();
        var level = new GameplayScene();
        AudioSource cameraSound = null!;
        AudioListener.pause = true;
        game.Store.SetInt(SavedKeys.SelectedModeIndex, 2);
        game.Start(s =>
        {
            level.Build(s);
            var cam = s.Create("MainCamera");
            cam.AddComponent<Camera>();
            cameraSound = cam.AddComponent<AudioSource>();
            cameraSound.clip = new AudioClip("menu", new short[22050 * 10]);
            cameraSound.Play();
        });
        game.Clock.TimeScale = 0f;
        game.Frames(1);

        Assert.False(AudioListener.pause);
        Assert.False(cameraSound.isPlaying);
        Assert.Equal(1f, game.Clock.TimeScale);
        Assert.False(level.Manager.success);
        Assert.True(level.Manager.dummy!.activeSelf);

        game.Seconds(0.45f);
        Assert.True(level.Manager.dummy!.activeSelf);
        game.Seconds(0.1f);
        Assert.False(level.Manager.dummy!.activeSelf);
    }

    [Fact]
    public void Closing_the_start_panel_shows_the_controls_and_plays()
    {
        using var game = new TestGame();
        var level = new GameplayScene();
        level.StartIn(game);
        var canvas = level.Manager.sceneObject.AddComponent<Canvas>();
        canvas.enabled = false;
        level.Dialogs.mobileControls = canvas;
        game.Clock.TimeScale = 0f;

        level.Manager.closeCAdds();

        Assert.True(canvas.enabled);
        Assert.True(level.Manager.GameControls!.activeSelf);
        Assert.False(level.Manager.CAdd!.activeSelf);
        Assert.True(level.Dialogs.PauseBtn!.activeSelf);
        Assert.Equal(1f, game.Clock.TimeScale);
        Assert.False(level.Missions.EnemyinLevels[0]!.activeSelf);
    }

    [Fact]
    public void Starting_the_game_shows_the_controls_and_switches_on_the_current_missions_content()
    {
        using var game = new TestGame();
        var level = new GameplayScene();
        GlobalScripts.CurrLevelIndex = 1;
        level.StartIn(game);

        level.Manager.StartGame();

        Assert.True(level.Missions.EnemyinLevels[1]!.activeSelf);
        Assert.False(level.Missions.EnemyinLevels[0]!.activeSelf);
        Assert.True(level.Dialogs.PauseBtn!.activeSelf);
        Assert.True(level.Manager.GameControls!.activeSelf);
        Assert.True(Log.Contains("start the game play after play button"));
    }

    [Fact]
    public void The_tutorial_and_play_buttons_show_their_panels()
    {
        using var game = new TestGame();
        var level = new GameplayScene();
        level.StartIn(game);

        level.Manager.TutorialPlay();
        level.Manager.StartPlay();

        Assert.True(level.Manager.Tutorial!.activeSelf);
        Assert.True(level.Manager.PlayButton!.activeSelf);
        Assert.True(Log.Contains("start play"));
    }
}
