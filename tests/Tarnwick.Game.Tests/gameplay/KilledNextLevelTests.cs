/*
 * Kills a child process in the middle of its next-level loop and checks that the settings file it
 * leaves is consistent. Fifty trials share one file: each starts the probe, waits until it reports
 * that it is running, kills it, then reopens the store and compares four saved values. Whatever
 * the moment of the kill, the values must look as if each step had happened wholly or not at all.
 */
using System.Diagnostics;

namespace Tarnwick.Game.Tests;

/// <summary>The next-level step in a child process on a real file, killed at random moments.</summary>
public sealed class KilledNextLevelTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("tarnwick-next-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    static string ProbePath
    {
        get
        {
            // Swapping the project name in this test's own output path finds the probe built with
            // the same configuration and framework.
            string path = Path.GetFullPath(AppContext.BaseDirectory.Replace("Tarnwick.Game.Tests", "Tarnwick.ProgressProbe")) + "Tarnwick.ProgressProbe.dll";
            Assert.True(File.Exists(path), "the progress probe is not built at " + path);
            return path;
        }
    }

    [Fact]
    public async Task A_kill_anywhere_in_the_next_level_step_leaves_the_counters_and_the_mode_in_step()
    {
        string file = Path.Combine(_dir, DataFolder.StoreFileName);
        // The fixed seed repeats the delays; where a kill lands still depends on the machine's
        // timing.
        var random = new Random(20261224);
        var states = new HashSet<(int, int, int, int)>();
        for (int trial = 0; trial < 50; trial++)
        {
            var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add(ProbePath);
            start.ArgumentList.Add(file);
            using var probe = Process.Start(start)!;
            try
            {
                // Waiting for this line keeps the kill from hitting the runtime's startup instead
                // of the loop.
                string? line = await probe.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
                if (line != "running") Assert.Fail($"probe said '{line}', stderr: {await probe.StandardError.ReadToEndAsync()}");
                await Task.Delay(random.Next(0, 20));
            }
            finally
            {
                // In the finally block, so a failed assertion leaves no probe running. The exit is
                // awaited before the store is opened, since the process may hold the file until
                // then.
                probe.Kill(entireProcessTree: true);
                await probe.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));
            }

            using var store = SettingsStore.Open(file);
            var state = (Mode: store.GetInt(SavedKeys.SelectedModeIndex), Unlocked: store.GetInt(SavedKeys.UnlockedLevels1),
                Selected: store.GetInt(SavedKeys.SelectedLevelIndex1), ModeThreeSelected: store.GetInt(SavedKeys.SelectedLevelIndex3));
            string seen = $"trial {trial}: {state}";
            // The counters rise together, so they must match. Mode 3 goes with a full counter and
            // a selected level reset to 0; before the move that key still reads 7.
            Assert.True(state.Unlocked == state.Selected, seen);
            Assert.True((state.Mode == 3) == (state.Unlocked == SavedKeys.LevelsPerMode), seen);
            Assert.True(state.ModeThreeSelected == (state.Mode == 3 ? 0 : 7), seen);
            states.Add(state);
        }
        // The kills landed at many points of the loop, not at one.
        Assert.True(states.Count >= 5, $"only {states.Count} distinct states were seen");
    }
}
