
/*
 * Checks the platform layer: opening addresses, loading assets, HTTP requests, network state and
 * quitting. Some tests use TestPlatform, which records what was opened, and others the real
 * DesktopPlatform. Failures are expected as a return value, an event or an error line in Log
 * rather than as an exception. Log is shared and static, so tests that count its lines clear it
 * just before the calls they measure.
 */
namespace Tarnwick.Engine.Tests.Platform;

/// <summary>
/// The tests count error lines in the static Log, so another test logging at the same moment would
/// upset the counts.
/// </summary>
[Collection(nameof(RunsAlone))]
public class PlatformTests
{
    [Theory]
    [InlineData("https://example.org/game", true)]
    [InlineData("http://example.org/privacy?lang=en", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("market://details?id=x", false)]
    [InlineData("not an address", false)]
    [InlineData("", false)]
    public void Only_http_and_https_addresses_are_opened_and_the_rest_is_refused_with_a_log_line(string address, bool opened)
    {
        var platform = new TestPlatform();
        Log.Clear();
        Assert.Equal(opened, platform.OpenAddress(address));
        // A refused address must not reach the opener at all, so the list stays empty as well as
        // the result being false.
        Assert.Equal(opened ? 1 : 0, platform.OpenedAddresses.Count);
        Assert.Equal(opened ? 0 : 1, Log.Lines.Count(l => l.Level == LogLevel.Error));
    }

    /// <summary>
    /// The opener's exit code decides: /bin/true ends with 0 and counts as opened, /bin/false ends
    /// with 1 and is reported. The last two rows use an opener that would succeed, so their report
    /// must come from the address itself being refused.
    /// </summary>
    [Theory]
    [InlineData("/bin/true", "https://example.org/game", false)]
    [InlineData("/bin/false", "https://example.org/game", true)]
    [InlineData("no-such-opener-on-this-machine", "https://example.org/game", true)]
    [InlineData("/bin/true", "file:///etc/passwd", true)]
    [InlineData("/bin/true", "", true)]
    public async Task An_address_no_browser_takes_is_reported_on_the_main_loop_with_one_log_line(string opener, string address, bool reported)
    {
        var platform = new DesktopPlatform("assets") { Opener = opener };
        // The host is given this platform because it is the host's frame that delivers the event
        // to listeners.
        using var host = new Host(new HostOptions { Platform = platform });
        var heard = new List<string>();
        platform.AddressNotOpened += heard.Add;
        Log.Clear();
        platform.OpenAddress(address);
        // Nothing may be heard inside the call, even for an address that is refused.
        Assert.Empty(heard);

        // The opener's verdict comes from another thread; the game hears it in the next frame.
        await platform.LastVerdict.WaitAsync(TimeSpan.FromSeconds(10));
        host.Run(1);
        Assert.Equal(reported ? new[] { address } : Array.Empty<string>(), heard);
        Assert.Equal(reported ? 1 : 0, Log.Lines.Count(l => l.Level == LogLevel.Error));
    }

    [Fact]
    public void Assets_load_by_name_and_a_missing_or_mistyped_asset_is_null_with_a_log_line()
    {
        var platform = new TestPlatform();
        platform.RegisterAsset("PlayerCars", new List<string> { "truck" });
        Log.Clear();
        Assert.NotNull(platform.LoadAsset<List<string>>("PlayerCars"));
        // The name exists but holds a List<string>, so asking for a string gives null and a log
        // line, not a cast exception.
        Assert.Null(platform.LoadAsset<string>("PlayerCars"));
        Assert.Null(platform.LoadAsset<List<string>>("SoundsManager"));
        // One line for the wrong type and one for the unknown name; the successful load adds none.
        Assert.Equal(2, Log.Lines.Count(l => l.Level == LogLevel.Error));
    }

    [Fact]
    public async Task The_desktop_platform_answers_status_zero_when_nothing_answers()
    {
        var platform = new DesktopPlatform("assets");
        // Port 9 on loopback: nothing listens, so the request is refused at once.
        var result = await platform.HttpGet("http://127.0.0.1:9/", TimeSpan.FromSeconds(2));
        // A refused connection comes back as a result with status 0, so callers can test the code
        // without catching an exception.
        Assert.Equal(0, result.StatusCode);
    }

    [Fact]
    public void The_desktop_platform_tells_the_systems_reachability_and_asking_again_at_once_costs_nothing()
    {
        var platform = new DesktopPlatform("assets");
        // This first read also comes before the measurement on purpose: it may allocate, and the
        // repeated reads below may not.
        Assert.Equal(System.Net.NetworkInformation.NetworkInterface.GetIsNetworkAvailable(), platform.IsNetworkReachable);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 6; i++) _ = platform.IsNetworkReachable;
        // Counts bytes allocated on this thread only, so work on other threads does not disturb
        // the exact zero.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Quit_through_the_platform_runs_the_host_quit()
    {
        using var host = new Host();
        host.Platform.Quit();
        // The request is visible straight away, with no frame run after Quit.
        Assert.True(host.QuitRequested);
    }
}
