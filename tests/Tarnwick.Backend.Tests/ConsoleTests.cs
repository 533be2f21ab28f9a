/*
 * Runs the game headless as a child process and checks what reaches its two output streams. The
 * test framework builds a new instance for each test, so each has its own GameProcess and data
 * folder, and Dispose deletes them.
 */
namespace Tarnwick.Backend.Tests;

/// <summary>What a run prints on the console: nothing while all is well, every line with --verbose; the log file always has them.</summary>
public sealed class ConsoleTests : IDisposable
{
    readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_level_played_through_prints_nothing_and_files_its_lines_and_verbose_prints_them_as_well()
    {
        string[] level = { "--headless", "--mode", "1", "--level", "0", "--autopilot", "--frames", "900" };
        var (code, stdout, stderr) = _game.Run(false, level);
        Assert.True(code == 0, $"exit {code}: {stderr}");
        Assert.Equal(("", ""), (stdout, stderr));
        // This is read before the verbose run, which uses the same data folder, so these lines can
        // only come from the quiet run.
        string logged = File.ReadAllText(Path.Combine(_game.DataFolder, "tarnwick.log"));
        Assert.Contains("[info] scene loaded: Tarnwick Scene", logged);
        Assert.Contains("[info] start the game play after play button", logged);

        (code, _, stderr) = _game.Run(false, [.. level, "--verbose"]);
        // The exit code is checked first so that a crash is reported with its stderr, not as a
        // missing log line.
        Assert.True(code == 0, $"exit {code}: {stderr}");
        Assert.Contains("[info] scene loaded: Tarnwick Scene", stderr);
        Assert.Contains("[info] start the game play after play button", stderr);
    }

    [Fact]
    public void The_start_up_scene_run_headless_prints_nothing_though_it_decodes_its_pictures()
    {
        var (code, stdout, stderr) = _game.Run(false, "--headless", "--frames", "120");
        Assert.True(code == 0, $"exit {code}: {stderr}");
        Assert.Equal(("", ""), (stdout, stderr));
    }
}
