namespace Tarnwick.Kits.Ads;

/// <summary>The size of a banner view in canvas units; a smart banner spans the screen's width.</summary>
public readonly record struct BannerSize(string Name, int Width, int Height, bool FullWidth)
{
    public static readonly BannerSize Standard = new("320 × 50", 320, 50, false);
    public static readonly BannerSize Smart = new("full width × 50", 0, 50, true);
    public static readonly BannerSize MediumRectangle = new("300 × 250", 300, 250, false);
}

/// <summary>Where on the screen a banner view sits.</summary>
public enum BannerSpot { TopLeft, TopCentre, TopRight, BottomLeft, BottomCentre, BottomRight }

/// <summary>What an ad load asks for: targeting keywords, extra key-value pairs, and whether the ad may be personalised.</summary>
public sealed class AdRequest
{
    readonly List<string> _keywords = new();
    readonly Dictionary<string, string> _extras = new(StringComparer.Ordinal);

    /// <summary>False when the player has not allowed personalised ads; the ad that fills it says so.</summary>
    public bool Personalised { get; private set; } = true;

    public AdRequest NonPersonalised()
    {
        Personalised = false;
        return this;
    }

    public IReadOnlyList<string> Keywords => _keywords;

    public IReadOnlyDictionary<string, string> Extras => _extras;

    public AdRequest AddKeyword(string keyword)
    {
        _keywords.Add(keyword);
        return this;
    }

    public AdRequest AddExtra(string key, string value)
    {
        _extras[key] = value;
        return this;
    }
}

/// <summary>Why an ad did not load or could not be shown.</summary>
public sealed class AdLoadFailure(string message) : EventArgs
{
    public string Message { get; } = message;

    public override string ToString() => Message;
}

public enum AdapterReadiness { NotReady, Ready }

/// <summary>One mediation adapter's state after initialisation.</summary>
public readonly record struct AdapterStatus(AdapterReadiness Readiness, string Description);

/// <summary>What initialisation reports: every mediation adapter by name, with its state.</summary>
public sealed class DisplayAdsStatus(IReadOnlyDictionary<string, AdapterStatus> adapters)
{
    public IReadOnlyDictionary<string, AdapterStatus> Adapters { get; } = adapters;
}

/// <summary>
/// Stand-in for the display-ad SDK, one per host (<see cref="Of"/>): banners (standard, smart,
/// medium rectangle), interstitials and rewarded interstitials, all test ads drawn in the window.
/// Loads finish after a short delay; initialisation, load results and ad events arrive on worker
/// threads, and <see cref="RunOnMainLoop"/> hands work back to the game's main loop.
/// </summary>
public sealed class DisplayAds
{
    /// <summary>The stand-in's published test units: they always fill (with a test ad).</summary>
    public const string TestBannerUnit = "test/banner";
    public const string TestInterstitialUnit = "test/interstitial";
    public const string TestRewardedInterstitialUnit = "test/rewarded-interstitial";

    const float InitSeconds = 0.2f;

    static readonly Dictionary<string, AdapterStatus> DefaultAdapters = new(StringComparer.Ordinal)
    {
        ["TestAds"] = new(AdapterReadiness.Ready, "serves the stand-in's test ads"),
        ["HouseAds"] = new(AdapterReadiness.NotReady, "no house campaigns in this build"),
    };

    readonly AdRuntime _runtime;
    readonly Dictionary<string, AdapterStatus> _adapters = new(DefaultAdapters, StringComparer.Ordinal);

    DisplayAds(Host host) => _runtime = AdRuntime.Of(host);

    /// <summary>The host's SDK, made at its first use.</summary>
    public static DisplayAds Of(Host host) => host.Peers.Find<DisplayAds>() ?? Make(host);

    static DisplayAds Make(Host host) => host.Peers.GetOrAdd(() => new DisplayAds(host));

    /// <summary>The pause-on-background option of one phone family; the desktop has no background, so it only records it.</summary>
    public bool PauseOnBackground { get; set; }

    /// <summary>Number of initialisations asked for in this run.</summary>
    public int InitializeCount { get; private set; }

    /// <summary>The mediation adapters initialisation reports; a test may set its own.</summary>
    public IDictionary<string, AdapterStatus> Adapters => _adapters;

    /// <summary>Starts the SDK; the handler gets the adapters' states on a worker thread a moment later. Every call completes.</summary>
    public void Initialize(Action<DisplayAdsStatus> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        InitializeCount++;
        var status = new DisplayAdsStatus(new Dictionary<string, AdapterStatus>(_adapters, StringComparer.Ordinal));
        var runtime = _runtime;
        runtime.Schedule(new Delayed(runtime.Now + InitSeconds, () => runtime.OnWorker(() => onComplete(status))));
    }

    /// <summary>Runs the action on the main loop during the next frame, from any thread.</summary>
    public void RunOnMainLoop(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _runtime.Post(action);
    }

    /// <summary>Whether test ads are drawn. Off, every ad still loads and reports, and full-screen ads end at once unwatched.</summary>
    public bool ShowTestAds
    {
        get => _runtime.PanelsShown;
        set => _runtime.PanelsShown = value;
    }

    /// <summary>Blocks until every callback sent to a worker has returned; for tests and orderly shutdown.</summary>
    public bool WaitForCallbacks(TimeSpan timeout) => _runtime.WaitForCallbacks(timeout);

    sealed class Delayed(double due, Action action) : IAdTimer
    {
        public bool Step(double now)
        {
            if (now < due) return true;
            action();
            return false;
        }
    }
}
