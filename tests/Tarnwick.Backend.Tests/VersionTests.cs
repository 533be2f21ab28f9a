using System.Text.RegularExpressions;
using Tarnwick.Game;

namespace Tarnwick.Backend.Tests;

/// <summary>The one version the build stamps, as a player meets it: --version, and the log's first line.</summary>
public sealed class VersionTests : IDisposable
{
    readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Version_prints_it_without_touching_the_data_folder_and_a_run_logs_it_first()
    {
        // Three numbers and nothing else: no commit appended, no stand-in for a missing one.
        Assert.Matches(new Regex(@"^\d+\.\d+\.\d+$"), GameVersion.Text);

        var (code, stdout, stderr) = _game.Run(false, "--version");
        Assert.True(code == 0, stderr);
        Assert.Equal($"Tarnwick Offroad {GameVersion.Text}", stdout.TrimEnd('\n'));
        Assert.False(Directory.Exists(_game.DataFolder));

        var run = _game.Run(false, "--headless", "--frames", "1");
        Assert.True(run.ExitCode == 0, run.StdErr);
        var log = File.ReadLines(Path.Combine(_game.DataFolder, "tarnwick.log")).First();
        Assert.Equal($"[info] Tarnwick Offroad {GameVersion.Text}", log);
    }
}
