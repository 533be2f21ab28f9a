using System.Diagnostics;
using System.Net.NetworkInformation;

namespace Tarnwick.Engine.Platform;

/// <summary>The desktop's services: the system browser, real HTTP and the network interfaces.</summary>
public sealed class DesktopPlatform : PlatformServices
{
    // A redirect is an answer of its own, never followed: the probe asks its one address and no other host.
    static readonly HttpClient Http = new(new SocketsHttpHandler { AllowAutoRedirect = false });

    public DesktopPlatform(string assetsFolder) => AssetsFolder = assetsFolder;

    public override string AssetsFolder { get; }

    public override string RunningPlatform =>
        OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : "Linux";

    // Asking the system walks every interface (about 70 KB of garbage and a few file reads each
    // time), and a level's ads ask several times in one frame: the answer holds for a second.
    const long ReachableForMilliseconds = 1000;
    long _reachableCheckedAt = -ReachableForMilliseconds;
    bool _reachable;

    public override bool IsNetworkReachable
    {
        get
        {
            long now = Environment.TickCount64;
            if (now - _reachableCheckedAt < ReachableForMilliseconds) return _reachable;
            _reachableCheckedAt = now;
            try
            {
                _reachable = NetworkInterface.GetIsNetworkAvailable();
            }
            catch (NetworkInformationException)
            {
                _reachable = false;
            }
            return _reachable;
        }
    }

    /// <summary>How long the opener may take to say it could not open an address; one still running by then is taken to have opened it.</summary>
    static readonly TimeSpan OpenerVerdict = TimeSpan.FromSeconds(10);

    /// <summary>The last opener's verdict while it is awaited on a worker; what it reports is posted before it ends.</summary>
    internal Task LastVerdict { get; private set; } = Task.CompletedTask;

    /// <summary>The program that opens an address; the system's own unless a test gives another.</summary>
    public string Opener { get; init; } = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    protected override void Launch(Uri address, string given)
    {
        Process? opener;
        try
        {
            // The address goes as one argument, never through a shell; what the opener prints is not the player's console.
            var start = new ProcessStartInfo(Opener) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            start.ArgumentList.Add(address.AbsoluteUri);
            opener = Process.Start(start);
            if (opener != null)
            {
                opener.OutputDataReceived += Discard;
                opener.ErrorDataReceived += Discard;
                opener.BeginOutputReadLine();
                opener.BeginErrorReadLine();
            }
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Error($"could not open browser: {e.Message}");
            ReportNotOpened(given);
            return;
        }
        if (opener == null) return;
        // The opener says by its exit code whether a browser took the address (xdg-open: 3 or 4 when none could).
        LastVerdict = Task.Run(() =>
        {
            using (opener)
            {
                if (!opener.WaitForExit(OpenerVerdict) || opener.ExitCode == 0) return;
                Log.Error($"could not open browser: {Opener} exited with code {opener.ExitCode}");
                ReportNotOpened(given);
            }
        });
    }

    static void Discard(object sender, DataReceivedEventArgs e) { }

    public override async Task<HttpResult> HttpGet(string address, TimeSpan timeout)
    {
        try
        {
            using var cts = new CancellationTokenSource(timeout);
            using var response = await Http.GetAsync(address, cts.Token).ConfigureAwait(false);
            var body = await response.Content.ReadAsStringAsync(cts.Token).ConfigureAwait(false);
            return new HttpResult((int)response.StatusCode, body);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or InvalidOperationException or UriFormatException)
        {
            return HttpResult.Failed;
        }
    }
}
