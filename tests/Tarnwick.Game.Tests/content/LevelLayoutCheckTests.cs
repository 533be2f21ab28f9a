/*
 * Tests LevelLayoutCheck from two sides: the shipped level tables must give no problems, and
 * tables spoiled on purpose must give messages that start with the scene, the level and the field
 * at fault. A spoiled table is made by copying a shipped table's level array, replacing entries in
 * the copy and wrapping it with a record "with" expression, so the static tables stay intact for
 * the other tests. Problems hands back its findings as a list, while Validate throws a
 * LevelLayoutException that carries them.
 */
using System.Numerics;
using Tarnwick.Game.Content;

namespace Tarnwick.Game.Tests.Content;

public class LevelLayoutCheckTests
{
    [Fact]
    public void Shipped_tables_pass()
    {
        Assert.Empty(LevelLayoutCheck.Problems(ModeOneLevels.Table));
        Assert.Empty(LevelLayoutCheck.Problems(GameplayLevels.Table));
    }

    /// <summary>
    /// Passes scene keys instead of the tables themselves; the test maps a key back to its table.
    /// </summary>
    public static TheoryData<string> Tables => new() { SavedKeys.ModeOneScene, SavedKeys.GameplayScene };

    [Theory]
    [MemberData(nameof(Tables))]
    public void Levels_get_harder_down_the_table(string scene)
    {
        var table = scene == SavedKeys.ModeOneScene ? ModeOneLevels.Table : GameplayLevels.Table;
        var levels = table.Levels;
        // Starts at 1 because each level is compared with the one before it.
        for (int i = 1; i < levels.Length; i++)
        {
            LevelLayout before = levels[i - 1], now = levels[i];
            // Equal neighbours pass here and in the next two checks, so a level may keep its
            // predecessor's checkpoints, hazards or radius but not ease them.
            Assert.True(now.Checkpoints >= before.Checkpoints, $"level {i} has fewer checkpoints");
            Assert.True(now.Hazards.Length >= before.Hazards.Length, $"level {i} has fewer hazards");
            Assert.True(now.BendRadius <= before.BendRadius, $"level {i} bends more gently");
            // Where the countdown follows the level, each asks for a higher average speed; elsewhere the limits shrink.
            if (table.LimitsFollowModeOneLevel) Assert.True(now.TimeLimit <= before.TimeLimit, $"level {i} allows more time");
            else Assert.True(now.Route.Length / now.TimeLimit > before.Route.Length / before.TimeLimit, $"level {i} asks for less speed");
        }
        // Rising pairwise steps could still be tiny, so the ends are compared too: the last route
        // must be over three times the first.
        Assert.True(levels[^1].Route.Length > 3f * levels[0].Route.Length);
    }

    /// <summary>
    /// The valid base for the broken cases. Its index must match the slot the tests overwrite,
    /// because the expected messages say "level 7".
    /// </summary>
    static readonly LevelLayout Seven = ModeOneLevels.Table.Levels[7];

    /// <summary>
    /// Ground coordinates, x and z. The routes below set off towards negative z.
    /// </summary>
    static Vector2 P(float x, float z) => new(x, z);

    /// <summary>
    /// Each row holds a reason for the failure output, a copy of Seven with only the named fields
    /// changed, and the start of the expected message. The numbers can be worked by hand: going
    /// from (0, -200) back to (20, 0) misses a full reversal by atan(20 / 200), about 6°, hence the
    /// 174° turn. In "bend without room" the leg into the corner is 30 m, less than the 45 m the
    /// bend needs.
    /// </summary>
    public static TheoryData<string, LevelLayout, string> BrokenLevels => new()
    {
        { "no limit", Seven with { TimeLimit = 0 }, "level 7, TimeLimit: 0 s" },
        { "limit too tight", Seven with { TimeLimit = 30 }, "level 7, TimeLimit: the 800 m route in 30 s" },
        { "no checkpoints", Seven with { Checkpoints = 0 }, "level 7, Checkpoints: 0 is outside" },
        { "crowded checkpoints", Seven with { Checkpoints = 12, Waypoints = new[] { P(0, 0), P(0, -300) } }, "level 7, Checkpoints: 12 checkpoints on a 300 m route" },
        { "hairpin radius", Seven with { BendRadius = 10 }, "level 7, BendRadius: 10 m" },
        { "one point", Seven with { Waypoints = new[] { P(0, 0) } }, "level 7, Waypoints: a route needs a start and an end" },
        { "repeated point", Seven with { Waypoints = new[] { P(0, 0), P(0, 0), P(0, -100) } }, "level 7, Waypoints[1]: (0, 0) repeats" },
        { "bend without room", Seven with { Waypoints = new[] { P(0, 0), P(0, -30), P(100, -30) } }, "level 7, Waypoints[1]: the 90° bend needs 45 m" },
        { "doubling back", Seven with { Waypoints = new[] { P(0, 0), P(0, -200), P(20, 0) } }, "level 7, Waypoints[1]: turns 174°" },
        { "off the map", Seven with { Waypoints = new[] { P(0, 0), P(0, -450) } }, "level 7, Waypoints: the route leaves the driving area" },
        { "loop", Seven with { Waypoints = new[] { P(0, 0), P(0, -200), P(150, -200), P(150, -100), P(-100, -100) } }, "level 7, Waypoints: the route comes within" },
        { "into a lake", Seven with { Waypoints = new[] { P(-190, 300), P(-190, 0) } }, "level 7, Waypoints: the route passes" },
        { "section past the finish", Seven with { Hazards = new[] { new Hazard(HazardKind.Water, 5) } }, "level 7, Hazards[0].Section: 5 is outside 0..4" },
        { "two in a section", Seven with { Hazards = new[] { new Hazard(HazardKind.Water, 1), new Hazard(HazardKind.FailZone, 1, 15) } }, "level 7, Hazards[1].Section: section 1 already holds hazard 0" },
        { "water off the road", Seven with { Hazards = new[] { new Hazard(HazardKind.Water, 1, 4) } }, "level 7, Hazards[0].Side: a Water spans the road" },
        { "second crossing", Seven with { Hazards = new[] { new Hazard(HazardKind.AnimalCrossing, 1), new Hazard(HazardKind.AnimalCrossing, 2) } }, "level 7, Hazards[1].Kind: a level holds one animal crossing" },
        { "pit on the road", Seven with { Hazards = new[] { new Hazard(HazardKind.FailZone, 1, 3) } }, "level 7, Hazards[0].Side: a fail zone lies 12..30 m beside the road" },
    };

    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void A_broken_entry_is_named_by_level_and_field(string why, LevelLayout broken, string expected)
    {
        // Cloned because the array belongs to the shared static table; writing into it directly
        // would break the other tests.
        var levels = (LevelLayout[])ModeOneLevels.Table.Levels.Clone();
        levels[7] = broken;
        var problems = LevelLayoutCheck.Problems(ModeOneLevels.Table with { Levels = levels });
        // Only the start is compared, since a message may go on after the expected text. The whole
        // list is printed on failure.
        Assert.True(problems.Exists(p => p.StartsWith("Tarnwick Scene, " + expected)), $"{why}: got\n{string.Join("\n", problems)}");
        // One broken entry must not bring complaints about its neighbours or about the scene as a
        // whole.
        Assert.All(problems, p => Assert.Contains("level 7,", p));
    }

