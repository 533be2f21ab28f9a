/*
 * Checks what finishing a level pays and that it pays once. Each checkpoint adds 70 to the stored
 * GamePlayBonus; the finish lowers the mission index at once and, two seconds later, opens the
 * success panel with that bonus and a time bonus of 40 added to Currency. The tests cause this by
 * touching the vehicle's collider with checkpoints and the finish, or call the manager's rating
 * handlers directly, and then read the store, the labels and the reports. The bonus is cleared
 * when the level starts, so a test that wants another value writes it after StartIn.
 */
namespace Tarnwick.Game.Tests;

public class PayoutTests
{
    [Fact]
    public void Three_checkpoints_and_the_finish_pay_210_plus_40_and_show_the_new_balance()
    {
        using var game = new TestGame();
        var level = new GameplayScene();
        game.Store.SetInt(SavedKeys.Currency, 1000);
        game.Store.SetInt(SavedKeys.GamePlayBonus, 999); // left over from an earlier level
        level.StartIn(game, mode: 3);
        level.Manager.StartGame();

        // Three touches at 70 each give 210. With the 999 stored above it would be 1209 if the
        // level's start did not clear the old bonus.
        for (int i = 0; i < 3; i++) game.Touch(level.VehicleCollider, level.CheckPoints[i]);
        Assert.Equal(210, game.Store.GetInt(SavedKeys.GamePlayBonus));

        game.Touch(level.VehicleCollider, level.Finish);
        Assert.True(level.Manager.success);
        Assert.True(level.FinishEffect.IsSwitchedOn);
        Assert.True(level.Celebration.IsPlaying);
        // The mission is lowered by the touch itself, before the panel opens, and it may go below
        // zero.
        Assert.Equal(-1, GlobalScripts.CurrLevelIndex);

        // 1.9 s and then 2.1 s after the touch bracket the two-second delay of the panel.
        game.Seconds(1.9f);
        Assert.False(level.Manager.Success_store!.IsSwitchedOn);
        game.Seconds(0.2f);

        Assert.True(level.Manager.Success_store!.IsSwitchedOn);
        Assert.Equal("210", level.Manager.GameBonus!.Text);
        Assert.Equal("40", level.Manager.TimeBonus!.Text);
        // 1000 + 210 + 40.
        Assert.Equal(1250, game.Store.GetInt(SavedKeys.Currency));
        Assert.Equal("1250", level.Manager.TotalBonus!.Text);
        Assert.Equal(0f, game.Clock.TimeScale);
        Assert.True(GameDialogs.isGameOver);
        Assert.Equal(new[] { "3" }, level.Reports!.Completed);
    }

    /// <summary>
    /// In the first row 2,147,483,600 + 70 + 40 would be 2,147,483,710, past the limit of
    /// 2,147,483,647, so the balance stops there. In the fourth, -5000 + 70 leaves a bonus of
    /// -4930, which counts as 0, and only the 40 is added to 1000. In the last, -50 + 70 + 40 gives
    /// 60.
    /// </summary>
    [Theory]
    // balance before, checkpoint bonus so far (after the level's start) → bonus after one checkpoint, balance after the finish
    [InlineData(2_147_483_600, 0, 70, int.MaxValue)]
    [InlineData(int.MaxValue, 0, 70, int.MaxValue)]
    [InlineData(1000, int.MaxValue - 10, int.MaxValue, int.MaxValue)]
    [InlineData(1000, -5000, -4930, 1040)] // a negative bonus pays nothing, and takes nothing
    [InlineData(-50, 0, 70, 60)]
    public void Payouts_stop_at_the_integer_limit_and_never_make_the_balance_smaller(int balance, int bonusSoFar, int expBonus, int expBalance)
    {
        using var game = new TestGame();
        var level = new GameplayScene();
        game.Store.SetInt(SavedKeys.Currency, balance);
        level.StartIn(game, mode: 3);
        level.Manager.StartGame();
        // Written after the start, which would otherwise clear it.
        game.Store.SetInt(SavedKeys.GamePlayBonus, bonusSoFar);

        game.Touch(level.VehicleCollider, level.CheckPoints[0]);
        Assert.Equal(expBonus, game.Store.GetInt(SavedKeys.GamePlayBonus));
        game.Touch(level.VehicleCollider, level.Finish);
        game.Seconds(2.1f);

        Assert.True(level.Manager.Success_store!.IsSwitchedOn);
        Assert.Equal(expBalance, game.Store.GetInt(SavedKeys.Currency));
        // A wrapped sum would turn negative; this holds for every row, whatever its expected
        // figure.
        Assert.True(game.Store.GetInt(SavedKeys.Currency) >= balance);
    }

