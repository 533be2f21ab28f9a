/*
 * Checks how MissionController sorts its lists by the LevelsOrder of its ObjectiveHandler when the
 * scene starts, and how GlobalScripts.CurrLevelIndex then picks the enemy root and the intro to
 * switch on. StartWith builds a small scene with just these two components and numbered objects,
 * for the tests of order and range. The tests that move on to the next mission use the full
 * GameplayScene, because they go through its Manager. The index is static, so a test that needs a
 * certain value sets it before the call that reads it.
 */
namespace Tarnwick.Game.Tests;

public class MissionControllerTests
{
    /// <summary>
    /// Roots and Intros stay in build order, so a test can name an object whatever slot the
    /// controller has moved it to.
    /// </summary>
    sealed class Lists
    {
        public MissionController Missions = null!;
        public ObjectiveHandler Objectives = null!;
        public SceneObject[] Roots = null!;
        public SceneObject[] Intros = null!;
    }

    /// <summary>
    /// Objects are named after their build position and start switched off, so their names show the
    /// new order and their switches show what was activated. The one frame at the end lets the
    /// start-up sorting finish before a test looks.
    /// </summary>
    static Lists StartWith(TestGame game, int[] order, int roots, int intros, string[] names)
    {
        var built = new Lists();
        game.Start(s =>
        {
            built.Roots = new SceneObject[roots];
            for (int i = 0; i < roots; i++) { built.Roots[i] = s.Create("E" + i); built.Roots[i].IsSwitchedOn = false; }
            built.Intros = new SceneObject[intros];
            for (int i = 0; i < intros; i++) { built.Intros[i] = s.Create("I" + i); built.Intros[i].IsSwitchedOn = false; }
            var o = s.Create("Missions");
            built.Objectives = o.Add<ObjectiveHandler>();
            built.Objectives.LevelsOrder = order;
            built.Missions = o.Add<MissionController>();
            built.Missions.MH = built.Objectives;
            // The controller gets copies, since sorting a shared array would also reorder the
            // lists that the tests compare against.
            built.Missions.EnemyinLevels = (SceneObject[])built.Roots.Clone();
            built.Missions.IntroLevels = (SceneObject[])built.Intros.Clone();
            built.Missions.Levels = names;
        });
        game.Frames(1);
        return built;
    }

    [Fact]
    public void The_lists_are_put_into_play_order_when_the_scene_starts()
    {
        using var game = new TestGame();
        // Slot i takes the entry at order[i]: slot 0 gets old 2, slot 1 old 0 and slot 2 old 1.
        // The fourth name has no order number and keeps its place.
        var lists = StartWith(game, new[] { 2, 0, 1 }, 3, 3, new[] { "a", "b", "c", "extra" });

        Assert.Equal(new[] { "E2", "E0", "E1" }, Names(lists.Missions.EnemyinLevels));
        Assert.Equal(new[] { "I2", "I0", "I1" }, Names(lists.Missions.IntroLevels));
        Assert.Equal(new[] { "c", "a", "b", "extra" }, lists.Missions.Levels);
    }

    [Fact]
    public void With_the_order_swapped_mission_zero_starts_the_root_listed_second()
    {
        using var game = new TestGame();
        var lists = StartWith(game, new[] { 1, 0 }, 2, 2, new[] { "a", "b" });

        // No index is set here, so the test relies on CurrLevelIndex being 0. Slot 0 holds E1,
        // because order[0] is 1.
        lists.Missions.selectlevel();

        Assert.True(lists.Roots[1].IsSwitchedOn);
        Assert.False(lists.Roots[0].IsSwitchedOn);
    }

