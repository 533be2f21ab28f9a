using System.Collections.Concurrent;
using System.Globalization;
using Tarnwick.Game.Content;
using Tarnwick.Tests;
using Xunit.Abstractions;

namespace Tarnwick.Game.Tests.EndToEnd;

/// <summary>
/// The driver bot plays every level of every mode headless and must finish each before the
/// countdown ends, with every checkpoint paid and the success panel open, in a time between the
/// level's gold and silver targets; the driver that sees only the HUD must finish nearly as many.
/// Each level runs in a process of its own, many at once. Modes 2 to 4 run with mode 1's last level
/// stored, so their countdown has the tightest limit of the table.
/// </summary>
public class EveryLevelTests(ITestOutputHelper output)
{
    static ConcurrentDictionary<(int Mode, int Level), Dictionary<string, string>> PlayAll(out List<(int Mode, int Level)> runs, params string[] driver)
    {
        var all = new List<(int Mode, int Level)>();
        for (int mode = SavedKeys.FirstMode; mode <= SavedKeys.LastMode; mode++)
            for (int level = 0; level < SavedKeys.LevelsPerMode; level++) all.Add((mode, level));
        runs = all;
        var runner = LevelRunner.Path;
        var results = new ConcurrentDictionary<(int, int), Dictionary<string, string>>();
        Parallel.ForEach(all, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, run =>
        {
            var line = LevelRuns.Play(runner, run.Mode, run.Level, driver.Append("--tightest-limit"));
            var fields = LevelRuns.Fields(line);
            fields["line"] = line;
            results[run] = fields;
        });
        return results;
    }

    [Fact]
    public void The_driver_bot_finishes_every_level_of_every_mode_in_time()
    {
        var results = PlayAll(out var runs);

        var failures = new List<string>();
        var resets = new List<string>();
        int resetCount = 0;
        foreach (var (mode, level) in runs)
        {
            var r = results[(mode, level)];
            var table = LevelTables.OfMode(mode);
            int expectedBonus = 70 * table.Levels[level].Checkpoints;
            bool ok = LevelRuns.FinishedInTime(r) && Int(r["bonus"]) == expectedBonus && Int(r["completed"]) == 40;
            if (!ok) failures.Add($"mode {mode} level {level} (bonus wanted {expectedBonus}): {r["line"]}");
            // The bot drives steadily: a good player beats it to gold, and it still makes silver.
            else if (!(Float(r["run"]) > Float(r["gold"]) && Float(r["run"]) <= Float(r["silver"])))
                failures.Add($"mode {mode} level {level}: the bot's time is not between gold and silver: {r["line"]}");
            if (r.TryGetValue("resets", out var n) && Int(n) > 0)
            {
                resetCount += Int(n);
                resets.Add($"mode {mode} level {level}: {n}");
            }
        }
        output.WriteLine($"the driver bot finished {runs.Count - failures.Count} of {runs.Count} levels and reset {resetCount} times" +
                         string.Concat(resets.Select(r => "\n  " + r)));
        Assert.True(failures.Count == 0, $"{failures.Count} of {runs.Count} levels not finished as they should be:\n" + string.Join("\n", failures));
    }

    /// <summary>It steers by the way cue and reads the speed and whether the car is upright, nothing else: the guidance must be enough.</summary>
    [Fact]
    public void The_guide_only_driver_finishes_at_least_72_of_the_80_levels_in_time()
    {
        var results = PlayAll(out var runs, "--autopilot", "guide");

        var missed = runs.Where(run => !LevelRuns.FinishedInTime(results[run])).Select(run => $"mode {run.Mode} level {run.Level}: {results[run]["line"]}").ToList();
        var perMode = runs.GroupBy(run => run.Mode).Select(g => $"mode {g.Key} {g.Count(run => LevelRuns.FinishedInTime(results[run]))}/{g.Count()}");
        output.WriteLine($"the guide-only driver finished {runs.Count - missed.Count} of {runs.Count} levels in time ({string.Join(", ", perMode)})");
        Assert.True(runs.Count - missed.Count >= 72, $"{runs.Count - missed.Count} of {runs.Count} finished in time:\n" + string.Join("\n", missed));
    }

    static int Int(string s) => int.Parse(s, CultureInfo.InvariantCulture);

    static float Float(string s) => float.Parse(s, CultureInfo.InvariantCulture);
}
