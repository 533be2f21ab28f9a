/*
 * Runs the level runner in a real window for each size and reads two reports from its output: a
 * PICTURE line with the size and the darkest corner, and a LAYOUT block with the number of
 * problems. Run starts the child and returns its output lines, and the test then checks the
 * picture before the layout. Without a display the cases are skipped.
 */
using System.Diagnostics;
using System.Globalization;

namespace Tarnwick.Game.Tests.EndToEnd;

/// <summary>
/// A level driven in a real window of each screen shape, and in one that changes size half way: the
/// picture fills the window to its corners and no two controls of the driving screen overlap. The
/// pictures stay in the temporary folder for a look.
/// </summary>
public class WindowLayoutTests
{
    /// <summary>
    /// Either variable is enough: the first is set under X11, the second under Wayland.
    /// </summary>
    static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
                              !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>
    /// Skip.IfNot works by throwing, and this attribute turns that into a skipped case where a
    /// plain Theory would fail.
    /// </summary>
    [SkippableTheory]
    [InlineData(1280, 720, null)] // 16:9
    [InlineData(1152, 720, null)] // 16:10
    [InlineData(960, 720, null)] // 4:3
    [InlineData(1260, 540, null)] // 21:9
    [InlineData(800, 600, "1280x720")] // grown by a drag of the window's corner
    public void A_level_fills_the_window_and_its_controls_stay_apart(int width, int height, string? resizeTo)
    {
        Skip.IfNot(HasDisplay, "no display here: run under a virtual screen (xvfb-run) to include the window tests");
        // The name carries the sizes, so cases do not overwrite each other: the last one ends in
        // 800x600-to-1280x720.png.
        var shot = Path.Combine(Path.GetTempPath(), $"tarnwick-layout-{width}x{height}{(resizeTo != null ? "-to-" + resizeTo : "")}.png");
        var args = new List<string> { "--window", "--mode", "2", "--level", "0", "--frames", "150", "--width", I(width), "--height", I(height), "--screenshot", shot };
        if (resizeTo != null) args.AddRange(new[] { "--resize-to", resizeTo });

        var output = Run(args);

        // After a resize the final size is the one that must be reported.
        string size = resizeTo ?? $"{width}x{height}";
        // With no PICTURE line the whole output takes its place, so the failing assertion shows
        // what the run said.
        var picture = output.FirstOrDefault(l => l.StartsWith("PICTURE", StringComparison.Ordinal)) ?? string.Join('\n', output);
        Assert.StartsWith($"PICTURE size={size} ", picture);
        var fields = picture.Split(' ').Skip(1).Select(f => f.Split('=')).ToDictionary(f => f[0], f => f[1]);
        Assert.True(int.Parse(fields["darkestCorner"], CultureInfo.InvariantCulture) > 60, $"a corner of the window is black: {picture}");
        // Keeps everything from the LAYOUT line on, so that a failure also shows the lines that
        // follow it.
        var layout = string.Join('\n', output.SkipWhile(l => !l.StartsWith("LAYOUT", StringComparison.Ordinal)));
        Assert.StartsWith($"LAYOUT screen={size} problems=0", layout);
    }

    static List<string> Run(IEnumerable<string> args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The runner's path must come first: dotnet takes it as the program and passes the rest on
        // to it.
        start.ArgumentList.Add(LevelRunner.Path);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // Reading starts before the wait, since a child with a full output pipe would hang until
        // the time limit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            return new List<string> { "the window run took too long" };
        }
        var lines = output.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd()).ToList();
        // Added last, so the exit code and error text show up in whichever assertion message
        // quotes the output.
        if (process.ExitCode != 0) lines.Add($"exit {process.ExitCode}: {errors.Result.Trim()}");
        return lines;
    }

    static string I(int v) => v.ToString(CultureInfo.InvariantCulture);
}
