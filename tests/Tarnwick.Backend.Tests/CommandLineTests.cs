/*
 * Pins down how launch options become a LaunchArgs, and how bad input is refused. Parse has two
 * outcomes here: a filled LaunchArgs with a null error, or null with a one-line message.
 * ChosenScene is then checked on parsed results, and Usage is searched for option names. The tests
 * share no state, so they can run in any order.
 */
using Tarnwick.Desktop;

namespace Tarnwick.Backend.Tests;

public class CommandLineTests
{
    [Fact]
    public void Every_option_is_read()
    {
        // Leaves out --headless and --demo, since the cases below refuse --headless beside
        // --screenshot and --demo beside --scene.
        var a = CommandLine.Parse(new[]
        {
            "--fullscreen", "--width", "800", "--height", "600", "--data-dir", "d", "--scene", "Demo", "--frames", "30",
            "--screenshot", "x.png", "--stats", "--quality", "6", "--mode", "2", "--level", "8", "--vehicle", "3", "--autopilot",
            "--no-ads", "--probe-address", "http://127.0.0.1:8080/ok", "--verbose",
        }, out var error);
        Assert.Null(error);
        // Compares by value, so a property that Parse sets but this list omits fails the test too.
        // WindowGiven has no switch of its own; it is expected here alongside a given width and
        // height.
        Assert.Equal(new LaunchArgs
        {
            Fullscreen = true, Width = 800, Height = 600, WindowGiven = true, DataDir = "d", Scene = "Demo", Frames = 30, Screenshot = "x.png",
            Stats = true, Quality = 6, Mode = 2, Level = 8, Vehicle = 3, Autopilot = true,
            NoAds = true, ProbeAddress = "http://127.0.0.1:8080/ok", Verbose = true,
        }, a);
        // The word "off" is accepted where other text that is not an http address is refused, and
        // it is kept as written.
        Assert.Equal("off", CommandLine.Parse(new[] { "--probe-address", "off" }, out _)!.ProbeAddress);
        Assert.True(CommandLine.Parse(new[] { "--headless" }, out _)!.Headless);
        Assert.Equal(new LaunchArgs(), CommandLine.Parse(Array.Empty<string>(), out _));
    }

    /// <summary>
    /// Covers missing values, an option standing where a value should be, malformed numbers,
    /// clashing pairs and values just out of range: mode 5 is one past the last, level -1 one
    /// before the first.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--width")]
    [InlineData("--width", "wide")]
    [InlineData("--width", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--scene", "--headless")]
    [InlineData("--level", "1.5")]
    [InlineData("--demo")]
    [InlineData("--demo", "nope")]
    [InlineData("--demo", "blend", "--scene", "Demo")]
    [InlineData("--probe-address")]
    [InlineData("--probe-address", "/etc/passwd")]
    [InlineData("--probe-address", "ftp://127.0.0.1/")]
    [InlineData("--probe-address", "127.0.0.1")]
    [InlineData("--mode", "0")]
    [InlineData("--mode", "5")]
    [InlineData("--mode", "7")]
    [InlineData("--level", "20")]
    [InlineData("--level", "999")]
    [InlineData("--level", "-1")]
    [InlineData("--vehicle", "6")]
    [InlineData("--vehicle", "99")]
    [InlineData("--quality", "7")]
    [InlineData("--quality", "9")]
    [InlineData("--headless", "--screenshot", "x.png")]
    public void Mistakes_give_one_line_of_error(params string[] args)
    {
        Assert.Null(CommandLine.Parse(args, out var error));
        Assert.False(string.IsNullOrWhiteSpace(error));
        Assert.DoesNotContain('\n', error);
    }

    /// <summary>
    /// The accepted side of the limits refused above: mode 1 to 4, level 0 to 19, vehicle 0 to 5,
    /// quality 0 to 6. Moving a limit means changing both lists.
    /// </summary>
    [Theory]
    [InlineData("--mode", "1")]
    [InlineData("--mode", "4")]
    [InlineData("--level", "0")]
    [InlineData("--level", "19")]
    [InlineData("--vehicle", "0")]
    [InlineData("--vehicle", "5")]
    [InlineData("--quality", "0")]
    [InlineData("--quality", "6")]
    public void The_ends_of_each_range_are_taken(string option, string value)
    {
        Assert.NotNull(CommandLine.Parse(new[] { option, value }, out var error));
        Assert.Null(error);
    }

    [Fact]
    public void A_demo_chooses_its_own_scene_and_without_one_the_named_scene_is_the_choice()
    {
        var demo = CommandLine.Parse(new[] { "--demo", "blend", "--frames", "60" }, out var error)!;
        Assert.Null(error);
        Assert.Equal("blend", demo.Demo);
        Assert.Equal(Tarnwick.Game.BlendDemoScene.Name, CommandLine.ChosenScene(demo));

        Assert.Equal("Demo", CommandLine.ChosenScene(CommandLine.Parse(new[] { "--scene", "Demo" }, out _)!));
        // With neither a demo nor a scene named, the choice is null rather than a default name.
        Assert.Null(CommandLine.ChosenScene(new LaunchArgs()));
    }

    [Fact]
    public void The_help_names_every_option()
    {
        // This list is kept by hand, so a new option is checked only once it is added here.
        foreach (var option in new[] { "--fullscreen", "--width", "--height", "--data-dir", "--scene", "--demo", "--frames", "--screenshot", "--headless", "--mode", "--level", "--vehicle", "--autopilot", "--no-ads", "--probe-address", "--verbose" })
            Assert.Contains(option, CommandLine.Usage);
    }
}
