/*
 * Checks how the game starts when its data folder is held by another copy, cannot be locked, is
 * full or cannot be written. Each test prepares the folder through a GameProcess, runs the game on
 * it and judges the exit code and the stderr lines. The two mount tests first write a save with
 * SaveProgress, then look for its level in the output, and they are skipped where no private mount
 * namespace can be had.
 */
namespace Tarnwick.Backend.Tests;

/// <summary>The game run as a child process on a data folder that is shared, full or read-only.</summary>
public sealed class DataFolderRunTests : IDisposable
{
    readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    const string NoNamespace = "this machine gives no private mount namespace (unshare -m) to mount the data folder in";

    /// <summary>
    /// Counts lines, not occurrences: Assert.Single on the result demands exactly one matching
    /// line, so a message repeated on later frames fails the test.
    /// </summary>
    static string[] Lines(string text, string containing) => text.Split('\n').Where(l => l.Contains(containing)).ToArray();

    /// <summary>A save in mode 3 at level index 4 with coins: what a fresh start would not show.</summary>
    void SaveProgress(string folder)
    {
        // The store is closed when this method returns, before the game opens the file or the
        // mount command copies it.
        using var store = SettingsStore.Open(Path.Combine(folder, DataFolder.StoreFileName));
        store.SetInt("SelectedModeIndex", 3);
        store.SetInt("SelectedLevelIndex3", 4);
        store.SetInt("UnlockedLevels3", 6);
        store.SetInt("Currency", 5000);
    }

    [Fact]
    public async Task A_second_copy_on_the_same_data_folder_is_refused_and_a_killed_copy_does_not_block_the_next()
    {
        // The huge frame count keeps this copy alive until it is killed below, so it still holds
        // the folder while the second copy starts.
        using (var first = _game.Start(false, null, "--headless", "--frames", "100000000", "--verbose"))
        {
            try
            {
                // Its first log line comes after it has taken the folder.
                string? line = await first.StandardError.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
                Assert.NotNull(line);

                var (code, stdout, stderr) = _game.Run(false, "--headless", "--frames", "1");

                Assert.Equal(1, code);
                Assert.Equal("", stdout);
                Assert.Equal($"tarnwick: another copy of the game is running on the data folder '{_game.DataFolder}'; close it first", stderr.TrimEnd('\n'));
                // The refusal must leave the first copy running.
                Assert.False(first.HasExited);
            }
            finally
            {
                // Killing gives the first copy no chance to clean up, which is what the last run
                // needs: its lock must not outlive the process. The finally block also ends the
                // copy when an assertion above fails.
                first.Kill(entireProcessTree: true);
                await first.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));
            }
        }

        var next = _game.Run(false, "--headless", "--frames", "1");
        Assert.True(next.ExitCode == 0, $"exit {next.ExitCode}: {next.StdErr}");
    }

    [Fact]
    public void A_lock_file_that_cannot_be_locked_refuses_the_start_before_anything_in_the_folder_is_written()
    {
        // A folder where the lock file should be: no copy can hold it, so none may write here.
        Directory.CreateDirectory(Path.Combine(_game.DataFolder, DataFolderLock.FileName));

        var (code, stdout, stderr) = _game.Run(false, "--headless", "--frames", "1");

        Assert.Equal(1, code);
        Assert.Equal("", stdout);
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"tarnwick: the data folder's lock file '{Path.Combine(_game.DataFolder, DataFolderLock.FileName)}' cannot be locked", line);
        // The directory made above is still the only entry, so neither a log nor a store was
        // created before the refusal.
        Assert.Equal(new[] { DataFolderLock.FileName }, Directory.GetFileSystemEntries(_game.DataFolder).Select(Path.GetFileName));
    }

    [SkippableFact]
    public void A_full_disk_at_start_plays_the_saved_progress_with_one_line_about_the_log()
    {
        // The mount command below spells out seed/settings.db, so this folder name and
        // DataFolder.StoreFileName must stay in step with it.
        string seed = Path.Combine(_game.Folder, "seed");
        SaveProgress(seed);
        // The data folder becomes a 1 MB file system holding the save, then a filler takes every byte left.
        var run = _game.RunMounted(
            "mkdir -p data && mount -t tmpfs -o size=1m tmpfs data && cp seed/settings.db data/ && { head -c 2M /dev/zero > data/filler 2>/dev/null; true; }",
            "--headless", "--autopilot", "--frames", "600", "--verbose");
        Skip.If(run == null, NoNamespace);
        var (code, _, stderr) = run.Value;

        Assert.True(code == 0, $"exit {code}: {stderr}");
        // The next three checks want one line each: the log that could not be written, the
        // system's reason, and the store being opened read-only.
        Assert.Single(Lines(stderr, "log file"));
        Assert.Single(Lines(stderr, "No space left on device"));
        Assert.Single(Lines(stderr, "read it read-only, so saved progress shows"));
        Assert.Contains("[info] scene loaded: Tarnwick Scene1", stderr);
        Assert.Contains("[info] LevelIndex: 4", stderr);
    }

    [SkippableFact]
    public void A_read_only_data_folder_plays_the_saved_progress()
    {
        SaveProgress(_game.DataFolder);
        // Binding the folder onto itself makes it a mount point of its own, so the remount can
        // turn just that folder read-only and leave the rest of the run's folder writable.
        var run = _game.RunMounted("mount --bind data data && mount -o remount,bind,ro data", "--headless", "--autopilot", "--frames", "600", "--verbose");
        Skip.If(run == null, NoNamespace);
        var (code, _, stderr) = run.Value;

        Assert.True(code == 0, $"exit {code}: {stderr}");
        Assert.Single(Lines(stderr, "read it read-only, so saved progress shows"));
        Assert.Contains("[info] scene loaded: Tarnwick Scene1", stderr);
        Assert.Contains("[info] LevelIndex: 4", stderr);
        // The mount ended with the run's namespace, so the folder opens normally again and shows
        // that the saved values came through the run unchanged.
        using var store = SettingsStore.Open(Path.Combine(_game.DataFolder, DataFolder.StoreFileName));
        Assert.Equal((3, 5000), (store.GetInt("SelectedModeIndex"), store.GetInt("Currency")));
    }
}