    [Fact]
    public void Postponing_the_rating_opens_the_success_panel_again_without_paying_twice()
    {
        using var game = new TestGame();
        var level = new GameplayScene();
        game.Store.SetInt(SavedKeys.Currency, 100);
        level.StartIn(game);
        game.Touch(level.VehicleCollider, level.CheckPoints[0]);
        game.Touch(level.VehicleCollider, level.Finish);
        game.Seconds(2.1f);
        // 100 + 70 for the one checkpoint + 40 for the finish.
        Assert.Equal(210, game.Store.GetInt(SavedKeys.Currency));

        level.Manager.OnSuccessRate();
        Assert.True(level.Dialogs.RateUsPanel!.IsSwitchedOn);
        // Closed by hand, so that finding it open again shows OnLater opened it.
        level.Manager.Success_store!.IsSwitchedOn = false;
        level.Manager.OnLater();

        Assert.False(level.Dialogs.RateUsPanel!.IsSwitchedOn);
        Assert.True(level.Manager.Success_store!.IsSwitchedOn);
        Assert.Equal(210, game.Store.GetInt(SavedKeys.Currency));
        Assert.Equal("210", level.Manager.TotalBonus!.Text);
        Assert.Equal(1, game.Store.GetInt(SavedKeys.RateSeen));
        Assert.Single(level.Reports!.Completed);

        // Each postponement raises the count, while the balance stays as the first opening of the
        // panel left it.
        level.Manager.OnLater();
        Assert.Equal(2, game.Store.GetInt(SavedKeys.RateSeen));
        Assert.Equal(210, game.Store.GetInt(SavedKeys.Currency));
    }

    [Fact]
    public void A_second_touch_of_the_finish_before_the_panel_neither_pays_twice_nor_lowers_the_mission_twice()
    {
        using var game = new TestGame();
        var level = new GameplayScene();
        // One finish takes 2 down to 1; counting the second touch as well would give 0.
        GlobalScripts.CurrLevelIndex = 2;
        level.StartIn(game);

        game.Touch(level.VehicleCollider, level.Finish);
        game.Seconds(1f);
        // Ending the first contact makes the next touch a new entry, still one second before the
        // panel is due.
        game.Touch(level.VehicleCollider, level.Finish, TriggerPhase.Left);
        game.Touch(level.VehicleCollider, level.Finish);
        // Long enough for a second panel as well: had the second touch started its own two-second
        // delay, it would have paid by now.
        game.Seconds(3f);

        Assert.Equal(1, GlobalScripts.CurrLevelIndex);
        // No checkpoint was touched, so the time bonus is the whole payout; a second one would
        // make it 80.
        Assert.Equal(40, game.Store.GetInt(SavedKeys.Currency));
        Assert.Single(level.Reports!.Completed);
    }

    [Fact]
    public void Rating_marks_the_store_and_shows_the_success_panel()
    {
        using var game = new TestGame();
        var level = new GameplayScene();
        level.StartIn(game);
        level.Manager.OnSuccessRate();

        level.Manager.OnRated();

        Assert.True(GameDialogs.rateUsFlag);
        Assert.False(level.Dialogs.RateUsPanel!.IsSwitchedOn);
        Assert.Equal(1, game.Store.GetInt(SavedKeys.Rated));
        Assert.True(level.Manager.Success_store!.IsSwitchedOn);
        Assert.Equal(0f, game.Clock.TimeScale);
    }

    [Fact]
    public void A_trial_vehicle_counts_as_driven_once_the_level_is_shown()
    {
        using var game = new TestGame();
        // Set before the start, because the level marks the trial as driven while it is being
        // shown.
        GlobalScripts.Currentplayer_Selectedfortry = true;
        new GameplayScene().StartIn(game);

        Assert.True(GlobalScripts.Playertried_Selectedfortry);
    }
}
