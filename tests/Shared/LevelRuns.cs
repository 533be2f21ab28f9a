using System.Diagnostics;
using System.Globalization;

namespace Tarnwick.Tests;

/// <summary>
/// One level played by the level runner in a child process, and its RESULT line read back. Linked
/// into the runner (which plays every level this way with --all) and the end-to-end tests.
/// </summary>
internal static class LevelRuns
{
    static readonly TimeSpan PerLevel = TimeSpan.FromMinutes(3);

    /// <summary>The level's RESULT line, or why there is none.</summary>
    public static string Play(string runner, int mode, int level, IEnumerable<string> extra)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { runner, "--mode", Str(mode), "--level", Str(level) }.Concat(extra)) start.ArgumentList.Add(a);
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

    /// <summary>The fields of a RESULT line by name; empty for any other line.</summary>
    public static Dictionary<string, string> Fields(string line)
    {
        var fields = new Dictionary<string, string>();
        if (!line.StartsWith("RESULT ", StringComparison.Ordinal)) return fields;
        foreach (var part in line["RESULT ".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = part.IndexOf('=');
            if (eq > 0) fields[part[..eq]] = part[(eq + 1)..];
        }
        return fields;
    }

    /// <summary>Finished in time: success with its panel open, no failure or time-up panel, time left on the clock, no error logged.</summary>
    public static bool FinishedInTime(IReadOnlyDictionary<string, string> r) =>
        r.GetValueOrDefault("success") == "True" && r.GetValueOrDefault("successPanel") == "True" && r.GetValueOrDefault("timeUpPanel") == "False"
        && r.GetValueOrDefault("failPanel") == "False" && r.GetValueOrDefault("errors") == "0"
        && float.TryParse(r.GetValueOrDefault("left"), NumberStyles.Float, CultureInfo.InvariantCulture, out var left) && left > 0f;

    static string Str(int v) => v.ToString(CultureInfo.InvariantCulture);
}
