/*
 * Checks that a destroyed enemy completes a mission only when the dead count equals that mission's
 * target. The test sets CountDeadAI itself and calls OnDeadAI_ once; missions -1 and 8 show that
 * an index outside the targets neither throws nor succeeds.
 */
namespace Tarnwick.Game.Tests;

public class KillTargetTests
{
    [Theory]
    [InlineData(0, 1, true)]
    [InlineData(1, 3, true)]
    [InlineData(1, 2, false)]
    [InlineData(1, 4, false)] // equality: a count past the target no longer succeeds
    [InlineData(2, 4, true)]
    [InlineData(6, 4, true)]
    [InlineData(7, 6, true)]
    [InlineData(8, 6, false)]
    [InlineData(-1, 1, false)]
    public void A_destroyed_enemy_succeeds_only_at_the_missions_exact_target(int mission, int dead, bool succeeds)
    {
        using var game = new TestGame();
        var level = new GameplayScene();
        GlobalScripts.CurrLevelIndex = mission;
        level.StartIn(game);

        level.Manager.CountDeadAI = dead;
        level.Manager.OnDeadAI_();
        // Gives a delayed panel time to open, so a closed one really means no success.
        game.Seconds(2.1f);

        Assert.Equal(succeeds, level.Manager.Success_store!.IsSwitchedOn);
        Assert.True(Log.Contains("dead aI: " + mission));
    }
}
