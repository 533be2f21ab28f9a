/*
 * Checks medals from the target times down to what the player sees. The first tests cover the
 * rules alone: which medal a time wins, how targets follow from a level's road, and how medals are
 * read from, kept in and counted over a store. The last one lets an Autopilot drive a started
 * level and compares labels, the won medal and the store with values worked out through those same
 * rules, so it holds whichever medal the bot wins.
 */
using Tarnwick.Game.Content;

namespace Tarnwick.Game.Tests.gameplay;

/// <summary>Medal targets, the medal a time wins, what the store holds, and a level played to a medal.</summary>
public sealed class MedalTests
{
    /// <summary>
    /// The played level is chosen through SelectedLevelIndex1, the key that belongs to mode 2;
    /// another mode here needs another key there.
    /// </summary>
    const int Mode = 2, Level = 1;

    static readonly MedalTimes Times = new(30f, 36f, 48f);

    /// <summary>
    /// Targets are inclusive: 30 s is still gold, 30.01 s is silver, and 48.01 s is past bronze.
    /// Zero and negative times need their own rule, since -5 is below every target and would
    /// otherwise win gold.
    /// </summary>
    [Theory]
    [InlineData(0f, Medal.None)]
    [InlineData(-5f, Medal.None)]
    [InlineData(float.NaN, Medal.None)]
    [InlineData(float.NegativeInfinity, Medal.None)]
    [InlineData(12f, Medal.Gold)]
    [InlineData(30f, Medal.Gold)]
    [InlineData(30.01f, Medal.Silver)]
    [InlineData(36f, Medal.Silver)]
    [InlineData(48f, Medal.Bronze)]
    [InlineData(48.01f, Medal.None)]
    public void A_time_wins_the_best_medal_whose_target_it_meets_and_no_time_wins_none(float seconds, Medal expected) =>
        Assert.Equal(expected, Times.For(seconds));

    [Fact]
    public void Targets_grow_with_the_road_and_stay_in_order_on_every_level()
    {
        foreach (var table in new[] { ModeOneLevels.Table, GameplayLevels.Table })
            for (int i = 0; i < table.Levels.Length; i++)
            {
                var level = table.Levels[i];
                var t = Medals.TimesFor(table, i);
                // The comparisons are strict, so two equal targets fail as well.
                Assert.True(0f < t.Gold && t.Gold < t.Silver && t.Silver < t.Bronze, t.ToString());
                // Every medal can be won before the countdown ends, at the tightest limit it may count.
                int limit = table.LimitsFollowModeOneLevel ? table.Levels[^1].TimeLimit : level.TimeLimit;
                Assert.True(t.Bronze < limit, $"{t} against {limit} s");
            }
        var shortRoad = GameplayLevels.Table.Levels[0];
        // Works on a copy: the with expression and Append leave the shared table alone. The new
        // last point lies 200 units beyond the old one, and the gold target has to rise by more
        // than 5 s for it.
        var longer = shortRoad with { Waypoints = shortRoad.Waypoints.Append(shortRoad.Waypoints[^1] + new System.Numerics.Vector2(0, 200)).ToArray() };
        Assert.True(Medals.TimesFor(longer).Gold > Medals.TimesFor(shortRoad).Gold + 5f);
    }

    [Fact]
    public void A_stored_medal_reads_only_as_bronze_silver_or_gold_and_is_never_lowered()
    {
        var store = SettingsStore.InMemory();
        string key = SavedKeys.MedalKey(Mode, Level);
        Assert.Equal(Medal.None, Medals.Read(store, Mode, Level));
        foreach (var (stored, expected) in new[] { (4, Medal.None), (-1, Medal.None), (0, Medal.None), (1, Medal.Bronze), (3, Medal.Gold) })
        {
            store.SetInt(key, stored);
            Assert.Equal(expected, Medals.Read(store, Mode, Level));
        }
        // The right number under the wrong type, text here and a float below, must read as no
        // medal.
        store.SetString(key, "3");
        Assert.Equal(Medal.None, Medals.Read(store, Mode, Level));
        store.SetFloat(key, 3f);
        Assert.Equal(Medal.None, Medals.Read(store, Mode, Level));

        // The key still holds the float 3 from above. It reads as no medal, so silver counts as an
        // improvement and Keep returns true.
        Assert.True(Medals.Keep(store, Mode, Level, Medal.Silver));
        // Keep returns false when the medal does not beat the stored one, and the silver stays.
        Assert.False(Medals.Keep(store, Mode, Level, Medal.Bronze));
        Assert.False(Medals.Keep(store, Mode, Level, Medal.None));
        Assert.Equal(Medal.Silver, Medals.Read(store, Mode, Level));
        Assert.True(Medals.Keep(store, Mode, Level, Medal.Gold));
        Assert.Equal(3, store.GetInt(key));

        store.SetInt(SavedKeys.MedalKey(Mode, 5), 1);
        store.SetInt(SavedKeys.MedalKey(Mode, 7), 9);
        store.SetInt(SavedKeys.MedalKey(Mode + 1, 2), 3);
        // Counts are ordered none, bronze, silver, gold. Level 1 holds gold and level 5 bronze;
        // the 9 at level 7 counts as none and the other mode's gold is left out, giving 18 + 1 + 0
        // + 1 = 20 levels. The text below names them from gold down.
        Assert.Equal(new[] { 18, 1, 0, 1 }, Medals.CountsOf(store, Mode));
        Assert.Equal("1 GOLD · 0 SILVER · 1 BRONZE", Medals.TotalText(Medals.CountsOf(store, Mode)));
    }

