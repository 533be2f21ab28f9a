/*
 * Runs SplashLoading by itself, with no consent controller or ads, so that only the bar can open
 * the main menu. Start builds a scene with one image and hands back the game and that image; each
 * test then picks its own frame length and reads the fill and the recorded scene loads.
 */
namespace Tarnwick.Game.Tests;

/// <summary>The loading bar alone in a scene: how it fills, when it opens the main menu, and a stopped clock.</summary>
public class SplashLoadingTests
{
    /// <summary>
    /// The build callback assigns bar while game.Start runs, so it is set before the return. The
    /// caller owns the game and must dispose it.
    /// </summary>
    static (TestGame Game, Image Bar) Start()
    {
        var game = new TestGame();
        Image bar = null!;
        game.Start(s =>
        {
            var o = s.Create("Loadingbar");
            bar = o.Add<Image>();
            o.Add<SplashLoading>().Loadingbar = bar;
        }, "Startup");
        return (game, bar);
    }

    [Fact]
    public void The_bar_ends_at_exactly_10_s_with_fill_1_and_only_then_opens_the_menu()
    {
        var (game, bar) = Start();
        using var _ = game;
        // Frames of 1/16 s add up exactly: 160 of them after the one that started the bar make 10 s.
        const float Frame = 0.0625f;
        game.Host.Run(1, Frame);
        // 159 of 160 steps: 159 ÷ 160 = 0.99375, exact in a float, so plain equality holds.
        game.Host.Run(159, Frame);
        Assert.Equal(0.99375f, bar.Fill);
        Assert.DoesNotContain(SavedKeys.MainMenuScene, game.Loads);
        game.Host.Run(1, Frame);
        Assert.Equal(1f, bar.Fill);
        Assert.Equal(SavedKeys.MainMenuScene, game.Loads[^1]);
    }

    [Fact]
    public void Frames_that_step_past_10_s_still_end_with_a_full_bar()
    {
        var (game, bar) = Start();
        using var _ = game;
        var fills = new List<float>();
        // The cap of 200 frames ends the loop if the menu never loads.
        for (int i = 0; i < 200 && !game.Loads.Contains(SavedKeys.MainMenuScene); i++)
        {
            // 142 steps make 9.94 s and the 143rd 10.01 s, so no frame lands on 10 s and the fill
            // must be held at 1.
            game.Host.Run(1, 0.07f);
            fills.Add(bar.Fill);
        }
        Assert.Equal(1f, fills[^1]);
        Assert.True(fills[^2] is > 0.99f and < 1f, $"last fill before the end {fills[^2]}");
        // Sorting changes nothing only if the fill never drops.
        Assert.Equal(fills.OrderBy(f => f), fills);
    }

    [Fact]
    public void A_stopped_clock_holds_the_bar_and_the_menu()
    {
        var (game, bar) = Start();
        using var _ = game;
        game.Frames(60);
        game.Clock.TimeScale = 0f;
        float held = bar.Fill;
        game.Seconds(30f);
        Assert.Equal(held, bar.Fill);
        Assert.DoesNotContain(SavedKeys.MainMenuScene, game.Loads);
    }
}
