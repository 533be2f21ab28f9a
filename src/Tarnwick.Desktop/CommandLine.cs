/*
 * Turns the argument list into an immutable LaunchArgs, or into null with one line of error. Parse
 * walks the list once, left to right, and copies the record with the option's properties changed;
 * values are fetched by Text, and whole numbers by Int, which adds a range check to it. Both
 * helpers move the caller's index onto the value they took. Rules that involve two options wait
 * until the loop is over, so the order they were typed in does not matter. ChosenScene expects a
 * record that Parse accepted.
 */
using System.Globalization;
using Tarnwick.Game;
using Tarnwick.Game.Content;

namespace Tarnwick.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchArgs
{
    public bool Help { get; init; }
    public bool Version { get; init; }
    public bool Fullscreen { get; init; }
    /// <summary>
    /// The same default stands in WindowOptions and in the usage text, each written out by hand, so
    /// they have to be changed together.
    /// </summary>
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;

    /// <summary>--width, --height or --fullscreen was given: the window the player last left is not used.</summary>
    public bool WindowGiven { get; init; }
    public string? DataDir { get; init; }
    public string? Scene { get; init; }
    public string? Demo { get; init; }
    /// <summary>
    /// Zero means the option was not given, since Parse accepts nothing below 1.
    /// </summary>
    public int Frames { get; init; }
    public string? Screenshot { get; init; }
    public bool Headless { get; init; }
    public bool Stats { get; init; }
    /// <summary>
    /// Nullable because 0 is a valid level here: null is what tells an option left out from one
    /// given as 0.
    /// </summary>
    public int? Quality { get; init; }
    public int? Mode { get; init; }
    public int? Level { get; init; }
    public int? Vehicle { get; init; }
    public bool Autopilot { get; init; }

    /// <summary>--autopilot guide: the driver that only follows what the HUD shows.</summary>
    public bool GuideOnly { get; init; }
    public bool NoAds { get; init; }
    public string? ProbeAddress { get; init; }
    public bool Verbose { get; init; }
}

/// <summary>Parses the command line; any mistake is one line of error and exit code 2.</summary>
public static class CommandLine
{
    /// <summary>
    /// The highest mode accepted, counting from 1. The range in the usage text is typed by hand and
    /// has to follow it.
    /// </summary>
    const int Modes = 4;

    /// <summary>
    /// The limits in braces come from the same members Parse checks against, so help and parser
    /// agree on them. The indentation of the closing quotes is cut from the lines, so text moved to
    /// the left of them no longer compiles.
    /// </summary>
    public static readonly string Usage = $"""
        Usage: tarnwick [options]
          --help              show this text
          --version           print the game's version
          --fullscreen        fill the screen (F11 switches at any time)
          --width N           window width in pixels (default: the last run's, else 1280)
          --height N          window height in pixels (default: the last run's, else 720)
          --data-dir DIR      keep settings and logs in DIR instead of the user's data folder
          --scene NAME        start in the scene NAME instead of the first one
          --demo NAME         open a demo instead of the game: blend (height blending of two textures)
          --frames N          quit after N frames
          --screenshot PATH   save the last frame as a PNG at PATH before quitting
          --headless          no window, no devices: a fixed 1/60 s clock (for checks and benchmarks)
          --stats             run uncapped and print, at the end, frame times, CPU per frame and where it went,
                              per-frame allocations, when the first frame showed, and the peak memory
          --quality N         engine quality level 0..{Graphics.HighestLevel} at start
          --mode M            game mode to play (1..4)
          --level L           level of that mode (0..{SavedKeys.LevelsPerMode - 1})
          --vehicle V         vehicle index (0..{VehicleCatalogue.Entries.Length - 1})
          --autopilot [guide] let the driver bot drive; "guide": a driver that sees only the HUD's way cue,
                              the speed and whether the car is upright, and plays with the keys
          --no-ads            do not draw test ads this run (the ads logic still runs)
          --probe-address URL connectivity probe address for this run (http or https), or "off"
          --verbose           print the log's info lines to the console too (they always go to the log file)
        """;

    /// <summary>Demos by their command-line name, with the scene each opens.</summary>
    public static readonly IReadOnlyDictionary<string, string> Demos = new Dictionary<string, string>
    {
        ["blend"] = BlendDemoScene.Name,
    };