    [Fact]
    public void A_level_shows_its_targets_then_the_next_medal_in_reach_and_awards_the_bots_run_a_medal_it_keeps()
    {
        using var game = new TestGame(SettingsStore.InMemory());
        game.Store.SetInt(SavedKeys.SelectedModeIndex, Mode);
        game.Store.SetInt(SavedKeys.SelectedLevelIndex1, Level);
        // A better medal already kept stays; the result still names the one this run won.
        game.Store.SetInt(SavedKeys.MedalKey(Mode, Level), (int)Medal.Gold);
        // The bot is added while the scene is being built, so it is there from the first frame.
        game.Start(s =>
        {
            TarnwickScene1.Build(s);
            s.Create("Autopilot").Add<Autopilot>();
        });
        game.Frames(2);
        var times = Medals.TimesFor(Mode, Level);
        Assert.Equal(Medals.TargetsText(times), Label(game, "Panels/StartPanel/Card/Medals").Text);
        Assert.Contains("Gold " + BestRun.RunTime(times.Gold), Label(game, "Panels/StartPanel/Card/Medals").Text);

        var next = LevelMedals.instance!.next!;
        Assert.True(game.Host.RunUntil(() => next.SceneObject.IsActive, 60 * 10), "no medal shown beside the clock");
        Assert.Equal("GOLD " + BestRun.RunTime(times.Gold), next.Text);
        // Past the gold time the silver one is the next in reach.
        Assert.True(game.Host.RunUntil(() => BestRun.instance!.Steps * BestRun.StepSeconds > times.Gold + 0.1f || GameManager.instance!.success, 60 * 120));
        // A run that finishes within the gold time ends the wait through success instead, and then
        // there is no silver label to check.
        if (!GameManager.instance!.success) Assert.Equal("SILVER " + BestRun.RunTime(times.Silver), next.Text);

        Assert.True(game.Host.RunUntil(() => GameManager.instance!.Success_store!.IsActive, 60 * 120), "the bot did not finish");
        // The run's time is counted in steps, not read from a clock, and goes through the same For
        // as the table of cases above.
        float run = BestRun.instance!.Steps * BestRun.StepSeconds;
        var won = times.For(run);
        Assert.NotEqual(Medal.None, won);
        Assert.Equal(won, LevelMedals.instance!.Won);
        Assert.Equal(Medals.Names[(int)won] + " MEDAL", Label(game, "Panels/SuccessPanel/Card/Medal/Caption").Text);
        Assert.True(game.Host.Scenes.Find("Panels/SuccessPanel/Card/Medal")!.IsActive);
        Assert.False(next.SceneObject.IsActive);
        // The gold stored beforehand must remain even if this run won silver or bronze.
        Assert.Equal(Medal.Gold, Medals.Read(game.Store, Mode, Level));

        // The flourish settles at full size in real time, though the result stops the game's.
        game.Frames(60);
        Assert.Equal(1f, game.Host.Scenes.Find("Panels/SuccessPanel/Card/Medal")!.Transform.LocalScale.X, 3);
    }

    /// <summary>
    /// A wrong path fails inside this helper; an object without a Label fails only where the caller
    /// reads its text.
    /// </summary>
    static Label Label(TestGame game, string path) => game.Host.Scenes.Find(path)!.Get<Label>()!;
}
