namespace Tarnwick.Kits.Ads;

/// <summary>
/// A banner view of the display-ad stand-in: a unit, a size and a spot on the screen. It becomes
/// visible once a load has filled it (unless hidden); a tap reports it opening and closing again.
/// Its events arrive on a worker thread. A destroyed view ignores everything asked of it.
/// </summary>
public sealed class BannerAd : IAdTimer
{
    readonly SceneObject _panel;
    double _loadDue = double.NaN;
    bool _hidden;

    public BannerAd(string unitId, BannerSize size, BannerSpot spot)
    {
        UnitId = unitId ?? "";
        Size = size;
        Spot = spot;
        _panel = AdPanels.Banner(size, spot, UnitId, Tapped);
    }

    public string UnitId { get; }
    public BannerSize Size { get; }
    public BannerSpot Spot { get; }

    public event EventHandler? Loaded;
    public event EventHandler<AdLoadFailure>? FailedToLoad;
    public event EventHandler? Opening;
    public event EventHandler? Closed;

    public bool IsLoaded { get; private set; }
    public bool IsDestroyed { get; private set; }
    public bool IsLoading => !double.IsNaN(_loadDue);

    /// <summary>Loaded, not hidden, not destroyed, and test ads are drawn: a player sees it.</summary>
    public bool IsOnScreen => IsLoaded && !_hidden && !IsDestroyed && DisplayAds.ShowTestAds;

    /// <summary>The laid-out rectangle on the screen, in pixels.</summary>
    public UiRect ScreenRect => _panel.Get<Image>()!.ScreenRect;

    public void Load(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (IsDestroyed) return;
        _loadDue = AdRuntime.Now + AdRuntime.LoadSeconds;
        AdRuntime.Schedule(this);
    }

    public void Show()
    {
        if (IsDestroyed) return;
        _hidden = false;
        Refresh();
    }

    public void Hide()
    {
        if (IsDestroyed) return;
        _hidden = true;
        Refresh();
    }

    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        _loadDue = double.NaN;
        Component.Destroy(_panel);
    }

    bool IAdTimer.Step(double now)
    {
        if (IsDestroyed || double.IsNaN(_loadDue)) return false;
        if (!AdRuntime.LoadEnds(ref _loadDue, now, UnitId, out var failure)) return true;
        if (failure != null)
        {
            ReportFailure(failure);
            return false;
        }
        IsLoaded = true;
        Refresh();
        AdRuntime.OnWorker(() => Loaded?.Invoke(this, EventArgs.Empty));
        return false;
    }

    // Its own method: a lambda over the step's local would make the step allocate its closure every frame.
    void ReportFailure(AdLoadFailure failure) => AdRuntime.OnWorker(() => FailedToLoad?.Invoke(this, failure));

    void Refresh() => _panel.IsSwitchedOn = IsLoaded && !_hidden && !IsDestroyed;

    void Tapped()
    {
        // A test ad opens no page: it reports the open and the return at once.
        AdRuntime.OnWorker(() =>
        {
            Opening?.Invoke(this, EventArgs.Empty);
            Closed?.Invoke(this, EventArgs.Empty);
        });
    }
}
