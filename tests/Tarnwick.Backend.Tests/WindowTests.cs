/*
 * Runs the game through GameProcess and judges it from outside: by its exit code, its two output
 * streams, the files it leaves in its folder and the pixels of a screenshot it was told to write.
 * The window tests pass true as the first argument of Run and skip where no display is named,
 * while the headless and no-display tests pass false. The picture tests share one path: run, check
 * the exit code so that a failed start is reported with its error text, load the picture, measure
 * colours, then free the native memory in a finally block. BandMean does the averaging over
 * full-width rows.
 */
using Rl = Raylib_cs;

namespace Tarnwick.Backend.Tests;

public class WindowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, theory rows included, so no
    /// case sees files left by another. The check that no data folder was made depends on that.
    /// </summary>
    readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// One non-empty variable is enough: X11 sessions set the first, Wayland sessions the second.
    /// This shows only that a display is named, not that a window can be opened on it.
    /// </summary>
    static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
                              !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>Mean colour of a band of rows, and how many distinct colours the picture has (to 4 bits a channel).</summary>
    static unsafe (float R, float G, float B) BandMean(Rl.Image image, Rl.Color* px, int fromRow, int toRow)
    {
        // Doubles keep the sums exact. The 60 rows of sky hold 76,800 pixels, so a channel can sum
        // to over 19 million, past the 16,777,216 up to which a float holds every whole number.
        double r = 0, g = 0, b = 0;
        int n = 0;
        for (int y = fromRow; y < toRow; y++)
            for (int x = 0; x < image.Width; x++, n++)
            {
                // Pixels lie row after row from the top left, and toRow itself is not read. An
                // empty band would give 0/0, which is NaN, and comparisons such as "greater than"
                // would then fail.
                var c = px[y * image.Width + x];
                r += c.R;
                g += c.G;
                b += c.B;
            }
        return ((float)(r / n), (float)(g / n), (float)(b / n));
    }

    [SkippableFact]
    public void A_quality_level_given_on_a_first_run_is_the_one_played_at()
    {
        Skip.IfNot(HasDisplay, "no display here: run under a virtual screen (xvfb-run) to include the window tests");

        // A fresh save measures the machine at high on its first level, unless told a level.
        var (code, stdout, stderr) = _game.Run(true, "--mode", "1", "--level", "0", "--quality", "0", "--frames", "200", "--stats");

        Assert.True(code == 0, $"exit {code}: {stderr}");
        // The digit is the level in use as the statistics report it, so a measured level taking
        // the place of the requested 0 would fail here.
        Assert.Contains("window 1280x720 quality 0:", stdout);
    }

    /// <summary>Quality 0 stretches the view with raylib's own shader, right after the previous frame's interface drew its plain shapes with another.</summary>
    [SkippableTheory]
    [InlineData("Demo", "2")]
    [InlineData("DemoSnow", "2")]
    [InlineData("Demo", "0")]
    public unsafe void The_demo_scene_renders_a_picture_that_is_not_blank(string scene, string quality)
    {
        Skip.IfNot(HasDisplay, "no display here: run under a virtual screen (xvfb-run) to include the window tests");
        var shot = Path.Combine(_game.Folder, "shots", "frame.png");

        var (code, stdout, stderr) = _game.Run(true, "--scene", scene, "--quality", quality, "--frames", "30", "--screenshot", shot, "--stats");

        Assert.True(code == 0, $"exit {code}: {stderr}");
        // The car's engine hum and its horn went to the (null) sound card.
        Assert.Contains("audio: device open, 2 voices started", stdout);
        // LoadImage and LoadImageColors work in main memory, so the test process needs no window
        // of its own to read the picture back.
        var image = Rl.Raylib.LoadImage(shot);
        Assert.True(Rl.Raylib.IsImageValid(image), "no screenshot was written");
        // This is a second native block, separate from the image, so both have to be unloaded.
        var px = Rl.Raylib.LoadImageColors(image);
        try
        {
            // The size is checked before any pixel is read, because the raw pointer has no bounds
            // check and the bands below use fixed rows up to 720.
            Assert.Equal((1280, 720), (image.Width, image.Height));
            var colours = new HashSet<int>();
            // Keeping the top 4 bits of each channel folds near-equal shades together, so slight
            // noise does not count as variety. For example (200, 100, 50) becomes 12, 6, 3 and
            // packs to 3171, out of 4096 possible values.
            for (int i = 0; i < image.Width * image.Height; i++)
                colours.Add((px[i].R >> 4) << 8 | (px[i].G >> 4) << 4 | px[i].B >> 4);
            Assert.True(colours.Count > 100, $"only {colours.Count} colours");
            // Blue sky over green ground, to the right of the panel.
            var sky = BandMean(image, px, 0, 60);
            // Only the order of the channels is tested, not exact shades, so moderate changes in
            // lighting or quality do not break the check.
            var ground = BandMean(image, px, 600, 720);
            Assert.True(sky.B > sky.G && sky.B > sky.R, $"sky {sky}");
            Assert.True(ground.G > ground.B && ground.G > ground.R, $"ground {ground}");
        }
        finally
        {
            Rl.Raylib.UnloadImageColors(px);
            Rl.Raylib.UnloadImage(image);
        }
    }

    [SkippableFact]
    public unsafe void The_blend_demo_opens_on_its_painted_picture()
    {
        Skip.IfNot(HasDisplay, "no display here: run under a virtual screen (xvfb-run) to include the window tests");
        var shot = Path.Combine(_game.Folder, "shots", "blend.png");

        var (code, _, stderr) = _game.Run(true, "--demo", "blend", "--frames", "20", "--screenshot", shot);

        Assert.True(code == 0, $"exit {code}: {stderr}");
        var image = Rl.Raylib.LoadImage(shot);
        Assert.True(Rl.Raylib.IsImageValid(image), "no screenshot was written");
        var px = Rl.Raylib.LoadImageColors(image);
        try
        {
            // The three examples fill rows 327..557 of the window (the picture's lower half, at one pixel a unit):
            // stone and moss make many colours there, where an unpainted picture would show one.
            var colours = new HashSet<int>();
            // The sampled block is 750 by 200 pixels and starts 13 rows inside the painted area,
            // so the edges of the examples do not add to the count.
            for (int y = 340; y < 540; y++)
                for (int x = 150; x < 900; x++)
                {
                    var c = px[y * image.Width + x];
                    colours.Add((c.R >> 4) << 8 | (c.G >> 4) << 4 | c.B >> 4);
                }
            Assert.True(colours.Count > 50, $"only {colours.Count} colours where the examples are painted");
            // Unlike the count above, this mean takes the full width of the rows, including what
            // lies left of column 150 and right of column 899.
            var moss = BandMean(image, px, 340, 540);
            Assert.True(moss.G > moss.B, $"examples {moss}");
        }
        finally
        {
            Rl.Raylib.UnloadImageColors(px);
            Rl.Raylib.UnloadImage(image);
        }
    }

    /// <summary>The top band's mean colour left of the banner's centred content, in a level's first frames, drawn with and without test ads.</summary>
    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public unsafe void A_level_draws_the_test_banner_under_its_start_card_unless_test_ads_are_off(bool noAds)
    {
        Skip.IfNot(HasDisplay, "no display here: run under a virtual screen (xvfb-run) to include the window tests");
        // This is true as soon as a suitable network interface is up; it does not prove that any
        // server can be reached.
        Skip.IfNot(System.Net.NetworkInformation.NetworkInterface.GetIsNetworkAvailable(), "no network interface is up: the ads manager stays off");
        var shot = Path.Combine(_game.Folder, "shots", "level.png");
        var args = new List<string> { "--scene", "Tarnwick Scene1", "--mode", "3", "--frames", "150", "--screenshot", shot };
        // The option is the only difference between the two rows, so a change in the sampled
        // colour comes from it.
        if (noAds) args.Add("--no-ads");
        // No ad of any kind comes before the consent page has been answered.
        Directory.CreateDirectory(_game.DataFolder);
        // The using statement closes the store before Run is called, so the answer is already on
        // disk when the game starts. The folder has to exist first for the file to be created in
        // it.
        using (var store = SettingsStore.Open(Path.Combine(_game.DataFolder, DataFolder.StoreFileName))) store.SetInt("ConsentAd", 1);

        var (code, _, stderr) = _game.Run(true, args.ToArray());

        Assert.True(code == 0, $"exit {code}: {stderr}");
        var image = Rl.Raylib.LoadImage(shot);
        var px = Rl.Raylib.LoadImageColors(image);
        try
        {
            double r = 0, g = 0, b = 0;
            // The block is 34 rows by 78 columns, 2,652 pixels, and stays 8 rows inside the
            // banner's rows 670 to 719.
            int n = 0;
            // The 320 × 50 banner at the foot of the 1280 × 720 window (clear of the clock at the top): its paper right of its texts.
            for (int y = 678; y < 712; y++)
                for (int x = 712; x < 790; x++, n++)
                {
                    var c = px[y * image.Width + x];
                    r += c.R;
                    g += c.G;
                    b += c.B;
                }
            var mean = (R: r / n, G: g / n, B: b / n);
            // The banner's paper is a warm near-white; the road there is brown.
            bool paper = mean.R > 235 && mean.G > 230 && mean.B > 215 && mean.B < mean.R;
            // The two flags must differ: with ads on the paper has to be seen, with ads off it
            // must not be. A mean of (240, 236, 225) counts as paper; pure white does not, because
            // its blue is not below its red.
            Assert.True(paper != noAds, $"bottom band {mean} with test ads {(noAds ? "off" : "on")}");
        }
        finally
        {
            Rl.Raylib.UnloadImageColors(px);
            Rl.Raylib.UnloadImage(image);
        }
        // This holds for both rows, so the log must report a loaded ad even when --no-ads keeps
        // the banner out of the picture.
        Assert.Contains("HandleAdLoaded event received", File.ReadAllText(Path.Combine(_game.Folder, "data", "tarnwick.log")));
    }

    [SkippableFact]
    public void A_level_run_keeps_its_analytics_event_log_in_the_data_folder()
    {
        Skip.IfNot(System.Net.NetworkInformation.NetworkInterface.GetIsNetworkAvailable(), "no network interface is up: the analytics set-up check is not made");
        var (code, _, stderr) = _game.Run(false, "--headless", "--scene", "Tarnwick Scene1", "--mode", "2", "--frames", "300");
        Assert.True(code == 0, stderr);
        // The name comes from the analytics code itself, so renaming the log there does not break
        // the test. Only the file's existence is checked, not its content.
        var events = Tarnwick.Kits.Analytics.AnalyticsApp.EventLogFileName;
        Assert.True(File.Exists(Path.Combine(_game.Folder, "data", events)), $"no {events} in the data folder");
    }

    [Fact]
    public void Without_a_display_the_game_says_so_in_one_line_and_exits_with_1()
    {
        // There is no --headless here, so the game tries to open a window. With false passed to
        // Run, that has to fail even on a machine that has a display.
        var (code, _, stderr) = _game.Run(false, "--scene", "Demo", "--frames", "5");
        Assert.Equal(1, code);
        // Only the game's own lines are counted, so messages that a windowing library prints to
        // the same stream do not matter.
        var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.StartsWith("tarnwick:")).ToList();
        Assert.Single(lines);
        Assert.Contains("cannot open a window", lines[0]);
        Assert.DoesNotContain("Exception", stderr);
    }

    [Fact]
    public void A_run_with_no_scene_named_opens_the_start_up_scene()
    {
        var (code, _, stderr) = _game.Run(false, "--headless", "--frames", "5");
        Assert.True(code == 0, stderr);
        var log = File.ReadAllText(Path.Combine(_game.Folder, "data", "tarnwick.log"));
        Assert.Contains("scene loaded: Startup", log);
        // The shared prefix also covers level scenes such as "Tarnwick Scene1", so the run must
        // not have moved on to one of them within its five frames.
        Assert.DoesNotContain("scene loaded: Tarnwick", log);
    }

    [Fact]
    public void A_headless_run_steps_its_frames_and_an_unknown_option_exits_with_2()
    {
        var (code, stdout, stderr) = _game.Run(false, "--headless", "--scene", "Demo", "--frames", "200", "--stats");
        Assert.True(code == 0, stderr);
        // The run asks for 200 frames, but the statistics line must report 80, and quality 2
        // although no level was given.
        Assert.Contains("headless quality 2: 80 frames", stdout);
        Assert.True(File.Exists(Path.Combine(_game.Folder, "data", "settings.db")));
        Assert.Contains("scene loaded: Demo", File.ReadAllText(Path.Combine(_game.Folder, "data", "tarnwick.log")));

        var (bad, _, badErr) = _game.Run(false, "--warp-speed");
        Assert.Equal(2, bad);
        // Equal on the trimmed text means the message is all that was printed, with no stack trace
        // or usage text around it.
        Assert.Equal("tarnwick: unknown option --warp-speed (see --help)", badErr.Trim());

        // A well-formed option naming an unknown scene ends with the same code as an unknown
        // option.
        Assert.Equal(2, _game.Run(false, "--headless", "--scene", "Nowhere", "--frames", "1").ExitCode);
    }

    [SkippableFact]
    public void Without_a_sound_card_the_start_says_so_in_one_line_of_ours_and_nothing_else()
    {
        Skip.IfNot(HasDisplay, "no display here: run under a virtual screen (xvfb-run) to include the window tests");
        // The sound card is chosen when the process object is built, so this test needs its own
        // instead of the shared field.
        using var game = new GameProcess(GameProcess.MissingSoundCard);

        var (code, stdout, stderr) = game.Run(true, "--scene", "Demo", "--frames", "5");

        Assert.True(code == 0, $"exit {code}: {stderr}");
        // Without --stats a normal run prints nothing here, so the warning has to be on the error
        // stream.
        Assert.Equal("", stdout.Trim());
        var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Whole arrays are compared, so one extra line from the game or a sound library fails the
        // test.
        Assert.Equal(new[] { "[warning] no audio device: sound is off" }, lines);
        Assert.All(lines, l => Assert.StartsWith("[", l));
        Assert.DoesNotContain("ALSA", stderr);
    }

    [SkippableFact]
    public unsafe void Fullscreen_fills_the_screen_whatever_window_size_was_asked_for()
    {
        Skip.IfNot(HasDisplay, "no display here: run under a virtual screen (xvfb-run) to include the window tests");
        var shot = Path.Combine(_game.Folder, "shots", "fullscreen.png");

        var (code, _, stderr) = _game.Run(true, "--scene", "Demo", "--fullscreen", "--width", "800", "--height", "600", "--frames", "20", "--screenshot", shot);

        Assert.True(code == 0, $"exit {code}: {stderr}");
        var image = Rl.Raylib.LoadImage(shot);
        Assert.True(Rl.Raylib.IsImageValid(image), "no screenshot was written");
        var px = Rl.Raylib.LoadImageColors(image);
        try
        {
            // The test does not know the screen's size, so it only rules out the requested one and
            // takes its coordinates from the picture.
            Assert.NotEqual((800, 600), (image.Width, image.Height));
            // Sky across the top, ground across the bottom: nothing is left black at either side.
            int w = image.Width, h = image.Height;
            // Each point lies two pixels in from its edges, since the last column is w - 1. Bars
            // left by a picture that does not fill the screen would cover some of them.
            foreach (var (x, y) in new[] { (2, 2), (w - 3, 2), (2, h - 3), (w - 3, h - 3) })
            {
                var c = px[y * w + x];
                // The channels are summed, so (20, 20, 20) still counts as black and (21, 20, 20)
                // does not.
                Assert.True(c.R + c.G + c.B > 60, $"the corner at {x},{y} is black in a {w}x{h} picture");
            }
        }
        finally
        {
            Rl.Raylib.UnloadImageColors(px);
            Rl.Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// The first four rows give numbers outside the accepted range. The last gives a file name that
    /// window runs accept in kind, but that is refused together with --headless.
    /// </summary>
    [Theory]
    [InlineData("--vehicle", "99")]
    [InlineData("--level", "999")]
    [InlineData("--mode", "7")]
    [InlineData("--quality", "9")]
    [InlineData("--screenshot", "shot.png")]
    public void An_out_of_range_launch_value_is_refused_in_one_line_before_anything_is_saved(string option, string value)
    {
        // The other options are valid by themselves, so the refusal can only come from the added
        // pair.
        var (code, stdout, stderr) = _game.Run(false, "--headless", "--frames", "5", option, value);

        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("tarnwick: " + option, line);
        // The values have to be checked before the data folder is created, or a refused start
        // would leave files behind.
        Assert.False(Directory.Exists(Path.Combine(_game.Folder, "data")), "the data folder was made, so something was stored");
    }
}
