namespace Tarnwick.Engine.Platform;

/// <summary>A platform for tests and headless runs: records what was asked of it and answers as told.</summary>
public sealed class TestPlatform : PlatformServices
{
    readonly List<string> _opened = new();

    public string Assets { get; set; } = Path.Combine(AppContext.BaseDirectory, "assets");
    public override string AssetsFolder => Assets;

    public string Name { get; set; } = "Linux";
    public override string RunningPlatform => Name;

    public bool Reachable { get; set; }
    public override bool IsNetworkReachable => Reachable;

    /// <summary>The answer to every GET; status 0 means no network.</summary>
    public HttpResult HttpAnswer { get; set; } = HttpResult.Failed;

    public List<string> HttpRequests { get; } = new();

    public IReadOnlyList<string> OpenedAddresses => _opened;

    public bool QuitCalled { get; private set; }

    /// <summary>No browser answers: addresses are not opened, and the game hears so.</summary>
    public bool NoBrowser { get; set; }

    protected override void Launch(Uri address, string given)
    {
        if (NoBrowser) ReportNotOpened(given);
        else _opened.Add(address.OriginalString);
    }

    public override void Quit()
    {
        QuitCalled = true;
        base.Quit();
    }

    public override Task<HttpResult> HttpGet(string address, TimeSpan timeout)
    {
        lock (HttpRequests) HttpRequests.Add(address);
        return Task.FromResult(HttpAnswer);
    }
}