    /// <summary>
    /// The two right-angle bends each use 25 m of the 50 m middle leg (radius × tan 45°), so the
    /// route itself just fits and only the pit can be at fault.
    /// </summary>
    [Fact]
    public void A_pit_beside_another_part_of_its_route_is_rejected()
    {
        // A U-turn with its legs 50 m apart: a pit 30 m right of the way back lies 20 m from the way out.
        var uTurn = Seven with
        {
            Waypoints = new[] { P(0, 0), P(0, -200), P(50, -200), P(50, 0) },
            BendRadius = 25f,
            Checkpoints = 2,
            Hazards = new[] { new Hazard(HazardKind.FailZone, 2, 30) },
        };
        var levels = (LevelLayout[])ModeOneLevels.Table.Levels.Clone();
        levels[7] = uTurn;
        Assert.Contains(LevelLayoutCheck.Problems(ModeOneLevels.Table with { Levels = levels }),
            p => p.StartsWith("Tarnwick Scene, level 7, Hazards[0].Side: the fail zone lies 20 m from another part"));

        // A negative side is left of the direction of travel. On the way back that is x = 50 + 30
        // = 80, well clear of the way out at x = 0, so the same layout passes.
        levels[7] = uTurn with { Hazards = new[] { new Hazard(HazardKind.FailZone, 2, -30) } };
        Assert.Empty(LevelLayoutCheck.Problems(ModeOneLevels.Table with { Levels = levels }));
    }

    [Fact]
    public void Validate_lists_every_broken_level_and_the_scene_wide_count()
    {
        // A range on an array makes a new array, so this both drops the last level and protects
        // the shared table from the two writes below.
        var levels = ModeOneLevels.Table.Levels[..19];
        levels[2] = levels[2] with { TimeLimit = -5 };
        levels[11] = levels[11] with { Checkpoints = 99 };
        var e = Assert.Throws<LevelLayoutException>(() => LevelLayoutCheck.Validate(ModeOneLevels.Table with { Levels = levels }));
        // Two spoiled fields and one wrong level count: checking goes on after the first problem.
        Assert.Equal(3, e.Problems.Count);
        Assert.Contains("Tarnwick Scene: Levels: 19 levels, every mode plays 20", e.Message);
        Assert.Contains("Tarnwick Scene, level 2, TimeLimit: -5 s", e.Message);
        Assert.Contains("Tarnwick Scene, level 11, Checkpoints: 99", e.Message);
    }

    [Fact]
    public void Where_limits_follow_the_mode_one_level_every_route_must_meet_the_tightest_limit()
    {
        var levels = (LevelLayout[])GameplayLevels.Table.Levels.Clone();
        // Only level 0 gets the 60 s limit; the other levels keep their own.
        levels[0] = levels[0] with { TimeLimit = 60 };
        // With the flag on, the tightest limit in the table is held against every route. Level 19
        // would need 1350 / 60 = 22.5 m/s and is reported, while level 0's own route can be driven
        // in that time.
        var followed = LevelLayoutCheck.Problems(GameplayLevels.Table with { Levels = levels });
        // With the flag off, each route answers only to its own limit, so the same levels pass.
        var own = LevelLayoutCheck.Problems(GameplayLevels.Table with { Levels = levels, LimitsFollowModeOneLevel = false });

        Assert.Contains(followed, p => p.StartsWith("Tarnwick Scene1, level 19, TimeLimit: the 1350 m route in 60 s"));
        Assert.DoesNotContain(followed, p => p.Contains("level 0,"));
        Assert.Empty(own);
    }
}
