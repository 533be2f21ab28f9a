using System.Diagnostics;
using System.Globalization;

namespace Tarnwick.Game.Tests.EndToEnd;

/// <summary>
/// Each of the three looks drawn in a real window (a virtual screen in CI), on levels of a clear sky: the picture is not blank,
/// the sky is blue and the ground beside the road has the look's colour. The window opens in a child
/// process, so a failure in the graphics driver cannot take the test run down.
/// </summary>
public class LookTests
{
    static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
                              !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    [SkippableTheory]
    [InlineData(2, 9, "forest")]
    [InlineData(3, 2, "desert")]
    [InlineData(4, 5, "snow")]
    public void A_look_draws_its_sky_and_ground(int mode, int level, string look)
    {
        Skip.IfNot(HasDisplay, "no display here: run under a virtual screen (xvfb-run) to include the window tests");
        var folder = Directory.CreateTempSubdirectory("tarnwick-look-").FullName;
        try
        {
            var picture = Run(mode, level, Path.Combine(folder, look + ".png"));
            Assert.StartsWith("PICTURE size=1280x720", picture);
            var fields = picture.Split(' ').Skip(1).Select(f => f.Split('=')).ToDictionary(f => f[0], f => f[1]);
            Assert.True(int.Parse(fields["colours"], CultureInfo.InvariantCulture) > 100, picture);
            var sky = Rgb(fields["sky"]);
            var ground = Rgb(fields["ground"]);
            Assert.True(sky.B > sky.R + 40 && sky.B > sky.G, $"{look}: sky is not blue: {picture}");
            bool right = look switch
            {
                "forest" => ground.G > ground.R + 20 && ground.G > ground.B + 40,
                "desert" => ground.R > ground.G && ground.G > ground.B && ground.R > ground.B + 60,
                _ => Math.Min(ground.R, Math.Min(ground.G, ground.B)) > 200,
            };
            Assert.True(right, $"{look}: the ground has the wrong colour: {picture}");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    static string Run(int mode, int level, string shot)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Each frame is fed 1/60 s whatever the machine's load: 320 frames put the car five seconds in,
        // past the start where another level's road can run through the patch of ground that is sampled.
        foreach (var a in new[] { LevelRunner.Path, "--window", "--mode", I(mode), "--level", I(level), "--frames", "320", "--screenshot", shot })
            start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            return "no picture: the window run took too long";
        }
        return output.Result.Split('\n').FirstOrDefault(l => l.StartsWith("PICTURE", StringComparison.Ordinal))?.Trim()
               ?? $"no picture (exit {process.ExitCode}): {errors.Result.Trim()}";
    }

    static (int R, int G, int B) Rgb(string text)
    {
        var p = text.Split(',').Select(v => int.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        return (p[0], p[1], p[2]);
    }

    static string I(int v) => v.ToString(CultureInfo.InvariantCulture);
}