    /// <summary>
    /// In the first row slot 0 takes E1 and slots 1 and 2 keep E1 and E2, so E1 appears twice and
    /// E0 is lost: entries are copied, not swapped. In the second row 5 and -1 leave slots 0 and 1
    /// alone and slot 2 takes E0; with two intros, the third number has no slot to fill.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1 }, "E1 E1 E2", "I1 I1")] // short order: the rest keep their entries
    [InlineData(new[] { 5, -1, 0 }, "E0 E1 E0", "I0 I1")] // numbers outside the lists are skipped
    public void A_broken_order_never_reads_outside_the_lists(int[] order, string roots, string intros)
    {
        using var game = new TestGame();
        var lists = StartWith(game, order, 3, 2, new[] { "a" });

        Assert.Equal(roots, string.Join(' ', Names(lists.Missions.EnemyinLevels)));
        Assert.Equal(intros, string.Join(' ', Names(lists.Missions.IntroLevels)));
        Assert.Equal(new[] { "a" }, lists.Missions.Levels);
    }

    [Fact]
    public void A_mission_index_outside_the_lists_activates_nothing()
    {
        using var game = new TestGame();
        var lists = StartWith(game, new[] { 0, 1 }, 2, 2, new[] { "a", "b" });

        // The nearest values outside a list of two, one at either end.
        foreach (var index in new[] { -1, 2 })
        {
            GlobalScripts.CurrLevelIndex = index;
            lists.Missions.selectlevel();
            lists.Missions.selectlevelIntro();
        }

        Assert.All(lists.Roots, r => Assert.False(r.IsSwitchedOn));
        Assert.All(lists.Intros, r => Assert.False(r.IsSwitchedOn));
    }

    [Fact]
    public void The_first_intro_hides_nothing_and_the_next_mission_swaps_intros()
    {
        using var game = new TestGame();
        var level = new GameplayScene();
        level.StartIn(game);
        var intros = level.Missions.IntroLevels;
        // At index 0 there is no earlier intro to hide, so the call must not reach for slot -1.
        level.Missions.selectlevelIntro();
        Assert.True(intros[0]!.IsSwitchedOn);

        // Success comes first so that OnTapNext has something to undo: the checks below want the
        // panel hidden and the clock at normal speed.
        level.Manager.OnSuccess();
        level.Manager.OnTapNext();

        Assert.Equal(1, GlobalScripts.CurrLevelIndex);
        Assert.False(intros[0]!.IsSwitchedOn);
        Assert.True(intros[1]!.IsSwitchedOn);
        Assert.Equal(1f, game.Clock.TimeScale);
        Assert.False(level.Dialogs.successPanel!.IsSwitchedOn);
        Assert.True(Log.Contains("next_0") && Log.Contains("next_1") && Log.Contains("next_2"));
        // The scene is rebuilt in the following frames; a second build shows that more than the
        // index has changed.
        game.Frames(2);
        Assert.Equal(2, level.Builds);
    }

    [Fact]
    public void Next_mission_after_the_last_wraps_to_the_first()
    {
        using var game = new TestGame();
        var level = new GameplayScene { MissionCount = 3 };
        // The last of three missions, so the next index would be 3 and must become 0.
        GlobalScripts.CurrLevelIndex = 2;
        level.StartIn(game);
        // Any value but 0 would do; it makes the reset visible.
        level.Manager.CountDeadAI = 5;

        level.Manager.OnTapNext();

        Assert.Equal(0, GlobalScripts.CurrLevelIndex);
        Assert.Equal(0, level.Manager.CountDeadAI);
        Assert.True(level.Missions.IntroLevels[0]!.IsSwitchedOn);
    }

    [Fact]
    public void Mission_texts_are_the_three_praises()
    {
        using var game = new TestGame();
        var lists = StartWith(game, new[] { 0 }, 1, 1, new[] { "a" });
        var seen = new HashSet<string>();

        // Comparing sets checks both ways: the three texts must all turn up within 200 calls, and
        // no other text may.
        for (int i = 0; i < 200; i++) seen.Add(lists.Missions.GetMissionText(i));

        Assert.Equal(new HashSet<string> { "Good Work. Keep it Up.", "Nice!! You saved the city from desctruction.", "Nice Moves!" }, seen);
    }

    static string[] Names(SceneObject?[] list)
    {
        var names = new string[list.Length];
        for (int i = 0; i < list.Length; i++) names[i] = list[i]!.Name;
        return names;
    }
}
