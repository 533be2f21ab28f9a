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

    protected override void Launch(Uri address)
    {
        try
        {
            var opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
            // The address goes as one argument, never through a shell.
            var start = new ProcessStartInfo(opener) { UseShellExecute = false };
            start.ArgumentList.Add(address.AbsoluteUri);
            using var p = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Error($"could not open browser: {e.Message}");
        }
    }

    public override void Quit()
    {
        if (Host.HasCurrent) Host.Current.Quit();
    }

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
