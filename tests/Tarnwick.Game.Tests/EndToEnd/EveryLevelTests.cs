using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Tarnwick.Game.Content;
using Xunit.Abstractions;

namespace Tarnwick.Game.Tests.EndToEnd;

/// <summary>
/// The driver bot plays every level of every mode headless and must finish each before the
/// countdown ends, with every checkpoint paid and the success panel open. Each level runs in a
/// process of its own (one host per process, and the game keeps statics), many at once.
/// </summary>
public class EveryLevelTests(ITestOutputHelper output)
{
    static readonly TimeSpan PerLevel = TimeSpan.FromMinutes(3);

    [Fact]
    public void The_driver_bot_finishes_every_level_of_every_mode_in_time()
    {
        var runner = LevelRunner.Path;
        var runs = new List<(int Mode, int Level)>();
        for (int mode = SavedKeys.FirstMode; mode <= SavedKeys.LastMode; mode++)
            for (int level = 0; level < SavedKeys.LevelsPerMode; level++) runs.Add((mode, level));

        var lines = new ConcurrentDictionary<(int, int), string>();
        Parallel.ForEach(runs, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount },
            run => lines[run] = Play(runner, run.Mode, run.Level));

        var failures = new List<string>();
        var resets = new List<string>();
        int resetCount = 0;
        foreach (var (mode, level) in runs)
        {
            var line = lines[(mode, level)];
            var table = mode == 1 ? ModeOneLevels.Table : GameplayLevels.Table;
            int expectedBonus = 70 * table.Levels[level].Checkpoints;
            if (!TryParse(line, out var r))
            {
                failures.Add($"mode {mode} level {level}: {line}");
                continue;
            }
            bool ok = r["success"] == "True" && r["successPanel"] == "True" && r["timeUpPanel"] == "False" && r["failPanel"] == "False"
                      && Int(r["bonus"]) == expectedBonus && Int(r["completed"]) == 40 && Float(r["left"]) > 0f && Int(r["errors"]) == 0;
            if (!ok) failures.Add($"mode {mode} level {level} (bonus wanted {expectedBonus}): {line}");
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

    /// <summary>Modes 2 to 4 run with mode 1's last level stored, so their countdown has the tightest limit of the table.</summary>
    static string Play(string runner, int mode, int level)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { runner, "--mode", Str(mode), "--level", Str(level), "--tightest-limit" }) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(PerLevel))
        {
            process.Kill(entireProcessTree: true);
            return "no result: the run took longer than " + PerLevel;
        }
        var result = output.Result.Split('\n').FirstOrDefault(l => l.StartsWith("RESULT ", StringComparison.Ordinal));
        return result?.Trim() ?? $"no result (exit {process.ExitCode}): {errors.Result.Trim()}";
    }

    static bool TryParse(string line, out Dictionary<string, string> fields)
    {
        fields = new Dictionary<string, string>();
        if (!line.StartsWith("RESULT ", StringComparison.Ordinal)) return false;
        foreach (var part in line["RESULT ".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = part.IndexOf('=');
            if (eq > 0) fields[part[..eq]] = part[(eq + 1)..];
        }
        return fields.ContainsKey("success");
    }

    static string Str(int v) => v.ToString(CultureInfo.InvariantCulture);

    static int Int(string s) => int.Parse(s, CultureInfo.InvariantCulture);

    static float Float(string s) => float.Parse(s, CultureInfo.InvariantCulture);
}
