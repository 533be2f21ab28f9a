namespace Tarnwick.Kits.Ads;

/// <summary>
/// A full-screen display ad of the stand-in SDK. A load fills it after a short delay; a show covers
/// the screen until the player closes it and uses the fill up, so it must be loaded again before
/// the next show. Its events arrive on a worker thread. A destroyed one is never loaded or shown.
/// </summary>
public sealed class DisplayInterstitial : IAdTimer
{
    const float CountdownSeconds = 3f;

    double _loadDue = double.NaN;
    bool _loaded;

    public DisplayInterstitial(string unitId) => UnitId = unitId ?? "";

    public string UnitId { get; }

    public event EventHandler? Loaded;
    public event EventHandler<AdLoadFailure>? FailedToLoad;
    public event EventHandler? Opening;
    public event EventHandler? Closed;

    public bool IsDestroyed { get; private set; }
    public bool IsShowing { get; private set; }
    public bool IsLoading => !double.IsNaN(_loadDue);

    /// <summary>Number of times it has been put on screen.</summary>
    public int TimesShown { get; private set; }

    public bool IsLoaded() => _loaded && !IsDestroyed;

    public void Load(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (IsDestroyed) return;
        _loadDue = AdRuntime.Now + AdRuntime.LoadSeconds;
        AdRuntime.Schedule(this);
    }

    /// <summary>Covers the screen with the loaded ad; nothing happens when none is loaded or another full-screen ad is open.</summary>
    public void Show()
    {
        if (!IsLoaded() || IsShowing) return;
        var show = new FullScreenShow(FullScreenShow.Kind.Interstitial, "Interstitial", "unit " + UnitId,
            CountdownSeconds, -1f, null, Ended);
        if (!show.Start()) return;
        _loaded = false;
        IsShowing = true;
        TimesShown++;
        AdRuntime.OnWorker(() => Opening?.Invoke(this, EventArgs.Empty));
    }

    public void Destroy()
    {
        IsDestroyed = true;
        _loaded = false;
        _loadDue = double.NaN;
    }

    void Ended(bool watched)
    {
        IsShowing = false;
        AdRuntime.OnWorker(() => Closed?.Invoke(this, EventArgs.Empty));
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
        _loaded = true;
        AdRuntime.OnWorker(() => Loaded?.Invoke(this, EventArgs.Empty));
        return false;
    }

    // Its own method: a lambda over the step's local would make the step allocate its closure every frame.
    void ReportFailure(AdLoadFailure failure) => AdRuntime.OnWorker(() => FailedToLoad?.Invoke(this, failure));
}
