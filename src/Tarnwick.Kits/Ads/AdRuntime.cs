namespace Tarnwick.Kits.Ads;

/// <summary>A piece of stand-in work that runs over several frames (a load, an open full-screen ad).</summary>
internal interface IAdTimer
{
    /// <summary>One frame's step at this real time; false once the work is over.</summary>
    bool Step(double now);
}

/// <summary>
/// What both ad stand-ins share within one host: the kept canvases their test ads are drawn on,
/// the per-frame pump that finishes loads after their delay, the hand-off of callbacks to worker
/// threads, and the one full-screen ad that may be open, behind which game time stands still.
/// Delays count the host's real time, so a test's hand-fed clock times them exactly. It lives on
/// the host's peers, so each host has its own and none outlives its host.
/// </summary>
internal sealed class AdRuntime : IDisposable
{
    /// <summary>How long a test ad takes to "load", in real seconds.</summary>
    public const float LoadSeconds = 1f;

    const int BannerSortOrder = 1000;
    const int FullScreenSortOrder = 1001;

    readonly Lock _gate = new();
    // Sized for every ad a run keeps in flight, so stepping them never grows the list mid-level.
    readonly List<IAdTimer> _timers = new(32);
    SceneObject? _root;
    Canvas? _bannerCanvas;
    Canvas? _fullScreenCanvas;
    FullScreenPanel? _fullScreenPanel;
    Task _callbacks = Task.CompletedTask;
    int _inFlight;
    bool _panelsShown = true;

    AdRuntime(Host host) => Host = host;

    /// <summary>The host's runtime, made at its first use.</summary>
    public static AdRuntime Of(Host host) => host.Peers.Find<AdRuntime>() ?? Make(host);

    // Apart from Of, so the closure is made only when the runtime is.
    static AdRuntime Make(Host host) => host.Peers.GetOrAdd(() => new AdRuntime(host));

    public Host Host { get; }

    /// <summary>Whether test ads are drawn; when not, every ad still loads and reports, and full-screen ads end at once.</summary>
    public bool PanelsShown
    {
        get => _panelsShown;
        set
        {
            _panelsShown = value;
            if (_bannerCanvas != null) _bannerCanvas.Enabled = value;
            if (_fullScreenCanvas != null) _fullScreenCanvas.Enabled = value;
        }
    }

    /// <summary>The full-screen ad on show, if any; only one at a time.</summary>
    public FullScreenShow? Open { get; set; }

    public double Now => Host.Clock.RealTime;

    /// <summary>Network reachability as the platform reports it; a load finishing without it fails.</summary>
    public bool Reachable => Host.Platform.IsNetworkReachable;

    /// <summary>Parent of banner panels: a kept canvas above every canvas of the game.</summary>
    public SceneObject BannerLayer
    {
        get
        {
            EnsureRoot();
            return _bannerCanvas!.SceneObject;
        }
    }

    /// <summary>Parent of the full-screen panel: a kept canvas above the banners.</summary>
    public SceneObject FullScreenLayer
    {
        get
        {
            EnsureRoot();
            return _fullScreenCanvas!.SceneObject;
        }
    }

    /// <summary>The shared full-screen panel, built at its first use.</summary>
    public FullScreenPanel FullScreenPanel
    {
        get
        {
            EnsureRoot();
            if (_fullScreenPanel is { Root.IsAlive: true }) return _fullScreenPanel;
            _fullScreenPanel = AdPanels.FullScreen(this);
            _fullScreenPanel.Close.Clicked.Add(() => Open?.ButtonPressed());
            return _fullScreenPanel;
        }
    }

    /// <summary>Why a load for this unit cannot fill now, or null when it fills.</summary>
    public string? NoFillReason(string unitId)
    {
        if (string.IsNullOrWhiteSpace(unitId)) return "no ad unit id";
        if (!Reachable) return "network unreachable";
        return null;
    }

    public void Schedule(IAdTimer timer)
    {
        EnsureRoot();
        if (!_timers.Contains(timer)) _timers.Add(timer);
    }

    /// <summary>
    /// Runs a callback on a worker thread, as the SDKs deliver them. Callbacks run one at a time in
    /// the order they were sent, so an ad's "opened" never overtakes its "loaded". A failing one
    /// goes by the host's rule for component errors.
    /// </summary>
    public void OnWorker(Action callback)
    {
        Interlocked.Increment(ref _inFlight);
        lock (_gate)
            _callbacks = _callbacks.ContinueWith(static (_, state) => ((Delivery)state!).Run(), new Delivery(this, callback),
                CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    /// <summary>Hands an action to the main loop; it runs at the start of the next frame.</summary>
    public void Post(Action action) => Host.Post(action);

    /// <summary>Blocks until every callback handed to a worker has returned; false if that took longer than the timeout.</summary>
    public bool WaitForCallbacks(TimeSpan timeout) =>
        SpinWait.SpinUntil(() => Volatile.Read(ref _inFlight) == 0, timeout);

    /// <summary>The pump's frame: steps loads and the open full-screen ad by index, allocating nothing.</summary>
    public void Tick()
    {
        double now = Now;
        for (int i = 0; i < _timers.Count;)
        {
            if (_timers[i].Step(now))
            {
                i++;
                continue;
            }
            int last = _timers.Count - 1;
            _timers[i] = _timers[last];
            _timers.RemoveAt(last);
        }
    }

    /// <summary>Goes with its host: a callback still on a worker would otherwise land in the next run's log.</summary>
    public void Dispose() => WaitForCallbacks(TimeSpan.FromSeconds(2));

    void EnsureRoot()
    {
        if (_root is { IsAlive: true }) return;
        var root = Host.Scenes.ActiveScene.Create("Test Ads");
        root.Add<AdPump>().runtime = this;
        _bannerCanvas = Layer(root, "Banners", BannerSortOrder);
        _fullScreenCanvas = Layer(root, "Full Screen", FullScreenSortOrder);
        Host.Scenes.KeepAcrossLoads(root);
        _root = root;
    }

    Canvas Layer(SceneObject root, string name, int sortOrder)
    {
        var o = root.CreateChild(name);
        var canvas = o.Add<Canvas>();
        canvas.SortOrder = sortOrder;
        canvas.Enabled = _panelsShown;
        // The game's own reference size, so a banner's 320 × 50 are the game's canvas units.
        o.Add<CanvasScaler>().WidthToHeightWeight = 0.5f;
        return canvas;
    }

    sealed class Delivery(AdRuntime runtime, Action callback)
    {
        public void Run()
        {
            try
            {
                runtime.Host.RunCallback(callback);
            }
            finally
            {
                Interlocked.Decrement(ref runtime._inFlight);
            }
        }
    }

    sealed class AdPump : Component
    {
        public AdRuntime runtime = null!;

        protected override void OnFrame() => runtime.Tick();
    }
}
