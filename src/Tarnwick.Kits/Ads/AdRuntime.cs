namespace Tarnwick.Kits.Ads;

/// <summary>A piece of stand-in work that runs over several frames (a load, an open full-screen ad).</summary>
internal interface IAdTimer
{
    /// <summary>One frame's step at this real time; false once the work is over.</summary>
    bool Step(double now);
}

/// <summary>
/// What both ad stand-ins share: the host they run in, the kept canvases their test ads are drawn
/// on, the per-frame pump that finishes loads after their delay, the hand-off of callbacks to
/// worker threads, and the one full-screen ad that may be open, behind which game time stands still.
/// Delays count the host's real time, so a test's hand-fed clock times them exactly.
/// </summary>
internal static class AdRuntime
{
    /// <summary>How long a test ad takes to "load", in real seconds.</summary>
    public const float LoadSeconds = 1f;

    const int BannerSortOrder = 1000;
    const int FullScreenSortOrder = 1001;

    static readonly object Gate = new();
    // Sized for every ad a run keeps in flight, so stepping them never grows the list mid-level.
    static readonly List<IAdTimer> Timers = new(32);
    static Host? _host;
    static SceneObject? _root;
    static Canvas? _bannerCanvas;
    static Canvas? _fullScreenCanvas;
    static FullScreenPanel? _fullScreenPanel;
    static Task _callbacks = Task.CompletedTask;
    static int _inFlight;
    static bool _panelsShown = true;

    /// <summary>Whether test ads are drawn; when not, every ad still loads and reports, and full-screen ads end at once.</summary>
    public static bool PanelsShown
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
    public static FullScreenShow? Open { get; set; }

    public static Host Host
    {
        get
        {
            var h = Host.Current;
            if (!ReferenceEquals(h, _host)) Bind(h);
            return h;
        }
    }

    public static double Now => Host.Clock.RealTime;

    /// <summary>Network reachability as the platform reports it; a load finishing without it fails.</summary>
    public static bool Reachable => Host.Platform.IsNetworkReachable;

    /// <summary>Parent of banner panels: a kept canvas above every canvas of the game.</summary>
    public static SceneObject BannerLayer
    {
        get
        {
            EnsureRoot();
            return _bannerCanvas!.SceneObject;
        }
    }

    /// <summary>Parent of the full-screen panel: a kept canvas above the banners.</summary>
    public static SceneObject FullScreenLayer
    {
        get
        {
            EnsureRoot();
            return _fullScreenCanvas!.SceneObject;
        }
    }

    /// <summary>The shared full-screen panel, built at its first use.</summary>
    public static FullScreenPanel FullScreenPanel
    {
        get
        {
            EnsureRoot();
            if (_fullScreenPanel is { Root.IsAlive: true }) return _fullScreenPanel;
            _fullScreenPanel = AdPanels.FullScreen();
            _fullScreenPanel.Close.Clicked.Add(static () => Open?.ButtonPressed());
            return _fullScreenPanel;
        }
    }

    public static void Schedule(IAdTimer timer)
    {
        EnsureRoot();
        if (!Timers.Contains(timer)) Timers.Add(timer);
    }

    /// <summary>
    /// Runs a callback on a worker thread, as the SDKs deliver them. Callbacks run one at a time in
    /// the order they were sent, so an ad's "opened" never overtakes its "loaded".
    /// </summary>
    public static void OnWorker(Action callback)
    {
        Interlocked.Increment(ref _inFlight);
        lock (Gate)
            _callbacks = _callbacks.ContinueWith(static (_, state) => Deliver((Action)state!), callback,
                CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    static void Deliver(Action callback)
    {
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Log.Error($"ad callback failed: {e.GetType().Name}: {e.Message}");
        }
        finally
        {
            Interlocked.Decrement(ref _inFlight);
        }
    }

    /// <summary>Hands an action to the main loop; it runs at the start of the next frame.</summary>
    public static void Post(Action action)
    {
        var h = _host ?? (Host.HasCurrent ? Host.Current : null);
        h?.Post(action);
    }

    /// <summary>Blocks until every callback handed to a worker has returned; false if that took longer than the timeout.</summary>
    public static bool WaitForCallbacks(TimeSpan timeout) =>
        SpinWait.SpinUntil(() => Volatile.Read(ref _inFlight) == 0, timeout);

    /// <summary>The pump's frame: steps loads and the open full-screen ad by index, allocating nothing.</summary>
    public static void Tick()
    {
        double now = Now;
        for (int i = 0; i < Timers.Count;)
        {
            if (Timers[i].Step(now))
            {
                i++;
                continue;
            }
            int last = Timers.Count - 1;
            Timers[i] = Timers[last];
            Timers.RemoveAt(last);
        }
    }

    public static void Reset()
    {
        // A callback still on a worker would otherwise land in the next run's log.
        WaitForCallbacks(TimeSpan.FromSeconds(2));
        lock (Gate)
        {
            _host = null;
            _root = null;
            _bannerCanvas = null;
            _fullScreenCanvas = null;
            _fullScreenPanel = null;
            _panelsShown = true;
            Open = null;
            Timers.Clear();
        }
    }

    static void Bind(Host h)
    {
        _host = h;
        _root = null;
        _bannerCanvas = null;
        _fullScreenCanvas = null;
        _fullScreenPanel = null;
        Open = null;
        Timers.Clear();
    }

    static void EnsureRoot()
    {
        var h = Host;
        if (_root is { IsAlive: true }) return;
        var root = h.Scenes.ActiveScene.Create("Test Ads");
        root.Add<AdPump>();
        _bannerCanvas = Layer(root, "Banners", BannerSortOrder);
        _fullScreenCanvas = Layer(root, "Full Screen", FullScreenSortOrder);
        h.Scenes.KeepAcrossLoads(root);
        _root = root;
    }

    static Canvas Layer(SceneObject root, string name, int sortOrder)
    {
        var o = root.CreateChild(name);
        var canvas = o.Add<Canvas>();
        canvas.SortOrder = sortOrder;
        canvas.Enabled = _panelsShown;
        // The game's own reference size, so a banner's 320 × 50 are the game's canvas units.
        o.Add<CanvasScaler>().WidthToHeightWeight = 0.5f;
        return canvas;
    }

    sealed class AdPump : Component
    {
        protected override void OnFrame() => Tick();
    }
}
