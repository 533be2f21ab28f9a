namespace Tarnwick.Engine.Platform;

public readonly record struct HttpResult(int StatusCode, string Body)
{
    /// <summary>No answer at all (no network, refused, timed out).</summary>
    public static HttpResult Failed => new(0, "");
}

/// <summary>
/// The operating system's services: opening addresses, quitting, reachability, plain HTTP GET,
/// the packaged assets folder, the running platform's name and assets loaded by name.
/// </summary>
public abstract class PlatformServices
{
    readonly Dictionary<string, object> _assets = new();
    volatile Host? _host;

    /// <summary>The host this platform serves: it hands itself over as it starts, and takes itself back when disposed.</summary>
    internal Host? Host
    {
        get => _host;
        set => _host = value;
    }

    /// <summary>The packaged assets folder (read-only content shipped with the game).</summary>
    public abstract string AssetsFolder { get; }

    /// <summary>The running platform, as "Linux", "Windows", "macOS" or "Android".</summary>
    public abstract string RunningPlatform { get; }

    public abstract bool IsNetworkReachable { get; }

    /// <summary>Whether the screen may dim while the game runs.</summary>
    public bool NeverSleep { get; set; }

    /// <summary>Whether the game's window has the player: focused and not minimised. The window sets it each frame.</summary>
    public bool IsInFocus { get; set; } = true;

    /// <summary>Whether the game wants the whole screen; a window follows it each frame (and F11 flips it).</summary>
    public bool Fullscreen { get; set; }

    /// <summary>A panel takes the next key as a binding: F11 is then the panel's to refuse, and the window leaves the screen as it is.</summary>
    public bool KeysCaptured { get; set; }

    /// <summary>
    /// An address could not be opened: it was refused, or no browser took it. Raised on the main
    /// loop (a frame later), with the address as it was given, so the game can show it to the player.
    /// </summary>
    public event Action<string>? AddressNotOpened;

    /// <summary>Opens an http or https address in the browser; anything else is refused and logged.</summary>
    public bool OpenAddress(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) ||
            (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Error($"refused to open address that is not http or https: {LogValue.Cut(address)}");
            ReportNotOpened(address);
            return false;
        }
        Launch(uri, address);
        return true;
    }

    /// <summary>Hands the address to the system; a launch that fails, now or later, calls <see cref="ReportNotOpened"/> with <paramref name="given"/>.</summary>
    protected abstract void Launch(Uri address, string given);

    /// <summary>Tells the game, on its main loop, that an address was not opened; callable from any thread.</summary>
    protected void ReportNotOpened(string address)
    {
        Host?.Post(() => AddressNotOpened?.Invoke(address));
    }

    /// <summary>Asks the main loop to end.</summary>
    public virtual void Quit() => Host?.Quit();

    /// <summary>A plain GET; never throws: no answer gives status 0.</summary>
    public abstract Task<HttpResult> HttpGet(string address, TimeSpan timeout);

    public void RegisterAsset(string name, object asset) => _assets[name] = asset;

    /// <summary>An asset by name, or null (and one log line) when there is none of that type.</summary>
    public T? LoadAsset<T>(string name) where T : class
    {
        if (_assets.TryGetValue(name, out var a) && a is T t) return t;
        Log.Error($"asset not found: {name}");
        return null;
    }
}
