/*
 * Builds the full list of driver, mode and level combinations, plays them in parallel through
 * LevelRuns.Play, and keeps each result line with its verdict under the same key. Only when all
 * runs are over does it print, per driver, the totals and then the levels not finished in time.
 * The exit code is 0 whatever the results.
 */
using System.Collections.Concurrent;
using Tarnwick.Game;
using Tarnwick.Tests;

namespace Tarnwick.LevelRunner;

/// <summary>Every level of every mode, each in a process of its own, many at once, with both drivers; prints the finishes in time per driver and mode.</summary>
static class EveryLevel
{
    static readonly (string Name, string[] Args)[] Drivers = { ("full", Array.Empty<string>()), ("guide", new[] { "--autopilot", "guide" }) };

    public static int Run(bool tightest)
    {
        var self = typeof(EveryLevel).Assembly.Location;
        var runs = new List<(string Driver, int Mode, int Level)>();
        foreach (var (name, _) in Drivers)
            for (int mode = SavedKeys.FirstMode; mode <= SavedKeys.LastMode; mode++)
                for (int level = 0; level < SavedKeys.LevelsPerMode; level++) runs.Add((name, mode, level));
        // Parallel runs write to both dictionaries at once. ForEach returns after the last run, so
        // the lookups below find a key for each combination.
        var finished = new ConcurrentDictionary<(string, int, int), bool>();
        var lines = new ConcurrentDictionary<(string, int, int), string>();
        Parallel.ForEach(runs, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, run =>
        {
            var extra = Drivers.First(d => d.Name == run.Driver).Args.AsEnumerable();
            // Append yields a new sequence and leaves the shared Drivers array as it was.
            if (tightest) extra = extra.Append("--tightest-limit");
            var line = lines[run] = LevelRuns.Play(self, run.Mode, run.Level, extra);
            finished[run] = LevelRuns.FinishedInTime(LevelRuns.Fields(line));
        });
        foreach (var (name, _) in Drivers)
        {
            var perMode = new List<string>();
            int total = 0;
            for (int mode = SavedKeys.FirstMode; mode <= SavedKeys.LastMode; mode++)
            {
                int count = Enumerable.Range(0, SavedKeys.LevelsPerMode).Count(l => finished[(name, mode, l)]);
                total += count;
                perMode.Add($"mode {mode} {count}/{SavedKeys.LevelsPerMode}");
            }
            // Both drivers play the same levels, so dividing by the number of drivers gives the
            // total for one.
            Console.WriteLine($"FINISHED {name} {total}/{runs.Count / Drivers.Length} ({string.Join(", ", perMode)})");
            foreach (var run in runs.Where(r => r.Driver == name && !finished[r]))
                Console.WriteLine($"  not in time: mode {run.Mode} level {run.Level}: {lines[run]}");
        }
        return 0;
    }
}
