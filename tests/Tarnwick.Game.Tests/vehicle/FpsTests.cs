/*
 * Tests the frame-rate readout: the number it computes, its F3 switch, and the rule that one copy
 * serves the whole run. Three tests build scenes with FpsReadout.AddTo in a TestGame, and the last
 * uses the host that GameSetup creates. They reach the live readout through the static
 * Fps.instance, so a scene must be started before it is read.
 */
namespace Tarnwick.Game.Tests;

/// <summary>The frame-rate readout as every scene carries it (<see cref="FpsReadout"/>).</summary>
public class FpsTests
{
    static Label Readout() => Fps.instance!.text!.Get<Label>()!;

    [Fact]
    public void It_shows_the_frames_counted_over_real_time_and_freezes_while_the_game_is_paused()
    {
        using var game = new TestGame();
        game.Start(FpsReadout.AddTo);

        // 35 steps of 1/30 s make about 1.17 s, and 30 frames in a second read as 30.
        game.Host.Run(35, 1f / 30f);
        Assert.Equal("FPS = 30", Readout().Text);

        game.Clock.TimeScale = 0f;
        // Three seconds pass at a time scale of 0, so a readout that went on counting would show
        // 20 here.
        game.Host.Run(60, 1f / 20f);
        Assert.Equal("FPS = 30", Readout().Text);

        game.Clock.TimeScale = 1f;
        game.Host.Run(25, 1f / 20f);
        Assert.Equal("FPS = 20", Readout().Text);
    }

    [Fact]
    public void It_starts_hidden_and_F3_shows_and_hides_it()
    {
        var keys = new TouchScript();
        using var game = new TestGame(input: keys);
        game.Start(FpsReadout.AddTo);
        game.Frames(2);
        var text = Fps.instance!.text!;
        Assert.False(text.IsActive);

        // The key is released between rounds so that the second one is a new press, which hides
        // the text again.
        foreach (bool shown in new[] { true, false })
        {
            keys.SetKey(Key.F3, true);
            game.Frames(3);
            keys.SetKey(Key.F3, false);
            game.Frames(1);
            Assert.Equal(shown, text.IsActive);
        }
    }

    [Fact]
    public void The_first_readout_outlives_its_scene_and_a_later_scenes_copy_removes_itself_unseen()
    {
        using var game = new TestGame();
        SceneObject? built = null;
        // The builder runs again for the scene loaded later, so built then points to the newest
        // copy, the last root added.
        game.Start(s =>
        {
            FpsReadout.AddTo(s);
            built = s.Roots[^1];
        });
        var first = Fps.instance!;
        Assert.Same(first.SceneObject, built);

        // Asked for mid-frame, as a button does: the copy arrives at the frame's end and goes at the next one's.
        game.Host.Post(() => game.Host.Scenes.Load(SavedKeys.GameplayScene));
        game.Frames(1);
        var copy = built!;
        Assert.NotSame(first.SceneObject, copy);
        Assert.False(copy.IsActive);
        game.Frames(1);

        Assert.True(copy.IsDestroyed);
        Assert.Same(first, Fps.instance);
        Assert.Single(game.Host.Scenes.FindAllComponents<Fps>());
        Assert.Single(game.Host.Ui.Canvases, c => c.SceneObject.Name == FpsReadout.Name);
        // The kept readout goes on counting in the new scene.
        game.Host.Run(70, 1f / 40f);
        Assert.Equal("FPS = 40", Readout().Text);
    }

    [Fact]
    public void The_game_gives_every_scene_the_readout_and_keeps_one_for_the_run()
    {
        Log.ToStandardError = false;
        // Component exceptions are rethrown so that they fail the test.
        using var host = GameSetup.CreateHost(new HostOptions { Store = SettingsStore.InMemory(), RethrowComponentErrors = true });
        host.Start(BlendDemoScene.Name);
        host.Run(2);
        var first = Fps.instance!;
        Assert.Contains(first.SceneObject, host.Scenes.KeptObjects);

        host.Scenes.Load(BlendDemoScene.Name);
        host.Run(2);

        Assert.Same(first, Fps.instance);
        Assert.Single(host.Scenes.KeptObjects, o => o.Name == FpsReadout.Name);
        Assert.Single(host.Scenes.FindAllComponents<Fps>());
    }
}