    /// <summary>The parsed arguments, or null with <paramref name="error"/> set.</summary>
    public static LaunchArgs? Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        var a = new LaunchArgs();
        // An index rather than foreach, because an option with a value has to step over it;
        // otherwise the value would be read as the next option.
        for (int i = 0; i < args.Count; i++)
        {
            string opt = args[i];
            switch (opt)
            {
                case "--help" or "-h": a = a with { Help = true }; break;
                case "--version": a = a with { Version = true }; break;
                case "--fullscreen": a = a with { Fullscreen = true, WindowGiven = true }; break;
                case "--headless": a = a with { Headless = true }; break;
                case "--stats": a = a with { Stats = true }; break;
                case "--autopilot":
                    // The value is optional, so only the exact word is consumed. With "--autopilot
                    // fast" the bot is switched on, then "fast" is read as an option of its own
                    // and refused.
                    bool guide = i + 1 < args.Count && args[i + 1] == "guide";
                    if (guide) i++;
                    a = a with { Autopilot = true, GuideOnly = guide };
                    break;
                case "--no-ads": a = a with { NoAds = true }; break;
                case "--verbose": a = a with { Verbose = true }; break;
                // A repeated option overwrites the earlier one: "--width 800 --width 1024" gives
                // 1024.
                case "--width": if (!Int(args, ref i, 1, int.MaxValue, out var w, out error)) return null; a = a with { Width = w, WindowGiven = true }; break;
                case "--height": if (!Int(args, ref i, 1, int.MaxValue, out var h, out error)) return null; a = a with { Height = h, WindowGiven = true }; break;
                case "--frames": if (!Int(args, ref i, 1, int.MaxValue, out var f, out error)) return null; a = a with { Frames = f }; break;
                case "--quality": if (!Int(args, ref i, 0, Graphics.HighestLevel, out var q, out error)) return null; a = a with { Quality = q }; break;
                case "--mode": if (!Int(args, ref i, 1, Modes, out var m, out error)) return null; a = a with { Mode = m }; break;
                case "--level": if (!Int(args, ref i, 0, SavedKeys.LevelsPerMode - 1, out var l, out error)) return null; a = a with { Level = l }; break;
                case "--vehicle": if (!Int(args, ref i, 0, VehicleCatalogue.Entries.Length - 1, out var v, out error)) return null; a = a with { Vehicle = v }; break;
                case "--data-dir": if (!Text(args, ref i, out var d, out error)) return null; a = a with { DataDir = d }; break;
                case "--scene": if (!Text(args, ref i, out var s, out error)) return null; a = a with { Scene = s }; break;
                case "--demo": if (!Text(args, ref i, out var demo, out error)) return null; a = a with { Demo = demo }; break;
                case "--screenshot": if (!Text(args, ref i, out var p, out error)) return null; a = a with { Screenshot = p }; break;
                case "--probe-address":
                    if (!Text(args, ref i, out var probe, out error)) return null;
                    // Only a web address is ever requested: a path or another scheme is refused here.
                    if (!Tarnwick.Game.AdSettings.IsValidProbeAddress(probe))
                    {
                        error = $"--probe-address needs an http or https address, or \"off\", not \"{probe}\"";
                        return null;
                    }
                    a = a with { ProbeAddress = probe };
                    break;
                default:
                    // Stray words end up here too, as do options in another letter case, and one
                    // of them refuses the whole command line, even after --help.
                    error = $"unknown option {opt} (see --help)";
                    return null;
            }
        }
        // ChosenScene indexes Demos without looking first, so an unknown name must not get past
        // this point.
        if (a.Demo != null && !Demos.ContainsKey(a.Demo))
        {
            error = $"no demo named \"{a.Demo}\" (demos: {string.Join(", ", Demos.Keys)})";
            return null;
        }
        if (a.Demo != null && a.Scene != null)
        {
            error = "--demo and --scene both choose the first scene: give one";
            return null;
        }
        if (a.Headless && a.Screenshot != null)
        {
            error = "--screenshot needs a window: a --headless run draws nothing";
            return null;
        }
        return a;
    }

    /// <summary>The scene a run starts in by its own choice: the demo's, else the one named with --scene.</summary>
    public static string? ChosenScene(LaunchArgs a) => a.Demo != null ? Demos[a.Demo] : a.Scene;

    /// <summary>
    /// Fetches the value after the option at i. On success i rests on the value, and the loop's own
    /// step moves past it; on failure i stays on the option, which is how the message can name it.
    /// </summary>
    static bool Text(IReadOnlyList<string> args, ref int i, out string value, out string? error)
    {
        value = "";
        error = null;
        // A following "--" counts as a missing value, so "--scene --stats" complains about --scene
        // instead of taking "--stats" as a name. A single dash passes, which lets "-5" reach Int
        // and get the message about its range.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
        {
            error = $"{args[i]} needs a value (see --help)";
            return false;
        }
        value = args[++i];
        return true;
    }

    // Out-of-range values are refused here, before the launch writes them to the save.
    static bool Int(IReadOnlyList<string> args, ref int i, int min, int max, out int value, out string? error)
    {
        value = 0;
        // Kept before Text moves i; read afterwards, args[i] would be the value and the messages
        // would name the wrong thing.
        string opt = args[i];
        if (!Text(args, ref i, out var text, out error)) return false;
        // TryParse also fails on a number too large for an int, so 3000000000 is reported like any
        // other bad value. The invariant culture keeps the result independent of the machine's
        // language settings.
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) || value < min || value > max)
        {
            // A max of int.MaxValue stands for no upper limit and is left out of the message;
            // "--mode 5" is told the range from 1 to 4.
            error = max == int.MaxValue
                ? $"{opt} needs a whole number of at least {min}, not \"{text}\""
                : $"{opt} needs a whole number from {min} to {max}, not \"{text}\"";
            return false;
        }
        return true;
    }
}
